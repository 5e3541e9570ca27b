namespace Blazesoul.Game.World;

/// <summary>Layers and tags the city's objects carry.</summary>
public static class CityLayers
{
    /// <summary>Buildings and other solid scenery.</summary>
    public const int Default = 0;

    /// <summary>Trigger volumes (portals, areas, pickups) that nothing should stand on.</summary>
    public const int Triggers = 2;

    /// <summary>The walkable ground, tagged "DiMain".</summary>
    public const int Ground = 9;

    public const int Enemies = 11;
    public const int Player = 12;

    /// <summary>Trees, lamps and small props: the player camera's probes ignore this layer, so they never pull it in.</summary>
    public const int Props = 16;

    /// <summary>Road node markers the traffic spawner searches for.</summary>
    public const int RoadNodes = 17;

    /// <summary>
    /// Traffic-light lamps: drawing only, no colliders. Their own layer keeps them in their own static batches,
    /// so a light change re-sends only the lamps of one cell.
    /// </summary>
    public const int TrafficLamps = 18;

    /// <summary>Car bodies, parked and driving: the traffic probes see them, the wheels do not stand on them.</summary>
    public const int Vehicles = 19;

    /// <summary>Tag of the city ground.</summary>
    public const string GroundTag = "DiMain";

    /// <summary>Tag of the world border walls.</summary>
    public const string BorderTag = "Border";

    /// <summary>Tag of portal volumes.</summary>
    public const string PortalTag = "Portal";

    /// <summary>Tag of enemy area volumes, spelt as the game spells it.</summary>
    public const string AreaTag = "AreasTrigget";
}
