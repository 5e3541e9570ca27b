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
        InitAudioDevice();
        bool ready = IsAudioDeviceReady();
        if (!ready) runtime.Log.Info("Audio: no audio device found; the game runs silent.");
        return new RaylibAudio(ready);
    }

    public void Dispose()
    {
        if (_ready) CloseAudioDevice();
    }
}
