using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// A window test that also drives the window with real X input through xdotool. Skipped like
/// <see cref="WindowFactAttribute"/> without a display, and also without xdotool; under CI=true neither is
/// skipped (the test fails and says what is missing).
/// </summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (DesktopProcess.IsCi) return;
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Skip = $"Window test skipped: {why}";
        else if (Xdo.MissingReason() is { } no) Skip = $"Window input test skipped: {no}";
    }
}

/// <summary>Runs xdotool against the test's display.</summary>
internal static class Xdo
{
    /// <summary>Null when xdotool runs here; asked a few times a second apart, as displays started side by side can refuse briefly.</summary>
    public static string? MissingReason()
    {
        try
        {
            for (int attempt = 1; Run(TimeSpan.FromSeconds(10), "version").Code != 0; attempt++)
            {
                if (attempt == 3) return "xdotool does not run against this display";
                Thread.Sleep(1000);
            }
            return null;
        }
        catch (System.ComponentModel.Win32Exception) { return "xdotool is not installed (apt-get install xdotool)"; }
    }

    public static (int Code, string Out) Run(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs xdotool and fails the test when it reports an error.</summary>
    public static string Do(params string[] args)
    {
        var (code, output) = Run(TimeSpan.FromSeconds(10), args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed ({code}): {output}");
        return output;
    }
}

/// <summary>
/// The game running in a child process with <c>--trace-ui</c>: its trace lines are collected as they come,
/// waits are bounded, and disposing kills it (also when a test fails half-way).
/// </summary>
internal sealed partial class WindowSession : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);

    private readonly List<string> _lines = new();
    private readonly System.Text.StringBuilder _stderr = new();
    private readonly Process _process;

    /// <summary>Where a control was listed, in window pixels (top-left origin).</summary>
    public readonly record struct Place(int X, int Y, int W, int H, int Line)
    {
        public int CenterX => X + W / 2;
        public int CenterY => Y + H / 2;
    }

    private WindowSession(Process process) => _process = process;

    /// <summary>Ends the game at once, as a crash or a kill -9 would (no shutdown code runs), and waits for it.</summary>
    public void KillNow()
    {
        _process.Kill();
        _process.WaitForExit(10_000);
    }

    public string WindowId { get; private set; } = "";

    /// <summary>Index of the next trace line to come; pass it to the waits to look only at what follows.</summary>
    public int Mark { get { lock (_lines) return _lines.Count; } }

    /// <summary>
    /// Starts the game and waits for its first listed control and its window. Retries a few times when the X
    /// server refused the connection (displays started side by side can collide briefly).
    /// </summary>
    public static WindowSession Start(string dataDir, params string[] extra)
    {
        for (int attempt = 1; ; attempt++)
        {
            var s = Launch(dataDir, extra);
            try
            {
                s.WaitFor(l => l.StartsWith(UiTrace.Prefix + "at ", StringComparison.Ordinal), 0, StartTimeout);
                s.WindowId = s.FindWindow();
                return s;
            }
            catch (Exception) when (attempt < 4 && s.DisplayRefused())
            {
                s.Dispose();
                Thread.Sleep(1500);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        }
    }

    private static WindowSession Launch(string dataDir, string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopProcess.Executable);
        foreach (var a in (string[])["--trace-ui", "--data-dir", dataDir, .. extra]) psi.ArgumentList.Add(a);
        var p = new Process { StartInfo = psi };
        var s = new WindowSession(p);
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (s._lines) { s._lines.Add(e.Data); s.Follow(e.Data); Monitor.PulseAll(s._lines); }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (s._stderr) s._stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return s;
    }

    // Raylib prints the X error on stdout, the display probe on stderr.
    private bool DisplayRefused()
    {
        string output;
        lock (_stderr) output = _stderr.ToString();
        lock (_lines) output += string.Join('\n', _lines);
        return DesktopProcess.SaysDisplayRefused(output);
    }

    /// <summary>Waits for the first line at or after <paramref name="from"/> that matches; fails with the whole trace if none comes in time.</summary>
    public (string Line, int Index) WaitFor(Func<string, bool> match, int from, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? StepTimeout);
        lock (_lines)
        {
            int i = from;
            while (true)
            {
                for (; i < _lines.Count; i++)
                    if (match(_lines[i])) return (_lines[i], i);
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited) break;
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
        Assert.Fail($"The window never printed the expected line (exited: {_process.HasExited}).\n{Transcript()}");
        return default;
    }

