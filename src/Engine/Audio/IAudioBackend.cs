namespace Blazesoul.Engine;

/// <summary>
/// Plays what the audio model decides. The model keeps time, loops and ends; the backend only makes sound.
/// Every call names the source it is about; volumes are final (mute and master volume applied) in 0..1.
/// Calls come from the main thread only. <see cref="IDisposable.Dispose"/> releases the device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts (or restarts) the source's clip at <paramref name="offsetSeconds"/>.</summary>
    void Play(AudioSource source, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop);

    /// <summary>Stops the source's clip and its one-shots.</summary>
    void Stop(AudioSource source);

    /// <summary>Stops only the source's clip (it reached its end or was replaced); one-shots go on.</summary>
    void StopClip(AudioSource source);

    /// <summary>Pauses the source's clip and its one-shots.</summary>
    void Pause(AudioSource source);

    /// <summary>Resumes what <see cref="Pause"/> paused.</summary>
    void Resume(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    /// <summary>Pitch 0..3; 0 holds the sound (a game-time source while the time scale is 0).</summary>
    void SetPitch(AudioSource source, float pitch);

    void SetLoop(AudioSource source, bool loop);

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays; <see cref="Stop"/> ends it too.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);
}

/// <summary>A backend that makes no sound (headless runs).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop) { }
    public void Stop(AudioSource source) { }
    public void StopClip(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void SetPitch(AudioSource source, float pitch) { }
    public void SetLoop(AudioSource source, bool loop) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }
    public void Dispose() { }
}
