/*
 * Checks how a camera maps between world, screen and ray, what it culls, and which camera the
 * engine picks as main or active. MakeCamera builds the camera for the projection and culling
 * tests, and most expected numbers follow from its 60 degree field of view on a 1280x720 screen.
 * The base class creates a host for every test, so screen size and registered cameras don't carry
 * over. The selection tests depend on the order in which cameras are created and enabled.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Engine.Tests.Rendering;

public class CameraTests : RenderingTestBase
{
    /// <summary>
    /// The field of view is vertical: half the view height at depth z is z * tan(30°) = z *
    /// 0.57735, and half the width is that times the aspect.
    /// </summary>
    private Camera MakeCamera(Vector3 pos, Vector3 euler)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = pos;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    [Theory]
    // Straight ahead lands in the middle; right is +X on screen, up is +Y from the bottom-left origin.
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(3f, 0f, 10f, 640f + 3f / (10f * 0.57735027f * (1280f / 720f)) * 640f, 360f)]
    [InlineData(0f, 2f, 10f, 640f, 360f + 2f / (10f * 0.57735027f) * 360f)]
    public void WorldToScreenPoint_Axes_OriginBottomLeft(float x, float y, float z, float sx, float sy)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // For (3, 0, 10) the half width is 10 * 0.57735 * 1.7778 = 10.26, so X is 640 + 3 / 10.26
        // * 640, about 827. Z comes back as the depth in world units, not as a 0..1 value.
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void WorldToScreenPoint_TurnedCamera_SeesRightSideAhead()
    {
        // Yaw +90: forward becomes +X, and a point further along +Z is now on the camera's left.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        // The depth is the X distance, 10, and the 2 along +Z falls to the left, which puts X near
        // 515.
        var s = cam.WorldToScreenPoint(new Vector3(10, 0, 2));
        Assert.True(s.Z > 9.9f);
        Assert.True(s.X < 640f, $"expected left of centre, got {s.X}");
    }

    [Theory]
    [InlineData(100f, 600f)]
    [InlineData(640f, 360f)]
    [InlineData(1200f, 20f)]
    public void ScreenPointToRay_RoundTripsWithWorldToScreen(float sx, float sy)
    {
        var cam = MakeCamera(new Vector3(5, 8, -20), new Vector3(20, 30, 0));
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        var s = cam.WorldToScreenPoint(ray.GetPoint(50f));
        Assert.Equal(sx, s.X, 1);
        Assert.Equal(sy, s.Y, 1);
        Assert.True(s.Z > cam.NearClipPlane);
        // Uses s.Z rather than 50, because depth is measured along the camera's forward axis and
        // is shorter than the ray distance away from the screen centre.
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, s.Z));
        Assert.True(Vector3.Distance(back, ray.GetPoint(50f)) < 1e-2f);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)]
    [InlineData(0f, 0f, -5f, false)]     // behind
    [InlineData(0f, 0f, 2000f, false)]   // beyond the far plane
    [InlineData(200f, 0f, 50f, false)]   // far to the right
    [InlineData(30f, 0f, 50f, true)]     // inside the wide horizontal view (aspect 16:9)
    [InlineData(0f, 40f, 50f, false)]    // above the vertical view
    public void IsVisible_Bounds_FrustumTest(float x, float y, float z, bool visible)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The second Bounds argument is the half size. At z 50 the view reaches about 51 sideways
        // but 29 upwards, so x 30 is seen and y 40 is not.
        Assert.Equal(visible, cam.IsVisible(new Bounds(new Vector3(x, y, z), new Vector3(1f))));
    }

    [Fact]
    public void IsVisible_BoxStraddlingEdge_CountsAsVisible()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Centre just outside the right plane at z 10 (half width ≈ 10.26) but the box reaches in.
        Assert.True(cam.IsVisible(new Bounds(new Vector3(11.5f, 0, 10), new Vector3(2f))));
    }

    [Fact]
    public void Main_PrefersTaggedEnabledCamera_AndFollowsEnableState()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The tag beats the camera that was enabled earlier; the untagged one serves only once the
        // tagged one is disabled.
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Null(RenderScene.Of(Rt).ActiveCamera);
    }

    [Fact]
    public void ActiveCamera_HighestDepthWins_TieGoesToLastEnabled()
    {
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        var scene = RenderScene.Of(Rt);
        Assert.Same(b, scene.ActiveCamera);
        // Enabling again moves a to the end of the order, so it wins the tie at equal depth.
        a.Enabled = false; a.Enabled = true;
        Assert.Same(a, scene.ActiveCamera);
        b.Depth = 5;
        Assert.Same(b, scene.ActiveCamera);
    }

    [Fact]
    public void Aspect_FollowsScreenSize()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Resizing after the camera exists shows that the aspect tracks the current screen.
        Rt.Screen.SetSize(800, 800);
        Assert.Equal(1f, cam.Aspect);
        Assert.Equal(400f, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 3);
    }
}
