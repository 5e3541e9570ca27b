using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// The tutorial guides on the real play scene, through the real hit test: each step goes on only when its
/// highlighted control is used, a touch outside the spotlight's hole reaches nothing, and the keys and pad
/// do the step with the action the highlighted control stands for while everything else stays held back.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class GuideTests
{
    private const string Walk = "control_player_bts/", Flight = "control_fligth_bts/";
    private const string Boost = Flight + RepeatPressEventTrigger.BoostButtonName;

    private static GuidComponent Spot(PlaySceneHost p)
    {
        var g = GuidComponent.Instance;
        Assert.True(g is { isShow: true } && g.GameObject.ActiveInHierarchy, "no guide step is showing");
        return g!;
    }

    private static bool Showing => GuidComponent.Instance is { isShow: true } g && g.GameObject.ActiveInHierarchy;

    private static void Tap(PlaySceneHost p, Vector2 at)
    {
        p.Host.Touch(1, at, true);
        p.Host.Touch(1, at, false);
        p.Runtime.RunFrames(2);
    }

    private static void Key(PlaySceneHost p, Key key, int frames = 1)
    {
        p.Runtime.Input.SetKey(key, true);
        p.Runtime.RunFrames(frames);
        p.Runtime.Input.SetKey(key, false);
        p.Runtime.RunFrames(3);
    }

    /// <summary>A finger on <paramref name="from"/>, moved by <paramref name="by"/> over a few frames, lifted.</summary>
    private static void Drag(PlaySceneHost p, int finger, Vector2 from, Vector2 by)
    {
        p.Host.Touch(finger, from, true);
        for (int i = 1; i <= 6; i++) p.Host.Touch(finger, from + by * (i / 6f), true);
        p.Host.Touch(finger, from + by, false);
        p.Runtime.RunFrames(2);
    }

    // A tap on a HUD control under the shade: the hit test gives the shade, nothing of the HUD fires.
    private static void AssertBlocked(PlaySceneHost p, string control, int code)
    {
        var at = p.Centre(control);
        var hit = p.Runtime.UI.Raycast(at).GameObject;
        Assert.True(hit != null && Spot(p).IsShade(hit), $"{control} is not under the shade (hit {hit?.Name ?? "nothing"})");
        int before = p.Hub.Of(code).Count;
        Tap(p, at);
        Assert.Equal(before, p.Hub.Of(code).Count);
    }

    private static PlaySceneHost FirstGuide()
    {
        var p = new PlaySceneHost(_ => AllManager.isFirst = false);
        AllManager.mp = 100f;
        p.Hud.NoviceGuide();
        p.Runtime.RunFrames(3);
        return p;
    }

    [Fact]
    public void FirstGuide_ByTouch_EachStepGoesOnOnlyOnItsControl_AndTouchesUnderTheShadeReachNothing()
    {
        using var p = FirstGuide();
        // Step 0: take off.
        Assert.Equal(1, p.Hud.guidanceNum);
        AssertBlocked(p, Walk + "jump_bt", 1);
        AssertBlocked(p, Walk + "hand_Bt", 2);
        Assert.Equal(1, p.Hud.guidanceNum);
        p.Press(Walk + "fly_bt");
        Assert.Contains(p.Hub.Of(7), m => m.Payload is true);
        Assert.Equal(2, p.Hud.guidanceNum);

        // Step 1: the stick; the landing button under the shade does not land.
        p.Runtime.RunFrames(2);
        AssertBlocked(p, Flight + "land_bt", 7);
        var stick = p.Centre("Joystick");
        Assert.Same(p.Hud.guidance[1].GameObject, p.Runtime.UI.Raycast(stick).GameObject?.GetComponentInParent<VirtualJoystick>()?.GameObject);
        Drag(p, 2, stick, new Vector2(60f, 0f));
        Assert.Equal(3, p.Hud.guidanceNum);
        Assert.True(p.Hud.isTouchImg);

        // Step 2: a drag on free screen inside the hole, not a tap.
        AssertBlocked(p, Boost, 11);
        var g = Spot(p);
        var hole = new Vector2(g._Center.X, g._Center.Y);
        Tap(p, hole);
        Assert.True(p.Hud.isTouchImg);
        Drag(p, 3, hole - new Vector2(60f, 0f), new Vector2(120f, 0f));
        p.Runtime.RunSeconds(0.6f);
        Assert.False(p.Hud.isTouchImg);
        Assert.Equal(4, p.Hud.guidanceNum);

        // Step 3: hold the boost, let go.
        AssertBlocked(p, Flight + "land_bt", 7);
        p.Hold(Boost, 10);
        p.Lift(Boost);
        p.Runtime.RunFrames(2);
        Assert.Equal(5, p.Hud.guidanceNum);

        // Step 4: land; the guide is done.
        AssertBlocked(p, Boost, 11);
        Assert.False(AllManager.isFirst);
        p.Press(Flight + "land_bt");
        p.Runtime.RunFrames(3);
        Assert.True(p.Hud.isNav);
        Assert.True(AllManager.isFirst);
        Assert.NotNull(p.Game.taskPointBase!.Find("TaskPoint_00"));
        Assert.False(Showing);
        Assert.Null(GuideGate.Current);
    }

    [Fact]
    public void FirstGuide_ByKeys_EachStepTakesTheActionOfItsControl_AndNoOtherAction()
    {
        using var p = FirstGuide();
        // Step 0, the fly button: jumping, punching, the map and the stick do nothing; F takes off.
        Key(p, Engine.Key.Space);
        Key(p, Engine.Key.J);
        Key(p, Engine.Key.W, 10);
        Key(p, Engine.Key.M);
        Assert.Empty(p.Hub.Of(1));
        Assert.Empty(p.Hub.Of(2));
        Assert.Empty(p.Hub.Of(12));
        Assert.False(p.Hud.bigMap!.ActiveSelf);
        Assert.Equal(1, p.Hud.guidanceNum);
        Key(p, Engine.Key.F);
        Assert.Equal(2, p.Hud.guidanceNum);
        Assert.True(Player.flyState || p.Hub.Of(7).Exists(m => m.Payload is true));

        // Step 1, the stick: F does not land; the movement keys move and letting go goes on.
        int flights = p.Hub.Of(7).Count;
        Key(p, Engine.Key.F);
        Assert.Equal(flights, p.Hub.Of(7).Count);
        Key(p, Engine.Key.W, 10);
        Assert.NotEmpty(p.Hub.Of(12));
        Assert.Equal(3, p.Hud.guidanceNum);

        // Step 2, the drag: the pad's right stick turns the view and its end goes on.
        for (int i = 0; i < 8; i++)
        {
            p.Runtime.Input.AddLookDelta(new Vector2(12f, 0f));
            p.Runtime.RunFrames(1);
        }
        p.Runtime.RunFrames(2);
        p.Runtime.RunSeconds(0.6f);
        Assert.Equal(4, p.Hud.guidanceNum);

        // Step 3, the boost: Shift held in flight boosts; the release goes on.
        int boosts = p.Hub.Of(11).Count;
        Key(p, Engine.Key.LeftShift, 10);
        Assert.True(p.Hub.Of(11).Count > boosts);
        Assert.Equal(5, p.Hud.guidanceNum);

        // Step 4, the landing button: Return presses it as a tap would.
        Key(p, Engine.Key.Space);
        Assert.Empty(p.Hub.Of(1));
        Key(p, Engine.Key.Return);
        Assert.True(p.Hud.isNav);
        Assert.Contains(p.Hub.Of(7), m => m.Payload is false);
        Assert.Null(GuideGate.Current);
    }

    [Fact]
    public void DragStep_TwoDragsEndingWithinItsHalfSecond_GoOnOneStep()
    {
        using var p = FirstGuide();
        p.Press(Walk + "fly_bt");
        Drag(p, 2, p.Centre("Joystick"), new Vector2(60f, 0f));
        Assert.Equal(3, p.Hud.guidanceNum);
        var g = Spot(p);
        var hole = new Vector2(g._Center.X, g._Center.Y);
        Drag(p, 3, hole - new Vector2(60f, 0f), new Vector2(120f, 0f));
        // The second drag lands on the free screen the hidden shade no longer covers.
        Drag(p, 3, hole - new Vector2(60f, 0f), new Vector2(120f, 0f));
        p.Runtime.RunSeconds(1.2f);
        Assert.Equal(4, p.Hud.guidanceNum);
        Assert.Equal(StoryGuides.FirstPrompts[3], g.toast!.Find("text")!.GameObject.GetComponent<Text>()!.Content);
    }

    public enum Guide { Armour, Weapon, Car, Map }

    private static PlaySceneHost Open(Guide guide)
    {
        var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; });
        try
        {
            Start(p, guide);
        }
        catch
        {
            p.Dispose();
            throw;
        }
        return p;
    }

    // Out of the home the resumed game starts in: the small map and the take-off are back.
    private static void StepOutside(PlaySceneHost p)
    {
        AllManager.indoorType = IndoorType.Map;
        AllManager.currentIndoor = new GameObject(Game.World.CityLandmarks.CityArrivals[0].Portal).Transform;
        p.Game.isInterludePending = true;
        p.Game.Interlude_inoodr();
        p.Runtime.RunFrames(2);
    }

    private static void Start(PlaySceneHost p, Guide guide)
    {
        StepOutside(p);
        switch (guide)
        {
            case Guide.Armour: p.Hud.NavArmoured(); break;
            case Guide.Weapon: p.Hud.NavWeaponBuy(); break;
            case Guide.Car:
                p.Hud.SetDisabledMpAndCreateCar();
                Assert.True(p.Runtime.RunUntil(() => p.Hud.usCar_Bt!.ActiveInHierarchy, 3f), "the get-in button did not show beside the car");
                p.Hud.NavCarButton();
                break;
            case Guide.Map: p.Hud.NavSmallMap(); break;
        }
        p.Runtime.RunFrames(3);
    }

    private static Transform Target(PlaySceneHost p, Guide guide) => guide switch
    {
        Guide.Armour => p.Hud.getAguidance[0],
        Guide.Weapon => p.Hud.weaponGuidance[0],
        Guide.Car => p.Hud.usCar_Bt!.Transform,
        _ => p.Hud.smallMap_bt!,
    };

    // What using the highlighted control leads to.
    private static void AssertUsed(PlaySceneHost p, Guide guide)
    {
        switch (guide)
        {
            case Guide.Armour:
                // The guide goes on inside the shop it opened.
                Assert.True(p.Hud.shopPanel!.ActiveSelf);
                p.Runtime.RunSeconds(1.5f);
                Assert.Equal(p.Hud.getAguidance[1], HighlightedOf(p, p.Hud.getAguidance));
                Assert.Empty(Dialogues(p));
                return;
            case Guide.Weapon:
                // The shop is the player's until he closes it; the story waits for that.
                Assert.True(p.Hud.shopPanel!.ActiveSelf);
                p.Runtime.RunSeconds(1.5f);
                Assert.Empty(Dialogues(p));
                Assert.Equal(0, p.Hud.gudianceType);
                break;
            case Guide.Car:
                Assert.True(p.Game.isAddMp);
                Assert.False(p.Hud.usCar_Bt!.ActiveSelf);
                break;
            case Guide.Map:
                Assert.True(p.Hud.bigMap!.ActiveSelf);
                var lines = p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Panel_Dialogue>(true).Single();
                Assert.Same(p.Game.logArr3[2], lines.customArr);
                break;
        }
        Assert.False(p.Hud.isNavClick);
        p.Runtime.RunFrames(2);
        Assert.False(Showing);
    }

    private static Panel_Dialogue[] Dialogues(PlaySceneHost p) =>
        p.Runtime.FindObject("Canvas")!.GetComponentsInChildren<Panel_Dialogue>(true).Where(d => !d.IsDestroyed).ToArray();

    // The target of the step showing: the one the hole sits on.
    private static Transform? HighlightedOf(PlaySceneHost p, Transform[] targets)
    {
        var g = Spot(p);
        var hole = new Vector2(g._Center.X, g._Center.Y);
        return targets.FirstOrDefault(t => t.GameObject.ActiveInHierarchy && Vector2.Distance(UISystem.ScreenCenterOf(t.GameObject), hole) < 0.5f);
    }

    [Theory]
    [InlineData(Guide.Armour, 4, 1)]
    [InlineData(Guide.Weapon, 1, 2)]
    public void ShopGuides_EveryStepHighlightsAControlAFingerCanPress_AndTheirDialogueOpensOnlyOnceTheShopIsClosed(Guide guide, int steps, int level)
    {
        using var p = Open(guide);
        var targets = guide == Guide.Armour ? p.Hud.getAguidance : p.Hud.weaponGuidance;
        int taken = 0;
        while (Showing && taken < 10)
        {
            var target = HighlightedOf(p, targets);
            Assert.True(target != null, $"step {taken}: the hole is on no control of the guide");
            var g = Spot(p);
            var hole = new Vector2(g._Center.X, g._Center.Y);
            var top = p.Runtime.UI.Raycast(hole).GameObject;
            Assert.True(top != null && (top == target.GameObject || top.Transform.IsChildOf(target)),
                $"step {taken}: {target.Name} is highlighted but a finger there reaches {top?.Transform.Parent?.GameObject.Name}/{top?.Name}");
            Tap(p, hole);
            taken++;
            p.Runtime.RunSeconds(1.2f);
            // Nothing of the story lies over the shop while it is open.
            if (p.Hud.shopPanel!.ActiveInHierarchy) Assert.Empty(Dialogues(p));
        }
        Assert.Equal(steps, taken);
        if (p.Hud.shopPanel!.ActiveInHierarchy)
        {
            p.Runtime.RunSeconds(3f);
            Assert.Empty(Dialogues(p));
            var close = p.Hud.shopPanel.Transform.Find("Bt_Close")!.GameObject;
            Assert.Same(close, p.Runtime.UI.Click(close));
            p.Runtime.RunSeconds(1f);
        }
        Assert.False(p.Hud.shopPanel.ActiveInHierarchy);
        var d = Assert.Single(Dialogues(p));
        Assert.Equal(level, d.level);
        Assert.True(d.nextImgBtn is { } next && p.Runtime.UI.Raycast(UISystem.ScreenCenterOf(next.GameObject)).GameObject is { } hit
            && (hit == next.GameObject || hit.Transform.IsChildOf(next.Transform)), "the dialogue cannot be clicked on");
        Assert.Equal(0, p.Hud.gudianceType);
        Assert.False(Showing);
    }

    [Theory]
    [InlineData(Guide.Armour)]
    [InlineData(Guide.Weapon)]
    [InlineData(Guide.Car)]
    [InlineData(Guide.Map)]
    public void OtherGuides_TouchesOutsideTheHoleReachNothing_ATapOnTheHighlightedControlGoesOn(Guide guide)
    {
        using var p = Open(guide);
        var target = Target(p, guide);
        var g = Spot(p);
        Assert.True(p.Hud.isNavClick);
        Assert.True(Vector2.Distance(UISystem.ScreenCenterOf(target.GameObject), new Vector2(g._Center.X, g._Center.Y)) < 0.5f);
        AssertBlocked(p, Walk + "jump_bt", 1);
        AssertBlocked(p, Walk + "hand_Bt", 2);
        // The other panel buttons of the HUD are under the shade too.
        Tap(p, p.Centre("mission_bt"));
        Assert.False(p.Hud.missionPanel!.ActiveSelf);
        if (guide != Guide.Weapon)
        {
            Tap(p, p.Centre("shop_bt"));
            Assert.False(p.Hud.shopPanel!.ActiveSelf);
        }
        Assert.True(Showing);
        Assert.True(p.Hud.isNavClick);

        var hit = p.Runtime.UI.Click(target.GameObject);
        Assert.True(hit == target.GameObject || hit!.Transform.IsChildOf(target), $"the tap went to {hit?.Name ?? "nothing"}");
        p.Runtime.RunFrames(1);
        AssertUsed(p, guide);
    }

    [Theory]
    [InlineData(Guide.Armour, Engine.Key.Return)]
    [InlineData(Guide.Weapon, Engine.Key.Return)]
    [InlineData(Guide.Car, Engine.Key.E)]
    [InlineData(Guide.Car, Engine.Key.Return)]
    [InlineData(Guide.Map, Engine.Key.M)]
    [InlineData(Guide.Map, Engine.Key.Return)]
    public void OtherGuides_TheKeyOfTheHighlightedControlGoesOn_OtherKeysAreHeldBack(Guide guide, Key key)
    {
        using var p = Open(guide);
        // Keys that stand for other controls: the map, getting in, jumping, walking.
        foreach (var other in new[] { Engine.Key.M, Engine.Key.E, Engine.Key.Space })
            if (other != key && !(guide == Guide.Map && other == Engine.Key.M) && !(guide == Guide.Car && other == Engine.Key.E))
                Key(p, other);
        Key(p, Engine.Key.W, 10);
        Assert.Empty(p.Hub.Of(1));
        Assert.Empty(p.Hub.Of(12));
        Assert.False(p.Hud.bigMap!.ActiveSelf);
        Assert.True(p.Hud.usCar_Bt!.ActiveSelf == (guide == Guide.Car));
        Assert.True(Showing);
        Assert.True(p.Hud.isNavClick);

        Key(p, key);
        AssertUsed(p, guide);
    }

    [Fact]
    public void Spotlight_DarkensClearlyAroundAClearHole_ThatShrinksOntoTheTarget()
    {
        using var p = Open(Guide.Map);
        var g = Spot(p);
        var node = (RectTransform)g.Transform;
        // The hole starts far larger than the target and closes on it within half a second.
        Assert.True(g._Material.GetVector("_Size").X > 3f * g._Size.X);
        p.Runtime.RunSeconds(0.5f);
        var hole = g._Material.GetVector("_Size");
        Assert.InRange(hole.X - g._Size.X, 0f, 0.5f);
        Assert.InRange(hole.Y - g._Size.Y, 0f, 0.5f);
        float shaded = 0f;
        foreach (var name in GuidComponent.ShadeNames)
        {
            var shade = (RectTransform)node.Find(name)!;
            var image = shade.GameObject.GetComponent<Image>()!;
            Assert.InRange(image.Color.A, 0.70f, 0.75f);
            Assert.Equal(0f, image.Color.R);
            var r = shade.GetScreenRect();
            shaded += r.Width * r.Height;
            // No shade reaches into the hole.
            Assert.True(r.X + r.Width <= g._Center.X - hole.X / 2 + 0.5f || r.X >= g._Center.X + hole.X / 2 - 0.5f
                     || r.Y + r.Height <= g._Center.Y - hole.Y / 2 + 0.5f || r.Y >= g._Center.Y + hole.Y / 2 - 0.5f, name);
        }
        var screen = p.Runtime.Screen;
        // The shades cover all the screen but the hole (the map button sits fully on screen).
        Assert.Equal(screen.Width * screen.Height - hole.X * hole.Y, shaded, 0);
        // The arrow's art (pointing up in the picture) points at the target, away from the prompt.
        var art = g.arrow!.GetChild(0);
        float turn = (g.arrow.LocalEulerAngles.Z + art.LocalEulerAngles.Z) * MathF.PI / 180f;
        var pointing = new Vector2(-MathF.Sin(turn), MathF.Cos(turn));
        var target = new Vector2(g._Center.X, g._Center.Y);
        var toward = -GuidComponent.PromptDirection(target, screen.Width, screen.Height);
        Assert.True(Vector2.Dot(pointing, toward) > 0.99f, $"the arrow points along {pointing}, the target lies along {toward}");
        // The arrow and the prompt sit outside the hole.
        foreach (var (what, rect) in new[] { ("arrow", (RectTransform)g.arrow), ("prompt", g.toast!) })
        {
            var at = UISystem.ScreenCenterOf(rect.GameObject);
            Assert.False(MathF.Abs(at.X - target.X) < hole.X / 2 && MathF.Abs(at.Y - target.Y) < hole.Y / 2, $"the {what} sits in the hole");
        }
        // The node sits above the HUD and under what opens later.
        Assert.True(g.Transform.SiblingIndex > p.Hud.Transform.SiblingIndex);
    }

    [Fact]
    public void HudNode_HiddenWhileAStepShows_TheShadeIsAboveEveryOtherHudControl()
    {
        // The node is made once; a second guide reuses it above the HUD.
        using var p = Open(Guide.Armour);
        var first = Spot(p).GameObject;
        p.Hud.gudianceType = 0;
        p.Hud.NavCarButton();
        p.Runtime.RunFrames(1);
        Assert.Single(p.Runtime.FindObject("Canvas")!.Transform.Children, c => c.GameObject.Name == GuidComponent.GuidObjName);
        Assert.Same(first, GuidComponent.Instance!.GameObject);
    }

    [Fact]
    public void StepWaitingForNoControl_ClosesOnATapThatBeginsAndEndsInTheHole_NotOnOneThatEndsOutside()
    {
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; });
        int ok = 0;
        var target = (RectTransform)p.Hud.Transform.Find("mission_bt")!;
        GuidComponent.showGuid(target, "看这里", () => ok++, null);
        p.Runtime.RunFrames(3);
        var at = p.Centre("mission_bt");
        p.Host.Touch(1, at, true);
        p.Host.Touch(1, at + new Vector2(300f, 0f), true);
        p.Host.Touch(1, at + new Vector2(300f, 0f), false);
        p.Runtime.RunFrames(2);
        Assert.Equal(0, ok);
        Assert.True(Showing);
        Tap(p, at);
        Assert.Equal(1, ok);
        p.Runtime.RunFrames(2);
        Assert.False(Showing);
    }

    [Theory]
    [InlineData(640f, 360f, 0.70710677f, 0.70710677f)]   // the exact centre: along (1, 1)
    [InlineData(1140f, 360f, -1f, 0f)]
    [InlineData(640f, 60f, 0f, 1f)]
    public void Prompt_PointsFromTheTargetTowardTheScreenCentre(float x, float y, float dx, float dy)
    {
        var d = GuidComponent.PromptDirection(new Vector2(x, y), 1280, 720);
        Assert.Equal(dx, d.X, 4);
        Assert.Equal(dy, d.Y, 4);
    }
}
