/*
 * Assembles the reward panels from UiKit and RewardTemplates pieces and ties them to the
 * behaviours that run them. Build is the entry: it registers the sprites, calls one builder per
 * panel, stores panel roots on the HUD and then copies three of them to the hooks component.
 * BuildShop makes the shop's frame and passes its ShopPanel to three page builders, which fill
 * that object's fields with the controls they create. The shop's root and the armour panel are
 * switched off before their behaviours are added, and starting selections are set without
 * notifying, so handlers don't run against half-filled fields.
 */
using System.Numerics;
using Blazesoul.Content.Data;
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.Rewards;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Rewards;

/// <summary>
/// The HUD's reward panels, built hidden under "Panel_Game" and handed to the HUD: the shop, the lucky
/// turntable, the gold gift, the thruster upgrade, the achievement panel and the free-armour item.
/// </summary>
public static partial class RewardPanels
{
    private static readonly Color Row = Color.FromBytes(40, 52, 80);
    /// <summary>
    /// Alpha 220 of 255, so about 86% opaque: a little of the panel behind shows through bars and
    /// counters.
    /// </summary>
    private static readonly Color Track = Color.FromBytes(12, 16, 28, 220);
    // Side tabs light dark, so their selected caption colour reads on them.
    private static readonly Color SideTabLit = Color.FromBytes(20, 70, 90);

    /// <summary>
    /// ShopName names both the shop's root object and its animator controller, so a change here
    /// moves both.
    /// </summary>
    public const string ShopName = "ShopPanel";
    public const string TurntableName = "Panel_LuckyTurntable";
    public const string DiamondName = "Panel_Diamond";
    public const string ThrusterName = "Panel_TuiJingQi";
    public const string AchievementName = "AchievementPanel";
    public const string EquipmentName = "EquipmentItem";

    /// <summary>Builds every reward panel under the HUD and wires the HUD's fields and hooks.</summary>
    public static void Build(GameUIManager hud)
    {
        // Needs a current Runtime. Both sprite sets are registered before the first builder runs,
        // because the builders refer to pictures only by name.
        var rt = Runtime.Current!;
        RewardSprites.Register(rt);
        HudSprites.Register(rt);
        var root = hud.Transform;
        // The shop builder alone takes the HUD itself as well as its transform, since it also
        // fills the HUD's gold label for the shop.
        hud.shopPanel = BuildShop(root, hud).GameObject;
        hud.rotarydraw_Panel = BuildTurntable(root).GameObject;
        hud.diamond_Panel = BuildDiamond(root).GameObject;
        hud.tuiJingQi_Panel = BuildThruster(root).GameObject;
        BuildAchievement(root);
        // Must come after the shop is built and stored: the next step reads the shop's sibling
        // index to place this item beneath it.
        hud.equipmentItem = BuildEquipment(root).GameObject;
        // A HUD control, drawn with the HUD under every panel (the shop, the turntable's dim layer).
        hud.equipmentItem.Transform.SetSiblingIndex(hud.shopPanel.Transform.SiblingIndex);
        // Added once the HUD's fields are filled, because the hooks copy the references as they
        // stand now; any earlier and they would copy unset fields.
        var hooks = hud.GameObject.AddComponent<RewardHooks>();
        hooks.shopPanel = hud.shopPanel;
        hooks.turntablePanel = hud.rotarydraw_Panel;
        hooks.thrusterPanel = hud.tuiJingQi_Panel;
    }

    /// <summary>The int "shop": "Open" on 1, "Close" (0.3 s) on 2; the panel adds the hiding event to "Close".</summary>
    public static AnimatorController PanelAnimator(string name) =>
        PanelAnimators.OpenClose(name, ShopPanel.AnimParameter, ShopPanel.OpenState, ShopPanel.CloseState, 0.3f);

