/*
 * Changes GameSettings while the play scene runs and checks the effect on the audio sources, the
 * touch joystick and the camera. Each test opens its own PlaySceneHost, sets values on the
 * settings object of that runtime, steps a frame or a few, and reads the affected component
 * directly. No reload or apply call comes between the change and the check.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Settings;

/// <summary>The settings reach what they change in the running play scene within a frame.</summary>
[Collection(GameStaticsCollection.Name)]
public class SettingsInPlayTests
{
    [Fact]
    public void Volumes_ReachTheMixer_MusicOnTheMusicSourceOnly_AndTheSwitchStillMutes()
    {
        using var play = new PlaySceneHost();
        var rt = play.Runtime;
        var s = GameSettings.Of(rt);
        s.MasterVolume = 0.5f;
        s.MusicVolume = 0.25f;
        s.SoundVolume = 0.75f;
        rt.RunFrames(1);
        Assert.Equal(0.5f, rt.Audio.MasterVolume);
        var music = AudioManager._instance!.bgSource!;
        Assert.Equal(0.25f, music.GroupVolume);
        var others = rt.Audio.Sources.Where(a => !a.IsDestroyed && a != music).ToList();
        // Assert.All passes on an empty list, so this makes sure there are other sources to
        // compare.
        Assert.NotEmpty(others);
        Assert.All(others, a => Assert.Equal(0.75f, a.GroupVolume));
        // The old switch keeps its meaning beside the slider, and the slider leaves it alone.
        AudioManager._instance.IsOpenOrCloseBgMusic(false);
        s.MusicVolume = 1f;
        rt.RunFrames(1);
        // Paused state and volume are independent: raising the slider to full must not restart
        // music that was switched off.
        Assert.True(music.IsPaused);
        Assert.Equal(1f, music.GroupVolume);
    }

    [Fact]
    public void HideTouchControls_HidesThemOnAKey_AndATouchBringsThemBack_OffLeavesThemShown()
    {
        using var play = new PlaySceneHost();
        var rt = play.Runtime;
        var stick = play.Hud.etcJoystick!.GameObject.GetComponent<CanvasGroup>()!;
        // This local function hides the Key enum in expressions, which is why the calls write
        // Engine.Key.R.
        void Key(Key k) { rt.Input.SetKey(k, true); rt.Step(1 / 60f); rt.Input.SetKey(k, false); rt.Step(1 / 60f); }

        Key(Engine.Key.R);
        Assert.Equal(1f, stick.Alpha);   // off by default: nothing hides

        GameSettings.Of(rt).HideTouchControls = true;
        Key(Engine.Key.R);
        Assert.Equal(0f, stick.Alpha);
        // Hidden controls must also let touches through, so the raycast flag is checked apart from
        // the alpha.
        Assert.False(stick.BlocksRaycasts);

        play.Host.Touch(0, new Vector2(5, 5), true);
        play.Host.Touch(0, new Vector2(5, 5), false);
        rt.RunFrames(1);
        Assert.Equal(1f, stick.Alpha);
        Assert.True(stick.BlocksRaycasts);
    }

    [Fact]
    public void InvertY_TurnsTheCameraTheOtherWayForTheSameMouseMove()
    {
        using var play = new PlaySceneHost();
        var rt = play.Runtime;
        var rig = rt.FindObjectOfType<ZOR_PlayerCamera>()!;
        rt.RunFrames(2);
        // Returns how far the pitch input moved for three frames of the same upward or downward
        // mouse delta, with two more frames for it to arrive. Being relative, the second call does
        // not depend on where the first one left the camera.
        float Turn()
        {
            // The rig's own pitch input, before its tilt limits.
            float before = rig.y;
            for (int i = 0; i < 3; i++)
            {
                rt.Input.AddLookDelta(new Vector2(0f, 15f));
                rt.Step(1 / 60f);
            }
            rt.RunFrames(2);
            return rig.y - before;
        }
        float plain = Turn();
        GameSettings.Of(rt).InvertY = true;
        float inverted = Turn();
        // Without this, two turns of 0 would pass the sign check below, since 0 equals -0.
        Assert.NotEqual(0f, plain);
        Assert.True(MathF.Sign(plain) == -MathF.Sign(inverted), $"the same move turned {plain} then {inverted} degrees");
    }
}
