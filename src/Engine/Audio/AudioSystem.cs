namespace Blazesoul.Engine;

/// <summary>
/// The audio model of a runtime: clips by name, every <see cref="AudioSource"/>, and the backend that makes
/// the sound (silent until one is set). At the end of each frame every playing source moves on by the
/// frame's real delta (game delta for game-time sources) and clips that do not loop stop at their end.
/// Disposing (the runtime does) stops every source and disposes the backend.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioSource> _awaitingAwake = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _masterVolume = 1f;
    private float _lastTimeScale = 1f;
    private bool _compact;
    private bool _disposed;

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.FrameEnd, Advance);
        runtime.ActiveStateChanged += OnActiveStateChanged;
    }

    /// <summary>
    /// The device. Setting another hands the playing sources over to it (restarted at their times); the
    /// system owns the backend from then on and disposes it when replaced or disposed.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            var old = _backend;
            foreach (var s in _sources) if (!s.IsDestroyed && (s.IsPlaying || s.IsPaused)) old.Stop(s);
            _backend = value;
            try { old.Dispose(); } catch (Exception ex) { _runtime.Log.Error($"Audio backend failed to close: {ex.Message}"); }
            foreach (var s in _sources)
            {
                if (s.IsDestroyed || s.Clip == null || !(s.IsPlaying || s.IsPaused)) continue;
                value.Play(s, s.Clip, s.Time, s.EffectiveVolume, s.EffectivePitch, s.Loop);
                if (s.IsPaused) value.Pause(s);
            }
        }
    }

    /// <summary>Scales every source's volume (0..1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = float.IsFinite(value) ? Mathf.Clamp01(value) : _masterVolume;
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var s in _sources) if (!s.IsDestroyed) s.RefreshVolume();
        }
    }

    /// <summary>Registered clip names in order of name.</summary>
    public IReadOnlyList<string> ClipNames => _clips.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Live sources.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    /// <summary>The clip of that name, or null with a warning.</summary>
    public AudioClip? GetClip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        _runtime.Log.Warning($"Audio clip \"{name}\" not found.");
        return null;
    }

    public bool TryGetClip(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    internal void Register(AudioSource s)
    {
        _sources.Add(s);
        _awaitingAwake.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        _compact = true;
        _awaitingAwake.Remove(s);
    }

    internal void OnActivityChanged(AudioSource s)
    {
        if (!s.IsActiveAndEnabled) s.Stop();
        else if (s.PlayOnAwake && !_awaitingAwake.Contains(s)) _awaitingAwake.Add(s);
    }

    private void OnActiveStateChanged(GameObject root)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsDestroyed) continue;
            var t = s.Transform;
            if (t != root.Transform && !t.IsChildOf(root.Transform)) continue;
            OnActivityChanged(s);
        }
    }

    private void Advance()
    {
        if (_disposed) return;
        if (_awaitingAwake.Count > 0)
        {
            for (int i = _awaitingAwake.Count - 1; i >= 0; i--)
            {
                var s = _awaitingAwake[i];
                if (s.IsDestroyed) { _awaitingAwake.RemoveAt(i); continue; }
                if (!s.IsActiveAndEnabled) continue;
                _awaitingAwake.RemoveAt(i);
                if (s.PlayOnAwake && s.Clip != null && !s.IsPlaying) s.Play();
            }
        }

        var time = _runtime.Time;
        float real = time.UnscaledDeltaTime;
        bool scaleChanged = time.TimeScale != _lastTimeScale;
        _lastTimeScale = time.TimeScale;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsDestroyed) { _compact = true; continue; }
            if (scaleChanged && s.TimeMode == AudioTimeMode.Game) s.PushPitch();
            try { s.Advance(real); }
            catch (Exception ex) { _runtime.Log.Error($"Audio source on \"{s.GameObject.Name}\" failed: {ex}"); }
        }
        if (_compact)
        {
            _sources.RemoveAll(static s => s.IsDestroyed);
            _compact = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _sources) if (!s.IsDestroyed) s.Stop();
        try { _backend.Dispose(); }
        catch (Exception ex) { _runtime.Log.Error($"Audio backend failed to close: {ex.Message}"); }
    }
}
