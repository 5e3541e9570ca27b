/*
 * Checks the AudioManager of the ControlManager template against the real clips: the limits on
 * repeated clicks and shouts, volume and pitch, and the music and sound switches. Each test opens
 * its own content host, gets a manager from NewAudio, calls it, and lets time run where a limit
 * depends on it. Results are read from the manager's sources, from the click objects in the scene,
 * or from the recording backend, which keeps the calls that reached the device. The switches are
 * static or stored values, so a test sets them before the call that should obey them.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.UI;

[Collection(GameStaticsCollection.Name)]
public class AudioManagerTests
{
    /// <summary>The persistent manager from its template, outside the menu (so nothing plays by itself).</summary>
    private static AudioManager NewAudio(GameTestHost w)
    {
        var go = w.Runtime.Resources.Instantiate("ControlManager")!;
        // One step lets the new object start up before a test uses its sources.
        w.Runtime.Step(1 / 60f);
        return go.GetComponent<AudioManager>()!;
    }

    [Fact]
    public void ButtonAudi_Play_TwoPressesWithin0_2s_GiveOneClick()
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        // Each accepted press leaves one such clone, so counting the live ones counts the presses
        // that got through.
        int Clicks() => w.Runtime.AllObjects.Count(o => !o.IsDestroyed && o.Name == "Button_Audio(Clone)");
        audio.ButtonAudi_Play();
        w.Runtime.RunSeconds(0.1f);
        audio.ButtonAudi_Play();
        Assert.Equal(1, Clicks());
        // The third press comes 0.25 s after the first, past the 0.2 s gate; the refused one at
        // 0.1 s must not have started the wait anew, or this one would be refused too.
        w.Runtime.RunSeconds(0.15f);
        audio.ButtonAudi_Play();
        Assert.Equal(2, Clicks());
        w.Runtime.RunSeconds(2.1f);
        Assert.Equal(0, Clicks());   // each click object goes after 2 s
        Assert.True(w.Audio.Count(AudioCallKind.Play, "button_click") >= 2);
    }

    [Fact]
    public void ButtonAudi_Play_WhileAnAdPausesTheGame_GateStillReopensInRealTime()
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        // At scale 0 game time stands still. A gate measured in it would never reopen and the
        // count would stay at 1; the 0.25 s run below passes only in real time.
        w.Runtime.Time.TimeScale = 0f;
        audio.ButtonAudi_Play();
        w.Runtime.RunSeconds(0.25f);
        audio.ButtonAudi_Play();
        Assert.Equal(2, w.Runtime.AllObjects.Count(o => !o.IsDestroyed && o.Name == "Button_Audio(Clone)"));
    }

    [Fact]
    public void ButtonAudi_Play_SoundOff_NoClickObject()
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        // 2 means off, the value SoundToggle(false) stores; 1 means on.
        AllManager.isOpenSound = 2;
        audio.ButtonAudi_Play();
        Assert.DoesNotContain(w.Runtime.AllObjects, o => o.Name == "Button_Audio(Clone)");
    }

    [Theory]
    [InlineData("bg1", 0.4f)]
    [InlineData("startMenu_bg", 0.5f)]
    [InlineData("bg_lv2", 0.2f)]
    [InlineData("bg_Car_3", 1f)]
    public void SetBgAudio_UsesThePerClipVolume(string clip, float volume)
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        // The manager was made outside the menu, so what bgSource shows comes from this call: the
        // volume from the clip, the loop from the second argument.
        audio.SetBgAudio(w.Runtime.Audio.GetClip(clip), true);
        Assert.Equal(volume, audio.bgSource!.Volume);
        Assert.True(audio.bgSource.IsPlaying);
        Assert.True(audio.bgSource.Loop);
    }

    [Fact]
    public void PlayOn_SwitchOff_SetsTheClipButStaysSilent()
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        AllManager.isOpenMusic = 2;
        AllManager.isOpenSound = 2;
        // With both switches off the calls still set clip and volume, and only playback is held
        // back.
        audio.SetBgAudio(audio.bg1, true);
        audio.EnemyAudio(audio.enemy_hos, false);
        Assert.Same(audio.bg1, audio.bgSource!.Clip);
        Assert.False(audio.bgSource.IsPlaying);
        Assert.Equal(0.5f, audio.enemySource!.Volume);
        Assert.False(audio.enemySource.IsPlaying);
    }

    // A fresh install has no stored switch: the switch is on, so the menu music reaches the device at once
    // (it used to stay paused until the player turned 背景音乐 off and on again).
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Start_InTheMenu_TheMusicFollowsTheStoredSwitch_OnWhenNoneIsStored(int? stored, bool plays)
    {
        using var w = new GameTestHost(content: true);
        // Stored before the manager exists, because it reads the switch as it starts; null leaves
        // the key absent.
        if (stored is int v) w.Runtime.Preferences.SetInt(PrefKeys.isOpenMusic, v);
        w.Runtime.Scenes.Register("MainMune", _ => { });   // an empty menu: only the manager plays
        w.Runtime.Scenes.LoadScene("MainMune");
        w.Runtime.Step(1 / 60f);
        var audio = NewAudio(w);
        w.Runtime.RunFrames(5);
        Assert.Same(audio.startMenu_bg, audio.bgSource!.Clip);
        Assert.Equal(plays, audio.bgSource.IsPlaying);
        // The backend is asked as well, since a source can count as playing while its voice on the
        // device is paused.
        Assert.Equal(plays, w.Audio.StateOf(audio.bgSource) is { Playing: true, Paused: false, Clip: "startMenu_bg" });
    }

    [Fact]
    public void PlayerAddRunAudio_RepeatedSprint_DoesNotRestartAndJogSwitchesPitch()
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        audio.PlayerAddRunAudio(true);
        // Counted after the first call, so the test asks only that a repeat adds no further Play.
        int plays = w.Audio.Count(AudioCallKind.Play, "player_run");
        audio.PlayerAddRunAudio(true);
        Assert.Equal(plays, w.Audio.Count(AudioCallKind.Play, "player_run"));
        Assert.Equal((1.01f, 0.34f), (audio.playerSource!.Pitch, audio.playerSource.Volume));

        audio.PlayerAddRunAudio(false);
        Assert.Equal((0.7f, 0.2f), (audio.playerSource.Pitch, audio.playerSource.Volume));
        Assert.True(audio.playerSource.IsPlaying);
        // Pausing also puts the pitch back to 1, so the jog's 0.7 does not carry over to the next
        // sound on this source.
        audio.PuasePlayerRun();
        Assert.True(audio.playerSource.IsPaused);
        Assert.Equal(1f, audio.playerSource.Pitch);
    }

    [Fact]
    public void SoundToggleOff_DoesNotSilenceALoopAlreadyPlaying()
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        audio.PlayerAudio(audio.player_fly, true);
        var panel = new GameObject("settings").AddComponent<SettingPanel>();
        // Stores 2 for later sounds; the flying loop was started before and must go on.
        panel.SoundToggle(false);
        Assert.Equal(2, w.Runtime.Preferences.GetInt("isOpenSound"));
        Assert.True(audio.playerSource!.IsPlaying);
        audio.UIAudio_Play(audio.ui_award, false);
        Assert.False(audio.uiSource!.IsPlaying);   // later sounds follow the switch
    }

    [Fact]
    public void PlayerJlAudio_ShoutsAtMostOncePer0_4s()
    {
        using var w = new GameTestHost(content: true);
        var audio = NewAudio(w);
        audio.PlayerJlAudio();
        audio.PlayerJlAudio();
        // The second shout falls in the same instant as the first and is dropped; the third, 0.45
        // s later, is past the 0.4 s limit, so three calls give two plays.
        w.Runtime.RunSeconds(0.45f);
        audio.PlayerJlAudio();
        Assert.Equal(2, w.Audio.Count(AudioCallKind.Play, "player_jl"));
    }
}
