using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

/// <summary>A runtime with a 1920×1080 screen and one canvas; helpers build panels on it.</summary>
public abstract class UIFixture : IDisposable
{
    protected readonly TestHost Host = new();
    protected readonly Canvas Canvas;

    protected UIFixture(int width = 1920, int height = 1080)
    {
        Rt.Screen.SetSize(width, height);
        Canvas = Rt.UI.CreateCanvas("Canvas");
    }

    protected Runtime Rt => Host.Runtime;

    public void Dispose() => Host.Dispose();

    /// <summary>A centred image of the given size at an anchored position.</summary>
    protected Image Panel(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt.GameObject.AddComponent<Image>();
    }

    protected Image Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>Screen point of a canvas point given relative to the screen centre in reference units.</summary>
    protected Vector2 Screen(float x, float y) => Canvas.CanvasToScreenPoint(new Vector2(x, y));

    protected void Touch(int id, Vector2 at, bool pressed) => Host.Touch(id, at, pressed);
}
