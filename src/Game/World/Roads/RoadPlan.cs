namespace Blazesoul.Game.World;

/// <summary>Which way a road runs on the ground plane.</summary>
public enum RoadAxis
{
    /// <summary>Along x at a fixed z.</summary>
    EastWest,
    /// <summary>Along z at a fixed x.</summary>
    NorthSouth,
}

/// <summary>One straight road of the grid, from one crossing road to another.</summary>
/// <param name="Axis">Direction of travel.</param>
/// <param name="Coordinate">The fixed coordinate: z for east-west roads, x for north-south ones.</param>
/// <param name="From">Start along the road (x or z), always below <paramref name="To"/>.</param>
/// <param name="To">End along the road.</param>
public sealed record RoadLine(RoadAxis Axis, float Coordinate, float From, float To)
{
    /// <summary>"EW-1143" or "NS-60" style name.</summary>
    public string Name => (Axis == RoadAxis.EastWest ? "EW" : "NS") + Coordinate.ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Rectangle of a band centred on the road line, <paramref name="halfWidth"/> to each side, over its whole length.</summary>
    public Rect2 Band(float halfWidth, float extend = 0) => Axis == RoadAxis.EastWest
        ? new Rect2(From - extend, Coordinate - halfWidth, To + extend, Coordinate + halfWidth)
        : new Rect2(Coordinate - halfWidth, From - extend, Coordinate + halfWidth, To + extend);

    /// <summary>True when the road passes over the along-coordinate <paramref name="t"/>.</summary>
    public bool Spans(float t) => t >= From - 0.01f && t <= To + 0.01f;
}

/// <summary>The fixed road grid of the city and its cross-section.</summary>
public static class RoadPlan
{
    /// <summary>Half the width of the asphalt (two lanes each way).</summary>
    public const float CarriagewayHalfWidth = 8f;

    /// <summary>Width of the sidewalk on each side.</summary>
    public const float SidewalkWidth = 4f;

    /// <summary>Half the width of the whole street, asphalt and sidewalks; nothing is built inside it.</summary>
    public const float CorridorHalfWidth = CarriagewayHalfWidth + SidewalkWidth;

    /// <summary>Lateral reach of traffic to the right of the road line.</summary>
    public const float LaneWidth = 5f;

    // East-west roads are laid through the rows of spots the car tasks use (-1224, -1143, -1064, ...).
    private static readonly (float Z, float From, float To)[] EastWest =
    [
        (-1395, -930, 450), (-1342, -760, 450), (-1224, -930, 450), (-1143, -930, 450), (-1064, -930, 450),
        (-985, -930, 450), (-918, -930, 450), (-856, -930, 450), (-790, -930, 450), (-712, -930, 450),
        (-600, -930, 450), (-510, -930, 450),
    ];

    private static readonly (float X, float From, float To)[] NorthSouth =
    [
        (-930, -1395, -510), (-840, -1143, -510), (-760, -1395, -510), (-700, -1395, -790), (-600, -1395, -510),
        (-475, -1342, -600), (-386, -1395, -510), (-290, -1395, -856), (-220, -1064, -510), (-140, -1395, -510),
        (-90, -1395, -856), (100, -1395, -510), (200, -1395, -712), (312, -1395, -510), (450, -1395, -510),
    ];

    private static RoadLine[]? _lines;

    /// <summary>Every road, east-west ones first, each in increasing coordinate order.</summary>
    public static IReadOnlyList<RoadLine> Lines => _lines ??=
        EastWest.OrderBy(r => r.Z).Select(r => new RoadLine(RoadAxis.EastWest, r.Z, r.From, r.To))
            .Concat(NorthSouth.OrderBy(r => r.X).Select(r => new RoadLine(RoadAxis.NorthSouth, r.X, r.From, r.To)))
            .ToArray();
}
