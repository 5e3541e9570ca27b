/*
 * Watches the city's own traffic over long simulated runs in a PlayWorld, without a player
 * driving. One test samples the cars every half second and keeps timers per car for being off the
 * road or overturned; the other looks at every frame and checks on which side of the road a new
 * car drives. Both also demand that the traffic reached its cap, so an empty street cannot pass.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public class CityTrafficTests
{
    /// <summary>
    /// Ground distance from a point to the nearest road band, 0 when inside one. Each axis gives
    /// the gap to the band: for X from 10 to 20, a point at 23 has dx = 3, and with dz = 4 the
    /// result is 5. Height plays no part.
    /// </summary>
    private static float OffRoad(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var line in RoadPlan.Lines)
        {
            var band = line.Band(0, 0);
            float dx = MathF.Max(0, MathF.Max(band.MinX - p.X, p.X - band.MaxX));
            float dz = MathF.Max(0, MathF.Max(band.MinZ - p.Z, p.Z - band.MaxZ));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    [Fact]
    public void TenMinutesAtTheCap_CarsStayOnTheRoads_NoneFlippedForGood_NoNaN()
    {
        // The environment variable shortens or lengthens the run; when it is missing or not a
        // number, 10 minutes apply.
        float minutes = float.TryParse(Environment.GetEnvironmentVariable("BLAZESOUL_TRAFFIC_MINUTES"), out var m) ? m : 10f;
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        var offRoad = new Dictionary<ZOR_VehicleState, float>();
        var upset = new Dictionary<ZOR_VehicleState, float>();
        int peak = 0, seen = 0;
        var names = new HashSet<ZOR_VehicleState>();
        const float check = 0.5f;
        for (float t = 0; t < minutes * 60f; t += check)
        {
            w.Rt.RunSeconds(check);
            var cars = w.Traffic();
            peak = Math.Max(peak, cars.Count);
            Assert.True(w.Ai.currentVehicles <= w.Ai.maxVehicles, $"{w.Ai.currentVehicles} cars over the cap {w.Ai.maxVehicles}");
            foreach (var car in cars)
            {
                if (names.Add(car)) seen++;
                var p = car.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{car.Name} at {p} after {t} s");
                // Each timer grows by 0.5 while its condition holds and falls to 0 at the first
                // good sample, so the limits apply to unbroken spells: 30 bad samples in a row
                // reach 15 s and fail.
                offRoad[car] = OffRoad(p) > RoadPlan.CorridorHalfWidth ? offRoad.GetValueOrDefault(car) + check : 0f;
                upset[car] = car.GetComponent<WheelVehicle>()!.IsUpset ? upset.GetValueOrDefault(car) + check : 0f;
                Assert.True(offRoad[car] < 15f, $"{car.Name} off the roads for {offRoad[car]} s at {p} (t = {t})");
                Assert.True(upset[car] < 10f, $"{car.Name} on its side or roof for {upset[car]} s at {p}");
            }
        }
        Assert.Equal(w.Ai.maxVehicles, peak);
        Assert.True(seen > w.Ai.maxVehicles, $"only {seen} cars in {minutes} minutes: none was ever replaced");
    }
    // A car placed mid-path keeps to the right of the road's centre line for the way it faces until its first
    // junction, from its first frame: checked every frame for every car up to the cap and a while after, while
    // it points along the road (not while it turns round).
    [Fact]
    public void SpawnedCars_KeepRightOfTheCentreLine_UntilTheirFirstJunction()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        var path = new Dictionary<ZOR_VehicleState, (int Id, Vector3 Point, Vector3 Dir)>();
        var leftPath = new HashSet<ZOR_VehicleState>();
        int checkedFrames = 0, cars = 0;
        float afterCap = -1f;
        // At most 7200 frames, which is 120 s at 60 per second, and 20 s beyond the moment the cap
        // is reached.
        for (int frame = 0; frame < 60 * 120 && afterCap < 20f; frame++)
        {
            w.Rt.RunFrames(1);
            if (afterCap >= 0f) afterCap += 1f / 60f;
            else if (w.Ai.currentVehicles >= w.Ai.maxVehicles) afterCap = 0f;
            foreach (var car in w.Traffic())
            {
                var node = car.currentNode?.GetComponent<RoadNode>();
                if (!path.TryGetValue(car, out var on))
                {
                    // On first sight a car must already have a road node. Its path, a point on the
                    // line and the line's unit direction are kept as the reference for later
                    // frames.
                    Assert.NotNull(node);
                    var d = Vectors.Flat(node!.NextPoint!.Position - node.PreviousPoint!.Position);
                    path[car] = on = (node.Data.PathId, node.Transform.Position, Vector3.Normalize(d));
                    cars++;
                }
                // Leaving is final: a car that later returns to its first path is not checked
                // again.
                if (node == null || node.Data.PathId != on.Id) leftPath.Add(car);
                if (leftPath.Contains(car)) continue;
                var t = car.Transform;
                var heading = Vectors.Flat(t.Forward);
                // Skips cars more than about 18 degrees off the line; the absolute value accepts
                // both driving directions.
                if (MathF.Abs(Vector3.Dot(Vector3.Normalize(heading), on.Dir)) < 0.95f) continue;
                var rel = Vectors.Flat(t.Position - on.Point);
                // Removing the part along the road leaves the sideways offset. With the line along
                // Z and an offset of (2, 0, 7), across is (2, 0, 0): a car whose right is +X gets
                // 2, one whose right is -X gets -2 and fails.
                var across = rel - on.Dir * Vector3.Dot(rel, on.Dir);
                float side = Vector3.Dot(across, Vectors.Flat(t.Right));
                Assert.True(side > 0.5f, $"{car.Name} {side:0.00} m left of the centre line, {t.Position}, heading {heading}, frame {frame}");
                checkedFrames++;
            }
        }
        Assert.True(afterCap >= 0f, "the traffic never reached its cap");
        Assert.True(cars >= w.Ai.maxVehicles, $"only {cars} cars came");
        // Over 60 checked frames per car on average, so the skips above cannot empty the test.
        Assert.True(checkedFrames > cars * 60, $"only {checkedFrames} car frames along the road");
    }
}
