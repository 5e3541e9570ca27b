using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Tests.Story;
using Blazesoul.Game.UI;
using Blazesoul.Game.Vehicles;

namespace Blazesoul.Game.Tests.Soak;

/// <summary>
/// The soak's play: the kinds of action a player takes in the city, each bounded in time and played through
/// the HUD, the stick and the action table by the scripted player of the story tests (which also deals with
/// whatever panel comes up in front). A kind that finds nothing to do where the hero is (no enemy near, no
/// car to take) idles a moment. A control the random walk left covered is not a finding: the attempt ends.
/// </summary>
public static class SoakPlay
{
    private const string Menu = "Canvas/MainMenuPanel/";
    private const string Hud = "Canvas/Panel_Game/";

    public static void AddTo(SoakDriver d)
    {
        d.InPlay = () => InPlay(d.Rt);
        d.AddAction("enter play", 20, EnterPlay);
        d.AddPlay("follow the mission marker", 8, d => Play(d, "marker", FollowMarker));
        d.AddPlay("fight", 8, d => Play(d, "fight", Fight));
        d.AddPlay("fly", 4, d => Play(d, "fly", Fly));
        d.AddPlay("drive", 6, d => Play(d, "drive", Drive));
        d.AddPlay("buy", 3, d => Play(d, "buy", Buy));
        d.AddPlay("spin", 3, d => Play(d, "spin", Spin));
        d.AddPlay("die and revive", 2, d => Play(d, "die", DieAndRevive));
        d.AddPlay("quit and resume", 1, QuitAndResume);
    }

    /// <summary>Counts what an action got to do, for the report (the run must have played, not only tried).</summary>
    public static void Note(SoakDriver d, string what) => d.Counts[what] = d.Counts.GetValueOrDefault(what) + 1;

    private static bool InPlay(Runtime rt) => WhyNotInPlay(rt) == null;

    private static string? WhyNotInPlay(Runtime rt) =>
        rt.Scenes.ActiveScene.Name != SceneNames.Game ? "in the menu"
        : rt.Scenes.PendingLoad != null ? "loading"
        : rt.FindObject(Hud + "LoadPanel") != null ? "city being built"
        : rt.Time.IsHeld ? "paused"
        : GameObject.FindWithTag("Player") == null || ZOR_PlayerAttribute._instance is not { IsDestroyed: false, playerDead: false } ? "hero down"
        : null;

    private static void Play(SoakDriver d, string what, Action<SoakDriver, StoryPlayer> act)
    {
        if (WhyNotInPlay(d.Rt) is { } why) { Note(d, what + ": not in play (" + why + ")"); d.Frames(d.Next(5, 60)); return; }
        var p = new StoryPlayer(d.Host);
        // The scripted player keeps time on the game's clock: whatever froze it (an ad nobody closed, a pause
        // the random walk opened) is let go once the action has run far past its time.
        d.Checks.Watchdog(60 * 60, () => FreeTheClock(d));
        try { act(d, p); }
        catch (Xunit.Sdk.XunitException) when (d.Checks.Failure == null)
        {
            // A scripted press that found its control covered by what the random walk left open.
            Note(d, what + ": control covered");
        }
        catch (Exception ex) when (d.Checks.Failure == null && ex is NullReferenceException or InvalidOperationException)
        {
            // What the scripted player steered by went away under it: the scene changed (a way back to the menu
            // the random walk had started), or the hero left the car (the driving buttons went). Game code that
            // throws is logged as an error by the runtime, and that the checks catch.
            Note(d, what + ": interrupted (" + ex.GetType().Name + ")");
        }
        finally
        {
            d.Checks.Watchdog(0, null);
            d.Rt.Input.SetPointer(6, Vector2.Zero, false);
        }
    }

