/*
 * Tests the pose mathematics and the tree operations of Transform. Angles are in degrees, forward
 * is +Z, right is +X and up is +Y at zero rotation, and expected values are simple axis cases that
 * can be worked out by hand. Near and SameRotation absorb float rounding, and Make builds a root
 * with a given world pose, which tests then parent, move or rotate.
 */
using System.Numerics;
using Blazesoul.Engine.Tests.Support;

namespace Blazesoul.Engine.Tests.Core;

public class TransformTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together. Used on angles
    /// it does not wrap: 359.99 and 0 count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations rather than the components, since q and -q describe
    /// the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The object has no parent yet, so the world position and angles set here are also its local
    /// ones. Scale is uniform, which keeps rotated children free of skew.
    /// </summary>
    private static Transform Make(string name, Vector3 pos, Vector3 euler, float scale = 1f)
    {
        var t = new GameObject(name).Transform;
        t.Position = pos;
        t.EulerAngles = euler;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    /// <summary>
    /// Turns about one axis at a time, so each assertion fixes one sign of the convention. Yaw +90
    /// carries forward from +Z to +X and right from +X to -Z.
    /// </summary>
    [Fact]
    public void Axes_FollowTheUsualConvention()
    {
        using var w = new TestHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);

        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);   // pitching +90 looks down

        t.EulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, t.Up);         // rolling +90 tips up to the left
    }

    /// <summary>
    /// Asks for the same numbers back, not just the same rotation, which means angles come out in
    /// the 0 to 360 range: 350 must not return as -10. The pitches keep clear of 90 and 270, where
    /// yaw and roll turn about the same axis and cannot be told apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 300, 15)]
    [InlineData(290, 120, 330)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        using var w = new TestHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        var back = t.EulerAngles;
        Near(new Vector3(x, y, z), back, 0.01f);
        SameRotation(Rotations.Euler(x, y, z), Rotations.Euler(back));
    }

    /// <summary>
    /// The child keeps its world pose although the parent is moved, turned and scaled by 2, so its
    /// local values have to change to make up for that.
    /// </summary>
    [Fact]
    public void SetParent_KeepsWorldPoseByDefault_OrKeepsLocalWhenAsked()
    {
        using var w = new TestHost();
        var parent = Make("parent", new Vector3(10, 2, -3), new Vector3(0, 90, 0), scale: 2f);
        var child = Make("child", new Vector3(1, 1, 1), new Vector3(0, 45, 0));

        child.SetParent(parent);

        Near(new Vector3(1, 1, 1), child.Position);
        SameRotation(Rotations.Euler(0, 45, 0), child.Rotation);
        Near(Vector3.One, child.LossyScale);
        // Local yaw is 45 - 90 = -45, which ToEuler gives as 315; taking off 360 brings it back to
        // -45 for the comparison.
        Near(new Vector3(0, -45, 0), Rotations.ToEuler(child.LocalRotation) - new Vector3(0, 360, 0));

        var other = Make("other", Vector3.Zero, Vector3.Zero);
        other.LocalPosition = new Vector3(1, 0, 0);
        // With the flag off the local position stays (1, 0, 0) and the world position follows from
        // the parent instead.
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.LocalPosition);
        Near(new Vector3(10, 2, -5), other.Position);   // parent's yaw 90 sends local +X to world -Z, scaled by 2
    }

    /// <summary>
    /// The child's local offset (0, 0, 1) becomes (1, 0, 0) under yaw 90, and adding the parent's
    /// (5, 0, 0) gives (6, 0, 0). It is read after both changes, so a world pose kept from before
    /// would show up.
    /// </summary>
    [Fact]
    public void MovingTheParent_MovesChildrenInWorld()
    {
        using var w = new TestHost();
        var parent = Make("parent", Vector3.Zero, Vector3.Zero);
        var child = Make("child", new Vector3(0, 0, 1), Vector3.Zero);
        child.SetParent(parent);

        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);

        Near(new Vector3(6, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
    }

    /// <summary>
    /// The point (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved to (3, 2, 3).
    /// TransformDirection applies the rotation only and keeps length 1; TransformVector applies
    /// rotation and scale but no position, hence length 2.
    /// </summary>
    [Fact]
    public void TransformPoint_AndInverse_UseTheFullPose()
    {
        using var w = new TestHost();
        var t = Make("t", new Vector3(1, 2, 3), new Vector3(0, 90, 0), scale: 2f);

        Near(new Vector3(3, 2, 3), t.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), t.InverseTransformPoint(new Vector3(3, 2, 3)));
        Near(new Vector3(1, 0, 0), t.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), t.TransformVector(Vector3.UnitZ));
    }

    /// <summary>
    /// The target is both sideways and above, so forward becomes (0.6, 0.8, 0). Many rotations
    /// point that way; a level right axis and an upward up axis leave just the one without roll.
    /// </summary>
    [Fact]
    public void LookAt_PointsForwardAtTheTarget_KeepingUpRight()
    {
        using var w = new TestHost();
        var t = Make("t", new Vector3(0, 0, 0), Vector3.Zero);
        var target = new Vector3(3, 4, 0);

        t.LookAt(target);

        Near(Vector3.Normalize(target), t.Forward);
        Assert.True(Math.Abs(t.Right.Y) < Tol, "right stays level");
        Assert.True(t.Up.Y > 0f);
    }

    /// <summary>
    /// The same 90 degree turn from the same start gives different results in the two spaces.
    /// Locally the axis is the object's up, so forward swings to +X; in world space the axis runs
    /// along forward, so only right moves, to -Z. The last case uses the overload with an axis and
    /// an angle.
    /// </summary>
    [Fact]
    public void Rotate_AboutLocalOrWorldAxes()
    {
        using var w = new TestHost();
        var t = Make("t", Vector3.Zero, new Vector3(90, 0, 0));   // looking down; its up is world +Z

        t.Rotate(new Vector3(0, 90, 0));                          // about its own up
        Near(Vector3.UnitX, t.Forward);

        t.EulerAngles = new Vector3(90, 0, 0);
        t.Rotate(new Vector3(0, 90, 0), worldSpace: true);        // about world up
        Near(-Vector3.UnitY, t.Forward);
        Near(-Vector3.UnitZ, t.Right);

        t.Rotation = Quaternion.Identity;
        t.Rotate(Vector3.UnitY, 180f);
        Near(-Vector3.UnitZ, t.Forward);
    }

    /// <summary>
    /// Find follows a path one level at a time from the direct children, while FindDeep also looks
    /// further down. Sibling order begins as the order of parenting, and moving one child shifts
    /// the others without reordering them.
    /// </summary>
    [Fact]
    public void Find_ByNameAndPath_AndSiblingOrder()
    {
        using var w = new TestHost();
        var panel = new GameObject("Panel").Transform;
        var bg = new GameObject("Bg").Transform; bg.SetParent(panel);
        var title = new GameObject("title").Transform; title.SetParent(bg);
        var b1 = new GameObject("b1").Transform; b1.SetParent(panel);
        var b2 = new GameObject("b2").Transform; b2.SetParent(panel);

        Assert.Same(title, panel.Find("Bg/title"));
        Assert.Same(bg, panel.Find("Bg"));
        Assert.Null(panel.Find("title"));            // not a direct child
        Assert.Null(panel.Find("Bg/nothing"));
        Assert.Same(title, panel.FindDeep("title"));

        Assert.Equal([0, 1, 2], new[] { bg, b1, b2 }.Select(t => t.SiblingIndex));
        b2.SetAsFirstSibling();
        Assert.Equal(["b2", "Bg", "b1"], panel.Children.Select(c => c.Name));
        // An index past the end is clamped to the last place, which is 2 with three children.
        bg.SetSiblingIndex(99);
        Assert.Equal(["b2", "b1", "Bg"], panel.Children.Select(c => c.Name));
        Assert.Equal(2, bg.SiblingIndex);
        Assert.Same(panel, title.Root);
    }

    /// <summary>
    /// A cycle would leave the tree without a root, so the call is refused. The existing link from
    /// b to a must survive the exception.
    /// </summary>
    [Fact]
    public void SetParent_UnderItsOwnChild_Throws()
    {
        using var w = new TestHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.Parent);
    }

    /// <summary>
    /// Switching off mid hides leaf from the default downward search, although leaf itself was
    /// never switched off. The upward search starts at the object itself, so leaf finds its own
    /// Recorder as well as the Marker on the root, and the inactive mid does not block it.
    /// </summary>
    [Fact]
    public void GetComponentInChildrenAndParent_SearchTheTree()
    {
        using var w = new TestHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid"); mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf"); leaf.Transform.SetParent(mid.Transform);
        var r = leaf.AddComponent<Recorder>();
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        var marker = root.AddComponent<Marker>();
        Assert.Same(marker, leaf.GetComponentInParent<Marker>());
        Assert.Same(r, leaf.GetComponentInParent<Recorder>());
    }

    private sealed class Marker : Behaviour { }
}
