/*
 * Checks the tween shortcuts on Transform: moving, scaling and rotating to a target, and ending
 * tweens through the transform they act on. Tests start tweens on objects of the host's current
 * runtime, advance frames, and read the transform back. Angles are compared through Mathf where
 * they may wrap, because the same rotation can read as 0 or nearly 360.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Tweens;

public class TransformTweenTests
{
    [Fact]
    public void TransformTweens_MoveLocalMoveScale_ReachTargets()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        var other = new GameObject("o");

        // The parent sits at x = 10 and scales during the move, so a tween writing world instead
        // of local position would miss the expected local value.
        child.Transform.DoLocalMove(new Vector3(0, 2, 0), 0.5f);
        other.Transform.DoMove(new Vector3(1, 2, 3), 0.5f);
        parent.Transform.DoScale(2f, 0.5f);
        rt.RunSeconds(0.6f);

        Assert.Equal(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 3), other.Transform.Position);
        Assert.Equal(new Vector3(2f), parent.Transform.LocalScale);
    }

    [Fact]
    public void DoRotate_YoyoHalfTurn_GoesThereAndBack()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var go = new GameObject("glow");
        // One way takes 1 s at 180 degrees a second: 90 at 0.5 s, 180 at 1 s, and back to 0 at 2
        // s.
        go.Transform.DoLocalRotate(new Vector3(0, 0, 180), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        rt.RunSeconds(0.5f);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 1);
        rt.RunSeconds(0.5f);
        Assert.Equal(180f, go.Transform.LocalEulerAngles.Z, 1);
        rt.RunSeconds(1f);
        // DeltaAngle accepts a reading just under 360 as being close to 0.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, go.Transform.LocalEulerAngles.Z), 1);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees forward, so the midpoint is 0; the long way back
    /// would pass 180 there.
    /// </summary>
    [Fact]
    public void DoRotate_Fast_TakesTheShortWayAcrossZero()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var go = new GameObject("r");
        go.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        go.Transform.DoLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        rt.RunSeconds(0.5f);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, go.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void DoRotate_FastBeyond360_SpinsTheWholeWay()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var go = new GameObject("wheel");
        float maxTravel = 0f, last = 0f, travel = 0f;
        go.Transform.DoLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                float z = go.Transform.LocalEulerAngles.Z;
                // The Euler angle wraps at 360, so travel is summed from frame differences. 720
                // degrees in 60 frames is 12 per frame, and a step from 348 to 0 gives
                // Repeat(-348, 360) = 12. This holds for forward turns under 360 per frame; a
                // small backward step would count as almost a full turn.
                travel += Mathf.Repeat(z - last, 360f);
                last = z;
                maxTravel = travel;
            });
        rt.RunSeconds(1.1f);
        Assert.Equal(720f, maxTravel, 0);
    }

    [Fact]
    public void Kill_ByTarget_OnlyThatTargetsTweens()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int aDone = 0;
        a.DoMove(new Vector3(5, 0, 0), 1f).OnComplete(() => aDone++);
        a.DoScale(3f, 1f).OnComplete(() => aDone++);
        b.DoMove(new Vector3(5, 0, 0), 1f);
        rt.RunFrames(30);
        var aPos = a.Position;

        Assert.True(rt.Tweens.IsTweening(a));
        // DoKill returns how many tweens it ended, here the move and the scale of a. The move on b
        // must go on to its end.
        Assert.Equal(2, a.DoKill());
        rt.RunSeconds(1f);

        Assert.Equal(aPos, a.Position);
        Assert.Equal(0, aDone);
        Assert.False(rt.Tweens.IsTweening(a));
        Assert.Equal(new Vector3(5, 0, 0), b.Position);
    }

    [Fact]
    public void Kill_ByTargetWithComplete_JumpsToEnds()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var a = new GameObject("a").Transform;
        int done = 0;
        a.DoScale(3f, 1f).OnComplete(() => done++);
        rt.RunFrames(10);
        // Asking for completion applies the end value and runs OnComplete inside the call, so the
        // asserts need no further frame.
        Assert.Equal(1, Tweening.Kill(a, complete: true));
        Assert.Equal(new Vector3(3f), a.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Tween_TargetObjectDestroyed_KilledWithoutCompletingOrErrors()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var go = new GameObject("doomed");
        int done = 0, killed = 0;
        var tw = go.Transform.DoMove(new Vector3(9, 9, 9), 1f).OnComplete(() => done++).OnKill(() => killed++);
        // The object goes after about 0.17 s of a 1 s move, and the 1.5 s that follow reach past
        // the planned end. A tween that survived would complete or keep writing to a destroyed
        // object.
        rt.RunFrames(10);
        GameObject.Destroy(go);
        rt.RunSeconds(1.5f);
        Assert.False(tw.IsActive);
        Assert.Equal(0, done);
        // OnKill still runs, once, so cleanup hung on it happens although OnComplete is skipped.
        Assert.Equal(1, killed);
        Assert.DoesNotContain(rt.Log.Captured, e => e.Level == LogLevel.Error);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }
}
