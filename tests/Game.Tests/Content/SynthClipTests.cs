/*
 * Checks the sample data behind each name in GameClips.Names for level, length, loop seam and
 * distinctness. The tests work on the arrays from GameClips.Samples and need no running game.
 */
using Blazesoul.Content.Audio;

namespace Blazesoul.Game.Tests.Content;

public class SynthClipTests
{
    [Fact]
    public void EveryClip_IsAudibleBoundedAndShortUnlessItLoops()
    {
        foreach (var name in GameClips.Names)
        {
            var s = GameClips.Samples(name);
            float peak = s.Max(MathF.Abs);
            // The lower bound rejects a silent or faint clip, the upper one a sample beyond full
            // scale.
            Assert.InRange(peak, 0.3f, 1f);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            float seconds = s.Length / (float)GameClips.SampleRate;
            // The cast drops the fraction, so one sample of rounding either way is accepted.
            Assert.InRange(s.Length, (int)(GameClips.Seconds(name) * GameClips.SampleRate) - 1, (int)(GameClips.Seconds(name) * GameClips.SampleRate) + 1);
            if (GameClips.IsLoop(name)) Assert.InRange(seconds, 0.5f, 20f);
            else Assert.InRange(seconds, 0.05f, 1.5f);
        }
    }

    [Fact]
    public void LoopedClips_JoinWithoutAJump()
    {
        foreach (var name in GameClips.Names.Where(GameClips.IsLoop))
        {
            var s = GameClips.Samples(name);
            // The step across the seam is no larger than the clip's ordinary sample-to-sample steps.
            float maxStep = 0f;
            for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep + 1e-4f, name);
        }
    }

    [Fact]
    public void Clips_AreDistinct()
    {
        // Two clips count as equal when both length and summed loudness of the first 4000 samples
        // match, so a difference that begins later does not tell them apart.
        var fingerprints = GameClips.Names.Select(n => GameClips.Samples(n)).Select(s => (s.Length, s.Take(4000).Sum(MathF.Abs))).ToList();
        Assert.Equal(fingerprints.Count, fingerprints.Distinct().Count());
    }
}
