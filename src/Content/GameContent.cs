using System.Reflection;
using Blazesoul.Engine;

namespace Blazesoul.Content;

/// <summary>Marks a static method (taking the runtime) that registers one area's scenes, templates and data assets.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContentInstallerAttribute(int order = 0) : Attribute
{
    /// <summary>Lower runs first; ties run in type-name order.</summary>
    public int Order { get; } = order;
}

/// <summary>Installs everything the content provides into a runtime: every scene builder, template and data asset.</summary>
public static class GameContent
{
    private static MethodInfo[]? _installers;

    /// <summary>The scene the program starts in when none is asked for.</summary>
    public static string FirstScene { get; set; } = "MainMune";

    public static void Install(Runtime runtime)
    {
        _installers ??= typeof(GameContent).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<ContentInstallerAttribute>()))
            .Where(x => x.Attr != null && x.Method.GetParameters() is [{ ParameterType: var p }] && p == typeof(Runtime))
            .OrderBy(x => x.Attr!.Order).ThenBy(x => x.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .Select(x => x.Method)
            .ToArray();
        foreach (var m in _installers) m.Invoke(null, [runtime]);
    }
}
