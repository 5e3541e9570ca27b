/*
 * Checks when a single tween advances, ends, loops and fires its callbacks, counted in frames of
 * 1/60 s. Tests create a tween through the runtime's Tweens with a getter and a setter, step the
 * runtime, and compare the value with the one worked out for that moment. Mostly the value lives
 * in a Box, which both lambdas share, and linear easing is set where a value midway is checked so
 * that it follows directly from the frame count. The host opened at the start of a test owns the
 * runtime and closes it at the end.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private const float Frame = 1f / 60f;

    private sealed class Box { public float V; }

    /// <summary>
    /// Makes its tween in the middle of a frame, during the first Update; the ??= keeps later
    /// frames from making another.
    /// </summary>
    private sealed class MakesTweenInUpdate : Behaviour
    {
        public Tweener<float>? Tween;
        public Box Box = new();
        protected internal override void Update()
        {
            Tween ??= Runtime.Tweens.To(() => Box.V, v => Box.V = v, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void Tween_TimeScaleZero_GameTimeStallsUnscaledRuns()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var game = new Box();
        var real = new Box();
        int realDone = 0, gameDone = 0;
        rt.Tweens.To(() => game.V, v => game.V = v, 1f, 1f).OnComplete(() => gameDone++);
        rt.Tweens.To(() => real.V, v => real.V = v, 1f, 1f).SetUpdate(true).OnComplete(() => realDone++);
        rt.Time.TimeScale = 0f;

        // 1.5 s outlasts both tweens, but with the time scale at 0 just the unscaled one may move.
        rt.RunSeconds(1.5f);

        Assert.Equal(0f, game.V);
        Assert.Equal(0, gameDone);
        Assert.Equal(1f, real.V);
        Assert.Equal(1, realDone);

        rt.Time.TimeScale = 1f;
        // The stalled tween still has its full 1 s to run, so it finishes now, while the unscaled
        // one must not complete again.
        rt.RunSeconds(1.1f);
        Assert.Equal(1f, game.V);
        Assert.Equal(1, gameDone);
        Assert.Equal(1, realDone);
    }

    [Fact]
    public void Tween_CreatedBetweenFrames_EndsExactlyAfterItsDuration()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box();
        int done = 0;
        var tw = rt.Tweens.To(() => box.V, v => box.V = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);

        rt.RunFrames(30);
        Assert.Equal(5f, box.V, 3);
        // Frame 59 is the last one before the end. Sixty float steps of 1/60 need not add up to
        // exactly 1, yet the tween has to finish on frame 60, neither sooner nor later.
        rt.RunFrames(29);
        Assert.Equal(0, done);
        Assert.True(tw.IsActive);
        rt.RunFrames(1);
        Assert.Equal(10f, box.V);
        Assert.Equal(1, done);
        Assert.False(tw.IsActive);
        // Further frames show that completion is not reported twice.
        rt.RunFrames(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Tween_CreatedInUpdate_FirstAdvancesNextFrame()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var maker = new GameObject("m").AddComponent<MakesTweenInUpdate>();
        rt.Step(Frame);
        Assert.NotNull(maker.Tween);
        // The frame that creates the tween must not advance it. Otherwise the 59 frames that
        // follow would bring it to 60 steps and finish it one frame early.
        Assert.Equal(0f, maker.Box.V);
        rt.RunFrames(59);
        Assert.True(maker.Tween!.IsPlaying);
        rt.RunFrames(1);
        Assert.Equal(1f, maker.Box.V);
        Assert.True(maker.Tween.IsComplete);
    }

    /// <summary>
    /// The last loop counts as a step too, so steps equals loops. An even yoyo count ends back at
    /// 0, an odd one at 1.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    public void Tween_Loops_EndValueAndStepCount(int loops, LoopType type, float expectedEnd)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box();
        int steps = 0, done = 0;
        rt.Tweens.To(() => box.V, v => box.V = v, 1f, 0.5f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        rt.RunSeconds(0.5f * loops + 0.5f);
        Assert.Equal(expectedEnd, box.V);
        Assert.Equal(loops, steps);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Tween_FrameJumpsOverSeveralLoops_EveryLoopCountedOnce()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box();
        int steps = 0, done = 0;
        rt.Tweens.To(() => box.V, v => box.V = v, 1f, 0.05f).SetLoops(5, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => done++);
        // Five loops of 0.05 s take 0.25 s, so this single step passes all of them and must still
        // report five steps and one completion.
        rt.Step(0.3f);
        Assert.Equal(5, steps);
        Assert.Equal(1, done);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void Tween_EndlessYoyo_PingPongsAndNeverCompletes()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box();
        int done = 0;
        var tw = rt.Tweens.To(() => box.V, v => box.V = v, 1f, 1f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++);
        // 90 frames are 1.5 s, halfway back. 45 more make 2.25 s, a quarter into the third loop,
        // and the last 1200 make 22.25 s, which is 22 finished loops.
        rt.RunFrames(90);
        Assert.Equal(0.5f, box.V, 3);
        rt.RunFrames(45);
        Assert.Equal(0.25f, box.V, 3);
        rt.RunFrames(60 * 20);
        Assert.True(tw.IsPlaying);
        Assert.Equal(0, done);
        Assert.Equal(22, tw.CompletedLoops);
    }

    [Fact]
    public void Tween_Delay_StartValueReadAfterTheDelay()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box { V = 3f };
        bool started = false;
        rt.Tweens.To(() => box.V, v => box.V = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        rt.RunFrames(15);
        Assert.False(started);
        Assert.Equal(3f, box.V);
        // Changed at 0.25 s, inside the 0.5 s delay. Half a second after the delay the value is 6
        // + (10 - 6) / 2 = 8; a start read on creation would give 6.5.
        box.V = 6f;
        rt.RunFrames(15);
        rt.RunFrames(30);
        Assert.True(started);
        Assert.Equal(8f, box.V, 2);
    }

    /// <summary>
    /// In curves give 0.5 squared or cubed, and Out curves give 1 minus that, so 0.25 pairs with
    /// 0.75 and 0.125 with 0.875. InOut curves cross the middle at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void EaseCurves_Midpoint_AndEndsFixed(Ease ease, float mid)
    {
        Assert.Equal(mid, EaseCurves.Evaluate(ease, 0.5f), 4);
        // The ends are compared without tolerance, so a curve has to return exactly 0 and 1 there.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
    }

    [Fact]
    public void Tween_OutBack_OvershootsThenSettlesOnEnd()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box();
        float max = 0f;
        // The setter records the peak because the overshoot exists just between frames; the final
        // value is exactly the end.
        rt.Tweens.To(() => box.V, v => { box.V = v; max = MathF.Max(max, v); }, 1f, 0.5f).SetEase(Ease.OutBack);
        rt.RunSeconds(0.6f);
        Assert.True(max > 1.05f, $"max {max}");
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void Tween_KillWithoutComplete_StaysMidwayAndSkipsCompletion()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        var ta = rt.Tweens.To(() => a.V, v => a.V = v, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a kill"));
        var tb = rt.Tweens.To(() => b.V, v => b.V = v, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b kill"));
        rt.RunFrames(30);
        ta.Kill();
        // Completing kill jumps b to its end and logs "b done" before "b kill", while the plain
        // kill of a logs no completion and leaves the value at 0.5.
        tb.Kill(complete: true);
        rt.RunFrames(60);

        Assert.Equal(0.5f, a.V, 3);
        Assert.Equal(1f, b.V);
        Assert.Equal(new[] { "a kill", "b done", "b kill" }, log);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_PausePlay_ResumesWhereItStopped()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box();
        var tw = rt.Tweens.To(() => box.V, v => box.V = v, 1f, 1f).SetEase(Ease.Linear);
        rt.RunFrames(30);
        tw.Pause();
        // These 2 s would finish the tween if the pause did not hold its time. After Play, 30 + 15
        // of 60 frames give 0.75.
        rt.RunFrames(120);
        Assert.Equal(0.5f, box.V, 3);
        Assert.False(tw.IsPlaying);
        tw.Play();
        rt.RunFrames(15);
        Assert.Equal(0.75f, box.V, 3);
    }

    [Fact]
    public void Tween_NoAutoKill_CanRestartFromStartValues()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box { V = 2f };
        int done = 0;
        // Without auto kill the finished tween stays active, which is what lets Restart use it
        // again.
        var tw = rt.Tweens.To(() => box.V, v => box.V = v, 4f, 0.5f).SetAutoKill(false).OnComplete(() => done++);
        rt.RunSeconds(0.6f);
        Assert.True(tw.IsActive);
        Assert.True(tw.IsComplete);
        tw.Restart();
        // Restart writes the stored start value back at once, before another frame runs.
        Assert.Equal(2f, box.V);
        rt.RunSeconds(0.6f);
        Assert.Equal(4f, box.V);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Tween_SetterThrows_TweenKilledOthersRun()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var box = new Box();
        // The exception must not escape RunSeconds: the runtime logs it as an error, ends this
        // tween, and goes on advancing the other.
        var bad = rt.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        rt.Tweens.To(() => box.V, v => box.V = v, 1f, 0.5f);
        rt.RunSeconds(0.6f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, box.V);
        Assert.True(rt.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Tween_WaitForCompletion_ResumesRoutineAtTheEnd()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var host = new GameObject("h").AddComponent<RoutineHost>();
        var box = new Box();
        // Starts outside the accepted range, so a routine that never resumes fails the test.
        float resumedAt = -1f;
        var tw = rt.Tweens.To(() => box.V, v => box.V = v, 1f, 0.5f);
        host.StartCoroutine(Wait());
        rt.RunSeconds(1f);
        // The tween ends at 0.5 s; the upper bound allows the routine about three frames to
        // resume.
        Assert.InRange(resumedAt, 0.49f, 0.55f);

        System.Collections.IEnumerator Wait()
        {
            yield return tw.WaitForCompletion();
            resumedAt = rt.Time.Time;
        }
    }

    /// <summary>
    /// Empty, since the test just needs a behaviour to call StartCoroutine on.
    /// </summary>
    private sealed class RoutineHost : Behaviour { }

    [Fact]
    public void Tween_VectorAndQuaternion_ReachEnds()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var v = Vector4.Zero;
        var q = Quaternion.Identity;
        var endQ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        rt.Tweens.To(() => v, x => v = x, new Vector4(1, 2, 3, 4), 0.2f);
        rt.Tweens.To(() => q, x => q = x, endQ, 0.2f);
        rt.RunSeconds(0.3f);
        // Compared exactly, so the last write has to be the given end value and not an
        // interpolation that comes close to it.
        Assert.Equal(new Vector4(1, 2, 3, 4), v);
        Assert.Equal(endQ, q);
    }
}
