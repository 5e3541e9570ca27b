/*
 * Tests MAVTestAds, which shows pictures in place of real ads when there is no device. Make builds
 * the component with four sprites and hidden views, and the tests show and close those views
 * directly. The interstitial test also has the manager request an ad first, because closing the
 * picture has to complete that request: it grants the reward and restarts game time.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class TestAdsTests
{
    private static MAVTestAds Make(AdWorld w)
    {
        var canvas = w.Rt.UI.CreateCanvas("AdCanvas");
        var test = new GameObject(MAVTestAds.ObjectName).AddComponent<MAVTestAds>();
        // Four is the smallest number of pictures the component accepts. Each sprite is 2 by 2
        // pixels at four bytes a pixel, hence 16 bytes.
        for (int i = 0; i < 4; i++) test.ads.Add(new Sprite("ad" + i, 2, 2, new byte[16]));
        GameObject View(string name)
        {
            var v = RectTransform.Create(name, canvas.Transform).GameObject;
            // Views start hidden, so an active view later proves that the component showed it.
            v.SetActive(false);
            return v;
        }
        test.nativeBanner = View("banner");
        test.nativeInterstitial = View("interstitial");
        // The interstitial's picture goes on this child, not on the view itself, so it has to
        // exist under this name.
        RectTransform.Create("Panel", test.nativeInterstitial.Transform);
        test.nativePatch = View("patch");
        test.fullVideo = View("full");
        return test;
    }

    [Fact]
    public void Interstitial_ShowsAPictureOnItsPanel_AndClosingReportsTheCloseToTheManager()
    {
        var r = new OPPOData { adType = InitAdType.initNativeInterstitialAd, showKey = "ins", adId = "i", param = 64, isPause = true };
        using var w = AdWorld.OffDevice(Channel.OPPO, null, r);
        var test = Make(w);
        w.Manager.ShowAD("ins", w.Reward);
        w.Settle();
        // The record has isPause set, so requesting the ad stops game time; the close must bring
        // the scale back to 1.
        Assert.Equal(0f, w.Rt.Time.TimeScale);

        test.ShowNativeInterstitial(64);
        Assert.True(test.nativeInterstitial!.ActiveSelf);
        var picture = test.nativeInterstitial.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!.Sprite;
        Assert.Contains(picture!, test.ads);

        test.CloseNativeInterstitial();
        Assert.False(test.nativeInterstitial.ActiveSelf);
        Assert.Equal((1, 1f), (w.RewardCount, w.Rt.Time.TimeScale));
    }

    [Fact]
    public void Banner_OnALandscapeScreen_SitsBottomCentre1000By150()
    {
        using var w = AdWorld.OffDevice(Channel.OPPO, null);
        var test = Make(w);
        test.ShowNativeBanner();
        var rt = (RectTransform)test.nativeBanner!.Transform;
        // Equal anchors at (0.5, 0) pin the banner to the middle of the bottom edge, and SizeDelta
        // is then its real size.
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1000f, 150f)), (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta));
        test.ShowNativePatch();
        test.CloseNativePatch();
        Assert.False(test.nativePatch!.ActiveSelf);
    }

    [Fact]
    public void SecondTestAdsObject_RemovesItself()
    {
        using var w = AdWorld.OffDevice(Channel.OPPO, null);
        var first = Make(w);
        var second = new GameObject(MAVTestAds.ObjectName).AddComponent<MAVTestAds>();
        // The duplicate is gone after a frame, and the object that came first must be the one that
        // survives.
        w.Rt.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void FewerThanFourPictures_ShowNothing_AndSayWhy()
    {
        using var w = AdWorld.OffDevice(Channel.OPPO, null);
        var test = Make(w);
        // Leaves three pictures, one below the minimum: the view stays hidden and the error log
        // gives the reason.
        test.ads.RemoveAt(0);
        test.ShowFullVideo();
        Assert.False(test.fullVideo!.ActiveSelf);
        Assert.True(w.Rt.Log.Contains(LogLevel.Error, "at least four"));
    }
}
