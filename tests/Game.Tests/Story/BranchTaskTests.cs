/*
 * Plays the three branch tasks from offer to outcome. BranchWorld owns the scene: it moves the
 * hero and the task car, presses the HUD's buttons and reads back the countdown, the task list,
 * the hints and the save file, while the tests assert on gold, armour and clean-up. TakeCarTask or
 * TakeFightTask opens and accepts an offer, DriveOnto or a defeat completes it, and AssertAtRest
 * checks that the point can be used again. The car helpers need AtCar or TakeCarTask to have run,
 * as that sets Car. Hints cover the screen, so ServeHints comes before the next click.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;
using Timer = Blazesoul.Game.Scene.Timer;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// The ambulance, taxi and fight tasks on the real play scene after the navigation guide: taken at the task
/// cars and the fight point through the HUD and the offer panel, timed by the countdown, completed and failed.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BranchTaskTests
{
    /// <summary>
    /// The values are the offer ids, counted from 1. Less one they index the titles, the offer
    /// texts and the resting positions, and they name the point: Fight is 3 and rests at
    /// VicePoint_2.
    /// </summary>
    public enum Task { Ambulance = 1, Taxi = 2, Fight = 3 }

    /// <summary>
    /// The ways a task can end badly. The theory pairs them with the tasks they fit: leaving or
    /// losing the car for the car tasks, death for the fight.
    /// </summary>
    public enum Failure { Countdown, LeftTheCar, CarWrecked, CarOverturned, Death }

    [Theory]
    [InlineData(Task.Ambulance)]
    [InlineData(Task.Taxi)]
    public void CarTask_TakenAtItsCar_BoardedAndDelivered_PaysOnce_ItsArmourOnTheFirstRunOnly(Task task)
    {
        using var b = new BranchWorld();
        // Position of the task's armour piece in the flag string armouredsList[0]: 1 for the
        // ambulance, 3 for the taxi. The fight task uses 0.
        int part = task == Task.Ambulance ? 1 : 3;
        // Both runs happen in one world, so the second meets the armour already owned and must pay
        // gold alone.
        for (int run = 1; run <= 2; run++)
        {
            int gold = AllManager.playerGold;
            float atk = AllManager.atk;
            var point = b.TakeCarTask(task);
            // The point's name carries the stage of the task: VicePoint_0 at rest, VicePoint_00
            // while the pickup is ahead, VicePoint_000 on the way to the destination.
            Assert.Equal(task == Task.Ambulance ? "VicePoint_00" : "VicePoint_11", point.Name);
            Assert.Equal(GameManager.CurrentTaskTag, point.GameObject.Tag);
            Assert.Contains(point.Position, b.Game.Branch_Execute_Point_Arr);
            Assert.True(b.Game.isHaveBranch && b.Game.isBranchCar);
            Assert.True(PlatformControl.driving);
            Assert.True(b.Hud.control_Drive_bts!.ActiveSelf);
            var (minutes, seconds) = b.Countdown!.Value;             // three ticks or so since the offer was taken
            Assert.Equal("4", minutes);
            Assert.InRange(int.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), 55, 59);
            Assert.Equal(StoryTexts.BranchTitles[(int)task - 1], b.BranchEntries.Single());
            var sign = point.Find("MapSiteSign")!.GameObject.GetComponent<SiteSign>()!;
            Assert.True(sign.isGlint && sign.isNavMark);
            Assert.Same(point, b.Hud.taskPoint);

            // Kept before the point moves, as boarding gives the same object a new position and
            // the taxi check needs the old one.
            var pickUp = point.Position;
            b.DriveOnto(point);
            var boarding = b.Rt.FindObject("Canvas/Panel_BranchTask_execute");
            Assert.NotNull(boarding);
            Assert.Equal(task == Task.Ambulance ? "伤者上车中..." : "乘客上车中...", boarding.Transform.Find("Bg/infoLabel")!.GameObject.GetComponent<Text>()!.Content);
            Assert.True(b.CarBody.IsKinematic, "the car is not held while the passenger gets in");
            b.Rt.RunSeconds(5.1f);                                  // the bar fills, then the panel fades out
            Assert.Null(b.Rt.FindObject("Canvas/Panel_BranchTask_execute"));
            Assert.False(b.CarBody.IsKinematic);
            Assert.Equal(task == Task.Ambulance ? "VicePoint_000" : "VicePoint_111", point.Name);
            // The ambulance has one fixed destination. The taxi's varies, so it is checked for
            // being either the zero position or more than 100 units from the pickup.
            if (task == Task.Ambulance) Assert.Equal(CityLandmarks.Hospital, point.Position);
            else Assert.True(point.Position == Vector3.Zero || Vector3.Distance(point.Position, pickUp) > 100f);
            b.Rt.RunSeconds(0.6f);
            Assert.True(point.GameObject.ActiveSelf, "the destination is not shown again");

            // A hint of the first run may still hang under the canvas, so the test counts the
            // increase and not the total.
            int hintsBefore = b.Hints("任务完成");
            b.DriveOnto(point);
            b.Rt.RunSeconds(0.5f);
            Assert.Equal(gold + GameManager.CarTaskGold, AllManager.playerGold);
            Assert.Equal(hintsBefore + 1, b.Hints("任务完成"));
            Assert.False(b.Game.isHaveBranch);
            Assert.Null(b.Countdown);
            Assert.Empty(b.BranchEntries);
            Assert.Equal('1', AllManager.armouredsList[0][part]);
            // The piece raises the attack when it is first gained; atk was read at the start of
            // this run, so the second run must leave it equal.
            if (run == 1) Assert.True(AllManager.atk > atk, "the first run gives no armour");
            else Assert.Equal(atk, AllManager.atk);                    // nothing the second time
            if (task == Task.Ambulance) Assert.Equal(run, AllManager.branch_rescueCount);
            b.AssertAtRest(task);
            // Parsed from the file on disk, which shows that the completion was saved and not just
            // held in memory.
            var saved = b.Saved();
            Assert.Equal(AllManager.armouredsList[0], saved.save_armouredsList[0]);
            if (task == Task.Ambulance) Assert.Equal(run, saved.save_branch_rescueCount);

            // Leaving the car fails a running task. After the delivery it must raise no failure,
            // and it takes the task's trigger off the car.
            b.GetOut();
            Assert.Equal(0, b.Hints("任务失败"));
            Assert.False(b.Game.isBranchCar);
            Assert.Null(b.Car.GetComponent<PlayerTrigger>());
        }
    }

    [Fact]
    public void FightTask_TakenAtItsPoint_TheCriminalBeaten_PaysOnce_TheHelmetOnTheFirstRunOnly()
    {
        using var b = new BranchWorld();
        // A hero in good shape: the criminal shoots back.
        GamePrefs.SetFloat(PrefKeys.hp, 2000f);
        // The same 2000 goes to the stored capacity, the manager and the player's attribute
        // component, so the three agree.
        b.Game.SetHp(2000f);
        ZOR_PlayerAttribute._instance!.AttributeSet(-1, 2000f, -1, -1, -1);
        var point = b.Point("VicePoint_2");
        for (int run = 1; run <= 2; run++)
        {
            int gold = AllManager.playerGold;
            var drops = new DropCounter(b.Rt);
            // Read again for each run: the first goes from 2000 to 2030, and the second starts at
            // 2030 and must stay there.
            float capacity = GamePrefs.GetFloat(PrefKeys.hp);
            Assert.True(point.GameObject.ActiveSelf);
            b.TakeFightTask();
            Assert.False(point.GameObject.ActiveSelf);
            var enemy = b.Game.branchEnemy;
            Assert.NotNull(enemy);
            Assert.Equal("branchEnemy", enemy.Name);
            // Compared without height, since the criminal may stand higher or lower than the
            // listed spot.
            Assert.Contains(b.Game.Branch_fightPosArr, p => Vector3.Distance(Flat(p), Flat(enemy.Transform.Position)) < 1f);
            Assert.NotNull(enemy.Transform.Find("MapSiteSign"));
            Assert.Same(enemy.Transform, b.Hud.taskPoint);
            Assert.NotNull(b.Countdown);
            Assert.False(b.Game.isBranchCar);

            // Flown over to the criminal's street, then on foot.
            b.Hero.Position = enemy.Transform.Position + new Vector3(6f, 0.2f, 0f);
            b.Rt.RunFrames(2);
            // The target is looked up anew through branchEnemy, which becomes null once the task
            // is over, and the end is told by isHaveBranch, not by the enemy object.
            Assert.True(b.Player.Defeat(() => b.Game.branchEnemy?.Transform, () => !b.Game.isHaveBranch, 120f), "the criminal was not beaten");
            b.Rt.RunSeconds(2.5f);
            drops.AssertGold(gold + GameManager.FightTaskGold, AllManager.playerGold);
            Assert.Equal(run, AllManager.branch_PgCount);
            Assert.Equal('1', AllManager.armouredsList[0][0]);
            // The helmet adds to the hit points once.
            Assert.Equal(run == 1 ? capacity + 30f : capacity, GamePrefs.GetFloat(PrefKeys.hp));
            Assert.Null(b.Countdown);
            Assert.Empty(b.BranchEntries);
            Assert.True(point.GameObject.ActiveSelf, "the fight point is not shown again");
            Assert.Equal(run, b.Saved().save_branch_PgCount);
            // Clears the completion hint, which would otherwise cover the offer of the next run.
            b.ServeHints();
        }
    }

    [Fact]
    public void FightTask_TheCriminalBeatenASecondAfterAStreetSoldier_IsStillPaid_AndTheCountdownEnds()
    {
        using var b = new BranchWorld();
        int gold = AllManager.playerGold;
        var drops = new DropCounter(b.Rt);
        b.TakeFightTask();
        var criminal = b.Game.branchEnemy!;
        // The soldier stands 8 units from the criminal and dies one second earlier. His death must
        // neither end the task nor keep the criminal's own defeat from being reported.
        var soldier = StoryEnemies.SpawnCP9(criminal.Transform.Position + new Vector3(8f, 0f, 0f))!;
        b.Rt.RunFrames(2);

        soldier.GetComponent<IPlayerHitTarget>()!.OnHitByPlayer(10000f, 1);
        b.Rt.RunSeconds(1f);
        criminal.GetComponent<IPlayerHitTarget>()!.OnHitByPlayer(10000f, 1);
        // Time for the defeat to be reported and the countdown to be taken down.
        b.Rt.RunSeconds(3f);

        Assert.False(b.Game.isHaveBranch);
        drops.AssertGold(gold + GameManager.FightTaskGold, AllManager.playerGold);
        Assert.Null(b.Countdown);
        Assert.Equal(0, b.Hints("任务失败"));
    }

    [Theory]
    [InlineData(Task.Ambulance, Failure.Countdown)]
    [InlineData(Task.Taxi, Failure.Countdown)]
    [InlineData(Task.Fight, Failure.Countdown)]
    [InlineData(Task.Ambulance, Failure.LeftTheCar)]
    [InlineData(Task.Taxi, Failure.LeftTheCar)]
    [InlineData(Task.Ambulance, Failure.CarWrecked)]
    [InlineData(Task.Taxi, Failure.CarOverturned)]
    [InlineData(Task.Fight, Failure.Death)]
    public void ATask_Fails_Once_WithoutPay_ThePointAtRest_AndCanBeTakenAgain(Task task, Failure failure)
    {
        using var b = new BranchWorld();
        int gold = AllManager.playerGold;
        if (task == Task.Fight) b.TakeFightTask();
        else b.TakeCarTask(task);
        // Held on to because the manager drops its reference on failure, while the test still has
        // to see that the object was destroyed. It is null for the car tasks.
        var enemy = b.Game.branchEnemy;
        switch (failure)
        {
            case Failure.Countdown:
                // From 0:03 the ticks show 0:02, 0:01 and 0:00, and the fourth fails the task.
                // After 2 seconds it must still run; after 4.5 seconds it must be over.
                b.Timer.minute = 0;
                b.Timer.second = 3;
                b.Rt.RunSeconds(2f);
                Assert.True(b.Game.isHaveBranch, "failed before the countdown reached zero");
                b.Rt.RunSeconds(2.5f);
                break;
            case Failure.LeftTheCar:
                b.GetOut();
                break;
            case Failure.CarWrecked:
                b.Rt.RunFrames(1);
                // Switching the car object off is how the wreck is brought about here; the two
                // frames after it let the game notice.
                b.Car.SetActive(false);
                b.Rt.RunFrames(2);
                break;
            case Failure.CarOverturned:
                b.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
                // Held kinematic so that physics cannot tip the car back onto its wheels during
                // the wait.
                b.CarBody.IsKinematic = true;
                // Checks both sides of the limit: half a second short of it the task runs, half a
                // second past it the task has failed.
                b.Rt.RunSeconds(GameManager.OverturnedSeconds - 0.5f);
                Assert.True(b.Game.isHaveBranch, "failed before the car lay on its roof long enough");
                b.Rt.RunSeconds(1f);
                break;
            case Failure.Death:
                ZOR_PlayerAttribute._instance!.OnHit(10000f);
                b.Rt.RunFrames(3);
                break;
        }
        Assert.False(b.Game.isHaveBranch);
        // Exactly one hint, so that a failure noticed in two places is not announced twice.
        Assert.Equal(1, b.Hints("任务失败"));
        Assert.Equal(0, b.Hints("任务完成"));
        Assert.Equal(gold, AllManager.playerGold);
        Assert.Null(b.Countdown);
        Assert.Empty(b.BranchEntries);
        // Time must run at normal speed again, or a failed task would leave the game slowed or
        // paused.
        Assert.Equal(1f, b.Rt.Time.TimeScale);
        Assert.Null(b.Rt.FindObject("Canvas/Panel_BranchTask_execute"));
        if (enemy != null) Assert.True(enemy.IsDestroyed, "the criminal stays");
        Assert.Null(b.Game.branchEnemy);
        b.Rt.RunSeconds(0.6f);
        b.AssertAtRest(task);

        // Taken again.
        if (failure == Failure.Death) b.Revive();
        // After a timeout or a rollover the hero may still sit in the task car, and TakeCarTask
        // starts with the get-in button, which needs him on foot.
        if (task != Task.Fight && b.Game.isBranchCar) b.GetOut();
        // Comes after getting out, since the repair puts the car back at its starting place.
        if (failure is Failure.CarWrecked or Failure.CarOverturned) b.RepairCar();
        b.ServeHints();
        if (task == Task.Fight) b.TakeFightTask();
        else b.TakeCarTask(task);
        Assert.True(b.Game.isHaveBranch);
        Assert.NotNull(b.Countdown);
    }

    [Fact]
    public void Countdown_FourMinutes_FailsOnThe305thTick_AndShowsMinutesAndSeconds()
    {
        using var b = new BranchWorld();
        b.TakeFightTask();
        var timer = b.Timer;
        // One tick a second from here. Tick 1 shows 4:59 and tick 60 shows 4:00; tick 61 takes the
        // minute down but shows 3:00, and tick 62 shows 3:59. A minute thus lasts 61 ticks, and
        // five such rounds, from 4 down to 0, make 305. The extra 0.05 seconds keeps the checks
        // just past a tick.
        b.Rt.RunSeconds(1.05f);
        Assert.Equal(("4", "59"), b.Countdown!.Value);
        b.Rt.RunSeconds(59f);
        Assert.Equal(("4", "00"), b.Countdown!.Value);
        b.Rt.RunSeconds(1f);
        Assert.Equal(("3", "00"), b.Countdown!.Value);
        b.Rt.RunSeconds(1f);
        Assert.Equal(("3", "59"), b.Countdown!.Value);
        b.Rt.RunSeconds(304f - 62f);
        Assert.True(b.Game.isHaveBranch, "failed before the 305th tick");
        Assert.False(timer.IsDestroyed);
        b.Rt.RunSeconds(1f);
        Assert.False(b.Game.isHaveBranch);
        Assert.True(timer.IsDestroyed);
        Assert.Equal(1, b.Hints("任务失败"));
    }

    [Fact]
    public void Refusals_BeforeTheGuide_WhileATaskRuns_AndInTheTaskCar()
    {
        // Before the navigation guide: neither car nor point offers anything.
        using (var early = new BranchWorld(passGuide: false))
        {
            early.AtCar(Task.Ambulance);
            early.p.Press("control_player_bts/usCar_Bt");
            early.Rt.RunFrames(2);
            early.StandOn(early.Point("VicePoint_2"));
            // One refusal from the car and one from the fight point.
            Assert.Equal(2, early.Hints("请先完成新手引导"));
            Assert.Null(early.Offer);
            Assert.False(PlatformControl.driving);
        }

        using var b = new BranchWorld();
        // The hidden ambulance point cannot be walked into.
        b.StandOn(b.Point("VicePoint_0"));
        Assert.Null(b.Offer);

        b.TakeFightTask();
        // With the fight task running, the taxi's button must bring up a refusal and no offer.
        b.AtCar(Task.Taxi);
        b.p.Press("control_player_bts/usCar_Bt");
        b.Rt.RunFrames(2);
        Assert.Equal(1, b.Hints("不能一次性接受多个支线"));
        Assert.Null(b.Offer);
        // A main task point waits while a branch task runs.
        var tp2 = b.Game.taskPointBase!.Find("TaskPoint_2")!;
        b.StandOn(tp2);
        Assert.Equal(1, b.Hints("不能一次性接受多个任务"));
        Assert.False(tp2.IsDestroyed);
        // The level has not moved on, so the main task was neither started nor used up.
        Assert.Equal(2, AllManager.lvNum);

        // A second offer opened by hand while one runs is refused on accepting.
        b.p.Hud.CreateBranchTask(2, b.Point("VicePoint_1"));
        b.Rt.RunSeconds(1.6f);
        b.Host.Press("Canvas/Panel_BranchTask/Bg/Bt_Ok");
        b.Rt.RunSeconds(1f);
        // An accepted taxi offer would have renamed the point to VicePoint_11; the old name shows
        // that the refusal left it alone.
        Assert.Equal("VicePoint_1", b.Point("VicePoint_1").Name);
        Assert.Single(b.BranchEntries);
        Assert.Null(b.Offer);

        // In the task car after a car task ended, a branch point asks him to get out first.
        b.Timer.minute = 0;
        // At 0:00 the next tick fails the task, so 1.1 seconds are enough to end it.
        b.Timer.second = 0;
        b.Rt.RunSeconds(1.1f);
        b.ServeHints();
        b.TakeCarTask(Task.Ambulance);
        b.Timer.minute = 0;
        b.Timer.second = 0;
        // The ambulance task ends by timeout with the hero still at the wheel, which is the state
        // the last refusal needs.
        b.Rt.RunSeconds(1.1f);
        Assert.True(b.Game.isBranchCar);
        b.DriveOnto(b.Point("VicePoint_2"));
        Assert.Equal(1, b.Hints("请下车接收任务"));             // one car, one arrival: body and door trigger count once
        Assert.Null(b.Offer);
    }

    /// <summary>
    /// The order in which completion and final tick fall within one frame; the theory expects the
    /// earlier one to decide.
    /// </summary>
    public enum SameFrame { CompletedThenTick, TickThenCompleted }

    [Theory]
    [InlineData(Task.Ambulance, SameFrame.CompletedThenTick)]
    [InlineData(Task.Ambulance, SameFrame.TickThenCompleted)]
    [InlineData(Task.Fight, SameFrame.CompletedThenTick)]
    [InlineData(Task.Fight, SameFrame.TickThenCompleted)]
    public void TheCountdownEndingOnTheFrameOfTheCompletion_HasOneOutcome_PaidAtMostOnce(Task task, SameFrame order)
    {
        using var b = new BranchWorld();
        int gold = AllManager.playerGold;
        Action complete;
        if (task == Task.Fight)
        {
            b.TakeFightTask();
            var enemy = b.Game.branchEnemy!.Transform;
            // Calls the defeat report directly, so that its place in the frame is exact; a real
            // fight could not be timed like that.
            complete = () => b.Game.BranchEnemy_Done(enemy);
        }
        else
        {
            var point = b.TakeCarTask(task);
            b.DriveOnto(point);
            b.Rt.RunSeconds(5.2f);
            Assert.Equal("VicePoint_000", point.Name);
            // The car waits short of the hospital; it rolls in on the frame the clock strikes zero.
            b.Park(point.Position + new Vector3(0f, 0f, 14f));
            b.Rt.RunFrames(3);
            // Copied beforehand, as the final tick may move the point back to rest before the car
            // is parked.
            var at = point.Position;
            complete = () => b.Park(at);
        }
        var timer = b.Timer;
        // Stops the timer's own ticking, so the sole tick comes from the driver's call to
        // StartTimer. At 0:00 that tick is the one that fails the task.
        timer.CancelInvoke();
        timer.minute = 0;
        timer.second = 0;
        var driver = new GameObject("SameFrame").AddComponent<SameFrameDriver>();
        // The driver gets a frame with nothing to do first, so that it is running when the calls
        // are handed over.
        b.Rt.RunFrames(1);
        // The arrival and the defeat report come with the physics step, between the fixed and the frame updates.
        if (order == SameFrame.TickThenCompleted)
        {
            // For the ambulance both calls sit in the fixed step, since parking the car is
            // reported as an arrival by the physics step that follows, after the tick. The fight's
            // report acts at once, so it waits for the frame update.
            driver.Fixed = () => { timer.StartTimer(); if (task != Task.Fight) complete(); };
            if (task == Task.Fight) driver.InFrame = complete;
        }
        else
        {
            // The car is parked or the defeat reported in the fixed step, and the tick comes
            // later, in the frame update.
            driver.Fixed = complete;
            driver.InFrame = timer.StartTimer;
        }
        b.Rt.RunFrames(1);
        // The driver clears a field as it runs it, so two nulls show that both calls fell into
        // that one frame.
        Assert.Null(driver.Fixed);
        Assert.Null(driver.InFrame);
        GameObject.Destroy(driver.GameObject);
        b.Rt.RunSeconds(3f);

        int done = b.Hints("任务完成"), failed = b.Hints("任务失败");
        // Rules out both a double outcome and none at all.
        Assert.Equal(1, done + failed);
        // Whichever came first in the frame decides.
        Assert.Equal(order == SameFrame.CompletedThenTick ? 1 : 0, done);
        Assert.Equal(done == 1 ? gold + (task == Task.Fight ? GameManager.FightTaskGold : GameManager.CarTaskGold) : gold, AllManager.playerGold);
        Assert.False(b.Game.isHaveBranch);
        Assert.True(timer.IsDestroyed);
        Assert.Null(b.Countdown);
        Assert.Equal(1f, b.Rt.Time.TimeScale);
        Assert.Null(b.Rt.FindObject("Canvas/Panel_BranchTask_execute"));
        b.AssertAtRest(task);
        b.ServeHints();
        Assert.True(b.Player.OpenHint == null, "a hint stays: " + b.Player.OpenHint?.title?.Content + " " + string.Join(" | ", b.Player.Log.TakeLast(6)));
    }

    /// <summary>
    /// Drops the height, so that distances are measured on the ground plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>Runs one call in the fixed step and one in the frame update.</summary>
internal sealed class SameFrameDriver : Behaviour
{
    /// <summary>
    /// Null means that nothing is pending.
    /// </summary>
    public Action? Fixed, InFrame;

    protected internal override void FixedUpdate()
    {
        // Cleared before the call, so a frame with several fixed steps does not run it twice.
        var f = Fixed;
        Fixed = null;
        f?.Invoke();
    }

    protected internal override void Update()
    {
        var u = InFrame;
        InFrame = null;
        u?.Invoke();
    }
}

/// <summary>The play scene after the navigation guide, with the task cars parked and a scripted player at hand.</summary>
internal sealed class BranchWorld : IDisposable
{
    public readonly PlaySceneHost p;
    public readonly StoryPlayer Player;
    public Runtime Rt => p.Runtime;
    public GameTestHost Host => p.Host;
    public GameManager Game => p.Game;
    public GameUIManager Hud => p.Hud;
    /// <summary>
    /// Null until AtCar picks the ambulance or the taxi; CarBody and the driving helpers fail
    /// before that.
    /// </summary>
    public GameObject Car = null!;
    public Rigidbody CarBody => Car.GetComponent<Rigidbody>()!;

    /// <summary>
    /// With passGuide the world stands just after the guide, at guideNum 2 and lvNum 2; without it,
    /// at 0 and 1, where the branch tasks are still refused.
    /// </summary>
    public BranchWorld(bool passGuide = true)
    {
        p = new PlaySceneHost(_ =>
        {
            // Signed in today already: no calendar over the tasks.
            GamePrefs.SetString(PrefKeys.lateDay, GameClock.ToShortDateText(GameClock.Now().Date));
            GamePrefs.SetInt(PrefKeys.isSignin, 0);
            AllManager.isSignin = 0;
            AllManager.isFirst = true;
            AllManager.isPassGuide = passGuide;
            AllManager.guideNum = passGuide ? 2 : 0;
            AllManager.lvNum = passGuide ? 2 : 1;
        });
        Player = new StoryPlayer(p.Host);
        LeaveHome();
    }

    /// <summary>The city built, and out of the home into the street, as after the home's door.</summary>
    public void LeaveHome()
    {
        // Waits for all city models, since points, cars and streets are used right afterwards.
        Assert.True(Rt.RunUntil(() => Rt.FindObjectsOfType<ModelManager>().All(m => m.isBuilt), 60f), "the city was not built");
        Game.indoors?.Children.ToList().ForEach(c => c.GameObject.SetActive(false));
        if (Hud.fly_bt != null) Hud.fly_bt.Interactable = true;
        // What the door does besides: the street, and the marker back on the mission.
        AllManager.indoorType = IndoorType.Map;
        Hud.indoorExit = null;
        Rt.RunFrames(2);
    }

    public Transform Hero => GameObject.FindWithTag("Player")!.Transform;

    /// <summary>
    /// Looks the point up by its current name, so VicePoint_0 is not found while the ambulance task
    /// has it renamed.
    /// </summary>
    public Transform Point(string name) => Game.taskPointBase!.Find(name)!;

    public GameObject? Offer => Rt.FindObject("Canvas/Panel_BranchTask");

    /// <summary>
    /// For use while a countdown exists; without one this throws, whereas Countdown returns null.
    /// </summary>
    public Timer Timer => Rt.FindObject("Canvas/Timer")!.GetComponent<Timer>()!;

    public (string, string)? Countdown =>
        Rt.FindObject("Canvas/Timer") is { } t && !t.IsDestroyed && t.ActiveInHierarchy
            ? (t.GetComponent<Timer>()!.minuteLabel!.Content, t.GetComponent<Timer>()!.secondLabel!.Content)
            : null;

    /// <summary>
    /// The first text of each entry, hidden ones included. Entries already destroyed are skipped,
    /// as they may still hang in the grid.
    /// </summary>
    public List<string> BranchEntries =>
        Game.missionPanel!.GetComponent<MissionPanel>()!.branch_Grid!.Children
            .Where(c => !c.IsDestroyed).Select(c => c.GameObject.GetComponentsInChildren<Text>(true).First().Content).ToList();

    /// <summary>Hints of that title under the canvas, shown or waiting.</summary>
    public int Hints(string title) =>
        Rt.FindObject(SceneNames.Canvas)!.Transform.Children
            .Select(c => c.GameObject.GetComponent<Hint>())
            .Count(h => h != null && !h.IsDestroyed && h.GameObject.Name == Hint.PanelName && h.title != null
                        && h.title.Content == title);

    /// <summary>Closes every hint in front, as the player would.</summary>
    public void ServeHints()
    {
        // Waits for queued outcome hints as well as the one in front, up to 30 seconds; otherwise
        // the next one would come up over the following click.
        Player.Serve(30f, () => Player.OpenHint == null && Hints("任务失败") + Hints("任务完成") == 0);
        // A closing hint still covers the screen while it fades.
        Rt.RunUntil(() => Rt.FindObject("Canvas/" + Hint.ClosedName) == null, 3f);
        Rt.RunFrames(2);
    }

    public Save Saved() => SaveJson.Parse(File.ReadAllText(Host.SavePath));

    public GameObject CarOf(BranchTaskTests.Task task) => GameObject.Find(task == BranchTaskTests.Task.Ambulance ? "Z_Anbulance" : "Z_Taxi")!;

    /// <summary>The hero beside the car's door, where the get-in button comes up.</summary>
    public void AtCar(BranchTaskTests.Task task)
    {
        Car = CarOf(task);
        var parts = Car.GetComponent<CarComponents>()!;
        // Half a unit beside the door handle's trigger; the wait then gives the HUD time to offer
        // the button.
        Hero.Position = parts.openHandleTrig!.Position - Car.Transform.Right * 0.5f;
        Rt.RunSeconds(0.5f);
    }

    /// <summary>Gets in at the task car through the HUD, accepts the offer and sits until the car carries the task's trigger.</summary>
    public Transform TakeCarTask(BranchTaskTests.Task task)
    {
        AtCar(task);
        Assert.Equal(task == BranchTaskTests.Task.Ambulance ? BranchCarType.Z_Anbulance_Car : BranchCarType.Z_Taxi_Car, Game.branchCarType);
        Assert.True(Hud.usCar_Bt!.ActiveInHierarchy, "no get-in button at the task car");
        // The get-in button is blocked for a moment after the last get-out.
        Rt.RunUntil(() => PlatformControl._instance!.drivingTimer == 0f, 4f);
        p.Press("control_player_bts/usCar_Bt");
        Accept((int)task);
        // The trigger component appears on the car some time after the offer is accepted, so this
        // waits up to 6 seconds. Arriving at a point before that would not count.
        Assert.True(Rt.RunUntil(() => Car.GetComponent<PlayerTrigger>() != null, 6f), "the task car never took the task's trigger");
        Rt.RunFrames(2);
        // The navigation target is now the task's point, the same object through pickup and
        // delivery.
        return Game.navO!;
    }

    /// <summary>Walks onto the fight point and accepts its offer.</summary>
    public void TakeFightTask()
    {
        var point = Point("VicePoint_2");
        StandOn(point);
        Accept(3);
        // Off toward the criminal.
        Hero.Position = point.Position + new Vector3(0f, 0.1f, 30f);
        Rt.RunFrames(2);
    }

    /// <summary>
    /// Expects the offer to be open already. The id runs from 1 to 3 and selects the offer text at
    /// id - 1, which proves that the right task was offered before it is accepted.
    /// </summary>
    private void Accept(int id)
    {
        Rt.RunFrames(2);
        var offer = Offer;
        Assert.NotNull(offer);
        Assert.Equal(StoryTexts.BranchOffers[id - 1], offer.Transform.Find("Bg/infoLabel")!.GameObject.GetComponent<Text>()!.Content);
        // The button is pressed after the panel has had time to open, and the offer must be gone
        // once it has had time to close.
        Rt.RunSeconds(1.6f);
        Press("Canvas/Panel_BranchTask/Bg/Bt_Ok");
        Rt.RunSeconds(0.7f);
        Assert.Null(Offer);
    }

    /// <summary>The hero (on foot) steps into a volume from beside it.</summary>
    public void StandOn(Transform volume)
    {
        // Starts 8 units off and waits, so that the step onto the volume counts as an entry even
        // if the hero stood on it before.
        Hero.Position = volume.Position + new Vector3(8f, 0.1f, 0f);
        Rt.RunFrames(3);
        Hero.Position = volume.Position + new Vector3(0f, 0.1f, 0f);
        Rt.RunFrames(5);
    }

    /// <summary>The task car brought to a stop on <paramref name="at"/>.</summary>
    public void Park(Vector3 at)
    {
        // Set down half a unit above the spot, with both velocities cleared so the car does not
        // roll on with its old speed.
        Car.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        CarBody.Velocity = Vector3.Zero;
        CarBody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The task car driven up to a point and onto it.</summary>
    public void DriveOnto(Transform point)
    {
        // First 14 units away for three frames, so that reaching the point is a fresh entry into
        // its trigger.
        Park(point.Position + new Vector3(0f, 0f, 14f));
        Rt.RunFrames(3);
        Park(point.Position);
        Rt.RunFrames(5);
    }

    /// <summary>A finger on the control, saying what lay on top when something else took it.</summary>
    public void Press(string path)
    {
        var target = Rt.FindObject(path);
        Assert.True(target is { ActiveInHierarchy: true }, $"no \"{path}\"");
        // Looked up before the click, since the click itself may change what lies on top.
        var top = Rt.UI.Raycast(UISystem.ScreenCenterOf(target)).GameObject;
        var hit = Rt.UI.Click(target);
        Assert.True(hit == target, $"the click on \"{path}\" went to {hit?.Name ?? "nothing"}; on top {top?.Transform.Parent?.Name}/{top?.Name}; canvas: "
            + string.Join(", ", Rt.FindObject(SceneNames.Canvas)!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name + (c.GameObject.GetComponent<Hint>()?.title?.Content is { } t ? "(" + t + ")" : ""))));
        Rt.RunFrames(1);
    }

    /// <summary>The HUD's get-out button once the car stands still.</summary>
    public void GetOut()
    {
        // Hints go first because Press insists that the click lands on the button. The wait for
        // drivingTimer lets the block on the car buttons run out.
        ServeHints();
        CarBody.Velocity = Vector3.Zero;
        Rt.RunUntil(() => PlatformControl._instance!.drivingTimer == 0f, 4f);
        Rt.RunFrames(2);
        Press(PlaySceneHost.Hud_ + "control_Drive_bts/outCar_bt");
        Rt.RunSeconds(1f);
        Assert.False(PlatformControl.driving);
    }

    /// <summary>The wrecked car back on its wheels at its spot (a new one, as the next visit finds it).</summary>
    public void RepairCar()
    {
        Car.SetActive(true);
        Car.Transform.Rotation = Quaternion.Identity;
        CarBody.IsKinematic = false;
        // Placed last, once the car is active, upright and under physics again, so it settles on
        // its wheels at its starting place.
        Park(Car.GetComponent<BranchTaskCarTrigger>()!.startPos);
        Rt.RunFrames(5);
    }

    /// <summary>Revived for gold on the failure panel, as the scripted player does.</summary>
    public void Revive()
    {
        // Pays for the revival; call this after the gold checks, as it changes the balance.
        AllManager.playerGold += 10000;
        Player.Serve(20f, () => ZOR_PlayerAttribute._instance is { playerDead: false } && AllManager.hp > 0f);
        Assert.False(ZOR_PlayerAttribute._instance!.playerDead, "not revived: " + string.Join(" | ", Player.Log.TakeLast(8)) + " canvas: "
            + string.Join(", ", Rt.FindObject(SceneNames.Canvas)!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name)));
    }

    /// <summary>The task's point back where it rests: the car points hidden, the fight point shown.</summary>
    public void AssertAtRest(BranchTaskTests.Task task)
    {
        int i = (int)task - 1;
        // Finding the point under this name already shows that the stage digits were taken off
        // again.
        var point = Point("VicePoint_" + i);
        Assert.Equal(Game.vickPosArr[i], point.Position);
        Assert.Equal(GameManager.VicePointTag, point.GameObject.Tag);
        Assert.Equal(task == BranchTaskTests.Task.Fight, point.GameObject.ActiveSelf);
        // A point without a sign passes; a sign that is there must neither blink nor mark the way.
        if (point.Find("MapSiteSign")?.GameObject.GetComponent<SiteSign>() is { } sign) Assert.False(sign.isGlint || sign.isNavMark);
    }

    public void Dispose() => p.Dispose();
}
