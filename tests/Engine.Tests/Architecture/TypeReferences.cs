using System.Reflection;
using System.Reflection.Emit;

namespace Blazesoul.Tests.Architecture;

/// <summary>
/// The types compiled code refers to: a type's base and interfaces, its attributes, the types of its fields,
/// properties, events, parameters and locals, and every type, method and field its IL names. Compiler-made
/// nested types (lambdas, routines) are ordinary nested types here, so callers fold nested types into the
/// type that declares them. Constants and enum values do not show: the compiler copies their values.
/// </summary>
internal static class TypeReferences
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The type at the top of <paramref name="type"/>'s nesting.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    /// <summary>
    /// Each top-level type of <paramref name="assembly"/> that <paramref name="include"/> accepts, with the
    /// top-level types it and its nested types refer to (itself left out).
    /// </summary>
    public static Dictionary<Type, HashSet<Type>> ByTopLevelType(Assembly assembly, Func<Type, bool> include)
    {
        var result = new Dictionary<Type, HashSet<Type>>();
        foreach (var type in assembly.GetTypes())
        {
            var owner = Outermost(type);
            if (!include(owner)) continue;
            if (!result.TryGetValue(owner, out var refs)) result[owner] = refs = new HashSet<Type>();
            foreach (var r in Of(type)) refs.Add(Outermost(r));
            refs.Remove(owner);
        }
        return result;
    }

    /// <summary>The named types one type's own members refer to, unwrapped from arrays and generic arguments.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null || t.IsGenericParameter) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) Add(a);
                return;
            }
            found.Add(t);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var a in type.CustomAttributes) Add(a.AttributeType);
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            if (m.GetMethodBody() is not { } body) continue;
            foreach (var l in body.LocalVariables) Add(l.LocalType);
            foreach (var member in NamedInIL(m, body.GetILAsByteArray()!))
            {
                switch (member)
                {
                    case Type t: Add(t); break;
                    case FieldInfo f: Add(f.DeclaringType); break;
                    case MethodBase called:
                        Add(called.DeclaringType);
                        if (called.IsGenericMethod) foreach (var a in called.GetGenericArguments()) Add(a);
                        break;
                }
            }
        }
        return found;
    }

    // Walks the instruction stream and resolves the operands that name a type, a method or a field.
    private static IEnumerable<MemberInfo> NamedInIL(MethodBase method, byte[] il)
    {
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? unchecked((short)(0xFE00 | il[i + 1])) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    yield return method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!;
                    i += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                default: i += 4; break;
            }
        }
    }
}
