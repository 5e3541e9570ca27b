using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public class CityTrafficTests
{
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
                offRoad[car] = OffRoad(p) > RoadPlan.CorridorHalfWidth ? offRoad.GetValueOrDefault(car) + check : 0f;
                upset[car] = car.GetComponent<WheelVehicle>()!.IsUpset ? upset.GetValueOrDefault(car) + check : 0f;
                Assert.True(offRoad[car] < 15f, $"{car.Name} off the roads for {offRoad[car]} s at {p} (t = {t})");
                Assert.True(upset[car] < 10f, $"{car.Name} on its side or roof for {upset[car]} s at {p}");
            }
        }
        Assert.Equal(w.Ai.maxVehicles, peak);
        Assert.True(seen > w.Ai.maxVehicles, $"only {seen} cars in {minutes} minutes: none was ever replaced");
    }
}
