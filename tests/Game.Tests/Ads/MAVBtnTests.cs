/*
 * Tests MAVBtn, the component that turns a click, an enable or a collider hit into an ad or native
 * request. The Button helper puts one on a canvas image and sets its fields, and the tests then
 * click it through the UI system and count the native calls that follow. Whether a button works
 * depends on its own channel against that of the world. The second class covers collision buttons,
 * which need a camera and a collider instead of a canvas.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class MAVBtnTests
{
    private static MAVBtn Button(AdWorld w, BtnType type, Channel channel = Channel.NONE, bool isActive = true, string key = "", string callBack = "", bool active = true)
    {
        var canvas = w.Rt.UI.CreateCanvas("Canvas");
        var img = MAVUi.Box("Btn", canvas.Transform, Color.White, raycast: true);
        img.RectTransform.SizeDelta = new Vector2(300f, 100f);
        img.GameObject.SetActive(active);
        // The fields are set after the component is added but before the first frame, so MAVBtn
        // must not rely on them at the moment it is added.
        var b = img.GameObject.AddComponent<MAVBtn>();
        b.btnType = type; b.channel = channel; b.isActive = isActive; b.key = key; b.callBack = callBack;
        if (active) w.Rt.RunFrames(1);
        return b;
    }

    [Fact]
    public void AdClick_VideoThenIns_TheInterstitialIsRequestedOnlyAfterTheReward()
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Reward(), Records.Interstitial());
        var b = Button(w, BtnType.AD_CLICK_EVENT, key: "video", callBack: "ins");
        Assert.Same(b.GameObject, w.Rt.UI.Click(b.GameObject));
        w.Settle();
        Assert.Single(w.Calls("showRewardVideo"));
        Assert.Empty(w.Calls("showInterstitialAd"));
        // The callBack key is requested by the reward, not by the click: until this completion
        // arrives no interstitial call may go out.
        w.Native("onAdComplete", "40", "30798");
        w.Settle();
        Assert.Single(w.Calls("showInterstitialAd"));
    }

    /// <summary>
    /// For a button of another channel, isActive only decides whether it can be seen. Even when
    /// visible it gets no Button component, so a click on it finds no target and returns null.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ButtonOfAnotherChannel_TakesItsVisibility_AndIsInert(bool isActive, bool visible)
    {
        using var w = AdWorld.Create(Channel.VIVO);
        var b = Button(w, BtnType.PRIVACY, Channel.OPPO, isActive);
        Assert.Equal(visible, b.GameObject.ActiveSelf);
        Assert.Null(b.GetComponent<Button>());
        if (visible) Assert.Null(w.Rt.UI.Click(b.GameObject));
    }

    [Fact]
    public void Accompanying_RequestsItsKeyWheneverEnabled_OnlyOnItsChannel()
    {
        using var w = AdWorld.Create(Channel.OPPO, Records.Banner("pat"));
        var mine = Button(w, BtnType.ACCOMPANYING, Channel.OPPO, key: "pat");
        // Same key but another channel: if this one also made a request, the count below would be
        // two.
        Button(w, BtnType.ACCOMPANYING, Channel.VIVO, key: "pat");
        w.Settle();
        Assert.Single(w.Calls("showBanner"));
        // Enabling is the trigger, so turning the object off and on again must add a second
        // request.
        mine.GameObject.SetActive(false);
        mine.GameObject.SetActive(true);
        w.Settle();
        Assert.Equal(2, w.Calls("showBanner").Count);
        // A click does nothing for this type.
        w.Rt.UI.Click(mine.GameObject);
        w.Settle();
        Assert.Equal(2, w.Calls("showBanner").Count);
    }

    [Fact]
    public void MoreGame_AsksTheNativeSide()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        // The channel stays at NONE here and the button still works in an OPPO world, so NONE does
        // not tie a button to one channel.
        var b = Button(w, BtnType.MORE_GAME);
        w.ClearCalls();
        w.Rt.UI.Click(b.GameObject);
        Assert.Equal(new object[] { 3 }, Assert.Single(w.Calls("jump")));
    }
}

[Collection(GameStaticsCollection.Name)]
public class MAVBtnCollisionTests
{
    [Fact]
    public void CollisionButton_FiresWhenThePointerPressHitsItsCollider()
    {
        using var w = AdWorld.Create(Channel.OPPO);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var target = new GameObject("Sign");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        target.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var btn = target.AddComponent<MAVBtn>();
        btn.btnType = BtnType.MORE_GAME;
        btn.useType = UseType.COLLISION;
        w.Rt.RunFrames(2);
        w.ClearCalls();

        var centre = new Vector2(w.Rt.Screen.Width / 2f, w.Rt.Screen.Height / 2f);
        void Press(Vector2 at)
        {
            w.Rt.Input.SetPointer(0, at, true);
            w.Rt.RunFrames(2); // held over two frames: one press
            w.Rt.Input.SetPointer(0, at, false);
            w.Rt.RunFrames(1);
        }
        // The 4 by 4 collider lies straight ahead of the camera, so a press near the corner must
        // miss it and only the press at the screen centre hits.
        Press(new Vector2(5f, 5f));
        Assert.Empty(w.Calls("jump"));
        Press(centre);
        Assert.Single(w.Calls("jump"));
    }
}
