/*
 * Checks the built city scene against the layout data it is made from. xUnit constructs the class
 * anew for each test, so each one gets its own host, into whose runtime the constructor installs
 * the scene templates. The scene tests then call BuildAll and look objects up through GameObject's
 * static finders, while the road and traffic light tests build just the road network and search
 * under its root. Light cycles advance only while a test steps the runtime.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because lookups
/// such as GameObject.Find take no runtime argument, so hosts running side by side could see each
/// other's objects.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CitySceneTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly Runtime _rt;

    public CitySceneTests()
    {
        _rt = _host.Runtime;
        // Install alone registers the templates: the first test lists them without calling
        // BuildAll.
        CitySceneBuild.Install(_rt);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Expected values are read from this same default layout, so the comparisons hold only while
    /// the builder uses it too.
    /// </summary>
    private static CityLayout City => CityLayoutGenerator.Default;

    [Fact]
    public void SceneBuild_TemplatesAreRegisteredInBuildOrder()
    {
        var paths = _rt.Resources.PathsUnder(CitySceneBuild.Folder);
        // Compares order as well as content. The two checks after it pin the first and last path,
        // so a pair of empty lists cannot pass.
        Assert.Equal(CitySceneBuild.Templates.Select(t => t.Path), paths);
        Assert.Equal("SceneBuild/00_Roads", paths[0]);
        Assert.Equal("SceneBuild/07_CarSpots", paths[^1]);
    }

    [Fact]
    public void BuildAll_HoldsGroundBorderPortalsAndInteriorsWithTheirTagsAndLayers()
    {
        CitySceneBuild.BuildAll(_rt);
        var ground = GameObject.Find("Ground")!;
        Assert.Equal("DiMain", ground.Tag);
        Assert.Equal(9, ground.Layer);
        Assert.Equal(4, GameObject.FindGameObjectsWithTag("Border").Length);

        // Sorted by name, so the order in which the tag lookup returns objects does not matter.
        var portals = GameObject.FindGameObjectsWithTag("Portal").Select(p => p.Name).Order().ToArray();
        Assert.Equal(["Portal_Garage", "Portal_Home", "Portal_Restaurant", "Portal_VillainHouse"], portals); // interiors are hidden

        var indoors = GameObject.Find("Indoors")!.Transform;
        // The order counts: GetChild(0) further down is taken to be Home.
        Assert.Equal(["Home", "Garage", "Restaurant", "VillainHouse"], indoors.Children.Select(c => c.GameObject.Name));
        Assert.All(indoors.Children, c => Assert.False(c.GameObject.ActiveSelf));
        foreach (var room in indoors.Children)
        {
            // A child lookup by name reaches into the inactive rooms, which the tag lookup above
            // leaves out.
            Assert.NotNull(room.Find("Portal_" + room.GameObject.Name + "_Map"));
            Assert.Equal("Portal", room.Find("Portal_Save")!.GameObject.Tag);
            Assert.NotNull(room.Find("IndoorManager"));
            Assert.True(room.Find("Furniture")!.ChildCount >= 5);
        }
        // Activating the room brings its portal into the tag lookup, which shows that it was
        // missing above because its parent was inactive and not because the tag was wrong.
        indoors.GetChild(0).GameObject.SetActive(true);
        Assert.Contains(GameObject.FindGameObjectsWithTag("Portal"), p => p.Name == "Portal_Home_Map");

        var badges = GameObject.Find("Badges")!;
        Assert.Equal(Vector3.Zero, badges.Transform.Position);
        // Buildings may be spread over several parents sharing this name prefix, so the child
        // counts are summed; one child per building is expected.
        Assert.Equal(City.Buildings.Count, _rt.AllObjects.Where(o => o.Name.StartsWith("01_Buildings_")).Sum(o => o.Transform.ChildCount));
    }

    [Fact]
    public void BuildAll_PlacesAreasGuardPointsAndSpotsWithTheirData()
    {
        CitySceneBuild.BuildAll(_rt);
        var areas = GameObject.FindGameObjectsWithTag("AreasTrigget");
        Assert.Equal(15, areas.Length);
        foreach (var area in areas)
        {
            var data = area.GetComponent<CityRecord<EnemyAreaData>>()!.Data;
            Assert.Equal(data.Name, area.Name);
            Assert.Equal(data.GuardPoints.Count, area.Transform.ChildCount);
            foreach (var g in data.GuardPoints)
            {
                var t = area.Transform.Find(g.Name)!;
                Assert.True(Vector3.Distance(g.Position, t.Position) < 1e-3f);
                // Rebuilds the route's end from the placed transform: a point at the origin facing
                // +Z with a distance of 5 must end at (0, 0, 5). The tolerance is wider than for
                // the position because an error in facing grows with the distance.
                Assert.True(Vector3.Distance(g.RouteEnd, t.Position + t.Forward * g.TargetDistance) < 1e-2f, $"{g.Name} faces away from its route");
            }
        }
        var arrays = CityBuilder.GuardPointArrays(GameObject.Find("06_Areas(Clone)")!);
        Assert.Equal(15, arrays.Length);
        Assert.All(arrays, a => Assert.NotEmpty(a));
        Assert.Equal("A_GuardPoint_0", arrays[0][0].GameObject.Name);
        // The array order is not alphabetical: J sits in slot 6, ahead of H in slot 7. Sorting the
        // areas by name would shift these indexes.
        Assert.StartsWith("J_", arrays[6][0].GameObject.Name);
        Assert.StartsWith("H_", arrays[7][0].GameObject.Name);
        Assert.StartsWith("P_", arrays[14][^1].GameObject.Name);
        foreach (var zone in City.Interceptors)
            Assert.Equal(zone.Scale, GameObject.Find(zone.Name)!.Transform.LocalScale);
        foreach (var l in CityLandmarks.All)
            Assert.True(Vector3.Distance(l.Position, GameObject.Find("Spot_" + l.Name)!.Transform.Position) < 1e-3f);
        var reward = GameObject.Find("RewardCars")!.Transform;
        // Compared as sequences, so the children of RewardCars must keep the layout's order of
        // spots.
        Assert.Equal(City.RewardCarSpots.Select(s => s.CarName), reward.Children.Select(c => c.GetComponent<CityRecord<SpotData>>()!.Data.CarName));
        // Each reward car carries its video sign over the roof, under the spot, so the reward that hides the spot hides it too.
        foreach (var spot in reward.Children)
        {
            var sign = spot.GetComponent<Blazesoul.Game.Vehicles.SdkCarItem>()!.obj;
            Assert.NotNull(sign);
            Assert.Same(spot, sign.Transform.Parent);
            Assert.True(sign.Transform.Position.Y > spot.Position.Y + 2f, "the sign sits under the car's roof");
            // A missing renderer and a null mesh both fail the pattern, so either gives the
            // message below instead of a null reference.
            Assert.True(sign.GetComponent<MeshRenderer>()?.Mesh is { } m && m.VertexCount > 0, "the sign has nothing to draw");
        }
        foreach (var name in new[] { "Z_Anbulance_Spot", "Z_Taxi_Spot", "GarageCar_Spot", "TaskCar_Spot", "TrafficSpawner_Spot" })
            Assert.NotNull(GameObject.Find(name));
    }

    [Fact]
    public void RoadNetwork_NodesAreNamedByIndexAndLinkedToTheirNeighbours()
    {
        var root = CityBuilder.BuildRoadNetwork(City);
        var nodes = root.GetComponentsInChildren<RoadNode>();
        Assert.Equal(City.Network.Nodes.Count, nodes.Length);
        foreach (var n in nodes)
        {
            Assert.Equal(n.Data.Index.ToString(), n.Name);
            Assert.Equal(CityLayers.RoadNodes, n.GameObject.Layer);
            // Data links and transform links are different objects, so neighbours are matched by
            // position. Both sides must be set, even at the ends of a path, where the neighbour is
            // a junction.
            Assert.Equal(n.Data.Previous!.Position, n.PreviousPoint!.Position);
            Assert.Equal(n.Data.Next!.Position, n.NextPoint!.Position);
        }
        var junctions = root.GetComponentsInChildren<RoadJunction>();
        Assert.Equal(City.Network.Junctions.Count, junctions.Length);
        // A way touches its junction through PreviousPoint when its path starts there and through
        // NextPoint when the path ends there.
        Assert.All(junctions, j => Assert.All(j.WayNodes, w => Assert.True(w.PreviousPoint == j.Transform || w.NextPoint == j.Transform)));
    }

    [Fact]
    public void TrafficLights_LampsAndNodesFollowTheLightState()
    {
        var root = CityBuilder.BuildRoadNetwork(City);
        // A junction can lack a Cycle, so the test picks the first one that has it and has four
        // ways.
        var j = root.GetComponentsInChildren<RoadJunction>().First(x => x.Cycle != null && x.Ways == 4);
        var lamps = j.GetComponent<JunctionLamps>()!.Lamps;
        // Takes the cycle's light for a lamp's slot as the truth and compares the lamp's colour
        // and the way node's mode with it. Slot indexes both Lights and WayNodes, so the two lists
        // must stay in the same order.
        void Check()
        {
            foreach (var lamp in lamps)
            {
                var expected = CityPalette.ForLightMode(j.Cycle!.Lights[lamp.Slot]);
                Assert.Equal(expected, lamp.Mesh.ColorAt(lamp.Start));
                // Start and Count are a range of vertices: with 40 and 8 the index read is 47, the
                // lamp's last one.
                Assert.Equal(expected, lamp.Mesh.Mesh.Colors[lamp.Start + lamp.Count - 1]); // flushed into the drawn mesh
                Assert.Equal(j.Cycle.Lights[lamp.Slot], j.WayNodes[lamp.Slot].LightMode);
            }
        }
        Assert.Equal(4, lamps.Count);
        Check();
        int group = j.Cycle!.ActiveGroup;
        Assert.Contains(j.WayNodes, n => n.LightMode == 1);
        Assert.Contains(j.WayNodes, n => n.LightMode == 3);
        // With a green time of 10 s this stops at 11 s, one second into the amber phase. The 3 s
        // run further down ends at 14 s, one second past an amber of 3 s, when the next group is
        // active.
        _rt.RunSeconds(j.Data.GreenTime + 1f);
        Assert.True(j.Cycle.IsAmber);
        Assert.All(j.WayNodes, n => Assert.Equal(2, n.LightMode));
        Check();
        _rt.RunSeconds(3f);
        Assert.NotEqual(group, j.Cycle.ActiveGroup);
        Check();
    }

    [Fact]
    public void TrafficLamps_AMeshIsReSentOnceInAFrameItsLampsChangedAndNeverOtherwise()
    {
        var root = CityBuilder.BuildRoadNetwork(City);
        var meshes = root.GetComponentsInChildren<TrafficLampMesh>();
        var changed = new HashSet<TrafficLampMesh>();
        foreach (var lamps in root.GetComponentsInChildren<JunctionLamps>())
        {
            var j = lamps.GetComponent<RoadJunction>()!;
            // Notes which meshes hold a lamp of the changed slot. The set counts a mesh once,
            // however many of its lamps change.
            j.LightChanged += (slot, _) => { foreach (var l in lamps.Lamps) if (l.Slot == slot) changed.Add(l.Mesh); };
        }
        var versions = meshes.ToDictionary(m => m, m => m.Mesh.Version);
        int framesWithChanges = 0;
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            // Must be emptied before the step, so that it holds the changes of this frame alone.
            changed.Clear();
            _rt.Step(1 / 60f);
            if (changed.Count > 0) framesWithChanges++;
            foreach (var m in meshes)
            {
                // The version may rise by exactly 1 in a frame with changes, even if several lamps
                // of the mesh changed, and by 0 otherwise. The baseline is then moved on for the
                // next frame.
                Assert.Equal(changed.Contains(m) ? 1 : 0, m.Mesh.Version - versions[m]);
                versions[m] = m.Mesh.Version;
            }
        }
        // Without frames that had changes, the loop would have proved the zero case alone.
        Assert.True(framesWithChanges > 1, "no light changed in 25 s");
    }
}
