using System.Numerics;

namespace Blazesoul.Desktop.Tests;

/// <summary>The trace tells an outside driver where to aim, in window pixels, and what a click did.</summary>
public class UiTraceTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly StringWriter _out = new();
    private readonly UiTrace _trace;
    private readonly Canvas _canvas;

    public UiTraceTests()
    {
        Rt.Screen.SetSize(960, 540); // half the canvas reference size: one window pixel per two canvas units
        _canvas = Rt.UI.CreateCanvas("Canvas");
        _trace = new UiTrace(Rt, _out);
    }

    private Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    private RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var r = RectTransform.Create(name, parent);
        r.AnchorMin = r.AnchorMax = r.Pivot = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        r.GameObject.AddComponent<Image>();
        return r;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) { Rt.Step(1f / 60f); _trace.AfterStep(); }
    }

    private string[] Lines => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void AfterStep_Button_ListedTopLeftOriginOnceSettled_ThenClickAndCover()
    {
        // In window pixels: 200x100 at 20 px from the left and 30 px below the top edge.
        var b = Box("Play", _canvas.Transform, new Vector2(0f, 1f), new Vector2(400f, 200f), new Vector2(40f, -60f));
        var label = RectTransform.Create("Label", b.Transform);
        label.GameObject.AddComponent<Text>().Content = "开始";
        b.GameObject.AddComponent<Button>();
        Frames(5);
        Assert.Contains("[ui] size 960x540", Lines);
        Assert.Single(Lines, l => l.StartsWith("[ui] at ", StringComparison.Ordinal));
        Assert.Contains("[ui] at Canvas/Play 20,30 200x100 \"开始\"", Lines);

        // A click aimed at the listed centre, turned back into UI coordinates as the window does.
        Assert.Same(b.GameObject, Rt.UI.Click(DesktopInput.MouseToPointer(new Vector2(120f, 80f), 540)));
        Frames(1);
        Assert.Contains("[ui] click Canvas/Play", Lines);

        // A full-screen panel on top takes the clicks: the button can no longer be pressed there.
        var cover = Box("Cover", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(1920f, 1080f), Vector2.Zero);
        Frames(1);
        Assert.Contains("[ui] gone Canvas/Play", Lines);
        cover.GameObject.SetActive(false);
        Frames(4);
        Assert.Equal(2, Lines.Count(l => l.StartsWith("[ui] at Canvas/Play ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AfterStep_MovingControl_ListedOnlyWhereItComesToRest()
    {
        var b = Box("Slide", _canvas.Transform, new Vector2(0f, 0f), new Vector2(200f, 100f), Vector2.Zero);
        b.GameObject.AddComponent<Toggle>();
        for (int i = 0; i < 10; i++)
        {
            b.AnchoredPosition = new Vector2(20f * i, 0f);
            Frames(1);
        }
        Assert.DoesNotContain(Lines, l => l.StartsWith("[ui] at ", StringComparison.Ordinal));
        Frames(4);
        // Bottom-left anchored: 90 px from the left, its top 50 px above the bottom edge of 540.
        Assert.Contains("[ui] at Canvas/Slide 90,490 100x50 \"\"", Lines);

        Rt.UI.Click(b.GameObject);
        Frames(1);
        Assert.Contains("[ui] toggle Canvas/Slide on", Lines);
    }

    [Fact]
    public void AfterStep_ListenersClearedByTheGame_ClickStillTraced()
    {
        var b = Box("Again", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), Vector2.Zero);
        var button = b.GameObject.AddComponent<Button>();
        Frames(4);
        button.OnClick.RemoveAllListeners();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frames(1);
        Rt.UI.Click(b.GameObject);
        Assert.Equal(1, clicks);
        Assert.Contains("[ui] click Canvas/Again", Lines);
    }

    [Fact]
    public void AfterStep_ObjectRenamedWhileListed_GoneNamesTheListedPath()
    {
        // A closed hint is renamed before it goes: a driver that keeps the listed controls must see its "gone".
        var panel = Box("Panel_hint", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 200f), Vector2.Zero);
        var next = Box("nextImgBtn", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 200f), Vector2.Zero);
        next.GameObject.AddComponent<Button>();
        Frames(4);
        Assert.Contains(Lines, l => l.StartsWith("[ui] at Canvas/Panel_hint/nextImgBtn ", StringComparison.Ordinal));

        panel.GameObject.Name = "closeHint";
        Frames(4);
        Assert.Contains("[ui] gone Canvas/Panel_hint/nextImgBtn", Lines);
        Assert.Contains(Lines, l => l.StartsWith("[ui] at Canvas/closeHint/nextImgBtn ", StringComparison.Ordinal));

        panel.GameObject.SetActive(false);
        Frames(1);
        Assert.Contains("[ui] gone Canvas/closeHint/nextImgBtn", Lines);
        Assert.Single(Lines, l => l == "[ui] gone Canvas/Panel_hint/nextImgBtn");
    }
}
