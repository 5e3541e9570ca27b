using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

/// <summary>
/// A building's far stand-in must look like the building from afar: the same box (no hole, no change of
/// outline when it takes over), no window quads, and each wall in the mean colour of the full facade.
/// </summary>
public class BuildingFarMeshTests
{
    private static IEnumerable<BuildingData> Sample(WindowPattern pattern) =>
        CityLayoutGenerator.Default.Buildings.Where(b => b.Kind == BuildingKind.Generated && b.Pattern == pattern).Take(3);

    public static TheoryData<WindowPattern> Patterns => new(Enum.GetValues<WindowPattern>());

    [Theory]
    [MemberData(nameof(Patterns))]
    public void FarMesh_SameBoxWithoutWindows_WallsInTheFacadesMeanColour(WindowPattern pattern)
    {
        var buildings = Sample(pattern).ToArray();
        Assert.NotEmpty(buildings);
        foreach (var b in buildings)
        {
            var full = BuildingMesh.Build(b);
            var far = BuildingMesh.BuildFar(b);
            // Four walls and a roof, and the roof box where the full mesh has one.
            Assert.InRange(far.VertexCount, 20, 20 + 24);
            Assert.True(full.VertexCount > far.VertexCount, $"{b.Name}: {full.VertexCount} vs {far.VertexCount} vertices");
            // The windows stand a hand's breadth proud of the walls; the outline is otherwise the same.
            Assert.True(Vector3.Distance(full.Bounds.Min, far.Bounds.Min) < 0.2f && Vector3.Distance(full.Bounds.Max, far.Bounds.Max) < 0.2f,
                $"{b.Name}: far box {far.Bounds.Min}..{far.Bounds.Max}, full {full.Bounds.Min}..{full.Bounds.Max}");

            var seen = MeanOfFrontWall(full, b);
            var mean = BuildingMesh.FaceColour(b, b.Footprint.Width, MathF.Max(b.Footprint.Width, b.Footprint.Depth));
            float error = MathF.Max(MathF.Abs(seen.R - mean.R), MathF.Max(MathF.Abs(seen.G - mean.G), MathF.Abs(seen.B - mean.B)));
            Assert.True(error < 0.03f, $"{b.Name} ({pattern}): far wall {mean}, the facade seen from the front averages {seen}");
        }
    }

    /// <summary>
    /// The mean colour of the wall facing -Z as seen straight on: on a fine grid over the wall, the colour of the
    /// front-most triangle at each point (window quads stand in front of the wall, piers in front of windows).
    /// </summary>
    private static Color MeanOfFrontWall(Mesh mesh, BuildingData b)
    {
        float w = b.Footprint.Width, d = b.Footprint.Depth, h = b.Height;
        var v = mesh.Vertices; var c = mesh.Colors; var idx = mesh.Indices;
        var tris = new List<(Vector2 A, Vector2 B, Vector2 C, float Z, Color Colour)>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var (p, q, r) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            if (MathF.Max(p.Z, MathF.Max(q.Z, r.Z)) > -d / 2 + 1e-3f) continue;
            tris.Add((new(p.X, p.Y), new(q.X, q.Y), new(r.X, r.Y), p.Z, c[idx[t]]));
        }
        const int nu = 160, ny = 800;
        float sr = 0, sg = 0, sb = 0;
        int n = 0;
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < ny; j++)
            {
                var pt = new Vector2(-w / 2 + (i + 0.5f) * w / nu, (j + 0.5f) * h / ny);
                float best = float.MaxValue;
                Color colour = default;
                foreach (var tri in tris)
                    if (tri.Z < best && Inside(pt, tri.A, tri.B, tri.C)) { best = tri.Z; colour = tri.Colour; }
                if (best == float.MaxValue) continue;
                sr += colour.R; sg += colour.G; sb += colour.B; n++;
            }
        Assert.True(n > nu * ny * 0.99, "the wall has holes");
        return new Color(sr / n, sg / n, sb / n);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}

