/*
 * Plays the main story and one of each branch task in a single simulated run, starting from the
 * menu. StoryPlayer does the acting: Serve handles dialogues, hints and guides, while FlyTo,
 * RunTo, DriveTo and Defeat move the hero and fight. Play follows the order of the chain, as every
 * mission needs the state left by the one before, and it often waits for the screen to be clear
 * before going on. FightTask and CarTask come last, and their payments are measured from the purse
 * at their own start. Milestone writes progress to the test output, which helps to place a failure
 * in a long run.
 */
using System.Diagnostics;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Xunit.Abstractions;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// The whole main chain played from the menu's new game: a scripted player reads the dialogues, closes the
/// hints, follows each guide step on its highlighted control, flies and runs to the task points and fights
/// the story's enemies with the real hero; the state and the save file are checked at every milestone.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class StoryPlayThroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// Kept in a field only so that Milestone can report the deaths without being handed the
    /// player.
    /// </summary>
    private StoryPlayer? _player;

    /// <summary>
    /// Reads the file anew on each call, so a check sees what is on disk at that moment and not the
    /// statics in memory.
    /// </summary>
    private static Save Saved(GameTestHost host) => SaveJson.Parse(File.ReadAllText(host.SavePath));

    /// <summary>
    /// Null before the scene has its point base, and also when no child has this name. The
    /// play-through uses that null as the sign that a point has been reached.
    /// </summary>
    private static Transform? Point(string name) => StoryPlayer.Game.taskPointBase?.Find(name);

    [Fact]
    public void NewGame_ToTheEndOfTheMainChain()
    {
        var wall = Stopwatch.StartNew();
        using var host = new GameTestHost(content: true);
        var player = _player = new StoryPlayer(host);
        try
        {
            Play(host, player);
        }
        catch
        {
            // The last 60 log lines are written before the exception goes on. The bare throw keeps
            // its stack trace, so the report still names the assertion that failed.
            output.WriteLine(string.Join("\n", player.Log.TakeLast(60)));
            throw;
        }
        finally
        {
            // Runs on success and failure alike, and before the host is disposed at the end of the
            // method, so the runtime's clock can still be read.
            output.WriteLine($"wall {wall.Elapsed.TotalSeconds:0.0} s, simulated {host.Runtime.Time.Time:0} s");
        }
    }

    private void Play(GameTestHost host, StoryPlayer player)
    {
        var rt = host.Runtime;
        host.OpenMenu();
        host.Press("Canvas/MainMenuPanel/bts/Bt_Start");
        // The loading panel must be gone too, since it would still cover the controls after the
        // scene has become active.
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveScene.Name == SceneNames.Game && StoryPlayer.Hud != null
            && rt.FindObject("Canvas/Panel_Game/LoadPanel") == null, 60f), "the play scene did not open");

        // The opening dialogue, the light change, the novice lines and the first guide, step by step.
        player.Serve(120f, () => StoryPlayer.Hud.isNav && player.OpenHint == null && player.Dialogue == null);
        // Despite its name, isFirst turns true once the first guide has been completed; a new
        // story starts with it false.
        Assert.True(AllManager.isFirst, "the first guide did not finish");
        var tp00 = Point("TaskPoint_00");
        Assert.NotNull(tp00);
        Assert.True(Saved(host).save_isFirst);
        Milestone("first guide", rt);

        // The navigation guide's two points.
        Assert.True(player.FlyTo(() => Point("TaskPoint_00")?.Position ?? Vector3.Zero, 120f, () => AllManager.guideNum >= 1), "TaskPoint_00 not reached");
        // Reaching a guide point must save at once, so the file is checked before the flight to
        // the next one.
        Assert.Equal(1, Saved(host).save_guideNum);
        // The target is looked up again as the flight goes on, because the point disappears on
        // arrival. The fallback to zero only prevents a null access at that moment; arrival itself
        // is judged by guideNum.
        Assert.True(player.FlyTo(() => Point("TaskPoint_11")?.Position ?? Vector3.Zero, 120f, () => AllManager.guideNum >= 2), "TaskPoint_11 not reached");
        Assert.Equal(2, Saved(host).save_guideNum);
        Milestone("navigation guide", rt);

        // Mission 1.
        player.Serve(20f);
        // Arrival is judged by isPassGuide, which reaching mission 1's point sets. lvNum rises
        // later, once the reward and the next dialogue have been dealt with.
        Assert.True(player.FlyTo(() => Point("TaskPoint_1")?.Position ?? Vector3.Zero, 120f, () => AllManager.isPassGuide), "TaskPoint_1 not reached");
        // Waiting for the next point as well as an empty screen matters, because the flight that
        // follows would otherwise have no target or be held up by a panel.
        player.Serve(120f, () => AllManager.lvNum == 2 && Point("TaskPoint_2") != null && player.Dialogue == null && player.OpenHint == null && StoryPlayer.Guide == null);
        Assert.Equal(2, Saved(host).save_lvNum);
        Assert.True(Saved(host).save_isPassGuide);
        Milestone("mission 1", rt);

        // Mission 2: the next point, then the weapon lines, the shop guide and story dialogue 2 with its fight.
        Assert.True(player.FlyTo(() => Point("TaskPoint_2")?.Position ?? Vector3.Zero, 150f, () => Point("TaskPoint_2") == null), "TaskPoint_2 not reached");
        // lvNum 3 comes from the end of story dialogue 2, which also posts "t3", so the enemy can
        // be looked up right after this wait.
        player.Serve(150f, () => AllManager.lvNum == 3 && player.Dialogue == null && player.OpenHint == null && StoryPlayer.Guide == null);
        Assert.Equal(3, AllManager.lvNum);
        var t3 = GameObject.Find("t3");
        Assert.NotNull(t3);
        Milestone("mission 2", rt);

        // Mission 3: the marked soldier "t3" beaten with the fists.
        Assert.True(player.Defeat(() => GameObject.Find("t3")?.Transform, () => AllManager.lvNum >= 4, 240f), "t3 not beaten");
        // The save is checked as soon as lvNum reaches 4, before the dialogue that follows the
        // fight is played.
        Assert.Equal(4, Saved(host).save_lvNum);
        player.Serve(150f, () => Point("TaskPoint_4") != null && player.Dialogue == null && player.OpenHint == null && StoryPlayer.Guide == null);
        Milestone("mission 3", rt);

        // Mission 4: the rooftop.
        Assert.True(player.FlyTo(() => Point("TaskPoint_4")?.Position ?? Vector3.Zero, 200f, () => Point("TaskPoint_4") == null), "TaskPoint_4 not reached");
        // lvNum 5 means that dialogue 4 has ended and its enemy is posted; the point itself
        // vanished earlier, on arrival.
        player.Serve(150f, () => AllManager.lvNum == 5 && player.Dialogue == null && player.OpenHint == null);
        Assert.NotNull(GameObject.Find("t5"));
        Milestone("mission 4", rt);

        // Mission 5: the sub-chief.
        Assert.True(player.Defeat(() => GameObject.Find("t5")?.Transform, () => AllManager.lvNum == GameManager.StoryDone, 300f), "t5 not beaten");
        // No condition is given here, so the player simply deals with what is still in front, and
        // the final value is then read from the file.
        player.Serve(150f);
        Assert.Equal(GameManager.StoryDone, Saved(host).save_lvNum);
        Milestone("mission 5", rt);

        // One of each branch task: the fight at its point, then the ambulance and the taxi from their cars.
        FightTask(host, player);
        Milestone("fight task", rt);
        CarTask(host, player, "Z_Anbulance", "VicePoint_000", part: 1);
        Assert.Equal(1, AllManager.branch_rescueCount);
        Assert.Equal(1, Saved(host).save_branch_rescueCount);
        Milestone("ambulance task", rt);
        CarTask(host, player, "Z_Taxi", "VicePoint_111", part: 3);
        Milestone("taxi task", rt);
    }

    /// <summary>
    /// Gold taken for one revival. It has to match the game's own price, or the sum expected in
    /// FightTask is wrong after a death.
    /// </summary>
    private const int RevivalPrice = 600;

    private static GameObject? Offer(Runtime rt) => rt.FindObject("Canvas/Panel_BranchTask");

    private static void Accept(StoryPlayer player, Runtime rt)
    {
        // Accepting counts only when the offer has closed, so a press that had no effect fails
        // here and not later in the task.
        player.PressWhenFree("Canvas/Panel_BranchTask/Bg/Bt_Ok", 10f);
        Assert.True(rt.RunUntil(() => Offer(rt) == null, 3f), "the offer stayed");
    }

    private void FightTask(GameTestHost host, StoryPlayer player)
    {
        var rt = host.Runtime;
        var gm = StoryPlayer.Game;
        // Deaths are recorded with the gold because the story before this may already have cost
        // some; only those during the task may be deducted.
        int gold = AllManager.playerGold, deaths = player.Deaths;
        var drops = new DropCounter(rt);
        // The criminal shoots back: a beaten hero loses the task, and takes it again once revived.
        for (int attempt = 0; attempt < 3 && AllManager.branch_PgCount == 0; attempt++)
        {
            // The flight stops as soon as the offer appears and does not land, since entering the
            // point is what opens the offer.
            Assert.True(player.FlyTo(() => Point("VicePoint_2")!.Position, 150f, () => Offer(rt) != null, land: false), "the fight point was not reached");
            player.RunFramesUntil(() => Offer(rt) != null, 3f);
            Assert.NotNull(Offer(rt));
            Accept(player, rt);
            Assert.True(gm.isHaveBranch);
            Assert.NotNull(rt.FindObject("Canvas/Timer"));
            var enemy = gm.branchEnemy!.Transform;
            // The approach also ends when the task is lost on the way, for a hero shot down before
            // he arrives would otherwise run out the time and fail the test.
            Assert.True(player.FlyTo(() => enemy.Position, 120f, () => !gm.isHaveBranch
                || Vector3.Distance(player.Hero.Position, enemy.Position) < 10f), "the criminal was not reached");
            // The result is left unchecked on purpose: losing is allowed, and the loop decides by
            // branch_PgCount whether another attempt is needed.
            player.Defeat(() => gm.branchEnemy?.Transform, () => !gm.isHaveBranch, 120f);
            // Gives the player time to close the panels and revive the hero, without which the
            // next attempt could not fly to the point.
            player.Serve(10f);
            output.WriteLine($"{rt.Time.Time:0.0}s fight attempt {attempt + 1}: {(AllManager.branch_PgCount > 0 ? "won" : "lost")}, deaths {player.Deaths}");
        }
        // Exactly one win, so a task lost along the way must not have been counted, and three
        // losses fail here.
        Assert.Equal(1, AllManager.branch_PgCount);
        // Paid once; each revival on the way cost its price.
        drops.AssertGold(gold + GameManager.FightTaskGold - (player.Deaths - deaths) * RevivalPrice, AllManager.playerGold);
        // The fight's armour is part 0 of the first set, marked by '1' in the string. The car
        // tasks use parts 1 and 3.
        Assert.Equal('1', AllManager.armouredsList[0][0]);
        Assert.True(Point("VicePoint_2")!.GameObject.ActiveSelf);
        Assert.Null(rt.FindObject("Canvas/Timer"));
        var saved = Saved(host);
        Assert.Equal(1, saved.save_branch_PgCount);
        Assert.Equal('1', saved.save_armouredsList[0][0]);
    }

    private void CarTask(GameTestHost host, StoryPlayer player, string carName, string destination, int part)
    {
        var rt = host.Runtime;
        var gm = StoryPlayer.Game;
        // Taken before the drive, and no revival is deducted at the end, so the car tasks are
        // expected to pass without a death.
        int gold = AllManager.playerGold;
        var car = GameObject.Find(carName)!;
        var handle = car.GetComponent<Blazesoul.Game.Vehicles.CarComponents>()!.openHandleTrig!;
        // Flown over, then on foot to the driver's door.
        var beside = handle.Position - car.Transform.Right * 3f;
        Assert.True(player.FlyTo(() => beside, 150f, () => Vector3.Distance(player.Hero.Position, beside) < 4f), $"the {carName} was not reached");
        // Up to the door handle itself, where the get-in button stays up.
        Assert.True(player.RunTo(() => handle.Position, 0.4f, 15f), "the task car's door was not reached");
        // The button shows only near the handle, so this wait confirms that the run ended close
        // enough before the press.
        Assert.True(player.RunFramesUntil(() => StoryPlayer.Hud.usCar_Bt!.ActiveInHierarchy, 2f), "no get-in button at the task car");
        player.PressWhenFree(PlaySceneHost.Hud_ + "control_player_bts/usCar_Bt", 10f);
        Assert.True(player.RunFramesUntil(() => Offer(rt) != null, 3f), "the task car offered nothing");
        Accept(player, rt);
        // The task adds this trigger to the car some time after the offer is accepted. Driving off
        // earlier could pass the passenger's point without being noticed.
        Assert.True(player.RunFramesUntil(() => car.GetComponent<PlayerTrigger>() != null, 6f), "the task car never took the task's trigger");
        Assert.True(gm.isBranchCar && gm.isHaveBranch);
        // navO first marks the passenger and then the destination. The target is read through the
        // lambda, and the first drive ends when its name changes, for example to VicePoint_000 for
        // the ambulance.
        Assert.True(player.DriveTo(() => gm.navO!.Position, 200f, () => gm.navO!.Name == destination), "the passenger was not picked up");
        // The second drive has no place of its own to compare; it is over when the task clears
        // isHaveBranch, which goes with the payment checked next.
        Assert.True(player.DriveTo(() => gm.navO!.Position, 200f, () => !gm.isHaveBranch), "the destination was not reached");
        Assert.Equal(gold + GameManager.CarTaskGold, AllManager.playerGold);
        Assert.Equal('1', AllManager.armouredsList[0][part]);
        Assert.Equal('1', Saved(host).save_armouredsList[0][part]);
        player.Serve(10f);
        player.GetOut();
        Assert.False(gm.isBranchCar);
        // Once the hero is out, the car must have lost the task's trigger, so that it no longer
        // sets off points as a task car.
        Assert.Null(car.GetComponent<PlayerTrigger>());
    }

    /// <summary>
    /// Starts when xUnit creates the class for the test, slightly before the stopwatch inside the
    /// test, so the two wall times can differ a little.
    /// </summary>
    private readonly Stopwatch _wall = Stopwatch.StartNew();

    /// <summary>
    /// Prints simulated and real time side by side, with the counters that tell how far the chain
    /// has come.
    /// </summary>
    private void Milestone(string name, Runtime rt) =>
        output.WriteLine($"{rt.Time.Time:0.0}s (wall {_wall.Elapsed.TotalSeconds:0.0} s) {name}: deaths {_player?.Deaths} lvNum {AllManager.lvNum} guideNum {AllManager.guideNum} gold {AllManager.playerGold}");
}
