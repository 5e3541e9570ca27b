/*
 * These tests drive the real menu scene through GameTestHost: they open the menu, press controls
 * by object path, advance simulated time, then read back the scene tree, the AllManager statics,
 * the preferences and the save file. Runs of the game are chained with Restart followed by
 * OpenMenu, so what a later menu shows has to come from what was stored. The menu and its managers
 * exist only after OpenMenu, so anything that goes through ControlManager or AudioManager comes
 * after it, while stored switches are set before the start. AllManager is static state shared
 * between tests, which is why both classes join the same collection and do not run in parallel.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Scene;

[Collection(GameStaticsCollection.Name)]
public class MainMenuTests
{
    private const string Bts = "Canvas/MainMenuPanel/bts/";

    /// <summary>
    /// Returns null while the panel or its label cannot be found, so the sampling loop simply skips
    /// such frames.
    /// </summary>
    private static string? Label(Runtime rt) => rt.FindObject("LoadPanel/load_percentage_label")?.GetComponent<Text>()?.Content;

    [Fact]
    public void Start_NoSave_LoadsPlaySceneBehindProgressThatStopsAtHalfAndSwitchesAfter12_75s()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        Assert.Null(w.Runtime.FindObject(Bts + "Bt_Resume"));   // hidden without a save
        // Taken before the press, so any time the press itself uses counts towards the measured
        // delay.
        float clickedAt = w.Runtime.Time.UnscaledTime;
        float? loadedAt = null;
        // The ??= keeps the first arrival in the play scene; a later load of it cannot move the
        // measured time.
        w.Runtime.Scenes.SceneLoaded += s => { if (s.Name == "Game") loadedAt ??= w.Runtime.Time.UnscaledTime; };

        w.Press(Bts + "Bt_Start");
        Assert.Null(w.Runtime.FindObject("Canvas/MainMenuPanel/FilePanel"));  // no question without a save
        Assert.Null(w.Runtime.FindObject("Canvas/MainMenuPanel/bts"));        // buttons hidden behind the panel

        int maxShown = 0;
        // The 20 s limit makes a load that never completes fail at the NotNull check below instead
        // of looping forever.
        while (loadedAt == null && w.Runtime.Time.UnscaledTime - clickedAt < 20f)
        {
            // Stepping one 60 Hz frame at a time samples the label on each frame, so a brief value
            // above 50 would still be caught.
            w.Runtime.Step(1 / 60f);
            if (w.Runtime.Scenes.ActiveScene.Name == "MainMune" && Label(w.Runtime) is { } text)
                maxShown = Math.Max(maxShown, int.Parse(text.TrimEnd('%')));
        }
        Assert.Equal(50, maxShown);
        Assert.NotNull(loadedAt);
        // The 0.45 s above the minimum is 27 frames at 60 Hz, room for the switch to land some
        // frames late.
        Assert.InRange(loadedAt!.Value - clickedAt, 12.75f, 13.2f);
        Assert.False(AllManager.isResumeGame);
    }
}

[Collection(GameStaticsCollection.Name)]
public class MainMenuSaveTests
{
    private const string Menu = "Canvas/MainMenuPanel/";

    /// <summary>
    /// Saves whatever the statics hold at that moment through the game's own save code. The menu
    /// must already be open, because ControlManager._Instance is used, and the changed lvNum stays
    /// in memory until something resets it, so callers restart before checking what was read back.
    /// </summary>
    private static void WriteSave(GameTestHost w, int lvNum)
    {
        AllManager.lvNum = lvNum;
        Assert.True(ControlManager._Instance!.SaveByJson());
    }

    [Fact]
    public void Start_WithSave_AsksFirstAndClosingKeepsTheSave()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        WriteSave(w, 3);
        // The restart makes the menu come up with the save already on disk, which is what brings
        // out the resume button.
        w.Restart();
        w.OpenMenu();
        Assert.NotNull(w.Runtime.FindObject(Menu + "bts/Bt_Resume"));

        w.Press(Menu + "bts/Bt_Start");
        w.Runtime.RunSeconds(0.5f);
        Assert.NotNull(w.Runtime.FindObject(Menu + "FilePanel"));
        // Opening the question must not start a load; the choice is still the player's.
        Assert.False(w.Runtime.Scenes.IsLoading);

        w.Press(Menu + "FilePanel/Bg/Bt_Close");
        w.Runtime.RunSeconds(0.5f);
        Assert.Null(w.Runtime.FindObject(Menu + "FilePanel"));
        Assert.True(File.Exists(w.SavePath));
        Assert.NotNull(w.Runtime.FindObject(Menu + "bts"));
    }

    [Fact]
    public void NewGame_Confirmed_ErasesSaveAndProgressButKeepsThePlayersSettingsAndTheSigninPosition()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        WriteSave(w, 4);
        var prefs = w.Runtime.Preferences;
        // Three kinds of progress with different fates: the gold must return to 0, the sign-in
        // position 5 must survive, and the badge marker must disappear.
        prefs.SetInt("playerGold", 900);
        prefs.SetInt("loopDay", 5);
        prefs.SetInt("pickFlyBadge", 1);
        // The player's own set-up: settings, bindings, pad, window and the menu's switches.
        var own = new (string Key, object Value)[]
        {
            ("Settings.MusicVolume", 0.25f), ("Settings.InvertY", 1), ("Desktop.Bind.Jump", "J"),
            ("Desktop.Pad.Jump", "FaceRight"), ("Desktop.Window.Width", 1600), ("isOpenMusic", 2), ("isOpenShake", 2),
        };
        // The boxed type picks the setter, and the check at the end reads each key back by the
        // same type.
        foreach (var (key, value) in own)
        {
            if (value is float f) prefs.SetFloat(key, f);
            else if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, (string)value);
        }
        w.Restart();
        w.OpenMenu();
        // Proves the stored progress really reached memory, so the values after the reset are not
        // just defaults that were there all along.
        Assert.Equal(5, AllManager.loopDay);
        Assert.Equal(900, AllManager.playerGold);

        w.Press(Menu + "bts/Bt_Start");
        w.Runtime.RunSeconds(0.5f);
        w.Press(Menu + "FilePanel/Bg/Bt_NewGame");

        Assert.False(File.Exists(w.SavePath));
        // Memory and preferences are checked separately, since a reset could keep one and lose the
        // other.
        Assert.Equal(5, AllManager.loopDay);
        Assert.Equal(5, w.Runtime.Preferences.GetInt("loopDay"));
        Assert.Equal(0, AllManager.playerGold);
        Assert.False(w.Runtime.Preferences.HasKey("pickFlyBadge"));          // markers are gone
        Assert.Equal(5f, w.Runtime.Preferences.GetFloat("atk"));             // the reset's weaker fists
        Assert.Equal(10, w.Runtime.Preferences.GetInt("RotarydrawCount"));
        Assert.Equal(1, AllManager.lvNum);
        Assert.Equal("-21,65.5,-1025", AllManager.nbadgePosListFly[0]);
        Assert.True(w.Runtime.Log.Contains("重新开始游戏，以重置游戏读档"));
        // The wait has to exceed the roughly 13 s that a start from the menu takes.
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 15f));
        // Written out before the restart, so the next run reads the state left by the new game.
        w.Runtime.Preferences.Save();
        w.Restart();
        var after = w.Runtime.Preferences;
        foreach (var (key, value) in own)
        {
            // The fallbacks -1, -1 and "?" match none of the expected values, so a lost key fails.
            // The string arm leaves the arms without a common type, so each result is boxed as it
            // is; with only float and int arms, 1600 would widen to a float and Equals would be
            // false.
            object? read = value switch { float => after.GetFloat(key, -1f), int => after.GetInt(key, -1), _ => after.GetString(key, "?") };
            Assert.True(value.Equals(read), $"{key}: {read} after the new game, {value} before");
        }
        // The fallback is -1, so 0 must actually be stored; a missing key would fail.
        Assert.Equal(0, after.GetInt("playerGold", -1));
    }

    [Fact]
    public void Resume_WithSave_LoadsItThenThePlayScene()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        // A changed list entry shows that the save carries the badge lists as well as the level
        // number.
        AllManager.nbadgePosListDraw[2] = "null";
        WriteSave(w, 100);
        w.Restart();
        w.OpenMenu();
        // Memory is back at level 1, so the 100 seen after the press can only come from the file.
        Assert.Equal(1, AllManager.lvNum);

        w.Press(Menu + "bts/Bt_Resume");
        Assert.True(AllManager.isResumeGame);
        Assert.Equal(100, AllManager.lvNum);
        Assert.Equal("null", AllManager.nbadgePosListDraw[2]);
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 15f));
    }

    [Fact]
    public void Resume_CorruptSave_StaysInTheUnchangedMenuAndKeepsTheFile()
    {
        using var w = new GameTestHost(content: true);
        // JSON cut off after its first pair: a reader that applied values as it went would leave
        // level 4 behind.
        File.WriteAllText(w.SavePath, "{\"save_lvNum\":4,");
        var menu = w.OpenMenu();
        // 2 differs from both the default 1 and the file's 4, so a reset and a partial read would
        // each show up.
        AllManager.lvNum = 2;

        w.Press(Menu + "bts/Bt_Resume");
        // Gives a wrongly started load time to appear before the menu is checked.
        w.Runtime.RunSeconds(2f);

        Assert.Equal("MainMune", w.Runtime.Scenes.ActiveScene.Name);
        Assert.False(w.Runtime.Scenes.IsLoading);
        Assert.Null(w.Runtime.FindObject("LoadPanel"));
        Assert.NotNull(w.Runtime.FindObject(Menu + "bts/Bt_Resume"));
        Assert.False(AllManager.isResumeGame);
        Assert.Equal(2, AllManager.lvNum);
        Assert.True(menu.IsMainPanel());
        Assert.Equal("{\"save_lvNum\":4,", File.ReadAllText(w.SavePath));
        Assert.Equal(MainMenu.UnreadableSaveToast, w.Runtime.FindObject("Canvas/Toast/Text")?.GetComponent<Text>()?.Content);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Error, "存档文件无法读取"));
    }

    [Fact]
    public void NewGame_OverCorruptSave_KeepsTheBadFileAside()
    {
        using var w = new GameTestHost(content: true);
        File.WriteAllText(w.SavePath, "garbage");
        w.OpenMenu();
        w.Press(Menu + "bts/Bt_Start");
        w.Runtime.RunSeconds(0.5f);
        w.Press(Menu + "FilePanel/Bg/Bt_NewGame");
        Assert.False(File.Exists(w.SavePath));
        // Single fails on no match and on several, so exactly one copy with the original text must
        // remain.
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(w.DataDir, "Json.json.corrupt-*"))));
    }

    [Fact]
    public void Resume_MissingFile_LogsAndStartsFromMemory()
    {
        using var w = new GameTestHost(content: true);
        var menu = w.OpenMenu();
        AllManager.lvNum = 2;
        menu.OnResumeButtonClick();   // the button is hidden; a stale screen could still call it
        Assert.True(w.Runtime.Log.Contains("没有存档文件"));
        Assert.Equal(2, AllManager.lvNum);
        // Unlike an unreadable save, a missing one does not stop the play scene from loading.
        Assert.True(w.Runtime.RunUntil(() => w.Runtime.Scenes.ActiveScene.Name == "Game", 15f));
    }

    [Fact]
    public void Menu_StoredSwitches_AreAppliedAndShownByTheSettings()
    {
        using var w = new GameTestHost(content: true, beforeStart: rt =>
        {
            // 2 is off and 1 is on. The sound switch is left unstored, so it must come up as 1.
            rt.Preferences.SetInt("isOpenMusic", 2);
            rt.Preferences.SetInt("isOpenShake", 2);
        });
        var menu = w.OpenMenu();
        Assert.Equal((2, 1, 2), (AllManager.isOpenMusic, AllManager.isOpenSound, AllManager.isOpenShake));

        w.Press(Menu + "bts/Bt_Setting");
        Assert.False(menu.IsMainPanel());
        w.Runtime.RunSeconds(0.6f);   // the opening animation
        var panel = menu.settingPanel!.GetComponent<Blazesoul.Game.UI.SettingPanel>()!;
        Assert.Equal((false, true, false), (panel.musicToggle!.IsOn, panel.soundToggle!.IsOn, panel.shakeToggle!.IsOn));
        string StateText(string toggle) => w.Runtime.FindObject(Menu + "SettingPanel/Bg/" + toggle + "/Background/State")!.GetComponent<Text>()!.Content;
        Assert.Equal(("关", "开", "关"), (StateText("musicToggle"), StateText("soundToggle"), StateText("shakeToggle")));

        w.Press(Menu + "SettingPanel/Bg/musicToggle");
        Assert.Equal(1, AllManager.isOpenMusic);
        Assert.Equal(1, w.Runtime.Preferences.GetInt("isOpenMusic"));
        Assert.Equal("开", StateText("musicToggle"));
        // Nothing was stored for sound before, so this press must write the key itself, going from
        // on to 2.
        w.Press(Menu + "SettingPanel/Bg/soundToggle");
        Assert.Equal(2, w.Runtime.Preferences.GetInt("isOpenSound"));

        w.Press(Menu + "SettingPanel/Bg/Bt_Close");
        w.Runtime.RunSeconds(0.7f);
        // The panel is only deactivated when closed, so the menu's reference to it stays usable.
        Assert.False(menu.settingPanel.ActiveSelf);
        Assert.True(menu.IsMainPanel());
    }

    // A fresh install has no stored switch: the switch is on, and the menu music is heard at once (it used to
    // wait paused until the player turned 背景音乐 off and on again).
    [Fact]
    public void Menu_FreshInstall_PlaysTheMenuMusicAtOnce()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var audio = Blazesoul.Game.UI.AudioManager._instance!;
        var music = audio.bgSource!;
        // With no stored key, the value 1 below must come from the game's default.
        Assert.False(w.Runtime.Preferences.HasKey("isOpenMusic"));
        Assert.Equal(1, AllManager.isOpenMusic);
        Assert.Equal(("startMenu_bg", true, true, 0.5f), (music.Clip!.Name, music.IsPlaying, music.Loop, music.Volume));
        w.Runtime.RunSeconds(1f);
        Assert.True(music.IsPlaying);
        // The source's own flag is not enough: the audio device must also report the clip as
        // playing and not paused.
        Assert.True(w.Audio.StateOf(music) is { Playing: true, Paused: false, Clip: "startMenu_bg" }, "the device plays nothing");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Menu_StoredMusicSwitch_PlaysTheMenuMusicOnlyWhenOn(int stored, bool playing)
    {
        using var w = new GameTestHost(content: true, beforeStart: rt => rt.Preferences.SetInt("isOpenMusic", stored));
        w.OpenMenu();
        var music = Blazesoul.Game.UI.AudioManager._instance!.bgSource!;
        // With the switch off the menu clip is still assigned to the source, just not playing.
        Assert.Equal(("startMenu_bg", playing), (music.Clip!.Name, music.IsPlaying));
    }

    [Fact]
    public void Menu_ReturningFromAnotherTrack_PlaysTheMenuMusicAgain()
    {
        using var w = new GameTestHost(content: true);
        w.OpenMenu();
        var audio = Blazesoul.Game.UI.AudioManager._instance!;
        audio.SetBgAudio(audio.bg1, true);   // as the play scene does
        w.Runtime.Scenes.LoadScene("MainMune");
        w.Runtime.RunFrames(3);
        // Read through the manager obtained before the reload, so the menu track must return on
        // that same instance.
        Assert.Equal(("startMenu_bg", true), (audio.bgSource!.Clip!.Name, audio.bgSource.IsPlaying));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]   // anything but 1 is off
    [InlineData(7, false)]
    public void Settings_StoredSwitchValue_ShowsOnOnlyForOne(int stored, bool shownOn)
    {
        using var w = new GameTestHost(content: true, beforeStart: rt => rt.Preferences.SetInt("isOpenSound", stored));
        var menu = w.OpenMenu();
        // The raw value is kept in memory as stored, such as 7; only the toggle reduces it to on
        // or off.
        Assert.Equal(stored, AllManager.isOpenSound);
        w.Press(Menu + "bts/Bt_Setting");
        var panel = menu.settingPanel!.GetComponent<Blazesoul.Game.UI.SettingPanel>()!;
        Assert.Equal(shownOn, panel.soundToggle!.IsOn);
    }

    [Fact]
    public void Signin_OpensTheCalendarOnce_AndReopensTheSameOne()
    {
        using var w = new GameTestHost(content: true);
        var menu = w.OpenMenu();
        w.Press(Menu + "bts/Bt_Signin");
        var panel = w.Runtime.FindObject(Menu + "Panel_Signin");
        Assert.NotNull(panel);
        Assert.Null(w.Runtime.FindObject("Canvas/Toast"));
        panel!.SetActive(false);
        w.Press(Menu + "bts/Bt_Signin");
        Assert.True(panel.ActiveSelf);
        // Counts the menu's children by name, so a second calendar created by the second press
        // would be found even though the first one is showing.
        Assert.Single(menu.Transform.Children, c => c.Name == "Panel_Signin");
    }
}
