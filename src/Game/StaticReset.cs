using System.Reflection;

namespace Blazesoul.Game;

/// <summary>Marks a static method that returns the game's process-wide state of one class to its start values.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute;

/// <summary>
/// The one place that resets every static of the game (singletons, the state record, events), so that
/// tests and a return to a fresh session start from the same state.
/// </summary>
public static class GameStatics
{
    private static MethodInfo[]? _resets;

    public static void ResetAll()
    {
        _resets ??= typeof(GameStatics).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.GetCustomAttribute<StaticResetAttribute>() != null && m.GetParameters().Length == 0)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ToArray();
        foreach (var m in _resets) m.Invoke(null, null);
    }
}
