/*
 * Plays AudioSource components in a TestHost runtime whose backend is a RecordingAudioBackend,
 * then checks both the source's own state and what the backend was told. World comes before Source
 * in a test, because the new GameObject is given no runtime and relies on the host being there.
 * Playback time moves only when a test calls RunSeconds or Step, so clip ends, loops and pauses
 * are reached in simulated seconds.
 */
namespace Blazesoul.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The length decides when a clip ends and the name is what the recording reports; the sine
    /// itself is not checked here.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        new(name, seconds, (buf, rate) => { for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Sin(i * 440f * 2f * MathF.PI / rate) * 0.5f; });

    /// <summary>
    /// Hands the host back so that the caller can dispose it. A tuple cannot be taken apart in a
    /// using declaration, hence the separate "using var _ = host" in the tests.
    /// </summary>
    private static (TestHost Host, Runtime Rt, RecordingAudioBackend Rec) World()
    {
        var host = new TestHost();
        var rec = new RecordingAudioBackend();
        host.Runtime.Audio.Backend = rec;
        return (host, host.Runtime, rec);
    }

    private static AudioSource Source(string name, AudioClip? clip = null, bool loop = false)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// The 0.5 s clip ends after 0.5 / pitch seconds: 0.5 at pitch 1, 0.25 at pitch 2 and 1.0 at
    /// pitch 0.5. The two times lie 0.05 s either side of that.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void NonLooping_StopsAtTheClipEndScaledByPitch(float pitch, float stillPlayingAt, float stoppedAt)
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var s = Source("PlayerSource", Tone("player_downFool", 0.5f));
        s.Pitch = pitch;
        s.Play();
        rt.RunSeconds(stillPlayingAt);
        Assert.True(s.IsPlaying);
        // Time is a position in the clip, not elapsed time: after 0.2 s at pitch 2 it stands near
        // 0.4.
        Assert.InRange(s.Time, stillPlayingAt * pitch - 0.02f, stillPlayingAt * pitch + 0.02f);
        // Runs only the difference, as the clock already stands at stillPlayingAt.
        rt.RunSeconds(stoppedAt - stillPlayingAt);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.False(rec.StateOf(s)!.Playing);
        // Reaching the end is sent as StopClip; an explicit Stop is a different call, which also
        // ends one-shots.
        Assert.Equal(new[] { AudioCallKind.Play, AudioCallKind.StopClip }, rec.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void Looping_WrapsAndKeepsPlaying()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var s = Source("bg", Tone("bg1", 0.5f), loop: true);
        s.Play();
        rt.RunSeconds(1.2f);
        Assert.True(s.IsPlaying);
        // 1.2 s in a 0.5 s loop is two full rounds and 0.2 s. The last argument rounds to one
        // decimal place.
        Assert.Equal(0.2f, s.Time, 1);
        Assert.True(rec.IsPlaying("bg"));
        Assert.True(rec.StateOf("bg")!.Loop);
        // Wrapping must not be sent to the backend as a new Play.
        Assert.Equal(1, rec.Count(AudioCallKind.Play));
    }

    [Fact]
    public void PauseUnPauseStop_HoldResumeAndRewind()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var s = Source("PlayerSource", Tone("player_run", 1f), loop: true);
        s.Play();
        rt.RunSeconds(0.3f);
        s.Pause();
        float held = s.Time;
        rt.RunSeconds(1f);
        // Compared without tolerance, since a paused source must not move at all in that second.
        Assert.Equal(held, s.Time);
        Assert.False(s.IsPlaying);
        Assert.True(rec.StateOf(s)!.Paused);

        s.UnPause();
        rt.RunSeconds(0.2f);
        Assert.True(s.IsPlaying);
        Assert.Equal(held + 0.2f, s.Time, 2);
        Assert.True(rec.IsPlaying("PlayerSource"));

        s.Stop();
        Assert.Equal(0f, s.Time);
        Assert.False(rec.IsPlaying("PlayerSource"));
        // UnPause resumes only a paused source; after Stop it must not start one again.
        s.UnPause();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_WhilePlaying_Restarts()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var s = Source("ui", Tone("ui_award", 1f));
        s.Play();
        rt.RunSeconds(0.5f);
        s.Play();
        Assert.Equal(0f, s.Time);
        // The second Play is sent as well, so the backend restarts along with the source's Time.
        Assert.Equal(2, rec.Count(AudioCallKind.Play, "ui_award"));
    }

    [Theory]
    [InlineData(AudioTimeMode.Real, true)]
    [InlineData(AudioTimeMode.Game, false)]
    public void TimeScaleZero_OnlyRealTimeSourcesMoveOn(AudioTimeMode mode, bool moves)
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var s = Source("s", Tone("c", 2f));
        s.TimeMode = mode;
        s.Play();
        rt.Time.TimeScale = 0f;
        rt.RunSeconds(0.5f);
        // After 0.5 s a real-time source stands near 0.5 and a game-time source still at 0, so 0.4
        // tells them apart.
        Assert.Equal(moves, s.Time > 0.4f);
        // The backend has to freeze too, so a game-time source reaches it with pitch 0 while time
        // stands still.
        Assert.Equal(moves ? 1f : 0f, rec.StateOf(s)!.Pitch);
        rt.Time.TimeScale = 1f;
        rt.RunSeconds(0.1f);
        Assert.Equal(1f, rec.StateOf(s)!.Pitch);
    }

    [Fact]
    public void PlayOneShot_PlaysOverTheClipAndOutlivesItsEnd()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var main = Tone("player_fly", 0.2f);
        var shot = Tone("player_fire", 0.5f);
        var s = Source("AtkSource", main);
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(shot, 0.5f);
        Assert.Same(main, s.Clip);
        Assert.Equal(1, s.OneShotsPlaying);
        var call = rec.Calls.Single(c => c.Kind == AudioCallKind.PlayOneShot);
        // The shot's own volume is multiplied by the source's: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, call.Volume, 4);

        // At 0.3 s the 0.2 s clip is over and the 0.5 s shot still sounds; at 0.6 s both are over.
        rt.RunSeconds(0.3f);
        Assert.False(s.IsPlaying);
        Assert.Equal(1, s.OneShotsPlaying);
        // A Stop sent at the clip's end would cut off the shot as well.
        Assert.Equal(0, rec.Count(AudioCallKind.Stop));
        rt.RunSeconds(0.3f);
        Assert.Equal(0, s.OneShotsPlaying);

        s.PlayOneShot(shot);
        s.Stop();
        Assert.Equal(0, s.OneShotsPlaying);
        Assert.Equal(1, rec.Count(AudioCallKind.Stop));
    }

    [Fact]
    public void Recording_AnswersWhatPlayedOnWhichSource()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var ui = Source("UISource");
        var atk = Source("AtkSource");
        var award = Tone("ui_award", 0.3f);
        var task = Tone("task_award", 0.3f);
        var fist = Tone("player_fist", 0.3f);
        ui.Clip = award; ui.Play();
        atk.Clip = task; atk.Volume = 0.3f; atk.Play();
        atk.PlayOneShot(fist);
        // Changes the clip after the first Play, so the recording must keep the name each call had
        // when it was made.
        ui.Clip = task; ui.Play();

        Assert.Equal(new[] { "ui_award", "task_award" }, rec.PlayedOn("UISource"));
        Assert.Equal(new[] { "task_award", "player_fist" }, rec.PlayedOn("AtkSource"));
        // The one-shot played last at full scale, yet the state keeps the volume of the main clip.
        Assert.Equal(0.3f, rec.StateOf(atk)!.Volume);
        Assert.Equal("task_award", rec.StateOf("UISource")!.Clip);
        Assert.Empty(rec.PlayedOn("EnemySource"));
    }

    [Fact]
    public void VolumeMuteMaster_ReachTheBackendAsOneVolume()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var s = Source("bg", Tone("bg1", 5f), loop: true);
        // Values above 1 are clamped, not rejected.
        s.Volume = 1.7f;
        Assert.Equal(1f, s.Volume);
        s.Volume = 0.4f;
        s.Play();
        Assert.Equal(0.4f, rec.StateOf(s)!.Volume);
        // No frame is run between these changes and the checks, so each setter has to reach the
        // backend at once.
        s.Mute = true;
        Assert.Equal(0f, rec.StateOf(s)!.Volume);
        Assert.True(s.IsPlaying);
        s.Mute = false;
        rt.Audio.MasterVolume = 0.5f;
        // Source volume times master volume: 0.4 * 0.5 = 0.2.
        Assert.Equal(0.2f, rec.StateOf(s)!.Volume, 4);
    }

    [Fact]
    public void Deactivating_StopsTheSource_PlayOnAwakePlaysWhenActive()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var click = Tone("button", 0.2f);
        var go = new GameObject("Button_Audio");
        // Deactivated before the component is added, so that Clip and PlayOnAwake are set before
        // activation can start the sound.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = click;
        s.PlayOnAwake = true;
        rt.Step(1f / 60f);
        Assert.False(s.IsPlaying);

        go.SetActive(true);
        rt.Step(1f / 60f);
        Assert.True(s.IsPlaying);
        go.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(1, rec.Count(AudioCallKind.Stop));

        // Turned off so that only the explicit Play could start the source, which on an inactive
        // object must warn and do nothing.
        s.PlayOnAwake = false;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.True(rt.Log.Contains(LogLevel.Warning, "disabled audio source"));
    }

    [Fact]
    public void DestroyedSource_IsStoppedAndForgotten()
    {
        var (host, rt, rec) = World();
        using var _ = host;
        var s = Source("enemy", Tone("enemy_hos", 2f));
        s.Play();
        GameObject.Destroy(s.GameObject);
        // Destroy takes effect at the end of a frame, so one has to run before the checks.
        rt.Step(1f / 60f);
        Assert.False(rec.StateOf(s)!.Playing);
        Assert.Empty(rt.Audio.Sources);
    }

    [Fact]
    public void Backend_Replaced_PlayingSourcesMoveOverAndOldIsDisposed()
    {
        var (host, rt, first) = World();
        using var _ = host;
        var s = Source("bg", Tone("bg1", 5f), loop: true);
        s.Play();
        rt.RunSeconds(1f);
        var second = new RecordingAudioBackend();
        rt.Audio.Backend = second;
        // The runtime owns its backend: it disposes the old one on replacement and the current one
        // when it is disposed itself.
        Assert.True(first.IsDisposed);
        Assert.True(second.IsPlaying("bg"));

        rt.Dispose();
        Assert.True(second.IsDisposed);
        Assert.False(second.IsPlaying("bg"));
    }
}
