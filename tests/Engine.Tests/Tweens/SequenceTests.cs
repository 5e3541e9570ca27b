/*
 * Checks how a tween sequence lays out its items in time, fires their callbacks, loops, and reacts
 * to being killed, completed or changed. A test opens its own TestHost, builds a sequence on that
 * runtime, advances it with RunSeconds or RunFrames, then compares values and logged callbacks
 * with the timeline worked out by hand. Game objects are made without naming a runtime, so the
 * host, which makes its runtime current on this thread, has to exist first.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Tweens;

public class SequenceTests
{
    private sealed class Box { public float V; }

    /// <summary>
    /// Tweens box.V linearly and logs "name start" and "name done", so the position of those lines
    /// shows when the sequence reached and finished the item.
    /// </summary>
    private static Tweener<float> Track(Runtime rt, Box box, float end, float duration, List<string> log, string name) =>
        rt.Tweens.To(() => box.V, v => box.V = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => log.Add(name + " start")).OnComplete(() => log.Add(name + " done"));

    /// <summary>
    /// A 0.33 s frame is longer than the whole 0.3 s sequence, so a single step crosses all the
    /// items and must still fire their callbacks in time order.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.33f)]
    public void Sequence_AppendJoinCallbacks_RunInTimeOrder(float frame)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var log = new List<string>();
        Box a = new(), b = new(), c = new();
        // Timeline: A runs 0 to 0.1, "cb" fires at 0.1, B runs 0.1 to 0.2 with C joined at 0.1 to
        // 0.15, the interval fills 0.2 to 0.3, and "end" fires at 0.3.
        var seq = rt.Tweens.Sequence()
            .Append(Track(rt, a, 1f, 0.1f, log, "A"))
            .AppendCallback(() => log.Add("cb"))
            .Append(Track(rt, b, 1f, 0.1f, log, "B"))
            .Join(Track(rt, c, 1f, 0.05f, log, "C"))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("end"));
        seq.OnComplete(() => log.Add("seq done"));
        // The joined C ends before B does, so it adds nothing: 0.1 + 0.1 + 0.1 = 0.3.
        Assert.Equal(0.3f, seq.Duration, 4);

        rt.RunSeconds(0.4f, frame);

        Assert.True(log.IndexOf("A done") < log.IndexOf("cb"));
        Assert.True(log.IndexOf("cb") < log.IndexOf("B start"));
        Assert.True(log.IndexOf("cb") < log.IndexOf("C start"));
        Assert.True(log.IndexOf("B done") < log.IndexOf("end"));
        Assert.True(log.IndexOf("C done") < log.IndexOf("end"));
        Assert.Equal("seq done", log[^1]);
        // Three starts, three dones, "cb", "end" and "seq done" make nine; a callback fired twice
        // or lost changes the count.
        Assert.Equal(9, log.Count);
        Assert.Equal((1f, 1f, 1f), (a.V, b.V, c.V));
    }

    /// <summary>
    /// Both tweens are created while the scale is 0. The second must read its start when reached,
    /// at scale 1; a start read on creation would leave it running from 0 to 0.
    /// </summary>
    [Fact]
    public void Sequence_AppendedTweenReadsStartWhenReached()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("bg").Transform;
        t.LocalScale = Vector3.Zero;
        var seen = new List<float>();
        rt.Tweens.Sequence()
            .Append(t.DoScale(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoScale(0f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.LocalScale.X)));
        rt.RunSeconds(0.75f);
        // At 0.75 s the second tween is halfway from 1 to 0.
        Assert.Equal(0.5f, t.LocalScale.X, 2);
        // TrueForAll is true for an empty list, so the count check proves that OnUpdate ran at
        // all.
        Assert.True(seen.Count > 0 && seen.TrueForAll(x => x <= 1f));
        rt.RunSeconds(0.5f);
        Assert.Equal(0f, t.LocalScale.X);
    }

    [Theory]
    [InlineData(2, LoopType.Restart, 1f, 2f)]
    [InlineData(2, LoopType.Yoyo, 0f, 1f)]
    [InlineData(3, LoopType.Yoyo, 1f, 2f)]
    public void Sequence_Loops_EndValues(int loops, LoopType type, float endX, float endScale)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("x").Transform;
        int cb = 0;
        rt.Tweens.Sequence()
            .AppendCallback(() => cb++)
            .Append(t.DoLocalMove(new Vector3(1, 0, 0), 0.25f))
            .Append(t.DoScale(2f, 0.25f))
            .SetLoops(loops, type);
        // One pass takes 0.25 + 0.25 = 0.5 s; the extra 0.3 s lets the last loop finish.
        rt.RunSeconds(0.5f * loops + 0.3f);
        Assert.Equal(endX, t.LocalPosition.X, 4);
        Assert.Equal(endScale, t.LocalScale.X, 4);
        // The callback at time 0 fires at each restart; a yoyo passes it at the start and at the end of
        // each backward loop, once per turn.
        int expected = type == LoopType.Restart ? loops : 1 + loops / 2;
        // Restart with 2 loops expects 2. Yoyo expects 1 + 2 / 2 = 2 for 2 loops and, by integer
        // division, 1 + 3 / 2 = 2 for 3, since the third loop starts on the turn already counted.
        Assert.Equal(expected, cb);
    }

    [Fact]
    public void Sequence_RestartLoop_PutsItemsBackToStart()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("x").Transform;
        rt.Tweens.Sequence().Append(t.DoLocalMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear)).SetLoops(2);
        // 31 frames of 1/60 s are about 0.517 s, one frame into the second loop, so X is near
        // 0.033 if the restart put it back to 0.
        rt.RunFrames(31);
        Assert.InRange(t.LocalPosition.X, 0f, 0.05f);
    }

    [Fact]
    public void Sequence_Unscaled_RunsWhileTimeIsStopped()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("panel").Transform;
        bool done = false;
        rt.Time.TimeScale = 0f;
        // SetUpdate is called on the sequence and not on the tween inside, so this also shows that
        // the nested tween follows the sequence's clock.
        rt.Tweens.Sequence().Append(t.DoScale(2f, 0.5f)).AppendCallback(() => done = true).SetUpdate(true);
        rt.RunSeconds(0.6f);
        Assert.True(done);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Sequence_KillStopsItemsAndTheirCallbacks()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("x").Transform;
        int late = 0;
        var seq = rt.Tweens.Sequence().Append(t.DoScale(2f, 0.5f)).AppendCallback(() => late++);
        // Ten frames are about 0.17 s: the scale tween is midway and the callback at 0.5 s is
        // still ahead.
        rt.RunFrames(10);
        seq.Kill();
        var s = t.LocalScale;
        rt.RunSeconds(1f);
        Assert.Equal(s, t.LocalScale);
        Assert.Equal(0, late);
    }

    [Fact]
    public void Sequence_CompleteRunsRemainingItemsAndCallbacks()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("x").Transform;
        var log = new List<string>();
        var seq = rt.Tweens.Sequence()
            .Append(t.DoScale(2f, 0.5f))
            .AppendCallback(() => log.Add("mid"))
            .Append(t.DoLocalMove(new Vector3(3, 0, 0), 0.5f))
            .OnComplete(() => log.Add("done"));
        rt.RunFrames(3);
        // Complete works inside the call: no frame runs before the asserts, yet the skipped
        // callback, the second tween's end value and OnComplete must have happened, in timeline
        // order.
        seq.Complete();
        Assert.Equal(new[] { "mid", "done" }, log);
        Assert.Equal(new Vector3(3, 0, 0), t.LocalPosition);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Join takes the start time of the interval, 0.5 s, so the scale ends at 0.75 s. Starting at
    /// the interval's end would leave the scale at 1 when checked at 0.8 s and lengthen the
    /// sequence to 1.75 s.
    /// </summary>
    [Fact]
    public void Sequence_JoinAfterInterval_StartsWithTheInterval()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("x").Transform;
        var seq = rt.Tweens.Sequence()
            .Append(t.DoLocalMove(new Vector3(1, 0, 0), 0.5f))
            .AppendInterval(1f)
            .Join(t.DoScale(2f, 0.25f));
        Assert.Equal(1.5f, seq.Duration, 4);
        rt.RunSeconds(0.8f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Sequence_ChangedAfterStart_Throws()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var seq = rt.Tweens.Sequence().AppendInterval(1f);
        // Running frames is what locks the sequence; the 1 s interval keeps it unfinished when the
        // append is tried.
        rt.RunFrames(2);
        Assert.Throws<InvalidOperationException>(() => seq.AppendCallback(() => { }));
    }

    [Fact]
    public void Sequence_NestedTweenNoLongerAdvancesOnItsOwn()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var t = new GameObject("x").Transform;
        // Left to itself this tween would finish at 0.2 s. Appended after a 1 s interval it must
        // still be untouched at 0.5 s, and ends at 1.2 s, before the last check at 1.3 s.
        var inner = t.DoScale(2f, 0.2f).SetEase(Ease.Linear);
        rt.Tweens.Sequence().AppendInterval(1f).Append(inner);
        rt.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(inner.IsNested);
        rt.RunSeconds(0.8f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }
}
