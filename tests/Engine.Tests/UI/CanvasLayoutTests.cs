/*
 * Checks the geometry of canvases and rect transforms: scaling to the screen, anchors and offsets,
 * reparenting, rotation, sprite sizes and point conversion. Tests build panels under the fixture's
 * Canvas, change a layout value or the screen size, and read rectangles back straight away without
 * stepping a frame. Layout therefore has to be brought up to date by the read itself. Expected
 * numbers rest on a 1920x1080 canvas at scale 1, where canvas units equal screen pixels.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class CanvasLayoutTests : UIFixture
{
    /// <summary>
    /// Compares by distance, which absorbs the float rounding that a fractional canvas scale brings
    /// in.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tol = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The expected scale blends the width ratio (w/1920) and the height ratio (h/1080) by match in
    /// logarithmic space: 0 follows width, 1 follows height. For 2400x1080 the ratios are 1.25 and
    /// 1, so match 0.2 gives 1.25^0.8, about 1.1954; a linear blend would give 1.2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(2400, 1080, 0f, 1.25f)]
    [InlineData(2400, 1080, 1f, 1f)]
    [InlineData(2400, 1080, 0.2f, 1.1954407f)]
    public void StretchedPanel_AnyScreen_FillsScreenAndScalesCentredPanel(int w, int h, float match, float expectedScale)
    {
        Rt.Screen.SetSize(w, h);
        Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        var full = Stretched("full", Canvas.Transform);
        var inset = RectTransform.Create("inset", full.Transform);
        // The margins are left, bottom, right and top in canvas units, so on screen they grow with
        // the scale. At 1280x720 the left margin of 10 becomes about 6.67 pixels.
        inset.Stretch(10, 20, 30, 40);
        var box = Panel("box", full.Transform, new Vector2(400, 200));

        Assert.Equal(expectedScale, Canvas.ScaleFactor, 4);
        var r = full.RectTransform.GetScreenRect();
        AssertNear(Vector2.Zero, r.Min);
        AssertNear(new Vector2(w, h), r.Max);
        // The offsets stay zero at any scale because they are measured from the anchors, which
        // already sit on the parent's edges.
        Assert.Equal(Vector2.Zero, full.RectTransform.OffsetMin);
        Assert.Equal(Vector2.Zero, full.RectTransform.OffsetMax);

        var ir = inset.GetScreenRect();
        AssertNear(new Vector2(10, 20) * expectedScale, ir.Min);
        AssertNear(new Vector2(w, h) - new Vector2(30, 40) * expectedScale, ir.Max);

        var br = box.RectTransform.GetScreenRect();
        AssertNear(new Vector2(400, 200) * expectedScale, br.Size);
        AssertNear(new Vector2(w, h) / 2, br.Center);
    }

    [Fact]
    public void Resize_AfterLayout_RecomputesChildrenOnNextRead()
    {
        var full = Stretched("full", Canvas.Transform);
        var corner = RectTransform.Create("corner", full.Transform);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 50);
        // This read makes the layout current at the old size, so the one after the resize would
        // return stale values if nothing invalidated it.
        Assert.Equal(new Vector2(1920, 1080), corner.GetScreenRect().Max);

        Rt.Screen.SetSize(1280, 720);
        var r = corner.GetScreenRect();
        AssertNear(new Vector2(1280, 720), r.Max);
        // The size is fixed in canvas units, so it shrinks with the scale of 2/3 to about 66.7 by
        // 33.3 pixels.
        AssertNear(new Vector2(100, 50) * (1280f / 1920f), r.Size);
    }

    [Fact]
    public void Offsets_SetOnStretchedContent_MoveOnlyThatEdge()
    {
        var content = Stretched("content", Canvas.Transform).RectTransform;
        // X is read back and reused so that only the bottom edge moves. Going 260 below the parent
        // makes the rect 1080 + 260 = 1340 high while the top stays at 1080.
        content.OffsetMin = new Vector2(content.OffsetMin.X, -260);
        Assert.Equal(new Vector2(0, -260), content.OffsetMin);
        Assert.Equal(Vector2.Zero, content.OffsetMax);
        Assert.Equal(1080 + 260, content.Rect.Height, 3);
        Assert.Equal(-260, content.GetScreenRect().YMin, 3);
        Assert.Equal(1080, content.GetScreenRect().YMax, 3);
    }

    /// <summary>
    /// A single non-finite component rejects the whole assignment: the valid 3 in SizeDelta is
    /// dropped along with the NaN, and the height stays 50. This keeps NaN from spreading into
    /// child rectangles.
    /// </summary>
    [Fact]
    public void NonFiniteLayoutValues_AreIgnored()
    {
        var p = Panel("p", Canvas.Transform, new Vector2(100, 50)).RectTransform;
        p.SizeDelta = new Vector2(float.NaN, 3);
        p.OffsetMin = new Vector2(float.PositiveInfinity, 0);
        p.Stretch(float.NaN);
        p.SetInsetAndSizeFromParentEdge(RectEdge.Left, float.NaN, 10);
        Assert.Equal(new Vector2(100, 50), p.Rect.Size);
        Assert.Equal(new Vector2(960, 540), p.WorldCenter);
    }

    [Fact]
    public void DirectLocalPositionWrite_IsKeptAsAnchoredPosition()
    {
        var parent = Panel("parent", Canvas.Transform, new Vector2(400, 400));
        var child = Panel("child", parent.Transform, new Vector2(10, 10));
        child.RectTransform.AnchorMin = child.RectTransform.AnchorMax = Vector2.Zero;
        child.Transform.LocalPosition = new Vector3(5, 6, 0);
        // The anchor point is the parent's lower-left corner, 200 units left and down of its pivot.
        Assert.Equal(new Vector2(205, 206), child.RectTransform.AnchoredPosition);
        // Growing the parent to 600 moves its lower-left corner to -300 from the pivot. The
        // anchored position of (205, 206) is what is kept, so the local position becomes -300 +
        // 205 = -95 and -300 + 206 = -94.
        parent.RectTransform.SizeDelta = new Vector2(600, 600);
        Assert.Equal(new Vector2(-95, -94), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
    }

    [Fact]
    public void PanelBuiltAloneThenParented_ChildPositionsAreCurrentAtOnce()
    {
        // Templates are built at the root and then put under the canvas keeping their local layout.
        var panel = RectTransform.Create("Panel_hint");
        panel.Stretch();
        var close = RectTransform.Create("close_bt", panel);
        close.AnchorMin = close.AnchorMax = Vector2.One;
        close.Pivot = Vector2.One;
        close.SizeDelta = new Vector2(80, 80);
        // Passing false keeps the anchors and offsets, so the stretched panel takes on the canvas
        // size and its child's corner moves with it.
        panel.SetParent(Canvas.Transform, worldPositionStays: false);
        // Read through the plain transform, as game code does, without any layout pass in between.
        Transform t = close;
        // The pivot is the top-right corner, so the position is the screen's top-right.
        Assert.Equal(1920, t.Position.X, 2);
        Assert.Equal(1080, t.Position.Y, 2);
    }

    [Fact]
    public void RotatedAndScaledParent_WorldCornersFollow()
    {
        var parent = Panel("parent", Canvas.Transform, new Vector2(200, 100));
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // GetWorldCorners fills the caller's span; index 0 is the corner that is bottom-left
        // before rotation.
        Span<Vector3> c = stackalloc Vector3[4];
        parent.RectTransform.GetWorldCorners(c);
        // Bottom-left corner (-100,-50) turned 90° and doubled lands at (+100, -200) from the centre.
        Assert.Equal(960 + 100, c[0].X, 2);
        Assert.Equal(540 - 200, c[0].Y, 2);
        // Turned and doubled, the 200x100 panel covers 200 by 400 pixels, so it reaches 100
        // sideways and 200 up from the centre. The first point is inside; the second, 150 to the
        // side, would be inside only if the rotation were ignored.
        Assert.True(parent.ContainsScreenPoint(new Vector2(960 + 90, 540 + 190)));
        Assert.False(parent.ContainsScreenPoint(new Vector2(960 + 150, 540)));
    }

    /// <summary>
    /// Under stretched anchors a size is relative to the parent, so SetNativeSize also has to bring
    /// both anchors together for the rect to measure exactly 64x32.
    /// </summary>
    [Fact]
    public void SetNativeSize_UsesSpritePixelSize()
    {
        Rt.UI.Sprites.Register(new Sprite("icon", 64, 32, p => p.Fill(Color.Red)));
        var img = Stretched("img", Canvas.Transform);
        img.SpriteName = "icon";
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.RectTransform.Rect.Size);
        Assert.Equal(img.RectTransform.AnchorMin, img.RectTransform.AnchorMax);
        Assert.False(img.Sprite!.HasPixels); // drawn only when a renderer asks
        // Asking for the pixels runs the fill callback; the buffer holds four entries per pixel,
        // 8192 in all.
        Assert.Equal(64 * 32 * 4, img.Sprite.GetPixels().Length);
    }

    [Fact]
    public void SpriteName_FallsBackToSpriteResources()
    {
        var s = new Sprite("flg", 16, 16, p => p.Fill(Color.White));
        // The sprite is registered as a resource and not in the UI sprite registry, so the name
        // resolves only through the fallback.
        Rt.Resources.RegisterAsset("Map/flg", s);
        var img = Panel("img", Canvas.Transform, new Vector2(10, 10));
        img.SpriteName = "Map/flg";
        Assert.Same(s, img.Sprite);
    }

    [Fact]
    public void UnknownSpriteName_ClearsSpriteAndWarns()
    {
        var img = Panel("img", Canvas.Transform, new Vector2(10, 10));
        img.SpriteName = "nope";
        Assert.Null(img.Sprite);
        Assert.True(Rt.Log.Contains(LogLevel.Warning, "nope"));
        // With no sprite there is no native size to apply, so the call must leave the rect alone.
        img.SetNativeSize();
        Assert.Equal(new Vector2(10, 10), img.RectTransform.Rect.Size);
    }

    [Fact]
    public void ScreenToCanvasPoint_RoundTrips()
    {
        Rt.Screen.SetSize(1280, 720);
        // Canvas points are measured from the canvas centre in canvas units. At scale 2/3 the
        // screen corner is (-640, -360) pixels from the centre, which divides out to (-960, -540).
        var local = Canvas.ScreenToCanvasPoint(new Vector2(0, 0));
        AssertNear(new Vector2(-960, -540), local, 0.05f);
        // The other direction multiplies: (-480, -270) becomes (-320, -180) pixels, and adding the
        // centre (640, 360) gives (320, 180).
        AssertNear(new Vector2(320, 180), Canvas.CanvasToScreenPoint(new Vector2(-480, -270)), 0.05f);
    }

    [Fact]
    public void CanvasWithoutRectTransform_IsRefusedClearly()
    {
        var go = new GameObject("plain");
        var ex = Assert.Throws<InvalidOperationException>(() => go.AddComponent<Canvas>());
        Assert.Contains("RectTransform", ex.Message);
        // The refused component must not remain attached after the exception.
        Assert.Null(go.GetComponent<Canvas>());
    }
}
