using System.Numerics;

namespace Blazesoul.Game.World;

/// <summary>Where a fixed coordinate has to stand, which decides what must lie right below it.</summary>
public enum LandmarkKind
{
    /// <summary>On the city ground at street level.</summary>
    Street,
    /// <summary>On the roof of the tall tower (height 216).</summary>
    Roof,
    /// <summary>In the open air, reached by flying; never inside a building.</summary>
    Air,
    /// <summary>On the floor of an interior near height -50.</summary>
    Indoor,
}

/// <summary>One coordinate the game code uses as a literal; the world is built around it.</summary>
/// <param name="Name">Unique name, used by tests and by spot objects in the scene.</param>
/// <param name="Position">World position as the game code has it.</param>
/// <param name="Kind">What must hold the point up.</param>
/// <param name="CarSpot">A car has to reach it, so it lies on or beside a road.</param>
/// <param name="Interior">For indoor points: the interior it belongs to ("Home", "Garage", ...).</param>
public sealed record Landmark(string Name, Vector3 Position, LandmarkKind Kind, bool CarSpot = false, string? Interior = null);

/// <summary>
/// Every fixed coordinate of the game in one table: task points, branch spots, fight spots, the hospital,
/// badges, armour spots, portal arrival spots, soldier posts and the start spot. The layout keeps them clear
/// of buildings and the tests walk this table.
/// </summary>
public static class CityLandmarks
{
    /// <summary>Height of the tower roof that carries the mission-4 point and the boss fight.</summary>
    public const float TowerRoofHeight = 216f;

    /// <summary>Floor height of the four interiors.</summary>
    public const float InteriorFloorHeight = -50f;

    public static readonly Vector3 StreetStart = new(-15.4f, 0, -1160.8f);
    public static readonly Vector3 Hospital = new(412, 0, -1225);
    public static readonly Vector3 PlayerHomePos = new(0, -50.1f, -1);
    public static readonly Vector3 CarGuideSpot = new(-42.986f, 0, -1001.463f);

    /// <summary>Guide task points (`tp_PosArr`).</summary>
    public static readonly Vector3[] GuideTaskPoints = [new(-1.79f, 0, -1125.9f), new(10.1f, 0, -994.3f)];

    /// <summary>Main mission task points by mission number 1..5 (index 0 is mission 1).</summary>
    public static readonly Vector3[] MissionTaskPoints =
    [
        new(-42.4f, 0, -1001.5f), new(-412.1f, 0, -1090), new(-412.1f, 0, -1090),
        new(376, 216, -1012.45f), new(376, 216, -1012.45f),
    ];

    /// <summary>Posts of the three mission-3 squad soldiers (`enemyPosArr`).</summary>
    public static readonly Vector3[] Mission3SoldierPosts = [new(-410, 0, -1060), new(-418, 0, -1068), new(-405, 0, -1068)];

    /// <summary>The sub-chief "t5" on the tower roof.</summary>
    public static readonly Vector3 SubchiefPost = new(339.1f, 216, -1013.3f);

    /// <summary>The two squad soldiers posted with the sub-chief.</summary>
    public static readonly Vector3[] Mission5SoldierPosts = [new(355, 216.05f, -1017.77f), new(358, 216.05f, -1009.67f)];

    /// <summary>Rest places of the three branch points (`vickPosArr`).</summary>
    public static readonly Vector3[] VickPos = [new(452, 0, -1226), new(-358.39f, 0, -1135.55f), new(-290.8f, 0, -1241.1f)];

    /// <summary>Pick-up spots and taxi destinations (`Branch_Execute_Point_Arr`).</summary>
    public static readonly Vector3[] BranchExecutePoints =
    [
        new(-136.05f, 0, -1222.66f), new(15.5f, 0, -1145.4f), new(-702.89f, 0, -1225.2f), new(209.5f, 0, -1141.23f),
        new(-367.25f, 0, -1142.73f), new(391.37f, 0, -1064.5f), new(-474.5f, 0, -917.62f), new(-219.28f, 0, -712.4f),
        new(-386, 0, -1342.33f), new(-25.4f, 0, -855.67f),
    ];

    /// <summary>Where the criminal of a fight task is posted (`Branch_fightPosArr`).</summary>
    public static readonly Vector3[] BranchFightPoints =
    [
        new(-10.65f, 0, -1132.8f), new(-198.7f, 0, -1245.9f), new(-752.25f, 0, -1038.64f), new(-518, 0, -958),
        new(-107.3f, 0, -1046.5f), new(229.2f, 0, -1136.2f), new(236.4f, 0, -1400.6f),
    ];

    /// <summary>Initial flight badge positions (local under the badge parent, which sits at the origin).</summary>
    public static readonly Vector3[] FlyBadges =
    [
        new(-21, 65.5f, -1025), new(-78.3f, 53.6f, -879.5f), new(-170.1f, 211.4f, -778.5f), new(-107.2f, 267, -1105),
        new(-144, 64, -681), new(-899, 88.6f, -678), new(-476, 99.5f, -1090.9f), new(304.7f, 53.3f, -1173.7f),
        new(-762, 69.5f, -503), new(-934, 86.3f, -677),
    ];

    /// <summary>Initial artist badge positions.</summary>
    public static readonly Vector3[] DrawBadges =
    [
        new(-4.4f, 1, -965), new(-1.8f, 1, -844.5f), new(-67.3f, 1, -1269.5f), new(-341.6f, 1, -1114), new(-548.85f, 1, -1279),
        new(-19.22f, 1, -1004.5f), new(-847.3f, 1, -863.8f), new(-78.5f, 1.5f, -1140.6f), new(-355.5f, 1.5f, -837.5f), new(-876.7f, 1, -729),
    ];

