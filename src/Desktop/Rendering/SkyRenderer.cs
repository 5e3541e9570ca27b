namespace Blazesoul.Desktop;

/// <summary>A vertical gradient from the zenith colour to the horizon (which the fog fades into), below the 3D scene.</summary>
internal static class SkyRenderer
{
    public static void Draw(Camera cam, RenderSettings s, int width, int height)
    {
        ClearBackground(GlSpace.ToRl(s.SkyHorizonColor));
        var t = cam.Transform;
        var flat = Vectors.Flat(t.Forward);
        if (flat.LengthSquared() < 1e-6f) flat = Vectors.Flat(t.Up);
        // Where the horizon crosses the screen's middle column, in top-left pixels.
        var p = cam.WorldToScreenPoint(t.Position + Vector3.Normalize(flat) * 10_000f);
        float horizon = p.Z > 0 ? height - p.Y : (t.Forward.Y > 0 ? height : 0);
        int h = (int)Math.Clamp(horizon, 0f, height);
        if (h > 0) DrawRectangleGradientV(0, 0, width, h, GlSpace.ToRl(s.SkyTopColor), GlSpace.ToRl(s.SkyHorizonColor));
        if (h < height) DrawRectangle(0, h, width, height - h, GlSpace.ToRl(s.FogEnabled ? s.FogColor : s.SkyHorizonColor));
    }
}
