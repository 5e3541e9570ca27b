/*
 * Stores an animator's parameter values and answers the condition tests that drive its state
 * transitions. Every value is a float in one array, whatever its declared type, and names and ids
 * are both maps into that array. BuildParameters sizes the arrays for the current controller and
 * must run before values are reset or used. Setters and getters look up an index, then check the
 * declared type; during playback, Holds tests the conditions and ConsumeTriggers clears the
 * triggers of the transition taken.
 */
namespace Blazesoul.Engine;

// Parameter values. Unknown names (and kinds that do not fit) are logged once per name and ignored.
public sealed partial class Animator
{
    /// <summary>
    /// Parallel to _types and indexed by parameter position. Bools and triggers are 0 or 1; ints
    /// are exact only up to 16,777,216 in magnitude.
    /// </summary>
    private float[] _values = [];
    private AnimatorParameterType[] _types = [];
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _byId = new();
    private HashSet<string>? _warned;

    private void BuildParameters()
    {
        _byName.Clear();
        _byId.Clear();
        var ps = _controller?.Parameters ?? (IReadOnlyList<AnimatorParameter>)Array.Empty<AnimatorParameter>();
        _values = new float[ps.Count];
        _types = new AnimatorParameterType[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            // If a name occurs twice, the later index wins here, whereas the id map keeps the
            // first.
            _byName[ps[i].Name] = i;
            _byId.TryAdd(ps[i].Id, i);
            _types[i] = ps[i].Type;
        }
        ResetParameters();
    }

    /// <summary>
    /// Also called by Rebind. It does not resize _values, so the array must already match the
    /// controller's parameter count.
    /// </summary>
    private void ResetParameters()
    {
        var ps = _controller?.Parameters;
        if (ps == null) return;
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
    }

    public void SetFloat(string name, float value) => Write(Find(name), name, value, Kind.Float);
    public void SetFloat(int id, float value) => Write(Find(id), id, value, Kind.Float);
    public void SetInteger(string name, int value) => Write(Find(name), name, value, Kind.Int);
    public void SetInteger(int id, int value) => Write(Find(id), id, value, Kind.Int);
    public void SetBool(string name, bool value) => Write(Find(name), name, value ? 1f : 0f, Kind.Bool);
    public void SetBool(int id, bool value) => Write(Find(id), id, value ? 1f : 0f, Kind.Bool);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Write(Find(name), name, 1f, Kind.Bool);
    public void SetTrigger(int id) => Write(Find(id), id, 1f, Kind.Bool);
    public void ResetTrigger(string name) => Write(Find(name), name, 0f, Kind.Bool);
    public void ResetTrigger(int id) => Write(Find(id), id, 0f, Kind.Bool);

    public float GetFloat(string name) => Read(Find(name), name, Kind.Float);
    public float GetFloat(int id) => Read(Find(id), id, Kind.Float);
    public int GetInteger(string name) => (int)Read(Find(name), name, Kind.Int);
    public int GetInteger(int id) => (int)Read(Find(id), id, Kind.Int);
    public bool GetBool(string name) => Read(Find(name), name, Kind.Bool) != 0f;
    public bool GetBool(int id) => Read(Find(id), id, Kind.Bool) != 0f;

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => _byName.ContainsKey(name);

    private enum Kind { Float, Int, Bool }

    /// <summary>
    /// Gives -1 for an unknown key, which callers must test before indexing.
    /// </summary>
    private int Find(string name) => _byName.TryGetValue(name, out int i) ? i : -1;
    private int Find(int id) => _byId.TryGetValue(id, out int i) ? i : -1;

    /// <summary>
    /// Triggers and bools share one kind, so SetTrigger also works on a Bool, which then stays set
    /// because ConsumeTriggers skips it.
    /// </summary>
    private static bool Fits(AnimatorParameterType t, Kind k) => k switch
    {
        Kind.Float => t == AnimatorParameterType.Float,
        Kind.Int => t == AnimatorParameterType.Int,
        _ => t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
    };

    private void Write(int index, object key, float value, Kind kind)
    {
        if (index < 0 || !Fits(_types[index], kind)) { Warn(key, kind); return; }
        _values[index] = value;
    }

    private float Read(int index, object key, Kind kind)
    {
        if (index < 0 || !Fits(_types[index], kind)) { Warn(key, kind); return 0f; }
        return _values[index];
    }

    private void Warn(object key, Kind kind)
    {
        // Only the key's text is remembered, not the kind: a second mismatch of another kind on
        // that key stays silent, while a name and its id count separately.
        string k = key.ToString()!;
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warned.Add(k)) return;
        string where = IsAttached ? GameObject.Name : "?";
        Runtime.Log.Warning($"Animator on \"{where}\": no {kind.ToString().ToLowerInvariant()} parameter \"{k}\".");
    }

    /// <summary>Whether a condition holds with the current values.</summary>
    private bool Holds(in AnimatorCondition c)
    {
        int i = Find(c.Parameter);
        // An unknown parameter fails every mode, even IfNot and NotEqual, and logs nothing.
        if (i < 0) return false;
        float v = _values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => (int)v == (int)MathF.Round(c.Threshold),
            AnimatorConditionMode.NotEqual => (int)v != (int)MathF.Round(c.Threshold),
            _ => false,
        };
    }

    /// <summary>
    /// Advance calls this before starting the blend. Layers run in order, so a trigger used by
    /// layer 0 already reads 0 when layer 1 tests it.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.ConditionList)
        {
            int i = Find(c.Parameter);
            if (i >= 0 && _types[i] == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
    }
}
