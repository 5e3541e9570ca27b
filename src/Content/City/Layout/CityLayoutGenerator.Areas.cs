/*
 * Lays out the enemy areas as a grid of rectangles and places patrol points along the roads inside
 * them; the interceptor zones are a fixed list. BuildAreas walks the grid row by row and calls
 * GuardPoints for each cell, which picks from the network's paths. One Random is passed through
 * the whole walk, so the order of cells and draws decides the result for a seed.
 */
using System.Globalization;
using System.Numerics;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityLayoutGenerator
{
    /// <summary>Area names in the order their volumes are laid out (south-west first, row by row); no "G".</summary>
    public static readonly string[] AreaNames = ["A", "B", "C", "D", "E", "F", "H", "I", "J", "K", "L", "M", "N", "O", "P"];

    /// <summary>The guard-point array (`enemyPointArea01` … `15`) each area fills: "J" fills 07 and "H" 08.</summary>
    public static int AreaArrayIndex(string name) => name switch
    {
        "A" => 1, "B" => 2, "C" => 3, "D" => 4, "E" => 5, "F" => 6, "J" => 7, "H" => 8,
        "I" => 9, "K" => 10, "L" => 11, "M" => 12, "N" => 13, "O" => 14, "P" => 15,
        _ => 0,
    };

    /// <summary>
    /// These are cell edges, not centres: six x edges and four z edges give 5 by 3 cells, matching
    /// the 15 entries of AreaNames. An extra edge would index past that array.
    /// </summary>
    private static readonly float[] AreaColumns = [-950, -666, -382, -98, 186, 470];
    private static readonly float[] AreaRows = [-1420, -1110, -800, -490];

    /// <summary>Guard points stand on the sidewalk, this far from the road line.</summary>
    public const float GuardPointOffset = RoadPlan.CarriagewayHalfWidth + 2f;

    private static IReadOnlyList<EnemyAreaData> BuildAreas(RoadNetwork network, Random rng)
    {
        var areas = new List<EnemyAreaData>();
        int n = 0;
        for (int row = 0; row + 1 < AreaRows.Length; row++)
            for (int col = 0; col + 1 < AreaColumns.Length; col++)
            {
                // Names follow the walk, so the second row reads F, H, I, J, K. The array index is
                // looked up by name and does not follow this order.
                string name = AreaNames[n++];
                var bounds = new Rect2(AreaColumns[col], AreaRows[row], AreaColumns[col + 1], AreaRows[row + 1]);
                areas.Add(new EnemyAreaData(name, AreaArrayIndex(name), bounds, -2f, 300f, GuardPoints(name, bounds, network, rng)));
            }
        return areas;
    }

    /// <summary>
    /// Returns up to 4 to 6 points, fewer when the candidates run out; a rejected candidate is not
    /// retried.
    /// </summary>
    private static IReadOnlyList<GuardPointData> GuardPoints(string area, Rect2 bounds, RoadNetwork network, Random rng)
    {
        var inner = bounds.Inflate(-2);
        // A path qualifies if either end lies inside, so the point itself is tested again below.
        // ToList runs the shuffle at once, before the draw for the wanted count.
        var candidates = network.Paths
            .Where(p => inner.Contains(p.Nodes[0].Position) || inner.Contains(p.Nodes[^1].Position))
            .OrderBy(_ => rng.Next())
            .ToList();
        int want = 4 + rng.Next(3);
        var points = new List<GuardPointData>();
        foreach (var path in candidates)
        {
            if (points.Count >= want) break;
            var a = path.Nodes[0].Position;
            var b = path.Nodes[^1].Position;
            var along = Vector3.Normalize(b - a);
            // Perpendicular to the path on the ground plane; the coin toss picks the side of the
            // road.
            var side = new Vector3(along.Z, 0, -along.X) * (rng.Next(2) == 0 ? GuardPointOffset : -GuardPointOffset);
            float reach = MathF.Round(Range(rng, 8f, 14f), 1);
            bool forward = rng.Next(2) == 0;
            var dir = forward ? along : -along;
            var p = Vector3.Lerp(a, b, Range(rng, 0.25f, 0.6f)) + side;
            // A backward patrol starts at the far end of the same stretch: with a reach of 10,
            // forward runs from 25 to 35 and backward from 35 to 25.
            p = forward ? p : p + along * reach; // keep the route inside the path's span either way
            p.Y = 0;
            var end = p + dir * reach;
            if (!inner.Contains(p) || !inner.Contains(end)) continue;
            // Measures along the path only. On a 10 m path, a forward route from 2.5 with a reach
            // of 9 would end at 11.5 and is dropped.
            if (Vector3.Dot(end - a, along) > Vector3.Distance(a, b) || Vector3.Dot(p - a, along) < 0) continue;
            // The argument order (X, Z) makes 0 face +z and 90 face +x, as GuardPointData.Forward
            // expects; -90 becomes 270. The yaw is stored in whole degrees, so RouteEnd can differ
            // from the end tested here by about 0.12 m at a reach of 14.
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            if (yaw < 0) yaw += 360f;
            points.Add(new GuardPointData(string.Create(CultureInfo.InvariantCulture, $"{area}_GuardPoint_{points.Count}"), p, MathF.Round(yaw), reach));
        }
        return points;
    }

    /// <summary>
    /// No random draws here: the zones are the same for each seed, and editing them leaves the
    /// generated parts unchanged.
    /// </summary>
    private static IReadOnlyList<InterceptorZoneData> BuildInterceptors() =>
    [
        new("LanZai_0", new(-386, 1, -1224), new(10, 1, 6), 3, 3f),
        new("LanZai_1", new(-600, 1, -918), new(10, 1, 6), 3, 3f),
        new("LanZai_2", new(100, 1, -790), new(6, 1, 10), 3, 3f),
        new("LanZai_3", new(-140, 1, -600), new(10, 1, 10), 4, 3f),
    ];
}