    private static void FreeTheClock(SoakDriver d)
    {
        if (d.Rt.Native.Activity is Blazesoul.Game.Ads.MAVAdSimulator sim)
            foreach (var ad in sim.OnScreen.Where(a => a.FullScreen).ToList()) sim.Close(ad);
        if (d.Rt.FindObject(SceneNames.Canvas)?.GetComponent<GamePause>() is { IsPaused: true } pause) pause.Resume();
    }

    /// <summary>
    /// From the menu: resume when there is a save (sometimes starting over instead), else start, closing what
    /// covers the buttons first with the back key. Then, in the menu or already in the play scene, waits for
    /// the city as a player does: an interstitial that holds the clock is looked at and closed, a pause resumed.
    /// </summary>
    public static void EnterPlay(SoakDriver d)
    {
        var rt = d.Rt;
        if (rt.Scenes.PendingLoad != null) { d.Frames(d.Next(5, 60)); return; }
        if (rt.Scenes.ActiveScene.Name == SceneNames.MainMune)
        {
            bool resume = rt.FindObject(Menu + "bts/Bt_Resume") != null && d.Next(0, 5) != 0;
            bool pressed = false;
            for (int i = 0; i < 3 && !pressed; i++)
            {
                pressed = Click(d, Menu + (resume ? "bts/Bt_Resume" : "bts/Bt_Start"));
                if (!pressed) { CloseAds(d); d.Tap(InputMap.Back); d.Frames(40); }
            }
            if (!pressed) { Note(d, "enter play: the menu's buttons stayed covered"); return; }
            d.Frames(40);
            if (rt.FindObject(Menu + "FilePanel/Bg/Bt_NewGame") != null) Click(d, Menu + "FilePanel/Bg/Bt_NewGame");
        }
        float end = rt.Time.UnscaledTime + 40f;
        int frozen = 0;
        while (rt.Time.UnscaledTime < end && !InPlay(rt))
        {
            d.Frames(10);
            frozen = rt.Time.IsHeld ? frozen + 10 : 0;
            if (frozen < 120) continue;
            frozen = 0;
            if (!CloseAds(d) && rt.FindObject(SceneNames.Canvas + "/" + PauseMenu.PanelName + "/Bg/Bt_Resume") is { } go) Click(d, SceneNames.Canvas + "/" + PauseMenu.PanelName + "/Bg/Bt_Resume");
        }
        if (WhyNotInPlay(rt) is { } why) Note(d, "enter play: still " + why);
    }

    // The player closes the full-screen ad in front, if there is one.
    private static bool CloseAds(SoakDriver d)
    {
        if (d.Rt.Native.Activity is not Blazesoul.Game.Ads.MAVAdSimulator sim || sim.OnScreen.LastOrDefault(a => a.FullScreen) is not { } ad) return false;
        sim.Close(ad);
        d.Frames(10);
        return true;
    }

    private static bool Click(SoakDriver d, string path)
    {
        var go = d.Rt.FindObject(path);
        if (go == null || d.Rt.UI.Click(go) != go) { d.Frames(5); return false; }
        d.Frames(1);
        return true;
    }

    private static void FollowMarker(SoakDriver d, StoryPlayer p)
    {
        var marker = GameUIManager._instance?.taskPoint;
        if (marker == null || marker.IsDestroyed) { p.Serve(5f); return; }
        if (p.RunTo(() => marker.IsDestroyed ? p.Hero.Position : marker.Position, 3f, d.Next(10, 30))) Note(d, "marker: reached");
        else Note(d, "marker: on the way");
    }

    // Street enemies, squad soldiers and the sub-chief, while they stand.
    private static IEnumerable<(Transform At, Func<bool> Down)> Enemies(SoakDriver d)
    {
        foreach (var e in d.Rt.FindObjectsOfType<Enemy>()) yield return (e.Transform, () => e.IsDestroyed || e.isDead || e.currentHp <= 0f);
        foreach (var e in d.Rt.FindObjectsOfType<CP9_Base>()) yield return (e.Transform, () => e.IsDestroyed || e.death || e.life <= 0f);
        foreach (var e in d.Rt.FindObjectsOfType<AttributeVri>()) yield return (e.Transform, () => e.IsDestroyed || e.currentHp <= 0f);
    }

