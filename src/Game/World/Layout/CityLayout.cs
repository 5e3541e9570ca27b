using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.World;

/// <summary>
/// The whole city as plain data: ground, roads, network, buildings, parks, enemy areas, spots, portals and
/// interiors. The content builds it once per seed (the same seed gives the same city) and registers it with the
/// runtime, where game code finds it through <see cref="Of"/>. Nothing in it changes at run time.
/// </summary>
public sealed class CityLayout
{
    /// <summary>The city ground (height 0).</summary>
    public Rect2 Ground { get; init; }

    /// <summary>Inner edge of the world border walls.</summary>
    public Rect2 BorderInner { get; init; }

    public int Seed { get; init; }
    public IReadOnlyList<RoadLine> Roads { get; init; } = [];
    public RoadNetwork Network { get; init; } = new();
    public IReadOnlyList<BuildingData> Buildings { get; init; } = [];
    public IReadOnlyList<ParkData> Parks { get; init; } = [];
    public IReadOnlyList<EnemyAreaData> Areas { get; init; } = [];
    public IReadOnlyList<InterceptorZoneData> Interceptors { get; init; } = [];
    public IReadOnlyList<SpotData> RewardCarSpots { get; init; } = [];
    public IReadOnlyList<SpotData> ParkedCarSpots { get; init; } = [];

    /// <summary>Single named spots: the two task cars, the garage car, the traffic spawner.</summary>
    public IReadOnlyList<SpotData> NamedSpots { get; init; } = [];

    /// <summary>The city-side portals ("Portal_Home" ...).</summary>
    public IReadOnlyList<PortalData> Portals { get; init; } = [];

    /// <summary>"Home" first, then "Garage", "Restaurant", "VillainHouse".</summary>
    public IReadOnlyList<InteriorData> Interiors { get; init; } = [];

    /// <summary>Street lamps and small props along the sidewalks.</summary>
    public IReadOnlyList<Vector3> StreetLamps { get; init; } = [];

    public BuildingData Tower => Buildings.First(b => b.Kind == BuildingKind.Tower);

    /// <summary>The city the runtime's content registered; throws when no content provided one.</summary>
    public static CityLayout Of(Runtime rt) => rt.Services.Get<CityLayout>();

    /// <summary>The enemy area of that letter ("A" ... "P"); throws for a name the city has no area of.</summary>
    public EnemyAreaData Area(string name) =>
        Areas.FirstOrDefault(a => a.Name == name) ?? throw new ArgumentException($"The city has no enemy area \"{name}\".", nameof(name));

    /// <summary>Guard points of the enemy area of that letter, in patrol-array order.</summary>
    public IReadOnlyList<GuardPointData> GuardPointsOf(string areaName) => Area(areaName).GuardPoints;

    /// <summary>The building whose footprint holds (x, z), or null.</summary>
    public BuildingData? BuildingAt(float x, float z)
    {
        foreach (var b in Buildings) if (b.Footprint.Contains(x, z)) return b;
        return null;
    }

    /// <summary>Distance from (x, z) to the nearest road's asphalt; 0 on it.</summary>
    public float DistanceToCarriageway(float x, float z)
    {
        float best = float.MaxValue;
        foreach (var r in Roads) best = MathF.Min(best, r.Band(RoadPlan.CarriagewayHalfWidth, RoadPlan.CarriagewayHalfWidth).DistanceTo(x, z));
        return best;
    }
}
