using Blazesoul.Engine;

namespace Blazesoul.Game.State;

/// <summary>Every preference key the game uses. The readers in <see cref="GamePrefs"/> apply each key's rule for a missing value.</summary>
public static class PrefKeys
{
    public const string playerGold = "playerGold";
    public const string diamond = "diamond";
    public const string isOpenMusic = "isOpenMusic";
    public const string isOpenSound = "isOpenSound";
    public const string isOpenShake = "isOpenShake";
    public const string lateDay = "lateDay";
    public const string loopDay = "loopDay";
    public const string isSignin = "isSignin";
    public const string hp = "hp";
    public const string mp = "mp";
    public const string ds = "ds";
    public const string atk = "atk";
    public const string mSpeed = "mSpeed";
    public const string tJlv = "tJlv";
    public const string diamonCount = "diamonCount";
    public const string rotateNum = "rotateNum";
    public const string RotarydrawCount = "RotarydrawCount";
    public const string award = "award";
    public const string NavSmallMap = "NavSmallMap";

    // Achievement markers: only their presence counts.
    public const string pickFlyBadge = "pickFlyBadge";
    public const string pickDrawBadge = "pickDrawBadge";
    public const string branch_rescueCount = "branch_rescueCount";
    public const string branch_PgCount10 = "branch_PgCount10";
    public const string branch_PgCount20 = "branch_PgCount20";

    /// <summary>Spins the turntable grants per day.</summary>
    public const int DailySpins = 5;

    /// <summary>Spins until the turntable grants the Revolver.</summary>
    public const int SpinsUntilRevolver = 10;
}

/// <summary>
/// Reads and writes the game's preference keys on the current runtime's store, each with its rule for a
/// missing key. Writes reach the disk at the end of the frame (atomically).
/// </summary>
public static class GamePrefs
{
    private static PreferenceStore Store =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Preferences;

    public static bool Has(string key) => Store.HasKey(key);
    public static int GetInt(string key, int absent = 0) => Store.GetInt(key, absent);
    public static float GetFloat(string key, float absent = 0f) => Store.GetFloat(key, absent);
    public static string GetString(string key, string absent = "") => Store.GetString(key, absent);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Forgets the game's progress and keeps what the player chose for himself: the settings ("Settings.*"),
    /// the desktop's keys, pad and window ("Desktop.*") and the menu's sound and shake switches.
    /// </summary>
    public static void DeleteProgress()
    {
        foreach (var key in Store.Keys.ToList())
            if (!IsPlayersOwn(key)) Store.DeleteKey(key);
    }

    /// <summary>A key that belongs to the player's own set-up rather than to a game's progress.</summary>
    public static bool IsPlayersOwn(string key) =>
        key.StartsWith(GameSettings.Prefix, StringComparison.Ordinal)
        || key.StartsWith(DesktopPrefix, StringComparison.Ordinal)
        || key is PrefKeys.isOpenMusic or PrefKeys.isOpenSound or PrefKeys.isOpenShake;

    /// <summary>Keys the desktop host keeps for itself (bindings, pad, window).</summary>
    public const string DesktopPrefix = "Desktop.";

    /// <summary>A settings switch (1 on, 2 off); a missing key keeps <paramref name="current"/> (on at start).</summary>
    public static int ReadSwitch(string key, int current) => Store.HasKey(key) ? Store.GetInt(key) : current;

    /// <summary>True only when the switch key exists and is 1 (the music's start rule).</summary>
    public static bool SwitchStoredOn(string key) => Store.HasKey(key) && Store.GetInt(key) == 1;

    /// <summary>An int that keeps the in-memory value when the key is missing ("isSignin", "loopDay").</summary>
    public static int ReadOrKeep(string key, int current) => Store.HasKey(key) ? Store.GetInt(key) : current;

    /// <summary>A stat capacity: read it when stored, otherwise store <paramref name="current"/> and return it.</summary>
    public static float ReadOrWrite(string key, float current)
    {
        if (Store.HasKey(key)) return Store.GetFloat(key, current);
        Store.SetFloat(key, current);
        return current;
    }

    /// <summary>A counter with a default that is written when missing ("rotateNum" 5, "RotarydrawCount" 10).</summary>
    public static int ReadOrWrite(string key, int absent)
    {
        if (Store.HasKey(key)) return Store.GetInt(key, absent);
        Store.SetInt(key, absent);
        return absent;
    }

    /// <summary>Sets a one-shot marker key (value 1).</summary>
    public static void Mark(string key) => Store.SetInt(key, 1);

    /// <summary>True once a one-shot marker key was set.</summary>
    public static bool IsMarked(string key) => Store.HasKey(key);
}
