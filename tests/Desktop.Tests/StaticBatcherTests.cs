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

    private int Drawn => _batcher.Cells.Sum(c => c.Chunks.Sum(ch => ch.Mesh.VertexCount));

    [Fact]
    public void ThousandsOfBoxes_SplitIntoChunksUnder65535Vertices_EachInsideItsCell()
    {
        for (int i = 0; i < 6000; i++) Box(new Vector3(i % 20 * 2f, 0, i / 20 * 0.2f)); // 6,000 boxes in 40 × 60 m
        _batcher.Update(Scene);
        Assert.Equal(6000 * 24, Drawn);
        Assert.All(_uploads, u => Assert.True(u.Vertices <= 65_535, $"{u.Vertices} vertices in one chunk"));
        Assert.True(_uploads.Count >= 3);
        foreach (var cell in _batcher.Cells)
            foreach (var (_, b) in cell.Chunks)
                Assert.True(b.Size.X <= StaticBatcher.CellSize + 1f && b.Size.Z <= StaticBatcher.CellSize + 1f, $"chunk spans {b.Size}");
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
        _uploads.Clear();

        var r = near.GetComponent<MeshRenderer>()!;
        switch (change)
        {
            case "disable": near.SetActive(false); break;
            case "destroy": GameObject.Destroy(near); Rt.Step(1f / 60f); break;
            case "colour": r.Material.Color = Color.Red; break;
            case "move": near.Transform.Position = new Vector3(0, 5, 0); break;
            case "mesh": r.SetPrimitive(PrimitiveType.Sphere); break;
        }
        _batcher.Update(Scene);

        var rebuilt = Assert.Single(_uploads);
        Assert.Equal(1, _released);
        Assert.True(rebuilt.Max.X < 100f, "the far cell was rebuilt");
        int expected = change switch
        {
            "disable" or "destroy" => 24,
            "mesh" => 24 + Mesh.GetPrimitive(PrimitiveType.Sphere).VertexCount,
            _ => 48,
        };
        Assert.Equal(expected, rebuilt.Vertices);
        if (change == "move") Assert.True(rebuilt.Max.Y > 5f, "the moved box was baked at its old place");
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
        Assert.Equal(new[] { glass, crate }.ToHashSet(), cell.Loose.ToHashSet());

        glass.Material.Color = Color.Blue;
        _batcher.Update(Scene);
        Assert.Equal(48, Drawn);
        Assert.Equal([crate], cell.Loose);
    }

    [Fact]
    public void Layers_GoToSeparateCells_SoCameraMasksCanSkipThem()
    {
        Box(Vector3.Zero, layer: 0);
        Box(new Vector3(1, 0, 0), layer: 9);
        _batcher.Update(Scene);
        Assert.Equal(2, _batcher.Cells.Count());
        Assert.Equal(new[] { 1 << 0, 1 << 9 }.ToHashSet(), _batcher.Cells.Select(c => c.Layer).ToHashSet());
    }

    [Fact]
    public void BakedVertices_AreMirroredIntoGlSpace()
    {
        Box(new Vector3(10, 0, 20));
        _batcher.Update(Scene);
        var u = Assert.Single(_uploads);
        // Engine +Z becomes GL -Z (the camera is mirrored the same way, so the picture is not).
        Assert.Equal(-20.5f, u.Min.Z, 3);
        Assert.Equal(-19.5f, u.Max.Z, 3);
        Assert.Equal(9.5f, u.Min.X, 3);
    }
}
