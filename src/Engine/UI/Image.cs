using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType { Simple, Sliced, Tiled, Filled }

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// A sprite (or a plain colour when it has none) drawn over the rectangle. Filled images show
/// <see cref="FillAmount"/> of the picture: horizontal fills from the left (origin 0) or right (1), vertical
/// from the bottom (0) or top (1); radial fills sweep about a corner (Radial90: 0 bottom-left, 1 top-left,
/// 2 top-right, 3 bottom-right), an edge middle (Radial180: 0 bottom, 1 left, 2 top, 3 right) or the centre
/// (Radial360 starting at 0 bottom, 1 right, 2 top, 3 left), clockwise unless <see cref="FillClockwise"/> is off.
/// </summary>
public sealed partial class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    private int _fillOrigin;

    /// <summary>The picture; null draws the plain colour.</summary>
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>
    /// The picture by name: a sprite registered with the UI system, else a sprite asset registered as a
    /// resource under that path. An unknown name clears the sprite and logs a warning.
    /// </summary>
    public string? SpriteName
    {
        get => _sprite?.Name;
        set
        {
            if (string.IsNullOrEmpty(value)) { _sprite = null; return; }
            _sprite = Runtime.UI.Sprites.Get(value);
            if (_sprite == null && Runtime.Resources.Exists(value)) _sprite = Runtime.Resources.Load<Sprite>(value);
            if (_sprite == null) Runtime.Log.Warning($"Image \"{GameObject.Name}\": no sprite named \"{value}\".");
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see the class summary. Wrapped into the method's range.</summary>
    public int FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }

    /// <summary>Shown fraction 0..1 of a filled image (values outside are clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : _fillAmount; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's pixel size, or zero without a sprite.</summary>
    public Vector2 NativeSize => _sprite?.NativeSize ?? Vector2.Zero;

    public override float PreferredWidth => NativeSize.X;
    public override float PreferredHeight => NativeSize.Y;

    /// <summary>Sizes the rectangle to the sprite's pixel size (the anchors collapse onto the lower-left anchor).</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = _sprite.NativeSize;
    }

    internal override void Populate(UIDrawListBuilder b)
    {
        var rect = DrawRect();
        switch (Type)
        {
            case ImageType.Sliced when _sprite != null && _sprite.Border != Vector4.Zero:
                PopulateSliced(b, rect);
                break;
            case ImageType.Filled:
                PopulateFilled(b, rect);
                break;
            default:
                b.Quad(rect.Min, rect.Max, Vector2.Zero, Vector2.One);
                break;
        }
    }

    private Rect DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || _sprite == null || Type is ImageType.Sliced or ImageType.Tiled || r.Width <= 0 || r.Height <= 0) return r;
        float spriteAspect = (float)_sprite.Width / _sprite.Height;
        float rectAspect = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void PopulateSliced(UIDrawListBuilder b, Rect r)
    {
        var s = _sprite!;
        var border = s.Border;
        // Borders shrink evenly when the rectangle is smaller than both borders together.
        float fx = border.X + border.Z > r.Width ? r.Width / (border.X + border.Z) : 1f;
        float fy = border.Y + border.W > r.Height ? r.Height / (border.Y + border.W) : 1f;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + border.X * fx, r.XMax - border.Z * fx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + border.Y * fy, r.YMax - border.W * fy, r.YMax };
        Span<float> us = stackalloc float[] { 0f, border.X / s.Width, 1f - border.Z / s.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / s.Height, 1f - border.W / s.Height, 1f };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                b.Quad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
    }
}
