/*
 * Checks the levels at which the game logs. The first test walks from the menu through the
 * settings into play and expects no warning or error apart from one known message; the second
 * opens the death panel directly and expects its line at Info. Both read the runtime's captured
 * log, which covers everything since the host was created.
 */
using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Scene;

/// <summary>Where nothing goes wrong, the log says nothing is wrong.</summary>
[Collection(GameStaticsCollection.Name)]
public class LogHygieneTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so that two taps in a row count as
    /// two separate presses.
    /// </summary>
    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Step(1 / 60f);
        rt.Input.SetKey(key, false);
        rt.Step(1 / 60f);
    }

    [Fact]
    public void MenuSettingsPlayAndTheReturnPanel_LogNoErrorOrWarning_DebugTracesStayDebug()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        w.Press("Canvas/MainMenuPanel/bts/Bt_Setting");
        w.Runtime.RunSeconds(0.6f);
        w.Press("Canvas/MainMenuPanel/SettingPanel/Bg/musicToggle");
        Tap(w.Runtime, Key.Escape);
        w.Runtime.RunSeconds(0.7f);
        w.Press("Canvas/MainMenuPanel/bts/Bt_Start");
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 15f));
        // Four taps open and shut the panel twice, so an even count leaves it shut. The pause lets
        // each animation finish before the next tap.
        for (int i = 0; i < 4; i++)
        {
            Tap(w.Runtime, Key.Escape);   // the return panel, open and shut
            w.Runtime.RunSeconds(0.6f);
        }

        // The badge templates come with the world triggers; until then their absence is the one expected warning.
        var loud = w.Runtime.Log.Captured.Where(e => e.Level is LogLevel.Error or LogLevel.Warning)
            .Select(e => e.Text).Where(t => !t.Contains("没有徽章模板", StringComparison.Ordinal));
        Assert.Empty(loud);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Debug, "2===AllManager.isOpenMusic"));
        // Without a level the search covers the whole log: opening the return panel must not
        // report a death.
        Assert.False(w.Runtime.Log.Contains(Failed_Panel.DeathLog));
    }

    [Fact]
    public void DeathPanel_SaysThePlayerDied_AsAPlainLine()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        UiPanels.Open("UI/" + Failed_Panel.DeathPanelName, w.Runtime.FindObject("Canvas")!.Transform);
        // One frame lets the new panel start; the log is read only after that.
        w.Runtime.Step(1 / 60f);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Info, Failed_Panel.DeathLog));
        Assert.False(w.Runtime.Log.Contains(LogLevel.Error, Failed_Panel.DeathLog));
    }
}
