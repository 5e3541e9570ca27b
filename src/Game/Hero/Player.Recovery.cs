using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Hero;

// Falling out of the world (or a position gone non-finite) puts the hero back on the nearest street.
public partial class Player
{
    /// <summary>Below this height, outside an interior, the hero has left the world.</summary>
    public const float OutOfWorldHeight = -20f;

    /// <summary>How far below an interior's floor still counts as inside it.</summary>
    public const float InteriorDepth = 10f;

    /// <summary>True when the hero was put back this frame.</summary>
    private bool RecoverIfOutOfWorld()
    {
        var pos = Transform.Position;
        bool finite = float.IsFinite(pos.X) && float.IsFinite(pos.Y) && float.IsFinite(pos.Z);
        if (finite && pos.Y >= OutOfWorldHeight) return false;
        bool hasCity = Runtime.Services.TryGet<CityLayout>(out var city);
        if (finite && hasCity && InInterior(city!, pos)) return false;
        var back = hasCity && finite ? NearestStreet(city!, pos) : lastPos;
        if (!float.IsFinite(back.X) || !float.IsFinite(back.Y) || !float.IsFinite(back.Z)) back = Vector3.Zero;
        Debug.LogWarning("Player: fell out of the world at " + pos + "; back on the street at " + back + ".");
        if (rig != null)
        {
            rig.Velocity = Vector3.Zero;
            rig.Position = back;
        }
        else Transform.Position = back;
        lastPos = back;
        return true;
    }

    private static bool InInterior(CityLayout city, Vector3 pos)
    {
        foreach (var room in city.Interiors)
            if (room.Room.Contains(pos.X, pos.Z) && pos.Y >= room.FloorTop - InteriorDepth) return true;
        return false;
    }

    /// <summary>The sidewalk point of the nearest road, on the side the hero was on, standing on the ground.</summary>
    public static Vector3 NearestStreet(CityLayout city, Vector3 pos)
    {
        float best = float.MaxValue;
        Vector3 found = new(pos.X, 0f, pos.Z);
        const float side = RoadPlan.CarriagewayHalfWidth + RoadPlan.SidewalkWidth * 0.5f;
        foreach (var road in city.Roads)
        {
            bool ew = road.Axis == RoadAxis.EastWest;
            float along = Math.Clamp(ew ? pos.X : pos.Z, road.From, road.To);
            float across = ew ? pos.Z : pos.X;
            float offset = across >= road.Coordinate ? side : -side;
            var p = ew ? new Vector3(along, 0f, road.Coordinate + offset) : new Vector3(road.Coordinate + offset, 0f, along);
            float d = (p.X - pos.X) * (p.X - pos.X) + (p.Z - pos.Z) * (p.Z - pos.Z);
            if (d < best) { best = d; found = p; }
        }
        if (Physics.Raycast(found + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var ground, 100f, 1 << CityLayers.Ground, QueryTriggerInteraction.Ignore))
            found.Y = ground.Point.Y;
        return found + new Vector3(0f, 0.05f, 0f);
    }
}
