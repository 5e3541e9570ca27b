using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;

namespace Blazesoul.Game.Tests.Hud;

/// <summary>
/// The HUD's mission marker in the real play scene: a point off the screen or behind the camera is shown on the
/// screen's edge with a wedge turned toward it, and the marker never covers the small map or the panel buttons
/// down the left edge.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class MissionMarkerTests
{
    // The point in the camera's frame: right, up, ahead (metres); the side the wedge must point to (x, y signs;
    // 0 = either); and whether the marker must leave the bottom centre.
    [Theory]
    [InlineData(0f, 0f, -60f, 0, -1, true)]      // straight behind: to a side, low
    [InlineData(-25f, 0f, -60f, -1, -1, true)]   // behind on the left: turn left
    [InlineData(25f, 5f, -60f, 1, -1, true)]     // behind on the right
    [InlineData(-80f, 0f, 10f, -1, 0, true)]     // far left, ahead
    [InlineData(0f, -90f, 8f, 0, -1, false)]     // straight below, ahead: the wedge points down
    [InlineData(90f, 70f, 10f, 1, 1, true)]      // up and right, off the screen where the small map sits
    [InlineData(-90f, 10f, 5f, -1, 0, true)]     // left, level: the left edge where the panel buttons sit
    [InlineData(-90f, 40f, 5f, -1, 1, true)]
    public void OffTheScreen_TheMarkerSitsOnTheEdge_AndItsWedgePointsTheWay(float right, float up, float ahead, int sx, int sy, bool offCentre)
    {
        using var w = new PlaySceneHost();
        var rt = w.Runtime;
        rt.RunFrames(30);
        var (marker, lockAt, edge) = Marker(w);
        var cam = Camera.Main!.Transform;
        var point = new GameObject("TaskPoint_test");
        point.Transform.Position = cam.Position + cam.Right * right + cam.Up * (up - 1f) + cam.Forward * ahead;
        w.Hud.CreateDisShowImg(point.Transform);
        rt.RunFrames(3);

        Assert.True(lockAt.offScreen, "the point counted as on the screen");
        Assert.True(edge.ActiveInHierarchy, "no wedge while the point is off the screen");
        var d = lockAt.edgeDirection;
        if (sx != 0) Assert.True(MathF.Sign(d.X) == sx, $"the wedge points {d}, the point is to the {(sx < 0 ? "left" : "right")}");
        if (sy != 0) Assert.True(MathF.Sign(d.Y) == sy, $"the wedge points {d}, not {(sy < 0 ? "down" : "up")}");
        // The wedge's picture points up; turned, it must point along the direction it reports.
        float z = edge.Transform.LocalEulerAngles.Z * MathF.PI / 180f;
        var pointing = new Vector2(-MathF.Sin(z), MathF.Cos(z));
        Assert.True(Vector2.Dot(pointing, d) > 0.99f, $"the wedge is turned to {pointing}, the way is {d}");
        var screen = new Rect(0, 0, rt.Screen.Width, rt.Screen.Height);
        var at = marker.GetScreenRect();
        Assert.True(screen.Contains(at.Min) && screen.Contains(at.Max), $"the marker {at} leaves the screen");
        if (offCentre) Assert.True(MathF.Abs(at.Center.X - rt.Screen.Width / 2f) > rt.Screen.Width * 0.2f, $"the marker stayed near the bottom centre: {at}");
        AssertClearOfTheMap(w, marker);
    }

    // Points that show on the screen under the small map, and the corner beyond it.
    [Theory]
    [InlineData(0.88f, 0.80f)]
    [InlineData(0.80f, 0.70f)]
    [InlineData(0.95f, 0.95f)]
    public void APointUnderTheSmallMap_PutsTheMarkerBesideIt(float vx, float vy)
    {
        using var w = new PlaySceneHost();
        var rt = w.Runtime;
        rt.RunFrames(30);
        var (marker, _, _) = Marker(w);
        var camera = Camera.Main!;
        var ray = camera.ScreenPointToRay(new Vector2(vx * rt.Screen.Width, vy * rt.Screen.Height));
        var point = new GameObject("TaskPoint_test");
        point.Transform.Position = ray.Origin + ray.Direction * 40f - Vector3.UnitY;
        w.Hud.CreateDisShowImg(point.Transform);
        rt.RunFrames(3);
        AssertClearOfTheMap(w, marker);
    }

    private static (RectTransform Marker, CArrowLockAt LockAt, GameObject Edge) Marker(PlaySceneHost w)
    {
        var go = w.Hud.taskPointDis_Img!;
        var lockAt = go.GetComponent<CArrowLockAt>()!;
        return ((RectTransform)go.Transform, lockAt, go.Transform.Find("edgeArrow")!.GameObject);
    }

    private static void AssertClearOfTheMap(PlaySceneHost w, RectTransform marker)
    {
        Assert.True(w.Hud.smallMap!.ActiveInHierarchy, "the small map is not shown in the street");
        var at = marker.GetScreenRect();
        foreach (var name in new[] { "smallMap", "mission_bt", "weapon_bt", "shop_bt", "armoured_bt" })
        {
            var control = (RectTransform)w.Runtime.FindObject(PlaySceneHost.Hud_ + name)!.Transform;
            var r = control.GetScreenRect();
            Assert.False(at.Overlaps(r), $"the marker {at} covers {name} {r}");
        }
    }
}
