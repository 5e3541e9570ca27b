/*
 * Registers three UI templates by resource path and holds the methods that build them. Install
 * registers the sprite sets first, then pairs each path with its builder. Each builder makes a
 * parentless object, keeps it inactive while components and children are added, and activates it
 * just before returning it. Modal and Picture are the shared pieces, and Picture also serves
 * RewardPanels.
 */
using System.Numerics;
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Content.Rewards;

/// <summary>The reward templates opened by path: the sign-in calendar, the mission reward panel and the shop's weapon item.</summary>
public static class RewardTemplates
{
    /// <summary>
    /// Indexed by the sign-in loop, which runs over exactly seven days, so the array must keep at
    /// least seven entries.
    /// </summary>
    public static readonly string[] DayNames = ["第1天", "第2天", "第3天", "第4天", "第5天", "第6天", "第7天"];

    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        UiKit.RegisterSprites(rt);
        AwardSprites.Register(rt);
        RewardSprites.Register(rt);
        // Weapon and armour pictures shown in rewards.
        HudSprites.Register(rt);
        rt.Resources.RegisterTemplate(Signin.TemplatePath, BuildSignin);
        rt.Resources.RegisterTemplate(ControlManager.RewardHintTemplate, BuildRewardHint);
        rt.Resources.RegisterTemplate(ShopPanel.ItemTemplate, BuildWeaponItem);
    }

    /// <summary>A dark sheet over the parent with the panel body "Bg" and its top edge.</summary>
    /// <remarks>The body sits a little above the centre, so its buttons stay clear of a channel's bottom banner.</remarks>
    internal static (RectTransform Root, Image Bg) Modal(string name, Vector2 size, string title, Color? dim = null)
    {
        // Without a dim colour the sheet is fully transparent; the null parent leaves the template
        // free to be placed by whoever opens it.
        var root = UiKit.Stretched(name, null, dim ?? new Color(0, 0, 0, 0));
        var bg = UiKit.Box("Bg", root, size, new Vector2(0, 60), UiKit.PanelColor);
        UiKit.Box("Edge", bg.Transform, new Vector2(size.X, 10), new Vector2(0, size.Y / 2f - 5f), UiKit.PanelEdge).RaycastTarget = false;
        // An empty title builds no title object. BuildRewardHint uses this because it adds its own
        // "title" label to be filled in later.
        if (title.Length > 0) UiKit.Title("Title", bg.Transform, title, 60, new Vector2(size.X - 200, 90), new Vector2(0, size.Y / 2f - 70f));
        return (root, bg);
    }

    /// <summary>
    /// Makes a decorative image that lets clicks through and keeps the sprite's proportions. The
    /// image is returned so that a caller can change this, as the armour figure does with
    /// PreserveAspect.
    /// </summary>
    internal static Image Picture(string name, Transform parent, string sprite, Vector2 size, Vector2 pos)
    {
        var image = UiKit.Rect(name, parent, size, pos).GameObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    private static GameObject BuildSignin()
    {
        var (root, bg) = Modal("Panel_Signin", new Vector2(1560, 820), "每日签到");
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<Signin>();
        panel.bg = bg.Transform;
        UiKit.Label("tips", bg.Transform, "连续签到奖励越来越多，断签将从第1天重新开始", 32, new Vector2(1300, 50), new Vector2(0, 260), UiKit.TextMuted);
        var items = UiKit.Rect("items", bg.Transform, new Vector2(1460, 380), new Vector2(0, 20));
        // Positions the day cards, which is why they are created at zero. Seven cards fit closely:
        // 7 × 196 + 6 × 14 = 1456 of the 1460 available, so a wider card or gap would overflow the
        // row.
        var row = items.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        for (int i = 0; i < 7; i++)
        {
            bool last = i == 6;
            var day = UiKit.Box("day_" + i, items, new Vector2(196, 360), Vector2.Zero, last ? Color.FromBytes(90, 60, 30) : Color.FromBytes(40, 52, 80));
            day.RaycastTarget = false;
            UiKit.Label("DayName", day.Transform, DayNames[i], 32, new Vector2(190, 50), new Vector2(0, 145), UiKit.PanelEdge, bold: true);
            Picture("Image", day.Transform, last ? RewardSprites.GoldPile : AwardSprites.Gold, new Vector2(120, 100), new Vector2(0, 55));
            UiKit.Label("GoldLabel", day.Transform, "", 36, new Vector2(190, 50), new Vector2(0, -30), UiKit.TextLight, bold: true);
            // Gives each button its own day index; capturing i would make each one send 7.
            int id = i;
            var button = UiKit.Button("Button", day.Transform, "未签到", new Vector2(176, 76), new Vector2(0, -125), UiKit.Accent, () => panel.OnSigninClick(id), 28);
            // Each day starts locked, so no card can be claimed until its button is enabled.
            button.Interactable = false;
        }
        panel.items = items;
        // Built without a click action, like closeBtn below; both are handed to Signin as fields
        // so that actions can be attached there.
        panel.doubleBtn = UiKit.Button("doubleBtn", bg.Transform, "双倍签到", new Vector2(360, 100), new Vector2(-220, -310), UiKit.Accent, null);
        Picture("video", panel.doubleBtn.Transform, RewardSprites.Video, new Vector2(48, 36), new Vector2(-140, 0));
        panel.closeBtn = UiKit.Button("closeBtn", bg.Transform, "关闭", new Vector2(360, 100), new Vector2(220, -310), UiKit.Secondary, null);
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    private static GameObject BuildRewardHint()
    {
        // Names the root after the last part of the template path: "a/b" would give "b". With no
        // slash, LastIndexOf returns -1 and the range starts at 0, so the whole path is used.
        var (root, bg) = Modal(ControlManager.RewardHintTemplate[(ControlManager.RewardHintTemplate.LastIndexOf('/') + 1)..], new Vector2(1100, 680), "");
        root.GameObject.SetActive(false);
        UiKit.Label("title", bg.Transform, "", 52, new Vector2(1000, 90), new Vector2(0, 250), UiKit.PanelEdge, bold: true);
        UiKit.Label("tips", bg.Transform, "", 32, new Vector2(1000, 50), new Vector2(0, 185), UiKit.TextMuted);
        UiKit.Label("tips1", bg.Transform, "", 32, new Vector2(1000, 50), new Vector2(0, -150), UiKit.TextMuted);
        // Left empty, with a centred layout row ready, since the number of awards is not known
        // here.
        var awards = UiKit.Rect("awards", bg.Transform, new Vector2(960, 240), new Vector2(0, 30));
        var row = awards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 80;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var buttons = UiKit.Rect("btnClick", bg.Transform, new Vector2(1000, 120), new Vector2(0, -240));
        var sdk = UiKit.Button("sdkClick", buttons, "双倍领取", new Vector2(380, 104), new Vector2(-220, 0), UiKit.Accent, null);
        Picture("video", sdk.Transform, RewardSprites.Video, new Vector2(48, 36), new Vector2(-150, 0));
        UiKit.Button("commonClick", buttons, "直接领取", new Vector2(380, 104), new Vector2(220, 0), UiKit.Secondary, null);
        // Added once the children exist, and given no references, so keep the children's names and
        // nesting steady: they are the only link this builder offers to them.
        root.GameObject.AddComponent<GetRewardHint>();
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    /// <summary>
    /// Builds one selectable weapon card, sized to the shop grid's cells. Its picture has no sprite
    /// and its toggle no group, because both depend on the weapon and the list the card is put in.
    /// </summary>
    private static GameObject BuildWeaponItem()
    {
        var face = UiKit.Box("wtoggle", null, new Vector2(250, 190), Vector2.Zero, Color.FromBytes(40, 52, 80));
        face.GameObject.SetActive(false);
        var frame = UiKit.Box("pitchOn", face.Transform, new Vector2(250, 190), Vector2.Zero, UiKit.PanelEdge.WithAlpha(0.45f));
        frame.RaycastTarget = false;
        var image = UiKit.Rect("Image", face.Transform, new Vector2(160, 96), new Vector2(0, 10)).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = frame;
        // Starts unselected without raising an event, so a new card does not announce a choice.
        toggle.SetIsOnWithoutNotify(false);
        face.GameObject.AddComponent<WeaponProperties>();
        face.GameObject.AddComponent<ShopWeaponItem>().toggle = toggle;
        face.GameObject.SetActive(true);
        return face.GameObject;
    }
}
