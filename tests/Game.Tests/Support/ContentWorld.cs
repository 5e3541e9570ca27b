using Blazesoul.Content;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;

namespace Blazesoul.Game.Tests.Support;

/// <summary>A <see cref="GameWorld"/> with the whole content installed and a recording audio backend.</summary>
public sealed class ContentWorld : IDisposable
{
    private readonly GameWorld _world;

    public ContentWorld(Action<Runtime>? beforeStart = null)
    {
        _world = new GameWorld();
        Setup(_world.Runtime);
        beforeStart?.Invoke(Runtime);
    }

    public Runtime Runtime => _world.Runtime;
    public string DataDir => _world.DataDir;
    public string SavePath => _world.SavePath;
    public RecordingAudioBackend Audio => (RecordingAudioBackend)Runtime.Audio.Backend;

    private static void Setup(Runtime rt)
    {
        rt.Audio.Backend = new RecordingAudioBackend();
        GameContent.Install(rt);
    }

    /// <summary>Loads the menu scene and runs a few frames so every Start has run.</summary>
    public MainMenu OpenMenu()
    {
        Runtime.Scenes.LoadScene(SceneNames.MainMune);
        Runtime.RunFrames(3);
        return Runtime.FindObject("Canvas/MainMenuPanel")!.GetComponent<MainMenu>()!;
    }

    /// <summary>Restarts the program on the same data folder (statics reset, content installed again).</summary>
    public void Restart()
    {
        Setup(_world.Restart());
    }

    /// <summary>Clicks the active object at the path like a finger would; fails when something else took the click.</summary>
    public void Press(string path)
    {
        var target = Runtime.FindObject(path) ?? throw new Xunit.Sdk.XunitException($"No active object at \"{path}\".");
        var hit = Runtime.UI.Click(target);
        Assert.True(hit == target, $"The click on \"{path}\" went to \"{hit?.Name ?? "nothing"}\".");
        Runtime.Step(1 / 60f);
    }

    public void Dispose() => _world.Dispose();
}
