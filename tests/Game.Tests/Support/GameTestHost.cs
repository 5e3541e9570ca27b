using Blazesoul.Content;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Scene;

namespace Blazesoul.Testing;

/// <summary>
/// The game's test host: a <see cref="TestHost"/> that resets every game static before each runtime opens and
/// after the host closes, and with <c>content</c> installs the real content through the content installer,
/// with a recording audio backend. The game's statics belong to the whole process, so only one game host is
/// open at a time: a second one waits until the first is disposed.
/// </summary>
public class GameTestHost : TestHost
{
    private static readonly SemaphoreSlim OneAtATime = new(1, 1);
    private static int _holderThread;

    // A field initialiser runs before the base constructor, so the host holds the game before it resets it.
    private readonly bool _holding = Enter();

    /// <param name="content">Installs the whole content, as the program does at start.</param>
    /// <param name="beforeStart">Runs once the first runtime is set up, before any frame (stored preferences, screen size).</param>
    /// <param name="prepareFolder">Puts files in the data folder before the first runtime opens on it (older files, a crash's leftovers).</param>
    public GameTestHost(int seed = 1, bool content = false, Action<Runtime>? beforeStart = null, Action<string>? prepareFolder = null)
        : base(seed, prepareFolder, GameStatics.ResetAll, content ? InstallContent : null)
    {
        try { beforeStart?.Invoke(Runtime); }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string SavePath => Path.Combine(DataDir, "Json.json");

    /// <summary>What played, with the content installed.</summary>
    public RecordingAudioBackend Audio => (RecordingAudioBackend)Runtime.Audio.Backend;

    /// <summary>Loads the menu scene and runs a few frames so every Start has run.</summary>
    public MainMenu OpenMenu()
    {
        Runtime.Scenes.LoadScene(SceneNames.MainMune);
        Runtime.RunFrames(3);
        return Runtime.FindObject("Canvas/MainMenuPanel")!.GetComponent<MainMenu>()!;
    }

    private static void InstallContent(Runtime rt)
    {
        rt.Audio.Backend = new RecordingAudioBackend();
        GameContent.Install(rt);
    }

    private static bool Enter()
    {
        // Waiting for oneself would never end.
        if (Volatile.Read(ref _holderThread) == Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("A game host is already open on this thread: dispose it before opening another.");
        if (!OneAtATime.Wait(TimeSpan.FromMinutes(2)))
            throw new TimeoutException("The game host open elsewhere was not disposed within two minutes: a test left it open, or a class outside the game-statics collection competes with it.");
        Volatile.Write(ref _holderThread, Environment.CurrentManagedThreadId);
        return true;
    }

    protected override void Dispose(bool disposing)
    {
        bool wasHolding = _holding && disposing && !IsDisposed;
        base.Dispose(disposing);
        if (!wasHolding) return;
        Volatile.Write(ref _holderThread, 0);
        OneAtATime.Release();
    }
}
