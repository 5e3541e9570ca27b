using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>
/// Collects flat scenery into one mesh per square tile of the city, the size of the renderer's batching cells,
/// so it is culled by view and distance with the buildings around it and the static batches stay small.
/// </summary>
public sealed class TileMeshes
{
    /// <summary>Edge length of a tile, metres.</summary>
    public const float TileSize = 64f;

    private readonly SortedDictionary<(int X, int Z), MeshBuilder> _tiles = new();

    /// <summary>The builder of the tile holding (x, z).</summary>
    public MeshBuilder At(float x, float z)
    {
        var key = ((int)MathF.Floor(x / TileSize), (int)MathF.Floor(z / TileSize));
        if (!_tiles.TryGetValue(key, out var mb)) _tiles[key] = mb = new MeshBuilder();
        return mb;
    }

    public MeshBuilder At(Vector3 p) => At(p.X, p.Z);

    /// <summary>The finished tiles in a fixed order, each named "prefix_x_z".</summary>
    public IEnumerable<(string Name, Mesh Mesh)> Build(string prefix) => BuildWithBuilders(prefix).Select(t => (t.Name, t.Mesh));

    /// <summary>As <see cref="Build"/>, with the builder each tile came from.</summary>
    public IEnumerable<(string Name, Mesh Mesh, MeshBuilder Builder)> BuildWithBuilders(string prefix)
    {
        foreach (var (key, mb) in _tiles)
            if (mb.Count > 0) yield return ($"{prefix}_{key.X}_{key.Z}", mb.ToMesh($"{prefix}_{key.X}_{key.Z}"), mb);
    }
}