    /// <summary>The lines printed from index <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    public List<string> Lines(int from, int to)
    {
        lock (_lines) return _lines.GetRange(from, Math.Max(0, Math.Min(to, _lines.Count) - from));
    }

    /// <summary>Waits for the exact trace line (without the prefix).</summary>
    public int WaitForLine(string trace, int from) => WaitFor(l => l == UiTrace.Prefix + trace, from).Index;

    /// <summary>Waits for where the control at <paramref name="path"/> is listed next.</summary>
    public Place WaitForPlace(string path, int from)
    {
        var (line, index) = WaitFor(l => l.StartsWith($"{UiTrace.Prefix}at {path} ", StringComparison.Ordinal), from);
        var m = PlaceText().Match(line[($"{UiTrace.Prefix}at {path} ").Length..]);
        Assert.True(m.Success, $"unreadable trace line: {line}");
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Place(N(1), N(2), N(3), N(4), index);
    }

    [GeneratedRegex(@"^(-?\d+),(-?\d+) (\d+)x(\d+) ")]
    private static partial Regex PlaceText();

    /// <summary>Moves the real pointer to a point of the window and clicks the left button.</summary>
    public void Click(int x, int y) =>
        Xdo.Do("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    /// <summary>Types keys (xdotool names: Down, Return, Escape) into the window.</summary>
    public void Keys(params string[] keys)
    {
        Xdo.Run(TimeSpan.FromSeconds(10), "windowfocus", WindowId); // no window manager under Xvfb: focus it ourselves
        // Human-speed taps: xdotool's default 12 ms gap can give two presses of one key the same
        // timestamp, which the window system then reads as key repeat.
        Xdo.Do(["key", "--delay", "120", .. keys]);
    }

    private string FindWindow()
    {
        var deadline = DateTime.UtcNow + StepTimeout;
        while (true)
        {
            var (code, output) = Xdo.Run(TimeSpan.FromSeconds(10), "search", "--all", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Blazesoul$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(l => l.All(char.IsAsciiDigit));
            if (code == 0 && id != null) return id;
            if (DateTime.UtcNow > deadline) Assert.Fail($"No visible window of process {_process.Id}: {output}\n{Transcript()}");
            Thread.Sleep(100);
        }
    }

    private readonly Dictionary<string, Place> _live = new();
    private string? _lastState;

    // Keeps the controls listed now and the last play-state line, so a driver need not read the whole trace.
    private void Follow(string line)
    {
        if (line.StartsWith(StateTrace.Prefix, StringComparison.Ordinal)) { _lastState = line; return; }
        if (!line.StartsWith(UiTrace.Prefix, StringComparison.Ordinal)) return;
        var rest = line.AsSpan(UiTrace.Prefix.Length);
        if (rest.StartsWith("gone ")) { _live.Remove(rest[5..].ToString()); return; }
        if (!rest.StartsWith("at ")) return;
        string text = rest[3..].ToString();
        var m = ListedText().Match(text);
        if (!m.Success) return;
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        _live[m.Groups[1].Value] = new Place(N(2), N(3), N(4), N(5), _lines.Count - 1);
    }

    [GeneratedRegex(@"^(\S+) (-?\d+),(-?\d+) (\d+)x(\d+) ")]
    private static partial Regex ListedText();

    /// <summary>The controls that can be pressed now, by path, where they were last listed.</summary>
    public Dictionary<string, Place> Live() { lock (_lines) return new Dictionary<string, Place>(_live); }

    /// <summary>The last play-state line (<c>--trace-state</c>), or null before the first.</summary>
    public string? LastState { get { lock (_lines) return _lastState; } }

    /// <summary>Whether the game is still running.</summary>
    public bool Running => !_process.HasExited;

    /// <summary>Waits for the program to end by itself; its exit code, or null when it was still running.</summary>
    public int? WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout) ? _process.ExitCode : null;

    public string Transcript()
    {
        string out_, err;
        lock (_lines) out_ = string.Join('\n', _lines);
        lock (_stderr) err = _stderr.ToString();
        return $"--- stdout ---\n{out_}\n--- stderr ---\n{err}";
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { } // never started or already gone
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
