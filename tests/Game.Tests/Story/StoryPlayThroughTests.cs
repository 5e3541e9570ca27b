using System.Diagnostics;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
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
    private StoryPlayer? _player;

    private static Save Saved(GameTestHost host) => SaveJson.Parse(File.ReadAllText(host.SavePath));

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
            output.WriteLine(string.Join("\n", player.Log.TakeLast(60)));
            throw;
        }
        finally
        {
            output.WriteLine($"wall {wall.Elapsed.TotalSeconds:0.0} s, simulated {host.Runtime.Time.Time:0} s");
        }
    }

    private void Play(GameTestHost host, StoryPlayer player)
    {
        var rt = host.Runtime;
        host.OpenMenu();
        host.Press("Canvas/MainMenuPanel/bts/Bt_Start");
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveScene.Name == SceneNames.Game && StoryPlayer.Hud != null
            && rt.FindObject("Canvas/Panel_Game/LoadPanel") == null, 60f), "the play scene did not open");

        // The opening dialogue, the light change, the novice lines and the first guide, step by step.
        player.Serve(120f, () => StoryPlayer.Hud.isNav && player.OpenHint == null && player.Dialogue == null);
        Assert.True(AllManager.isFirst, "the first guide did not finish");
        var tp00 = Point("TaskPoint_00");
        Assert.NotNull(tp00);
        Assert.True(Saved(host).save_isFirst);
        Milestone("first guide", rt);

        // The navigation guide's two points.
        Assert.True(player.FlyTo(() => Point("TaskPoint_00")?.Position ?? Vector3.Zero, 120f, () => AllManager.guideNum >= 1), "TaskPoint_00 not reached");
        Assert.Equal(1, Saved(host).save_guideNum);
        Assert.True(player.FlyTo(() => Point("TaskPoint_11")?.Position ?? Vector3.Zero, 120f, () => AllManager.guideNum >= 2), "TaskPoint_11 not reached");
        Assert.Equal(2, Saved(host).save_guideNum);
        Milestone("navigation guide", rt);

        // Mission 1.
        player.Serve(20f);
        Assert.True(player.FlyTo(() => Point("TaskPoint_1")?.Position ?? Vector3.Zero, 120f, () => AllManager.isPassGuide), "TaskPoint_1 not reached");
        player.Serve(120f, () => AllManager.lvNum == 2 && Point("TaskPoint_2") != null && player.Dialogue == null && player.OpenHint == null && StoryPlayer.Guide == null);
        Assert.Equal(2, Saved(host).save_lvNum);
        Assert.True(Saved(host).save_isPassGuide);
        Milestone("mission 1", rt);

        // Mission 2: the next point, then the weapon lines, the shop guide and story dialogue 2 with its fight.
        Assert.True(player.FlyTo(() => Point("TaskPoint_2")?.Position ?? Vector3.Zero, 150f, () => Point("TaskPoint_2") == null), "TaskPoint_2 not reached");
        player.Serve(150f, () => AllManager.lvNum == 3 && player.Dialogue == null && player.OpenHint == null && StoryPlayer.Guide == null);
        Assert.Equal(3, AllManager.lvNum);
        var t3 = GameObject.Find("t3");
        Assert.NotNull(t3);
        Milestone("mission 2", rt);

        // Mission 3: the marked soldier "t3" beaten with the fists.
        Assert.True(player.Defeat(() => GameObject.Find("t3")?.Transform, () => AllManager.lvNum >= 4, 240f), "t3 not beaten");
        Assert.Equal(4, Saved(host).save_lvNum);
        player.Serve(150f, () => Point("TaskPoint_4") != null && player.Dialogue == null && player.OpenHint == null && StoryPlayer.Guide == null);
        Milestone("mission 3", rt);

        // Mission 4: the rooftop.
        Assert.True(player.FlyTo(() => Point("TaskPoint_4")?.Position ?? Vector3.Zero, 200f, () => Point("TaskPoint_4") == null), "TaskPoint_4 not reached");
        player.Serve(150f, () => AllManager.lvNum == 5 && player.Dialogue == null && player.OpenHint == null);
        Assert.NotNull(GameObject.Find("t5"));
        Milestone("mission 4", rt);

        // Mission 5: the sub-chief.
        Assert.True(player.Defeat(() => GameObject.Find("t5")?.Transform, () => AllManager.lvNum == GameManager.StoryDone, 300f), "t5 not beaten");
        player.Serve(150f);
        Assert.Equal(GameManager.StoryDone, Saved(host).save_lvNum);
        Milestone("mission 5", rt);
    }

    private void Milestone(string name, Runtime rt) =>
        output.WriteLine($"{rt.Time.Time:0.0}s {name}: deaths {_player?.Deaths} lvNum {AllManager.lvNum} guideNum {AllManager.guideNum} gold {AllManager.playerGold}");
}