    /// <summary>Armour pickup positions carried in the save file.</summary>
    public static readonly Vector3[] ArmourSpots =
    [
        new(-19.5f, 1.5f, -674.6f), new(-226.5f, 1.5f, -794.7f), new(-50.15f, 1.5f, -1181.85f),
        new(-698.2f, 1.5f, -800), new(-445.6f, 1.5f, -807.2f), new(-91, 1.5f, -1039.3f),
    ];

    /// <summary>Arrival spot and yaw (degrees) of a portal move.</summary>
    public sealed record Arrival(string Portal, Vector3 Position, Vector3 Euler);

    /// <summary>Where the player appears in the city after leaving an interior, by the exit portal's name.</summary>
    public static readonly Arrival[] CityArrivals =
    [
        new("Portal_Home_Map", new(-29.3f, 0, -1006.55f), new(0, 358.5f, 0.1f)),
        new("Portal_Restaurant_Map", new(26.5f, 0, -1174.5f), new(0, 270, 0)),
        new("Portal_Garage_Map", new(-55, 0, -983.2f), new(0, 180, 0)),
        new("Portal_VillainHouse_Map", new(281.1f, 0, -1163), new(0, 0, 0)),
    ];

    /// <summary>The name of the portal that leads out of an interior into the street.</summary>
    public static string ExitPortalOf(string interior) => "Portal_" + interior + "_Map";

    /// <summary>The street spot outside an interior's door (where its exit leads), by the interior's name; null for none.</summary>
    public static Vector3? DoorOutside(string interior) =>
        Array.Find(CityArrivals, a => a.Portal == ExitPortalOf(interior))?.Position;

    /// <summary>Where the player appears inside each interior, by the interior's name.</summary>
    public static readonly Arrival[] InteriorArrivals =
    [
        new("Home", new(-1.3f, -50, -1.56f), new(1.4f, 50, 360)),
        new("Garage", new(-6.79f, -50, -2.13f), new(0, 82.4f, 0)),
        new("Restaurant", new(-2.6f, -50.05f, 3.247f), new(0, 94.2f, 0)),
        new("VillainHouse", new(-6, -50, 13.5f), new(0, 93, 0)),
    ];

    private static Landmark[]? _all;

    /// <summary>The whole table, each point with a unique name.</summary>
    public static IReadOnlyList<Landmark> All => _all ??= Build();

    /// <summary>The landmark of that name; throws for an unknown name.</summary>
    public static Landmark Get(string name) => All.First(l => l.Name == name);

    private static Landmark[] Build()
    {
        var list = new List<Landmark>
        {
            new("StreetStart", StreetStart, LandmarkKind.Street),
            new("Hospital", Hospital, LandmarkKind.Street, CarSpot: true),
            new("CarGuideSpot", CarGuideSpot, LandmarkKind.Street),
            new("PlayerHomePos", PlayerHomePos, LandmarkKind.Indoor, Interior: "Home"),
            new("SubchiefPost", SubchiefPost, LandmarkKind.Roof),
        };
        for (int i = 0; i < GuideTaskPoints.Length; i++) list.Add(new($"GuideTaskPoint{i}", GuideTaskPoints[i], LandmarkKind.Street));
        for (int i = 0; i < MissionTaskPoints.Length; i++)
        {
            var p = MissionTaskPoints[i];
            list.Add(new($"MissionTaskPoint{i + 1}", p, p.Y >= TowerRoofHeight ? LandmarkKind.Roof : LandmarkKind.Street));
        }
        for (int i = 0; i < Mission3SoldierPosts.Length; i++) list.Add(new($"Mission3Soldier{i}", Mission3SoldierPosts[i], LandmarkKind.Street));
        for (int i = 0; i < Mission5SoldierPosts.Length; i++) list.Add(new($"Mission5Soldier{i}", Mission5SoldierPosts[i], LandmarkKind.Roof));
        for (int i = 0; i < VickPos.Length; i++) list.Add(new($"VickPos{i}", VickPos[i], LandmarkKind.Street, CarSpot: true));
        for (int i = 0; i < BranchExecutePoints.Length; i++) list.Add(new($"BranchExecute{i}", BranchExecutePoints[i], LandmarkKind.Street, CarSpot: true));
        for (int i = 0; i < BranchFightPoints.Length; i++) list.Add(new($"BranchFight{i}", BranchFightPoints[i], LandmarkKind.Street));
        for (int i = 0; i < FlyBadges.Length; i++) list.Add(new($"FlyBadge{i}", FlyBadges[i], LandmarkKind.Air));
        for (int i = 0; i < DrawBadges.Length; i++) list.Add(new($"DrawBadge{i}", DrawBadges[i], LandmarkKind.Street));
        for (int i = 0; i < ArmourSpots.Length; i++) list.Add(new($"ArmourSpot{i}", ArmourSpots[i], LandmarkKind.Street));
        foreach (var a in CityArrivals) list.Add(new($"Arrive_{a.Portal}", a.Position, LandmarkKind.Street));
        foreach (var a in InteriorArrivals) list.Add(new($"Arrive_{a.Portal}", a.Position, LandmarkKind.Indoor, Interior: a.Portal));
        return list.ToArray();
    }
}
