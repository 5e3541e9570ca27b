using Blazesoul.Engine;

namespace Blazesoul.Game.Tests.Support;

/// <summary>
/// A runtime on a throw-away data folder with every game static reset, current on the test's thread.
/// <see cref="Restart"/> simulates quitting and starting the program on the same data folder.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly List<Runtime> _runtimes = new();

    public GameWorld(int seed = 1)
    {
        GameStatics.ResetAll();
        DataDir = Path.Combine(Path.GetTempPath(), "blazesoul-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runtime = NewRuntime(seed);
    }

    public string DataDir { get; }
    public Runtime Runtime { get; private set; }

    /// <summary>Writes pending preferences, resets the statics and starts a new runtime on the same folder.</summary>
    public Runtime Restart()
    {
        Runtime.Preferences.Flush();
        Runtime.Dispose();
        GameStatics.ResetAll();
        Runtime = NewRuntime(1);
        return Runtime;
    }

    private Runtime NewRuntime(int seed)
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = DataDir, Seed = seed });
        _runtimes.Add(rt);
        return rt;
    }

    public string SavePath => Path.Combine(DataDir, "Json.json");

    public void Dispose()
    {
        foreach (var rt in _runtimes) rt.Dispose();
        GameStatics.ResetAll();
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
