using System.Numerics;

namespace Blazesoul.Desktop.Tests;

/// <summary>The mouse reaches UI buttons through the same conversion the window uses.</summary>
public class MousePointerTests
{
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(640f, 360f, 720, 640f, 360f)]
    public void MouseToPointer_FlipsY(float mx, float my, int h, float px, float py) =>
        Assert.Equal(new Vector2(px, py), DesktopInput.MouseToPointer(new Vector2(mx, my), h));

    [Fact]
    public void MouseClick_AtButtonInWindowCoordinates_ClicksIt()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Screen.SetSize(1280, 720);
        var canvas = rt.UI.CreateCanvas();
        // A button in the top-left corner of the screen: only a correct Y flip lands on it.
        var rt1 = RectTransform.Create("Btn", canvas.Transform);
        rt1.AnchorMin = rt1.AnchorMax = rt1.Pivot = new Vector2(0f, 1f);
        rt1.SizeDelta = new Vector2(300f, 150f);
        rt1.GameObject.AddComponent<Image>();
        int clicks = 0;
        rt1.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rt.Step(1f / 60f);

        var mouse = new Vector2(50f, 40f); // Raylib: 40 px below the top edge
        rt.Input.SetPointer(0, DesktopInput.MouseToPointer(mouse, 720), true);
        rt.Step(1f / 60f);
        rt.Input.SetPointer(0, DesktopInput.MouseToPointer(mouse, 720), false);
        rt.Step(1f / 60f);
        Assert.Equal(1, clicks);

        var low = new Vector2(50f, 680f); // near the bottom: misses the button
        rt.Input.SetPointer(0, DesktopInput.MouseToPointer(low, 720), true);
        rt.Step(1f / 60f);
        rt.Input.SetPointer(0, DesktopInput.MouseToPointer(low, 720), false);
        rt.Step(1f / 60f);
        Assert.Equal(1, clicks);
    }
}
