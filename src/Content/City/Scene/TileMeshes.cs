using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>
/// Collects flat scenery into one mesh per square tile of the city, the size of the renderer's batching cells,
/// so it is culled by view and distance with the buildings around it and the static batches stay small. A tile
/// can also hold solid boxes (tree trunks, poles) that become static colliders of the tile's object.
/// </summary>
public sealed class TileMeshes
{
    /// <summary>Edge length of a tile, metres.</summary>
    public const float TileSize = 64f;

    private readonly SortedDictionary<(int X, int Z), MeshBuilder> _tiles = new();
    private readonly Dictionary<(int X, int Z), List<(Vector3 Center, Vector3 Size)>> _solids = new();

    private static (int X, int Z) KeyOf(float x, float z) => ((int)MathF.Floor(x / TileSize), (int)MathF.Floor(z / TileSize));

    /// <summary>The builder of the tile holding (x, z).</summary>
    public MeshBuilder At(float x, float z)
    {
        var key = KeyOf(x, z);
        if (!_tiles.TryGetValue(key, out var mb)) _tiles[key] = mb = new MeshBuilder();
        return mb;
    }

    public MeshBuilder At(Vector3 p) => At(p.X, p.Z);

    /// <summary>Adds a solid box (world space) to the tile holding <paramref name="anchor"/>, the same tile its mesh went to.</summary>
    public void Solid(Vector3 anchor, Vector3 center, Vector3 size)
    {
        var key = KeyOf(anchor.X, anchor.Z);
        if (!_solids.TryGetValue(key, out var list)) _solids[key] = list = [];
        list.Add((center, size));
    }

    /// <summary>The finished tiles in a fixed order, each named "prefix_x_z".</summary>
    public IEnumerable<(string Name, Mesh Mesh)> Build(string prefix) => BuildWithBuilders(prefix).Select(t => (t.Name, t.Mesh));

    /// <summary>As <see cref="Build"/>, with the solid boxes of each tile (world space; empty when it has none).</summary>
    public IEnumerable<(string Name, Mesh Mesh, IReadOnlyList<(Vector3 Center, Vector3 Size)> Solids)> BuildWithSolids(string prefix)
    {
        foreach (var (name, mesh, _, key) in Tiles(prefix))
            yield return (name, mesh, _solids.TryGetValue(key, out var list) ? list : []);
    }

    /// <summary>As <see cref="Build"/>, with the builder each tile came from.</summary>
    public IEnumerable<(string Name, Mesh Mesh, MeshBuilder Builder)> BuildWithBuilders(string prefix) =>
        Tiles(prefix).Select(t => (t.Name, t.Mesh, t.Builder));

    private IEnumerable<(string Name, Mesh Mesh, MeshBuilder Builder, (int X, int Z) Key)> Tiles(string prefix)
    {
        foreach (var (key, mb) in _tiles)
            if (mb.Count > 0) yield return ($"{prefix}_{key.X}_{key.Z}", mb.ToMesh($"{prefix}_{key.X}_{key.Z}"), mb, key);
    }
}
