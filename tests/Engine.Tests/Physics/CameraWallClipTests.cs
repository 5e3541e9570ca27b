/*
 * Checks that CameraWallClip keeps a camera on the near side of walls between it and its pivot.
 * Rig builds the root, pivot and camera in a fresh PhysicsScene, and the tests add or remove a
 * wall, run frames and read the camera's place and the clip's state. Pulling in must happen within
 * one frame, while moving back out takes many, so the number of frames run before a check matters.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class CameraWallClipTests
{
    /// <summary>Rig at (0, 2, 0) looking along +Z, camera 3 behind the pivot; a thin wall can stand 2 behind it.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly PhysicsScene Scene = new();
        public readonly CameraWallClip Clip;
        public readonly Transform Pivot;
        public readonly Transform Camera;

        public Rig()
        {
            var root = new GameObject("Rig");
            root.Transform.Position = new Vector3(0f, 2f, 0f);
            Pivot = new GameObject("Pivot").Transform;
            // With false the pivot keeps its local pose, so it lands on the root at (0, 2, 0) and
            // the camera ends up at (0, 2, -3) in the world.
            Pivot.SetParent(root.Transform, false);
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            Camera = cam.Transform;
            Camera.SetParent(Pivot, false);
            Camera.LocalPosition = new Vector3(0f, 0f, -3f);
            Clip = root.AddComponent<CameraWallClip>();
        }

        /// <summary>
        /// The wall fills z from -2.1 to -1.9, across the line from the pivot at z = 0 to the
        /// camera at z = -3.
        /// </summary>
        public GameObject Wall(int layer = 0, bool trigger = false) =>
            Scene.Box("Wall", new Vector3(0f, 2f, -2f), new Vector3(4f, 4f, 0.2f), layer, trigger);

        public void Frames(int n) { for (int i = 0; i < n; i++) Scene.Runtime.Step(1f / 60f); }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Wall_BetweenPivotAndCamera_PullsTheCameraInFrontOfItAtOnce()
    {
        using var rig = new Rig();
        rig.Frames(1);
        Assert.Equal(3f, rig.Clip.StartDistance, 3);
        Assert.Equal(-3f, rig.Camera.LocalPosition.Z, 3);

        rig.Wall();
        rig.Frames(1);
        Assert.True(rig.Clip.Protecting);
        // The swept sphere (radius 0.1) touches the wall's front face at z = -1.9.
        Assert.Equal(-1.8f, rig.Camera.Position.Z, 2);
        // The pivot is at z = 0, so the distance is the camera's world z without its sign.
        Assert.Equal(1.8f, rig.Clip.CurrentDistance, 2);
    }

    [Theory]
    [InlineData(0, true, "a trigger")]
    [InlineData(2, false, "the Ignore Raycast layer")]
    public void Wall_ThatDoesNotBlock_LeavesTheCameraOut(int layer, bool trigger, string what)
    {
        using var rig = new Rig();
        rig.Wall(layer, trigger);
        rig.Frames(3);
        Assert.False(rig.Clip.Protecting, what);
        Assert.Equal(-3f, rig.Camera.LocalPosition.Z, 3);
    }

    [Fact]
    public void LayerMask_LeavingTheWallsLayerOut_LetsTheCameraPassIt()
    {
        using var rig = new Rig();
        // Clears bit 11 alone, so the clip still tests against the other layers.
        rig.Clip.LayerMask = ~(1 << 11);
        rig.Wall(layer: 11);
        rig.Frames(2);
        Assert.Equal(-3f, rig.Camera.LocalPosition.Z, 3);
    }

    [Fact]
    public void WallRemoved_CameraEasesBackOutToTheStartingDistance()
    {
        using var rig = new Rig();
        var wall = rig.Wall();
        rig.Frames(2);
        GameObject.Destroy(wall);
        rig.Frames(2);
        // Two frames are too few to finish easing from 1.8 to 3; the 120 frames below give it two
        // seconds.
        float early = rig.Clip.CurrentDistance;
        Assert.InRange(early, 1.801f, 2.9f); // moving out, not jumping out
        rig.Frames(120);
        Assert.Equal(3f, rig.Clip.CurrentDistance, 2);
        Assert.False(rig.Clip.Protecting);
    }

    [Fact]
    public void StartDistance_SetAndSwitchedOff_AreHonoured()
    {
        using var rig = new Rig();
        rig.Frames(1);
        rig.Clip.StartDistance = 1.5f;
        rig.Frames(120);
        Assert.Equal(-1.5f, rig.Camera.LocalPosition.Z, 2);

        // NaN and negative distances are both refused: the 1.5 set before stays, and a warning is
        // logged.
        rig.Clip.StartDistance = float.NaN;
        rig.Clip.StartDistance = -2f;
        Assert.Equal(1.5f, rig.Clip.StartDistance);
        Assert.True(rig.Scene.Runtime.Log.Contains(LogLevel.Warning, "starting distance"));

        // While the clip is off, neither the new distance nor the wall moves the camera, so it
        // stays at 1.5.
        rig.Clip.Enabled = false;
        rig.Clip.StartDistance = 3f;
        rig.Wall();
        rig.Frames(3);
        Assert.Equal(-1.5f, rig.Camera.LocalPosition.Z, 2);
        rig.Clip.Enabled = true;
        // Switched on again, the camera heads for 3 but is held at 1.8 by the wall, which shows
        // that the distance set while off was kept.
        rig.Frames(120);
        Assert.Equal(-1.8f, rig.Camera.Position.Z, 2);
    }
}
