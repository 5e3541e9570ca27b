using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Hud;

/// <summary>Records every character-area message it is bound to, in order.</summary>
public sealed class HubRecorder : CharacterBase
{
    public readonly List<(int Code, object? Payload)> Got = new();

    public override void Execute(int eventCode, object? message) => Got.Add((eventCode, message));

    public List<(int Code, object? Payload)> Of(int code) => Got.FindAll(m => m.Code == code);
}

/// <summary>
/// The real play scene with the persistent manager from the menu, its loading cover gone, and a recorder on
/// the character area: the HUD is pressed like a player would through the real hit test.
/// </summary>
public sealed class PlaySceneHost : IDisposable
{
    public GameTestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public HubRecorder Hub { get; }
    public GameUIManager Hud => GameUIManager._instance!;
    public GameManager Game => GameManager._instance!;

    /// <param name="beforeScene">Runs in the menu, before the play scene loads (story flags, stored values).</param>
    /// <param name="keepOpening">Leaves a new story's opening (its dialogue and cover) in place; otherwise they go, so the HUD takes presses.</param>
    public PlaySceneHost(Action<Runtime>? beforeScene = null, bool waitForCover = true, bool keepOpening = false)
    {
        Host = new GameTestHost(content: true);
        Host.OpenMenu();
        beforeScene?.Invoke(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.Game);
        Runtime.RunFrames(3);
        Hub = new GameObject("HubRecorder").AddComponent<HubRecorder>();
        Hub.Bind(1, 2, 3, 7, 8, 9, 11, 12, 13);
        if (waitForCover)
        {
            Assert.True(Runtime.RunUntil(() => Runtime.FindObject("Canvas/Panel_Game/LoadPanel") == null, 30f), "the loading cover stayed");
            // The story opens on the play view, a frame after the cover went.
            Runtime.RunFrames(2);
        }
        if (keepOpening) return;
        DismissOpening(Runtime);
    }

    /// <summary>Takes away what opens play (the story's dialogue, the keep picture, the interlude), so the HUD takes presses.</summary>
    internal static void DismissOpening(Runtime rt)
    {
        // The story's first panel opens a frame after the cover went.
        rt.RunFrames(2);
        foreach (var child in rt.FindObject("Canvas")!.Transform.Children.ToList())
            if (child.GameObject.GetComponent<Panel_Dialogue>() != null) GameObject.Destroy(child.GameObject);
        var hud = GameUIManager._instance!;
        hud.keepImg?.GameObject.SetActive(false);
        if (hud.etcJoystick != null) hud.etcJoystick.Enabled = true;
        hud.interlude_Img?.SetActive(false);
        rt.RunFrames(1);
    }

    public const string Hud_ = "Canvas/Panel_Game/";

    /// <summary>Clicks a HUD control by its path under Panel_Game.</summary>
    public void Press(string path) => Host.Press(Hud_ + path);

    /// <summary>Puts finger 1 down on a HUD control, holds it for <paramref name="frames"/> frames.</summary>
    public void Hold(string path, int frames)
    {
        var at = Runtime.UI.ScreenCenterOf(Hud_ + path);
        Host.Touch(1, at, true);
        Runtime.RunFrames(frames - 1);
    }

    public void Lift(string path) => Host.Touch(1, Runtime.UI.ScreenCenterOf(Hud_ + path), false);

    public Vector2 Centre(string path) => Runtime.UI.ScreenCenterOf(Hud_ + path);

    public void Dispose() => Host.Dispose();
}
