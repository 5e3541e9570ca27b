using System.Globalization;
using System.Numerics;

namespace Blazesoul.Desktop.Tests.Story;

/// <summary>One <c>[state]</c> line of the window's play-state trace, read back into fields.</summary>
internal sealed class PlayState
{
    private readonly Dictionary<string, string> _f = new();

    public string Line { get; }

    private PlayState(string line) => Line = line;

    /// <summary>The fields of a trace line; null for a line that is not one.</summary>
    public static PlayState? Parse(string? line)
    {
        if (line == null || !line.StartsWith(StateTrace.Prefix, StringComparison.Ordinal)) return null;
        var s = new PlayState(line);
        foreach (var token in line[StateTrace.Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = token.IndexOf('=');
            if (eq <= 0) return null;
            s._f[token[..eq]] = token[(eq + 1)..];
        }
        return s;
    }

    public string this[string key] => _f.TryGetValue(key, out var v) ? v : "-";

    public bool Has(string key) => _f.ContainsKey(key);

    public float Time => Float("t");
    public string Scene => this["scene"];
    public Vector3? Hero => Vec(this["hero"]);
    public float? Heading => Maybe("heading");
    public float? Camera => Maybe("cam");
    public float? Pitch => Maybe("pitch");
    public int Level => Int("lv");
    public int Guide => Int("guide");
    public bool First => this["first"] == "1";
    public bool Pass => this["pass"] == "1";
    public bool Branch => this["branch"] == "1";

    /// <summary>The distance marker's target: its object's name, or null while no marker shows.</summary>
    public string? TargetName => this["target"] is var t && t != "-" ? t.Split('@')[0] : null;

    public Vector3? Target => this["target"] is var t && t.Contains('@') ? Vec(t[(t.IndexOf('@') + 1)..]) : null;
    /// <summary>The nearest living enemy the map marks, or null.</summary>
    public Vector3? Foe => this["foe"] is var f && f.Contains('@') ? Vec(f[(f.IndexOf('@') + 1)..]) : null;
    public string? FoeName => this["foe"] is var f && f != "-" ? f.Split('@')[0] : null;
    /// <summary>The nearest shown branch task point, or null.</summary>
    public Vector3? Task => this["task"] is var f && f.Contains('@') ? Vec(f[(f.IndexOf('@') + 1)..]) : null;
    public string? TaskName => this["task"] is var f && f != "-" ? f.Split('@')[0] : null;
    public int? Distance => this["dist"] == "-" ? null : Int("dist");
    public float Hp => Ratio("hp").Value;
    public float Mp => Ratio("mp").Value;
    public float MaxMp => Ratio("mp").Max;
    public int Gold => Int("gold");
    public int Diamond => Int("diamond");
    public bool Flying => this["fly"] == "1";
    public bool Driving => this["drive"] == "1";
    public bool Dead => this["dead"] == "1";
    /// <summary>The kind of weapon in the hero's hand ("Fist" without one), or "-" outside play.</summary>
    public string Weapon => this["weapon"];
    public bool Grounded => this["ground"] == "1";
    public bool PointerHeld => this["pointer"] == "held";
    /// <summary>A guide step's bright hole: centre and size in window pixels; null without a guide.</summary>
    public (int X, int Y, int W, int H)? Spot
    {
        get
        {
            var v = this["spot"];
            if (v == "-") return null;
            var p = v.Split(',', 'x');
            int I(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
            return (I(0), I(1), I(2), I(3));
        }
    }

    public IReadOnlyList<string> Panels => this["panels"] == "-" ? [] : this["panels"].Split(',');

    public bool HasPanel(string name) => Panels.Contains(name);

    private int Int(string key) => int.Parse(this[key], CultureInfo.InvariantCulture);
    private float Float(string key) => float.Parse(this[key], CultureInfo.InvariantCulture);
    private float? Maybe(string key) => this[key] == "-" ? null : Float(key);

    private (float Value, float Max) Ratio(string key)
    {
        var v = this[key];
        if (v == "-") return (0f, 0f);
        var parts = v.Split('/');
        return (float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static Vector3? Vec(string text)
    {
        if (text == "-") return null;
        var p = text.Split(',');
        if (p.Length != 3) return null;
        float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
        return new Vector3(F(0), F(1), F(2));
    }

    public override string ToString() => Line;
}
