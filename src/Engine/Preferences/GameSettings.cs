using System.Globalization;

namespace Blazesoul.Engine;

/// <summary>How the desktop shows the game: a framed window, the whole screen, or a frameless window the size of the monitor.</summary>
public enum WindowMode { Windowed = 0, Fullscreen = 1, Borderless = 2 }

/// <summary>
/// The player's desktop settings, kept in the preference store under "Settings.*" and read through one object
/// per runtime (<see cref="Of"/>). A stored value of the wrong type or out of range is reported once as a
/// warning and read as its default, and left in the store as it is until the player changes that setting:
/// a bad file is never rewritten on a guess. Setting a value clamps it, stores it at once and raises
/// <see cref="Changed"/>; whoever applies settings (the window, the audio, the camera) reads them from here.
/// </summary>
public sealed class GameSettings
{
    public const string Prefix = "Settings.";
    public const string MasterVolumeKey = Prefix + "MasterVolume";
    public const string MusicVolumeKey = Prefix + "MusicVolume";
    public const string SoundVolumeKey = Prefix + "SoundVolume";
    public const string WindowModeKey = Prefix + "WindowMode";
    public const string ResolutionKey = Prefix + "Resolution";
    public const string FrameCapKey = Prefix + "FrameCap";
    public const string VSyncKey = Prefix + "VSync";
    public const string MouseSensitivityKey = Prefix + "MouseSensitivity";
    public const string InvertYKey = Prefix + "InvertY";
    public const string CameraShakeKey = Prefix + "CameraShake";
    public const string ShowFrameRateKey = Prefix + "ShowFrameRate";
    public const string PadDeadZoneKey = Prefix + "PadDeadZone";
    public const string PadSensitivityKey = Prefix + "PadSensitivity";
    public const string HideTouchControlsKey = Prefix + "HideTouchControls";

    /// <summary>Frame caps the settings offer; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 0];

    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;
    public const float MaxDeadZone = 0.9f;

    private readonly PreferenceStore _prefs;
    private readonly EngineLog _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public GameSettings(PreferenceStore prefs, EngineLog log)
    {
        _prefs = prefs;
        _log = log;
    }

    /// <summary>The runtime's settings, made on first use.</summary>
    public static GameSettings Of(Runtime rt)
    {
        if (rt.Services.TryGet<GameSettings>(out var s)) return s;
        s = new GameSettings(rt.Preferences, rt.Log);
        rt.Services.Register(s);
        return s;
    }

    /// <summary>Raised with the key of a setting after it changed.</summary>
    public event Action<string>? Changed;

    public float MasterVolume { get => Float(MasterVolumeKey, 1f, 0f, 1f); set => SetFloat(MasterVolumeKey, value, 0f, 1f); }
    public float MusicVolume { get => Float(MusicVolumeKey, 1f, 0f, 1f); set => SetFloat(MusicVolumeKey, value, 0f, 1f); }
    public float SoundVolume { get => Float(SoundVolumeKey, 1f, 0f, 1f); set => SetFloat(SoundVolumeKey, value, 0f, 1f); }

    public WindowMode WindowMode
    {
        get => (WindowMode)Int(WindowModeKey, 0, v => Enum.IsDefined((WindowMode)v));
        set => SetInt(WindowModeKey, Enum.IsDefined(value) ? (int)value : 0);
    }

    /// <summary>The windowed size the player chose, or null for the window's own (the last size it had).</summary>
    public (int Width, int Height)? Resolution
    {
        get
        {
            if (!_prefs.HasKey(ResolutionKey)) return null;
            var text = _prefs.GetString(ResolutionKey, "\0");
            if (ParseSize(text) is { } size) return size;
            Warn(ResolutionKey, $"\"{text}\" is not a size like 1280x720");
            return null;
        }
        set
        {
            if (value is { } v && (v.Width <= 0 || v.Height <= 0)) { Warn(ResolutionKey, $"{v.Width}x{v.Height} is no size"); return; }
            string text = value is { } s ? FormatSize(s.Width, s.Height) : "";
            if (value == null) _prefs.DeleteKey(ResolutionKey); else _prefs.SetString(ResolutionKey, text);
            Changed?.Invoke(ResolutionKey);
        }
    }

