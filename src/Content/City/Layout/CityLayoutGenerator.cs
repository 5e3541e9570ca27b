using System.Numerics;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

/// <summary>
/// Builds the city layout from a seed. The roads, landmarks and fixed coordinates are hand-placed; blocks
/// of buildings, parks, guard points and parking spots are drawn from the seed around them. The generator
/// uses its own random source, so building the city never disturbs the runtime's draws.
/// </summary>
public static partial class CityLayoutGenerator
{
    /// <summary>Seed of the game's city.</summary>
    public const int DefaultSeed = 20260;

    /// <summary>The ground the game's coordinates need, with a margin.</summary>
    public static readonly Rect2 GroundRect = new(-960, -1430, 480, -480);

    /// <summary>Inner edge of the border walls.</summary>
    public static readonly Rect2 BorderRect = new(-950, -1420, 470, -490);

    /// <summary>Fixed coordinates keep this much free ground around them.</summary>
    public const float LandmarkClearance = 4f;

    private static readonly Lazy<CityLayout> _default = new(() => Generate(DefaultSeed));

    /// <summary>
    /// The city of the game (seed <see cref="DefaultSeed"/>), generated on first use and shared by every runtime
    /// of the process: the content installer registers it with each runtime, and tests build the city many times.
    /// </summary>
    public static CityLayout Default => _default.Value;

    public static CityLayout Generate(int seed)
    {
        var rng = new Random(seed);
        var roads = RoadPlan.Lines;
        var network = BuildNetwork(roads, rng);
        var landmarks = LandmarkBuildings();
        var parks = new List<ParkData>();
        var buildings = new List<BuildingData>(landmarks);
        buildings.AddRange(GenerateBlocks(roads, landmarks, parks, rng));
        var layout0 = new CityLayout { Roads = roads, Buildings = buildings };
        return new CityLayout
        {
            Seed = seed,
            Ground = GroundRect,
            BorderInner = BorderRect,
            Roads = roads,
            Network = network,
            Buildings = buildings,
            Parks = parks,
            Areas = BuildAreas(network, rng),
            Interceptors = BuildInterceptors(),
            RewardCarSpots = BuildRewardCarSpots(network),
            ParkedCarSpots = BuildParkedCarSpots(network, rng),
            NamedSpots = BuildNamedSpots(),
            Portals = CityPortals(),
            Interiors = BuildInteriors(),
            StreetLamps = BuildStreetLamps(network, layout0),
        };
    }

    /// <summary>True when a fixed coordinate (street and roof ones only with <paramref name="groundOnly"/>) lies within <paramref name="clearance"/> of the rectangle on the ground plane.</summary>
    internal static bool TouchesLandmark(Rect2 r, float clearance, bool groundOnly)
    {
        foreach (var l in CityLandmarks.All)
        {
            if (l.Kind == LandmarkKind.Indoor || (groundOnly && l.Kind == LandmarkKind.Air)) continue;
            if (r.DistanceTo(l.Position.X, l.Position.Z) < clearance) return true;
        }
        return false;
    }

    internal static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    internal static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
