/*
 * Opens the privacy and age panels on a simulated screen and checks their look, fit, scrolling,
 * reuse and closing, along with the developer scene's ad buttons. Build fixes screen size and
 * channel before the runtime starts; each test then brings up the ad layer, mostly by loading a
 * scene, and opens panels through MAVTools. Input is simulated, so clicks, wheel and keys take
 * effect only as the tests step the runtime or call the UI.
 */
using System.Numerics;
using Blazesoul.Content.Ads;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Content.Tests.Ads;

[Collection(GameStaticsCollection.Name)]
public class AdPanelsTests
{
    /// <summary>
    /// Size and channel are set before start because a panel picks its look and scale from them
    /// when it is created.
    /// </summary>
    private static GameTestHost Build(string channel, int width = 1920, int height = 1080) =>
        new GameTestHost(seed: 3, content: true, beforeStart: rt =>
        {
            rt.Screen.SetSize(width, height);
            Assert.True(AdContent.SelectChannel(rt, channel, out var error), error);
        });

    /// <summary>
    /// An index of -1 marks a channel for which MAVPanel.ConfigIndex returns null, so its panel
    /// keeps the configured look.
    /// </summary>
    [Theory]
    [InlineData("OPPO", 3)]
    [InlineData("HUAWEI", 0)]
    [InlineData("P_4399", 4)]
    [InlineData("TOPON", -1)]
    [InlineData("NONE", -1)]
    public void PrivacyPanel_OpensOnce_WithTheChannelsLook_AndIsReusedAfterClosing(string channel, int index)
    {
        using var host = Build(channel);
        var rt = host.Runtime;
        // An empty scene is enough here: its loading starts the ad layer, without calling MAVInit
        // directly.
        rt.Scenes.Register("Blank", _ => { });
        rt.Scenes.LoadScene("Blank");
        rt.RunFrames(2); // the ad layer starts when the first scene has loaded
        var tools = GameObject.Find("MAVTools")!.GetComponent<MAVTools>()!;

        // The first opening goes by method name through SendMessage, the later one by a direct
        // call, so renaming ShowPrivacyPolicy breaks this line only at run time.
        GameObject.Find("MAVTools")!.SendMessage("ShowPrivacyPolicy");
        rt.RunFrames(1);
        var panelObj = tools.privacyPolicyObj!;
        var panel = panelObj.GetComponent<MAVPrivacyPolicy>()!;
        Assert.Equal("MAVPrivacyPolicy", panelObj.Name);
        Assert.Same(index >= 0 ? panel.configs[index] : panel.config, panel.config);
        Assert.Equal(AdPanelTexts.PrivacyPolicy, panel.content!.Content);
        Assert.Same(panel.config!.panel, panel.panel!.Sprite);
        // The 820-unit body grows to 0.85 of the 1080-unit overlay.
        Assert.Equal(0.85f * 1080f / AdPanelConfigs.BodyHeight, panel.panel.Transform.LocalScale.X, 3);
        // The right and top margins appear as negative offsets because they pull the upper corner
        // inwards; left and bottom margins are positive in OffsetMin.
        Assert.Equal(new Vector2(-panel.config.right, -panel.config.top), panel.maskView!.RectTransform.OffsetMax);

        // Closing only deactivates the panel. The second opening must show the same object, and
        // the search includes inactive ones so that a hidden duplicate would be found.
        rt.UI.Click(panel.close!.GameObject);
        Assert.False(panelObj.ActiveSelf);
        tools.ShowPrivacyPolicy();
        Assert.Same(panelObj, tools.privacyPolicyObj);
        Assert.True(panelObj.ActiveSelf);
        Assert.Single(tools.GetComponentsInChildren<MAVPrivacyPolicy>(includeInactive: true));
    }

    [Fact]
    public void AgePanel_TextColourFollowsTheLook_AndTheMarginsInsetTheText()
    {
        using var host = Build("VIVO", 2400, 1080);
        var rt = host.Runtime;
        MAVInit.AdManageInit();
        var tools = MAVTools.Instance!;
        Assert.Equal(0.2f, tools.matchWidthOrHeight, 4);
        // The value must also have reached the CanvasScaler, not just the field on MAVTools.
        Assert.Equal(0.2f, tools.GetComponent<CanvasScaler>()!.MatchWidthOrHeight, 4);
        tools.ShowAgeAppropriateTips();
        var panel = tools.AgeAppropriateTipsObj!.GetComponent<MAVAgeAppropriate>()!;
        Assert.Equal(Color.White, panel.content!.Color); // VIVO's dark body
        Assert.Equal(AdPanelTexts.AgeAdvice, panel.content.Content);
        Assert.Equal(new Vector2(panel.config!.left, panel.config.bottom), panel.content.RectTransform.OffsetMin);
    }

