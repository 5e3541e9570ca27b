/*
 * Makes the story's screens and world markers in code, by two routes. At start-up Install hands
 * the resource store one builder per template path, and a builder runs when its template is
 * wanted, returning a parentless root for the caller to place. The play scene instead calls
 * BuildPlayScene once its HUD and settings panel stand, and that method hangs its objects under
 * them at once. The two routes meet in the components: builders fill the fields of the panel they
 * make, while BuildPlayScene fills the fields of the HUD and the game manager, which later code
 * reads. Order matters there, because later steps look up or copy what earlier ones stored.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.UI;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Story;

/// <summary>
/// The story's templates (dialogue panel, scene picture, task and branch points, map markers, mission entry,
/// guide node, save, offer and boarding panels, countdown) and its part of the play scene: the interlude
/// pictures, the opening's cover, the mission list, the big map and the armour button.
/// </summary>
public static class StoryContent
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y counted upwards. Offsets from them go into
    /// the screen with a negative y, and from the right corner with a negative x as well.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1);

    /// <summary>
    /// Hands over the builders themselves and builds no object here, so a fault in a builder shows
    /// up when its template is made, not at start-up.
    /// </summary>
    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        // The builders name many of their sprites by string, so a sprite set has to be registered
        // before an image that names it can be drawn.
        UiKit.RegisterSprites(rt);
        StorySprites.Register(rt);
        var r = rt.Resources;
        r.RegisterTemplate(Panel_Dialogue.TemplatePath, BuildDialogue);
        r.RegisterTemplate(Panel_Dialogue.SceneImgTemplate, () => Picture("scene_Img"));
        // Main and side tasks share one shape and differ in tag, map flag and glow. Code that
        // tells the two apart has the tag and the flag type to go by, so keep them in step.
        r.RegisterTemplate(GameManager.TaskPointTemplate, () => Point("TaskPoint", GameManager.TaskPointTag, MapFlgType.Mission, new Color(1f, 0.35f, 0.2f, 0.6f)));
        r.RegisterTemplate(GameManager.VicePointTemplate, () => Point("VicePoint", GameManager.VicePointTag, MapFlgType.Mission_Vice, new Color(0.3f, 1f, 0.4f, 0.6f)));
        // A bare marker with its flag type left at the default, unlike the markers that Point
        // hangs under its volumes. Whoever makes one from this template decides what it marks.
        r.RegisterTemplate(GameManager.MapSiteSignTemplate, () => new GameObject("MapSiteSign").AddComponent<SiteSign>().GameObject);
        r.RegisterTemplate(SiteSign.FlagTemplate, BuildFlag);
        r.RegisterTemplate(SiteSign.NavMarkTemplate, BuildNavMark);
        r.RegisterTemplate(MissionPanel.ItemTemplate, BuildMissionItem);
        r.RegisterTemplate(GuidComponent.NodeTemplate, BuildGuideNode);
        r.RegisterTemplate(GameManager.SavePanelTemplate, BuildSavePanel);
        r.RegisterTemplate(GameUIManager.BranchTaskTemplate, BuildOffer);
        r.RegisterTemplate(GameManager.BranchExecuteTemplate, BuildBoarding);
        r.RegisterTemplate(GameManager.TimerTemplate, BuildTimer);
    }

    private static GameObject BuildDialogue()
    {
        // Siblings made later are drawn over earlier ones, so the order here is the layering:
        // scene pictures, then the full-screen click surface, then the text box with portrait and
        // labels.
        var root = UiKit.Stretched(Hint.PanelName, null, new Color(0, 0, 0, 0));
        var panel = root.GameObject.AddComponent<Panel_Dialogue>();
        panel.logArr = StoryTable.Build();
        // Child 0 holds the scene pictures, under everything else.
        UiKit.Stretched("sceneImg_Parent", root);
        var next = UiKit.Stretched("nextImgBtn", root, new Color(0, 0, 0, 0));
        var button = next.GameObject.AddComponent<Button>();
        // The handler receives its panel as an argument, found by type on the root, and captures
        // nothing from this build. The other template buttons are wired the same way, while panels
        // built straight into the scene capture theirs.
        UiKit.OnClick<Panel_Dialogue>(button, root.GameObject, d => d.OnNextStatementClick());
        panel.nextImgBtn = button;
        // Anchored to the middle of the bottom edge. Half of the 330 height is 165, so that offset
        // rests the strip's lower side exactly on the screen edge; a new height needs a new
        // offset.
        var bg = UiKit.Rect("Bg", root, new Vector2(1920, 330), new Vector2(0, 165), new Vector2(0.5f, 0f));
        // Opaque: a scene picture or the HUD showing through the box muddles the line.
        var box = UiKit.Box("box", bg, new Vector2(1500, 260), new Vector2(120, -20), Color.FromBytes(12, 16, 28, 252));
        // The box lies over the click surface. Since it takes no clicks itself, a click on it
        // still reaches the surface and moves the dialogue on; the trim and the portrait step
        // aside for the same reason.
        box.RaycastTarget = false;
        UiKit.Box("Edge", box.Transform, new Vector2(1500, 6), new Vector2(0, 127), UiKit.PanelEdge).RaycastTarget = false;
        var portrait = UiKit.Rect("character_img", bg, new Vector2(300, 400), new Vector2(-720, 60)).GameObject.AddComponent<Image>();
        portrait.RaycastTarget = false;
        // The image has no sprite yet, so it starts hidden; shown as it is, it would be a blank
        // rectangle beside the text.
        portrait.GameObject.SetActive(false);
        panel.characterImg = portrait;
        panel.characterName = UiKit.Label("characterName", bg, "", 44, new Vector2(600, 60), new Vector2(-300, 80), UiKit.PanelEdge, TextAnchor.MiddleLeft, bold: true);
        panel.msgLabel = UiKit.Label("msgLabel", bg, "", 40, new Vector2(1300, 160), new Vector2(150, -40), UiKit.TextLight, TextAnchor.UpperLeft);
        panel.nextStepLabel = UiKit.Label("nextStepLabel", bg, "点击继续 ▶", 28, new Vector2(300, 40), new Vector2(780, -135), UiKit.TextMuted);
        UiKit.Rect("bt_resume", root, new Vector2(200, 80), new Vector2(0, -400));
        return root.GameObject;
    }

    private static GameObject Picture(string name)
    {
        // Fills its parent at any window shape by stretching, so the picture's proportions follow
        // the window. It takes no clicks, which leaves them to the dialogue's click surface.
        var image = UiKit.Stretched(name, null).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = false;
        return image.GameObject;
    }

    // A volume the player walks into, marked on both maps, with a glowing column to be seen from afar.
    private static GameObject Point(string name, string tag, MapFlgType kind, Color glow)
    {
        var go = new GameObject(name) { Tag = tag, Layer = CityLayers.Triggers };
        var box = go.AddComponent<BoxCollider>();
        // Half the height as the centre lifts the box so that it spans y 0 to 6 over the object's
        // origin, and x and z from -2 to 2. The origin therefore belongs on the ground; placed
        // higher, the volume could pass over the player.
        box.Size = new Vector3(4f, 6f, 4f);
        box.Center = new Vector3(0f, 3f, 0f);
        box.IsTrigger = true;
        var column = new GameObject("Column");
        column.Transform.SetParent(go.Transform, false);
        column.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        column.Transform.LocalScale = new Vector3(2f, 6f, 2f);
        var mesh = column.AddComponent<MeshRenderer>();
        mesh.SetPrimitive(PrimitiveType.Cylinder);
        mesh.SharedMaterial = new Material(glow);
        var sign = new GameObject("MapSiteSign").AddComponent<SiteSign>();
        sign.Transform.SetParent(go.Transform, false);
        // Set after the component has been added, so anything SiteSign does at the moment of
        // adding still sees the default type.
        sign.flgType = kind;
        return go;
    }

    private static GameObject BuildFlag()
    {
        var image = UiKit.Rect("flg", null, new Vector2(24, 24), Vector2.Zero).GameObject.AddComponent<Image>();
        image.SpriteName = StorySprites.Flag;
        image.RaycastTarget = false;
        // Added switched off: the flag stays steady until some code enables the blinking.
        image.GameObject.AddComponent<Blink>().Enabled = false;
        return image.GameObject;
    }

    private static GameObject BuildNavMark()
    {
        // The root carries the behaviour and no image of its own. The arrow is a child, so it can
        // be turned or hidden without touching the root's own place.
        var root = UiKit.Rect("navMarkIcon", null, new Vector2(32, 32), Vector2.Zero);
        root.GameObject.AddComponent<NavMark>();
        var arrow = UiKit.Rect("arrow", root, new Vector2(32, 32), Vector2.Zero).GameObject.AddComponent<Image>();
        arrow.SpriteName = StorySprites.Arrow;
        arrow.RaycastTarget = false;
        return root.GameObject;
    }

    private static GameObject BuildMissionItem()
    {
        // The width of 1100 equals that of the grid in MissionList, whose layout does not force
        // rows wider, so change the two together. The height of 110 sets how many rows fit the
        // list.
        var face = UiKit.Box("mission_Item", null, new Vector2(1100, 110), Vector2.Zero, Color.FromBytes(40, 52, 80));
        var frame = face.GameObject.AddComponent<DownFrame>();
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        UiKit.OnClick<DownFrame>(button, face.GameObject, f => f.OnOpenEvent());
        frame.titleLabel = UiKit.Label("title", face.Transform, "", 38, new Vector2(1040, 60), new Vector2(0, 20), UiKit.PanelEdge, TextAnchor.MiddleLeft, bold: true);
        frame.infoLabel = UiKit.Label("info", face.Transform, "", 30, new Vector2(1040, 50), new Vector2(0, -28), UiKit.TextMuted, TextAnchor.MiddleLeft);
        return face.GameObject;
    }

    private static GameObject BuildGuideNode()
    {
        var root = UiKit.Stretched(GuidComponent.GuidObjName, null);
        var surface = root.GameObject.AddComponent<Image>();
        // The touch surface draws nothing: the shades around the hole draw the darkness.
        surface.Type = ImageType.Filled;
        surface.FillAmount = 0f;
        surface.Color = new Color(0, 0, 0, 0);
        // The shades start at zero size and darken nothing until they are laid out around a
        // target. They take no touches, which leaves those to the surface on the root.
        foreach (var name in GuidComponent.ShadeNames)
            UiKit.Rect(name, root, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>().RaycastTarget = false;
        // Added once the shades exist, since those are known by name. The toast, arrow and
        // dialogue pieces come later and are handed over through fields, so code run at the moment
        // of adding cannot count on them.
        var guide = root.GameObject.AddComponent<GuidComponent>();
        var toast = UiKit.Box("toast", root, new Vector2(420, 90), Vector2.Zero, Color.FromBytes(12, 16, 28, 235));
        toast.RaycastTarget = false;
        UiKit.Label("text", toast.Transform, "", 36, new Vector2(400, 80), Vector2.Zero, UiKit.PanelEdge, bold: true);
        guide.toast = (RectTransform)toast.Transform;
        var arrow = UiKit.Rect("arrow", root, new Vector2(64, 32), Vector2.Zero).GameObject.AddComponent<Image>();
        arrow.SpriteName = HudSprites.JoystickArrow;
        arrow.RaycastTarget = false;
        // The arrow art points up; the guide turns the arrow's frame, whose zero angle must point right so
        // that the arrow, turned along the way from the prompt back to the target, points at the target.
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        // Turning the holder leaves the arrow's own -90 degrees alone, because the arrow joins it
        // with its local pose kept. With the holder at 90 degrees the two add up to 0 and the art
        // points up as drawn; with the holder at 0 it points right.
        var holder = UiKit.Rect("arrowHolder", root, new Vector2(64, 64), Vector2.Zero);
        arrow.Transform.SetParent(holder, false);
        guide.arrow = holder;
        guide.dialogShadow = UiKit.Stretched("dialogShadow", root).GameObject;
        guide.dialogShadow.SetActive(false);
        guide.dialogBG = UiKit.Stretched("dialogBG", root).GameObject;
        guide.dialogBG.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// The shared frame of the save, offer and boarding panels: a clear full-screen backing, which
    /// catches clicks beside the box, and a titled box in the middle. Callers put their behaviour
    /// on Root and their content under Bg.
    /// </summary>
    private static (RectTransform Root, Transform Bg) Modal(string name, Vector2 size, string title)
    {
        var root = UiKit.Stretched(name, null, new Color(0, 0, 0, 0));
        var bg = UiKit.Box("Bg", root, size, Vector2.Zero, UiKit.PanelColor);
        // Offsets run from the box's centre to the piece's centre. For a height of 460 the trim
        // sits at 230 - 5 = 225 and covers 220 to 230, flush with the top, while the title sits at
        // 160 and covers 120 to 200.
        UiKit.Box("Edge", bg.Transform, new Vector2(size.X, 10), new Vector2(0, size.Y / 2 - 5), UiKit.PanelEdge);
        UiKit.Label("title", bg.Transform, title, 50, new Vector2(size.X - 80, 80), new Vector2(0, size.Y / 2 - 70), UiKit.PanelEdge, bold: true);
        return (root, bg.Transform);
    }

    private static GameObject BuildSavePanel()
    {
        var (root, bg) = Modal("Panel_Save", new Vector2(860, 460), "保存进度");
        root.GameObject.AddComponent<Save_Panel>();
        UiKit.Label("info", bg, "要在这里保存当前进度吗？", 40, new Vector2(760, 100), new Vector2(0, 20), UiKit.TextMuted);
        var save = UiKit.Button("Bt_Save", bg, "保存", new Vector2(280, 96), new Vector2(-170, -150), UiKit.Accent, null);
        // The button was made with a null handler, and this call supplies the real one. The null
        // check on the audio manager lets the click do its work, silently, when there is no such
        // manager.
        UiKit.OnClick<Save_Panel>(save, root.GameObject, p => { AudioManager._instance?.ButtonAudi_Play(); p.OnSaveClick(); });
        var close = UiKit.Button("Bt_Close", bg, "取消", new Vector2(280, 96), new Vector2(170, -150), UiKit.Secondary, null);
        UiKit.OnClick<Save_Panel>(close, root.GameObject, p => { AudioManager._instance?.ButtonAudi_Play(); p.OnClose(); });
        return root.GameObject;
    }

    private static GameObject BuildOffer()
    {
        var (root, bg) = Modal("Panel_BranchTask", new Vector2(1000, 560), "支线任务");
        var offer = root.GameObject.AddComponent<BranchTaskManager>();
        // Left empty here: the offer's text differs from task to task and is written through this
        // field once the panel is made.
        offer.infoLabel = UiKit.Label("infoLabel", bg, "", 38, new Vector2(900, 200), new Vector2(0, 20), UiKit.TextLight);
        var ok = UiKit.Button("Bt_Ok", bg, "接受", new Vector2(300, 100), new Vector2(-180, -190), UiKit.Accent, null);
        UiKit.OnClick<BranchTaskManager>(ok, root.GameObject, m => { AudioManager._instance?.ButtonAudi_Play(); m.OnokeyClick(); });
        var cancel = UiKit.Button("Bt_Cancel", bg, "取消", new Vector2(300, 100), new Vector2(180, -190), UiKit.Secondary, null);
        UiKit.OnClick<BranchTaskManager>(cancel, root.GameObject, m => { AudioManager._instance?.ButtonAudi_Play(); m.OnCancelClick(); });
        return root.GameObject;
    }

    private static GameObject BuildBoarding()
    {
        var (root, bg) = Modal("Panel_BranchTask_execute", new Vector2(900, 360), "");
        // This panel has no buttons, so the player cannot close it from the panel itself; it has
        // to be ended by code. The title passed to the frame is blank, and the text goes into
        // infoLabel.
        var panel = root.GameObject.AddComponent<Panel_BranchTask_execute>();
        panel.infoLabel = UiKit.Label("infoLabel", bg, "", 44, new Vector2(800, 80), new Vector2(0, 50), UiKit.TextLight, bold: true);
        UiKit.Box("track", bg, new Vector2(760, 44), new Vector2(0, -70), UiKit.Secondary).RaycastTarget = false;
        // The bar is smaller than its track by 20 across and 16 down, which leaves a rim of 10 and
        // 8 around it. It fills horizontally from nothing, so progress is written as a fraction
        // from 0 to 1.
        var fill = UiKit.Rect("progress", bg, new Vector2(740, 28), new Vector2(0, -70)).GameObject.AddComponent<Image>();
        fill.Color = UiKit.Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        panel.progress = fill;
        return root.GameObject;
    }

    private static GameObject BuildTimer()
    {
        // Hangs from the middle of the top edge. With a height of 90 and its centre 60 below the
        // edge, it covers 15 to 105 below the top.
        var root = UiKit.Rect("Timer", null, new Vector2(300, 90), new Vector2(0, -60), new Vector2(0.5f, 1f));
        var back = root.GameObject.AddComponent<Image>();
        back.SpriteName = UiKit.RoundedSprite;
        back.Type = ImageType.Sliced;
        back.Color = Color.FromBytes(12, 16, 28, 200);
        back.RaycastTarget = false;
        // Written in full because the short name would also match System.Threading.Timer wherever
        // that namespace is imported globally.
        var timer = root.GameObject.AddComponent<Blazesoul.Game.Scene.Timer>();
        timer.minuteLabel = UiKit.Label("minuteLabel", root, "4", 56, new Vector2(100, 80), new Vector2(-60, 0), UiKit.PanelEdge, bold: true);
        // Kept as an object and not as a label, so the colon can be switched on and off as a
        // whole.
        timer.point = UiKit.Label("point", root, ":", 56, new Vector2(30, 80), Vector2.Zero, UiKit.PanelEdge, bold: true).GameObject;
        timer.secondLabel = UiKit.Label("secondLabel", root, "00", 56, new Vector2(100, 80), new Vector2(60, 0), UiKit.PanelEdge, bold: true);
        return root.GameObject;
    }

    /// <summary>The story's part of the play scene under the canvas and the HUD.</summary>
    public static void BuildPlayScene(Transform canvas, GameUIManager hud, GameManager gm)
    {
        // Needs a finished HUD: the fly and boost buttons, the shop panel with its path note, the
        // joystick and the landing button must exist, or this throws part way through. The car
        // button, the small map and the task distance marker are optional and are checked before
        // use.
        var rt = Runtime.Current!;
        var hudRoot = hud.Transform;

        // The armour page of the shop, for the armour guide.
        var armour = UiKit.Rect("armoured_bt", hudRoot, new Vector2(110, 110), new Vector2(95, -605), TopLeft).GameObject.AddComponent<Image>();
        armour.SpriteName = HudSprites.Disc;
        armour.Color = Color.FromBytes(70, 92, 130, 215);
        UiKit.Label("Text", armour.Transform, "装甲", 30, new Vector2(110, 66), Vector2.Zero, UiKit.TextLight, bold: true);
        var armourButton = armour.GameObject.AddComponent<Button>();
        armourButton.TargetGraphic = armour;
        armourButton.OnClick.AddListener(() => hud.OnOpenShop(1));
        // The mission marker keeps off it as off the other panel buttons.
        if (hud.taskPointDis_Img?.GetComponent<Blazesoul.Game.Hero.Weapons.CArrowLockAt>() is { } marker)
            marker.avoid = [.. marker.avoid, (RectTransform)armour.Transform];
        // With the HUD's other controls, under its panels.
        if (hud.shopPanel != null) armour.Transform.SetSiblingIndex(hud.shopPanel.Transform.SiblingIndex);

        // The guides' targets.
        hud.guidance = [hud.fly_bt!.Transform, hudRoot.FindDeep("Joystick")!, DragSpot(hudRoot), hud.boostButton!.Transform, hudRoot.FindDeep("land_bt")!];
        // The armour guide walks into the shop's armour page and out again: the page's way-to-get button,
        // the note it opens, and the shop's close.
        var shop = hud.shopPanel!.Transform;
        hud.getAguidance = [armour.Transform, shop.FindDeep("Bt_GetPath")!, shop.FindDeep("getPathPanel")!.Find("Bt_Hide")!, shop.Find("Bt_Close")!];
        hud.weaponGuidance = [hudRoot.Find("shop_bt")!];
        // What each highlighted control stands for on the keys and the pad.
        Keys(hud.fly_bt.Transform, InputMap.Fly.Name);
        // The numbers are places in the guidance array above: 0 fly, 1 joystick, 2 drag spot, 3
        // boost, 4 land. A new entry in the middle shifts them, and the key hints would then land
        // on the wrong controls.
        Keys(hud.guidance[1], InputMap.Horizontal.Name, InputMap.Vertical.Name);
        Keys(hud.guidance[2], GuideGate.Look);
        Keys(hud.boostButton.Transform, InputMap.Run.Name);
        // Landing shows the same action as taking off, since one key serves both buttons.
        Keys(hud.guidance[4], InputMap.Fly.Name);
        if (hud.usCar_Bt != null) Keys(hud.usCar_Bt.Transform, InputMap.Interact.Name);
        if (hud.smallMap_bt != null) Keys(hud.smallMap_bt, InputMap.Map.Name);
        // Letting go of the stick is the joystick step's use (control 11).
        hudRoot.FindDeep("Joystick")?.GameObject.GetComponent<VirtualJoystick>()?.OnMoveEnd.AddListener(() => hud.OnPlayerControlClick(11));

        // The opening's cover and the light change after it.
        var keep = UiKit.Stretched("keepImg", hudRoot, new Color(0, 0, 0, 0.35f));
        hud.keepImg = keep.GameObject.GetComponent<Image>();
        // The flag is read once, while the scene is built. When it is true, this cover and the
        // portal interlude below both start hidden; when it is false, both start shown. Keep the
        // two tests alike.
        keep.GameObject.SetActive(!AllManager.isFirst);
        var light = UiKit.Stretched("Interlude_Img2", hudRoot, new Color(1, 1, 1, 0));
        // This sheet stays active over the HUD for the whole scene. Clear white hides nothing, but
        // without this line it would still swallow the clicks meant for the controls below.
        light.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var lightAnim = light.GameObject.AddComponent<Animator>();
        var controller = new AnimatorController("Interlude2");
        controller.AddParameter("isOk", AnimatorParameterType.Bool);
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Interlude2_Idle", 1f, loop: true));
        lightAnim.Controller = controller;
        hud.interlude_Img2Atr = lightAnim;

        // The portal interlude covers everything of the HUD.
        var interlude = UiKit.Stretched("interlude_Img", hudRoot, new Color(0, 0, 0, 1));
        interlude.GameObject.AddComponent<Interlude_Anim>();
        hud.interlude_Img = interlude.GameObject;
        interlude.GameObject.SetActive(!AllManager.isFirst);

        // The car guide's car, parked with the city's cars.
        gm.GameObject.AddComponent<TaskCar>();
        // The garage's car, shown in the street when the player comes out of the garage.
        gm.GameObject.AddComponent<GarageCar>();

        // Has to come before the big map, which copies hud.missionPanel into its own field. The
        // other way round, the map would keep the value from before the panel was made, and its
        // mission button would have no panel to open.
        BuildMissionPanel(canvas, hud, gm);
        BuildBigMap(canvas, hud, rt);

        gm.noEntry = UiKit.Label("noEntry", hudRoot, "禁止通行", 60, new Vector2(600, 100), new Vector2(0, 300), Color.FromBytes(255, 70, 60), bold: true).GameObject;
        // Hidden through its object, which the game manager holds directly, so it can be shown
        // again without a search by name.
        gm.noEntry.SetActive(false);
        // The ambulance and the taxi of the car tasks, parked once the city stands.
        gm.GameObject.AddComponent<BranchCars>();
    }

    /// <summary>
    /// Uses the control's GuideKeys if it has one and adds it otherwise, so repeated calls never
    /// stack components. The action list is replaced, not extended: pass all of a control's actions
    /// in one call, as for the joystick's two axes.
    /// </summary>
    private static void Keys(Transform control, params string[] actions) =>
        (control.GameObject.GetComponent<GuideKeys>() ?? control.GameObject.AddComponent<GuideKeys>()).actions = actions;

    /// <summary>
    /// Besides returning the target, this adds it to the HUD. The patch covers 70 to 430 right of
    /// the centre and from 50 below to 210 above it. It is clear and ignores touches, so a drag
    /// that starts on it goes to whatever lies underneath.
    /// </summary>
    private static Transform DragSpot(Transform hud)
    {
        // The drag step points at a patch of free screen in the middle right.
        var spot = UiKit.Rect("dragSpot", hud, new Vector2(360, 260), new Vector2(250, 80));
        spot.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        spot.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        return spot;
    }

    private static void BuildMissionPanel(Transform canvas, GameUIManager hud, GameManager gm)
    {
        var root = UiKit.Stretched("MissionPanel", canvas, Color.FromBytes(0, 0, 0, 150));
        // This panel is built once, straight into the scene, so its handlers may capture the
        // component itself.
        var panel = root.GameObject.AddComponent<MissionPanel>();
        var bg = UiKit.Box("Bg", root, new Vector2(1300, 820), Vector2.Zero, UiKit.PanelColor);
        UiKit.Box("Edge", bg.Transform, new Vector2(1300, 10), new Vector2(0, 405), UiKit.PanelEdge);
        var tabs = UiKit.Rect("toggle_pick", bg.Transform, new Vector2(1200, 90), new Vector2(0, 330));
        panel.toggle_pick = tabs;
        string[] names = ["主线任务", "支线任务"];
        for (int i = 0; i < 2; i++)
        {
            // A for loop has one variable for all its rounds, and a handler reads it when clicked.
            // Without this copy both tabs would pass 2, the value after the loop, in place of 0
            // and 1.
            int id = i;
            // The tabs sit at -160 and 160, and at 300 wide they leave a gap of 20. The first
            // starts at full strength with the picked text colour and the second faded, so the
            // opening look is that of the main tasks being picked.
            var tab = UiKit.Box("tab_" + i, tabs, new Vector2(300, 80), new Vector2(-160 + 320 * i, 0), Color.FromBytes(255, 176, 48, (byte)(i == 0 ? 255 : 120)));
            var label = UiKit.Label("Label", tab.Transform, names[i], 36, new Vector2(300, 80), Vector2.Zero, i == 0 ? MissionPanel.PickedTab : Color.White, bold: true);
            var button = tab.GameObject.AddComponent<Button>();
            button.TargetGraphic = tab;
            button.OnClick.AddListener(() => panel.OnPickToggle(id));
            _ = label;
        }
        (panel.missionMsg_main, panel.main_Grid) = MissionList("missionMsg_main", bg.Transform, "暂无主线任务");
        (panel.missionMsg_branch, panel.branch_Grid) = MissionList("missionMsg_branch", bg.Transform, "暂无支线任务，去城里的支线点看看吧");
        var close = UiKit.Button("Bt_Close", bg.Transform, "关闭", new Vector2(260, 86), new Vector2(0, -355), UiKit.Accent, null, 36);
        close.OnClick.AddListener(panel.OnClaseEvent);
        hud.missionPanel = root.GameObject;
        gm.missionPanel = root.GameObject;
        // Switched off last, when its fields are filled. The HUD and the game manager hold the
        // same object, so whichever of them shows it, the other sees the change.
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the list object, which can be shown or hidden as one, and the grid that takes the
    /// mission rows. The text for an empty list is a sibling of the grid, so clearing the rows
    /// leaves it in place.
    /// </summary>
    private static (GameObject List, Transform Grid) MissionList(string name, Transform bg, string empty)
    {
        var list = UiKit.Rect(name, bg, new Vector2(1200, 560), new Vector2(0, -20));
        UiKit.Label("txt", list, empty, 40, new Vector2(1100, 80), Vector2.Zero, UiKit.TextMuted);
        var scroll = UiKit.Rect("ScrollRect", list, new Vector2(1200, 560), Vector2.Zero);
        // Cuts off rows outside the 560 high window. Rows are 110 high with 16 between them: four
        // take 488 and fit, five take 614 and run past the edge.
        scroll.GameObject.AddComponent<RectMask2D>();
        var grid = UiKit.Rect("Grid", scroll, new Vector2(1100, 560), Vector2.Zero);
        var layout = grid.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        grid.GameObject.AddComponent<GirdAdaptive>().grid = grid;
        return (list.GameObject, grid);
    }

    private static void BuildBigMap(Transform canvas, GameUIManager hud, Runtime rt)
    {
        var root = UiKit.Stretched(BigMapPanel.PanelName, canvas, Color.FromBytes(8, 10, 18, 245));
        var panel = root.GameObject.AddComponent<BigMapPanel>();
        var window = UiKit.Stretched("window", root);
        window.GameObject.AddComponent<RectMask2D>();
        // Size and pivot come from the same city layout and map style as the coordinates, not from
        // fixed numbers, so the picture keeps its scale when the city's extent changes.
        var coords = CityMapRenderer.CoordinatesFor(CityLayout.Of(rt), MapStyle.Big);
        var picture = RectTransform.Create("map_img", window);
        picture.SetLayout(new Vector2(0.5f), new Vector2(0.5f), coords.LocalPivot, Vector2.Zero, coords.LocalSize);
        var image = picture.GameObject.AddComponent<Image>();
        image.SpriteName = CityMapRenderer.BigMapPath;
        image.RaycastTarget = false;
        // Enlarges the picture about its pivot, along with anything placed under it. The player
        // icon is a child of the window, so it keeps its 44 units whatever the zoom.
        picture.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        panel.map_img = picture;
        var icon = UiKit.Rect("player_icon", window, new Vector2(44, 44), Vector2.Zero).GameObject.AddComponent<Image>();
        icon.SpriteName = HudSprites.PlayerIcon;
        icon.RaycastTarget = false;
        panel.player_icon = (RectTransform)icon.Transform;
        UiKit.Title("Title", root, "城市地图", 60, new Vector2(600, 90), new Vector2(0, 480));
        // Buttons are made relative to the centre of their parent, so the next line gives the
        // place again, now from the top right corner. The right side then stays 40 from the screen
        // edge at any width.
        var close = UiKit.Button("Bt_Close", root, "关闭", new Vector2(220, 86), new Vector2(-150, -70), UiKit.Accent, null, 36);
        ((RectTransform)close.Transform).SetLayout(TopRight, TopRight, new Vector2(0.5f), new Vector2(-150, -70), new Vector2(220, 86));
        close.OnClick.AddListener(panel.OnCloseEvent);
        var missions = UiKit.Button("Bt_Mission", root, "任务", new Vector2(220, 86), new Vector2(-150, -180), UiKit.Secondary, null, 36);
        ((RectTransform)missions.Transform).SetLayout(TopRight, TopRight, new Vector2(0.5f), new Vector2(-150, -180), new Vector2(220, 86));
        missions.OnClick.AddListener(panel.OnMissionClick);
        // The column goes down in steps of 110 from -70 to -400. Buttons are 86 high, which leaves
        // 24 between them; a further one would go at -510.
        MapButton(root, "Bt_Achievement", "成就", -290, panel.OnAchievementClick);
        MapButton(root, "Bt_Shop", "商店", -400, panel.OnShopClick);
        // The map opens other panels through these references, so they must exist by now. The
        // achievement and settings panels are found by name and stay null if absent, so renaming
        // either object breaks the link without an error here.
        panel.achievementPanel = hud.Transform.Find("AchievementPanel")?.GameObject;
        panel.missionPanel = hud.missionPanel;
        panel.settingPanel = canvas.Find("SettingPanel")?.GameObject;
        panel.shopPanel = hud.shopPanel;
        hud.bigMap = root.GameObject;
        // The markers made before the map opens find its picture: it is built inactive and kept in the tree.
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes just the height, since size, side offset and colour are common to the column. The
    /// place is set twice because the second call also moves the anchor to the corner; with the
    /// first alone, y would count from the middle of the screen.
    /// </summary>
    private static void MapButton(Transform root, string name, string label, float y, Action onClick)
    {
        var button = UiKit.Button(name, root, label, new Vector2(220, 86), new Vector2(-150, y), UiKit.Secondary, null, 36);
        ((RectTransform)button.Transform).SetLayout(TopRight, TopRight, new Vector2(0.5f), new Vector2(-150, y), new Vector2(220, 86));
        button.OnClick.AddListener(onClick);
    }
}
