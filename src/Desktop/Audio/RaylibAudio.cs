namespace Blazesoul.Desktop;

/// <summary>
/// Raylib's audio device. Without a device (CI machines have none) the game runs silent after one log line;
/// loading and playing are then skipped entirely.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    private readonly bool _ready;

    private RaylibAudio(bool ready) => _ready = ready;

    /// <summary>True when sounds can be heard.</summary>
    public bool IsReady => _ready;

    public static RaylibAudio Open(Runtime runtime)
    {
        // Probing a machine without sound makes the system audio library print a screenful; look first.
        bool ready = MayHaveDevice();
        if (ready)
        {
            InitAudioDevice();
            ready = IsAudioDeviceReady();
        }
        if (!ready) runtime.Log.Info("Audio: no audio device found; the game runs silent.");
        return new RaylibAudio(ready);
    }

    /// <summary>False when the system plainly has no sound output (Linux without sound cards or a sound server).</summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
        }
        catch (IOException) { } catch (UnauthorizedAccessException) { }
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return run != null && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    public void Dispose()
    {
        if (_ready) CloseAudioDevice();
    }
}
