using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.State;

/// <summary>
/// The one process-wide record of the game. Currencies, settings and stats persist in the preference store
/// (each feature writes its key when the value changes); story progress, collectibles and unlocks persist in
/// the save file at checkpoints. Everything here is read and written directly by the features that own it.
/// </summary>
public static class AllManager
{
    public static bool isResumeGame;
    public static List<WeaponProperties> weaponPropList = new();
    public static Vector2 ectV2;
    public static IndoorType indoorType;
    public static Transform? currentIndoor;
    public static int adNum;
    public static int adType;
    public static int dNum;

    // Switches: 1 = on, 2 = off.
    public static int isOpenMusic;
    public static int isOpenSound;
    public static int isOpenShake;

    public static int playerGold;
    public static int diamond;
    public static string? lateDay;
    public static int loopDay;
    public static int isSignin;

    public static float hp;
    public static float mp;
    public static float ds;
    public static float atk;
    public static float mSpeed;

    public static bool isFirst;
    public static bool isPassGuide;
    public static int guideNum;
    public static int pickFlyBadge;
    public static int pickDrawBadge;
    public static int branch_rescueCount;
    public static int branch_PgCount;
    public static int lvNum;
    public static List<bool> unlockingList = new();
    public static int currentWeaponType;
    public static List<string> nbadgePosListFly = new();
    public static List<string> nbadgePosListDraw = new();
    public static List<string> armouredsList = new();
    public static List<string> armoured_Pn_Pos = new();

    /// <summary>Marks a collected badge in its position list.</summary>
    public const string CollectedBadge = "null";

    public static IReadOnlyList<string> InitialFlyBadgePositions { get; } =
    [
        "-21,65.5,-1025", "-78.3,53.6,-879.5", "-170.1,211.4,-778.5", "-107.2,267,-1105", "-144,64,-681",
        "-899,88.6,-678", "-476,99.5,-1090.9", "304.7,53.3,-1173.7", "-762,69.5,-503", "-934,86.3,-677",
    ];

    public static IReadOnlyList<string> InitialDrawBadgePositions { get; } =
    [
        "-4.4,1,-965", "-1.8,1,-844.5", "-67.3,1,-1269.5", "-341.6,1,-1114", "-548.85,1,-1279",
        "-19.22,1,-1004.5", "-847.3,1,-863.8", "-78.5,1.5,-1140.6", "-355.5,1.5,-837.5", "-876.7,1,-729",
    ];

    public static IReadOnlyList<string> InitialArmouredPnPositions { get; } =
    [
        "-19.5,1.5,-674.6", "-226.5,1.5,-794.7", "-50.15,1.5,-1181.85", "-698.2,1.5,-800", "-445.6,1.5,-807.2", "-91,1.5,-1039.3",
    ];

    /// <summary>Armour flag string with nothing owned: one '0' per armour slot.</summary>
    public const string NoArmour = "000000";

    static AllManager() => ResetToProcessStart();

    /// <summary>Puts every field back to its process-start value.</summary>
    [StaticReset]
    public static void ResetToProcessStart()
    {
        isResumeGame = false;
        weaponPropList = new List<WeaponProperties>();
        ectV2 = Vector2.Zero;
        indoorType = IndoorType.Map;
        currentIndoor = null;
        adNum = 0;
        adType = 0;
        dNum = 0;
        isOpenMusic = 1;
        isOpenSound = 1;
        isOpenShake = 1;
        playerGold = 0;
        diamond = 0;
        lateDay = null;
        loopDay = 0;
        isSignin = 1;
        hp = 100f;
        mp = 100f;
        ds = 0.05f;
        atk = 15f;
        mSpeed = 3f;
        isFirst = false;
        isPassGuide = false;
        guideNum = 0;
        pickFlyBadge = 0;
        pickDrawBadge = 0;
        branch_rescueCount = 0;
        branch_PgCount = 0;
        lvNum = 1;
        unlockingList = new List<bool>();
        currentWeaponType = 0;
        ResetCollectibleLists();
    }

    /// <summary>Both badge lists and the armour lists back to their initial contents (new lists).</summary>
    public static void ResetCollectibleLists()
    {
        nbadgePosListFly = new List<string>(InitialFlyBadgePositions);
        nbadgePosListDraw = new List<string>(InitialDrawBadgePositions);
        armouredsList = new List<string> { NoArmour };
        armoured_Pn_Pos = new List<string>(InitialArmouredPnPositions);
    }
}
