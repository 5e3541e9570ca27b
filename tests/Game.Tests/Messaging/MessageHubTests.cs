/*
 * Checks that a message sent to an area and a code reaches the receivers bound to that code, and
 * that missing bindings are logged. The hub tests start from NewHub, which returns a running host
 * and a fresh hub and empties the probes' list; they then bind probes, dispatch, and compare the
 * recorded text. The character and camera probes write to one static list, so the order of calls
 * across receivers can be checked too. The last test needs no hub: it checks LayerSetting after
 * one frame.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Tests.Messaging;

[Collection(GameStaticsCollection.Name)]
public class MessageHubTests
{
    /// <summary>Records every message it gets as "name:code:payload".</summary>
    private sealed class CharacterProbe : CharacterBase
    {
        /// <summary>
        /// Static, so it outlives a test; NewHub clears it, and a test that skips NewHub would see
        /// older entries.
        /// </summary>
        public static readonly List<string> Got = new();
        /// <summary>
        /// A null message formats as empty text, so code 1 sent to "Player" with null gives
        /// "Player:1:".
        /// </summary>
        public override void Execute(int eventCode, object? message) => Got.Add($"{Name}:{eventCode}:{message}");
    }

    private sealed class CameraProbe : CameraBase
    {
        /// <summary>
        /// Leaves out the payload, so camera entries tell which code came but not what came with
        /// it.
        /// </summary>
        public override void Execute(int eventCode, object? message) => CharacterProbe.Got.Add($"cam:{eventCode}");
    }

    private static (GameTestHost, MsgCenter) NewHub()
    {
        var w = new GameTestHost();
        CharacterProbe.Got.Clear();
        var hub = new GameObject("MsgCenter").AddComponent<MsgCenter>();
        return (w, hub);
    }

    private static T Receiver<T>(string name) where T : ReceiverBase, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void Dispatch_ReceiverBoundSixCodesOneAtATime_GetsEachMessageOnce()
    {
        var (w, hub) = NewHub();
        using var _ = w;
        var player = Receiver<CharacterProbe>("Player");
        // Separate Bind calls must add up: code 1 from the first call still has to work after 13
        // is bound.
        foreach (var code in new[] { 1, 3, 7, 11, 12, 13 }) player.Bind([code]);

        hub.Dispatch(3, 1, null);
        hub.Dispatch(3, 7, true);
        Assert.Equal(new[] { "Player:1:", "Player:7:True" }, CharacterProbe.Got);
    }

    [Fact]
    public void Dispatch_TwoReceiversOfOneCode_RunInRegistrationOrderAndSurviveTheOthersDestruction()
    {
        var (w, hub) = NewHub();
        using var _ = w;
        var a = Receiver<CharacterProbe>("A");
        var b = Receiver<CharacterProbe>("B");
        a.Bind([8]);
        b.Bind([8]);
        hub.Dispatch(3, 8, false);
        Assert.Equal(new[] { "A:8:False", "B:8:False" }, CharacterProbe.Got);

        GameObject.Destroy(a.GameObject);
        // A frame runs after Destroy, so the test says nothing about messages sent before that
        // frame.
        w.Runtime.Step(1 / 60f);
        CharacterProbe.Got.Clear();
        hub.Dispatch(3, 8, true);
        Assert.Equal(new[] { "B:8:True" }, CharacterProbe.Got);
    }

    [Fact]
    public void Destroy_ReceiverWithTwoCodes_LeavesNoRegistrationAndLaterMessagesWarn()
    {
        var (w, hub) = NewHub();
        using var _ = w;
        var r = Receiver<CharacterProbe>("R");
        r.Bind([2]);
        r.Bind([9]);
        GameObject.Destroy(r.GameObject);
        w.Runtime.Step(1 / 60f);

        // The dictionary itself must be empty: codes 2 and 9 may not stay behind as keys with
        // empty lists.
        Assert.Empty(CharacterManager._instance!.dict);
        hub.Dispatch(3, 2, true);
        hub.Dispatch(3, 9, null);
        Assert.Empty(CharacterProbe.Got);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "没有注册: 2"));
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "没有注册: 9"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Dispatch_AreaWithoutManager_IsDroppedSilently(int area)
    {
        var (w, hub) = NewHub();
        using var _ = w;
        Receiver<CharacterProbe>("R").Bind([1]);
        // Drops what setup logged, so the empty capture below speaks for the dispatch alone. An
        // area without a manager gives no warning, unlike an unbound code in an area that has one.
        w.Runtime.Log.ClearCapture();
        hub.Dispatch(area, 1, null);
        Assert.Empty(CharacterProbe.Got);
        Assert.Empty(w.Runtime.Log.Captured);
    }

    [Fact]
    public void Dispatch_AreasGoToTheirOwnManagers()
    {
        var (w, hub) = NewHub();
        using var _ = w;
        Receiver<CharacterProbe>("P").Bind([0]);
        Receiver<CameraProbe>("C").Bind([0]);
        hub.Dispatch(5, 0, null);
        hub.Dispatch(2, 0, "car");
        // Just one of the two areas reaches the camera probe and the other warns. P is bound to
        // code 0 as well but stays silent, as neither area is 3.
        Assert.Equal(new[] { "cam:0" }, CharacterProbe.Got);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "没有注册: 0"));
    }

    [Fact]
    public void Remove_UnknownCode_Warns()
    {
        var (w, _) = NewHub();
        using var __ = w;
        var r = Receiver<CharacterProbe>("R");
        CharacterManager._instance!.Remove(42, r);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "没有这个事件：42"));
    }

    [Fact]
    public void Remove_ReceiverRegisteredTwice_RemovesOneOccurrence()
    {
        var (w, hub) = NewHub();
        using var _ = w;
        var r = Receiver<CharacterProbe>("R");
        var m = CharacterManager._instance!;
        m.Add(5, r);
        m.Add(5, r);
        // Two adds less one remove leaves one entry, hence one delivery; clearing all entries of
        // the receiver would give none.
        m.Remove(5, r);
        hub.Dispatch(3, 5, null);
        Assert.Single(CharacterProbe.Got);
    }

    [Fact]
    public void DisPatch_FromReceiver_GoesThroughTheHub()
    {
        var (w, _) = NewHub();
        using var __ = w;
        var target = Receiver<CharacterProbe>("T");
        target.Bind([12]);
        // The sender is a camera probe and is handed no hub, yet its message must reach a
        // character probe.
        Receiver<CameraProbe>("Sender").DisPatch(3, 12, 0.5f);
        Assert.Equal(new[] { "T:12:0.5" }, CharacterProbe.Got);
    }

    [Fact]
    public void LayerSetting_PutsItsObjectsOnTheLayerBeforeTheFirstFrame()
    {
        using var w = new GameTestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var ls = new GameObject("ls").AddComponent<LayerSetting>();
        ls.layer = 12;
        ls.obj = [a, b];
        // Layer and objects are set after AddComponent, so they can only be applied later, within
        // this first step.
        w.Runtime.Step(1 / 60f);
        Assert.Equal((12, 12), (a.Layer, b.Layer));
    }
}
