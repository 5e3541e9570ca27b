using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// Diagnostic lines of the ad layer. They go to the engine log only while the build's settings enable
/// logging (<see cref="MAVAdEditor.isLog"/>), and never reach the player.
/// </summary>
public static class MAVLog
{
    /// <summary>The fixed prefix of every line, so they can be filtered out of a busy log.</summary>
    public const string Prefix = "[MAV] ";

    /// <summary>Set by the ad manager from the settings asset at start.</summary>
    public static bool Enabled { get; set; }

    public static void Log(string msg)
    {
        if (Enabled) Runtime.Current?.Log.Info(Prefix + msg);
    }

    public static void Log(int value) => Log(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void Log(float value) => Log(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [StaticReset]
    internal static void Reset() => Enabled = false;
}
