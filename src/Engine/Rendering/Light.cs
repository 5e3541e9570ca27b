namespace Blazesoul.Engine;

public enum LightType { Directional, Point }

/// <summary>
/// A light source. A directional light shines along its object's forward axis everywhere; the renderer uses
/// the first enabled one as the sun. Point lights are kept for game code and not drawn.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    /// <summary>Brightness multiplier of <see cref="Color"/> (0 = off).</summary>
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderScene.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderScene.Of(Runtime).Remove(this);
}
