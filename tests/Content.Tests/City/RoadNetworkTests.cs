/*
 * Checks the default layout's road graph as plain data, without a runtime or scene. A path runs
 * from a start junction through its nodes to an end junction, and each node links to the neighbour
 * on either side. The tests share one static network and only read it.
 */
using Blazesoul.Content.City;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

public class RoadNetworkTests
{
    private static readonly RoadNetwork Net = CityLayoutGenerator.Default.Network;

    [Fact]
    public void Network_IsConnected()
    {
        var reached = Net.Reachable(Net.Junctions[0]);
        // The walk starts from a single junction and counts nodes and junctions together, so any
        // piece cut off from it makes the total fall short.
        Assert.Equal(Net.Nodes.Count + Net.Junctions.Count, reached.Count);
        Assert.True(Net.Junctions.Count > 100);
    }

    [Fact]
    public void EveryJunction_OffersAWayBesidesTheArrivingOne()
    {
        foreach (var j in Net.Junctions)
        {
            Assert.InRange(j.Ways, 2, 4);
            // Equal counts after Distinct mean that no way node is listed twice at a junction.
            Assert.Equal(j.Ways, j.WayNodes.Distinct().Count());
            Assert.Equal(j.Ways, j.WayModes.Count);
            foreach (var w in j.WayNodes)
            {
                Assert.True(w.Previous == j || w.Next == j, $"way {w.Name} does not touch {j.Name}");
                // The way a car arrives on is never the only one.
                Assert.Contains(j.WayNodes, other => other != w);
            }
        }
        Assert.Contains(Net.Junctions, j => j.Ways == 3);
        Assert.Contains(Net.Junctions, j => j.Ways == 4);
    }

    [Fact]
    public void Paths_NameNodesByIndexAndLabelTheirEnds()
    {
        foreach (var path in Net.Paths)
        {
            Assert.True(path.Nodes.Count >= 2, $"{path.Name} is too short");
            for (int i = 0; i < path.Nodes.Count; i++)
            {
                var n = path.Nodes[i];
                // Names count from 1: a path of three nodes has "1", "2" and "3", and only "3"
                // carries the NextPoint label.
                Assert.Equal((i + 1).ToString(), n.Name);
                Assert.Equal(i == path.Nodes.Count - 1 ? "NextPoint" : "PreviousPoint", n.EndLabel);
                Assert.Equal(i == 0 ? path.Start : path.Nodes[i - 1], n.Previous);
                Assert.Equal(i == path.Nodes.Count - 1 ? path.End : path.Nodes[i + 1], n.Next);
                Assert.Contains(n.DirectionMode, new[] { "OneWay", "TwoWay" });
                Assert.Equal(1, n.LightMode);
                Assert.True(n.LaneWidth is >= 3 and <= RoadPlan.CarriagewayHalfWidth);
            }
            Assert.Equal("TwoWay", path.Nodes[0].DirectionMode);
            // A distance of 0 means that the point lies on the carriageway itself.
            Assert.True(CityLayoutGenerator.Default.DistanceToCarriageway(path.Nodes[0].Position.X, path.Nodes[0].Position.Z) == 0);
        }
    }

    [Fact]
    public void LightGroups_CoverEveryWayOfALitJunction()
    {
        var lit = Net.Junctions.Where(j => j.LightsEnabled).ToArray();
        Assert.NotEmpty(lit);
        foreach (var j in lit)
        {
            // One bit per way: four ways give 15, which groups such as 5 and 10 cover together.
            // With three ways the mask is 7, so a group of 8 would name a way that does not exist
            // and fail the check on ~all.
            int all = (1 << j.Ways) - 1;
            Assert.Equal(all, j.LightGroups.Aggregate(0, (m, g) => m | g));
            Assert.All(j.LightGroups, g => Assert.True(g != 0 && (g & ~all) == 0));
            Assert.InRange(j.GreenTime, 5f, 30f);
            Assert.Equal(3f, j.AmberTime);
            // The initial group is numbered from 1, not from 0.
            Assert.InRange(j.InitialGroup, 1, j.LightGroups.Count);
            Assert.All(j.WayNodes, w => Assert.True(w.IsLightNode));
        }
        Assert.All(Net.Junctions.Where(j => j.Ways == 2), j => Assert.False(j.LightsEnabled));
    }
}
