/*
 * Checks the generated city plan as plain data: no runtime is started and no colliders are built,
 * so a failure here lies in the generator or in the fixed landmark coordinates, not in the scene.
 * The tests share one default layout and only read it, so they can run in any order. They hold the
 * generator to rules about spacing, height and naming, and test that the CityLandmarks points fit
 * the streets, roofs and rooms it lays out.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

public class CityLayoutTests
{
    private static readonly CityLayout City = CityLayoutGenerator.Default;

    [Fact]
    public void Generate_SameSeed_GivesTheSameCity()
    {
        // Sequences are compared element by element, so a changed order fails as well as a changed
        // value.
        var again = CityLayoutGenerator.Generate(CityLayoutGenerator.DefaultSeed);
        Assert.Equal(City.Buildings, again.Buildings);
        Assert.Equal(City.Areas.SelectMany(a => a.GuardPoints), again.Areas.SelectMany(a => a.GuardPoints));
        Assert.Equal(City.ParkedCarSpots, again.ParkedCarSpots);
        // The next seed must give other heights; a generator that ignored its seed would pass the
        // equalities above.
        var other = CityLayoutGenerator.Generate(CityLayoutGenerator.DefaultSeed + 1);
        Assert.NotEqual(City.Buildings.Select(b => b.Height), other.Buildings.Select(b => b.Height));
    }

    [Fact]
    public void Buildings_AreVariedAndKeepClearOfStreetsAndOfEachOther()
    {
        var corridors = City.Roads.Select(r => r.Band(RoadPlan.CorridorHalfWidth)).ToArray();
        var list = City.Buildings;
        Assert.True(list.Count > 300, $"only {list.Count} buildings");
        foreach (var b in list)
            Assert.DoesNotContain(corridors, c => c.Overlaps(b.Footprint));
        // Starting j at i + 1 tests each pair once and keeps a building from being compared with
        // itself.
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                Assert.False(list[i].Footprint.Overlaps(list[j].Footprint), $"{list[i].Name} overlaps {list[j].Name}");
        Assert.True(list.Select(b => b.Colour).Distinct().Count() >= 8);
        Assert.True(Enum.GetValues<WindowPattern>().All(p => list.Any(b => b.Pattern == p)));
        // A building above the tower's roof height would raise the maximum and fail; one of equal
        // height would still pass.
        Assert.True(list.Max(b => b.Height) == CityLandmarks.TowerRoofHeight, "the tower is the tallest");
        Assert.True(list.Count(b => b.Height > 60) > 10 && list.Count(b => b.Height < 25) > 50, "heights vary");
        // Both rectangles are axis-aligned, so two opposite corners inside the border put the
        // whole footprint inside.
        Assert.All(list, b => Assert.True(City.BorderInner.Contains(b.Footprint.MinX, b.Footprint.MinZ) && City.BorderInner.Contains(b.Footprint.MaxX, b.Footprint.MaxZ)));
    }

    [Fact]
    public void Tower_RoofCarriesTheRoofPointsAtHeight216()
    {
        var tower = City.Tower;
        Assert.Equal(216f, tower.Height);
        foreach (var l in CityLandmarks.All.Where(l => l.Kind == LandmarkKind.Roof))
        {
            Assert.True(tower.Footprint.Inflate(-3).Contains(l.Position), $"{l.Name} is not well inside the roof");
            Assert.InRange(l.Position.Y, 216f, 216.1f);
        }
        Assert.Contains(CityLandmarks.All, l => l.Kind == LandmarkKind.Roof && l.Position == new Vector3(376, 216, -1012.45f));
        Assert.Contains(CityLandmarks.All, l => l.Kind == LandmarkKind.Roof && l.Position == new Vector3(339.1f, 216, -1013.3f));
    }

    [Fact]
    public void Landmarks_StandOutsideEveryBuildingAndOnTheGround()
    {
        Assert.Equal(CityLandmarks.All.Count, CityLandmarks.All.Select(l => l.Name).Distinct().Count());
        foreach (var l in CityLandmarks.All)
        {
            var p = l.Position;
            // Each kind has its own idea of a valid place, so a new kind needs a case here before
            // its points are checked.
            switch (l.Kind)
            {
                case LandmarkKind.Street:
                    Assert.True(City.BorderInner.Contains(p), $"{l.Name} is off the ground");
                    Assert.InRange(p.Y, 0f, 1.5f);
                    var inside = City.Buildings.FirstOrDefault(b => b.Footprint.Inflate(1).Contains(p));
                    Assert.True(inside == null, $"{l.Name} {p} is inside {inside?.Name}");
                    break;
                case LandmarkKind.Air:
                    Assert.True(City.BorderInner.Contains(p), $"{l.Name} is off the ground");
                    // A building below counts only if its roof comes within 3 m of the point: at
                    // height 50, a 46 m building passes and a 48 m one fails.
                    var under = City.Buildings.FirstOrDefault(b => b.Footprint.Inflate(1).Contains(p) && b.Height > p.Y - 3);
                    Assert.True(under == null, $"{l.Name} {p} is inside or on {under?.Name}");
                    break;
                case LandmarkKind.Roof:
                    // This lookup goes by x and z only; Tower_RoofCarriesTheRoofPointsAtHeight216
                    // checks the height.
                    Assert.Equal(City.Tower, City.BuildingAt(p.X, p.Z));
                    break;
                case LandmarkKind.Indoor:
                    var room = City.Interiors.Single(i => i.Name == l.Interior);
                    Assert.True(room.Room.Inflate(-1).Contains(p), $"{l.Name} is outside its room");
                    Assert.InRange(p.Y, room.FloorTop, room.FloorTop + 0.2f);
                    // Furniture is tested in plan with 1 m added on each side, so a piece blocks
                    // the spot whatever its height.
                    Assert.DoesNotContain(room.Furniture, f => Rect2.FromCenter(f.Center.X, f.Center.Z, f.Size.X, f.Size.Z).Inflate(1).Contains(p));
                    Assert.True(Vector3.Distance(room.ExitPortal.Position, p) > 4, $"{l.Name} stands on the exit portal");
                    break;
            }
        }
    }

    [Fact]
    public void CarSpots_LieOnOrBesideARoad()
    {
        foreach (var l in CityLandmarks.All.Where(l => l.CarSpot))
            Assert.True(City.DistanceToCarriageway(l.Position.X, l.Position.Z) <= 4f, $"{l.Name} {l.Position} is {City.DistanceToCarriageway(l.Position.X, l.Position.Z)} from a road");
        var cars = City.RewardCarSpots.Concat(City.ParkedCarSpots).Concat(City.NamedSpots.Where(s => s.Name != "TrafficSpawner")).ToArray();
        Assert.Equal(CityLayoutGenerator.RewardCarNames.Length, City.RewardCarSpots.Count);
        Assert.True(City.ParkedCarSpots.Count >= 30);
        foreach (var s in cars)
        {
            // Cars must stand on the carriageway itself, where the distance is exactly 0; the
            // landmark car spots above may be up to 4 m off it.
            Assert.True(City.DistanceToCarriageway(s.Position.X, s.Position.Z) == 0, $"{s.Name} is off the asphalt");
            Assert.Null(City.BuildingAt(s.Position.X, s.Position.Z));
        }
        Assert.All(City.RewardCarSpots.Concat(City.ParkedCarSpots), s => Assert.False(string.IsNullOrEmpty(s.CarName)));
    }

    [Fact]
    public void Areas_AreTheFifteenLettersWithGuardPointsOnWalkableGround()
    {
        // Sorting leaves the layout free to list its areas in another order; the letter G is not
        // used.
        Assert.Equal(["A", "B", "C", "D", "E", "F", "H", "I", "J", "K", "L", "M", "N", "O", "P"], City.Areas.Select(a => a.Name).Order());
        Assert.Equal(Enumerable.Range(1, 15), City.Areas.Select(a => a.ArrayIndex).Order());
        // The index does not follow the alphabet: by letter order H would be 7 and J 9, so these
        // two are pinned.
        Assert.Equal(7, City.Areas.Single(a => a.Name == "J").ArrayIndex);
        Assert.Equal(8, City.Areas.Single(a => a.Name == "H").ArrayIndex);
        for (int i = 0; i < City.Areas.Count; i++)
            for (int j = i + 1; j < City.Areas.Count; j++)
                Assert.False(City.Areas[i].Bounds.Overlaps(City.Areas[j].Bounds));
        foreach (var area in City.Areas)
        {
            Assert.True(area.GuardPoints.Count >= 3, $"area {area.Name} has {area.GuardPoints.Count} guard points");
            foreach (var g in area.GuardPoints)
            {
                Assert.InRange(g.TargetDistance, 5f, 20f);
                // Both ends and the midpoint stand for the route here; CityPhysicsTests sweeps its
                // whole length against the colliders.
                foreach (var p in new[] { g.Position, g.RouteEnd, (g.Position + g.RouteEnd) * 0.5f })
                {
                    Assert.True(area.Bounds.Contains(p), $"{g.Name} leaves its area");
                    Assert.True(City.Buildings.All(b => !b.Footprint.Inflate(0.5f).Contains(p)), $"{g.Name} route {p} runs into a building");
                    // A park without a pond passes at once; the pond is tested only where there is
                    // one.
                    Assert.True(City.Parks.All(pk => pk.Pond is not { } pond || !pond.Contains(p.X, p.Z)));
                }
            }
        }
    }

    [Fact]
    public void PortalsAndInterceptors_StandOnOpenGroundNearTheirSpots()
    {
        string[] names = ["Portal_Home", "Portal_Garage", "Portal_Restaurant", "Portal_VillainHouse"];
        Assert.Equal(names, City.Portals.Select(p => p.Name));
        foreach (var portal in City.Portals)
        {
            Assert.Null(City.BuildingAt(portal.Position.X, portal.Position.Z));
            // Names tie the two ends together: Portal_Home needs exactly one arrival whose portal
            // is Portal_Home_Map.
            var exit = CityLandmarks.CityArrivals.Single(a => a.Portal == portal.Name + "_Map");
            float d = Vector3.Distance(new(portal.Position.X, 0, portal.Position.Z), exit.Position);
            Assert.InRange(d, 3f, 16f);
        }
        Assert.Equal(["Home", "Garage", "Restaurant", "VillainHouse"], City.Interiors.Select(i => i.Name));
        // The range [7..] cuts the leading Portal_, so Portal_Home_Map leaves Home_Map for the
        // room Home.
        Assert.All(City.Interiors, i => Assert.Equal(i.Name + "_Map", i.ExitPortal.Name[7..]));
        Assert.All(City.Interiors, i => Assert.Equal("Portal_Save", i.SavePortal.Name));
        foreach (var z in City.Interceptors)
        {
            var fp = Rect2.FromCenter(z.Position.X, z.Position.Z, z.Scale.X, z.Scale.Z);
            Assert.DoesNotContain(City.Buildings, b => b.Footprint.Overlaps(fp));
        }
    }
}
