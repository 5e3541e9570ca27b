using System.Numerics;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// The CPU occlusion buffer, seen from an eye at the origin looking along +Z (camera space is world space):
/// what it calls hidden must be hidden at every pixel GL would draw, and it must still hide the plain cases.
/// </summary>
public class OcclusionBufferTests
{
    private const int W = 1280, H = 720;
    private const float Fov = 60f, Near = 0.1f;

    private static OcclusionBuffer Buffer(params (Bounds Local, Matrix4x4 ToWorld)[] boxes)
    {
        var b = new OcclusionBuffer();
        b.Begin(Matrix4x4.Identity, Vector3.Zero, Fov, W, H, Near);
        foreach (var (local, m) in boxes) b.AddBox(local, m);
        return b;
    }

    private static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) => Bounds.FromMinMax(new(x0, y0, z0), new(x1, y1, z1));

    /// <summary>A 20 m wide, 12 m tall wall 30 m ahead, 1 m thick, standing on the ground 2 m below the eye.</summary>
    private static readonly Bounds Wall = Box(-10, -2, 30, 10, 10, 31);

    public static TheoryData<string, Bounds, bool> WallCases => new()
    {
        { "small box right behind the middle", Box(-1, 0, 40, 1, 2, 42), true },
        { "long way behind, still inside the outline", Box(-3, -2, 200, 3, 20, 210), true },
        { "behind but peeking past the right edge", Box(8, 0, 33, 12, 2, 35), false },
        { "behind but taller than the wall seen from here", Box(-1, 0, 60, 1, 60, 62), false },
        { "in front of the wall", Box(-1, 0, 10, 1, 2, 12), false },
        { "reaching through the wall", Box(-1, 0, 25, 1, 2, 40), false },
        { "touching the wall's face from behind", Box(-1, 0, 30, 1, 2, 33), false },
        { "a hand's breadth behind the face", Box(-1, 0, 30.2f, 1, 2, 33), true },
        { "behind the eye", Box(-1, 0, -20, 1, 2, -18), false },
        { "round the eye", Box(-1, -1, -1, 1, 1, 1), false },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void Wall_HidesOnlyWhatLiesWhollyBehindIt(string what, Bounds box, bool hidden)
    {
        var b = Buffer((Wall, Matrix4x4.Identity));
        Assert.True(hidden == b.Hides(box), what);
    }

    [Fact]
    public void FacesReachingBehindTheNearPlane_AndAnEyeInsideTheBox_HideNothing()
    {
        // A box the eye stands in: every face is turned away or reaches behind the eye.
        Assert.True(Buffer((Box(-5, -5, -5, 5, 5, 5), Matrix4x4.Identity)).IsEmpty);
        // A wall beside the eye reaching back past it: the one face it shows crosses the near plane.
        var side = Buffer((Box(2, -2, -5, 10, 18, 40), Matrix4x4.Identity));
        Assert.True(side.IsEmpty);
        Assert.False(side.Hides(Box(12, 0, 20, 14, 2, 22)));
    }

    [Fact]
    public void BottomFace_HidesNothing_FromBelow()
    {
        // Seen from under it (an interior below the street) a building has no floor to hide what is above.
        var above = Buffer((Box(-20, 5, -20, 20, 40, 20), Matrix4x4.Identity));
        Assert.True(above.IsEmpty);
        Assert.False(above.Hides(Box(-1, 6, 10, 1, 8, 12)));
    }

    [Fact]
    public void RotatedAndMovedBox_HidesAsItStands()
    {
        // The wall's local box turned 90° about the vertical, at 30 m on the X axis seen straight ahead.
        var local = Box(-0.5f, -2, -10, 0.5f, 18, 10);
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 30);
        var b = Buffer((local, m));
        Assert.True(b.Hides(Box(-1, 0, 40, 1, 2, 42)));
        Assert.False(b.Hides(Box(12, 0, 40, 14, 2, 42)));
    }

    [Fact]
    public void RandomScenes_EveryHiddenBoxIsCoveredAtEveryPixel()
    {
        var rng = new Random(11);
        int hidden = 0, tested = 0;
        for (int scene = 0; scene < 150; scene++)
        {
            var occluders = new List<(Bounds Local, Matrix4x4 ToWorld)>();
            for (int i = 0; i < 3; i++)
            {
                var size = new Vector3(R(rng, 2, 25), R(rng, 2, 30), R(rng, 2, 25));
                var local = new Bounds(new Vector3(0, size.Y / 2, 0), size / 2);
                var m = Matrix4x4.CreateRotationY(R(rng, -0.6f, 0.6f)) * Matrix4x4.CreateTranslation(R(rng, -20, 20), R(rng, -6, 0), R(rng, 8, 60));
                occluders.Add((local, m));
            }
            var b = Buffer(occluders.ToArray());
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3(R(rng, -25, 25), R(rng, -4, 10), R(rng, 15, 120));
                var box = new Bounds(c, new Vector3(R(rng, 0.3f, 6), R(rng, 0.3f, 6), R(rng, 0.3f, 6)));
                tested++;
                if (!b.Hides(box)) continue;
                hidden++;
                AssertCoveredAtEveryPixel(box, occluders, $"scene {scene}, box {i}");
            }
            // Small boxes a hair behind a point of an occluder's front, where a loose depth would show them.
            for (int i = 0; i < 8; i++)
            {
                var (local, m) = occluders[rng.Next(occluders.Count)];
                var onFace = Vector3.Transform(new Vector3(R(rng, local.Min.X, local.Max.X), R(rng, local.Min.Y, local.Max.Y), local.Min.Z), m);
                var c = onFace * (1f + R(rng, 0.002f, 0.03f));
                var box = new Bounds(c, new Vector3(R(rng, 0.05f, 0.4f)));
                tested++;
                if (!b.Hides(box)) continue;
                hidden++;
                AssertCoveredAtEveryPixel(box, occluders, $"scene {scene}, box behind the face {i}");
            }
        }
        // The check above must have had work to do.
        Assert.True(hidden > tested / 20, $"only {hidden} of {tested} boxes hidden");
    }

    private static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    /// <summary>Every pixel centre whose ray meets the box meets an occluder's side or top nearer first.</summary>
    private static void AssertCoveredAtEveryPixel(Bounds box, List<(Bounds Local, Matrix4x4 ToWorld)> occluders, string what)
    {
        float t = MathF.Tan(Fov * MathF.PI / 360f), aspect = (float)W / H;
        var (x0, x1, y0, y1) = PixelRect(box, t, aspect);
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                var dir = new Vector3(((px + 0.5f) / W * 2 - 1) * t * aspect, ((py + 0.5f) / H * 2 - 1) * t, 1f);
                if (Entry(box, Vector3.Zero, dir) is not { } behind) continue;
                bool covered = false;
                foreach (var (local, m) in occluders)
                {
                    Matrix4x4.Invert(m, out var inv);
                    var o = Vector3.Transform(Vector3.Zero, inv);
                    var d = Vector3.TransformNormal(dir, inv);
                    // Entering through the bottom does not count: the buffer never draws it.
                    if (Entry(local, o, d) is { } front && front.T < behind.T && !(front.Axis == 1 && front.Low)) { covered = true; break; }
                }
                Assert.True(covered, $"{what}: pixel {px},{py} sees the box");
            }
    }

    private static (int, int, int, int) PixelRect(Bounds box, float t, float aspect)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            float sx = (p.X / p.Z / (t * aspect) + 1) * 0.5f * W, sy = (p.Y / p.Z / t + 1) * 0.5f * H;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx); minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        return (Math.Max(0, (int)minX - 1), Math.Min(W - 1, (int)maxX + 1), Math.Max(0, (int)minY - 1), Math.Min(H - 1, (int)maxY + 1));
    }

    /// <summary>Where a ray from <paramref name="o"/> enters the box: its parameter and the axis and side of the face.</summary>
    private static (float T, int Axis, bool Low)? Entry(Bounds b, Vector3 o, Vector3 d)
    {
        float enter = 0f, exit = float.MaxValue;
        int axis = -1; bool low = false;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float mn = a == 0 ? b.Min.X : a == 1 ? b.Min.Y : b.Min.Z, mx = a == 0 ? b.Max.X : a == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(da) < 1e-9f) { if (oa < mn || oa > mx) return null; continue; }
            float t0 = (mn - oa) / da, t1 = (mx - oa) / da;
            bool fromLow = t0 < t1;
            if (!fromLow) (t0, t1) = (t1, t0);
            if (t0 > enter) { enter = t0; axis = a; low = fromLow; }
            exit = MathF.Min(exit, t1);
            if (enter > exit) return null;
        }
        return axis < 0 ? null : (enter, axis, low);
    }
}
