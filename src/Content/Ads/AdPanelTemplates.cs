/*
 * Registers the ad overlay and the three templates it hands out. The overlay's factory captures
 * the handles returned for the other three, so those are registered first. Both compliance panels
 * follow one path: Frame builds the dimmed root, body and close button, the panel's own builder
 * adds its component, text and configs, and Wire connects the parts. The text labels start empty
 * because the wording travels in the configs.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Content.Ads;

/// <summary>
/// The ad layer's UI templates: the "MAVTools" overlay with its privacy-policy, age-advice and toast
/// templates. Panels are built with the neutral look; <see cref="MAVPanel.Adapt"/> puts on the channel's.
/// </summary>
public static class AdPanelTemplates
{
    public const string PrivacyPath = "MAVAds/MAVPrivacyPolicy";
    public const string AgePath = "MAVAds/MAVAgeAppropriate";
    public const string ToastPath = "MAVAds/Toast";

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// Width kept free for the scroll bar. The text is narrowed by all of it and shifted left by
    /// half, so only the right edge moves: in a mask 1300 wide the lines run from 0 to 1260.
    /// </summary>
    private const float TextBarGap = 40f;

    public static void Register(Runtime rt)
    {
        // Comes before the templates because their builders look these sprites up by name through
        // AdPanelConfigs.For.
        AdPanelConfigs.RegisterSprites(rt);
        var privacy = rt.Resources.RegisterTemplate(PrivacyPath, () => BuildPrivacy(rt));
        var age = rt.Resources.RegisterTemplate(AgePath, () => BuildAge(rt));
        var toast = rt.Resources.RegisterTemplate(ToastPath, () => MAVToast.Build(null));
        rt.Resources.RegisterTemplate(MAVTools.TemplatePath, () =>
        {
            var tools = MAVTools.CreateOverlay(rt).GameObject.AddComponent<MAVTools>();
            tools.privacyPolicy = privacy;
            tools.AgeAppropriateTips = age;
            tools.Toast = toast;
            return tools.GameObject;
        });
    }

    // Root dims the game and swallows its touches; the body sits in the middle with the close button on its corner.
    private static (GameObject Root, Image Body, Image Close) Frame(string name)
    {
        var root = RectTransform.Create(name);
        root.Stretch();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = Dim;
        var body = MAVUi.Box("Panel", root, Color.White, raycast: true);
        body.RectTransform.SizeDelta = new Vector2(AdPanelConfigs.BodyWidth, AdPanelConfigs.BodyHeight);
        var close = MAVUi.Box("Close", body.Transform, Color.White, raycast: true);
        // Anchored to the body's top right corner and moved 24 units in on both axes; as a child
        // of the body it moves along with it.
        MAVUi.Place(close.RectTransform, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(AdPanelConfigs.CloseSize, AdPanelConfigs.CloseSize));
        return (root.GameObject, body, close);
    }

    private static GameObject BuildPrivacy(Runtime rt)
    {
        var (root, body, close) = Frame("MAVPrivacyPolicy");
        var panel = root.AddComponent<MAVPrivacyPolicy>();

        // Almost transparent, yet still a raycast target, so a drag that starts between the lines
        // of text can reach the scroll view.
        var mask = MAVUi.Box("MaskView", body.Transform, new Color(1f, 1f, 1f, 0.01f), raycast: true);
        mask.RectTransform.Stretch();
        mask.GameObject.AddComponent<RectMask2D>();
        var text = MAVUi.Label("Content", mask.Transform, "", 30, Color.Black, TextAnchor.UpperLeft);
        // The scroll bar runs down the mask's right edge: the lines stop short of it.
        text.RectTransform.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-TextBarGap / 2f, 0f), new Vector2(-TextBarGap, 0f));
        // Overflow lets the text run past its rectangle, and the fitter then sets the height to
        // the whole text. The scroll range depends on that height.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = mask.GameObject.AddComponent<ScrollRect>();
        scroll.Content = text.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        var (configs, fallback) = AdPanelConfigs.For<MAVPrivacyPolicyConfig>(rt, AdPanelTexts.PrivacyPolicy, top: 110, bottom: 60, side: 80);
        // The order must stay as returned, since a config's position in the list is its channel
        // index. The neutral look goes in separately, as the panel's starting config.
        panel.configs.AddRange(configs);
        panel.config = fallback;
        panel.maskView = mask;
        Wire(panel, body, close, text);
        return root;
    }

    private static GameObject BuildAge(Runtime rt)
    {
        var (root, body, close) = Frame("MAVAgeAppropriate");
        var panel = root.AddComponent<MAVAgeAppropriate>();
        // Sits directly on the body with no mask or scroll view, so the advice has to fit the
        // panel at this font size.
        var text = MAVUi.Label("Content", body.Transform, "", 36, Color.Black, TextAnchor.UpperLeft);
        var (configs, fallback) = AdPanelConfigs.For<MAVAgeAppropriateConfig>(rt, AdPanelTexts.AgeAdvice, top: 110, bottom: 80, side: 100);
        panel.configs.AddRange(configs);
        panel.config = fallback;
        Wire(panel, body, close, text);
        return root;
    }

    /// <summary>
    /// Both builders call this last, once the text exists. It hands the panel its parts and makes
    /// the close image a button that closes this same panel.
    /// </summary>
    private static void Wire(MAVPanel panel, Image body, Image close, Text text)
    {
        panel.panel = body;
        panel.close = close;
        panel.content = text;
        close.GameObject.AddComponent<Button>().OnClick.AddListener(panel.ClosePanel);
    }
}
