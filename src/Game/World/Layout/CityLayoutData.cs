using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.World;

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

    /// <summary>The plant room on the roof of a large generated building, in the building's local frame (origin at
    /// the footprint's centre on the ground); null on the others.</summary>
    public Bounds? PlantRoom
    {
        get
        {
            float w = Footprint.Width, d = Footprint.Depth, h = Height;
            if (Kind != BuildingKind.Generated || h <= 30 || w <= 12 || d <= 12) return null;
            return new Bounds(new Vector3(w * 0.15f, h + 1.5f, -d * 0.1f), new Vector3(w * 0.15f, 1.5f, d * 0.15f));
        }
    }

    /// <summary>The solid boxes of the building in world space: its body and, where it has one, the plant room.</summary>
    public IEnumerable<Bounds> WorldBoxes()
    {
        var origin = new Vector3(Footprint.Center.X, 0f, Footprint.Center.Y);
        yield return new Bounds(Center, Size * 0.5f);
        if (PlantRoom is { } room) yield return room with { Center = room.Center + origin };
    }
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
