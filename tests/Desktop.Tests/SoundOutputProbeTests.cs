namespace Blazesoul.Desktop.Tests;

/// <summary>Which machines the window opens the sound device on, before the audio library probes.</summary>
public class SoundOutputProbeTests
{
    // files: paths that exist; pcm: /dev/snd holds pcm devices; env: NAME=value pairs.
    [Theory]
    [InlineData("", false, "", false)]                                               // a bare container: silent
    [InlineData("", true, "", true)]                                                 // sound cards
    [InlineData("/run/user/1000/pulse/native", false, "XDG_RUNTIME_DIR=/run/user/1000", true)]
    [InlineData("/run/user/1000/pipewire-0", false, "XDG_RUNTIME_DIR=/run/user/1000", true)]
    [InlineData("", false, "PULSE_SERVER=tcp:localhost:4713", true)]
    [InlineData("/tmp/p/native", false, "PULSE_RUNTIME_PATH=/tmp/p", true)]
    [InlineData("/run/pulse/native", false, "", true)]                                // a system-wide server
    [InlineData("/etc/asound.conf", false, "", true)]                                 // ALSA only: a system set-up
    [InlineData("/home/u/.asoundrc", false, "HOME=/home/u", true)]                    // ALSA only: the user's null output or loopback
    [InlineData("/home/u/.config/alsa/asoundrc", false, "HOME=/home/u", true)]
    [InlineData("", false, "ALSA_CONFIG_PATH=/opt/alsa.conf", true)]
    [InlineData("/home/u/.asoundrc", false, "HOME=/elsewhere", false)]                 // someone else's set-up
    [InlineData("/run/user/1000/pulse/native", false, "", false)]                     // no runtime folder named
    public void MayHaveOutput_ByWhatTheMachineHas(string files, bool pcm, string env, bool expected)
    {
        var present = files.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var probe = new SoundOutputProbe(present.Contains, folder => pcm && folder == "/dev/snd", n => vars.GetValueOrDefault(n));
        Assert.Equal(expected, probe.MayHaveOutput());
    }
}
