using System.Numerics;
using System.Runtime.InteropServices;

namespace Blazesoul.Engine;

/// <summary>What a draw item carries.</summary>
public enum UIDrawKind { Image, Text }

/// <summary>
/// A corner of a UI triangle in screen pixels (origin bottom-left, Y up) with its texture coordinate
/// ((0,0) = the sprite's bottom-left, (1,1) its top-right).
/// </summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV);

/// <summary>
/// One run of equally styled text, placed in screen pixels: <see cref="Position"/> is the run's top-left
/// (Y up, so the top edge), <see cref="FontSize"/> and <see cref="Width"/> are in screen pixels.
/// </summary>
public readonly record struct UITextRun(string Text, Vector2 Position, float FontSize, float Width, Color Color, bool Bold, bool Italic);

/// <summary>
/// One graphic to draw: its world corners (bottom-left, top-left, top-right, bottom-right, screen pixels), the
/// colour to draw with, the sprite (null = plain colour), its triangles (a slice of
/// <see cref="UIDrawList.Vertices"/>, three vertices each) or its text runs (a slice of
/// <see cref="UIDrawList.Runs"/>, each with its own colour), and an optional screen clip rectangle.
/// </summary>
public readonly record struct UIDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    UIDrawKind Kind,
    Sprite? Sprite,
    Color Color,
    Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight,
    int VertexStart, int VertexCount,
    int RunStart, int RunCount,
    bool Clipped, Rect ClipRect);

/// <summary>
/// Everything visible on the canvases, in draw order (canvases by sort order, elements parents first and
/// siblings in order: later items on top). Built by <see cref="UISystem.BuildDrawList"/>; its buffers are
/// reused from frame to frame, so walking it allocates nothing. Valid until the next build.
/// </summary>
public sealed class UIDrawList
{
    internal readonly List<UIDrawItem> ItemList = new();
    internal readonly List<UIVertex> VertexList = new();
    internal readonly List<UITextRun> RunList = new();
    internal readonly List<Canvas> CanvasList = new();

    public ReadOnlySpan<UIDrawItem> Items => CollectionsMarshal.AsSpan(ItemList);
    public ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(VertexList);
    public ReadOnlySpan<UITextRun> Runs => CollectionsMarshal.AsSpan(RunList);

    /// <summary>The enabled root canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => CanvasList;

    public ReadOnlySpan<UIVertex> VerticesOf(in UIDrawItem item) => Vertices.Slice(item.VertexStart, item.VertexCount);
    public ReadOnlySpan<UITextRun> RunsOf(in UIDrawItem item) => Runs.Slice(item.RunStart, item.RunCount);

    internal void Clear()
    {
        ItemList.Clear();
        VertexList.Clear();
        RunList.Clear();
        CanvasList.Clear();
    }
}

/// <summary>Collects one graphic's output while the draw list is built.</summary>
internal sealed class UIDrawListBuilder
{
    private readonly UIDrawList _list;
    private Matrix4x4 _matrix;
    internal float GroupAlpha;

    public UIDrawListBuilder(UIDrawList list) => _list = list;

    public int VertexCount => _list.VertexList.Count;
    public int RunCount => _list.RunList.Count;

    internal void Begin(Matrix4x4 localToWorld, float groupAlpha)
    {
        _matrix = localToWorld;
        GroupAlpha = groupAlpha;
    }

    /// <summary>Screen scale of one local unit (vertical), for font sizes.</summary>
    public float Scale => new Vector2(_matrix.M21, _matrix.M22).Length();

    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), _matrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Adds one triangle given in local units.</summary>
    public void Triangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc)
    {
        _list.VertexList.Add(new UIVertex(ToScreen(a), ua));
        _list.VertexList.Add(new UIVertex(ToScreen(b), ub));
        _list.VertexList.Add(new UIVertex(ToScreen(c), uc));
    }

    /// <summary>Adds a quad (two triangles) given by its local min/max and texture min/max.</summary>
    public void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var a = min; var b = new Vector2(min.X, max.Y); var c = max; var d = new Vector2(max.X, min.Y);
        var ua = uvMin; var ub = new Vector2(uvMin.X, uvMax.Y); var uc = uvMax; var ud = new Vector2(uvMax.X, uvMin.Y);
        Triangle(a, ua, b, ub, c, uc);
        Triangle(a, ua, c, uc, d, ud);
    }

    public void Run(string text, Vector2 localTopLeft, float localFontSize, float localWidth, Color color, bool bold, bool italic)
    {
        float s = Scale;
        _list.RunList.Add(new UITextRun(text, ToScreen(localTopLeft), localFontSize * s, localWidth * s, color, bold, italic));
    }
}
