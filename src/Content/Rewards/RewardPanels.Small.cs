/*
 * Builds four modal reward panels and the free-armour item under the HUD transform. Each modal
 * follows one order: create it, parent and stretch it, switch it off, add its behaviour, then add
 * the children. The behaviour comes before the buttons because several of them take its methods as
 * click handlers, and it receives the parts it works with through its fields. The roots are left
 * hidden, so a panel is already wired when it is first shown. The slot, row and icon loops pair
 * entries by index, so parallel lists must keep the same order.
 */
using System.Numerics;
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;

namespace Blazesoul.Content.Rewards;

// The turntable, the gold gift, the thruster upgrade, the achievements and the free-armour item.
public static partial class RewardPanels
{
    /// <summary>Slot pictures and captions, slot by slot.</summary>
    public static readonly (string Sprite, string Caption)[] Slots =
    [
        (HudSprites.WeaponIcon(2), "左轮手枪"), (RewardSprites.Thanks, "谢谢参与"), (AwardSprites.Gold, "100金币"),
        (RewardSprites.GoldPile, "2000金币"), (RewardSprites.Thanks, "谢谢参与"), (AwardSprites.Gold, "500金币"),
    ];

    /// <summary>
    /// Lays the wheel out left of the centre and a column with the counters and buttons right of
    /// it. The root is inactive before LuckyTurntablePlane is added, so the fields are filled in
    /// while the panel is still hidden.
    /// </summary>
    private static RectTransform BuildTurntable(Transform hud)
    {
        var (root, bg) = RewardTemplates.Modal(TurntableName, new Vector2(1300, 940), "幸运转盘", Color.FromBytes(0, 0, 0, 170));
        root.SetParent(hud, false);
        root.Stretch();
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<LuckyTurntablePlane>();

        var wheel = UiKit.Rect("wheel", bg.Transform, new Vector2(700, 700), new Vector2(-230, -40));
        var disc = wheel.GameObject.AddComponent<Image>();
        disc.SpriteName = RewardSprites.Wheel;
        disc.RaycastTarget = false;
        var menu = UiKit.Rect("turnTableMenu", wheel, new Vector2(700, 700), Vector2.Zero);
        for (int i = 0; i < Slots.Length; i++)
        {
            // Slot i sits at StopAngles[i], so the pictures match the stops only while both lists
            // share their order, and StopAngles needs at least as many entries as Slots. Sine for
            // x and cosine for y measure the angle clockwise from the top: 90 degrees gives (225,
            // 0), the right side.
            float a = LuckyTurntablePlane.StopAngles[i] * MathF.PI / 180f;
            var pos = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 225f;
            var slot = UiKit.Rect("slot_" + i, menu, new Vector2(130, 100), pos).GameObject.AddComponent<Image>();
            slot.SpriteName = Slots[i].Sprite;
            slot.PreserveAspect = true;
            slot.RaycastTarget = false;
            UiKit.Label("Text", slot.Transform, Slots[i].Caption, 28, new Vector2(180, 40), new Vector2(0, -70), UiKit.TextLight, bold: true);
        }
        panel.turnTableMenu = menu;
        var pointer = UiKit.Rect("pointer", wheel, new Vector2(120, 300), Vector2.Zero);
        // The needle's hub sits at the wheel's centre; it turns about it.
        pointer.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 300));
        // The picture is on a child, so the panel's pointer is a bare rect with its pivot in the
        // middle, and turning it carries the needle along.
        var needle = UiKit.Rect("needle", pointer, new Vector2(120, 300), Vector2.Zero).GameObject.AddComponent<Image>();
        needle.SpriteName = RewardSprites.Pointer;
        needle.RaycastTarget = false;
        panel.pointer = pointer;

        var side = UiKit.Rect("side", bg.Transform, new Vector2(460, 700), new Vector2(380, -40));
        UiKit.Label("turnCaption", side, "今日剩余次数", 34, new Vector2(440, 50), new Vector2(0, 260), UiKit.TextMuted);
        panel.turnNumber = UiKit.Label("turnNumber", side, "5", 80, new Vector2(300, 100), new Vector2(0, 180), UiKit.PanelEdge, bold: true);
        UiKit.Label("needCaption", side, "再抽几次必得左轮", 34, new Vector2(440, 50), new Vector2(0, 70), UiKit.TextMuted);
        panel.needText = UiKit.Label("needText", side, "10", 64, new Vector2(300, 90), new Vector2(0, -5), UiKit.TextLight, bold: true);
        // Start and close are made with null for a click handler, unlike the buttons of the other
        // modals. The panel gets the buttons themselves, and a click has no effect until a
        // listener is added to them.
        panel.btnStart = UiKit.Button("btnStart", side, "开始抽奖", new Vector2(360, 110), new Vector2(0, -150), UiKit.Accent, null, 44);
        panel.vd_img = RewardTemplates.Picture("vd_img", panel.btnStart.Transform, RewardSprites.Video, new Vector2(48, 36), new Vector2(-140, 0)).GameObject;
        panel.closeBtn = UiKit.Button("closeBtn", side, "关闭", new Vector2(360, 100), new Vector2(0, -280), UiKit.Secondary, null);
        return root;
    }

    private static RectTransform BuildDiamond(Transform hud)
    {
        var (root, bg) = RewardTemplates.Modal(DiamondName, new Vector2(1000, 700), "金币礼包", Color.FromBytes(0, 0, 0, 170));
        root.SetParent(hud, false);
        root.Stretch();
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<Panel_Diamond>();
        RewardTemplates.Picture("pile", bg.Transform, RewardSprites.GoldPile, new Vector2(260, 210), new Vector2(0, 110));
        UiKit.Label("diamondNum", bg.Transform, "400", 72, new Vector2(400, 100), new Vector2(0, -40), UiKit.PanelEdge, bold: true);
        // Starts empty and switched off, so the dialog shows no such line until something fills it
        // and turns it on. No panel field receives it here, so keep its name and place in mind
        // when changing either.
        var max = UiKit.Label("maxText", bg.Transform, "", 32, new Vector2(900, 50), new Vector2(0, -120), UiKit.TextMuted);
        max.GameObject.SetActive(false);
        var get = UiKit.Button("Bt_Get", bg.Transform, "看视频领取", new Vector2(380, 104), new Vector2(-210, -250), Color.FromBytes(60, 170, 110), panel.OnGetDiamondClick);
        RewardTemplates.Picture("video", get.Transform, RewardSprites.Video, new Vector2(44, 33), new Vector2(-150, 0));
        UiKit.Button("Bt_Close", bg.Transform, "关闭", new Vector2(380, 104), new Vector2(210, -250), UiKit.Secondary, panel.OnCloseClick);
        return root;
    }

    private static RectTransform BuildThruster(Transform hud)
    {
        var (root, bg) = RewardTemplates.Modal(ThrusterName, new Vector2(1100, 760), "推进器升级", Color.FromBytes(0, 0, 0, 170));
        root.SetParent(hud, false);
        root.Stretch();
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<Panel_TuiJingQi>();
        (string Caption, float Y)[] rows = [("等级", 170), ("能量上限 +", 60), ("飞行时间 +", -50)];
        // Indexed like rows: level, energy limit, flight time. The tuple assignment after the loop
        // relies on this, so reordering rows alone would put values beside the wrong captions.
        var labels = new Text[3];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = UiKit.Box("row_" + i, bg.Transform, new Vector2(800, 90), new Vector2(0, rows[i].Y), Row);
            row.RaycastTarget = false;
            UiKit.Label("caption", row.Transform, rows[i].Caption, 36, new Vector2(360, 80), new Vector2(-180, 0), UiKit.TextMuted, TextAnchor.MiddleLeft);
            labels[i] = UiKit.Label("value", row.Transform, "", 44, new Vector2(300, 80), new Vector2(200, 0), UiKit.PanelEdge, TextAnchor.MiddleRight, bold: true);
        }
        (panel.lvLabel, panel.mpLabel, panel.flyTimeLabel) = (labels[0], labels[1], labels[2]);
        // The two video pictures belong to the second and third rows and repeat their y of 60 and
        // -50. The rows begin at x -400 and the pictures end at -418, just outside; a row that
        // moves needs its picture moved too.
        RewardTemplates.Picture("Image_1", bg.Transform, RewardSprites.Video, new Vector2(64, 48), new Vector2(-450, 60));
        RewardTemplates.Picture("Image_2", bg.Transform, RewardSprites.Video, new Vector2(64, 48), new Vector2(-450, -50));
        var up = UiKit.Button("Bt_Intensify", bg.Transform, "看视频升级", new Vector2(380, 104), new Vector2(-210, -240), Color.FromBytes(60, 170, 110), panel.OnIntensifyClick);
        RewardTemplates.Picture("video", up.Transform, RewardSprites.Video, new Vector2(44, 33), new Vector2(-150, 0));
        UiKit.Button("Bt_Close", bg.Transform, "关闭", new Vector2(380, 104), new Vector2(210, -240), UiKit.Secondary, panel.OnCloseClick);
        // Created after the rows and buttons, which it overlaps: it spans y -230 to -70, while the
        // buttons reach up to -188 and the last row down to -95.
        var ok = UiKit.Box("okPanel", bg.Transform, new Vector2(700, 160), new Vector2(0, -150), UiKit.PanelEdge);
        UiKit.Label("Text", ok.Transform, "升级成功！", 52, new Vector2(600, 120), Vector2.Zero, UiKit.PanelColor, bold: true);
        // The box is its own button: a click hides the message and leaves the panel open.
        var okButton = ok.GameObject.AddComponent<Button>();
        okButton.TargetGraphic = ok;
        okButton.OnClick.AddListener(() => ok.GameObject.SetActive(false));
        ok.GameObject.SetActive(false);
        panel.okPanel = ok.GameObject;
        return root;
    }

    /// <summary>
    /// Unlike the other builders here it returns no root, and it adds an Animator whose controller
    /// comes from PanelAnimator under the same name as the root.
    /// </summary>
    private static void BuildAchievement(Transform hud)
    {
        var (root, bg) = RewardTemplates.Modal(AchievementName, new Vector2(1300, 820), "成就", Color.FromBytes(0, 0, 0, 170));
        root.SetParent(hud, false);
        root.Stretch();
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<AchievementPanel>();
        root.GameObject.AddComponent<Animator>().Controller = PanelAnimator(AchievementName);
        (string Caption, string Icon)[] rows =
        [
            ("收集涂鸦徽章", RewardSprites.Badge), ("收集飞行徽章", RewardSprites.Badge), ("救援伤员", "Armoured/body_1"),
            ("协助警察", "Armoured/head_1"), ("守卫城市", "Armoured/hand_1"),
        ];
        // Both arrays need one place per entry of rows; a sixth row alone would run past their
        // end. The order is drwa, fly, save, police, guard, as the assignments after the loop
        // expect.
        var bars = new Image[5];
        var labels = new Text[5];
        for (int i = 0; i < rows.Length; i++)
        {
            // The step equals the row height, so the rows touch. Their centres run from 250 down
            // to -190 and the last ends at -245, just above the close button's top edge at -257; a
            // sixth would cover the button.
            var row = UiKit.Box("row_" + i, bg.Transform, new Vector2(1120, 110), new Vector2(0, 250 - i * 110), Row);
            row.RaycastTarget = false;
            RewardTemplates.Picture("icon", row.Transform, rows[i].Icon, new Vector2(84, 84), new Vector2(-490, 0));
            UiKit.Label("caption", row.Transform, rows[i].Caption, 34, new Vector2(300, 80), new Vector2(-280, 0), UiKit.TextLight, TextAnchor.MiddleLeft, bold: true);
            bars[i] = FillBar("value", row.Transform, new Vector2(440, 40), new Vector2(140, 0), UiKit.Accent);
            labels[i] = UiKit.Label("label", row.Transform, "0/10", 34, new Vector2(160, 80), new Vector2(460, 0), UiKit.PanelEdge, bold: true);
        }
        (panel.drwaValue, panel.flyValue, panel.saveValue, panel.policeValue, panel.guardValue) = (bars[0], bars[1], bars[2], bars[3], bars[4]);
        (panel.drwaLabel, panel.flyLabel, panel.saveLabel, panel.policeLabel, panel.guardLabel) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        UiKit.Button("Bt_Close", bg.Transform, "关闭", new Vector2(320, 96), new Vector2(0, -305), UiKit.Secondary, panel.OnClaseEvent);
    }

    /// <summary>
    /// Makes a small item with no modal behind it. Its four faces are stacked on the same spot and
    /// each is switched off, so showing two at once would draw them over each other.
    /// </summary>
    private static RectTransform BuildEquipment(Transform hud)
    {
        var item = UiKit.Rect(EquipmentName, hud, new Vector2(130, 130), new Vector2(230, -605), new Vector2(0, 1));
        item.GameObject.SetActive(false);
        var strip = item.GameObject.AddComponent<EquipmentItem>();
        string[] icons = ["Armoured/head_1", "Armoured/hand_1", "Armoured/hand_1", "Armoured/foot_1"];
        for (int i = 0; i < icons.Length; i++)
        {
            var face = UiKit.Rect("icon_" + i, item, new Vector2(130, 130), Vector2.Zero);
            var disc = face.GameObject.AddComponent<Image>();
            disc.SpriteName = HudSprites.Disc;
            disc.Color = Color.FromBytes(24, 32, 52, 210);
            var glow = UiKit.Rect("guang", face, new Vector2(130, 130), Vector2.Zero).GameObject.AddComponent<Image>();
            glow.SpriteName = HudSprites.Ring;
            glow.Color = UiKit.Accent;
            // The ring lies over the disc, so it must let clicks through to the disc, the button's
            // target graphic.
            glow.RaycastTarget = false;
            RewardTemplates.Picture("part", face, icons[i], new Vector2(80, 80), Vector2.Zero);
            UiKit.Label("free", face, "免费", 26, new Vector2(120, 36), new Vector2(0, -52), UiKit.PanelEdge, bold: true);
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = disc;
            var icon = face.GameObject.AddComponent<IconItems>();
            // Ties face i to the part IconParts[i], so icons has to follow that array's order.
            // Entries 1 and 2 share the hand picture, and the index is what the click logic can
            // tell them apart by.
            icon.index = EquipmentItem.IconParts[i];
            icon.clickBtn = button;
            icon.guang = glow;
            face.GameObject.SetActive(false);
            strip.icons.Add(icon);
        }
        return item;
    }
}
