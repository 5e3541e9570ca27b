using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Support;

namespace Blazesoul.Game.Tests.Scene;

public class MainMenuTests
{
    private const string Bts = "Canvas/MainMenuPanel/bts/";

    private static string? Label(Runtime rt) => rt.FindObject("LoadPanel/load_percentage_label")?.GetComponent<Text>()?.Content;

    [Fact]
    public void Start_NoSave_LoadsPlaySceneBehindProgressThatStopsAtHalfAndSwitchesAfter12_75s()
    {
        using var w = new ContentWorld();
        w.OpenMenu();
        Assert.Null(w.Runtime.FindObject(Bts + "Bt_Resume"));   // hidden without a save
        float clickedAt = w.Runtime.Time.UnscaledTime;
        float? loadedAt = null;
        w.Runtime.Scenes.SceneLoaded += s => { if (s.Name == "Game") loadedAt ??= w.Runtime.Time.UnscaledTime; };

        w.Press(Bts + "Bt_Start");
        Assert.Null(w.Runtime.FindObject("Canvas/MainMenuPanel/FilePanel"));  // no question without a save
        Assert.Null(w.Runtime.FindObject("Canvas/MainMenuPanel/bts"));        // buttons hidden behind the panel

        int maxShown = 0;
        while (loadedAt == null && w.Runtime.Time.UnscaledTime - clickedAt < 20f)
        {
            w.Runtime.Step(1 / 60f);
            if (w.Runtime.Scenes.ActiveScene.Name == "MainMune" && Label(w.Runtime) is { } text)
                maxShown = Math.Max(maxShown, int.Parse(text.TrimEnd('%')));
        }
        Assert.Equal(50, maxShown);
        Assert.NotNull(loadedAt);
        Assert.InRange(loadedAt!.Value - clickedAt, 12.75f, 13.2f);
        Assert.False(AllManager.isResumeGame);
    }
}
