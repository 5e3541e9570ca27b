using Blazesoul.Game.World;

namespace Blazesoul.Game.Vehicles;

/// <summary>What traffic asks of the whole path a road node lies on.</summary>
public static class RoadPaths
{
    // Longer than any path; stops a malformed ring of nodes without a junction.
    private const int MaxWalk = 10000;

    /// <summary>
    /// "TwoWay" or "OneWay" for the path of <paramref name="node"/>. Only a path's end nodes, where it meets a
    /// junction, carry the way's mode; the nodes between keep the default "OneWay", so a car placed mid-path
    /// would drive anywhere across the road until its first junction. The end behind the node (towards its
    /// first node) decides, then the far end; a path that meets no junction keeps the node's own mode.
    /// </summary>
    public static string DirectionModeOf(RoadNode node)
    {
        var data = node.Data;
        if (data == null) return "OneWay";
        var first = data;
        for (int i = 0; i < MaxWalk && first.Previous is RoadNodeData before; i++) first = before;
        if (first.Previous is RoadJunctionData) return first.DirectionMode;
        var last = data;
        for (int i = 0; i < MaxWalk && last.Next is RoadNodeData after; i++) last = after;
        if (last.Next is RoadJunctionData) return last.DirectionMode;
        return data.DirectionMode;
    }

    public static bool IsTwoWay(RoadNode node) => DirectionModeOf(node) == "TwoWay";
}
