namespace Blazesoul.Engine;

/// <summary>Tweens of a material's main colour; the material is the tween's target.</summary>
public static class MaterialTweens
{
    /// <summary>Changes a material's main colour; the material is the target.</summary>
    public static Tweener<Color> DoColor(this Material m, Color end, float duration) =>
        Tweens().To(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);

    /// <summary>Changes a material's main alpha; the material is the target.</summary>
    public static Tweener<float> DoFade(this Material m, float alpha, float duration) =>
        Tweens().To(() => m.Color.A, a => m.Color = m.Color with { A = a }, alpha, duration).SetTarget(m);

    // A material belongs to no object, so its tweens run on the current runtime.
    private static TweenManager Tweens() =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Tweens;
}
