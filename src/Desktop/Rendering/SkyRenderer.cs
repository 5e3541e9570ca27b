namespace Blazesoul.Desktop;

/// <summary>
/// A vertical gradient from the zenith colour down to the horizon (which the fog fades into), with the fog
/// colour below it. Drawn inside the 3D pass after the opaque geometry, as bands just short of the far
/// plane, so the depth test skips every pixel already covered: filling the whole screen first costs a
/// software rasteriser more than the city itself.
/// </summary>
internal static class SkyRenderer
{
    /// <summary>Height above the horizon, in degrees, where the sky reaches its zenith colour.</summary>
    private const float GradientDegrees = 15f;

    public static void Draw(Camera cam, RenderSettings s, int width, int height)
    {
        var t = cam.Transform;
        var flat = Vectors.Flat(t.Forward);
        if (flat.LengthSquared() < 1e-6f) flat = Vectors.Flat(t.Up);
        flat = Vector3.Normalize(flat);
        // Screen rows (top-left pixels) of the horizon and of the gradient's upper end, seen straight ahead.
        float horizon = Math.Clamp(RowOf(cam, flat, height, t.Forward.Y > 0 ? height : 0), 0f, height);
        var up = Vector3.Normalize(flat + Vector3.UnitY * MathF.Tan(GradientDegrees * Mathf.Deg2Rad));
        float top = RowOf(cam, up, height, -height);
        float span = MathF.Max(horizon - top, 1f);
        var horizonColor = s.SkyHorizonColor;
        var atScreenTop = Color.Lerp(s.SkyTopColor, horizonColor, (0f - top) / span);
        float solid = Math.Clamp(top, 0f, horizon);
        // Well inside the far plane (closer to it the bands were clipped away on Mesa).
        float depth = cam.FarClipPlane * 0.9f;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableColorBlend();
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        if (solid > 0f) Band(cam, width, height, 0f, solid, s.SkyTopColor, s.SkyTopColor, depth);
        if (horizon > solid) Band(cam, width, height, solid, horizon, solid > 0f ? s.SkyTopColor : atScreenTop, horizonColor, depth);
        if (horizon < height) Band(cam, width, height, horizon, height, s.FogEnabled ? s.FogColor : horizonColor, s.FogEnabled ? s.FogColor : horizonColor, depth);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A screen-wide band between two top-left rows, placed at <paramref name="depth"/> in front of the camera.</summary>
    private static void Band(Camera cam, int width, int height, float row0, float row1, Color c0, Color c1, float depth)
    {
        Corner(cam, 0, height - row0, depth, c0);
        Corner(cam, 0, height - row1, depth, c1);
        Corner(cam, width, height - row1, depth, c1);
        Corner(cam, width, height - row0, depth, c0);
    }

    private static void Corner(Camera cam, float x, float y, float depth, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        RL.Rlgl.Color4ub(r, g, b, a);
        var p = GlSpace.Point(cam.ScreenToWorldPoint(new Vector3(x, y, depth)));
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The top-left row where a far point in that direction appears; <paramref name="behind"/> when it is behind the camera.</summary>
    private static float RowOf(Camera cam, Vector3 direction, int height, float behind)
    {
        var p = cam.WorldToScreenPoint(cam.Transform.Position + direction * 10_000f);
        return p.Z > 0 ? height - p.Y : behind;
    }
}