/// <summary>What the city hands the renderer for far away: boxes for buildings, roads without markings, nothing for small props, the rest as it is.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CityFarStandInTests
{
    [Fact]
    public void City_EveryBuildingHidesBehindItsBox_WhichItsWallsAndRoofCoverWhole_NothingElseHides()
    {
        using var host = new GameTestHost();
        var renderers = CityRenderers(host);
        var solid = renderers.Where(r => r.Occluder != null).ToArray();
        Assert.Equal(CityLayoutGenerator.Default.Buildings.Count, solid.Length);
        foreach (var r in solid)
        {
            var box = r.Occluder!.Value;
            var v = r.Mesh.Vertices.ToArray();
            // Each side and the top: the vertices lying in its plane span the whole face.
            for (int axis = 0; axis < 3; axis++)
                foreach (bool high in new[] { false, true })
                {
                    if (axis == 1 && !high) continue; // no floor
                    float plane = Pick(high ? box.Max : box.Min, axis);
                    var onIt = v.Where(p => MathF.Abs(Pick(p, axis) - plane) < 1e-3f).ToArray();
                    Assert.True(onIt.Length >= 4, $"{r.GameObject.Name}: nothing on face {axis}{(high ? '+' : '-')}");
                    for (int other = 0; other < 3; other++)
                    {
                        if (other == axis) continue;
                        Assert.Equal(Pick(box.Min, other), onIt.Min(p => Pick(p, other)), 3);
                        Assert.Equal(Pick(box.Max, other), onIt.Max(p => Pick(p, other)), 3);
                    }
                }
        }
    }

    /// <summary>Every mesh renderer of the whole city built in the host's runtime.</summary>
    private static MeshRenderer[] CityRenderers(GameTestHost host)
    {
        CitySceneBuild.Install(host.Runtime);
        CitySceneBuild.BuildAll(host.Runtime);
        return host.Runtime.FindObjectsOfType<MeshRenderer>(includeInactive: true).ToArray();
    }

    private static float Pick(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [Fact]
    public void City_BuildingsHaveBoxes_RoadsNoMarkings_SmallPropsNothing_GroundAndTreesThemselves()
    {
        using var host = new GameTestHost();
        var renderers = CityRenderers(host);
        string Part(MeshRenderer r)
        {
            var t = r.Transform;
            while (t.Parent != null && t.Parent.GameObject.Name != "City") t = t.Parent;
            return t.GameObject.Name;
        }

        var buildings = renderers.Where(r => Part(r).Contains("Buildings_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(CityLayoutGenerator.Default.Buildings.Count, buildings.Length);
        Assert.All(buildings, r => Assert.True(r.FarMesh is { TriangleCount: > 0 } far && far.VertexCount < r.Mesh.VertexCount, r.GameObject.Name));

        var small = renderers.Where(r => r.GameObject.Layer == CityLayers.TrafficLamps
            || r.GameObject.Name.StartsWith("Lamps_", StringComparison.Ordinal) || r.GameObject.Name.StartsWith("Poles_", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(small);
        Assert.All(small, r => Assert.True(r.FarMesh is { TriangleCount: 0 }, r.GameObject.Name));

        // Roads lose their markings (under a pixel wide from afar), keeping every surface.
        var roads = renderers.Where(r => r.GameObject.Name.StartsWith("Roads_", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(roads);
        Assert.All(roads, r => Assert.True(r.FarMesh is { TriangleCount: > 0 } far && far.VertexCount < r.Mesh.VertexCount
            && Vector3.Distance(far.Bounds.Min, r.Mesh.Bounds.Min) < 0.05f && Vector3.Distance(far.Bounds.Max, r.Mesh.Bounds.Max) < 0.05f, r.GameObject.Name));

        var whole = renderers.Where(r => r.GameObject.Name.StartsWith("Trees_", StringComparison.Ordinal) || r.GameObject.Name == "Ground").ToArray();
        Assert.NotEmpty(whole);
        Assert.All(whole, r => Assert.Null(r.FarMesh));
    }
}
