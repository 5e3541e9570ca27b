using System.Numerics;

namespace Blazesoul.Content.City;

/// <summary>How a facade shows its windows.</summary>
public enum WindowPattern
{
    /// <summary>One dark strip per floor around the building.</summary>
    Bands,
    /// <summary>Floor strips crossed by vertical piers.</summary>
    Grid,
    /// <summary>Tall window columns only.</summary>
    Columns,
    /// <summary>A glass skin with thin floor lines.</summary>
    Glass,
}

/// <summary>What a building is for; landmarks carry their story role.</summary>
public enum BuildingKind { Generated, Tower, Hospital, Home, Garage, Restaurant, VillainHouse }

/// <summary>One building: a box on the ground with a facade style.</summary>
/// <param name="Colour">Wall colour, linear 0..1 RGB.</param>
/// <param name="WindowColour">Colour of the window strips.</param>
/// <param name="FloorHeight">Height of one storey, metres (window strips repeat at it).</param>
/// <param name="Columns">Number of window columns or piers along the longer facade.</param>
public sealed record BuildingData(string Name, BuildingKind Kind, Rect2 Footprint, float Height, Vector3 Colour,
    WindowPattern Pattern, Vector3 WindowColour, float FloorHeight, int Columns)
{
    public Vector3 Center => new(Footprint.Center.X, Height * 0.5f, Footprint.Center.Y);
    public Vector3 Size => new(Footprint.Width, Height, Footprint.Depth);
}

/// <summary>A park: grass with trees and sometimes a pond.</summary>
public sealed record ParkData(string Name, Rect2 Area, IReadOnlyList<Vector3> Trees, Rect2? Pond);

/// <summary>A guard point of an enemy area with the reach of its two-point patrol.</summary>
/// <param name="Yaw">Facing in degrees about +Y (0 = +z).</param>
/// <param name="TargetDistance">How far ahead of the point the patrol turns back.</param>
public sealed record GuardPointData(string Name, Vector3 Position, float Yaw, float TargetDistance)
{
    public Vector3 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), 0, MathF.Cos(Yaw * MathF.PI / 180f));

    /// <summary>The far end of the patrol route.</summary>
    public Vector3 RouteEnd => Position + Forward * TargetDistance;
}

/// <summary>An enemy area: a volume that reports its name when the player enters, and its guard points.</summary>
/// <param name="ArrayIndex">1..15: which `enemyPointAreaNN` array the points fill.</param>
public sealed record EnemyAreaData(string Name, int ArrayIndex, Rect2 Bounds, float Bottom, float Top, IReadOnlyList<GuardPointData> GuardPoints);

/// <summary>An interceptor zone: a footprint whose scale sets its size and trigger distance.</summary>
public sealed record InterceptorZoneData(string Name, Vector3 Position, Vector3 Scale, int MaxObj, float Factor);

/// <summary>A named place in the world: a parked car, a reward car, a spawner.</summary>
/// <param name="Yaw">Facing in degrees about +Y.</param>
/// <param name="CarName">For car spots, the template name of the car parked there.</param>
public sealed record SpotData(string Name, Vector3 Position, float Yaw, string? CarName = null);

/// <summary>A portal volume; its name decides where it leads.</summary>
public sealed record PortalData(string Name, Vector3 Position, Vector3 Size);

/// <summary>A piece of furniture: a box in an interior.</summary>
public sealed record FurnitureData(string Name, Vector3 Center, Vector3 Size, Vector3 Colour);

/// <summary>One interior below the city.</summary>
/// <param name="Room">Floor rectangle.</param>
/// <param name="FloorTop">Height of the walking surface.</param>
public sealed record InteriorData(string Name, Rect2 Room, float FloorTop, float WallHeight, Vector3 WallColour, Vector3 FloorColour,
    IReadOnlyList<FurnitureData> Furniture, PortalData ExitPortal, PortalData SavePortal);

/// <summary>
/// The whole city as plain data: ground, roads, network, buildings, parks, enemy areas, spots, portals and
/// interiors. Built once per seed by <see cref="CityLayoutGenerator"/>; the same seed gives the same city.
/// Nothing in it changes at run time.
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

    private static readonly Lazy<CityLayout> _default = new(() => CityLayoutGenerator.Generate(CityLayoutGenerator.DefaultSeed));

    /// <summary>The city of the game (seed <see cref="CityLayoutGenerator.DefaultSeed"/>), built on first use and shared.</summary>
    public static CityLayout Default => _default.Value;
}
