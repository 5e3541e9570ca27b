/*
 * Checks how Image components turn into triangles in the UI draw list: partial fills, nine-slice
 * borders, draw order, tint and mask clipping. Each test puts panels under the fixture's canvas,
 * sets properties, calls BuildDrawList and reads the vertices back. DrawOf and Geometry build a
 * fresh list on each call, so a changed property shows up without stepping a frame. The expected
 * numbers rest on a canvas centred at (960, 540), one unit per pixel, with Y pointing up.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class ImageTests : UIFixture
{
    /// <summary>
    /// Reads the vertices as a plain triangle list and adds half the absolute cross product of each
    /// three, so winding does not matter. Overlapping triangles would count twice. Example: (0,0),
    /// (200,0), (0,200) gives 20000.
    /// </summary>
    private static float Area(ReadOnlySpan<UIVertex> v)
    {
        float a = 0;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var p = v[i].Position; var q = v[i + 1].Position; var r = v[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    private UIDrawItem DrawOf(Image img)
    {
        var list = Rt.UI.BuildDrawList();
        foreach (var item in list.Items) if (item.Graphic == img) return item;
        throw new Xunit.Sdk.XunitException("not drawn");
    }

    /// <summary>
    /// The centroid is the plain mean of the vertices, not weighted by area, which is enough to
    /// tell quadrants apart. An item without vertices gives zero instead of a division by zero, but
    /// an image missing from the list throws, so a fill amount of 0 must still produce an item.
    /// </summary>
    private (float Area, Vector2 Centroid) Geometry(Image img)
    {
        var list = Rt.UI.BuildDrawList();
        foreach (var item in list.Items)
        {
            if (item.Graphic != img) continue;
            var v = list.VerticesOf(item);
            var sum = Vector2.Zero;
            foreach (var x in v) sum += x.Position;
            return (Area(v), v.Length == 0 ? Vector2.Zero : sum / v.Length);
        }
        throw new Xunit.Sdk.XunitException("not drawn");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.75f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    [InlineData(FillMethod.Radial360, 3, 0f)]
    public void FilledImage_CoversItsFillFractionOfTheSquare(FillMethod method, int origin, float amount)
    {
        // The radial rows use amounts where angle and area agree by symmetry: half of a 90 degree
        // sweep cuts the square along its diagonal, a quarter turn is one quadrant. Choose new
        // radial amounts with the same symmetry.
        var img = Panel("bar", Canvas.Transform, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        // On a square the swept part is exactly the fill fraction for every method.
        Assert.Equal(200 * 200 * amount, Geometry(img).Area, 0);
    }

    [Fact]
    public void HorizontalFill_FromTheRightKeepsTheRightEdge()
    {
        var img = Panel("hp", Canvas.Transform, new Vector2(400, 40));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = 1;
        img.FillAmount = 0.25f;
        var list = Rt.UI.BuildDrawList();
        // DrawOf builds a second list, so the scene must not change between the two calls, or the
        // item's vertex range would not fit the first list.
        var item = DrawOf(img);
        var xs = list.VerticesOf(item).ToArray().Select(v => v.Position.X).ToArray();
        // The bar spans 760 to 1160. A quarter from the right leaves 1060 to 1160, and U starts at
        // 0.75 because the texture is cropped with the shape, not squeezed into it.
        Assert.Equal(960 + 100, xs.Min(), 2);
        Assert.Equal(960 + 200, xs.Max(), 2);
        Assert.Equal(0.75f, list.VerticesOf(item).ToArray().Min(v => v.UV.X), 3);
    }

    [Fact]
    public void Radial360_ClockwiseFromBottom_QuarterIsTheLowerLeftQuadrant()
    {
        var img = Panel("cd", Canvas.Transform, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        // Method, origin and direction are left at their defaults, so this test also pins those
        // down.
        img.FillAmount = 0.25f;
        var (_, centroid) = Geometry(img);
        Assert.True(centroid.X < 960 && centroid.Y < 540, $"centroid {centroid}");
        img.FillClockwise = false;
        (_, centroid) = Geometry(img);
        Assert.True(centroid.X > 960 && centroid.Y < 540, $"centroid {centroid}");
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void FillAmount_IsClamped(float set, float expected)
    {
        // NaN has to end up as a full image; Math.Clamp alone would pass NaN through.
        var img = Panel("i", Canvas.Transform, new Vector2(10, 10));
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void SlicedImage_KeepsBordersUnstretched()
    {
        Rt.UI.Sprites.Register(new Sprite("frame", 30, 30, new byte[30 * 30 * 4], new Vector4(10, 10, 10, 10)));
        var img = Panel("f", Canvas.Transform, new Vector2(300, 100));
        img.SpriteName = "frame";
        img.Type = ImageType.Sliced;
        var list = Rt.UI.BuildDrawList();
        var v = list.VerticesOf(DrawOf(img));
        // Borders of 10 cut the 30 by 30 sprite into 3 by 3 patches, each two triangles of three
        // vertices: 54.
        Assert.Equal(9 * 6, v.Length);
        Assert.Equal(300 * 100, Area(v), 0);
        // The left edge is at 810, so the inner border line lies at 820 with U = 10/30. Plain
        // stretching would put that U at 910.
        Assert.Contains(v.ToArray(), x => MathF.Abs(x.Position.X - (960 - 150 + 10)) < 0.01f && MathF.Abs(x.UV.X - 1f / 3f) < 1e-4f);
    }

    [Fact]
    public void DrawList_OrdersCanvasesAndSiblingsAndCarriesColourAndAlpha()
    {
        var top = Rt.UI.CreateCanvas("Top", 10);
        var a = Panel("a", top.Transform, new Vector2(10, 10));
        var b = Panel("b", Canvas.Transform, new Vector2(10, 10));
        var c = Panel("c", Canvas.Transform, new Vector2(10, 10));
        var child = Panel("bc", b.Transform, new Vector2(5, 5));
        b.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        b.Color = new Color(1, 0, 0, 0.8f);
        var list = Rt.UI.BuildDrawList();
        var order = list.Items.ToArray().Select(i => i.Graphic.GameObject.Name).ToArray();
        // The list runs back to front: a parent before its child, siblings in creation order, and
        // the canvas with order 10 last although its panel was made first.
        Assert.Equal(new[] { "b", "bc", "c", "a" }, order);
        // The group's alpha multiplies the image's own: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, list.Items[0].Color.A, 4);
        Assert.Equal(new[] { "Canvas", "Top" }, list.Canvases.Select(x => x.GameObject.Name));
        c.GameObject.SetActive(false);
        Assert.Equal(3, Rt.UI.BuildDrawList().Items.Length);
    }

    [Fact]
    public void RectMask_ClipsDrawingAndTouches()
    {
        var view = Panel("Viewport", Canvas.Transform, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        var entry = Panel("entry", view.Transform, new Vector2(100, 100), new Vector2(0, 100));
        var item = DrawOf(entry);
        Assert.True(item.Clipped);
        // The viewport covers y 440 to 640 and the entry 590 to 690, so the entry is cut at 640. A
        // touch at 600 hits it, one at 660 does not.
        Assert.Equal(540 + 100, item.ClipRect.YMax, 2);
        Assert.Equal("entry", Rt.UI.Raycast(Screen(0, 60)).GameObject?.Name);
        Assert.False(Rt.UI.Raycast(Screen(0, 120)).IsValid); // the entry is there but clipped away
    }
}
