using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Fluent settings of a tween. Each returns the tween itself, so calls chain:
/// <c>t.DoScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear)</c>. Timing settings (delay,
/// loops) must be made before the tween starts; callbacks replace any set before.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.EaseType = ease; return tween; }

    /// <summary>Waits <paramref name="seconds"/> before starting (start values are read after the wait).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.DelaySeconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops for ever (one loop inside a sequence).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.LoopCount = loops < 0 ? (tween.IsNested ? 1 : -1) : Math.Max(1, loops);
        tween.Loop = type;
        return tween;
    }

    /// <summary>With true the tween runs on real time and ignores the time scale (keeps running at scale 0).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween { tween.Unscaled = unscaledTime; return tween; }

    /// <summary>The object <see cref="TweenManager.Kill(object, bool)"/> finds it by; a destroyed component or object target kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.SetTargetCore(target); return tween; }

    /// <summary>With false a finished tween stays alive so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween { tween.AutoKill = autoKill; return tween; }

    /// <summary>Called once when the delay is over, after start values are read.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween { tween.SetCallback(TweenCallback.Start, action); return tween; }

    /// <summary>Called every frame the tween moved.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.SetCallback(TweenCallback.Update, action); return tween; }

    /// <summary>Called at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween { tween.SetCallback(TweenCallback.StepComplete, action); return tween; }

    /// <summary>Called once when the last loop ends (never for endless loops unless completed by hand).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.SetCallback(TweenCallback.Complete, action); return tween; }

    /// <summary>Called when the tween is killed, also by auto-kill after completing.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween { tween.SetCallback(TweenCallback.Kill, action); return tween; }

    /// <summary>The end value is added to the start value when the tween starts.</summary>
    public static Tweener<float> SetRelative(this Tweener<float> t) { t.ChainResolveEnd(static (s, e) => s + e); return t; }
    public static Tweener<Vector2> SetRelative(this Tweener<Vector2> t) { t.ChainResolveEnd(static (s, e) => s + e); return t; }
    public static Tweener<Vector3> SetRelative(this Tweener<Vector3> t) { t.ChainResolveEnd(static (s, e) => s + e); return t; }
    public static Tweener<Vector4> SetRelative(this Tweener<Vector4> t) { t.ChainResolveEnd(static (s, e) => s + e); return t; }

    /// <summary>A routine wait that ends when the tween completes or is killed.</summary>
    public static WaitUntil WaitForCompletion(this Tween tween) => new(() => tween.IsComplete || !tween.IsActive);

    private static void EnsureNotStarted(Tween t)
    {
        if (t.IsStarted) throw new InvalidOperationException("Set delay and loops before the tween starts.");
    }
}
