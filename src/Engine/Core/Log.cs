namespace Blazesoul.Engine;

/// <summary>How much a log line matters. Debug lines are for developers: captured, but not shown in the console.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line written to the engine log. Rich-text colour tags stay in <see cref="Text"/> as written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The engine log of one runtime. Lines go to the optional sink (the console in the desktop) and to an
/// in-memory capture that tests read. The capture is bounded so a long session does not grow without limit.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _captured = new();
    private const int CaptureLimit = 10_000;

    /// <summary>Receives every line; null writes nowhere.</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>Lines in order of writing (the oldest are dropped past 10,000).</summary>
    public IReadOnlyList<LogEntry> Captured => _captured;

    public void DebugLine(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        if (_captured.Count >= CaptureLimit) _captured.RemoveRange(0, CaptureLimit / 10);
        _captured.Add(entry);
        Sink?.Invoke(entry);
    }

    /// <summary>True when a captured line contains <paramref name="fragment"/> (any level).</summary>
    public bool Contains(string fragment) => _captured.Exists(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public bool Contains(LogLevel level, string fragment) =>
        _captured.Exists(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void ClearCapture() => _captured.Clear();
}

/// <summary>Static facade over the current runtime's log, in the game's usual call style.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Current?.Log.Info(message?.ToString() ?? "Null");
    /// <summary>A developer's trace line: kept in the capture, left out of the console.</summary>
    public static void LogDebug(object? message) => Runtime.Current?.Log.DebugLine(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Runtime.Current?.Log.Warning(message?.ToString() ?? "Null");
    public static void LogError(object? message) => Runtime.Current?.Log.Error(message?.ToString() ?? "Null");
}
