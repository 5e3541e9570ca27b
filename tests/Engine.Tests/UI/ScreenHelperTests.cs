/*
 * Checks the conversions between world, screen and rectangle space, moving an element to a new
 * parent, and which element a pointer belongs to. The fixture runs at 1280 by 720 while the canvas
 * stays 1920 units wide, so one unit is two thirds of a pixel. A conversion that mixes up pixels
 * and units therefore fails here, though it would pass at a scale of 1. Screen takes canvas units
 * measured from the centre and returns pixels.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class ScreenHelperTests : UIFixture
{
    public ScreenHelperTests() : base(1280, 720) { }

    [Fact]
    public void WorldToLocalPoint_WithCamera_PlacesMarkerOverTheWorldPoint()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var map = Stretched("Panel_Game", Canvas.Transform).RectTransform;

        // The new camera is left where it is created and sees points with positive Z, so this one
        // projects to the middle of the screen.
        Assert.True(RectTransformUtility.WorldToLocalPointInRectangle(map, cam, new Vector3(0, 0, 10), out var centre));
        Assert.Equal(Vector2.Zero, centre);

        var right = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(2, 0, 10));
        Assert.True(right.X > 640);
        Assert.True(RectTransformUtility.WorldToLocalPointInRectangle(map, cam, new Vector3(2, 0, 10), out var local));
        // Screen pixels back in reference units (1280 px wide screen, 1920 units wide canvas).
        Assert.Equal((right.X - 640) * 1.5f, local.X, 2);

        // A point behind the camera has no place on the screen, so the result is false and the out
        // value must not be used.
        Assert.False(RectTransformUtility.WorldToLocalPointInRectangle(map, cam, new Vector3(0, 0, -5), out _));
    }

    [Fact]
    public void ScreenPointToLocalPoint_InRotatedChild()
    {
        var arrow = Panel("arrow", Canvas.Transform, new Vector2(100, 20), new Vector2(300, 0));
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var screen = Screen(300, 40); // 40 units above the arrow's pivot
        // Undoing the arrow's 90 degree turn takes the offset (0, 40) to (40, 0). The pixel
        // distance is only about 26.7, so the canvas scale has to be undone as well.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(arrow.RectTransform, screen, out var local));
        Assert.Equal(40, local.X, 2); // the arrow's +X now points up
        Assert.Equal(0, local.Y, 2);
    }

    [Fact]
    public void SetParentKeepingWorld_KeepsScreenPlace()
    {
        var a = Panel("a", Canvas.Transform, new Vector2(200, 200), new Vector2(-300, 0));
        var b = Panel("b", Canvas.Transform, new Vector2(50, 50), new Vector2(100, 100));
        var before = b.RectTransform.GetScreenRect();
        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        var after = b.RectTransform.GetScreenRect();
        Assert.Equal(before.Center.X, after.Center.X, 2);
        Assert.Equal(before.Center.Y, after.Center.Y, 2);
        // Measured from the new parent at (-300, 0), the place (100, 100) becomes (400, 100). The
        // local scale must stay 1, with nothing of the canvas scale left in it.
        Assert.True(Vector2.Distance(new Vector2(400, 100), b.RectTransform.AnchoredPosition) < 0.01f);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Fact]
    public void HeldButton_SlidingOffRaisesExitAndReleaseStillReachesIt()
    {
        var events = new List<string>();
        var held = Panel("bt_Up", Canvas.Transform, new Vector2(100, 100)).GameObject.AddComponent<HeldRecorder>();
        held.Log = events;
        Touch(4, Screen(0, 0), true);
        Touch(4, Screen(20, 0), true);
        Touch(4, Screen(300, 0), true);
        Touch(4, Screen(300, 0), false);
        // Enter comes before down. The move to 20 stays inside the half width of 50 and adds
        // nothing, while 300 leaves the button. The release out there still goes to the pressed
        // object, so a held button always learns that it was let go.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, events);
    }

    /// <summary>
    /// Writes to Log, which the test swaps for its own list before the first touch.
    /// </summary>
    private sealed class HeldRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
    }

    [Fact]
    public void IsOverUI_TellsWorldTouchesFromUITouches()
    {
        Panel("bt", Canvas.Transform, new Vector2(100, 100));
        // IsOverUI tests any position, while IsPointerOverUI goes by the id of a touch, which must
        // have been reported first. The empty canvas does not count as a hit.
        Assert.True(Rt.UI.IsOverUI(Screen(0, 0)));
        Assert.False(Rt.UI.IsOverUI(Screen(500, 0)));
        Touch(1, Screen(0, 0), true);
        Assert.True(Rt.UI.IsPointerOverUI(1));
        Touch(2, Screen(500, 0), true);
        Assert.False(Rt.UI.IsPointerOverUI(2));
    }
}
