/*
 * Checks how the runtime cuts frames of any length into physics steps of 0.02 s, and how
 * TimeScale, the long-frame limits and the two clocks bear on that. StepCounter counts the
 * callbacks; tests that use it first run a frame of zero length, so that Start is over before
 * counting begins.
 */
namespace Blazesoul.Engine.Tests.Core;

public class FixedStepTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps, Updates;
        public float FixedDelta = -1f;
        /// <summary>
        /// Time.DeltaTime read inside FixedUpdate must be the fixed step, not the length of the
        /// frame.
        /// </summary>
        protected internal override void FixedUpdate() { Steps++; FixedDelta = Time.DeltaTime; }
        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void OneSecond_AtAnyFrameRate_RunsFiftyPhysicsSteps(int fps)
    {
        using var w = new TestHost();
        var c = new GameObject("c").AddComponent<StepCounter>();
        w.Runtime.Step(0f);   // Start happens here; no time passes
        c.Steps = c.Updates = 0;

        w.Runtime.RunFrames(fps, 1f / fps);

        // 1 s / 0.02 s = 50. At 30 fps a frame of 33 ms holds one or two steps; at 144 fps many
        // frames hold none.
        Assert.Equal(50, c.Steps);
        Assert.Equal(fps, c.Updates);
        Assert.Equal(0.02f, c.FixedDelta);
    }

    [Fact]
    public void LongFrame_IsClampedAndCapped_LeftoverDropped()
    {
        using var w = new TestHost();
        var c = new GameObject("c").AddComponent<StepCounter>();
        w.Runtime.Step(0f);

        w.Runtime.Step(5f);
        // Unlimited, 5 s would mean 250 steps in a single frame.
        Assert.Equal(w.Runtime.Time.MaxFixedStepsPerFrame, c.Steps);
        Assert.Equal(w.Runtime.Time.MaximumDeltaTime, w.Runtime.Time.UnscaledDeltaTime);

        c.Steps = 0;
        w.Runtime.Step(0.02f);
        Assert.Equal(1, c.Steps);   // no debt carried from the long frame
    }

    [Fact]
    public void TimeScaleZero_StopsPhysicsSteps_HalfScaleHalvesThem()
    {
        using var w = new TestHost();
        var c = new GameObject("c").AddComponent<StepCounter>();
        w.Runtime.Step(0f);
        c.Updates = 0;

        w.Runtime.Time.TimeScale = 0f;
        w.Runtime.RunFrames(60);
        Assert.Equal(0, c.Steps);
        Assert.Equal(60, c.Updates);

        w.Runtime.Time.TimeScale = 0.5f;
        w.Runtime.RunFrames(60);
        // 60 frames of 1/60 s at half scale make 0.5 game seconds, and 0.5 / 0.02 = 25.
        Assert.Equal(25, c.Steps);
    }

    [Fact]
    public void Clock_TracksGameAndRealTimeSeparately()
    {
        using var w = new TestHost();
        var t = w.Runtime.Time;
        w.Runtime.RunFrames(30);
        t.TimeScale = 0f;
        w.Runtime.RunFrames(30);

        // The first 30 frames move both clocks by 0.5 s, the next 30 only the unscaled one.
        Assert.Equal(0.5f, t.Time, 3);
        Assert.Equal(1f, t.UnscaledTime, 3);
        Assert.Equal(60, t.FrameCount);
        Assert.Equal(0f, t.DeltaTime);
        Assert.Equal(1 / 60f, t.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void TimeScale_RejectsInvalidValues(float bad)
    {
        using var w = new TestHost();
        w.Runtime.Time.TimeScale = 0.5f;
        // An invalid value is ignored without an exception, and the last valid one stays.
        w.Runtime.Time.TimeScale = bad;
        Assert.Equal(0.5f, w.Runtime.Time.TimeScale);
    }
}