    /// <summary>Frames per second at most, one of <see cref="FrameCaps"/> (0 none).</summary>
    public int FrameCap { get => Int(FrameCapKey, 60, v => FrameCaps.Contains(v)); set => SetInt(FrameCapKey, FrameCaps.Contains(value) ? value : 60); }

    public bool VSync { get => Bool(VSyncKey, true); set => SetBool(VSyncKey, value); }

    /// <summary>Multiplies the mouse's look movement.</summary>
    public float MouseSensitivity { get => Float(MouseSensitivityKey, 1f, MinSensitivity, MaxSensitivity); set => SetFloat(MouseSensitivityKey, value, MinSensitivity, MaxSensitivity); }

    /// <summary>Moving the mouse (or the right stick) up looks down.</summary>
    public bool InvertY { get => Bool(InvertYKey, false); set => SetBool(InvertYKey, value); }

    /// <summary>Whether the camera kicks with a weapon's recoil.</summary>
    public bool CameraShake { get => Bool(CameraShakeKey, true); set => SetBool(CameraShakeKey, value); }

    public bool ShowFrameRate { get => Bool(ShowFrameRateKey, false); set => SetBool(ShowFrameRateKey, value); }

    /// <summary>Stick deflection (0..<see cref="MaxDeadZone"/>) below which a stick counts as resting.</summary>
    public float PadDeadZone { get => Float(PadDeadZoneKey, 0.2f, 0f, MaxDeadZone); set => SetFloat(PadDeadZoneKey, value, 0f, MaxDeadZone); }

    /// <summary>Multiplies the right stick's look speed.</summary>
    public float PadSensitivity { get => Float(PadSensitivityKey, 1f, MinSensitivity, MaxSensitivity); set => SetFloat(PadSensitivityKey, value, MinSensitivity, MaxSensitivity); }

    /// <summary>The on-screen stick and buttons hide while the keyboard or a pad is in use, and come back on a click.</summary>
    public bool HideTouchControls { get => Bool(HideTouchControlsKey, false); set => SetBool(HideTouchControlsKey, value); }

    /// <summary>"1280x720", or null when the text is no positive size.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0 && w <= 16384 && h <= 16384)
            return (w, h);
        return null;
    }

    public static string FormatSize(int width, int height) => width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);

    // ---- reading and writing ---------------------------------------------------------------------

    private float Float(string key, float fallback, float min, float max)
    {
        if (!_prefs.HasKey(key)) return fallback;
        float v = _prefs.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            // A whole number written by hand is still a number, but of the wrong type: said once, and used.
            int i = _prefs.GetInt(key, int.MinValue);
            if (i == int.MinValue) { Warn(key, "not a number"); return fallback; }
            v = i;
            if (v >= min && v <= max) { Warn(key, $"stored as the whole number {i}", "reading it as " + i.ToString(CultureInfo.InvariantCulture)); return v; }
        }
        if (v < min || v > max) { Warn(key, $"{v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}", "using the nearest"); return Math.Clamp(v, min, max); }
        return v;
    }

    private int Int(string key, int fallback, Func<int, bool> valid)
    {
        if (!_prefs.HasKey(key)) return fallback;
        int v = _prefs.GetInt(key, int.MinValue);
        if (v == int.MinValue) { Warn(key, "not a whole number"); return fallback; }
        if (!valid(v)) { Warn(key, $"{v} is not one of its values"); return fallback; }
        return v;
    }

    // Switches are stored the game's way: 1 on, 2 off.
    private bool Bool(string key, bool fallback) => Int(key, fallback ? 1 : 2, v => v is 1 or 2) == 1;

    private void SetFloat(string key, float value, float min, float max)
    {
        if (!float.IsFinite(value)) { Warn(key, $"{value} is not a number"); return; }
        _prefs.SetFloat(key, Math.Clamp(value, min, max));
        _warned.Remove(key);
        Changed?.Invoke(key);
    }

    private void SetInt(string key, int value)
    {
        _prefs.SetInt(key, value);
        _warned.Remove(key);
        Changed?.Invoke(key);
    }

    private void SetBool(string key, bool value) => SetInt(key, value ? 1 : 2);

    private void Warn(string key, string why, string outcome = "using its default")
    {
        if (_warned.Add(key)) _log.Warning($"Setting \"{key}\": {why}; {outcome}.");
    }
}
