/*
 * Turns the straight road lines into a graph of junctions joined by chains of nodes. BuildNetwork
 * creates a junction wherever an east-west and a north-south road cross, lays nodes between
 * neighbouring junctions of each road, then gives each junction its way slots and lights. The ways
 * dictionary carries the second pass into the third, so junctions are connected only after the
 * last road is walked. Generate runs this first on the random source it shares with later steps,
 * so an extra draw here changes their results for the same seed.
 */
using System.Globalization;
using System.Numerics;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityLayoutGenerator
{
    /// <summary>Path nodes start this far from a junction's centre, outside the crossing.</summary>
    public const float NodeInset = 14f;

    /// <summary>Longest gap between two nodes of a path.</summary>
    public const float NodeSpacing = 30f;

    /// <summary>Height of the node markers above the ground.</summary>
    public const float NodeHeight = 1f;

    private static RoadNetwork BuildNetwork(IReadOnlyList<RoadLine> roads, Random rng)
    {
        var junctions = new Dictionary<(float X, float Z), RoadJunctionData>();
        var ew = roads.Where(r => r.Axis == RoadAxis.EastWest).ToArray();
        var ns = roads.Where(r => r.Axis == RoadAxis.NorthSouth).ToArray();
        // Both roads must reach the crossing point; one that stops short of the other makes no
        // junction. The id is read before the entry is stored, so the first junction gets 0.
        foreach (var e in ew)
            foreach (var n in ns)
                if (e.Spans(n.Coordinate) && n.Spans(e.Coordinate))
                    junctions[(n.Coordinate, e.Coordinate)] = new RoadJunctionData
                    {
                        Id = junctions.Count,
                        Name = string.Create(CultureInfo.InvariantCulture, $"Junction_{n.Coordinate:0}_{e.Coordinate:0}"),
                        Position = new Vector3(n.Coordinate, 0, e.Coordinate),
                    };

        var nodes = new List<RoadNodeData>();
        var paths = new List<RoadPathData>();
        var ways = junctions.Values.ToDictionary(j => j, _ => new List<(Vector2 Dir, RoadNodeData Node)>());
        foreach (var line in roads)
        {
            // Exact float comparison works because junction positions are copied from the road
            // coordinates without arithmetic. Sorting along the road makes array neighbours real
            // neighbours.
            var along = junctions.Values
                .Where(j => line.Axis == RoadAxis.EastWest ? j.Position.Z == line.Coordinate : j.Position.X == line.Coordinate)
                .OrderBy(j => line.Axis == RoadAxis.EastWest ? j.Position.X : j.Position.Z)
                .ToArray();
            var dir = line.Axis == RoadAxis.EastWest ? Vector2.UnitX : Vector2.UnitY;
            // A path joins two consecutive junctions, so a road with fewer than two gets none, and
            // the stretch beyond its outermost junctions has no nodes.
            for (int i = 0; i + 1 < along.Length; i++)
            {
                var a = along[i];
                var b = along[i + 1];
                int pathId = paths.Count;
                var pa = new Vector2(a.Position.X, a.Position.Z) + dir * NodeInset;
                var pb = new Vector2(b.Position.X, b.Position.Z) - dir * NodeInset;
                float len = Vector2.Distance(pa, pb);
                // Rounding up keeps gaps within NodeSpacing: junctions 100 m apart leave 72 m,
                // giving 3 + 1 = 4 nodes 24 m apart. The minimum of 2 also keeps the division by
                // count - 1 below from being by zero.
                int count = Math.Max(2, (int)MathF.Ceiling(len / NodeSpacing) + 1);
                var list = new List<RoadNodeData>();
                for (int k = 0; k < count; k++)
                {
                    var p = Vector2.Lerp(pa, pb, k / (float)(count - 1));
                    var node = new RoadNodeData
                    {
                        Id = nodes.Count,
                        PathId = pathId,
                        Index = k + 1,
                        Name = (k + 1).ToString(CultureInfo.InvariantCulture),
                        Position = new Vector3(p.X, NodeHeight, p.Y),
                        LaneWidth = RoadPlan.LaneWidth,
                    };
                    nodes.Add(node);
                    list.Add(node);
                }
                // Needs a second loop, because a node's successor must exist before it can be
                // linked. The end nodes link to the junctions themselves.
                for (int k = 0; k < list.Count; k++)
                    list[k].Link(k == 0 ? a : list[k - 1], k == list.Count - 1 ? b : list[k + 1]);
                paths.Add(new RoadPathData { Id = pathId, Name = $"Path_{line.Name}_{i}", Line = line, Start = a, End = b, Nodes = list });
                ways[a].Add((dir, list[0]));
                // Way directions point out of the junction, so the far end stores the reverse of
                // the road's direction.
                ways[b].Add((-dir, list[^1]));
            }
        }

        foreach (var (j, list) in ways)
        {
            // Slots in a fixed turn order: +x, +z, -x, -z.
            var ordered = list.OrderBy(w => SlotOrder(w.Dir)).ToArray();
            JunctionLights? lights = null;
            if (ordered.Length >= 3)
            {
                // Bits are slot numbers, not compass directions, since slots are packed. A full
                // crossing gives ewMask 5 and nsMask 10; without the +x way the slots are +z, -x,
                // -z, giving 2 and 5.
                int ewMask = 0, nsMask = 0;
                for (int s = 0; s < ordered.Length; s++)
                    if (MathF.Abs(ordered[s].Dir.X) > 0.5f) ewMask |= 1 << s; else nsMask |= 1 << s;
                float green = MathF.Round(Range(rng, 10f, 18f));
                lights = new JunctionLights([ewMask, nsMask], green, InitialGroup: 1 + rng.Next(2));
            }
            j.Connect(ordered.Select(w => w.Node).ToArray(), ordered.Select(w => w.Dir).ToArray(), ordered.Select(_ => 1).ToArray(), lights);
        }

        return new RoadNetwork
        {
            Nodes = nodes,
            Junctions = junctions.Values.OrderBy(j => j.Id).ToArray(),
            Paths = paths,
        };
    }

    /// <summary>
    /// The vector's Y holds world z. Directions are unit vectors along an axis, so 0.5 separates
    /// them cleanly and -z is what remains.
    /// </summary>
    private static int SlotOrder(Vector2 d) => d.X > 0.5f ? 0 : d.Y > 0.5f ? 1 : d.X < -0.5f ? 2 : 3;
}
