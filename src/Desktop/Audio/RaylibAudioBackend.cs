namespace Blazesoul.Desktop;

/// <summary>
/// Plays the audio model's sources on Raylib's audio device. Each clip's samples become one sound, uploaded on
/// first play; each playing source (and each one-shot) plays an alias of it, so one clip can sound on many
/// sources at once. Raylib sounds neither loop nor seek: <see cref="Update"/> restarts looping clips when they
/// end, and a start offset plays a sound cut from the offset. Owns the device: disposing closes it.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public RL.Sound Sound;
        public bool Owned;       // a sound of its own (cut at an offset), not an alias
        public bool Loop;
        public bool Paused;
        public bool HeldByPitch; // pitch 0 holds the sound
        public float Pitch = 1f;
        public int Restarts;
    }

    private sealed class Channel
    {
        public Voice? Clip;
        public readonly List<Voice> OneShots = new();
    }

    private readonly Dictionary<AudioClip, RL.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Channel> _channels = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly bool _closeDevice;
    private bool _disposed;

    /// <summary>A backend on the open device; <paramref name="closeDevice"/> closes it with the backend.</summary>
    public RaylibAudioBackend(bool closeDevice = true) => _closeDevice = closeDevice;

    public void Play(AudioSource source, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        var ch = ChannelOf(source);
        Release(ch.Clip);
        ch.Clip = Start(clip, offsetSeconds, volume, pitch, loop);
    }

    public void Stop(AudioSource source)
    {
        if (!_channels.Remove(source, out var ch)) return;
        Release(ch.Clip);
        foreach (var v in ch.OneShots) Release(v);
    }

    public void StopClip(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var ch)) return;
        Release(ch.Clip);
        ch.Clip = null;
    }

    public void Pause(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var ch)) return;
        foreach (var v in Voices(ch)) { v.Paused = true; PauseSound(v.Sound); }
    }

    public void Resume(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var ch)) return;
        foreach (var v in Voices(ch))
        {
            v.Paused = false;
            if (!v.HeldByPitch) ResumeSound(v.Sound);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_channels.TryGetValue(source, out var ch) && ch.Clip != null) SetSoundVolume(ch.Clip.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (_channels.TryGetValue(source, out var ch) && ch.Clip != null) ApplyPitch(ch.Clip, pitch);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (_channels.TryGetValue(source, out var ch) && ch.Clip != null) ch.Clip.Loop = loop;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) =>
        ChannelOf(source).OneShots.Add(Start(clip, 0f, volume, pitch, loop: false));

    /// <summary>Once per frame: restarts looping clips that reached their end, drops finished one-shots and destroyed sources.</summary>
    public void Update()
    {
        _gone.Clear();
        foreach (var (source, ch) in _channels)
        {
            if (source.IsDestroyed) { _gone.Add(source); continue; }
            if (ch.Clip is { Loop: true, Paused: false, HeldByPitch: false } v && !IsSoundPlaying(v.Sound))
            {
                PlaySound(v.Sound);
                v.Restarts++;
            }
            for (int i = ch.OneShots.Count - 1; i >= 0; i--)
            {
                var o = ch.OneShots[i];
                if (o.Paused || o.HeldByPitch || IsSoundPlaying(o.Sound)) continue;
                Release(o);
                ch.OneShots.RemoveAt(i);
            }
        }
        foreach (var s in _gone) Stop(s);
    }

    /// <summary>How often the source's looping clip was started again at its end.</summary>
    internal int LoopRestarts(AudioSource source) => _channels.TryGetValue(source, out var ch) && ch.Clip != null ? ch.Clip.Restarts : 0;

    /// <summary>True when the source has a clip on the device (sounding, paused or held).</summary>
    internal bool HasClip(AudioSource source) => _channels.TryGetValue(source, out var ch) && ch.Clip != null;

    /// <summary>One-shots of the source not yet finished.</summary>
    internal int OneShotCount(AudioSource source) => _channels.TryGetValue(source, out var ch) ? ch.OneShots.Count : 0;

    /// <summary>True when the source has anything on the device (a clip or one-shots).</summary>
    internal bool HasChannel(AudioSource source) => _channels.ContainsKey(source);

    private Channel ChannelOf(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var ch)) _channels[source] = ch = new Channel();
        return ch;
    }

    private static IEnumerable<Voice> Voices(Channel ch) => ch.Clip == null ? ch.OneShots : ch.OneShots.Append(ch.Clip);

    private Voice Start(AudioClip clip, float offset, float volume, float pitch, bool loop)
    {
        var v = new Voice { Loop = loop };
        int skip = (int)(Math.Clamp(offset, 0f, clip.Length) * AudioClip.SampleRate);
        if (skip > 0 && skip < clip.SampleCount - 1)
        {
            v.Sound = LoadSound(clip.Samples.Span[skip..]);
            v.Owned = true;
        }
        else v.Sound = LoadSoundAlias(BaseSound(clip));
        SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        // Set the pitch before playing, always: a Raylib 5.5 sound alias whose pitch was never set ends at
        // once when played.
        SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.01f, 3f));
        PlaySound(v.Sound);
        ApplyPitch(v, pitch);
        return v;
    }

    private static void ApplyPitch(Voice v, float pitch)
    {
        v.Pitch = pitch;
        if (pitch <= 0.001f)
        {
            if (!v.HeldByPitch) { v.HeldByPitch = true; PauseSound(v.Sound); }
            return;
        }
        SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.01f, 3f));
        if (v.HeldByPitch) { v.HeldByPitch = false; if (!v.Paused) ResumeSound(v.Sound); }
    }

    private RL.Sound BaseSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var s)) _sounds[clip] = s = LoadSound(clip.Samples.Span);
        return s;
    }

    /// <summary>A 16-bit mono sound from float samples.</summary>
    private static unsafe RL.Sound LoadSound(ReadOnlySpan<float> samples)
    {
        var data = (short*)MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new RL.Wave { SampleCount = (uint)samples.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    private static void Release(Voice? v)
    {
        if (v == null) return;
        StopSound(v.Sound);
        if (v.Owned) UnloadSound(v.Sound); else UnloadSoundAlias(v.Sound);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _channels.Keys.ToArray()) Stop(s);
        foreach (var s in _sounds.Values) UnloadSound(s);
        _sounds.Clear();
        if (_closeDevice) CloseAudioDevice();
    }
}
