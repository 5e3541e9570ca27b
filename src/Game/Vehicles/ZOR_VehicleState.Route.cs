using System.Globalization;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Vehicles;

public partial class ZOR_VehicleState
{
    /// <summary>Draws at a junction before the first way that is not the way back is taken.</summary>
    public const int MaxWayDraws = 32;

    /// <summary>Moves on to the next node once reached; at a junction picks a way, on a road node checks its light and takes the next node.</summary>
    public void AIControl()
    {
        if (nextNode != null && nextNode != currentNode && Vector3.Distance(ProbePoint, nextNode.Position) < nextNodeDistance)
            currentNode = nextNode;
        if (currentNode == null) return;
        if (currentNode.GetComponent<RoadJunction>() is { } junction)
        {
            if (!waysActive)
            {
                nextNode = RandomWay(nextNode, junction.Ways);
                waysActive = true;
            }
            return;
        }
        if (currentNode.GetComponent<RoadNode>() is not { } node) return;
        nodeComponenet = node;
        WidthDistanceRefrash(node);
        bool facingLight = (node.EndLabel == "NextPoint" && myStatue == "PreviousPoint") || (node.EndLabel == "PreviousPoint" && myStatue == "NextPoint");
        if (facingLight && node.LightMode != JunctionLightCycle.Go)
        {
            trafficStop = true;
            AIBrake = true;
            currentFwdSpeed = -1f;
        }
        switch (wayMove)
        {
            case WayMove.Left:
                lastNode = currentNode;
                nextNode = node.PreviousPoint;
                break;
            case WayMove.Right:
                lastNode = currentNode;
                nextNode = node.NextPoint;
                break;
        }
        waysActive = false;
    }

    /// <summary>
    /// Chooses a way at the junction the car is on: any way but the one it came from, drawn at random. A dead
    /// end (a junction with a single way) sends the car back along that way.
    /// </summary>
    public Transform? RandomWay(Transform? node, int maxWays)
    {
        var junction = currentNode?.GetComponent<RoadJunction>();
        if (junction == null || junction.WayNodes.Count == 0) return node;
        int count = Math.Min(Math.Min(maxWays, 4), junction.WayNodes.Count);
        int k;
        if (count <= 1)
        {
            randomWays = 1;
            k = 1;
        }
        else
        {
            k = 0;
            for (int draw = 0; draw < MaxWayDraws; draw++)
            {
                int d = Rand.Range(1, maxWays + 1);
                randomWays = d;
                if (d <= count && junction.WayNodes[d - 1].Transform != lastNode) { k = d; break; }
            }
            // Every draw hit the way back: take the first other way.
            for (int d = 1; k == 0 && d <= count; d++)
                if (junction.WayNodes[d - 1].Transform != lastNode) k = d;
            if (k == 0) k = 1;
            randomWays = k;
        }
        var way = junction.WayNodes[k - 1];
        oneWay = junction.WayModes[k - 1] == 0;
        wayMove = WayIndex(way) > 1 ? WayMove.Left : WayMove.Right;
        myStatue = way.EndLabel;
        maxWidthDistance += 0.1f;
        if (lastNode != null) WidthDistanceRefrash(lastNode.GetComponent<RoadNode>());
        return way.Transform;
    }

    /// <summary>Draws a new lateral offset when the lane width changed: within ±lane on a one-way path, 3..lane (at most 20) to the right on a two-way one.</summary>
    public void WidthDistanceRefrash(RoadNode? node)
    {
        if (node == null) return;
        float lane = node.LaneWidth;
        if (oneWay)
        {
            if (maxWidthDistance == lane) return;
            maxWidthDistance = lane;
            widthDistance = Rand.Range(-lane, lane);
            return;
        }
        minWidthDistance = 3f;
        if (maxWidthDistance == lane) return;
        maxWidthDistance = Mathf.Clamp(lane, 3f, 20f);
        widthDistance = Rand.Range(3f, maxWidthDistance);
    }

    private static int WayIndex(RoadNode way)
    {
        if (int.TryParse(way.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        Debug.LogWarning($"Road node \"{way.Name}\" has no index for a name; the car walks it forwards.");
        return 1;
    }
}