    [Fact]
    public void TestScene_ShowsBannerPatchAndIcon_AndItsButtonsRequestAds()
    {
        using var host = Build("OPPO");
        var rt = host.Runtime;
        var sim = (MAVAdSimulator)rt.Native.Activity!;
        rt.Scenes.LoadScene(MyTestAd.SceneName);
        rt.RunFrames(4);
        // The comparison is ordered: banner, patch, icon is the order in which MyTestAd.Start
        // requests them.
        Assert.Equal(new[] { SimulatedAdKind.Banner, SimulatedAdKind.Patch, SimulatedAdKind.Icon }, sim.OnScreen.Select(a => a.Kind));

        rt.UI.Click("Canvas/Buttons/Btn_Reward");
        rt.RunFrames(3);
        Assert.Equal(SimulatedAdKind.RewardVideo, sim.OnScreen[^1].Kind);
        // The extra 0.2 s carries the run past the video's end, when the reward callback writes
        // its log line.
        rt.RunSeconds(MAVAdSimulator.VideoSeconds + 0.2f);
        Assert.True(rt.Log.Contains(MyTestAd.RewardLog));

        rt.UI.Click("Canvas/Buttons/Btn_Privacy");
        Assert.True(MAVTools.Instance!.privacyPolicyObj!.ActiveSelf);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that a following Tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(key, false);
        rt.Step(1 / 60f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void PrivacyPanel_WheelReachesTheLastLine_WithABarShowingThereIsMore(int width, int height)
    {
        using var host = Build("OPPO", width, height);
        var rt = host.Runtime;
        rt.Scenes.LoadScene("MainMune");
        rt.RunFrames(3);
        MAVTools.Instance!.ShowPrivacyPolicy();
        rt.RunFrames(2);
        var panel = MAVTools.Instance.privacyPolicyObj!.GetComponent<MAVPrivacyPolicy>()!;
        var mask = panel.maskView!.RectTransform;
        var scroll = mask.GameObject.GetComponent<ScrollRect>()!;
        var text = panel.content!;
        // Guards the test itself: if the text fitted the mask, the scroll checks below would prove
        // nothing.
        Assert.True(text.RectTransform.Rect.Height > mask.Rect.Height, "the policy fits without scrolling: nothing to test");
        Assert.True(scroll.VerticalScrollbar is { } bar && bar.GameObject.ActiveInHierarchy);
        // Layout is brought up to date before screen rectangles are read, here and again after
        // scrolling.
        rt.UI.UpdateLayout();
        Assert.True(text.RectTransform.GetScreenRect().XMax < scroll.VerticalScrollbar!.GetScreenRect().XMin, "the lines run under the bar");

        var over = mask.WorldCenter;
        // Forty downward notches with the pointer held over the mask; any beyond the end must not
        // push the text further.
        for (int i = 0; i < 40; i++)
        {
            rt.Input.SetPointer(0, over, false);
            rt.Input.AddScroll(new System.Numerics.Vector2(0, -1));
            rt.Step(1 / 60f);
        }
        rt.UI.UpdateLayout();
        var view = mask.GetScreenRect();
        var shown = text.RectTransform.GetScreenRect();
        Assert.InRange(shown.YMin, view.YMin - 1f, view.YMin + 1f);   // the text's end sits at the view's bottom edge
        // Zero is the bottom of the scroll range.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
        // Confirms that the end reached is the policy's real last sentence, not a text cut short.
        Assert.EndsWith("即表示同意更新后的政策。", text.Content);
    }

    [Fact]
    public void CompliancePanels_BackKeyClosesThem_AndGoesNoFurther()
    {
        using var host = Build("VIVO");
        var rt = host.Runtime;
        rt.Scenes.LoadScene("MainMune");
        rt.RunFrames(3);
        var tools = MAVTools.Instance!;
        // The opening order matters: the privacy panel comes second, so the first Escape must
        // close it and leave the age panel open.
        tools.ShowAgeAppropriateTips();
        tools.ShowPrivacyPolicy();
        rt.Step(1 / 60f);
        Tap(rt, Key.Escape);   // the later one is in front
        Assert.False(tools.privacyPolicyObj!.ActiveSelf);
        Assert.True(tools.AgeAppropriateTipsObj!.ActiveSelf);
        Tap(rt, Key.Escape);
        Assert.False(tools.AgeAppropriateTipsObj.ActiveSelf);
        rt.RunFrames(2);
        // The menu under them never saw the key: no question about quitting.
        Assert.Null(rt.FindObject("Canvas/Panel_QuitGame"));
        // With both panels gone the same key must reach the menu, which shows that the missing
        // quit question above was due to the panels and not to a menu that ignores Escape.
        Tap(rt, Key.Escape);
        Assert.NotNull(rt.FindObject("Canvas/Panel_QuitGame"));
    }
}
