/*
 * Checks that an AudioClip runs its fill callback on first use only, tidies the samples it gets
 * and refuses a length that is not positive, and that the runtime's audio registry finds clips by
 * name.
 */
namespace Blazesoul.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Samples_MadeOnceOnFirstUse_AndCleaned()
    {
        int calls = 0;
        var clip = new AudioClip("odd", 0.01f, (buf, rate) =>
        {
            calls++;
            Assert.Equal(AudioClip.SampleRate, rate);
            // Repeats three bad samples: NaN must read back as 0, 4 must be clamped to 1 and -4 to
            // -1.
            for (int i = 0; i < buf.Length; i++) buf[i] = i % 3 == 0 ? float.NaN : i % 3 == 1 ? 4f : -4f;
        });
        // Checked before Samples is read, because that read is what runs the callback.
        Assert.False(clip.IsLoaded);
        Assert.Equal(0, calls);
        var s = clip.Samples.Span;
        Assert.Equal((int)MathF.Ceiling(0.01f * AudioClip.SampleRate), s.Length);
        Assert.Equal(0f, s[0]);
        Assert.Equal(1f, s[1]);
        Assert.Equal(-1f, s[2]);
        _ = clip.Samples;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Registry_FindsByName_MissingWarnsAndReturnsNull()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var bg = new AudioClip("bg1", 1f, (_, _) => { });
        rt.Audio.Register(bg);
        Assert.Same(bg, rt.Audio.GetClip("bg1"));
        Assert.Null(rt.Audio.GetClip("bg9"));
        Assert.True(rt.Log.Contains(LogLevel.Warning, "\"bg9\""));
        Assert.Contains("bg1", rt.Audio.ClipNames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Clip_WithoutLength_Throws(float length) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", length, (_, _) => { }));
}
