using Blazesoul.Engine;

namespace Blazesoul.Game.Tests.Scene;

/// <summary>The real menu laid out in windows of every shape the window's minimum size allows.</summary>
[Collection(GameStaticsCollection.Name)]
public class MenuLayoutTests
{
    private const string Menu = "Canvas/MainMenuPanel/";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]    // the smallest window
    [InlineData(2560, 540)]   // very wide
    [InlineData(960, 1600)]   // very tall
    [InlineData(1024, 768)]   // 4:3
    [InlineData(1280, 1024)]  // 5:4
    public void Menu_EveryControlAndTheTitle_StayInsideTheWindow_AndTheSkylineCoversItsWidth(int width, int height)
    {
        using var w = new GameTestHost(content: true, beforeStart: rt => rt.Screen.SetSize(width, height));
        w.OpenMenu();
        string[] controls = ["Title", "Subtitle", "bts/Bt_Start", "bts/Bt_Setting", "bts/Bt_Signin", "bts/Bt_Quit"];
        foreach (var path in controls)
        {
            var r = ((RectTransform)w.Runtime.FindObject(Menu + path)!.Transform).GetScreenRect();
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{path} at {r} leaves the {width}x{height} window");
        }
        // No control is smaller than a finger can hit at this size, and the buttons do not overlap.
        var start = ((RectTransform)w.Runtime.FindObject(Menu + "bts/Bt_Start")!.Transform).GetScreenRect();
        var setting = ((RectTransform)w.Runtime.FindObject(Menu + "bts/Bt_Setting")!.Transform).GetScreenRect();
        Assert.True(start.Height >= 40f, $"the buttons are {start.Height} pixels high");
        Assert.False(start.Overlaps(setting));

        // The backdrop's blocks stand on the bottom edge and reach both sides.
        var blocks = Enumerable.Range(0, 16).Select(i => ((RectTransform)w.Runtime.FindObject(Menu + "Block" + i)!.Transform).GetScreenRect()).ToList();
        Assert.All(blocks, b => Assert.InRange(b.YMin, -0.5f, 0.5f));
        Assert.InRange(blocks.Min(b => b.XMin), -1f, 60f);
        Assert.InRange(blocks.Max(b => b.XMax), width - 60f, width + 1f);
        var glow = ((RectTransform)w.Runtime.FindObject(Menu + "Horizon")!.Transform).GetScreenRect();
        Assert.Equal((0f, (float)width), (MathF.Round(glow.XMin), MathF.Round(glow.XMax)));
    }
}
