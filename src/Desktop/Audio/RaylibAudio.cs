namespace Blazesoul.Desktop;

/// <summary>
/// Raylib's audio device behind the runtime's audio model. Without a device (CI machines have none) the game
/// runs silent after one log line; the model then keeps its silent backend.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    private readonly Runtime _runtime;
    private RaylibAudioBackend? _backend;

    private RaylibAudio(Runtime runtime, RaylibAudioBackend? backend)
    {
        _runtime = runtime;
        _backend = backend;
    }

    /// <summary>True when sounds can be heard.</summary>
    public bool IsReady => _backend != null;

    /// <summary>Opens the device and hands it to the audio model (which then owns and closes it).</summary>
    public static RaylibAudio Open(Runtime runtime)
    {
        // Probing a machine without sound makes the system audio library print a screenful; look first.
        bool ready = MayHaveDevice();
        if (ready)
        {
            InitAudioDevice();
            ready = IsAudioDeviceReady();
        }
        if (!ready)
        {
            runtime.Log.Info("Audio: no audio device found; the game runs silent.");
            return new RaylibAudio(runtime, null);
        }
        var backend = new RaylibAudioBackend();
        runtime.Audio.Backend = backend;
        return new RaylibAudio(runtime, backend);
    }

    /// <summary>Once per frame after the runtime's step.</summary>
    public void Update()
    {
        if (_backend != null && ReferenceEquals(_runtime.Audio.Backend, _backend)) _backend.Update();
    }

    /// <summary>False when the system plainly has no sound output (Linux without sound cards, a sound server or an ALSA set-up).</summary>
    private static bool MayHaveDevice() => !OperatingSystem.IsLinux() || SoundOutputProbe.System.MayHaveOutput();

    /// <summary>Gives the model a silent backend again, which closes the device (before the window goes).</summary>
    public void Dispose()
    {
        if (_backend == null) return;
        if (ReferenceEquals(_runtime.Audio.Backend, _backend)) _runtime.Audio.Backend = new SilentAudioBackend();
        else _backend.Dispose();
        _backend = null;
    }
}
