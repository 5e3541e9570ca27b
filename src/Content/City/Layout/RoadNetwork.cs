using System.Numerics;

namespace Blazesoul.Content.City;

/// <summary>A point of the road network a car can aim at: a path node or a junction.</summary>
public abstract class RoadPoint
{
    /// <summary>Index in <see cref="RoadNetwork.Nodes"/> or <see cref="RoadNetwork.Junctions"/>.</summary>
    public int Id { get; init; }

    /// <summary>Scene object name: a path node's index along its path ("1" first), a junction's "Junction_x_z".</summary>
    public string Name { get; init; } = "";

    public Vector3 Position { get; init; }
}

/// <summary>A node of a road path.</summary>
public sealed class RoadNodeData : RoadPoint
{
    /// <summary>The path the node belongs to.</summary>
    public int PathId { get; init; }

    /// <summary>Position along its path, 1 for the first node.</summary>
    public int Index { get; init; }

    /// <summary>The point before this one (the start junction for index 1).</summary>
    public RoadPoint? Previous { get; internal set; }

    /// <summary>The point after this one (the end junction for the last node).</summary>
    public RoadPoint? Next { get; internal set; }

    /// <summary>Lateral reach of traffic on this path.</summary>
    public float LaneWidth { get; init; } = 3f;

    /// <summary>Initial light: 1 go, 2 wait, 3 stop.</summary>
    public int LightMode { get; init; } = 1;

    /// <summary>"NextPoint" when <see cref="Next"/> is a junction, else "PreviousPoint".</summary>
    public string EndLabel => Next is RoadJunctionData ? "NextPoint" : "PreviousPoint";

    /// <summary>"OneWay" or "TwoWay", written by the junction the node touches (paths default to "OneWay").</summary>
    public string DirectionMode { get; internal set; } = "OneWay";

    /// <summary>True when a junction's light groups drive this node's light.</summary>
    public bool IsLightNode { get; internal set; }
}

/// <summary>A crossing of roads with up to four ways and, for most, traffic lights.</summary>
public sealed class RoadJunctionData : RoadPoint
{
    /// <summary>Number of ways, 1..4; way slots are packed from 0.</summary>
    public int Ways => WayNodes.Count;

    /// <summary>The path node touching the junction on each way, in slot order.</summary>
    public IReadOnlyList<RoadNodeData> WayNodes { get; internal set; } = [];

    /// <summary>Way mode per slot: 1 two-way, anything else one-way.</summary>
    public IReadOnlyList<int> WayModes { get; internal set; } = [];

    /// <summary>Direction of each way slot, unit vector on the ground plane from the junction outwards.</summary>
    public IReadOnlyList<Vector2> WayDirections { get; internal set; } = [];

    /// <summary>The junction runs a light cycle.</summary>
    public bool LightsEnabled { get; internal set; }

    /// <summary>Bit mask over way slots per light group (group 1 first).</summary>
    public IReadOnlyList<int> LightGroups { get; internal set; } = [];

    /// <summary>Green time of every group, seconds.</summary>
    public float GreenTime { get; internal set; } = 15f;

    /// <summary>Amber time between groups, seconds.</summary>
    public float AmberTime { get; internal set; } = 3f;

    /// <summary>Group that is green at start (1-based).</summary>
    public int InitialGroup { get; internal set; } = 1;
}

/// <summary>A chain of nodes between two junctions along one road.</summary>
public sealed class RoadPathData
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public RoadLine Line { get; init; } = null!;
    public RoadJunctionData Start { get; init; } = null!;
    public RoadJunctionData End { get; init; } = null!;
    public IReadOnlyList<RoadNodeData> Nodes { get; internal set; } = [];
}

/// <summary>The whole road network: paths of nodes joined at junctions.</summary>
public sealed class RoadNetwork
{
    public IReadOnlyList<RoadNodeData> Nodes { get; init; } = [];
    public IReadOnlyList<RoadJunctionData> Junctions { get; init; } = [];
    public IReadOnlyList<RoadPathData> Paths { get; init; } = [];

    /// <summary>Points reachable from <paramref name="start"/> following previous and next links and junction ways.</summary>
    public HashSet<RoadPoint> Reachable(RoadPoint start)
    {
        var seen = new HashSet<RoadPoint> { start };
        var queue = new Queue<RoadPoint>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            IEnumerable<RoadPoint?> next = p switch
            {
                RoadNodeData n => [n.Previous, n.Next],
                RoadJunctionData j => j.WayNodes,
                _ => [],
            };
            foreach (var q in next)
                if (q != null && seen.Add(q)) queue.Enqueue(q);
        }
        return seen;
    }
}
