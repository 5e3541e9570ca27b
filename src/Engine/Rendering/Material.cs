using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// How a surface is drawn: a colour (alpha below 1 draws it see-through), a shader name, an optional texture
/// name and named float, vector and colour properties that game code may change at any time. Every change
/// bumps <see cref="Version"/>; the renderer picks it up before the next drawn frame.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private Color _color = Color.White;
    private string _shaderName;
    private string? _texture;

    /// <summary>The name of the shader the surface uses ("Standard" when none is given).</summary>
    public Material(string shaderName = "Standard") => _shaderName = shaderName;

    public Material(Color color, string shaderName = "Standard") : this(shaderName) => _color = color;

    /// <summary>Copies colour, shader, texture and every property.</summary>
    public Material(Material source)
    {
        _shaderName = source._shaderName;
        _color = source._color;
        _texture = source._texture;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour (also readable as the colour property "_Color").</summary>
    public Color Color { get => _color; set { if (_color != value) { _color = value; Version++; } } }

    public string ShaderName { get => _shaderName; set { if (_shaderName != value) { _shaderName = value ?? "Standard"; Version++; } } }

    /// <summary>Name of a texture registered with the renderer's texture source; null draws the plain colour.</summary>
    public string? MainTexture { get => _texture; set { if (_texture != value) { _texture = value; Version++; } } }

    /// <summary>Draw order hint; above 2500 (or alpha below 1) is drawn in the transparent pass.</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>True when the renderer draws it blended after the opaque geometry.</summary>
    public bool IsTransparent => _color.A < 0.999f || RenderQueue > 2500;

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a colour property; "_Color" is the main colour.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == "_Color") { Color = value; return; }
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => name == "_Color" ? _color : _colors.TryGetValue(name, out var v) ? v : Color.Clear;

    /// <summary>True when the property was set (any kind), or is the main colour.</summary>
    public bool HasProperty(string name) =>
        name == "_Color" || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name);

    public override string ToString() => $"{Name} ({_shaderName}, {_color})";
}
