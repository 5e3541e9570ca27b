/*
 * Places spots and lamps along the finished road network. KerbSpots lists candidate parking
 * places, and the two car builders take from it what SpotFree lets through: reward cars by
 * distance from the street start, ordinary cars in an order shuffled by the seed. The ordinary
 * cars also keep clear of the reward cars, whose list is simply rebuilt because it uses no random
 * draws. Street lamps walk the paths on their own and need the buildings to be known.
 */
using System.Globalization;
using System.Numerics;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityLayoutGenerator
{
    /// <summary>Parked cars stand this far from the road line, in the kerb lane.</summary>
    public const float KerbLaneOffset = RoadPlan.CarriagewayHalfWidth - 1.5f;

    /// <summary>Car templates of the reward-car spots, in spot order.</summary>
    public static readonly string[] RewardCarNames = ["Car_Sport", "Car_Muscle", "Car_Jeep", "Car_Super"];

    /// <summary>Car templates of the ordinary parked cars.</summary>
    public static readonly string[] ParkedCarNames = ["Car_Sedan", "Car_Hatch", "Car_Van", "Car_Pickup"];

    /// <summary>
    /// SpotFree reads this list too, so an entry added here also keeps parked and reward cars at
    /// least 10 m away from it.
    /// </summary>
    private static IReadOnlyList<SpotData> BuildNamedSpots() =>
    [
        new("Z_Anbulance", new(443.5f, 0, -1190), 180),
        new("Z_Taxi", new(-340, 0, -1136.5f), 270),
        new("GarageCar", new(-30, 0, -978.5f), 270),
        new("TaskCar", new(-50, 0, -991.5f), 90),
        new("TrafficSpawner", new(0, 0, -1100), 0),
    ];

    // Kerb spots every 12 m along every path, both sides, facing the way traffic runs on that side.
    private static IEnumerable<SpotData> KerbSpots(RoadNetwork network)
    {
        foreach (var path in network.Paths)
        {
            var a = path.Nodes[0].Position;
            var b = path.Nodes[^1].Position;
            float len = Vector3.Distance(a, b);
            var along = Vector3.Normalize(b - a);
            // Right-hand side of the travel direction on the ground plane: heading +z gives +x,
            // heading +x gives -z.
            var right = new Vector3(along.Z, 0, -along.X);
            // Keeps 4 m free at both ends. A 72 m path has stations at 4, 16, 28, 40, 52 and 64,
            // so 12 spots; one shorter than 8 m has none.
            for (float t = 4; t <= len - 4; t += 12)
            {
                foreach (int side in (int[])[1, -1])
                {
                    var p = a + along * t + right * (KerbLaneOffset * side);
                    p.Y = 0;
                    var dir = side > 0 ? along : -along;
                    // Yaw in degrees, 0 towards +z and 90 towards +x. Heading -x comes out as -90
                    // and becomes 270; rounding removes float noise.
                    float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
                    yaw = MathF.Round(yaw < 0 ? yaw + 360 : yaw);
                    yield return new SpotData("", p, yaw);
                }
            }
        }
    }

    private static bool SpotFree(Vector3 p, IEnumerable<SpotData> taken, float apart)
    {
        // Measured on the ground plane, so a landmark high above the street blocks the spot below
        // it as well. Only indoor ones are ignored.
        foreach (var l in CityLandmarks.All)
            if (l.Kind != LandmarkKind.Indoor && Vector2.Distance(new(p.X, p.Z), new(l.Position.X, l.Position.Z)) < 8f) return false;
        foreach (var s in BuildNamedSpots()) if (Vector3.Distance(s.Position, p) < 10f) return false;
        foreach (var s in taken) if (Vector3.Distance(s.Position, p) < apart) return false;
        return true;
    }

    private static IReadOnlyList<SpotData> BuildRewardCarSpots(RoadNetwork network)
    {
        var start = CityLandmarks.StreetStart;
        var list = new List<SpotData>();
        // Nearest candidates come first, and the spots already accepted limit the later ones. If
        // candidates run out, the list is shorter than RewardCarNames.
        foreach (var s in KerbSpots(network).OrderBy(s => Vector3.Distance(s.Position, start)))
        {
            if (list.Count == RewardCarNames.Length) break;
            if (Vector3.Distance(s.Position, start) < 15f || !SpotFree(s.Position, list, 20f)) continue;
            // The count before adding serves as index for both name and car, so the nearest
            // accepted spot is SdkCarItem_0 with Car_Sport.
            list.Add(s with { Name = $"SdkCarItem_{list.Count}", CarName = RewardCarNames[list.Count] });
        }
        return list;
    }

    private static IReadOnlyList<SpotData> BuildParkedCarSpots(RoadNetwork network, Random rng)
    {
        var reward = BuildRewardCarSpots(network);
        var all = KerbSpots(network).ToArray();
        var list = new List<SpotData>();
        // Shuffles by drawing one key per candidate before the first is visited. Changing the
        // number of kerb spots therefore also changes the order and the car models drawn
        // afterwards.
        foreach (var s in all.OrderBy(_ => rng.Next()))
        {
            if (list.Count == 48) break;
            if (!SpotFree(s.Position, list.Concat(reward), 30f)) continue;
            list.Add(s with
            {
                Name = string.Create(CultureInfo.InvariantCulture, $"ParkedCar_{list.Count:00}"),
                CarName = ParkedCarNames[rng.Next(ParkedCarNames.Length)],
            });
        }
        return list;
    }

    private static IReadOnlyList<Vector3> BuildStreetLamps(RoadNetwork network, CityLayout partial)
    {
        var lamps = new List<Vector3>();
        foreach (var path in network.Paths)
        {
            var a = path.Nodes[0].Position;
            var b = path.Nodes[^1].Position;
            float len = Vector3.Distance(a, b);
            var along = Vector3.Normalize(b - a);
            var right = new Vector3(along.Z, 0, -along.X);
            // A 72 m path has stations at 6 and 51, so up to four lamps, each 1 m outside the
            // carriageway.
            for (float t = 6; t <= len - 2; t += 45)
                foreach (int side in (int[])[1, -1])
                {
                    var p = a + along * t + right * ((RoadPlan.CarriagewayHalfWidth + 1f) * side);
                    p.Y = 0;
                    // The rectangle has no size, which makes this a 3 m distance test from the
                    // lamp's point. Airborne landmarks don't count here, and a blocked lamp leaves
                    // the one across the road in place.
                    if (partial.BuildingAt(p.X, p.Z) != null || TouchesLandmark(new Rect2(p.X, p.Z, p.X, p.Z), 3f, groundOnly: true)) continue;
                    lamps.Add(p);
                }
        }
        return lamps;
    }
}
