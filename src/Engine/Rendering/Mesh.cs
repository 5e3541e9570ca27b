using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>The built-in shapes, sized as usual: box 1×1×1, sphere diameter 1, cylinder and capsule 2 high with
/// radius 0.5, plane 10×10 facing up; all centred on the origin.</summary>
public enum PrimitiveType { Box, Sphere, Cylinder, Capsule, Plane }

/// <summary>
/// Triangle geometry in local space: vertices, normals, optional per-vertex colours and indices (three per
/// triangle, clockwise seen from the front, the usual left-handed convention). Changing any array bumps
/// <see cref="Version"/> so the renderer re-uploads before the next draw. Built-in primitives are shared and
/// read-only; copy one with <see cref="Clone"/> to change it.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>True for the shared built-in primitives; setters throw.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Bumped on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>The primitive this mesh is, when it is one of the shared built-ins.</summary>
    public PrimitiveType? Primitive { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public ReadOnlySpan<Color> Colors => _colors;
    /// <summary>Texture coordinates per vertex, (0,0) the picture's bottom-left; empty means untextured.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    public ReadOnlySpan<int> Indices => _indices;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Local bounds, kept up to date by <see cref="SetVertices"/>.</summary>
    public Bounds Bounds { get; private set; }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        CheckWritable();
        _vertices = vertices.ToArray();
        RecalculateBounds();
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckWritable();
        _normals = normals.ToArray();
        Version++;
    }

    /// <summary>Sets the vertex colours; the same count again is copied in place (recolouring every frame allocates nothing).</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckWritable();
        if (colors.Length == _colors.Length) colors.CopyTo(_colors);
        else _colors = colors.ToArray();
        Version++;
    }

    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        CheckWritable();
        _uvs = uvs.ToArray();
        Version++;
    }

    /// <summary>Sets the triangles; every index must name an existing vertex and the count must be a multiple of 3.</summary>
    public void SetIndices(ReadOnlySpan<int> indices)
    {
        CheckWritable();
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes (one triangle each).", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, $"Index outside the {_vertices.Length} vertices.");
        _indices = indices.ToArray();
        Version++;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        CheckWritable();
        _vertices = []; _normals = []; _colors = []; _uvs = []; _indices = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vectors.NormalizedOrZero(n[i]);
        _normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A writable copy.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uvs = (Vector2[])_uvs.Clone(),
            _indices = (int[])_indices.Clone(),
            Bounds = Bounds,
        };
        return m;
    }

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"The built-in mesh \"{Name}\" is shared and read-only; change a Clone() of it.");
    }
}
