namespace Blazesoul.Engine;

/// <summary>What a backend was asked to do.</summary>
public enum AudioCallKind { Play, Stop, StopClip, Pause, Resume, SetVolume, SetPitch, SetLoop, PlayOneShot }

/// <summary>One call to the backend: the source's object name, the clip (when the call has one) and the values.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Source, string? Clip, float Volume, float Pitch, bool Loop);

/// <summary>
/// A backend for tests: makes no sound, keeps every call in order and the state of each source as the calls
/// left it, so a test can ask what played on which source and what plays now.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>State of one source as the backend saw it.</summary>
    public sealed class SourceState
    {
        public string? Clip { get; internal set; }
        public bool Playing { get; internal set; }
        public bool Paused { get; internal set; }
        public bool Loop { get; internal set; }
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; }
    }

    private readonly List<AudioCall> _calls = new();
    private readonly Dictionary<AudioSource, SourceState> _states = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<AudioCall> Calls => _calls;

    public bool IsDisposed { get; private set; }

    /// <summary>Clips started on sources whose object has that name (clip plays and one-shots), in order.</summary>
    public IReadOnlyList<string> PlayedOn(string sourceName) =>
        _calls.Where(c => c.Source == sourceName && c.Kind is AudioCallKind.Play or AudioCallKind.PlayOneShot).Select(c => c.Clip!).ToArray();

    /// <summary>True when a source of that name has a clip playing (started, not stopped, not paused).</summary>
    public bool IsPlaying(string sourceName) => _states.Any(kv => kv.Key.IsAttached && kv.Key.GameObject.Name == sourceName && kv.Value.Playing);

    /// <summary>State of a source, or null when it never got a call.</summary>
    public SourceState? StateOf(AudioSource source) => _states.TryGetValue(source, out var s) ? s : null;

    /// <summary>State of the first source of that name that got a call.</summary>
    public SourceState? StateOf(string sourceName) =>
        _states.FirstOrDefault(kv => kv.Key.IsAttached && kv.Key.GameObject.Name == sourceName).Value;

    public int Count(AudioCallKind kind, string? clip = null) => _calls.Count(c => c.Kind == kind && (clip == null || c.Clip == clip));

    public void Clear() => _calls.Clear();

    private SourceState State(AudioSource s)
    {
        if (!_states.TryGetValue(s, out var st)) _states[s] = st = new SourceState();
        return st;
    }

    private static string NameOf(AudioSource s) => s.IsAttached ? s.GameObject.Name : "?";

    private void Log(AudioCallKind kind, AudioSource s, string? clip = null)
    {
        var st = State(s);
        _calls.Add(new AudioCall(kind, NameOf(s), clip ?? st.Clip, st.Volume, st.Pitch, st.Loop));
    }

    public void Play(AudioSource source, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        var st = State(source);
        st.Clip = clip.Name; st.Playing = true; st.Paused = false; st.Volume = volume; st.Pitch = pitch; st.Loop = loop;
        Log(AudioCallKind.Play, source);
    }

    public void Stop(AudioSource source)
    {
        var st = State(source);
        st.Playing = false; st.Paused = false;
        Log(AudioCallKind.Stop, source);
    }

    public void StopClip(AudioSource source)
    {
        var st = State(source);
        st.Playing = false; st.Paused = false;
        Log(AudioCallKind.StopClip, source);
    }

    public void Pause(AudioSource source)
    {
        var st = State(source);
        if (st.Playing) { st.Playing = false; st.Paused = true; }
        Log(AudioCallKind.Pause, source);
    }

    public void Resume(AudioSource source)
    {
        var st = State(source);
        if (st.Paused) { st.Playing = true; st.Paused = false; }
        Log(AudioCallKind.Resume, source);
    }

    public void SetVolume(AudioSource source, float volume) { State(source).Volume = volume; Log(AudioCallKind.SetVolume, source); }

    public void SetPitch(AudioSource source, float pitch) { State(source).Pitch = pitch; Log(AudioCallKind.SetPitch, source); }

    public void SetLoop(AudioSource source, bool loop) { State(source).Loop = loop; Log(AudioCallKind.SetLoop, source); }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        State(source);
        _calls.Add(new AudioCall(AudioCallKind.PlayOneShot, NameOf(source), clip.Name, volume, pitch, false));
    }

    public void Dispose() => IsDisposed = true;
}