    private static (Transform At, Func<bool> Down)? NearestEnemy(SoakDriver d, Vector3 from, float within)
    {
        (Transform, Func<bool>)? best = null;
        float bestDist = within;
        foreach (var (at, down) in Enemies(d))
        {
            if (!at.GameObject.ActiveInHierarchy || down()) continue;
            float dist = Vector3.Distance(at.Position, from);
            if (dist < bestDist) { bestDist = dist; best = (at, down); }
        }
        return best;
    }

    private static void Fight(SoakDriver d, StoryPlayer p)
    {
        var enemy = NearestEnemy(d, p.Hero.Position, 300f);
        if (enemy == null)
        {
            // Enemies are posted in their areas as the hero comes near: off to the nearest one on the ground.
            var area = Blazesoul.Game.World.CityLayout.Of(d.Rt).Areas
                .Where(a => a.Bottom < 5f && a.GuardPoints.Count > 0)
                .OrderBy(a => Vector3.Distance(a.GuardPoints[0].Position, p.Hero.Position)).FirstOrDefault();
            if (area == null) { Note(d, "fight: no enemy area"); p.Serve(3f); return; }
            Note(d, "fight: off to an enemy area");
            var post = area.GuardPoints[0].Position;
            p.RunTo(() => post, 8f, d.Next(10, 25), () => NearestEnemy(d, p.Hero.Position, 60f) != null);
            enemy = NearestEnemy(d, p.Hero.Position, 120f);
            if (enemy == null) { Note(d, "fight: no enemy near"); return; }
        }

        var (target, isDown) = enemy.Value;
        Note(d, "fight: went after an enemy");
        if (p.Defeat(() => target.IsDestroyed ? null : target, () => isDown() || !target.GameObject.ActiveInHierarchy, d.Next(8, 25)))
            Note(d, "fight: enemy down");
    }

    private static Vector3 Around(SoakDriver d, Vector3 at, int reach) => at + new Vector3(d.Next(-reach, reach), 0f, d.Next(-reach, reach));

    private static void Fly(SoakDriver d, StoryPlayer p)
    {
        var target = Around(d, p.Hero.Position, 80);
        target.Y = 1f;
        if (p.FlyTo(() => target, d.Next(8, 20), () => Vector3.Distance(p.Hero.Position, target) < 6f)) Note(d, "fly: arrived");
        else Note(d, "fly: on the way");
    }

    private static void Drive(SoakDriver d, StoryPlayer p)
    {
        var hero = p.Hero;
        var car = d.Rt.FindObjectsOfType<ZOR_VehicleState>()
            .Where(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GameObject.ActiveInHierarchy
                && c.GetComponent<CarComponents>()?.openHandleTrig is { GameObject.ActiveInHierarchy: true })
            .OrderBy(c => Vector3.Distance(c.Transform.Position, hero.Position)).FirstOrDefault();
        if (car == null || Vector3.Distance(car.Transform.Position, hero.Position) > 80f) { p.Serve(3f); return; }
        var handle = car.GetComponent<CarComponents>()!.openHandleTrig!;
        var driver = hero.GameObject.GetComponent<ZOR_DriveVehicle>();
        if (!p.RunTo(() => handle.Position, 0.8f, 20f, () => driver is { NearHandle: true })) return;
        d.Rt.Input.SetButton(InputMap.Interact.Name, true);
        p.Frames(2);
        d.Rt.Input.SetButton(InputMap.Interact.Name, null);
        if (!p.RunFramesUntil(() => p.Car != null && PlatformControl.driving, 5f)) return;
        Note(d, "drive: in a car");
        var roads = Blazesoul.Game.World.CityLayout.Of(d.Rt).Roads;
        var road = roads[d.Next(0, roads.Count)];
        float t = road.From + (road.To - road.From) * d.Next(10, 90) / 100f;
        var goal = road.Axis == Blazesoul.Game.World.RoadAxis.EastWest ? new Vector3(t, 0f, road.Coordinate) : new Vector3(road.Coordinate, 0f, t);
        if (p.DriveTo(() => goal, d.Next(10, 30), () => p.Car == null || Vector3.Distance(p.Car.Position, goal) < 8f)) Note(d, "drive: arrived");
        if (p.Car != null && d.Next(0, 4) != 0) p.GetOut();
    }

