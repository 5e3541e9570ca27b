using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

// Playing clips on the six sources.
public partial class AudioManager
{
    public void SetBgAudio(AudioClip? audioClip, bool isLoop) =>
        PlayOn(bgSource, audioClip, isLoop, MusicOn, BgVolume(audioClip));

    public void UIAudio_Play(AudioClip? audioClip, bool isLoop) => PlayOn(uiSource, audioClip, isLoop, SoundOn, null);

    public void PlayerAudio(AudioClip? audioClip, bool isLoop) => PlayOn(playerSource, audioClip, isLoop, SoundOn, null);

    public void PlayerAudio_2(AudioClip? audioClip, bool isLoop) => PlayOn(playerSource_2, audioClip, isLoop, SoundOn, null);

    public void AtkAudio(AudioClip? audioClip, bool isLoop) =>
        PlayOn(atkSource, audioClip, isLoop, SoundOn, Is(audioClip, task_award) ? 0.3f : Is(audioClip, player_mpLock) ? 0.65f : 1f);

    public void EnemyAudio(AudioClip? audioClip, bool isLoop) =>
        PlayOn(enemySource, audioClip, isLoop, SoundOn, Is(audioClip, player_atkPeople) ? 0.3f : Is(audioClip, enemy_hos) ? 0.5f : 1f);

    /// <summary>Music at one of the five driving tracks, chosen at random.</summary>
    public void RandomCarAudio()
    {
        var clip = Rand.Range(1, 6) switch
        {
            1 => bg_Car_1,
            2 => bg_Car_2,
            3 => bg_Car_3,
            4 => bg_Car_4,
            _ => bg_Car_5,
        };
        SetBgAudio(clip, true);
    }

    /// <summary>Seconds after a click before the next one can sound.</summary>
    public const float ClickGateSeconds = 0.2f;

    /// <summary>The shared button click, at most one per 0.2 s (real time: menus still click while an ad pauses the game).</summary>
    public void ButtonAudi_Play()
    {
        if (!isb) return;
        isb = false;
        StartCoroutine(ReopenClickGate());
        if (!SoundOn) return;
        var click = Runtime.Resources.Instantiate(ButtonAudioPath);
        if (click != null) Destroy(click, 2f);
    }

    private System.Collections.IEnumerator ReopenClickGate()
    {
        yield return new WaitForSecondsRealtime(ClickGateSeconds);
        OkeyB();
    }

    private void OkeyB() => isb = true;

    /// <summary>Starts or pauses the music source.</summary>
    public void IsOpenOrCloseBgMusic(bool isOpen) => Resume(bgSource, isOpen);

    /// <summary>Starts or pauses the interface and the player source.</summary>
    public void IsOpenOrCloseSound(bool isOpen)
    {
        Resume(uiSource, isOpen);
        Resume(playerSource, isOpen);
    }

    /// <summary>Vibrates the device when vibration is on.</summary>
    public void DeviceShake()
    {
        if (AllManager.isOpenShake == 1) Screen.Vibrate();
    }

    private float BgVolume(AudioClip? clip) =>
        Is(clip, bg1) ? 0.4f : Is(clip, startMenu_bg) ? 0.5f : Is(clip, bg_lv5) ? 0.5f : Is(clip, bg_lv2) ? 0.2f : Is(clip, bg_map) ? 0.5f : 1f;

    private static bool Is(AudioClip? clip, AudioClip? named) => clip != null && clip == named;

    private static void PlayOn(AudioSource? source, AudioClip? clip, bool loop, bool switchOn, float? volume)
    {
        if (source == null) return;
        source.Clip = clip;
        if (volume is float v) source.Volume = v;
        source.Loop = loop;
        if (switchOn) source.Play();
    }

    private static void Resume(AudioSource? source, bool play)
    {
        if (source == null) return;
        if (!play) { source.Pause(); return; }
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying && source.Loop && source.Clip != null) source.Play();
    }
}
