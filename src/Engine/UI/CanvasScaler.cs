using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen, blending width and height by the match factor.</summary>
    ScaleWithScreenSize,
    /// <summary>The whole reference resolution stays on screen: the smaller of the width and height scales.</summary>
    Expand,
}

/// <summary>
/// Scales a root canvas so layouts authored at <see cref="ReferenceResolution"/> fit any screen. With
/// <see cref="MatchWidthOrHeight"/> 0 the width decides, with 1 the height, in between a logarithmic blend.
/// Changes take effect at the next layout read.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution panels are authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Mathf.Clamp01(value) : _match;
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand)
            return MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        float logW = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }
}
