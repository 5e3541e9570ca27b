using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Applies the player's settings that live in the game rather than the window, every frame so a change shows
/// at once: the master volume, the music volume on the music source and the sound volume on every other
/// source (the music and sound switches still mute as before), and the frame rate label. On the persistent
/// manager, so it holds in every scene.
/// </summary>
public class SettingsApplier : Behaviour
{
    private ShowFps? _fps;

    protected override void Update()
    {
        var s = GameSettings.Of(Runtime);
        var audio = Runtime.Audio;
        audio.MasterVolume = s.MasterVolume;
        float music = s.MusicVolume, sound = s.SoundVolume;
        var musicSource = AudioManager._instance?.bgSource;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
            if (!sources[i].IsDestroyed) sources[i].GroupVolume = sources[i] == musicSource ? music : sound;

        bool fps = s.ShowFrameRate;
        if (fps && _fps == null)
        {
            int cap = Runtime.Screen.TargetFrameRate;
            _fps = GameObject.AddComponent<ShowFps>();
            // The label's own start-up asks for 100 frames a second; the frame cap setting decides that here.
            Runtime.Screen.TargetFrameRate = cap;
        }
        if (_fps != null && _fps.Enabled != fps) _fps.Enabled = fps;
    }
}
