/*
 * Creates the play HUD's object tree in code and hands its parts to GameUIManager. Build is the
 * entry: it keeps the root inactive while each step adds one group of controls and stores the
 * objects the game needs in the fields of the shared ui, then it wakes the whole tree. The steps
 * have an order, since BuildCentre looks up objects made by BuildPanelButtons and BuildSmallMap,
 * and later siblings lie over earlier ones. Small helpers make the repeated pieces: Round draws a
 * face, Clickable gives it a single click action, and Held gives it a press that lasts. Clicks
 * mostly go to GameUIManager methods, while held buttons carry a type number for
 * RepeatPressEventTrigger.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Content.UI;

/// <summary>
/// The play HUD under "Panel_Game", laid out for the 1080-unit-high reference canvas with every group anchored
/// to its corner, so wider screens only spread the corners apart: bars and panel buttons top-left, counters,
/// settings and small map top-right, joystick bottom-left, the action buttons of the walking, flying and driving
/// groups bottom-right, crosshair and distance marker in the middle, the weapon panel on top.
/// </summary>
public static class HudContent
{
    /// <summary>
    /// Anchors are fractions of the parent, with y counted upwards. An offset from a corner
    /// therefore points inwards: (95, -230) from TopLeft is 95 units right and 230 down, and
    /// offsets from TopRight need both parts negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0), Centre = new(0.5f, 0.5f);
    private static readonly Color ButtonFace = Color.FromBytes(24, 32, 52, 200);
    /// <summary>
    /// The hot face marks the leading actions and the rewards, the cool one the ordinary controls.
    /// The fourth byte is the opacity, so both let the city show through a little.
    /// </summary>
    private static readonly Color ButtonHot = Color.FromBytes(255, 150, 30, 225);
    private static readonly Color ButtonCool = Color.FromBytes(70, 92, 130, 215);

    /// <summary>
    /// Indexed by the number of the weapon type. WeaponEntry reads an entry for each type from 0 to
    /// WeaponType.Stick, so a shorter array would throw while the panel is being built.
    /// </summary>
    private static readonly string[] WeaponNames = WeaponReadout.Names;

    /// <summary>Builds the HUD's children under <paramref name="hud"/> and returns its behaviour, wired.</summary>
    public static GameUIManager Build(Transform hud)
    {
        // A runtime must already be current: the null check is only silenced here, and
        // BuildSmallMap relies on the same property for the city layout.
        var rt = Runtime.Current!;
        HudSprites.Register(rt);
        // References first, then the behaviour: its Awake reads what is already there.
        hud.GameObject.SetActive(false);
        var ui = hud.GameObject.AddComponent<GameUIManager>();
        // Gets ui directly while the root is still asleep, so the reference is in place before the
        // component wakes.
        hud.GameObject.AddComponent<TouchControlsHider>().hud = ui;
        // The free screen area: behind every control, so a press on a button never turns the camera. The keys come
        // in through the camera rig's own key path; a second one here would send every order twice.
        UiKit.Stretched("TouchDrag", hud, new Color(0, 0, 0, 0)).GameObject.AddComponent<ZOR_TouchDrag>();

        // These steps can't be shuffled freely. BuildCentre takes ui.smallMap_bt and finds the
        // three panel buttons by name, so it has to follow both steps that make them.
        BuildPlayerMsg(hud, ui);
        BuildPanelButtons(hud, ui);
        BuildCounters(hud, ui);
        BuildSmallMap(hud, ui);
        BuildCentre(hud, ui);
        BuildWeaponReadout(hud, ui);
        BuildJoystick(hud, ui);
        BuildWalking(hud, ui);
        BuildFlying(hud, ui);
        BuildDriving(hud, ui);
        // Made last, so that the open panel covers the controls of every group before it.
        BuildWeaponPanel(hud, ui);
        // Play begins with the walking group. The flying and driving groups sit in the same corner
        // and start hidden; their fields are filled by the two steps above, so these lines must
        // stay after them.
        ui.control_fligth_bts!.SetActive(false);
        ui.control_Drive_bts!.SetActive(false);
        // The delayed Awake runs from here on. A reference that Awake needs has to be assigned
        // before this line.
        hud.GameObject.SetActive(true);
        return ui;
    }

    /// <summary>
    /// A colour can't be a constant default value, so null stands for the usual light text. The
    /// label is centred on its parent.
    /// </summary>
    private static Text Caption(Transform parent, string text, int size, Vector2 box, Color? color = null) =>
        UiKit.Label("Text", parent, text, size, box, Vector2.Zero, color ?? UiKit.TextLight, bold: true);

    /// <summary>A round face with a caption; raycast target, no behaviour.</summary>
    private static Image Round(string name, Transform parent, float size, Vector2 pos, Vector2 anchor, Color color, string caption, int fontSize = 34)
    {
        // One number gives both sides, which keeps the disc round.
        var face = UiKit.Rect(name, parent, new Vector2(size), pos, anchor).GameObject.AddComponent<Image>();
        face.SpriteName = HudSprites.Disc;
        face.Color = color;
        // An empty caption makes no label at all; the bullet and fly buttons use this to add a
        // child picture of their own. The text box is 60% of the face's height, so a face of 110
        // gets a box of 110 by 66.
        if (caption.Length > 0) Caption(face.Transform, caption, fontSize, new Vector2(size, size * 0.6f));
        return face;
    }

    /// <summary>
    /// Puts the button on the face itself, which is also the graphic it tints. The Button is
    /// returned so that callers can keep either it or its object.
    /// </summary>
    private static Button Clickable(Image face, Action onClick)
    {
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// For actions that last as long as the finger stays down. The typeID tells the shared trigger
    /// which order to give, so it should come from the constants on RepeatPressEventTrigger.
    /// </summary>
    private static RepeatPressEventTrigger Held(Image face, int typeID)
    {
        var held = face.GameObject.AddComponent<RepeatPressEventTrigger>();
        held.typeID = typeID;
        return held;
    }

    /// <summary>
    /// Builds one labelled row and returns only the fill, since that is the part that changes in
    /// play. Within the 470-unit row the label spans -235 to -145 and the track -140 to 230, which
    /// leaves a gap of 5 between them.
    /// </summary>
    private static Image Bar(string name, Transform parent, string label, Vector2 pos, Color fillColor)
    {
        var row = UiKit.Rect(name, parent, new Vector2(470, 38), pos);
        UiKit.Label("Label", row, label, 28, new Vector2(90, 38), new Vector2(-190, 0), UiKit.TextLight, TextAnchor.MiddleLeft, bold: true);
        var track = UiKit.Box("Track", row, new Vector2(370, 30), new Vector2(45, 0), Color.FromBytes(12, 16, 28, 220));
        // The bars only show values, so presses pass through them to the drag area behind.
        track.RaycastTarget = false;
        // The fill is the bar's "hpValue": its own child of the row, as the game finds it.
        var fill = UiKit.Rect("hpValue", row, new Vector2(360, 22), new Vector2(45, 0)).GameObject.AddComponent<Image>();
        fill.Color = fillColor;
        // A filled image is cut off by FillAmount, from 0 for empty to 1 for full, without
        // changing its size. At 0.5 the 360-unit fill shows 180 units.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        return fill;
    }

    private static void BuildPlayerMsg(Transform hud, GameUIManager ui)
    {
        // The rows are 38 high and sit 25 above and below the middle, so they leave 12 units
        // between them and end 44 from the middle, inside the backing's half height of 60.
        var msg = UiKit.Rect("PlayerMsg", hud, new Vector2(520, 120), new Vector2(290, -85), TopLeft);
        var back = msg.GameObject.AddComponent<Image>();
        back.SpriteName = UiKit.RoundedSprite;
        back.Type = ImageType.Sliced;
        back.Color = Color.FromBytes(12, 16, 28, 150);
        back.RaycastTarget = false;
        ui.hp_Img = Bar("hp", msg, "生命", new Vector2(0, 25), Color.FromBytes(225, 60, 50));
        ui.mp_Img = Bar("mp", msg, "能量", new Vector2(0, -25), Color.FromBytes(60, 170, 255));
        ui.playerMsg = msg;
    }

    private static void BuildPanelButtons(Transform hud, GameUIManager ui)
    {
        // BuildCentre finds these three buttons by name to keep the distance marker off them. A
        // renamed button would drop out of that list without an error, because missing ones are
        // filtered out.
        Clickable(Round("mission_bt", hud, 110, new Vector2(95, -230), TopLeft, ButtonCool, "任务", 30), ui.OnMissionClick);
        Clickable(Round("weapon_bt", hud, 110, new Vector2(95, -355), TopLeft, ButtonCool, "武器", 30), ui.OnOpenWeaponPanelClick);
        // OnOpenShop takes an argument, so it needs a lambda where the other two pass the method
        // itself.
        Clickable(Round("shop_bt", hud, 110, new Vector2(95, -480), TopLeft, ButtonCool, "商店", 30), () => ui.OnOpenShop(0));
    }

    private static void BuildCounters(Transform hud, GameUIManager ui)
    {
        ui.goldLable_main = Counter(hud, "gold", AwardSprites.Gold, new Vector2(-560, -55));
        ui.diamondLable_main = Counter(hud, "diamond", AwardSprites.Diamond, new Vector2(-330, -55));
        // Opens the same panel as diamondJl_Bt below. Each has its own field, so the game can show
        // or hide them separately.
        ui.diamondJl_Bt2 = Clickable(Round("diamondJl_Bt2", hud, 50, new Vector2(-235, -55), TopRight, ButtonHot, "+", 40), ui.OnOpenDiamondJLPanelClick).GameObject;
        var setting = Clickable(Round("setting_bt", hud, 80, new Vector2(-70, -55), TopRight, ButtonCool, "设置", 24), () =>
        {
            // Without an audio manager the click is simply silent, and the panel still opens.
            AudioManager._instance?.ButtonAudi_Play();
            // The panel is a sibling of the HUD and is looked up at the click, so it may be built
            // after the HUD. If it isn't there, nothing opens.
            if (hud.Parent?.Find("SettingPanel") is { } panel) panel.GameObject.SetActive(true);
        });
        ui.setting_bt = setting.GameObject;

        // Reward buttons beside the small map.
        ui.TuiJingQi_bt = Clickable(Round("TuiJingQi_bt", hud, 96, new Vector2(-410, -190), TopRight, ButtonHot, "推进器", 22), ui.OnTuiJingQiClick).GameObject;
        // This reward button starts hidden, while the two below it are visible from the start.
        ui.TuiJingQi_bt.SetActive(false);
        ui.diamondJl_Bt = Clickable(Round("diamondJl_Bt", hud, 96, new Vector2(-410, -300), TopRight, ButtonHot, "钻石", 26), ui.OnOpenDiamondJLPanelClick).GameObject;
        ui.rotarydraw_Bt = Clickable(Round("rotarydraw_Bt", hud, 96, new Vector2(-410, -410), TopRight, ButtonHot, "转盘", 26), ui.OnOpenTrantablePanelClick).GameObject;
    }

    /// <summary>
    /// Makes a backed icon with a number and returns only the number's text, which the game
    /// rewrites; it reads "0" until then.
    /// </summary>
    private static Text Counter(Transform hud, string name, string icon, Vector2 pos)
    {
        var box = UiKit.Box(name, hud, new Vector2(200, 60), pos, Color.FromBytes(12, 16, 28, 170), TopRight);
        box.RaycastTarget = false;
        var image = UiKit.Rect("icon", box.Transform, new Vector2(50, 50), new Vector2(-70, 0)).GameObject.AddComponent<Image>();
        image.SpriteName = icon;
        image.RaycastTarget = false;
        return UiKit.Label("count", box.Transform, "0", 32, new Vector2(130, 56), new Vector2(25, 0), UiKit.TextLight, TextAnchor.MiddleLeft, bold: true);
    }

    private static void BuildSmallMap(Transform hud, GameUIManager ui)
    {
        // The frame is 310 wide and the window 296, so 7 units of the frame's colour show on each
        // side as a border.
        var frame = UiKit.Box("smallMap", hud, new Vector2(310, 310), new Vector2(-195, -295), UiKit.PanelEdge, TopRight);
        var window = UiKit.Rect("mask", frame.Transform, new Vector2(296, 296), Vector2.Zero);
        window.GameObject.AddComponent<Image>().Color = CityMapRenderer.Background;
        // Clips whatever lies inside the window. The city picture, the markers' holder and the
        // player icon are all its children, so none of them spills over the frame.
        window.GameObject.AddComponent<RectMask2D>();
        // The picture's frame is the world's x/z in metres with its pivot at the world origin.
        var coords = CityMapRenderer.CoordinatesFor(CityLayout.Of(Runtime.Current!), MapStyle.Small);
        var picture = RectTransform.Create("map_img_small", window);
        // Both anchors and the position are at the window's middle, so the picture's pivot, the
        // world origin, starts in the centre of the window.
        picture.SetLayout(new Vector2(0.5f), new Vector2(0.5f), coords.LocalPivot, Vector2.Zero, coords.LocalSize);
        var image = picture.GameObject.AddComponent<Image>();
        image.SpriteName = CityMapRenderer.SmallMapPath;
        image.RaycastTarget = false;
        // Placed between the picture and the player icon, so what hangs here lies over the city
        // but under the player.
        var maps = UiKit.Rect("maps", window, new Vector2(296, 296), Vector2.Zero);
        var icon = UiKit.Rect("player_icon", window, new Vector2(36, 36), Vector2.Zero).GameObject.AddComponent<Image>();
        icon.SpriteName = HudSprites.PlayerIcon;
        icon.RaycastTarget = false;
        var follow = frame.GameObject.AddComponent<SmallMapFollow>();
        follow.picture = picture;
        follow.playerIcon = icon.Transform;
        follow.scale = 1.2f;
        // The frame itself is the button, so a press anywhere on the small map opens the big one.
        // The picture and the player icon ignore presses so as not to get in the way.
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.OnClick.AddListener(ui.OnMapButton);
        ui.smallMap = frame.GameObject;
        ui.map_img_small = picture;
        // Besides its use by the game, BuildCentre reads this field for the area the distance
        // marker must avoid.
        ui.smallMap_bt = frame.Transform;
        ui.maps = maps;
        // Indoors and during the guides the game shows it; a new story shows it at once.
        frame.GameObject.SetActive(false);
    }

    private static void BuildCentre(Transform hud, GameUIManager ui)
    {
        var aim = UiKit.Rect("Aimpoint", hud, new Vector2(96, 96), Vector2.Zero, Centre);
        var cross = aim.GameObject.AddComponent<Image>();
        cross.SpriteName = HudSprites.Crosshair;
        cross.RaycastTarget = false;
        // The controller's fire clip ends with an event named "Events", so the object needs a
        // behaviour that answers it.
        aim.GameObject.AddComponent<Animator>().Controller = HudAnimators.Crosshair();
        aim.GameObject.AddComponent<Aimpoint>();
        // The aim arrow rides the crosshair over a locked enemy; off until one is locked.
        aim.GameObject.AddComponent<CArrowLockAt>().Enabled = false;
        ui.aimpoint = aim;

        var indicator = UiKit.Rect("taskPointDis_Img", hud, new Vector2(64, 64), new Vector2(0, 200), Centre);
        var arrow = indicator.GameObject.AddComponent<Image>();
        arrow.SpriteName = HudSprites.TargetArrow;
        arrow.RaycastTarget = false;
        var dis = UiKit.Label("disText", indicator, "", 30, new Vector2(200, 44), new Vector2(0, -56), Color.FromBytes(253, 241, 54), bold: true);
        // Off the screen a wedge on the marker's outer side points the way to the mission point.
        var edge = UiKit.Rect("edgeArrow", indicator, new Vector2(48, 40), Vector2.Zero).GameObject.AddComponent<Image>();
        edge.SpriteName = HudSprites.EdgeArrow;
        edge.RaycastTarget = false;
        edge.GameObject.SetActive(false);
        // The same behaviour as on the crosshair, set up differently: this one follows the mission
        // point and is held on the screen.
        var lockAt = indicator.GameObject.AddComponent<CArrowLockAt>();
        lockAt.keepOnScreen = true;
        // The distance text hangs under the marker. Its box ends 78 units below the marker's
        // centre, 56 plus half of 44, so a room of 80 just covers it.
        lockAt.captionRoom = 80f;
        // Room on the screen's margin for the wedge outside the marker.
        lockAt.devValue = 60f;
        lockAt.edgeArrow = edge.Transform;
        // Kept off the small map and the panel buttons down the left edge.
        lockAt.avoid = new[] { ui.smallMap_bt, hud.Find("mission_bt"), hud.Find("weapon_bt"), hud.Find("shop_bt") }
            .OfType<RectTransform>().ToArray();
        ui.taskPointDis_Img = indicator.GameObject;
        ui.taskPointDisLable = dis;
        // Starts hidden; the game reaches the marker and its text through the two fields set
        // above.
        indicator.GameObject.SetActive(false);

        var speed = UiKit.Label("speed_Img", hud, "» 加速 «", 40, new Vector2(400, 60), new Vector2(0, -260), UiKit.PanelEdge, bold: true);
        ui.speed_Img = speed.GameObject;
        speed.GameObject.SetActive(false);
    }

    // Bottom centre, outside the touch groups: it stays when they are hidden for keyboard play.
    private static void BuildWeaponReadout(Transform hud, GameUIManager ui)
    {
        // The behaviour stays on an always-active holder, so it can bring the box back after hiding it.
        var holder = UiKit.Rect("WeaponReadout", hud, new Vector2(440, 104), new Vector2(0, 64), new Vector2(0.5f, 0f));
        var box = UiKit.Box("Box", holder, new Vector2(440, 104), Vector2.Zero, Color.FromBytes(12, 16, 28, 160));
        box.RaycastTarget = false;
        var icon = UiKit.Rect("icon", box.Transform, new Vector2(120, 72), new Vector2(-140, 0)).GameObject.AddComponent<Image>();
        // Starts on weapon 0, with its name beside it and no ammunition text, until the readout
        // takes over.
        icon.SpriteName = HudSprites.WeaponIcon(0);
        icon.RaycastTarget = false;
        var name = UiKit.Label("weapon", box.Transform, WeaponNames[0], 30, new Vector2(280, 40), new Vector2(60, 22), UiKit.TextLight, bold: true);
        var ammo = UiKit.Label("ammo", box.Transform, "", 30, new Vector2(280, 40), new Vector2(60, -22), UiKit.TextLight, bold: true);
        name.RaycastTarget = false;
        ammo.RaycastTarget = false;
        var readout = holder.GameObject.AddComponent<WeaponReadout>();
        readout.hud = ui;
        readout.panel = box.GameObject;
        readout.icon = icon;
        readout.weaponLabel = name;
        readout.ammoLabel = ammo;
        // One icon name for each weapon name, in the same order, so a single index serves both
        // arrays.
        readout.iconNames = Enumerable.Range(0, WeaponNames.Length).Select(HudSprites.WeaponIcon).ToArray();
    }

    private static void BuildJoystick(Transform hud, GameUIManager ui)
    {
        var back = UiKit.Rect("Joystick", hud, new Vector2(340, 340), new Vector2(250, 250), BottomLeft);
        var image = back.GameObject.AddComponent<Image>();
        image.SpriteName = HudSprites.JoystickBack;
        // Sits on the back plate, the only part here that takes presses; the thumb and the arrow
        // let them through.
        var stick = back.GameObject.AddComponent<VirtualJoystick>();
        stick.Radius = 120;
        var thumb = UiKit.Rect("Thumb", back, new Vector2(140, 140), Vector2.Zero).GameObject.AddComponent<Image>();
        thumb.SpriteName = HudSprites.JoystickThumb;
        thumb.RaycastTarget = false;
        // An empty holder centred on the plate, with the arrow 190 units above its middle, outside
        // the plate's half width of 170. Turning the holder swings the arrow round the rim at that
        // distance.
        var pointer = UiKit.Rect("direction", back, new Vector2(340, 340), Vector2.Zero);
        var arrow = UiKit.Rect("img", pointer, new Vector2(64, 32), new Vector2(0, 190)).GameObject.AddComponent<Image>();
        arrow.SpriteName = HudSprites.JoystickArrow;
        arrow.RaycastTarget = false;
        var rotate = pointer.GameObject.AddComponent<JoystickImgRotate>();
        rotate.img = arrow.GameObject;
        rotate.thumb = thumb.Transform;
        ui.etcJoystick = stick;
    }

    private static void BuildWalking(Transform hud, GameUIManager ui)
    {
        // Stretched over the whole HUD, so that its children can be anchored to the screen's
        // corners and the whole group can be hidden with one call.
        var group = UiKit.Stretched("control_player_bts", hud);
        ui.control_player_bts = group.GameObject;

        ui.hand_Bt = Held(Round("hand_Bt", group, 190, new Vector2(-200, 210), BottomRight, ButtonHot, "出拳", 40), RepeatPressEventTrigger.Punch).GameObject;
        // Takes exactly the place and size of the punch button, so only one of the two should be
        // visible at a time; this one starts hidden.
        var bullet = Round("bullet_Bt", group, 190, new Vector2(-200, 210), BottomRight, ButtonHot, "");
        var icon = UiKit.Rect("Image", bullet.Transform, new Vector2(96, 96), Vector2.Zero).GameObject.AddComponent<Image>();
        icon.SpriteName = HudSprites.BulletIcon;
        icon.RaycastTarget = false;
        Held(bullet, RepeatPressEventTrigger.Fire);
        ui.bullet_Bt = bullet.GameObject;
        bullet.GameObject.SetActive(false);
        // The number passed to OnPlayerControlClick selects the action: 2 shoots, 4 jumps, 5
        // reloads, 9 takes off and 10 lands. It has to match what that method expects.
        ui.shot_Bt = Clickable(Round("shot_Bt", group, 120, new Vector2(-420, 520), BottomRight, ButtonHot, "射击", 30), () => ui.OnPlayerControlClick(2)).GameObject;
        ui.shot_Bt.SetActive(false);

        Clickable(Round("jump_bt", group, 140, new Vector2(-430, 120), BottomRight, ButtonCool, "跳跃", 32), () => ui.OnPlayerControlClick(4));
        // Keeps the trigger itself, not its object, as the flying buttons do.
        ui.runButton = Held(Round("run_bt", group, 120, new Vector2(-620, 100), BottomRight, ButtonCool, "奔跑", 30), RepeatPressEventTrigger.Run);
        var fly = Round("fly_bt", group, 130, new Vector2(-200, 430), BottomRight, ButtonCool, "");
        // Its child "Image" (a ring round the caption) dims while taking off is not allowed.
        var ring = UiKit.Rect("Image", fly.Transform, new Vector2(130, 130), Vector2.Zero).GameObject.AddComponent<Image>();
        ring.SpriteName = HudSprites.Ring;
        ring.RaycastTarget = false;
        Caption(ring.Transform, "起飞", 32, new Vector2(130, 78));
        ui.fly_bt = Clickable(fly, () => ui.OnPlayerControlClick(9));
        Clickable(Round("reload_bt", group, 100, new Vector2(-400, 320), BottomRight, ButtonCool, "换弹", 26), () => ui.OnPlayerControlClick(5));
        // The vehicle hub is looked up at the press, so the HUD doesn't need it while being built;
        // without one the press does nothing.
        ui.usCar_Bt = Clickable(Round("usCar_Bt", group, 120, new Vector2(-650, 480), BottomRight, ButtonHot, "上车", 30), () => Blazesoul.Game.Vehicles.PlatformControl._instance?.GetInVehicle()).GameObject;
        ui.usCar_Bt.SetActive(false);

        // The weapon in hand, with arrows to cycle through the unlocked ones.
        var weapon = UiKit.Box("weapon", group, new Vector2(330, 110), new Vector2(-650, 330), Color.FromBytes(12, 16, 28, 150), BottomRight);
        weapon.RaycastTarget = false;
        var gun = UiKit.Rect("gun_img", weapon.Transform, new Vector2(160, 96), Vector2.Zero).GameObject.AddComponent<Image>();
        gun.SpriteName = HudSprites.WeaponIcon(0);
        gun.RaycastTarget = false;
        ui.gun_img = gun;
        // Centre refers to the weapon box here, not the screen. The arrows start 90 units from the
        // middle and the gun picture ends at 80, so they don't overlap.
        var left = Clickable(Round("left_bt", weapon.Transform, 70, new Vector2(-125, 0), Centre, ButtonCool, "◀", 30), ui.OnSwitchWeapon_Left);
        left.GameObject.AddComponent<ArrowClickEvent>();
        var right = Clickable(Round("right_bt", weapon.Transform, 70, new Vector2(125, 0), Centre, ButtonCool, "▶", 30), ui.OnSwitchWeapon_Right);
        right.GameObject.AddComponent<ArrowClickEvent>();
    }

    private static void BuildFlying(Transform hud, GameUIManager ui)
    {
        // Mirrors the walking layout: boost lies where punch is, descend where jump is and land
        // where take-off is. The two groups must therefore not be shown together.
        var group = UiKit.Stretched("control_fligth_bts", hud);
        ui.control_fligth_bts = group.GameObject;
        // The object's name comes from a constant on the trigger class, so a change there reaches
        // this button too.
        ui.boostButton = Held(Round(RepeatPressEventTrigger.BoostButtonName, group, 190, new Vector2(-200, 210), BottomRight, ButtonHot, "加速", 40), RepeatPressEventTrigger.Boost);
        ui.descendButton = Held(Round("bt_Down", group, 130, new Vector2(-430, 120), BottomRight, ButtonCool, "下降", 32), RepeatPressEventTrigger.FlyDown);
        ui.climbButton = Held(Round("bt_Rise", group, 130, new Vector2(-430, 300), BottomRight, ButtonCool, "上升", 32), RepeatPressEventTrigger.FlyUp);
        KeyCaption(ui.descendButton.Transform, InputMap.Descend);
        KeyCaption(ui.climbButton.Transform, InputMap.Climb);
        Clickable(Round("land_bt", group, 130, new Vector2(-200, 430), BottomRight, ButtonCool, "降落", 32), () => ui.OnPlayerControlClick(10));
    }

    /// <summary>The bound key's name under a button's caption.</summary>
    private static void KeyCaption(Transform button, InputAction action)
    {
        // Left empty here; BoundKeyCaption gets the label and the action's name to fill it from.
        // It sits 38 units below the middle, still inside the 130-unit face.
        var label = UiKit.Label("key", button, "", 22, new Vector2(120, 30), new Vector2(0, -38), UiKit.TextLight, bold: true);
        label.RaycastTarget = false;
        var caption = button.GameObject.AddComponent<BoundKeyCaption>();
        caption.text = label;
        caption.action = action.Name;
    }

    private static void BuildDriving(Transform hud, GameUIManager ui)
    {
        var group = UiKit.Stretched("control_Drive_bts", hud);
        ui.control_Drive_bts = group.GameObject;
        // Each driving button carries two behaviours, the trigger's type and the DriveAction, and
        // both must name the same direction. The pedals are anchored on the right and the steering
        // on the left, one side for each thumb.
        Drive(Held(Round("bt_Forward", group, 160, new Vector2(-220, 330), BottomRight, ButtonHot, "油门", 34), RepeatPressEventTrigger.DriveForward), Blazesoul.Game.Vehicles.DriveAction.Forward);
        Drive(Held(Round("bt_Back", group, 140, new Vector2(-220, 130), BottomRight, ButtonCool, "刹车", 32), RepeatPressEventTrigger.DriveBack), Blazesoul.Game.Vehicles.DriveAction.Back);
        Drive(Held(Round("bt_Left", group, 140, new Vector2(170, 200), BottomLeft, ButtonCool, "◀", 44), RepeatPressEventTrigger.SteerLeft), Blazesoul.Game.Vehicles.DriveAction.Left);
        Drive(Held(Round("bt_Right", group, 140, new Vector2(370, 200), BottomLeft, ButtonCool, "▶", 44), RepeatPressEventTrigger.SteerRight), Blazesoul.Game.Vehicles.DriveAction.Right);
        Clickable(Round("outCar_bt", group, 120, new Vector2(-450, 200), BottomRight, ButtonCool, "下车", 30), () => Blazesoul.Game.Vehicles.PlatformControl._instance?.GetOutVehicle());
    }

    // The held driving buttons feed the driving hub.
    private static void Drive(RepeatPressEventTrigger button, Blazesoul.Game.Vehicles.DriveAction action)
    {
        button.GameObject.AddComponent<Blazesoul.Game.Vehicles.DriveButton>().action = action;
    }

    private static void BuildWeaponPanel(Transform hud, GameUIManager ui)
    {
        // Covers the whole screen with a half-clear black, which dims the play behind the panel.
        var root = UiKit.Stretched("WeaponPanel", hud, Color.FromBytes(0, 0, 0, 150));
        var panel = root.GameObject.AddComponent<WeaponUIManager>();
        // The animator and WeaponUIManager share this object because the closing clip ends by
        // calling AnimComplete_Event on it. Moving one of them to a child would break that call.
        root.GameObject.AddComponent<Animator>().Controller = HudAnimators.WeaponPanel();
        panel.anim = root.GameObject.GetComponent<Animator>();
        var bg = UiKit.Box("Bg", root, new Vector2(1320, 640), Vector2.Zero, UiKit.PanelColor);
        UiKit.Box("Edge", bg.Transform, new Vector2(1320, 10), new Vector2(0, 315), UiKit.PanelEdge);
        UiKit.Label("title", bg.Transform, "武器", 56, new Vector2(600, 90), new Vector2(0, 250), UiKit.PanelEdge, bold: true);
        var bar = UiKit.Rect("weaponToggles", bg.Transform, new Vector2(1240, 420), new Vector2(0, -20));
        var grid = bar.GameObject.AddComponent<GridLayoutGroup>();
        // Five cells of 230 with four gaps of 22 take 1238 of the bar's 1240 units, and two rows
        // take 402 of its 420. More than ten weapons, or wider cells, would need a bigger bar.
        grid.CellSize = new Vector2(230, 190);
        grid.Spacing = new Vector2(22, 22);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        // Runs up to and including Stick, so the enum's values have to run from 0 without gaps. A
        // type added after Stick gets no entry until this bound is changed.
        for (int type = 0; type <= (int)WeaponType.Stick; type++) WeaponEntry(bar, group, type);
        ui.weaponToggles = bar;
        var close = UiKit.Button("Bt_Close", bg.Transform, "关闭", new Vector2(260, 86), new Vector2(0, -265), UiKit.Accent, panel.OnClose, 36);
        close.GameObject.SetActive(true);
        ui.weaponPanel = root.GameObject;
        // Hidden only after all its parts are wired; ui.weaponPanel is the handle for showing it
        // again.
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one cell: face, selection tint, gun, name and lock. The size given to the face is
    /// only a start, since the grid sets the size and place of its children.
    /// </summary>
    private static void WeaponEntry(Transform bar, ToggleGroup group, int type)
    {
        var face = UiKit.Box("weapon_" + type, bar, new Vector2(230, 190), Vector2.Zero, Color.FromBytes(40, 52, 80));
        // Covers the whole cell at 35% opacity. As the toggle's graphic it shows only while the
        // toggle is on, and it marks the chosen weapon.
        var frame = UiKit.Box("pitchOn", face.Transform, new Vector2(230, 190), Vector2.Zero, UiKit.PanelEdge.WithAlpha(0.35f));
        frame.RaycastTarget = false;
        var gun = UiKit.Rect("img_gun", face.Transform, new Vector2(160, 96), new Vector2(0, 20)).GameObject.AddComponent<Image>();
        gun.SpriteName = HudSprites.WeaponIcon(type);
        gun.RaycastTarget = false;
        UiKit.Label("name", face.Transform, WeaponNames[type], 30, new Vector2(220, 44), new Vector2(0, -62), UiKit.TextLight, bold: true);
        var lockImg = UiKit.Rect("lock", face.Transform, new Vector2(56, 56), new Vector2(80, 60)).GameObject.AddComponent<Image>();
        lockImg.SpriteName = HudSprites.Lock;
        lockImg.RaycastTarget = false;
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = frame;
        // Sharing the group makes the entries exclusive: turning one on turns the others off.
        toggle.Group = group;
        // Weapon 0 starts chosen. Setting it without notifying keeps the building of the panel
        // from counting as a choice by the player.
        toggle.SetIsOnWithoutNotify(type == 0);
        var entry = face.GameObject.AddComponent<WeaponToggle>();
        entry.img_pitchOn = frame.GameObject;
        entry.img_gun = gun;
        entry.toggle = toggle;
        entry.lockImg = lockImg.GameObject;
        // The loop's number becomes the type, so cells stand in the enum's order and match the
        // icon and name picked by the same number.
        entry.weaponType = (WeaponType)type;
        // A new player owns the fists only.
        entry.isUnlocking = type == 0;
    }
}
