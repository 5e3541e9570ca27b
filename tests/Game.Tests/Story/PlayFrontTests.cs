using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// What may come in front of the story on the real play scene: the story opens on the play view, never
/// under the loading cover, and the day's sign-in calendar waits until no dialogue, hint or guide step is open.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PlayFrontTests
{
    private static Transform Canvas(Runtime rt) => rt.FindObject(SceneNames.Canvas)!.Transform;

    private static bool StoryPanelOpen(Runtime rt) =>
        Canvas(rt).Children.Any(c => !c.IsDestroyed && c.GameObject.Name == Hint.PanelName);

    private static bool CoverShown(Runtime rt) => rt.FindObject("Canvas/Panel_Game/LoadPanel") != null;

    [Theory]
    [InlineData(false, 0, "我叫托尼")]                       // a new game: the opening
    [InlineData(true, 0, "前往指定地点。")]                  // resumed in the navigation guide
    [InlineData(true, 1, "启动推进器，飞到下一个任务点")]
    public void TheStory_OpensOnThePlayView_NothingOfItOverTheLoadingCover(bool first, int guideNum, string line)
    {
        using var p = new PlaySceneHost(_ =>
        {
            AllManager.isFirst = first;
            AllManager.isPassGuide = false;
            AllManager.guideNum = guideNum;
        }, waitForCover: false, keepOpening: true);
        var rt = p.Runtime;
        Assert.True(CoverShown(rt));
        int coverFrames = 0;
        while (CoverShown(rt) && coverFrames < 60 * 40)
        {
            Assert.False(StoryPanelOpen(rt), $"a story panel over the loading cover at {rt.Time.Time:0.0} s");
            rt.Step(1f / 60f);
            coverFrames++;
        }
        Assert.False(CoverShown(rt), "the loading cover stayed");

        var player = new StoryPlayer(p.Host);
        Assert.True(rt.RunUntil(() => player.Dialogue != null, 1f), "the story did not open after the cover");
        rt.RunSeconds(1.6f);
        Assert.StartsWith(line, player.Dialogue!.msgLabel!.Content, StringComparison.Ordinal);
    }

    public enum Front { Dialogue, Hint, Guide }

    [Theory]
    [InlineData(Front.Dialogue)]
    [InlineData(Front.Hint)]
    [InlineData(Front.Guide)]
    public void TheDaysSignin_WaitsUntilNothingOfTheStoryIsOpen(Front front)
    {
        // A first start: the calendar is due half a minute after the city is built.
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; });
        var rt = p.Runtime;
        Action close;
        switch (front)
        {
            case Front.Dialogue:
                p.Game.ShowDialogue(1);
                close = () => { foreach (var d in Canvas(rt).GetComponentsInChildren<Panel_Dialogue>(true)) GameObject.Destroy(d.GameObject); };
                break;
            case Front.Hint:
                var hint = ControlManager._Instance!.ShowHint("前往指定地点。", false, null)!;
                close = () => GameObject.Destroy(hint.GameObject);
                break;
            default:
                var guide = GuidComponent.showGuid((RectTransform)p.Hud.fly_bt!.Transform, "点击飞行", null, null)!;
                close = () => guide.isShow = false;
                break;
        }
        rt.RunSeconds(ControlManager.SigninDelaySeconds + 15f);
        Assert.Null(rt.FindObject("Canvas/Panel_Signin"));

        close();
        rt.RunSeconds(ControlManager.SigninRetrySeconds + 0.5f);
        Assert.False(StoryPanelOpen(rt) || PlayFront.GuideShown);
        Assert.NotNull(rt.FindObject("Canvas/Panel_Signin"));
    }
}