    private static void Buy(SoakDriver d, StoryPlayer p)
    {
        p.PressWhenFree(Hud + "shop_bt", 3f);
        p.Frames(40);
        p.PressWhenFree(Hud + "ShopPanel/pick_weapon/toggleGroup2_Grid/cat_" + d.Next(0, 5), 3f);
        p.Frames(10);
        if (d.Rt.FindObject(Hud + "ShopPanel/pick_weapon/detail/pirce_bt") != null)
        {
            int gold = Blazesoul.Game.State.AllManager.playerGold;
            p.PressWhenFree(Hud + "ShopPanel/pick_weapon/detail/pirce_bt", 3f);
            Note(d, Blazesoul.Game.State.AllManager.playerGold < gold ? "buy: bought" : "buy: not enough gold");
        }
        p.Frames(40);
        p.PressWhenFree(Hud + "ShopPanel/Bt_Close", 3f);
        p.Frames(40);
    }

    private static void Spin(SoakDriver d, StoryPlayer p)
    {
        // The wheel's button is a video button: only builds with an ad mode offer it.
        if (d.Rt.FindObject(Hud + "rotarydraw_Bt") is not { ActiveInHierarchy: true }) { Note(d, "spin: no wheel in this build"); p.Frames(30); return; }
        p.PressWhenFree(Hud + "rotarydraw_Bt", 3f);
        p.Frames(40);
        p.PressWhenFree(Hud + "Panel_LuckyTurntable/Bg/side/btnStart", 3f);
        Note(d, "spin: started");
        // Sometimes closed while the wheel still turns.
        p.Frames(d.Next(0, 3) == 0 ? d.Next(10, 120) : 60 * 6);
        p.PressWhenFree(Hud + "Panel_LuckyTurntable/Bg/side/closeBtn", 3f);
        p.Frames(40);
    }

    // A blow no armour stops, as a boss's would; then the death panel: revive for gold, or give up.
    private static void DieAndRevive(SoakDriver d, StoryPlayer p)
    {
        var attr = ZOR_PlayerAttribute._instance!;
        attr.OnHit(attr.maxHp * 10f + 1000f);
        string panel = SceneNames.Canvas + "/" + Failed_Panel.DeathPanelName + "/Bg/";
        p.RunFramesUntil(() => d.Rt.FindObject(panel + "Bt_Confirm") != null, 8f);
        p.Frames(60);
        string button = d.Next(0, 4) == 0 ? "Bt_Cancel" : "Bt_Confirm";
        int gold = Blazesoul.Game.State.AllManager.playerGold;
        for (int i = 0; i < 120 && d.Rt.FindObject(panel + button) is { } go; i++)
        {
            if (d.Rt.UI.Click(go) == go)
            {
                Note(d, button == "Bt_Cancel" ? "die: gave up" : Blazesoul.Game.State.AllManager.playerGold < gold ? "die: revived for gold" : "die: revive refused");
                break;
            }
            p.Frames(1);
        }
        p.Frames(90);
        p.Serve(5f);
    }

    /// <summary>The program stops and starts again; the player picks the game up from the menu.</summary>
    public static void QuitAndResume(SoakDriver d)
    {
        d.Restart();
        EnterPlay(d);
        if (InPlay(d.Rt)) Note(d, "quit: back in play");
    }
}
