/*
 * Feeds made-up pointer and key input into a GameTestHost and checks how the drag surface and the
 * orbit component react. In the drag tests Surface builds the canvas, the HUD panel, the guide
 * node and the touch area, then Swipe presses, moves and lifts one pointer, stepping a frame per
 * sample. The drag events and the TouchDragGuide hooks are static, so they are shared by whatever
 * runs in the process. Both classes therefore belong to one xUnit collection, whose tests do not
 * run in parallel.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;

namespace Blazesoul.Game.Tests.Cameras;

[Collection(GameStaticsCollection.Name)]
public class TouchDragTests
{
    /// <summary>
    /// Anchors from zero to one with a zero SizeDelta stretch the panel and the touch area over the
    /// 1280 by 720 screen, so swipe points such as (600, 300) land on the area. The closing step
    /// gives the new components a frame before any input arrives.
    /// </summary>
    private static (GameTestHost, ZOR_TouchDrag, Transform Hud) Surface()
    {
        var host = new GameTestHost();
        var rt = host.Runtime;
        rt.Screen.SetSize(1280, 720);
        var canvas = rt.UI.CreateCanvas("Canvas");
        var hud = RectTransform.Create("Panel_Game", canvas.Transform);
        hud.AnchorMin = Vector2.Zero;
        hud.AnchorMax = Vector2.One;
        hud.SizeDelta = Vector2.Zero;
        var guide = RectTransform.Create(TouchDragGuide.NodeName, canvas.Transform);
        guide.GameObject.SetActive(true);
        var area = RectTransform.Create("TouchDrag", hud);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        area.GameObject.AddComponent<Image>();
        var drag = area.GameObject.AddComponent<ZOR_TouchDrag>();
        rt.Step(1f / 60f);
        return (host, drag, hud);
    }

    /// <summary>
    /// Needs at least one point, because the release reuses the last one; lifting there adds no
    /// movement of its own.
    /// </summary>
    private static void Swipe(Runtime rt, params Vector2[] points)
    {
        foreach (var p in points)
        {
            rt.Input.SetPointer(1, p, true);
            rt.Step(1f / 60f);
        }
        rt.Input.SetPointer(1, points[^1], false);
        rt.Step(1f / 60f);
    }

    [Fact]
    public void FingerDrag_RaisesEveryStepWithTrue_ThenOneEndWithFalse()
    {
        var (host, drag, _) = Surface();
        using var _h = host;
        var got = new List<string>();
        ZOR_TouchDragDelegate onDrag = (pd, p) => got.Add($"drag {pd.Delta.X:0} {p} {drag.isPressing}");
        UIEndDragDelegate onEnd = (pd, p) => got.Add($"end {p} {drag.isPressing}");
        ZOR_TouchDrag.UIDrageEvent += onDrag;
        ZOR_TouchDrag.UIEndDrageEvent += onEnd;
        Swipe(host.Runtime, new(600, 300), new(640, 300), new(700, 300));
        Assert.Equal("end False False", got[^1]);
        Assert.All(got.SkipLast(1), g => Assert.EndsWith("True True", g));
        // The last pressed step goes from x 640 to x 700, so its delta prints as 60.
        Assert.Contains("drag 60 True True", got);

        // The events are static, so handlers left on would outlive this host. The second swipe
        // then proves that removal works, since the cleared list stays empty.
        ZOR_TouchDrag.UIDrageEvent -= onDrag;
        ZOR_TouchDrag.UIEndDrageEvent -= onEnd;
        got.Clear();
        Swipe(host.Runtime, new(600, 300), new(700, 300));
        Assert.Empty(got);
    }

    [Theory]
    [InlineData(true, false)]  // the HUD waits for a first drag: the guide node goes, the guide advances
    [InlineData(false, true)]  // no guide step pending: nothing changes
    public void EndOfDrag_FinishesTheHudsDragGuide_OnlyWhenItWaits(bool waiting, bool nodeStaysActive)
    {
        var (host, _, hud) = Surface();
        using var _h = host;
        int finished = 0;
        TouchDragGuide.IsTouchImg = () => waiting;
        TouchDragGuide.Hud = () => hud;
        TouchDragGuide.Finish = () => finished++;
        Swipe(host.Runtime, new(600, 300), new(700, 300));
        var node = host.Runtime.FindObjectIncludingInactive(TouchDragGuide.NodeName)!;
        Assert.Equal(nodeStaysActive, node.ActiveSelf);
        // Finish does not come with the release: the count is still zero here and may reach one
        // during the 40 frames that follow.
        Assert.Equal(0, finished);
        host.Runtime.RunFrames(40);
        Assert.Equal(waiting ? 1 : 0, finished);
    }
}

[Collection(GameStaticsCollection.Name)]
public class OrbitTests
{
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(Key.F6, true, false)]
    [InlineData(Key.F8, false, true)]
    public void EachFrame_TheStickIsOffUnlessItsActionIsHeld(Key? key, bool enabled, bool activated)
    {
        using var host = new GameTestHost();
        var rt = host.Runtime;
        var canvas = rt.UI.CreateCanvas();
        var stick = RectTransform.Create("Joystick", canvas.Transform).GameObject.AddComponent<VirtualJoystick>();
        new GameObject("Orbit").AddComponent<ZOR_Orbit>().joystick = stick;
        // A null key holds nothing down, which is the case where both flags must end up false.
        if (key is { } k) rt.Input.SetKey(k, true);
        rt.RunFrames(2);
        Assert.Equal(enabled, stick.Enabled);
        Assert.Equal(activated, stick.Activated);
    }
}
