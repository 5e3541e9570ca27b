using Blazesoul.Content.Ads;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Rewards;

/// <summary>
/// The real play scene (or only the menu) with the real content, the ad layer on channel NONE or on a
/// simulated channel, the reward buttons offered (ad mode 1) and the panels open to the player: reward
/// panels are pressed through the real hit test.
/// </summary>
public sealed class RewardScene : IDisposable
{
    public const string Hud = "Canvas/Panel_Game/";
    public const string Shop = Hud + "ShopPanel/";

    public GameTestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public List<string> Tooltips { get; } = new();
    public MAVAdSimulator? Simulator => Runtime.Native.Activity as MAVAdSimulator;

    /// <param name="channel">Null: NONE (every video pays at once); otherwise the simulator answers.</param>
    /// <param name="beforeScene">Runs in the menu before the play scene loads (stored values, state).</param>
    public RewardScene(string? channel = null, Action<Runtime>? beforeScene = null, bool play = true, int seed = 1)
    {
        Host = new GameTestHost(seed: seed, content: true, beforeStart: rt =>
        {
            if (channel != null) Assert.True(AdContent.SelectChannel(rt, channel, out var error), error);
            // Already checked today: the sign-in calendar does not open by itself half a minute in.
            rt.Preferences.SetString(PrefKeys.lateDay, GameClock.TodayText());
        });
        Host.OpenMenu();
        AllManager.adNum = 1;
        AllManager.isFirst = true;
        beforeScene?.Invoke(Runtime);
        if (play)
        {
            Runtime.Scenes.LoadScene(SceneNames.Game);
            Runtime.RunFrames(3);
            Assert.True(Runtime.RunUntil(() => Runtime.FindObject(Hud + "LoadPanel") == null, 30f), "the loading cover stayed");
            Tests.Hud.PlaySceneHost.DismissOpening(Runtime);
        }
        // Tool tips are seen where they are shown, whoever shows them.
        var shown = MAVGameLink.Tooltips;
        MAVGameLink.Tooltips = info => { Tooltips.Add(info); shown?.Invoke(info); };
    }

    public GameUIManager HudUi => GameUIManager._instance!;

    public void Press(string path) => Host.Press(path);

    /// <summary>Closes every award hint the way a player does, one after another.</summary>
    public int CloseHints()
    {
        int closed = 0;
        for (GameObject? hint; (hint = Runtime.FindObject("Canvas/Panel_hint")) != null && closed < 10; closed++)
        {
            Runtime.RunSeconds(0.6f);
            Press("Canvas/Panel_hint/Bg/close_bt1");
            Runtime.RunSeconds(0.6f);
        }
        return closed;
    }

    /// <summary>Runs past the shared 5-second gate of rewarded videos.</summary>
    public void PastVideoGate() => Runtime.RunSeconds(5.2f);

    private SimulatedAd? Video => Simulator!.OnScreen.FirstOrDefault(a => a.Kind == SimulatedAdKind.RewardVideo);

    /// <summary>On a simulated channel: lets the video run to its end so it pays.</summary>
    public void WatchVideo()
    {
        Runtime.RunFrames(3);
        Assert.True(Runtime.RunUntil(() => Video != null, 10f), "no video came");
        Runtime.RunSeconds(MAVAdSimulator.VideoSeconds + 0.5f);
    }

    /// <summary>On a simulated channel: closes the running video early.</summary>
    public void CloseVideoEarly()
    {
        Runtime.RunFrames(3);
        Assert.True(Runtime.RunUntil(() => Video != null, 10f), "no video came");
        Runtime.RunSeconds(1f);
        Simulator!.Close(Video!);
        Runtime.RunSeconds(6f);
    }

    /// <summary>An int of the preference file on disk, as the next start reads it (null when absent).</summary>
    public int? OnDisk(string key)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Runtime.Preferences.FilePath));
        return root?[key]?["i"]?.GetValue<long>() is long n ? (int)n : null;
    }

    public void Dispose() => Host.Dispose();
}
