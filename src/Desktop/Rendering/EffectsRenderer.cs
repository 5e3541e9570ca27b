/*
 * Draw filters the scene's lines, trails and particle effects by layer and frustum, then emits
 * them as quads. Lines and trails are first collected into the shared _strip buffer, which Ribbon
 * reads, so it must be cleared and refilled before each Ribbon call. Particles skip the buffer and
 * go straight to Vertex, where positions are converted to GL space.
 */
namespace Blazesoul.Desktop;

/// <summary>
/// Lines, trails and particles as camera-facing ribbons and quads in Raylib's immediate mode (unlit,
/// blended, no depth writes), drawn after all meshes inside the 3D pass.
/// </summary>
internal sealed class EffectsRenderer
{
    private readonly List<(Vector3 P, float W, Color C)> _strip = new();

    public void Draw(RenderScene scene, Camera cam, Frustum frustum, int mask)
    {
        if (scene.Lines.Count == 0 && scene.Trails.Count == 0 && scene.Particles.Count == 0) return;
        var eye = cam.Transform.Position;
        // Flush what is already batched, because render state applies when a batch is drawn, not
        // when its vertices are queued.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();

        // By index throughout: a foreach over these interfaces would allocate enumerators every frame.
        var lines = scene.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            if (!Wanted(line, frustum, mask)) continue;
            _strip.Clear();
            int n = line.PositionCount;
            for (int i = 0; i < n; i++)
            {
                // Fraction along the line by index, not by distance: three points give 0, 0.5 and
                // 1. The n > 1 test avoids dividing by zero.
                float f = n > 1 ? i / (float)(n - 1) : 0f;
                _strip.Add((line.GetWorldPosition(i), Mathf.Lerp(line.StartWidth, line.EndWidth, f), Color.Lerp(line.StartColor, line.EndColor, f)));
            }
            // The closing point repeats the first with its start width and colour, so the last
            // segment blends from the end values back to the start ones.
            if (line.Loop && n > 2) _strip.Add(_strip[0]);
            Ribbon(eye);
        }

        var trails = scene.Trails;
        for (int ti = 0; ti < trails.Count; ti++)
        {
            var trail = trails[ti];
            if (!Wanted(trail, frustum, mask) || trail.Points.Count == 0) continue;
            _strip.Clear();
            // Head first: the newest point is the object's position.
            _strip.Add((trail.Transform.Position, trail.StartWidth, trail.StartColor));
            // Walk backwards so that the strip runs on from the head to the oldest point.
            for (int i = trail.Points.Count - 1; i >= 0; i--)
            {
                float age = trail.AgeFraction(trail.Points[i]);
                _strip.Add((trail.Points[i].Position, Mathf.Lerp(trail.StartWidth, trail.EndWidth, age), Color.Lerp(trail.StartColor, trail.EndColor, age)));
            }
            Ribbon(eye);
        }

        var right = cam.Transform.Right; var up = cam.Transform.Up;
        var effects = scene.Particles;
        for (int fi = 0; fi < effects.Count; fi++)
        {
            var fx = effects[fi];
            if (fx.ParticleCount == 0 || !Wanted(fx, frustum, mask)) continue;
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            var particles = fx.Particles;
            for (int pi = 0; pi < particles.Count; pi++)
            {
                var p = particles[pi];
                float h = fx.SizeOf(p) * 0.5f;
                var (r, g, b, a) = fx.ColorOf(p).ToBytes();
                RL.Rlgl.Color4ub(r, g, b, a);
                Vertex(p.Position - right * h - up * h);
                Vertex(p.Position + right * h - up * h);
                Vertex(p.Position + right * h + up * h);
                Vertex(p.Position - right * h + up * h);
            }
            RL.Rlgl.End();
        }

        // Draw the queued quads while depth writes and culling are still off, then restore both.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The mask holds one bit per layer: layer 3 passes when bit value 8 is set.
    /// </summary>
    private static bool Wanted(Renderer r, Frustum frustum, int mask) =>
        (mask & (1 << r.GameObject.Layer)) != 0 && frustum.Intersects(r.Bounds);

    /// <summary>A flat strip through the collected points, each segment turned to face the eye.</summary>
    private void Ribbon(Vector3 eye)
    {
        if (_strip.Count < 2) return;
        // Quads, like the particles: one batch mode keeps Raylib's vertex offsets aligned.
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        for (int i = 0; i + 1 < _strip.Count; i++)
        {
            var (p0, w0, c0) = _strip[i];
            var (p1, w1, c1) = _strip[i + 1];
            var along = p1 - p0;
            // Points closer than about 0.00001 units give no usable direction, so the segment is
            // skipped.
            if (along.LengthSquared() < 1e-10f) continue;
            // Perpendicular to both the segment and the view towards its midpoint, so the quad's
            // width faces the eye.
            var side = Vectors.NormalizedOrZero(Vector3.Cross(along, eye - (p0 + p1) * 0.5f));
            var a0 = p0 - side * (w0 * 0.5f); var b0 = p0 + side * (w0 * 0.5f);
            var a1 = p1 - side * (w1 * 0.5f); var b1 = p1 + side * (w1 * 0.5f);
            // Corners go round the outline; swapping the last two would make the quad cross
            // itself.
            Colored(a0, c0); Colored(b0, c0); Colored(b1, c1); Colored(a1, c1);
        }
        RL.Rlgl.End();
    }

    private static void Colored(Vector3 p, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        RL.Rlgl.Color4ub(r, g, b, a);
        Vertex(p);
    }

    private static void Vertex(Vector3 engine)
    {
        var p = GlSpace.Point(engine);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
