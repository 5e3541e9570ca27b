/*
 * Checks the ad bridge in both directions: messages from the native side must raise the right
 * bridge event, and calls on the bridge must send the right method name and arguments. Listen
 * builds an OPPO world and writes the events it subscribes to into one list as "name:param", so a
 * test compares a joined string that also fixes the order. Incoming tests push messages through
 * the world, outgoing ones read the runtime's native call log. The bridge's isComplete and
 * isRequestReward flags carry state from one message to the next, so message order matters.
 */
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. The game code keeps static state such as
/// MAVTools.Instance, which two worlds at once would share.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BridgeTests
{
    /// <summary>
    /// Returns the world still open, so the caller has to dispose it; the tests do so with using
    /// (w) right after unpacking the pair.
    /// </summary>
    private static (AdWorld World, List<string> Events) Listen()
    {
        var w = AdWorld.Create(Channel.OPPO);
        var events = new List<string>();
        var b = w.Manager.bridge!;
        b.RewardCompleteCallBack += p => events.Add("complete:" + p);
        b.RewardFailCallBack += p => events.Add("fail:" + p);
        b.IsRewardAdAvaliable += p => events.Add("ready:" + p);
        b.NativeBannerCloseCallBack += p => events.Add("bannerClose:" + p);
        b.NativePatchCloseCallBack += p => events.Add("patchClose:" + p);
        b.NativeInterstitialCloseCallBack += p => events.Add("nativeInterstitialClose:" + p);
        b.InterstitialCloseCallBack += p => events.Add("interstitialClose:" + p);
        b.ShowToast += t => events.Add("toast:" + t);
        return (w, events);
    }

    /// <summary>
    /// The type picks the event and the param passes through unchanged. An empty expectation means
    /// that no event is raised: type 140 completes a reward just as 40 does, but its ready message
    /// is ignored. Types 61 and 120 share one close event. A failed banner, patch or interstitial
    /// is reported as a close, so code waiting for the close also runs when the ad fails.
    /// </summary>
    [Theory]
    [InlineData("onAdReady", "40", "ready:7")]
    [InlineData("onAdReady", "140", "")]
    [InlineData("onAdReady", "30", "")]
    [InlineData("onAdComplete", "40", "complete:7")]
    [InlineData("onAdComplete", "140", "complete:7")]
    [InlineData("onAdComplete", "60", "")]
    [InlineData("onAdClose", "60", "bannerClose:7")]
    [InlineData("onAdClose", "80", "patchClose:7")]
    [InlineData("onAdClose", "61", "nativeInterstitialClose:7")]
    [InlineData("onAdClose", "120", "nativeInterstitialClose:7")]
    [InlineData("onAdClose", "30", "interstitialClose:7")]
    [InlineData("onAdClose", "40", "")]
    [InlineData("onAdClose", "31", "")]
    [InlineData("onAdFailed", "40", "")] // no reward pending
    [InlineData("onAdFailed", "140", "")]
    [InlineData("onAdFailed", "60", "bannerClose:7")]
    [InlineData("onAdFailed", "80", "patchClose:7")]
    [InlineData("onAdFailed", "61", "nativeInterstitialClose:7")]
    [InlineData("onAdFailed", "120", "nativeInterstitialClose:7")]
    [InlineData("onAdFailed", "30", "interstitialClose:7")]
    [InlineData("onAdFailed", "99", "")]
    [InlineData("onAdUnknown", "40", "")]
    public void IncomingMessage_RaisesTheEventOfItsType(string method, string type, string expected)
    {
        var (w, events) = Listen();
        using (w)
        {
            w.Native(method, type, "7");
            Assert.Equal(expected, string.Join("|", events));
        }
    }

    /// <summary>
    /// Valid JSON is not enough: type and param must both be present and both be strings, so a
    /// numeric 40 or 7 is dropped just like broken text. The log check shows that dropping a
    /// message leaves no error entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"type\":40,\"param\":\"7\"}")]
    [InlineData("{\"type\":\"40\"}")]
    [InlineData("[\"40\",\"7\"]")]
    [InlineData("{\"type\":\"40\",\"param\":7}")]
    [InlineData("{\"type\":\"40\",\"param\":\"7\"")]
    [InlineData("null")]
    public void MalformedMessages_AreIgnored(string json)
    {
        var (w, events) = Listen();
        using (w)
        {
            foreach (var m in new[] { "onAdReady", "onAdComplete", "onAdClose", "onAdFailed" }) w.NativeRaw(m, json);
            Assert.Empty(events);
            Assert.DoesNotContain(w.Rt.Log.Captured, e => e.Level == Blazesoul.Engine.LogLevel.Error);
        }
    }

    /// <summary>
    /// A finished reward sets isComplete, and the next close of type 60 only clears that flag.
    /// Complete, close, close therefore gives one banner close, not two.
    /// </summary>
    [Fact]
    public void CompleteThenClose60_TheFirstCloseIsSwallowed_TheSecondRaised()
    {
        var (w, events) = Listen();
        using (w)
        {
            w.Native("onAdComplete", "40", "30798");
            Assert.True(w.Manager.bridge!.isComplete);
            w.Native("onAdClose", "60", "1");
            Assert.False(w.Manager.bridge.isComplete);
            w.Native("onAdClose", "60", "1");
            Assert.Equal("complete:30798|bannerClose:1", string.Join("|", events));
            // A failure report of 60 has no swallow rule.
            w.Native("onAdComplete", "40", "30798");
            // isComplete is set again at this point, yet the failure still raises the close.
            w.Native("onAdFailed", "60", "2");
            Assert.EndsWith("bannerClose:2", string.Join("|", events));
        }
    }

    /// <summary>
    /// Of these languages "en" alone gets the English toast; "fr" falls back to the Chinese one,
    /// and the extra tooltip goes with the Chinese text.
    /// </summary>
    [Theory]
    [InlineData("en", "toast:Advertisement request failed", false)]
    [InlineData("zh", "toast:广告加载失败", true)]
    [InlineData("fr", "toast:广告加载失败", true)]
    public void RewardFailure_WhilePending_ToastsByLanguage_AndStaysPending(string language, string toast, bool tooltip)
    {
        var (w, events) = Listen();
        using (w)
        {
            w.Rt.Screen.Language = language;
            // A reward failure is reported only while a reward is requested, so the request has to
            // come first.
            w.Manager.bridge!.ShowRewardVideo(30798);
            w.Native("onAdFailed", "40", "30798");
            Assert.Equal(toast + "|fail:30798", string.Join("|", events));
            Assert.Equal(tooltip ? new[] { "视频加载失败！" } : Array.Empty<string>(), w.Tooltips);
            Assert.True(w.Manager.bridge.isRequestReward);

            // The failure above left the request open, so a second one, now of type 140, toasts
            // again. Only the completion that follows closes the request.
            w.Native("onAdFailed", "140", "30798");
            Assert.Equal(2, events.Count(e => e.StartsWith("toast:", StringComparison.Ordinal)));

            w.Native("onAdComplete", "40", "30798");
            Assert.False(w.Manager.bridge.isRequestReward);
            events.Clear();
            w.Native("onAdFailed", "40", "30798");
            Assert.Empty(events);
        }
    }

    /// <summary>
    /// Takes the failure through the manager instead of a test listener: the toast must appear
    /// under the tools object, and the pending reward must not be granted.
    /// </summary>
    [Fact]
    public void RewardFailure_ToastReachesTheManagersToolsAtFontSize70()
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward());
        w.Manager.ShowAD("video", w.Reward);
        w.Settle();
        w.Native("onAdFailed", "40", "30798");
        var toast = Assert.Single(w.Manager.tools!.GetComponentsInChildren<MAVToast>());
        Assert.Equal(("广告加载失败", 70, 70f), (toast.text, toast.fontSize, toast.lineSpacing));
        Assert.Equal(0, w.RewardCount);
        w.Rt.RunSeconds(MAVToast.Lifetime + 0.1f);
        Assert.Empty(w.Manager.tools.GetComponentsInChildren<MAVToast>());
    }

    /// <summary>
    /// Each row holds a call, the native method it must send and the exact arguments. The waterfall
    /// rows pass 1 or -5 yet expect a fixed id such as 30798, so their argument does not reach the
    /// native side; in the rows with 6 it does.
    /// </summary>
    public static TheoryData<Action<MAVBridge>, string, object[]> Outgoing => new()
    {
        { b => b.ShowFallsRewardVideo(1), "showWaterFallRewardAd", [30798] },
        { b => b.ShowFallsInterstitial(1), "showWaterFallInterstitialAd", [30806] },
        { b => b.ShowFallsIcon(1), "showWaterFallFloatIconAd", [30814] },
        { b => b.CloseFallsIcon(1), "closeWaterFallFloatIconAd", [30814] },
        { b => b.ShowFallsPatch(1), "showWaterFallPatchAd", [30822] },
        { b => b.CloseFallsPatch(1), "closeWaterFallPatchAd", [30822] },
        { b => b.ShowFallsBanner(1), "showWaterFallBannerAd", [30830] },
        { b => b.CloseFallsBanner(-5), "closeWaterFallBannerAd", [30830] },
        { b => b.OnQuitGame(), "onQuitGame", [] },
        { b => b.MoreGame(), "jump", [3] },
        { b => b.ShowSpecAd(6), "showSpecAd", [6] },
        { b => b.CloseNativeInterstitialAd(6), "closeNativeInterstitialAd", [6] },
        { b => b.ShowNativePatch(6), "showNativePatch", [6] },
        { b => b.CloseNativePatch(6), "closeNativePatch", [6] },
        { b => b.InitSpecAd("a", "o", 1, 2), "initSpecAd", ["a", "o", 1, 2] },
        { b => b.InitFullVideo("a", "o", 1, 2), "initFullVideo", ["a", "o", 1, 2] },
        { b => b.InitNativePatch("a", "o", 1, 2), "initNativePatch", ["a", "o", 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Outgoing))]
    public void Outgoing_SendsExactNamesAndArguments(Action<MAVBridge> call, string method, object[] args)
    {
        using var w = AdWorld.Create(Channel.OPPO);
        // Drops whatever creating the world sent, because Assert.Single below needs a log that
        // holds this call alone.
        w.ClearCalls();
        call(w.Manager.bridge!);
        var c = Assert.Single(w.Rt.Native.CallLog);
        Assert.Equal(method, c.Method);
        Assert.Equal(args, c.Args);
    }

    /// <summary>
    /// The pair is built from two native calls, the first with 0 and the second with 1 ahead of the
    /// given 4. Off the device both values come back as empty strings, not null.
    /// </summary>
    [Fact]
    public void WaterFallSetting_AsksTwice_AndGivesEmptyStringsOffDevice()
    {
        using var w = AdWorld.OffDevice(Channel.OPPO, null);
        w.ClearCalls();
        var p = w.Manager.bridge!.getWaterFallSetting(4);
        Assert.Equal(("", ""), (p.adid, p.openid));
        Assert.Equal(new object[] { 0, 4 }, w.Rt.Native.CallLog[0].Args);
        Assert.Equal(new object[] { 1, 4 }, w.Rt.Native.CallLog[1].Args);
        Assert.Equal("SDKManager", w.Manager.bridge.GameObject.Name);
        Assert.True(w.Manager.bridge.isLoad);
    }
}
