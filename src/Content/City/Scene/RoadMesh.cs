/*
 * Turns the road network into flat coloured quads, gathered by TileMeshes into one mesh per city
 * tile. BuildWithFar runs the same pass twice, with and without markings, and pairs the results by
 * tile name. Streets stop short of their junctions by the corridor half width, and AddJunction
 * fills the square left between them, so the two must agree on the RoadPlan widths. FlatRect and
 * Prism are the shared shape helpers, and heights are measured from the ground plane at Y = 0.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

/// <summary>Builds the street surfaces of the city: asphalt, sidewalks, centre lines, lane dashes and crossings.</summary>
public static class RoadMesh
{
    /// <summary>
    /// The surfaces are stacked in small steps, asphalt above the ground and paint 0.015 above the
    /// asphalt, because faces at the same height would flicker against each other.
    /// </summary>
    private const float AsphaltTop = 0.03f;
    private const float LineTop = 0.045f;
    private const float SidewalkHeight = 0.15f;

    /// <summary>
    /// The road tiles, each with its far stand-in: the same surfaces without the markings, which from afar are
    /// under a pixel wide and would only flicker.
    /// </summary>
    public static IEnumerable<(string Name, Mesh Mesh, Mesh Far)> BuildWithFar(CityLayout city)
    {
        // Names match between the two passes because a tile is chosen from street and junction
        // positions, not from the markings. As an iterator, the method does no work until it is
        // enumerated, and enumerating it again rebuilds the meshes.
        var far = Tiles(city, markings: false).Build("Roads").ToDictionary(t => t.Name, t => t.Mesh);
        foreach (var (name, mesh) in Tiles(city, markings: true).Build("Roads"))
            yield return (name, mesh, far.TryGetValue(name, out var f) ? f : new Mesh(name + "_Far"));
    }

    /// <summary>
    /// Fills a fresh set of tiles, so the near and far passes share no builders.
    /// </summary>
    private static TileMeshes Tiles(CityLayout city, bool markings)
    {
        var tiles = new TileMeshes();
        foreach (var path in city.Network.Paths) AddStreet(tiles, path, markings);
        foreach (var j in city.Network.Junctions) AddJunction(tiles, j, markings);
        return tiles;
    }

    private static void AddStreet(TileMeshes tiles, RoadPathData path, bool markings)
    {
        var a = path.Start.Position;
        var b = path.End.Position;
        var along = Vector3.Normalize(b - a);
        // A horizontal vector at right angles to the street: for along = +X it is -Z, for along =
        // +Z it is +X.
        var side = new Vector3(along.Z, 0, -along.X);
        // Both ends are pulled in so that the street begins where the junction's square ends.
        var s = a + along * RoadPlan.CorridorHalfWidth;
        var e = b - along * RoadPlan.CorridorHalfWidth;
        float len = Vector3.Distance(s, e);
        if (len <= 0) return;
        var mid = (s + e) * 0.5f;
        // The whole street goes into the tile of its midpoint, even where it reaches into
        // neighbouring tiles.
        var mb = tiles.At(mid);
        const float hw = RoadPlan.CarriagewayHalfWidth;
        FlatRect(mb, s, e, side, -hw, hw, AsphaltTop, CityPalette.Asphalt);
        if (markings)
        {
            FlatRect(mb, s, e, side, -0.35f, -0.15f, LineTop, CityPalette.LineYellow);
            FlatRect(mb, s, e, side, 0.15f, 0.35f, LineTop, CityPalette.LineYellow);
        }
        // Dashes are 3 long and start every 9, the first 3 in from the end. With len = 24 they
        // start at 3 and 12; 21 is refused because 21 + 3 is not below 24.
        for (float t = 3; markings && t + 3 < len; t += 9)
        {
            var p0 = s + along * t;
            var p1 = p0 + along * 3;
            // Half of hw splits each side of the road into two lanes of equal width.
            FlatRect(mb, p0, p1, side, hw * 0.5f - 0.1f, hw * 0.5f + 0.1f, LineTop, CityPalette.LineWhite);
            FlatRect(mb, p0, p1, side, -hw * 0.5f - 0.1f, -hw * 0.5f + 0.1f, LineTop, CityPalette.LineWhite);
        }
        foreach (int sign in (int[])[1, -1])
        {
            // Sidewalk top and its kerb face: the rest of a box would never be seen.
            FlatRect(mb, s, e, side, sign > 0 ? hw : -hw - RoadPlan.SidewalkWidth, sign > 0 ? hw + RoadPlan.SidewalkWidth : -hw, SidewalkHeight, CityPalette.Sidewalk);
            // The kerb keeps the Y of the path's points while FlatRect drops it, so the two meet
            // only if the network lies at Y = 0.
            var k0 = s + side * (sign * hw);
            var k1 = e + side * (sign * hw);
            var up = Vector3.UnitY * SidewalkHeight;
            // The normal points back towards the carriageway on both sides, hence the factor sign.
            mb.Quad(k0, k1, k1 + up, k0 + up, -side * sign, CityPalette.Kerb);
        }
    }

    /// <summary>
    /// Covers the square that the streets leave free: carriageway in the middle, sidewalk in the
    /// corners, and one strip per side that is either road or closed.
    /// </summary>
    private static void AddJunction(TileMeshes tiles, RoadJunctionData j, bool markings)
    {
        var mb = tiles.At(j.Position);
        var c = j.Position;
        const float hw = RoadPlan.CarriagewayHalfWidth;
        const float cw = RoadPlan.CorridorHalfWidth;
        FlatRect(mb, c - Vector3.UnitX * hw, c + Vector3.UnitX * hw, -Vector3.UnitZ, -hw, hw, AsphaltTop, CityPalette.Asphalt);
        // Corner squares of sidewalk.
        foreach (var (dx, dz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            // The fixed 2 gives squares 4 wide, from hw to hw + 4, so they fill the corners only
            // while CorridorHalfWidth equals hw + 4.
            var p = c + new Vector3(dx * (hw + 2), 0, dz * (hw + 2));
            FlatRect(mb, p - Vector3.UnitX * 2, p + Vector3.UnitX * 2, Vector3.UnitZ, -2, 2, SidewalkHeight, CityPalette.Sidewalk);
        }
        // The four sides in ground coordinates, where the vector's Y stands for world Z.
        var dirs = new[] { Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX, -Vector2.UnitY };
        foreach (var d2 in dirs)
        {
            var d = new Vector3(d2.X, 0, d2.Y);
            var side = new Vector3(d.Z, 0, -d.X);
            // For unit directions a dot product above 0.5 means a way within 60 degrees of this
            // side, so slightly skewed roads still count.
            bool open = j.WayDirections.Any(w => Vector2.Dot(w, d2) > 0.5f);
            if (!open)
            {
                // A closed side of a T: the sidewalk runs on across it.
                FlatRect(mb, c + d * hw, c + d * cw, side, -hw, hw, SidewalkHeight, CityPalette.Sidewalk);
                var up = Vector3.UnitY * SidewalkHeight;
                mb.Quad(c + d * hw - side * hw, c + d * hw + side * hw, c + d * hw + side * hw + up, c + d * hw - side * hw + up, -d, CityPalette.Kerb);
                continue;
            }
            FlatRect(mb, c + d * hw, c + d * cw, side, -hw, hw, AsphaltTop, CityPalette.Asphalt);
            for (int k = 0; markings && k < 7; k++)
            {
                // Spreads seven stripes evenly, with the outer centres 1.2 in from the road's
                // edges. With hw = 8 they run from -6.8 to 6.8 in steps of about 2.27.
                float lat = -hw + 1.2f + k * ((2 * hw - 2.4f) / 6f);
                FlatRect(mb, c + d * (hw + 0.8f), c + d * (hw + 3.4f), side, lat - 0.45f, lat + 0.45f, LineTop, CityPalette.LineWhite);
            }
        }
    }

    /// <summary>A flat rectangle from p0 to p1 along the road, between lateral offsets l0 and l1, at height y.</summary>
    internal static void FlatRect(MeshBuilder mb, Vector3 p0, Vector3 p1, Vector3 side, float l0, float l1, float y, Color c)
    {
        // The points' own heights are discarded, so y is the absolute height of the surface.
        var up = Vector3.UnitY * y;
        p0 = p0 with { Y = 0 };
        p1 = p1 with { Y = 0 };
        mb.Quad(p0 + side * l0 + up, p1 + side * l0 + up, p1 + side * l1 + up, p0 + side * l1 + up, Vector3.UnitY, c);
    }

    /// <summary>A box standing on the ground without its unseen floor face (20 vertices instead of 24).</summary>
    internal static void Prism(MeshBuilder mb, Vector3 center, Vector3 size, Color c)
    {
        // The centre is the middle of the box, so the sides start half a height below it and the
        // top lies half a height above.
        var h = size * 0.5f;
        foreach (var f in BuildingMesh.Faces(size.X, size.Z))
        {
            var p0 = center + f.Origin - Vector3.UnitY * h.Y;
            var p1 = p0 + f.Along * f.Length;
            var up = Vector3.UnitY * size.Y;
            mb.Quad(p0, p1, p1 + up, p0 + up, f.Normal, c);
        }
        var t = center + Vector3.UnitY * h.Y;
        mb.Quad(t + new Vector3(-h.X, 0, -h.Z), t + new Vector3(h.X, 0, -h.Z), t + new Vector3(h.X, 0, h.Z), t + new Vector3(-h.X, 0, h.Z), Vector3.UnitY, c);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
