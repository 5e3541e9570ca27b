/*
 * Synthesizes three car sounds and registers them as named audio clips. Each sample array is
 * computed when its clip is first filled, then kept and copied for later fills.
 */
using Blazesoul.Content.Audio;
using Blazesoul.Engine;
using static Blazesoul.Content.Audio.Synth;

namespace Blazesoul.Content.Vehicles;

/// <summary>The cars' synthesized sounds: an engine loop (its pitch follows the speed), a tyre squeal loop and the horn.</summary>
public static class CarSoundClips
{
    public const string Engine = "car_engine";
    public const string Tyres = "car_tyre";
    public const string Horn = "car_horn";

    private static readonly Lazy<float[]> EngineSamples = new(() =>
    {
        var b = new SynthBuffer(1f, true);
        // 40 and 80 Hz divide the loop length, so the rumble joins without a step.
        Voice(b, Wave.Saw, 0f, 1f, 40f, 40f, 0.7f, 0f, 1e4f, 380f);
        Voice(b, Wave.Square, 0f, 1f, 80f, 80f, 0.25f, 0f, 1e4f, 600f);
        Voice(b, Wave.Noise, 0f, 1f, 0f, 0f, 0.12f, 0f, 1e4f, 700f, 91);
        return b.Normalized(0.55f);
    });

    private static readonly Lazy<float[]> TyreSamples = new(() =>
    {
        var b = new SynthBuffer(1f, true);
        Voice(b, Wave.Noise, 0f, 1f, 0f, 0f, 0.8f, 0f, 1e4f, 3200f, 93);
        // At 900 Hz a one-second loop holds whole cycles, so the tone meets itself at the join.
        Voice(b, Wave.Sine, 0f, 1f, 900f, 900f, 0.2f, 0f, 1e4f);
        return b.Normalized(0.45f);
    });

    private static readonly Lazy<float[]> HornSamples = new(() =>
    {
        var b = new SynthBuffer(0.7f, false);
        Voice(b, Wave.Square, 0f, 0.65f, 415f, 415f, 0.5f, 0.01f, 2f, 2400f);
        Voice(b, Wave.Square, 0f, 0.65f, 523f, 523f, 0.4f, 0.01f, 2f, 2400f);
        return b.Normalized(0.7f);
    });

    /// <summary>
    /// Must run before a car is built, since CarTemplates looks the clips up by name then. The
    /// lengths given here match the buffers above: 1, 1 and 0.7 seconds.
    /// </summary>
    public static void Register(Runtime rt)
    {
        rt.Audio.Register(new AudioClip(Engine, 1f, (buf, _) => Copy(EngineSamples.Value, buf)));
        rt.Audio.Register(new AudioClip(Tyres, 1f, (buf, _) => Copy(TyreSamples.Value, buf)));
        rt.Audio.Register(new AudioClip(Horn, 0.7f, (buf, _) => Copy(HornSamples.Value, buf)));
    }

    /// <summary>
    /// Copies only what both arrays can hold: a shorter target cuts the sound off, a longer one
    /// keeps its old contents past the end.
    /// </summary>
    private static void Copy(float[] from, float[] to) => Array.Copy(from, to, Math.Min(from.Length, to.Length));
}
