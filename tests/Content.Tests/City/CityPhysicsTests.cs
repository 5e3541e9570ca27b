/*
 * Puts the planned points of the city to its built colliders. xUnit makes a new instance for each
 * test case, so the constructor builds the whole city in a fresh host and Dispose ends it
 * afterwards; what a test changes in the scene does not reach the next. Blocking names the solids
 * around a point and Below finds the surface under it; the point tests raise a point clear of the
 * ground, ask that nothing overlaps it, then look down. Queries go through the static Physics
 * class, with no runtime passed in.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

/// <summary>The fixed coordinates against the built city's colliders, through the physics queries the game uses.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CityPhysicsTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly Runtime _rt;

    public CityPhysicsTests()
    {
        _rt = _host.Runtime;
        CitySceneBuild.Install(_rt);
        CitySceneBuild.BuildAll(_rt);
        _rt.Step(1f / 60f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Joins the names of the solids within the sphere; an empty string means the place is free,
    /// and otherwise the names go into the failure message. Triggers do not count.
    /// </summary>
    private static string Blocking(Vector3 p, float radius) =>
        string.Join(", ", Physics.OverlapSphere(p, radius, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.GameObject.Name));

    /// <summary>
    /// Fails the test itself when nothing lies within reach, so callers may use the hit unchecked.
    /// It looks on the default raycast layers, where Blocking looks on every layer.
    /// </summary>
    private static RaycastHit Below(Vector3 p, float reach)
    {
        Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var hit, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), $"nothing below {p}");
        return hit;
    }

    [Fact]
    public void StreetAndRoofPoints_AreFreeAndStandOnGroundOrTheTowerRoof()
    {
        foreach (var l in CityLandmarks.All.Where(l => l.Kind is LandmarkKind.Street or LandmarkKind.Roof))
        {
            // One metre up, the 0.5 m sphere spans 0.5 to 1.5 m above the point and does not touch
            // the surface it stands on. The 3 m ray then reaches 2 m below the point.
            var body = l.Position with { Y = l.Position.Y + 1f };
            Assert.True(Blocking(body, 0.5f) == "", $"{l.Name} {l.Position} is inside {Blocking(body, 0.5f)}");
            var hit = Below(body, 3f);
            if (l.Kind == LandmarkKind.Street)
            {
                Assert.Equal("DiMain", hit.GameObject.Tag);
                Assert.Equal(0f, hit.Point.Y, 0.01f);
            }
            else
            {
                Assert.Equal("Tower", hit.GameObject.Name);
                Assert.Equal(CityLandmarks.TowerRoofHeight, hit.Point.Y, 0.01f);
            }
        }
    }

    [Fact]
    public void FlightBadges_AreInTheOpenAboveGroundOrARoof()
    {
        foreach (var l in CityLandmarks.All.Where(l => l.Kind == LandmarkKind.Air))
        {
            Assert.True(Blocking(l.Position, 1.5f) == "", $"{l.Name} is inside {Blocking(l.Position, 1.5f)}");
            var hit = Below(l.Position, 1000f);
            Assert.True(hit.Point.Y < l.Position.Y - 3f, $"{l.Name} sits on {hit.GameObject.Name}");
            // Reachable by flying: nothing overhead, so a flight from above comes straight down to it.
            Assert.False(Physics.Raycast(l.Position, Vector3.UnitY, out var over, 1000f, Physics.AllLayers, QueryTriggerInteraction.Ignore),
                $"{l.Name} lies under {over.Collider?.GameObject.Name}");
        }
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Garage")]
    [InlineData("Restaurant")]
    [InlineData("VillainHouse")]
    public void IndoorPoints_StandOnTheirInteriorFloor(string interior)
    {
        // The room is switched on so that its colliders take part in the queries; this host serves
        // one test case only, so it need not be switched off again.
        GameObject.Find("Indoors")!.Transform.Find(interior)!.GameObject.SetActive(true);
        foreach (var l in CityLandmarks.All.Where(l => l.Interior == interior))
        {
            var body = l.Position with { Y = l.Position.Y + 1f };
            Assert.True(Blocking(body, 0.4f) == "", $"{l.Name} is inside {Blocking(body, 0.4f)}");
            var hit = Below(body, 3f);
            Assert.Equal("Floor", hit.GameObject.Name);
            Assert.Equal(CityLayoutGenerator.InteriorFloorTop, hit.Point.Y, 0.01f);
        }
    }

    [Fact]
    public void GuardRoutesAndCarSpots_RunOnOpenGround()
    {
        var city = CityLayoutGenerator.Default;
        var points = city.Areas.SelectMany(a => a.GuardPoints).SelectMany(g => new[] { (g.Name, g.Position), (g.Name + " end", g.RouteEnd) })
            .Concat(city.RewardCarSpots.Concat(city.ParkedCarSpots).Concat(city.NamedSpots).Select(s => (s.Name, s.Position)));
        foreach (var (name, p) in points)
        {
            // At 1.2 m a 0.7 m sphere spans 0.5 to 1.9 m and stays off the ground.
            var body = p with { Y = 1.2f };
            Assert.True(Blocking(body, 0.7f) == "", $"{name} is inside {Blocking(body, 0.7f)}");
            Assert.Equal("DiMain", Below(body, 3f).GameObject.Tag);
        }
    }

    [Fact]
    public void GuardRoutes_HaveNothingSolidAlongThePatrol()
    {
        foreach (var g in CityLayoutGenerator.Default.Areas.SelectMany(a => a.GuardPoints))
        {
            var from = g.Position with { Y = 1f };
            var to = g.RouteEnd with { Y = 1f };
            // Sweeps a sphere at 0.6 to 1.4 m along the whole route. Start and end must differ,
            // since a zero vector cannot be normalised into a direction.
            bool blocked = Physics.SphereCast(from, 0.4f, Vector3.Normalize(to - from), out var hit, Vector3.Distance(from, to), Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Assert.False(blocked, $"{g.Name}'s patrol runs into {hit.Collider?.GameObject.Name} at {hit.Point}");
        }
    }

    [Fact]
    public void CarSpots_HaveRoomForAParkedCar()
    {
        var city = CityLayoutGenerator.Default;
        // Half extents: the box is 2.2 m wide, 1.6 m high and 4.8 m long. Raised by 1 m below, it
        // spans 0.2 to 1.8 m over the spot and so misses the road surface.
        var halfCar = new Vector3(1.1f, 0.8f, 2.4f);
        foreach (var s in city.RewardCarSpots.Concat(city.ParkedCarSpots).Concat(city.NamedSpots.Where(n => n.Name != "TrafficSpawner")))
        {
            var hits = Physics.OverlapBox(s.Position + new Vector3(0, 1f, 0), halfCar, Rotations.Euler(new Vector3(0, s.Yaw, 0)), Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Assert.True(hits.Length == 0, $"{s.Name} at {s.Position} overlaps {string.Join(", ", hits.Select(h => h.GameObject.Name))}");
        }
    }

    [Fact]
    public void RewardCarSpots_HaveTheirTriggerBesideTheCarOnOpenGround()
    {
        foreach (var s in CityLayoutGenerator.Default.RewardCarSpots)
        {
            var spot = GameObject.Find(s.Name)!;
            var trigger = spot.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            var centre = spot.Transform.TransformPoint(trigger.Center);
            var rotation = spot.Transform.Rotation;
            var solids = Physics.OverlapBox(centre, trigger.Size / 2, rotation, Physics.AllLayers, QueryTriggerInteraction.Ignore)
                .Where(c => c.GameObject.Tag != "DiMain").Select(c => c.GameObject.Name).ToArray();
            Assert.True(solids.Length == 0, $"{s.Name}'s trigger overlaps {string.Join(", ", solids)}");
            Assert.Equal("DiMain", Below(centre, 3f).GameObject.Tag);
            // Beside the car, not on it: the car's half-width (1.1) ends before the trigger begins.
            var across = Vector3.Dot(centre - s.Position, spot.Transform.Right);
            // The value across is signed along the spot's right: a trigger 1 m wide centred 2 m
            // out begins at 1.5 m and passes, while one on the left is negative and fails.
            Assert.True(across - trigger.Size.X / 2 > 1.1f, $"{s.Name}'s trigger overlaps its car");
            // Triggers are not ignored here: a query on their layer must find this very collider.
            Assert.Contains(Physics.OverlapSphere(centre, 0.2f, 1 << CityLayers.Triggers), c => c == trigger);
        }
    }

    [Fact]
    public void CityPortals_CanBeWalkedInto()
    {
        foreach (var p in CityLayoutGenerator.Default.Portals)
        {
            // Taking 5 cm off each side keeps solids that merely touch the portal's faces from
            // counting as obstacles.
            var solids = Physics.OverlapBox(p.Position, p.Size / 2 - new Vector3(0.05f), Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Ignore)
                .Where(c => c.GameObject.Tag != "DiMain").Select(c => c.GameObject.Name).ToArray();
            Assert.True(solids.Length == 0, $"{p.Name} is blocked by {string.Join(", ", solids)}");
        }
    }

    [Fact]
    public void InterceptorZones_GroundEveryFootprintPointOnDiMain()
    {
        foreach (var z in CityLayoutGenerator.Default.Interceptors)
        {
            // Walks a 1 m grid around the centre with the upper bound left out: a 20 m side gives
            // -10 to 9. The first hit under each point must be the ground, so nothing may lie
            // between.
            int hx = (int)(z.Scale.X / 2), hz = (int)(z.Scale.Z / 2);
            for (int a = -hx; a < hx; a++)
                for (int b = -hz; b < hz; b++)
                {
                    var p = z.Position + new Vector3(a, 0, b);
                    Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var hit, 100f, Physics.AllLayers), $"no ground under {z.Name}");
                    Assert.Equal("DiMain", hit.GameObject.Tag);
                }
        }
    }

    // The player camera's distance probes: every layer but enemies (11) and props (16).
    private const int CameraProbeMask = -67585;

    /// <summary>
    /// Counts the boxes against the layout, then probes each: it must stop a ray and a sphere on
    /// the Props layer, yet stay out of the camera's mask.
    /// </summary>
    [Theory]
    [InlineData("Trees_", 2)]
    [InlineData("Lamps_", 1)]
    [InlineData("Poles_", 1)]
    public void Props_StopTheBodyButNotTheCameraProbes(string prefix, int solidsPerProp)
    {
        var city = CityLayoutGenerator.Default;
        // Traffic-light lamp tiles share the "Lamps_" prefix but only draw.
        var tiles = _rt.AllObjects.Where(o => o.Name.StartsWith(prefix) && o.Layer != CityLayers.TrafficLamps).ToArray();
        var boxes = tiles.SelectMany(t => t.GetComponents<BoxCollider>()).ToArray();
        // A pole stands for each way of a junction with lights, so a four-way crossing adds 4.
        int expected = prefix switch
        {
            "Trees_" => city.Parks.Sum(p => p.Trees.Count),
            "Lamps_" => city.StreetLamps.Count,
            _ => city.Network.Junctions.Where(j => j.LightsEnabled).Sum(j => j.Ways),
        };
        Assert.Equal(expected * solidsPerProp, boxes.Length);
        Assert.All(tiles, t => Assert.Equal(CityLayers.Props, t.Layer));
        foreach (var box in boxes)
        {
            // Tiles sit at the origin, so box.Center can be used below as a world position; a
            // moved tile would throw off the probes.
            Assert.Equal(Vector3.Zero, box.Transform.Position);
            Assert.False(box.IsTrigger);
            // Walking into the solid from 2 m east at its centre height: the body is stopped, the camera is not pulled in.
            var from = box.Center + new Vector3(box.Size.X / 2 + 2f, 0, 0);
            Assert.True(Physics.Raycast(from, -Vector3.UnitX, out var hit, 2.5f, 1 << CityLayers.Props, QueryTriggerInteraction.Ignore), $"{box.GameObject.Name} at {box.Center} is not solid");
            Assert.Equal(box.Center.X + box.Size.X / 2, hit.Point.X, 0.05f);
            // The same sweep with the Props layer alone must hit, which shows that a miss below
            // comes from the mask and not from the aim.
            Assert.True(Physics.SphereCast(from, 0.1f, -Vector3.UnitX, out _, 2.5f, 1 << CityLayers.Props, QueryTriggerInteraction.Ignore));
            // The mask -67585 is the complement of 2048 + 65536, which drops bits 11 and 16. The
            // sweep may still meet something else, such as a building; only a hit on the Props
            // layer fails.
            Assert.False(Physics.SphereCast(from, 0.1f, -Vector3.UnitX, out var cam, 2.5f, CameraProbeMask, QueryTriggerInteraction.Ignore)
                && cam.Collider.GameObject.Layer == CityLayers.Props, $"{box.GameObject.Name} pulls the camera in");
        }
    }

    [Fact]
    public void Border_WallsStandOnEverySideAndStopARayOutwards()
    {
        // At 300 m the rays clear the 216 m tower, so the border walls must rise above that height
        // to be hit.
        var centre = new Vector3(-240, 300, -955); // above every roof
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Assert.True(Physics.Raycast(centre, dir, out var hit, 2000f, 1 << CityLayers.Default, QueryTriggerInteraction.Ignore));
            Assert.Equal("Border", hit.GameObject.Tag);
        }
    }
}
