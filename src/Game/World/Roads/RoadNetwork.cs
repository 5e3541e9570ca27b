using System.Numerics;

namespace Blazesoul.Game.World;

/// <summary>A point of the road network a car can aim at: a path node or a junction.</summary>
public abstract class RoadPoint
{
    /// <summary>Index in <see cref="RoadNetwork.Nodes"/> or <see cref="RoadNetwork.Junctions"/>.</summary>
    public int Id { get; init; }

    /// <summary>Scene object name: a path node's index along its path ("1" first), a junction's "Junction_x_z".</summary>
    public string Name { get; init; } = "";

    public Vector3 Position { get; init; }
}

/// <summary>
/// A node of a road path. Its links are set once by <see cref="Link"/> after its neighbours exist (the graph
/// is cyclic), and its way mode by the junction it touches (<see cref="RoadJunctionData.Connect"/>); nothing
/// changes after the network is built.
/// </summary>
public sealed class RoadNodeData : RoadPoint
{
    private bool _linked;

    /// <summary>The path the node belongs to.</summary>
    public int PathId { get; init; }

    /// <summary>Position along its path, 1 for the first node.</summary>
    public int Index { get; init; }

    /// <summary>The point before this one (the start junction for index 1).</summary>
    public RoadPoint? Previous { get; private set; }

    /// <summary>The point after this one (the end junction for the last node).</summary>
    public RoadPoint? Next { get; private set; }

    /// <summary>Lateral reach of traffic on this path.</summary>
    public float LaneWidth { get; init; } = 3f;

    /// <summary>Initial light: 1 go, 2 wait, 3 stop.</summary>
    public int LightMode { get; init; } = 1;

    /// <summary>"NextPoint" when <see cref="Next"/> is a junction, else "PreviousPoint".</summary>
    public string EndLabel => Next is RoadJunctionData ? "NextPoint" : "PreviousPoint";

    /// <summary>"OneWay" or "TwoWay", written by the junction the node touches (paths default to "OneWay").</summary>
    public string DirectionMode { get; private set; } = "OneWay";

    /// <summary>True when a junction's light groups drive this node's light.</summary>
    public bool IsLightNode { get; private set; }

    /// <summary>Sets the neighbours while the network is built; a second call throws.</summary>
    public void Link(RoadPoint? previous, RoadPoint? next)
    {
        if (_linked) throw new InvalidOperationException($"Road node {Name} of path {PathId} is already linked.");
        _linked = true;
        Previous = previous;
        Next = next;
    }

    // Only a junction's Connect writes these: the node takes the mode of the way it is.
    internal void JoinJunction(int wayMode, bool lit)
    {
        DirectionMode = wayMode == 1 ? "TwoWay" : "OneWay";
        IsLightNode = lit;
    }
}

/// <summary>The light plan of a junction: which way slots turn green together and for how long.</summary>
/// <param name="Groups">Bit mask over way slots per light group (group 1 first).</param>
/// <param name="GreenTime">Green time of every group, seconds.</param>
/// <param name="InitialGroup">Group that is green at start (1-based).</param>
/// <param name="AmberTime">Amber time between groups, seconds.</param>
public sealed record JunctionLights(IReadOnlyList<int> Groups, float GreenTime, int InitialGroup, float AmberTime = 3f);

/// <summary>
/// A crossing of roads with up to four ways and, for most, traffic lights. Created before its path nodes
/// (they point at it) and joined to them once by <see cref="Connect"/>; nothing changes after that.
/// </summary>
public sealed class RoadJunctionData : RoadPoint
{
    private bool _connected;

    /// <summary>Number of ways, 1..4; way slots are packed from 0.</summary>
    public int Ways => WayNodes.Count;

    /// <summary>The path node touching the junction on each way, in slot order.</summary>
    public IReadOnlyList<RoadNodeData> WayNodes { get; private set; } = [];

    /// <summary>Way mode per slot: 1 two-way, anything else one-way.</summary>
    public IReadOnlyList<int> WayModes { get; private set; } = [];

    /// <summary>Direction of each way slot, unit vector on the ground plane from the junction outwards.</summary>
    public IReadOnlyList<Vector2> WayDirections { get; private set; } = [];

    /// <summary>The junction runs a light cycle.</summary>
    public bool LightsEnabled => Lights != null;

    /// <summary>The light plan, null for a junction without lights.</summary>
    public JunctionLights? Lights { get; private set; }

    /// <summary>Bit mask over way slots per light group (group 1 first).</summary>
    public IReadOnlyList<int> LightGroups => Lights?.Groups ?? [];

    /// <summary>Green time of every group, seconds.</summary>
    public float GreenTime => Lights?.GreenTime ?? 15f;

    /// <summary>Amber time between groups, seconds.</summary>
    public float AmberTime => Lights?.AmberTime ?? 3f;

    /// <summary>Group that is green at start (1-based).</summary>
    public int InitialGroup => Lights?.InitialGroup ?? 1;

    /// <summary>
    /// Joins the junction to the node of each way (in slot order, with its outward direction and way mode) and
    /// gives it its lights; each way node takes the way's mode and, under lights, becomes a light node. Once
    /// only: a second call throws.
    /// </summary>
    public void Connect(IReadOnlyList<RoadNodeData> wayNodes, IReadOnlyList<Vector2> wayDirections, IReadOnlyList<int> wayModes, JunctionLights? lights = null)
    {
        if (_connected) throw new InvalidOperationException($"Junction {Name} is already connected.");
        if (wayNodes.Count is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(wayNodes), wayNodes.Count, "A junction has 1 to 4 ways.");
        if (wayDirections.Count != wayNodes.Count || wayModes.Count != wayNodes.Count)
            throw new ArgumentException("Every way needs one direction and one mode.", nameof(wayDirections));
        _connected = true;
        WayNodes = wayNodes.ToArray();
        WayDirections = wayDirections.ToArray();
        WayModes = wayModes.ToArray();
        Lights = lights;
        for (int k = 0; k < WayNodes.Count; k++) WayNodes[k].JoinJunction(WayModes[k], lights != null);
    }
}

/// <summary>A chain of nodes between two junctions along one road.</summary>
public sealed class RoadPathData
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public RoadLine Line { get; init; } = null!;
    public RoadJunctionData Start { get; init; } = null!;
    public RoadJunctionData End { get; init; } = null!;
    public IReadOnlyList<RoadNodeData> Nodes { get; init; } = [];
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
