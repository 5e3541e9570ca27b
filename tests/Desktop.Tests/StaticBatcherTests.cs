/*
 * Runs the static batcher on real scenes while a delegate stands in for the GPU upload. Each test
 * places static boxes, calls Update with the scene, and reads the resulting cells, chunks and
 * groups. The delegate logs each upload's vertex count and extent, and a second one counts
 * releases, so tests can tell what was rebuilt as well as what is drawn. A box has 24 vertices,
 * which is the unit behind most expected numbers. Changes to the scene show up only after the next
 * Update.
 */
using System.Numerics;

namespace Blazesoul.Desktop.Tests;

/// <summary>The chunk batcher, run against a counting stand-in for the GPU.</summary>
public class StaticBatcherTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly StaticBatcher _batcher;
    private readonly List<(int Vertices, Vector3 Min, Vector3 Max)> _uploads = new();
    private int _released;

    public StaticBatcherTests()
    {
        // The returned mesh carries only its counts, which is enough for the tests to sum vertices
        // without a window. The extent is taken from the positions as uploaded, so its Z is in GL
        // space, mirrored against the scene.
        _batcher = new StaticBatcher(u =>
        {
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var p in u.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            _uploads.Add((u.VertexCount, min, max));
            return new Raylib_cs.Mesh(u.VertexCount, u.TriangleCount);
        }, _ => _released++);
    }

    private Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    private RenderScene Scene => RenderScene.Of(Rt);

    private GameObject Box(Vector3 at, Color? color = null, int layer = 0)
    {
        var go = Primitives.Create(PrimitiveType.Box, color ?? Color.Gray, "b", isStatic: true);
        go.Transform.Position = at;
        go.Layer = layer;
        return go;
    }

    /// <summary>
    /// Sums the near chunks only; far chunks and loose renderers are not counted, though far chunks
    /// do add to _uploads.
    /// </summary>
    private int Drawn => _batcher.Cells.Sum(c => c.Chunks.Sum(ch => ch.Mesh.VertexCount));

    [Fact]
    public void ThousandsOfBoxes_SplitIntoChunksUnder65535Vertices_EachInsideItsCell()
    {
        for (int i = 0; i < 6000; i++) Box(new Vector3(i % 20 * 2f, 0, i / 20 * 0.2f)); // 6,000 boxes in 40 × 60 m
        _batcher.Update(Scene);
        Assert.Equal(6000 * 24, Drawn);
        Assert.All(_uploads, u => Assert.True(u.Vertices <= 65_535, $"{u.Vertices} vertices in one chunk"));
        // 6,000 boxes make 144,000 vertices, and two chunks hold at most 131,070, so at least
        // three are needed.
        Assert.True(_uploads.Count >= 3);
        foreach (var cell in _batcher.Cells)
            foreach (var (_, b) in cell.Chunks)
                Assert.True(b.Size.X <= StaticBatcher.CellSize + 1f && b.Size.Z <= StaticBatcher.CellSize + 1f, $"chunk spans {b.Size}");
    }

    [Fact]
    public void NearChunks_CutIntoQuarters_EachKeepingItsWholeChunksBox()
    {
        const float q = StaticBatcher.QuarterSize;
        // Two boxes in one quarter of the cell at the origin, one in each of two others.
        Box(new Vector3(5, 0, 5)); Box(new Vector3(8, 0, 5));
        Box(new Vector3(q + 5, 0, 5));
        Box(new Vector3(5, 0, q + 5));
        _batcher.Update(Scene);
        var cell = Assert.Single(_batcher.Cells);
        // The first two boxes share a quarter and give 48 vertices, the others 24 each. Sorting
        // keeps the test free of the order in which quarters are listed.
        Assert.Equal(new[] { 48, 24, 24 }, cell.Chunks.Select(c => c.Mesh.VertexCount).Order().Reverse());
        Assert.All(cell.Chunks, c => Assert.True(c.Bounds.Size.X <= q && c.Bounds.Size.Z <= q, $"a chunk spans {c.Bounds.Size}"));
        // Every quarter measures its distance to the whole cell's chunk, as before the cut.
        var whole = cell.Chunks.Select(c => c.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        Assert.Equal(cell.Chunks.Count, cell.ChunkReach.Count);
        Assert.All(cell.ChunkReach, r => Assert.Equal(whole, r));
        // Without far stand-ins the far chunks are the very same quarters.
        Assert.Equal(cell.Chunks, cell.FarChunks);
    }

    [Fact]
    public void FullCell_WholeChunksSplitAt65535Vertices_QuartersKeepTheirOwnWholeChunk()
    {
        // 3,000 boxes in one quarter: more than one whole chunk's worth, each cut to the one quarter.
        for (int i = 0; i < 3000; i++) Box(new Vector3(1 + i % 10, 0, 1 + i / 10 * 0.05f));
        // 3,000 boxes make 72,000 vertices, just over one chunk's limit, while X stays within 0.5
        // to 10.5 and Z within about 0.5 to 16.5.
        _batcher.Update(Scene);
        var cell = Assert.Single(_batcher.Cells);
        Assert.Equal(3000 * 24, Drawn);
        Assert.True(cell.Chunks.Count >= 2);
        Assert.All(cell.Chunks, c => Assert.True(c.Mesh.VertexCount <= 65_535));
        // With all boxes in one quarter, cutting a whole chunk leaves it as it was, so its reach
        // is its own box and not the union of the cell. The comparison is in order: entry i of
        // ChunkReach belongs to chunk i.
        Assert.Equal(cell.Chunks.Select(c => c.Bounds), cell.ChunkReach);
    }

    [Fact]
    public void NothingChanged_NoUploads()
    {
        Box(Vector3.Zero); Box(new Vector3(200, 0, 0));
        _batcher.Update(Scene);
        int n = _uploads.Count;
        Rt.RunFrames(3);
        _batcher.Update(Scene);
        _batcher.Update(Scene);
        // Running frames and updating again must cost nothing while the statics stay the same; the
        // count includes far chunks.
        Assert.Equal(n, _uploads.Count);
        Assert.Equal(0, _released);
    }

    public static TheoryData<string> Changes => new() { "disable", "destroy", "colour", "move", "mesh" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangeToOneStatic_RebuildsOnlyItsCell(string change)
    {
        var near = Box(Vector3.Zero);
        Box(new Vector3(1.5f, 0, 0));
        Box(new Vector3(300, 0, 300)); // another cell
        _batcher.Update(Scene);
        // Only the uploads are reset. The release count is still expected to be exactly two at the
        // end, so the first build must release nothing.
        _uploads.Clear();

        var r = near.GetComponent<MeshRenderer>()!;
        switch (change)
        {
            case "disable": near.SetActive(false); break;
            // The step after Destroy lets the removal take effect before the batcher looks at the
            // scene again.
            case "destroy": GameObject.Destroy(near); Rt.Step(1f / 60f); break;
            case "colour": r.Material.Color = Color.Red; break;
            case "move": near.Transform.Position = new Vector3(0, 5, 0); break;
            case "mesh": r.SetPrimitive(PrimitiveType.Sphere); break;
        }
        _batcher.Update(Scene);

        // The cell's chunk and its far group's chunk, nothing of the other cell or group.
        Assert.Equal(2, _uploads.Count);
        Assert.Equal(2, _released);
        Assert.All(_uploads, u => Assert.True(u.Max.X < 100f, "the far cell was rebuilt"));
        var rebuilt = _uploads[0];
        Assert.Equal(rebuilt, _uploads[1]);
        // The cell starts with two boxes, 48 vertices. Disabling or destroying one leaves 24, a
        // new mesh swaps 24 for the sphere's count, and a colour or move keeps 48.
        int expected = change switch
        {
            "disable" or "destroy" => 24,
            "mesh" => 24 + Mesh.GetPrimitive(PrimitiveType.Sphere).VertexCount,
            _ => 48,
        };
        Assert.Equal(expected, rebuilt.Vertices);
        if (change == "move") Assert.True(rebuilt.Max.Y > 5f, "the moved box was baked at its old place");
    }

    private static int Vertices(List<(Raylib_cs.Mesh Mesh, Bounds Bounds)> chunks) => chunks.Sum(c => c.Mesh.VertexCount);

    [Fact]
    public void FarStandIns_GoToTheFarChunks_AnEmptyOneDrawsNothingFar()
    {
        var tower = Box(Vector3.Zero).GetComponent<MeshRenderer>()!;
        var pole = Box(new Vector3(2, 0, 0)).GetComponent<MeshRenderer>()!;
        Box(new Vector3(4, 0, 0)); // no stand-in: itself from afar
        var plain = new MeshBuilder();
        plain.Quad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, -Vector3.UnitZ, Color.Gray);
        tower.FarMesh = plain.ToMesh("plain");
        // A mesh with no vertices differs from a null FarMesh: the empty one draws nothing from
        // afar, while null falls back to the renderer's own mesh.
        pole.FarMesh = new Mesh("nothing");
        _batcher.Update(Scene);

        var cell = Assert.Single(_batcher.Cells);
        Assert.Equal(3 * 24, Vertices(cell.Chunks));
        // The tower's quad gives 4, the pole 0 and the plain box its own 24.
        Assert.Equal(4 + 24, Vertices(cell.FarChunks));
        var group = Assert.Single(_batcher.Groups);
        Assert.Equal(4 + 24, Vertices(group.FarChunks));

        Assert.False(cell.SmallOnly);

        // A new stand-in rebuilds the cell and its group.
        tower.FarMesh = null;
        _batcher.Update(Scene);
        // The cell and group fetched before the change are read again, so a rebuild must update
        // these objects in place. The tower now counts its full 24 and the pole still 0.
        Assert.Equal(24 + 24, Vertices(cell.FarChunks));
        Assert.Equal(24 + 24, Vertices(group.FarChunks));
    }

    [Fact]
    public void CellOfSmallPropsOnly_IsMarkedSo_ItsFarChunksAreEmpty()
    {
        var nothing = new Mesh("nothing");
        Box(Vector3.Zero).GetComponent<MeshRenderer>()!.FarMesh = nothing;
        Box(new Vector3(2, 0, 0)).GetComponent<MeshRenderer>()!.FarMesh = nothing;
        _batcher.Update(Scene);
        var cell = Assert.Single(_batcher.Cells);
        Assert.True(cell.SmallOnly);
        Assert.Empty(cell.FarChunks);
        Assert.Equal(48, Vertices(cell.Chunks));
    }

    [Fact]
    public void FarGroups_MergeTheirCells_AndKeepToTheirSquare()
    {
        const float c = StaticBatcher.CellSize;
        // 16 cells of one group, and one cell of the next group east.
        for (int x = 0; x < StaticBatcher.GroupCells; x++)
            for (int z = 0; z < StaticBatcher.GroupCells; z++)
                Box(new Vector3(x * c + 10, 0, z * c + 10));
        // One step past the last column of the first group. The offset of 10 keeps each box clear
        // of cell borders, so the bounds checks below need no tolerance.
        Box(new Vector3(StaticBatcher.GroupCells * c + 10, 0, 10));
        _batcher.Update(Scene);

        Assert.Equal(17, _batcher.Cells.Count());
        Assert.Equal(2, _batcher.Groups.Count);
        var big = _batcher.Groups.Single(g => g.Cells.Count == 16);
        // Sixteen cells of 24 vertices come to 384, merged into a single far mesh.
        var (mesh, bounds) = Assert.Single(big.FarChunks);
        Assert.Equal(16 * 24, mesh.VertexCount);
        Assert.True(bounds.Max.X < StaticBatcher.GroupCells * c, $"the group reaches {bounds.Max.X}");
        Assert.True(big.Bounds.Min.X >= 0 && big.Bounds.Max.X < StaticBatcher.GroupCells * c);
    }

    [Fact]
    public void SeeThroughOrTexturedStatics_LeftOutOfChunks_AndBackWhenOpaque()
    {
        var glass = Box(Vector3.Zero).GetComponent<MeshRenderer>()!;
        var crate = Box(new Vector3(2, 0, 0)).GetComponent<MeshRenderer>()!;
        Box(new Vector3(4, 0, 0));
        glass.Material.Color = Color.Blue.WithAlpha(0.4f);
        crate.Material.MainTexture = "crate";
        _batcher.Update(Scene);
        Assert.Equal(24, Drawn);
        var cell = Assert.Single(_batcher.Cells);
        // Loose holds the renderers that cannot be baked; they stay listed with their cell. Sets
        // are compared because order does not matter here.
        Assert.Equal(new[] { glass, crate }.ToHashSet(), cell.Loose.ToHashSet());

        glass.Material.Color = Color.Blue;
        _batcher.Update(Scene);
        Assert.Equal(48, Drawn);
        // Only the glass returns to the chunks; the crate is opaque but still textured, so it
        // stays loose.
        Assert.Equal([crate], cell.Loose);
    }

    [Fact]
    public void SolidBoxes_AreTheCellsOccluders_NotWhileSeeThrough()
    {
        var building = Box(new Vector3(3, 0, 5)).GetComponent<MeshRenderer>()!;
        var shed = Box(new Vector3(8, 0, 5)).GetComponent<MeshRenderer>()!;
        Box(new Vector3(12, 0, 5)); // a prop: hides nothing
        var box = Bounds.FromMinMax(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 1, 0.5f));
        building.Occluder = shed.Occluder = box;
        shed.Material.MainTexture = "planks";
        _batcher.Update(Scene);
        var cell = Assert.Single(_batcher.Cells);
        // The shed has the same occluder box but a texture, so only the building is listed. The
        // local box's centre (0, 0.5, 0) moved by (3, 0, 5) gives the world centre (3, 0.5, 5).
        var (local, toWorld, world) = Assert.Single(cell.Occluders);
        Assert.Equal(box, local);
        Assert.Equal(new Vector3(3, 0.5f, 5), world.Center);
        Assert.Equal(building.Transform.LocalToWorldMatrix, toWorld);

        // The camera's see-through fade between it and the player: what shows through hides nothing.
        building.Material.Color = building.Material.Color.WithAlpha(0.4f);
        _batcher.Update(Scene);
        Assert.Empty(cell.Occluders);
        building.Material.Color = building.Material.Color.WithAlpha(1f);
        _batcher.Update(Scene);
        Assert.Single(cell.Occluders);
    }

    [Fact]
    public void Layers_GoToSeparateCells_SoCameraMasksCanSkipThem()
    {
        Box(Vector3.Zero, layer: 0);
        Box(new Vector3(1, 0, 0), layer: 9);
        _batcher.Update(Scene);
        Assert.Equal(2, _batcher.Cells.Count());
        // The boxes are one metre apart, so only the layer separates them. A cell's Layer is a
        // bit, not an index: layer 9 is stored as 512.
        Assert.Equal(new[] { 1 << 0, 1 << 9 }.ToHashSet(), _batcher.Cells.Select(c => c.Layer).ToHashSet());
    }

    [Fact]
    public void BakedVertices_AreMirroredIntoGlSpace()
    {
        Box(new Vector3(10, 0, 20));
        _batcher.Update(Scene);
        var u = _uploads[0];
        // Engine +Z becomes GL -Z (the camera is mirrored the same way, so the picture is not).
        Assert.Equal(-20.5f, u.Min.Z, 3);
        Assert.Equal(-19.5f, u.Max.Z, 3);
        Assert.Equal(9.5f, u.Min.X, 3);
    }
}