    /// <summary>
    /// Shares its name with the Text type: a call such as Text(...) means this method, while
    /// GetComponent&lt;Text&gt;() still means the type. Leaving the colour out gives the light text
    /// colour, and the caption is bold in each case.
    /// </summary>
    private static Text Text(string name, Transform parent, string text, int size, Vector2 box, Vector2 pos, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiKit.Label(name, parent, text, size, box, pos, color ?? UiKit.TextLight, align, bold: true);

    /// <summary>A filled bar: a dark track with the fill image on it.</summary>
    private static Image FillBar(string name, Transform parent, Vector2 size, Vector2 pos, Color colour)
    {
        // Track and fill are siblings, not parent and child. The track is made first, so the fill
        // is drawn over it; swapping the two would hide the fill.
        var track = UiKit.Box(name + "_track", parent, size, pos, Track);
        track.RaycastTarget = false;
        // Twelve units less each way leaves a rim of 6 on every side: a 360 × 36 bar gets a fill
        // of 348 × 24.
        var fill = UiKit.Rect(name, parent, size - new Vector2(12, 12), pos).GameObject.AddComponent<Image>();
        fill.Color = colour;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; the caller keeps the returned fill image and shows a value by setting
        // FillAmount between 0 and 1.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A tab: a toggle whose lit face is its Graphic, with its text child "Label".</summary>
    private static Toggle Tab(string name, Transform parent, string caption, Vector2 size, Vector2 pos, ToggleGroup group, Action<bool> changed, Color? litColour = null)
    {
        // The face is the root of the tab and takes the clicks. The lit image covers it
        // completely, so its raycast is turned off below, or it would sit between the pointer and
        // the toggle's own face.
        var face = UiKit.Box(name, parent, size, pos, UiKit.Secondary);
        var lit = UiKit.Box("lit", face.Transform, size, Vector2.Zero, litColour ?? UiKit.Accent);
        lit.RaycastTarget = false;
        // Made after the lit image so that the caption is drawn over it and stays readable while
        // the tab is selected.
        Text("Label", face.Transform, caption, 34, size, Vector2.Zero, Color.White);
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = lit;
        toggle.Group = group;
        // The listener hears both changes, on and off. When the selection moves within a group,
        // the tab that is left also reports, with false, which is why the callers in the shop act
        // only on true.
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }

    /// <summary>
    /// The shop's three pages share this size and place, so they lie on top of one another and only
    /// one should be active at a time. The weapon page is left active when built; the other two
    /// builders switch theirs off.
    /// </summary>
    private static RectTransform Page(string name, Transform parent)
    {
        var page = UiKit.Rect(name, parent, new Vector2(1560, 640), new Vector2(0, 10));
        return page;
    }

    /// <summary>
    /// Returns the number's Text, not the box, so that the caller can update the count directly.
    /// The icon spans −101 to −49 and the text starts at −40, which keeps them apart inside the
    /// 220-wide box.
    /// </summary>
    private static Text Counter(Transform parent, string name, string icon, Vector2 pos)
    {
        var box = UiKit.Box(name, parent, new Vector2(220, 64), pos, Track);
        box.RaycastTarget = false;
        RewardTemplates.Picture("icon", box.Transform, icon, new Vector2(52, 52), new Vector2(-75, 0));
        return Text("count", box.Transform, "0", 32, new Vector2(140, 60), new Vector2(30, 0), align: TextAnchor.MiddleLeft);
    }

    private static RectTransform BuildShop(Transform hud, GameUIManager ui)
    {
        // A black sheet at alpha 170 of 255, about two thirds opaque, stretched over the HUD to
        // dim what lies behind the shop.
        var root = UiKit.Stretched(ShopName, hud, Color.FromBytes(0, 0, 0, 170));
        // Off before ShopPanel is added, so its enable callbacks wait until the page builders have
        // filled its fields. Nothing here turns it on again: the shop stays hidden until it is
        // opened.
        root.GameObject.SetActive(false);
        var shop = root.GameObject.AddComponent<ShopPanel>();
        root.GameObject.AddComponent<Animator>().Controller = PanelAnimator(ShopName);
        // Clear of the bottom band, where a channel's banner sits over everything.
        var bg = UiKit.Box("Bg", root, new Vector2(1640, 860), new Vector2(0, 90), UiKit.PanelColor);
        // Centred at 425 and 10 high, the strip ends at 430, exactly the top of the 860-high
        // background. A change of the background's height must move it too.
        UiKit.Box("Edge", bg.Transform, new Vector2(1640, 10), new Vector2(0, 425), UiKit.PanelEdge).RaycastTarget = false;
        UiKit.Title("Title", root, "商店", 60, new Vector2(400, 90), new Vector2(-650, 435));

        // The header pieces hang from the root, not from the background, so their y of 435 counts
        // from the root's centre. The background is centred at 90 and its top is at 520, which
        // puts them 85 below its top edge.
        var tops = UiKit.Rect("toggleGroup1", root, new Vector2(900, 90), new Vector2(-40, 435));
        var topGroup = tops.GameObject.AddComponent<ToggleGroup>();
        string[] topNames = ["武器", "装甲", "福利"];
        for (int i = 0; i < 3; i++)
        {
            // Each handler needs its own copy of the index. A for loop has one variable for all
            // its rounds, so capturing i would make every tab report 3, its value after the loop.
            int id = i;
            Tab("tab_" + i, tops, topNames[i], new Vector2(260, 80), new Vector2(-280 + i * 280, 0), topGroup, on => { if (on) shop.OnToggles_1(id); });
        }
        shop.toggleGroup1 = tops;
        // This label goes to the HUD rather than to ShopPanel, so the HUD is what holds the
        // reference for updating the shop's gold count.
        ui.goldLable_shop = Counter(root, "gold", AwardSprites.Gold, new Vector2(520, 435));
        UiKit.Button("Bt_Close", root, "×", new Vector2(90, 90), new Vector2(760, 435), UiKit.Secondary, shop.OnClaseEvent, 56);

        // All three builders must run before the shop is first enabled, since each fills a
        // different set of ShopPanel's fields.
        BuildWeaponPage(root, shop);
        BuildArmourPage(root, shop);
        BuildOffersPage(root, shop);
        return root;
    }

    private static void BuildWeaponPage(Transform root, ShopPanel shop)
    {
        var page = Page("pick_weapon", root);
        shop.pick_weapon = page.GameObject;
        var cats = UiKit.Rect("toggleGroup2_Grid", page, new Vector2(220, 600), new Vector2(-660, 0));
        var catGroup = cats.GameObject.AddComponent<ToggleGroup>();
        string[] catNames = ["近战", "手枪", "步枪", "精锐步枪", "机枪"];
        // The tabs step down by 115 from 230 to −230; at 96 high they leave gaps of 19 and reach
        // ±278, inside the 600-high column. A sixth tab would fall outside it.
        for (int i = 0; i < catNames.Length; i++)
        {
            int id = i;
            var tab = Tab("cat_" + i, cats, catNames[i], new Vector2(200, 96), new Vector2(0, 230 - i * 115), catGroup, on => { if (on) shop.OnToggle2_Grid(id); }, SideTabLit);
            // Lights the first category without calling OnToggle2_Grid, which must not run yet:
            // the grid, the bars and the detail fields are only assigned further down.
            tab.SetIsOnWithoutNotify(i == 0);
        }
        shop.toggleGroup2_Grid = cats;

        var list = UiKit.Box("list", page, new Vector2(560, 600), new Vector2(-260, 0), Row);
        list.RaycastTarget = false;
        var grid = UiKit.Rect("grid3", list.Transform, new Vector2(520, 440), new Vector2(0, 60));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Two columns fill 250 + 16 + 250 = 516 of the grid's 520 units, and two rows 396 of its
        // 440. A third row would need 602 and run over the bars below.
        layout.CellSize = new Vector2(250, 190);
        layout.Spacing = new Vector2(16, 16);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The grid gets no cells here, only the group that toggles placed in it can join.
        grid.GameObject.AddComponent<ToggleGroup>();
        shop.grid3 = grid;
        shop.atkImg = LabelledBar(list.Transform, "atkImg", "攻击", new Vector2(30, -170), Color.FromBytes(225, 60, 50));
        shop.speedImg = LabelledBar(list.Transform, "speedImg", "射速", new Vector2(30, -240), Color.FromBytes(60, 170, 255));

        var detail = UiKit.Box("detail", page, new Vector2(600, 600), new Vector2(370, 0), Row);
        detail.RaycastTarget = false;
        var models = UiKit.Rect("weaponModels", detail.Transform, new Vector2(480, 288), new Vector2(0, 140));
        // One picture per row of the weapon table, all stacked in the same spot and all hidden.
        // Each object is named after the row's id, so a new row brings its own picture without a
        // change here, as long as WeaponIcon has an icon for it.
        foreach (var row in WeaponTableAsset.Rows)
        {
            var model = RewardTemplates.Picture(row.Id.ToString(), models, HudSprites.WeaponIcon((int)row.Id), new Vector2(480, 288), Vector2.Zero);
            model.GameObject.SetActive(false);
        }
        shop.weaponModels = models;
        shop.wapName = Text("wapName", detail.Transform, "", 44, new Vector2(560, 60), new Vector2(0, -40), UiKit.PanelEdge);
        shop.wapInfo = UiKit.Label("wapInfo", detail.Transform, "", 30, new Vector2(540, 90), new Vector2(0, -110), UiKit.TextMuted);
        shop.lock_Img = RewardTemplates.Picture("lock_Img", detail.Transform, HudSprites.Lock, new Vector2(72, 72), new Vector2(240, 250)).GameObject;
        var price = UiKit.Button("pirce_bt", detail.Transform, "", new Vector2(280, 96), new Vector2(-140, -230), UiKit.Accent, shop.OnBuyWeaponClick);
        RewardTemplates.Picture("goldIcon", price.Transform, AwardSprites.Gold, new Vector2(52, 52), new Vector2(-90, 0));
        // Relies on UiKit.Button naming its caption child "Text". The ! only silences the
        // compiler: if that name changed, this line would throw while the shop is being built. The
        // label is then moved 30 to the right and narrowed to make room for the coin at its left.
        shop.priceLabel = price.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        ((RectTransform)shop.priceLabel!.Transform).SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(30, 0), new Vector2(200, 90));
        shop.pirce_bt = price.GameObject;
        var free = UiKit.Button("freeGetWeap_bt", detail.Transform, "免费领取", new Vector2(250, 96), new Vector2(155, -230), Color.FromBytes(60, 170, 110), shop.OnFreeGetWeapon, 34);
        RewardTemplates.Picture("video", free.Transform, RewardSprites.Video, new Vector2(40, 30), new Vector2(-100, 0));
        shop.freeGetWeap_bt = free.GameObject;
    }

    /// <summary>
    /// Offsets are measured from pos: the caption sits 230 to the left and the 360-wide bar 40 to
    /// the right. With pos.x = 30 the caption spans −250 to −150 and the bar −110 to 250, within
    /// the list's ±280.
    /// </summary>
    private static Image LabelledBar(Transform parent, string name, string caption, Vector2 pos, Color colour)
    {
        Text(name + "_label", parent, caption, 30, new Vector2(100, 50), pos + new Vector2(-230, 0), UiKit.TextMuted, TextAnchor.MiddleLeft);
        return FillBar(name, parent, new Vector2(360, 36), pos + new Vector2(40, 0), colour);
    }

    private static void BuildArmourPage(Transform root, ShopPanel shop)
    {
        var page = Page("pick_armoured", root);
        shop.pick_armoured = page.GameObject;
        page.GameObject.SetActive(false);
        var panelRoot = UiKit.Rect("ArmouredPanel", page, new Vector2(1560, 700), Vector2.Zero);
        // Off while it is being wired, by the same rule as the shop's root; the last line of the
        // method turns it back on.
        panelRoot.GameObject.SetActive(false);
        var armoured = panelRoot.GameObject.AddComponent<ArmouredPanel>();

        // First child, first grandchild: the part list; the figure "armoureds_1" is its last child.
        var armoureds = UiKit.Rect("armoureds", panelRoot, new Vector2(1560, 700), Vector2.Zero);
        var grid = UiKit.Rect("armouredsGrid", armoureds, new Vector2(1560, 700), Vector2.Zero);
        // Names, icons and buttons are matched by index, and that index is also what the click
        // handlers receive, so a reordering must be made in all of them and in the handlers. Both
        // arms use the same picture.
        string[] parts = ["头盔", "左臂", "胸甲", "右臂", "腿甲"];
        string[] icons = ["Armoured/head_1", "Armoured/hand_1", "Armoured/body_1", "Armoured/hand_1", "Armoured/foot_1"];
        var buttons = new GameObject?[5];
        for (int i = 0; i < parts.Length; i++)
        {
            int id = i;
            // Rows are 124 apart from 250 down to −246, leaving gaps of 12 between rows 112 high.
            var item = UiKit.Box("item_" + i, grid, new Vector2(560, 112), new Vector2(-420, 250 - i * 124), Row);
            var chkan = UiKit.Box("chkan", item.Transform, new Vector2(560, 112), Vector2.Zero, UiKit.PanelEdge.WithAlpha(0.35f));
            chkan.RaycastTarget = false;
            // Only the first row starts with its highlight showing.
            chkan.GameObject.SetActive(i == 0);
            RewardTemplates.Picture("icon", item.Transform, icons[i], new Vector2(88, 88), new Vector2(-215, 0));
            Text("name", item.Transform, "炽魂装甲" + parts[i], 34, new Vector2(280, 60), new Vector2(-10, 0), align: TextAnchor.MiddleLeft);
            // The whole row is a button that reports to the armour panel, while the smaller free
            // button on top of it reports to the shop, both with the same index.
            var button = item.GameObject.AddComponent<Button>();
            button.TargetGraphic = item;
            button.OnClick.AddListener(() => armoured.OnArmouredsItmesClick(id));
            // The chest piece, index 2, gets no free button. Its entry in the array stays null, so
            // code that walks shop.arJlBt has to allow for a null there.
            if (i == 2) continue;
            var video = UiKit.Button("arJlBt_" + i, item.Transform, "免费", new Vector2(150, 76), new Vector2(185, 0), Color.FromBytes(60, 170, 110), () => shop.OnFreeGetArmouredClick(id), 30);
            RewardTemplates.Picture("video", video.Transform, RewardSprites.Video, new Vector2(32, 24), new Vector2(-52, 0));
            buttons[i] = video.GameObject;
        }
        shop.arJlBt = buttons;

        // Made after the loop, so that the five rows keep child indices 0 to 4 and the figure
        // comes last, at 5.
        var figure = UiKit.Box("armoureds_1", grid, new Vector2(460, 620), new Vector2(150, 0), Track);
        figure.RaycastTarget = false;
        (string Name, Vector2 Pos, Vector2 Size, string Sprite, bool Mirror)[] slots =
        [
            ("head", new Vector2(0, 215), new Vector2(120, 120), "Armoured/head_1", false),
            ("hand_L", new Vector2(-150, 40), new Vector2(90, 200), "Armoured/hand_1", false),
            ("body", new Vector2(0, 50), new Vector2(170, 200), "Armoured/body_1", false),
            ("hand_R", new Vector2(150, 40), new Vector2(90, 200), "Armoured/hand_1", true),
            ("foot_R", new Vector2(45, -185), new Vector2(80, 200), "Armoured/foot_1", true),
            ("foot_L", new Vector2(-45, -185), new Vector2(80, 200), "Armoured/foot_1", false),
        ];
        // Six slots against five rows in the list, because the legs are one row but two slots. The
        // plain backing always shows; the armour picture over it starts hidden.
        foreach (var s in slots)
        {
            var slot = UiKit.Rect(s.Name, figure.Transform, s.Size, s.Pos);
            var plain = slot.GameObject.AddComponent<Image>();
            plain.SpriteName = UiKit.RoundedSprite;
            plain.Type = ImageType.Sliced;
            plain.Color = Color.FromBytes(60, 72, 100);
            plain.RaycastTarget = false;
            var image = RewardTemplates.Picture("Image", slot, s.Sprite, s.Size, Vector2.Zero);
            // Lets the picture stretch to the slot's size, such as 90 × 200 for an arm, instead of
            // keeping its own proportions.
            image.PreserveAspect = false;
            // A negative X scale flips the picture, so one sprite serves both the left and the
            // right limb.
            if (s.Mirror) image.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            image.GameObject.SetActive(false);
        }
        Text("caption", figure.Transform, "炽魂装甲", 34, new Vector2(400, 50), new Vector2(0, -290), UiKit.PanelEdge);

        var msg = UiKit.Box("msgFrame", panelRoot, new Vector2(400, 300), new Vector2(600, 120), Row);
        msg.RaycastTarget = false;
        var msgBg = UiKit.Rect("bg", msg.Transform, new Vector2(400, 300), Vector2.Zero);
        Text("percentTitle", msgBg, "装甲收集", 34, new Vector2(400, 50), new Vector2(0, 90), UiKit.TextMuted);
        // Starting text only, with the six matching the figure's slots; the armour panel keeps the
        // label so that it can write the real count.
        armoured.getArmoureLabel = Text("percentLabel", msgBg, "0/6", 80, new Vector2(400, 110), new Vector2(0, 0), UiKit.PanelEdge);
        UiKit.Label("bonus", msgBg, "集齐部件提升生命、攻击与速度", 26, new Vector2(380, 50), new Vector2(0, -95), UiKit.TextMuted);
        UiKit.Button("Bt_GetPath", panelRoot, "获取途径", new Vector2(300, 96), new Vector2(600, -120), UiKit.Accent, armoured.OnShowGetPathClick, 36);

        // Built after the list, the figure and the message frame, so that it is drawn over them
        // when shown; it starts hidden.
        var path = UiKit.Box("getPathPanel", panelRoot, new Vector2(900, 460), Vector2.Zero, UiKit.PanelColor);
        UiKit.Box("Edge", path.Transform, new Vector2(900, 8), new Vector2(0, 226), UiKit.PanelEdge).RaycastTarget = false;
        Text("title", path.Transform, "获取途径", 48, new Vector2(800, 80), new Vector2(0, 160), UiKit.PanelEdge);
        UiKit.Label("info", path.Transform, "完成主线任务、在城中拾取装甲箱，\n或在装甲列表中观看视频免费领取。", 34, new Vector2(800, 160), new Vector2(0, 20), UiKit.TextLight);
        UiKit.Button("Bt_Hide", path.Transform, "知道了", new Vector2(280, 90), new Vector2(0, -160), UiKit.Accent, armoured.OnHideGetPathClick, 36);
        path.GameObject.SetActive(false);
        armoured.getPathPanel = path.GameObject;
        // Sets only this object's own flag. The page and the shop's root above it are still off,
        // so nothing appears or wakes until both are turned on.
        panelRoot.GameObject.SetActive(true);
    }

    private static void BuildOffersPage(Transform root, ShopPanel shop)
    {
        var page = Page("pick_Commodity", root);
        shop.pick_Commodity = page.GameObject;
        page.GameObject.SetActive(false);
        var tabs = UiKit.Rect("commodity_Group", page, new Vector2(220, 120), new Vector2(-660, 230));
        var tabGroup = tabs.GameObject.AddComponent<ToggleGroup>();
        // The only tab here, lit without notifying because the offer and button fields that follow
        // are not assigned yet.
        Tab("gold_tab", tabs, "金币", new Vector2(200, 96), Vector2.Zero, tabGroup, on => { if (on) shop.OnToggle_Pay(0); }, SideTabLit).SetIsOnWithoutNotify(true);
        shop.commodity_Group = tabs;

        var offers = UiKit.Rect("gold_Group_goldItmes", page, new Vector2(760, 560), new Vector2(-180, 0));
        var group = offers.GameObject.AddComponent<ToggleGroup>();
        // Names and pictures are matched by index with the loop's three rounds; the second and
        // third offers share one picture.
        string[] names = ["小堆金币", "一袋金币", "一箱金币"];
        string[] pictures = [AwardSprites.Gold, RewardSprites.GoldPile, RewardSprites.GoldPile];
        for (int i = 0; i < 3; i++)
        {
            var face = UiKit.Box("offer_" + i, offers, new Vector2(230, 330), new Vector2(-250 + i * 250, 40), Row);
            var lit = UiKit.Box("lit", face.Transform, new Vector2(230, 330), Vector2.Zero, UiKit.PanelEdge.WithAlpha(0.4f));
            lit.RaycastTarget = false;
            Text("name", face.Transform, names[i], 32, new Vector2(220, 50), new Vector2(0, 125), UiKit.PanelEdge);
            RewardTemplates.Picture("Image", face.Transform, pictures[i], new Vector2(150, 120), new Vector2(0, 20));
            // All three offers show the same amount, whatever their name. The invariant culture
            // keeps the digits the same under every system language.
            Text("Text", face.Transform, ShopPanel.GoldVideoAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, new Vector2(220, 60), new Vector2(0, -95));
            var toggle = face.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = face;
            toggle.Graphic = lit;
            toggle.Group = group;
            // Selects the first offer quietly, so the group starts with one choice already made.
            toggle.SetIsOnWithoutNotify(i == 0);
            face.GameObject.AddComponent<Commodity_Toggles>();
        }
        shop.gold_Group_goldItmes = offers;

        var big = UiKit.Box("goldBig", page, new Vector2(500, 600), new Vector2(520, 0), Row);
        big.RaycastTarget = false;
        shop.goldBig_Image = RewardTemplates.Picture("goldBig_Image", big.Transform, AwardSprites.Gold, new Vector2(260, 220), new Vector2(0, 140));
        shop.goldBig_Label = Text("goldBig_Label", big.Transform, "", 64, new Vector2(400, 90), new Vector2(0, -20), UiKit.PanelEdge);
        UiKit.Label("note", big.Transform, "观看一段视频即可领取", 30, new Vector2(440, 50), new Vector2(0, -95), UiKit.TextMuted);
        var button = UiKit.Button("goldBig_bt", big.Transform, "免费领取", new Vector2(340, 100), new Vector2(0, -200), Color.FromBytes(60, 170, 110), shop.OnBuyGoldButtonEvent);
        // Depends on the button's "Text" child just as the price label does.
        shop.gold_bt_text = button.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        shop.gold_bt_priceImg = RewardTemplates.Picture("priceImg", button.Transform, RewardSprites.Video, new Vector2(48, 36), new Vector2(-130, 0));
        shop.goldBig_bt = button.GameObject;
        // Hidden last, after its caption and icon are stored; the shop can show it again through
        // goldBig_bt.
        button.GameObject.SetActive(false);
    }
}
