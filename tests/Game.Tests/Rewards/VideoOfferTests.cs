using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Rewards;

/// <summary>
/// Every control that pays for a watched video, in the menu and in play: a build without videos (ad mode 0)
/// offers none of them, and a build with videos on a simulated channel plays the video first and pays only
/// once it has been watched.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class VideoOfferTests
{
    public enum Offer { SigninInTheMenu, SigninInPlay, MissionReward, ShopGold, ArmourIcon, GoldGift, Thruster }

    private const string MenuSignin = "Canvas/MainMenuPanel/Panel_Signin/";

    private static RewardScene Scene(Offer offer, int adNum, string? channel = null)
    {
        bool play = offer != Offer.SigninInTheMenu;
        var s = new RewardScene(channel, beforeScene: _ => { AllManager.adNum = adNum; AllManager.lvNum = 2; }, play: play);
        AllManager.adNum = adNum;
        return s;
    }

    /// <summary>Opens what carries the offer; the path of the video button.</summary>
    private static string Open(RewardScene s, Offer offer)
    {
        switch (offer)
        {
            case Offer.SigninInTheMenu:
                s.Press("Canvas/MainMenuPanel/bts/Bt_Signin");
                s.Runtime.RunSeconds(0.6f);
                return MenuSignin + "Bg/doubleBtn";
            case Offer.SigninInPlay:
                ControlManager._instance!.DelayShowSingin();
                s.Runtime.RunSeconds(0.6f);
                return "Canvas/Panel_Signin/Bg/doubleBtn";
            case Offer.MissionReward:
                ControlManager._instance!.GetRewardHintPanel([[0, 1000, 0]], "任务奖励", 2, "", true);
                s.Runtime.RunSeconds(0.6f);
                return "Canvas/Panel_hint_1/Bg/btnClick/sdkClick";
            case Offer.ShopGold:
                // A channel's icon ad may sit over the shop button: the shop opened as the button opens it.
                s.HudUi.OnOpenShop(0);
                s.Runtime.RunSeconds(1f);
                s.Press(RewardScene.Shop + "toggleGroup1/tab_2");
                return RewardScene.Shop + "pick_Commodity/goldBig/goldBig_bt";
            case Offer.GoldGift:
                s.HudUi.OnOpenDiamondJLPanelClick();
                s.Runtime.RunSeconds(1f);
                return RewardScene.Hud + "Panel_Diamond/Bg/Bt_Get";
            case Offer.Thruster:
                s.HudUi.tuiJingQi_Panel!.SetActive(true);
                s.Runtime.RunSeconds(1f);
                return RewardScene.Hud + "Panel_TuiJingQi/Bg/Bt_Intensify";
            default:
                s.Runtime.RunFrames(3);
                var shown = s.HudUi.equipmentItem!.GetComponent<EquipmentItem>()!.icons.FirstOrDefault(i => i.GameObject.ActiveInHierarchy);
                return RewardScene.Hud + "EquipmentItem/" + (shown?.GameObject.Name ?? "icon_0");
        }
    }

    // What the offer pays, as the player sees it.
    private static string Worth() =>
        $"gold {AllManager.playerGold} armour {AllManager.armouredsList[0]} thruster {GamePrefs.GetInt(PrefKeys.tJlv)}";

    [Theory]
    [InlineData(Offer.SigninInTheMenu)]
    [InlineData(Offer.SigninInPlay)]
    [InlineData(Offer.MissionReward)]
    [InlineData(Offer.ShopGold)]
    [InlineData(Offer.ArmourIcon)]
    public void ABuildWithoutVideos_OffersNoVideoButton(Offer offer)
    {
        using var s = Scene(offer, adNum: 0);
        string button = Open(s, offer);
        var control = s.Runtime.FindObject(button);
        Assert.False(control is { ActiveInHierarchy: true }, $"{button} offers a video at ad mode 0");
    }

    [Theory]
    [InlineData(Offer.SigninInTheMenu)]
    [InlineData(Offer.SigninInPlay)]
    [InlineData(Offer.MissionReward)]
    [InlineData(Offer.ShopGold)]
    [InlineData(Offer.ArmourIcon)]
    [InlineData(Offer.GoldGift)]
    [InlineData(Offer.Thruster)]
    public void OnASimulatedChannel_EveryVideoButtonPlaysTheVideo_AndPaysOnlyOnceItWasWatched(Offer offer)
    {
        using var s = Scene(offer, adNum: 1, channel: "OPPO");
        // Past the menu's first interstitial and the shared video gate.
        s.Runtime.RunSeconds(6f);
        string button = Open(s, offer);
        Assert.True(s.Runtime.FindObject(button) is { ActiveInHierarchy: true }, $"{button} is not offered at ad mode 1");
        string before = Worth();

        s.Press(button);
        s.Runtime.RunFrames(3);
        Assert.Contains(s.Simulator!.OnScreen, a => a.Kind == SimulatedAdKind.RewardVideo);
        Assert.Equal(before, Worth());

        s.WatchVideo();
        Assert.NotEqual(before, Worth());
    }
}
