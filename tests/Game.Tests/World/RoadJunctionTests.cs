/*
 * Tests junctions from set-up to running: data is linked and connected, components are initialised
 * from it, and time is then passed either by calling Tick directly or by letting the runtime drive
 * a TrafficLightSystem. Direct ticks check the order of light changes and events; the system tests
 * check which junctions get time, depending on their distance from the player. Set-up steps work
 * once per object, so each test builds fresh junctions after creating its host.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.World;

/// <summary>A junction built by hand through the public construction path, ticked without any content.</summary>
/// <remarks>Junctions and the light system touch no game static, so a plain host will do and the class runs in parallel.</remarks>
public class RoadJunctionTests
{
    // Three ways: 0 (+x) and 2 (-x) are group 1, way 1 (+z) is group 2; group 1 starts green.
    private static JunctionLights ThreeWayLights => new([0b101, 0b010], GreenTime: 2f, InitialGroup: 1);

    /// <summary>
    /// Builds the data graph first, then the objects that show it. Each way node sits 14 units from
    /// the centre along its direction, with the 2D Y axis mapped to world Z. Slot k means the same
    /// way in the directions, modes, nodes and light masks, so these arrays must keep one order.
    /// Passing null for lights gives a junction without a cycle.
    /// </summary>
    private static (RoadJunction Junction, RoadNode[] Nodes) Build(Vector3 at, JunctionLights? lights, int[]? modes = null)
    {
        var data = new RoadJunctionData { Id = 0, Name = "Junction_Test", Position = at };
        Vector2[] dirs = [Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX];
        var nodes = dirs.Select((d, k) => new RoadNodeData { Id = k, Name = "1", PathId = k, Index = 1, Position = at + new Vector3(d.X, 0, d.Y) * 14 }).ToArray();
        foreach (var n in nodes) n.Link(data, null);
        data.Connect(nodes, dirs, modes ?? [1, 1, 1], lights);

        var go = new GameObject(data.Name);
        go.Transform.Position = at;
        var wayNodes = nodes.Select(n =>
        {
            var node = new GameObject(n.Name);
            node.Transform.Position = n.Position;
            var rn = node.AddComponent<RoadNode>();
            // The junction's transform passed here is what the node later reports as its
            // PreviousPoint.
            rn.Init(n, go.Transform, null);
            return rn;
        }).ToArray();
        var junction = go.AddComponent<RoadJunction>();
        junction.Init(data, wayNodes);
        return (junction, wayNodes);
    }

    [Fact]
    public void Connect_GivesWayNodesTheirModeAndLightRole()
    {
        using var w = new TestHost();
        var (lit, litNodes) = Build(Vector3.Zero, ThreeWayLights, modes: [1, 2, 1]);
        // Mode 1 reads back as TwoWay and mode 2 as OneWay, so the odd value in the middle also
        // proves that modes go to the right slot.
        Assert.Equal(["TwoWay", "OneWay", "TwoWay"], litNodes.Select(n => n.DirectionMode));
        Assert.All(litNodes, n => Assert.True(n.IsLightNode));
        Assert.Equal([1, 3, 1], litNodes.Select(n => n.LightMode));   // the starting lights are shown at once
        Assert.Equal(lit.Transform, litNodes[0].PreviousPoint);

        var (dark, darkNodes) = Build(Vector3.Zero, lights: null);
        Assert.Null(dark.Cycle);
        Assert.False(dark.Data.LightsEnabled);
        Assert.All(darkNodes, n => Assert.False(n.IsLightNode));
    }

    [Fact]
    public void Tick_RaisesOneEventPerChangedSlot_AfterItsNodeShowsTheNewLight()
    {
        using var w = new TestHost();
        var (j, nodes) = Build(Vector3.Zero, ThreeWayLights);
        var events = new List<(int Slot, int Light)>();
        j.LightChanged += (slot, light) =>
        {
            // Runs inside Tick, while the event is being raised, so it fails if the node is
            // updated only after its listeners are called.
            Assert.Equal(light, nodes[slot].LightMode);
            events.Add((slot, light));
        };

        j.Tick(2f, playerNear: true);                 // green runs out: nothing changes yet
        Assert.Empty(events);
        j.Tick(1f, true);                              // amber: every way waits
        Assert.Equal([(0, 2), (1, 2), (2, 2)], events);
        events.Clear();
        j.Tick(2f, true);                              // group 2 turns green
        Assert.Equal([(0, 3), (1, 1), (2, 3)], events);
        events.Clear();
        j.Tick(1f, true);                              // mid-green: no change, no event
        Assert.Empty(events);
        // After a whole change of phase, the nodes and the cycle must still agree slot by slot.
        Assert.Equal(j.Cycle!.Lights, nodes.Select(n => n.LightMode));
    }

    [Fact]
    public void Tick_FarAwayOrWithoutLights_RaisesNothing()
    {
        using var w = new TestHost();
        var (lit, litNodes) = Build(Vector3.Zero, ThreeWayLights);
        var (dark, darkNodes) = Build(Vector3.Zero, lights: null);
        int raised = 0;
        lit.LightChanged += (_, _) => raised++;
        dark.LightChanged += (_, _) => raised++;
        // Ten seconds in all, five times the green time, so a junction that wrongly ran would have
        // changed its lights.
        for (int i = 0; i < 100; i++)
        {
            lit.Tick(0.1f, playerNear: false);
            dark.Tick(0.1f, playerNear: true);
        }
        Assert.Equal(0, raised);
        Assert.Equal([1, 3, 1], litNodes.Select(n => n.LightMode));
        // Without lights the way nodes stay at 1, so they read as go.
        Assert.All(darkNodes, n => Assert.Equal(1, n.LightMode));
    }

    [Fact]
    public void SetUp_IsOnceOnlyAndChecksItsWays()
    {
        using var w = new TestHost();
        var (j, nodes) = Build(Vector3.Zero, ThreeWayLights);
        // Build has already made each of these four calls once, so every one here is a repeat and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => nodes[0].Data.Link(null, null));
        Assert.Throws<InvalidOperationException>(() => j.Data.Connect(j.Data.WayNodes, j.Data.WayDirections, j.Data.WayModes));
        Assert.Throws<InvalidOperationException>(() => nodes[0].Init(nodes[0].Data, null, null));
        Assert.Throws<InvalidOperationException>(() => j.Init(j.Data, nodes));

        var fresh = new RoadJunctionData { Name = "Junction_Bad" };
        var way = new RoadNodeData { Name = "1" };
        // Assert.Throws accepts only the exact exception type. Mismatched lengths must therefore
        // give a plain ArgumentException, while the empty set of ways below must give the
        // out-of-range subclass.
        Assert.Throws<ArgumentException>(() => fresh.Connect([way], [Vector2.UnitX, Vector2.UnitY], [1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => fresh.Connect([], [], []));
        var other = new GameObject("other").AddComponent<RoadJunction>();
        // The data describes three ways but only two nodes are handed over.
        Assert.Throws<ArgumentException>(() => other.Init(j.Data, nodes[..2]));
    }

    [Fact]
    public void TrafficLightSystem_RunsOnlyTheJunctionsNearThePlayer()
    {
        using var w = new TestHost();
        var root = new GameObject("RoadNetwork");
        var (near, _) = Build(new Vector3(10, 0, 0), ThreeWayLights);
        // The player is created at the origin, so this junction lies 50 units beyond the range
        // while the other, at 10, is meant to be inside it.
        var (far, _) = Build(new Vector3(TrafficLightSystem.PlayerRange + 50, 0, 0), ThreeWayLights);
        near.Transform.SetParent(root.Transform, true);
        far.Transform.SetParent(root.Transform, true);
        root.AddComponent<TrafficLightSystem>();
        new GameObject("Player") { Tag = "Player" };

        // Long enough to outlast the 2 s of green, so the near junction reaches amber while the
        // far one keeps its full timer.
        w.Runtime.RunSeconds(2.5f);
        Assert.True(near.Cycle!.IsAmber);
        Assert.Equal(2f, far.Cycle!.GreenTimer);
        Assert.Equal([1, 3, 1], far.Cycle.Lights);
    }

    [Fact]
    public void TrafficLightSystem_PlayerArrivingLater_IsFoundWithinTheSearchInterval()
    {
        using var w = new TestHost();
        var root = new GameObject("RoadNetwork");
        var (far, _) = Build(new Vector3(TrafficLightSystem.PlayerRange + 50, 0, 0), ThreeWayLights);
        far.Transform.SetParent(root.Transform, true);
        root.AddComponent<TrafficLightSystem>();
        // No player and no camera: every junction runs.
        w.Runtime.RunSeconds(1f);
        // One second of the 2 s green has run, leaving about 1; the extra 0.1 allows for frame
        // steps.
        Assert.True(far.Cycle!.GreenTimer < 1.1f);

        new GameObject("Player") { Tag = "Player" };
        // The system looks for a player only at intervals, so the far junction may keep running
        // until the next search. The timer is read after that, and must then hold still for
        // another half second.
        w.Runtime.RunSeconds(TrafficLightSystem.PlayerSearchInterval + 0.05f);
        float stopped = far.Cycle.GreenTimer;
        w.Runtime.RunSeconds(0.5f);
        Assert.Equal(stopped, far.Cycle.GreenTimer);
    }
}
