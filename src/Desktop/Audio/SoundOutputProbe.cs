namespace Blazesoul.Desktop;

/// <summary>
/// Whether a Linux machine may have somewhere to send sound, asked before the audio library probes (which prints
/// a screenful where there is nothing). Sound cards, a sound server's socket or address, or an ALSA configuration
/// (a set-up of plugins, a loopback or a null output needs no card and no server) all count.
/// </summary>
internal sealed class SoundOutputProbe
{
    private readonly Func<string, bool> _fileExists;
    private readonly Func<string, bool> _hasPcmDevice;
    private readonly Func<string, string?> _env;

    public SoundOutputProbe(Func<string, bool> fileExists, Func<string, bool> hasPcmDevice, Func<string, string?> env)
    {
        _fileExists = fileExists;
        _hasPcmDevice = hasPcmDevice;
        _env = env;
    }

    /// <summary>The probe on this machine's files and environment.</summary>
    public static SoundOutputProbe System { get; } = new(SafeFileExists, HasPcm, Environment.GetEnvironmentVariable);

    public bool MayHaveOutput()
    {
        if (_hasPcmDevice("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(_env("PULSE_SERVER")) || !string.IsNullOrEmpty(_env("ALSA_CONFIG_PATH"))) return true;
        foreach (var path in Candidates()) if (_fileExists(path)) return true;
        return false;
    }

    private IEnumerable<string> Candidates()
    {
        if (_env("XDG_RUNTIME_DIR") is { Length: > 0 } run)
        {
            yield return Path.Combine(run, "pulse", "native");
            yield return Path.Combine(run, _env("PIPEWIRE_REMOTE") is { Length: > 0 } remote ? remote : "pipewire-0");
        }
        if (_env("PULSE_RUNTIME_PATH") is { Length: > 0 } pulse) yield return Path.Combine(pulse, "native");
        yield return "/run/pulse/native";
        yield return "/var/run/pulse/native";
        // ALSA's own set-ups: the system's and the user's configuration.
        yield return "/etc/asound.conf";
        if (_env("HOME") is { Length: > 0 } home) yield return Path.Combine(home, ".asoundrc");
        if (_env("XDG_CONFIG_HOME") is { Length: > 0 } config) yield return Path.Combine(config, "alsa", "asoundrc");
        else if (_env("HOME") is { Length: > 0 } h) yield return Path.Combine(h, ".config", "alsa", "asoundrc");
    }

    private static bool SafeFileExists(string path)
    {
        try { return File.Exists(path) || Directory.Exists(path); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static bool HasPcm(string folder)
    {
        try { return Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder, "pcm*").Any(); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
