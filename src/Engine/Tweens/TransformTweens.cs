using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>Each Euler axis turns the short way (at most 180 degrees).</summary>
    Fast,
    /// <summary>The Euler angles move exactly to the given values, so 720 spins twice.</summary>
    FastBeyond360,
}

/// <summary>Tweens of a transform; the transform is their target, so <see cref="DoKill"/> finds them.</summary>
public static class TransformTweens
{
    private static TweenManager M(Component c) => c.Runtime.Tweens;

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DoMove(this Transform t, Vector3 end, float duration) =>
        M(t).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 end, float duration) =>
        M(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveY(this Transform t, float end, float duration) =>
        M(t).To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<Vector3> DoScale(this Transform t, Vector3 end, float duration) =>
        M(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Scales uniformly to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tweener<Vector3> DoRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, () => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration, mode);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tweener<Vector3> DoLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration, mode);

    private static Tweener<Vector3> Rotation(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, RotateMode mode)
    {
        var tw = M(t).To(get, set, end, duration).SetTarget(t);
        if (mode == RotateMode.Fast) tw.ChainResolveEnd(TweenValues.ShortestEuler);
        return tw;
    }

    /// <summary>Kills every tween whose target is this component; returns how many.</summary>
    public static int DoKill(this Component c, bool complete = false) => M(c).Kill(c, complete);

    /// <summary>Pauses every tween whose target is this component.</summary>
    public static int DoPause(this Component c) => M(c).Pause(c);

    /// <summary>Resumes every tween whose target is this component.</summary>
    public static int DoPlay(this Component c) => M(c).Play(c);
}
