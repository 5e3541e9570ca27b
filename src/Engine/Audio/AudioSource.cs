namespace Blazesoul.Engine;

/// <summary>Which clock an audio source's play position follows.</summary>
public enum AudioTimeMode
{
    /// <summary>Real time: the time scale does not affect the sound (the default).</summary>
    Real,
    /// <summary>Game time: the sound slows with the time scale and halts at 0.</summary>
    Game,
}

/// <summary>
/// Plays one clip at a time (plus one-shots over it) on its object. <see cref="Time"/> advances at the end of
/// each frame by the frame's real (or game) delta times the pitch; a clip that does not loop stops at its
/// end and its time goes back to 0. A disabled source, or one whose object becomes inactive, stops; with
/// <see cref="PlayOnAwake"/> it plays again at the end of the frame it becomes active in.
/// </summary>
public sealed partial class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _enabled = true;
    private float _time;
    private readonly List<(AudioClip Clip, float Left)> _oneShots = new();

    internal AudioSystem System => Runtime.Audio;

    /// <summary>True while the clip plays (not paused, not stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotsPlaying => _oneShots.Count;

    /// <summary>The clip <see cref="Play"/> plays. Changing it while playing stops the old clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (IsPlaying || IsPaused) StopMain();
            _clip = value;
            _time = 0f;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Mathf.Clamp01(value) : _volume;
            if (v == _volume) return;
            _volume = v;
            PushVolume();
        }
    }

    /// <summary>Playback rate and tone, 0..3 (1 normal); the play position advances by it.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : _pitch;
            if (p == _pitch) return;
            _pitch = p;
            PushPitch();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (IsPlaying || IsPaused) System.Backend.SetLoop(this, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Plays the clip when the source first becomes active (at the end of that frame).</summary>
    public bool PlayOnAwake { get; set; }

    public AudioTimeMode TimeMode { get; set; } = AudioTimeMode.Real;

    /// <summary>A disabled source stops and cannot play.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) System.OnActivityChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Seconds into the clip; setting it while playing seeks.</summary>
    public float Time
    {
        get => _time;
        set
        {
            float len = _clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : _time;
            if (IsPlaying && _clip != null) System.Backend.Play(this, _clip, _time, EffectiveVolume, EffectivePitch, _loop);
            else if (IsPaused && _clip != null) { System.Backend.Play(this, _clip, _time, EffectiveVolume, EffectivePitch, _loop); System.Backend.Pause(this); }
        }
    }

    /// <summary>
    /// A second factor (0..1) for the kind of sound the source plays, kept apart from <see cref="Volume"/>, which
    /// the game sets per clip: the player's music or sound volume.
    /// </summary>
    public float GroupVolume
    {
        get => _groupVolume;
        set
        {
            float v = float.IsFinite(value) ? Mathf.Clamp01(value) : _groupVolume;
            if (v == _groupVolume) return;
            _groupVolume = v;
            PushVolume();
        }
    }

    private float _groupVolume = 1f;

    /// <summary>Volume the device gets: volume, group volume, mute and the master volume.</summary>
    internal float EffectiveVolume => _mute ? 0f : _volume * _groupVolume * System.MasterVolume;

    internal float TimeFactor => TimeMode == AudioTimeMode.Game ? Runtime.Time.TimeScale : 1f;

    internal float EffectivePitch => _pitch * TimeFactor;

    /// <summary>Plays the clip from the start (restarts it if it already plays). Nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Warning($"Cannot play a disabled audio source (\"{GameObject.Name}\").");
            return;
        }
        _time = 0f;
        IsPlaying = true;
        IsPaused = false;
        System.Backend.Play(this, _clip, 0f, EffectiveVolume, EffectivePitch, _loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over the current clip at volume × <paramref name="volumeScale"/>; <see cref="Clip"/> is unchanged.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Runtime.Log.Warning($"Cannot play a disabled audio source (\"{GameObject.Name}\").");
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Mathf.Clamp01(volumeScale) : 1f;
        _oneShots.Add((clip, clip.Length));
        System.Backend.PlayOneShot(this, clip, EffectiveVolume * scale, EffectivePitch);
    }

    /// <summary>Holds the clip and one-shots where they are; <see cref="UnPause"/> goes on.</summary>
    public void Pause()
    {
        if (!IsPlaying && _oneShots.Count == 0) return;
        IsPaused = IsPlaying || IsPaused;
        IsPlaying = false;
        System.Backend.Pause(this);
        _oneShotsPaused = true;
    }

    /// <summary>Goes on after <see cref="Pause"/>; does nothing otherwise.</summary>
    public void UnPause()
    {
        if (!IsPaused && !_oneShotsPaused) return;
        if (IsPaused) { IsPaused = false; IsPlaying = true; }
        _oneShotsPaused = false;
        System.Backend.Resume(this);
    }

    /// <summary>Stops the clip and the one-shots; the time goes back to 0.</summary>
    public void Stop()
    {
        bool any = IsPlaying || IsPaused || _oneShots.Count > 0;
        IsPlaying = false;
        IsPaused = false;
        _oneShotsPaused = false;
        _time = 0f;
        _oneShots.Clear();
        if (any) System.Backend.Stop(this);
    }

    private bool _oneShotsPaused;

    private void StopMain()
    {
        IsPlaying = false;
        IsPaused = false;
        _time = 0f;
        System.Backend.StopClip(this);
    }

    private void PushVolume()
    {
        if (IsAttached && (IsPlaying || IsPaused || _oneShots.Count > 0)) System.Backend.SetVolume(this, EffectiveVolume);
    }

    internal void PushPitch()
    {
        if (IsAttached && (IsPlaying || IsPaused || _oneShots.Count > 0)) System.Backend.SetPitch(this, EffectivePitch);
    }

    internal void RefreshVolume() => PushVolume();

    /// <summary>Moves the play position on by <paramref name="realDelta"/> (scaled for game-time sources); ends a one-shot clip at its end.</summary>
    internal void Advance(float realDelta)
    {
        float step = realDelta * EffectivePitch;
        if (step <= 0f) return;
        if (!_oneShotsPaused)
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var (clip, left) = _oneShots[i];
                left -= step;
                if (left <= 0f) _oneShots.RemoveAt(i);
                else _oneShots[i] = (clip, left);
            }
        if (!IsPlaying || _clip == null) return;
        _time += step;
        float len = _clip.Length;
        if (_time < len) return;
        if (_loop) { _time %= len; return; }
        IsPlaying = false;
        _time = 0f;
        System.Backend.StopClip(this);
    }

    internal override void OnAttached() => System.Register(this);

    internal override void OnRemoved()
    {
        Stop();
        System.Unregister(this);
    }
}
