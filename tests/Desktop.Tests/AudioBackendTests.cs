namespace Blazesoul.Desktop.Tests;

/// <summary>
/// The sound backend on a real Raylib audio device: the ALSA "null" output (no sound card needed), chosen
/// through a throw-away home folder's .asoundrc. Skipped only when the audio library cannot open even that.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (!AudioDevice.Open()) Skip = "Audio test skipped: no audio device could be opened, not even ALSA's null output.";
    }
}

internal static partial class AudioDevice
{
    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    private static bool? _open;

    /// <summary>Opens the device once for the whole test run (Raylib has one device per process).</summary>
    public static bool Open()
    {
        if (_open is bool b) return b;
        if (OperatingSystem.IsLinux())
        {
            // ALSA reads the file while the device opens; the folder can go once it is open.
            using var home = new TempFolder("alsa-home");
            File.WriteAllText(Path.Combine(home.Path, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            // The audio library reads the native environment, which Environment.SetEnvironmentVariable does not change.
            var oldHome = Environment.GetEnvironmentVariable("HOME");
            setenv("HOME", home.Path, 1);
            try { Raylib_cs.Raylib.InitAudioDevice(); }
            finally { if (oldHome != null) setenv("HOME", oldHome, 1); }
        }
        else Raylib_cs.Raylib.InitAudioDevice();
        _open = Raylib_cs.Raylib.IsAudioDeviceReady();
        return _open.Value;
    }
}

public class AudioBackendTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly RaylibAudioBackend _backend = new(closeDevice: false);
    private readonly AudioClip _beep = new("beep", 0.08f, (s, rate) => { for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 880f * MathF.Tau / rate) * 0.3f; });

    public AudioBackendTests()
    {
        if (AudioDevice.Open()) Rt.Audio.Backend = _backend;
    }

    private Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose(); // the runtime disposes the backend; the shared device stays open

    private AudioSource Source(bool loop)
    {
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = _beep;
        src.Loop = loop;
        return src;
    }

    /// <summary>Real time passes (the device plays in real time) while frames run.</summary>
    private void Wait(float seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
            Rt.Step(0.01f);
            _backend.Update();
        }
    }

    // ALSA's null output swallows samples faster than real time, so clips end almost at once: these tests
    // check what the backend does at a clip's end, not how long it sounds.

    [AudioDeviceFact]
    public void LoopingClip_StartedAgainAtItsEnd_StopReleasesIt()
    {
        var src = Source(loop: true);
        src.Play();
        Assert.True(_backend.HasClip(src));
        Wait(0.3f);
        Assert.True(_backend.LoopRestarts(src) > 0, "a looping clip was not started again after its end");
        src.Stop();
        Assert.False(_backend.HasChannel(src));
    }

    [AudioDeviceFact]
    public void ClipWithoutLoop_NotStartedAgain()
    {
        var src = Source(loop: false);
        src.Play();
        Wait(0.05f);
        Assert.Equal(0, _backend.LoopRestarts(src));
    }

    [AudioDeviceFact]
    public void OneShots_OverlapAndAreDroppedWhenDone()
    {
        var src = Source(loop: false);
        src.PlayOneShot(_beep);
        src.PlayOneShot(_beep);
        Assert.Equal(2, _backend.OneShotCount(src));
        Wait(0.3f);
        Assert.Equal(0, _backend.OneShotCount(src));
    }

    [AudioDeviceFact]
    public void PausedOrPitchHeldLoop_NotRestarted_DestroyedSourceReleased()
    {
        var src = Source(loop: true);
        src.Play();
        src.Pause();
        Wait(0.15f);
        Assert.Equal(0, _backend.LoopRestarts(src));
        Assert.True(_backend.HasClip(src), "pausing dropped the clip");
        src.UnPause();
        src.Pitch = 0f; // holds the sound
        Wait(0.15f);
        int held = _backend.LoopRestarts(src);
        Wait(0.15f);
        Assert.Equal(held, _backend.LoopRestarts(src));
        GameObject.Destroy(src.GameObject);
        Wait(0.05f);
        Assert.False(_backend.HasChannel(src));
    }
}
