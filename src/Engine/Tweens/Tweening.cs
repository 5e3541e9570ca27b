using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Static facade over the current runtime's <see cref="TweenManager"/>, for game code.</summary>
public static class Tweening
{
    private static TweenManager M => Runtime.Current?.Tweens ?? throw new InvalidOperationException("No runtime is current.");

    public static Sequence Sequence() => M.Sequence();
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => M.To(getter, setter, end, duration);
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => M.To(getter, setter, end, duration);
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => M.To(getter, setter, end, duration);
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => M.To(getter, setter, end, duration);
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => M.To(getter, setter, end, duration);

    /// <summary>Types <paramref name="text"/> out letter by letter through <paramref name="setter"/> (see <see cref="TweenManager.Text"/>).</summary>
    public static Tweener<string> Text(Action<string> setter, string text, float duration, bool richText = true) => M.Text(setter, text, duration, richText);

    /// <summary>Kills the tweens of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);
    public static int KillAll(bool complete = false) => M.KillAll(complete);
    public static int Pause(object target) => M.Pause(target);
    public static int Play(object target) => M.Play(target);
}
