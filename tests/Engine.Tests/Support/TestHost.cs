using System.Numerics;
using System.Runtime.CompilerServices;
using Blazesoul.Engine;

namespace Blazesoul.Testing;

/// <summary>
/// The headless host tests run a game in: a runtime on a data folder of its own (removed on dispose), current
/// on the creating thread. <see cref="Restart"/> quits and starts the program again on the same folder. Every
/// test project compiles this file; the game's tests add their statics and content through GameTestHost.
/// </summary>
public class TestHost : IDisposable
{
    private readonly TempFolder _folder = new("data");
    private readonly int _seed;
    private readonly Action? _resetStatics;
    private readonly Action<Runtime>? _install;

    /// <param name="seed">Seed of the random source of every runtime this host opens.</param>
    /// <param name="prepareFolder">Puts files in the data folder before the first runtime opens on it.</param>
    public TestHost(int seed = 1, Action<string>? prepareFolder = null) : this(seed, prepareFolder, null, null) { }

    /// <param name="resetStatics">Returns process-wide state to its start before each runtime opens and after the host closes.</param>
    /// <param name="install">Sets up each new runtime (content, backends) before it becomes current.</param>
    protected TestHost(int seed, Action<string>? prepareFolder, Action? resetStatics, Action<Runtime>? install)
    {
        _seed = seed;
        _resetStatics = resetStatics;
        _install = install;
        try
        {
            prepareFolder?.Invoke(DataDir);
            Runtime = Open();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string DataDir => _folder.Path;

    public Runtime Runtime { get; private set; }

    protected bool IsDisposed { get; private set; }

    /// <summary>Lines tests record against the current runtime, in order (see <see cref="EventLog"/>).</summary>
    public List<string> Events => EventLog.For(Runtime);

    /// <summary>
    /// Quits (the runtime's dispose writes pending preferences) and starts again on the same folder;
    /// <paramref name="afterQuit"/> runs in between (a test's crash seam lifted once the old run is gone).
    /// </summary>
    public Runtime Restart(Action? afterQuit = null)
    {
        Runtime.Dispose();
        afterQuit?.Invoke();
        Runtime = Open();
        return Runtime;
    }

    /// <summary>Clicks the active object at the path like a finger would, then runs a frame; fails when something else took the click.</summary>
    public void Press(string path)
    {
        var target = Runtime.FindObject(path) ?? throw new Xunit.Sdk.XunitException($"No active object at \"{path}\".");
        var hit = Runtime.UI.Click(target);
        Assert.True(hit == target, $"The click on \"{path}\" went to \"{hit?.Name ?? "nothing"}\".");
        Runtime.Step(1 / 60f);
    }

    /// <summary>Puts pointer <paramref name="id"/> down or up at a screen point and runs a frame.</summary>
    public void Touch(int id, Vector2 at, bool pressed)
    {
        Runtime.Input.SetPointer(id, at, pressed);
        Runtime.Step(1f / 60f);
    }

    private Runtime Open()
    {
        _resetStatics?.Invoke();
        var rt = new Runtime(new RuntimeOptions { DataDirectory = DataDir, Seed = _seed });
        _install?.Invoke(rt);
        rt.MakeCurrent();
        return rt;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (IsDisposed || !disposing) return;
        IsDisposed = true;
        Runtime?.Dispose(); // null when the first runtime failed to open
        _resetStatics?.Invoke();
        _folder.Dispose();
    }
}

/// <summary>Per-runtime event lines, so tests running side by side never share a list.</summary>
public static class EventLog
{
    private static readonly ConditionalWeakTable<Runtime, List<string>> Logs = new();
    public static List<string> For(Runtime runtime) => Logs.GetOrCreateValue(runtime);
}
