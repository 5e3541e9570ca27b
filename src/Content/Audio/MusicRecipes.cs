using static Blazesoul.Content.Audio.Synth;

namespace Blazesoul.Content.Audio;

/// <summary>
/// Music loops: four bars of bass, pad, arpeggio and drums over a chord progression. Every note that runs
/// past the end wraps to the start, so each loop repeats without a seam.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>One style of loop: tempo, key, chords (scale degrees), and which parts play.</summary>
    public readonly record struct Style(float Bpm, int Root, bool Minor, int[] Chords, bool Drums, bool Arp, float ArpCutoff, uint Seed);

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>Length of one loop: four beats per bar, one bar per chord.</summary>
    public static float LoopSeconds(Style s) => 60f / s.Bpm * 4 * s.Chords.Length;

    public static float[] Loop(Style s)
    {
        float beat = 60f / s.Bpm;
        int bars = s.Chords.Length;
        var b = new SynthBuffer(LoopSeconds(s), true);
        var scale = s.Minor ? MinorScale : Major;
        int Degree(int d) => s.Root + 12 * (d / 7) + scale[d % 7];
        uint seed = s.Seed;

        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            int c = s.Chords[bar];
            int[] chord = [Degree(c), Degree(c + 2), Degree(c + 4)];

            // Pad: the chord held for the bar, soft and dark.
            foreach (var n in chord)
            {
                Voice(b, Wave.Saw, t0, 4 * beat + 0.3f, Midi(n), Midi(n), 0.07f, 0.4f, 4f, 900f);
                Voice(b, Wave.Triangle, t0, 4 * beat + 0.3f, Midi(n + 12), Midi(n + 12), 0.05f, 0.3f, 3f);
            }

            // Bass: root on each beat, fifth on the last.
            for (int k = 0; k < 4; k++)
            {
                int n = (k == 3 ? chord[2] : chord[0]) - 24;
                Voice(b, Wave.Triangle, t0 + k * beat, beat * 0.9f, Midi(n), Midi(n), 0.35f, 0.01f, beat * 0.6f);
            }

            // Arpeggio in eighths up and down the chord.
            if (s.Arp)
            {
                int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
                for (int k = 0; k < 8; k++)
                {
                    int n = chord[pattern[k]] + 12;
                    Voice(b, Wave.Square, t0 + k * beat / 2, beat * 0.45f, Midi(n), Midi(n), 0.08f, 0.005f, beat * 0.25f, s.ArpCutoff);
                }
            }

            if (!s.Drums) continue;
            for (int k = 0; k < 4; k++)
            {
                float at = t0 + k * beat;
                if (k % 2 == 0) Voice(b, Wave.Sine, at, 0.25f, 120f, 45f, 0.6f, 0.002f, 0.08f);
                else Voice(b, Wave.Noise, at, 0.18f, 0f, 0f, 0.25f, 0.002f, 0.05f, 2200f, ++seed);
                Voice(b, Wave.Noise, at + beat / 2, 0.05f, 0f, 0f, 0.08f, 0.001f, 0.015f, 9000f, ++seed);
            }
        }
        return b.Normalized(0.7f);
    }
}
