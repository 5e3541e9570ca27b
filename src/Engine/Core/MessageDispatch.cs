/*
 * Delivers a named message to the behaviours of an object and, when broadcasting, down through its
 * active children. Send walks the objects, Invoke picks and calls at most one matching method per
 * behaviour, and Find does the reflection that fills the static cache shared by all runtimes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Blazesoul.Engine;

/// <summary>Calls behaviour methods by name, with the lookup cached per type and name.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static void Send(GameObject target, string method, object? argument, bool broadcast)
    {
        if (target.IsDestroyed) return;
        // Iterates over a copy because a called method may add or remove components, which would
        // break enumeration of the live list.
        foreach (var c in target.Components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed) Invoke(b, method, argument, target.Runtime.Log);
        if (!broadcast) return;
        for (int i = 0; i < target.Transform.ChildCount; i++)
        {
            var child = target.Transform.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) Send(child, method, argument, true);
        }
    }

    /// <summary>True when a method of that name was found and called.</summary>
    public static bool Invoke(Behaviour target, string method, object? argument, EngineLog log)
    {
        var candidates = Cache.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        foreach (var m in candidates)
        {
            // An argument must already fit the parameter type; an int does not match a float. A
            // method without parameters runs with the argument dropped, but only if no
            // one-parameter overload exists, even one that does not fit.
            var ps = m.GetParameters();
            object?[]? args = null;
            if (ps.Length == 1)
            {
                if (argument != null && !ps[0].ParameterType.IsInstanceOfType(argument)) continue;
                if (argument == null && ps[0].ParameterType.IsValueType) continue;
                args = [argument];
            }
            else if (argument != null && candidates.Any(c => c.GetParameters().Length == 1)) continue;
            try { m.Invoke(target, args); }
            catch (TargetInvocationException ex)
            {
                // Logging instead of rethrowing lets the remaining behaviours receive the message.
                log.Error($"{target.GetType().Name}.{method} failed: {ex.InnerException}");
            }
            return true;
        }
        return false;
    }

    private static MethodInfo[] Find(Type type, string name)
    {
        // Walks from the derived type upwards because reflection does not return private base
        // methods for a derived type. Overrides share a base definition, so only the most derived
        // one is listed.
        var list = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                    list.Add(m);
        return list.ToArray();
    }
}
