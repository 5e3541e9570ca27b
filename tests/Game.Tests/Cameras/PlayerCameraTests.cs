/*
 * Checks two follow cameras by where they end up: ZOR_PlayerCamera on the shared CameraRigFixture,
 * and ZOR_LookCamera with its CameraWallClip on a small rig of its own. A test changes the scene,
 * by a wall, an aim flag, a drag or a message, then steps frames of 1/60 second and reads local
 * positions and angles. Drags reach the player rig through ZOR_TouchDrag's static events, while
 * the look camera is called directly or through MsgCenter. Frame counts are part of the checks:
 * one or two frames test an immediate reaction, 90 or more let the easing finish.
 */
using System.Numerics;
using System.Reflection;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Tests.Cameras;

/// <summary>
/// Player.recoilAim, the hub instance and the drag events are static, so these tests share a
/// collection with the others that touch such state; xUnit runs the tests of one collection one
/// after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PlayerCameraTests
{
    /// <summary>
    /// The height of 2.8 is the chest bone's 1.3 plus 1.5. With nothing behind the rig the camera
    /// keeps the local place the fixture gave it, and originalSide takes over its X of 0.5.
    /// </summary>
    [Fact]
    public void Rig_Settled_SitsAboveTheChestBoneWithTheCameraOnTheRightShoulder()
    {
        using var f = new CameraRigFixture();
        Assert.Equal(CameraRigFixture.Origin.Y, f.Rig.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0.5f, 0f, -2f), f.Camera.LocalPosition);
        Assert.True(f.Rig.aimIsRightSide);
        Assert.Equal(0.5f, f.Rig.originalSide);
        Assert.Same(f.Rig, f.Attribute.playerCamera);
        Assert.Equal(3, ((IPlayerCameraRig)f.Rig).camPivot.Length);
    }

    [Fact]
    public void WallBehind_PullsTheCameraInAtOnce_ThenItEasesBackOutWhenTheWallIsGone()
    {
        using var f = new CameraRigFixture();
        var wall = f.WallBehind();
        f.Frames(1);
        // The wide probe meets the wall about 1.44 away: the camera goes to 0.5 - 1.44, centred, in one frame.
        Assert.InRange(f.Camera.LocalPosition.Z, -1.0f, -0.88f);
        Assert.Equal(0f, f.Camera.LocalPosition.X, 3);
        // The root and pivots stand at Z 0 and face ahead, so world Z equals local Z here: about
        // -0.94, before the wall's front face at -1.4.
        Assert.True(f.Camera.Position.Z > -1.4f, "the camera stays in front of the wall");

        GameObject.Destroy(wall);
        f.Frames(2);
        // From -0.94 the way back to -2 is 1.06; a sixth of it leads to about -1.12 after one
        // frame and -1.26 after two. The range takes in both, and excludes a camera that jumps
        // straight back.
        float z = f.Camera.LocalPosition.Z;
        Assert.InRange(z, -1.6f, -1.0f); // easing, by a sixth of the way each frame
        f.Frames(120);
        Assert.Equal(-2f, f.Camera.LocalPosition.Z, 2);
        Assert.Equal(0.5f, f.Camera.LocalPosition.X, 2);
    }

    [Theory]
    [InlineData(0, true)]   // a trigger volume (the city's portals, areas and road nodes)
    [InlineData(2, true)]   // a trigger on the Ignore Raycast layer, as the city has them
    [InlineData(11, false)] // enemies
    [InlineData(16, false)]
    public void WallThatMustNotCount_LeavesTheCameraOut(int layer, bool trigger)
    {
        // The wall stands where it pulls the camera in when it is solid and on layer 0, so only
        // the layer or the trigger flag can explain that the camera stays out.
        using var f = new CameraRigFixture();
        f.WallBehind(layer, trigger);
        f.Frames(10);
        Assert.Equal(new Vector3(0.5f, 0f, -2f), f.Camera.LocalPosition);
    }

    [Fact]
    public void SmallestDistance_PutsTheCamera04InFrontOfThePivot()
    {
        using var f = new CameraRigFixture();
        f.Player.isAim = true; // 0.25 to the wall less the aim's 0.3 clamps to 0.1
        // The box is 0.2 thick around -0.35, so its front face is 0.25 behind the pivot.
        f.Box("Close", CameraRigFixture.Origin + new Vector3(0f, 0f, -0.35f), new Vector3(6f, 6f, 0.2f));
        f.Frames(2);
        Assert.Equal(0.1f, f.Rig.currentCamDistance, 3);
        // Local Z is 0.5 less the distance, as with the wall: 0.5 - 0.1 = 0.4. The value is
        // positive, so at the shortest distance the camera stands ahead of the pivot.
        Assert.Equal(0.4f, f.Camera.LocalPosition.Z, 3);
    }

    [Fact]
    public void HitOnThePlayer_LeavesTheCameraWhereItIs()
    {
        using var f = new CameraRigFixture();
        // The same solid wall that pulls the camera in elsewhere; only the tag differs, so the tag
        // alone decides that the hit is passed over.
        var other = f.WallBehind();
        other.Tag = "Player";
        f.Frames(5);
        Assert.Equal(new Vector3(0.5f, 0f, -2f), f.Camera.LocalPosition);
    }

    /// <summary>
    /// Aiming moves the camera 0.1 further to the side and 0.3 closer, from (0.5, -2) to (0.6,
    /// -1.7). The 90 frames are a second and a half, enough for the easing to agree to two decimals
    /// both ways.
    /// </summary>
    [Fact]
    public void Aiming_ComesCloserOnTheRightShoulder_AndReleasingReturns()
    {
        using var f = new CameraRigFixture();
        f.Player.isAim = true;
        f.Frames(90);
        Assert.Equal(0.6f, f.Camera.LocalPosition.X, 2);
        Assert.Equal(-1.7f, f.Camera.LocalPosition.Z, 2);
        f.Player.isAim = false;
        f.Frames(90);
        Assert.Equal(0.5f, f.Camera.LocalPosition.X, 2);
        Assert.Equal(-2f, f.Camera.LocalPosition.Z, 2);
    }

    /// <summary>
    /// The pillar spans X from 0.3 to 1.3 and Z from -0.2 to -1.2, so it blocks the right shoulder
    /// but leaves the middle and the left free. The swap shows in two places that must agree:
    /// aimIsRightSide turns false and cameraOffset.X changes sign.
    /// </summary>
    [Fact]
    public void Aiming_BlockedOnTheRight_SwapsToTheLeftShoulder_AndReleasingRestoresTheRight()
    {
        using var f = new CameraRigFixture();
        f.Pillar(+1);
        f.Frames(5);
        Assert.Equal(0.5f, f.Rig.cameraOffset.X); // not aiming: no swap

        f.Player.isAim = true;
        f.Frames(90);
        Assert.False(f.Rig.aimIsRightSide);
        Assert.Equal(-0.5f, f.Rig.cameraOffset.X);
        // The left shoulder mirrors the right: the same 0.6 out and 1.7 back, with only the sign
        // of X turned.
        Assert.Equal(-0.6f, f.Camera.LocalPosition.X, 2);
        Assert.Equal(-1.7f, f.Camera.LocalPosition.Z, 2);

        f.Player.isAim = false;
        f.Frames(90);
        Assert.True(f.Rig.aimIsRightSide);
        Assert.Equal(0.5f, f.Rig.cameraOffset.X);
        // Back on the right, where the pillar is in the way: pulled in and centred.
        Assert.Equal(0f, f.Camera.LocalPosition.X, 2);
        Assert.True(f.Camera.LocalPosition.Z > -1.7f);
    }

    /// <summary>
    /// The two pillars leave a gap from -0.3 to 0.3, so neither shoulder is free but the middle is.
    /// The rig then gives up the side offset and keeps its side, rather than jumping from one
    /// blocked shoulder to the other.
    /// </summary>
    [Fact]
    public void Aiming_BlockedOnBothShoulders_Centres()
    {
        using var f = new CameraRigFixture();
        f.Pillar(+1);
        f.Pillar(-1);
        f.Player.isAim = true;
        f.Frames(90);
        Assert.True(f.Rig.currentSideCollision && f.Rig.oppositeSideCollision);
        Assert.Equal(0f, f.Camera.LocalPosition.X, 2);
        Assert.True(f.Rig.aimIsRightSide, "no swap when the other side is blocked too");
    }

    [Theory]
    [InlineData(false, -3000f, 75f)]  // dragging down looks down to 75
    [InlineData(false, 3000f, -45f)]  // dragging up looks up to -45
    [InlineData(true, -3000f, 65f)]   // aiming keeps 10 degrees more level
    [InlineData(true, 3000f, -45f)]
    public void Drag_PitchStaysWithinItsLimits(bool aim, float dragY, float pitch)
    {
        using var f = new CameraRigFixture();
        f.Player.isAim = aim;
        // The drag is spread over 60 frames of 50 px, each 50 × 2 × 0.05 = 5 degrees. The sum of
        // 300 degrees is far past either limit, so the result is the limit itself.
        for (int i = 0; i < 60; i++)
        {
            CameraRigFixture.Drag(new Vector2(0f, dragY / 60f));
            f.Frames(1);
        }
        Assert.Equal(pitch, f.PitchDegrees, 1);
        // The field must hold the limited angle, the same one the pivot shows, not the raw sum of
        // the drag.
        Assert.Equal(pitch, f.Rig.camAngleY, 1);
    }

    [Fact]
    public void Drag_BeyondTheLimit_BuildsAReserveThatMustBeDraggedBack()
    {
        using var f = new CameraRigFixture();
        CameraRigFixture.Drag(new Vector2(0f, -3000f));
        f.Frames(1);
        // The drag is worth 300 degrees, but the raw angle y stops at 112 while the pivot stops at
        // 75. The 37 degrees between them are the reserve.
        Assert.Equal(112f, f.Rig.y);
        Assert.Equal(75f, f.PitchDegrees, 1);

        // 112 - 30 = 82 is still above 75, so the view doesn't move; the next 20 degrees bring it
        // to 62, below the limit, and the pitch follows again.
        CameraRigFixture.Drag(new Vector2(0f, 300f)); // back by 30 degrees: still beyond the limit
        f.Frames(1);
        Assert.Equal(75f, f.PitchDegrees, 1);
        CameraRigFixture.Drag(new Vector2(0f, 200f)); // 20 more: 62
        f.Frames(1);
        Assert.Equal(62f, f.PitchDegrees, 1);
    }

    [Fact]
    public void Drag_Sideways_TurnsTheYawPivot_AndEndDragStopsTurning()
    {
        using var f = new CameraRigFixture();
        CameraRigFixture.Drag(new Vector2(300f, 0f)); // 300 px × 2 × 0.05 = 30 degrees right
        f.Frames(1);
        var forward = f.Camera.Forward;
        // Takes the yaw from the direction the camera really looks in, measured from +Z towards
        // +X, so it also covers the chain from pivot to camera.
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);
        Assert.True(f.Rig.isPress);

        var end = PointerEventData.Detached(7);
        ZOR_TouchDrag.RaiseEndDrag(end);
        // No frame has run since the event, so the end of a drag takes effect at once.
        Assert.False(f.Rig.isPress);
        f.Rig.x = 90f; // without a drag the pivots stay put
        f.Frames(1);
        Assert.Equal(30f, f.Yaw.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Disabled_ListensToNoDrag_AndResetPlayerAngleLooksAheadAgain()
    {
        using var f = new CameraRigFixture();
        CameraRigFixture.Drag(new Vector2(300f, -200f));
        f.Frames(1);
        // The drag had turned the rig 30 degrees right and 20 down. The reset clears the raw angle
        // as well as both pivots; if x were kept, the next drag would start from the old
        // direction.
        f.Rig.ResetPlayerAngle();
        Assert.Equal(0f, f.Rig.x);
        Assert.Equal(Quaternion.Identity, f.Yaw.LocalRotation);
        Assert.Equal(Quaternion.Identity, f.Pitch.LocalRotation);

        f.Rig.Enabled = false;
        CameraRigFixture.Drag(new Vector2(300f, 0f));
        Assert.Equal(0f, f.Rig.x);
    }

    /// <summary>
    /// Each row after the first changes a single condition of the shaking case, so a failure names
    /// the condition that is no longer checked.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, true)]
    [InlineData(true, false, 1f, false)]  // fire not held
    [InlineData(false, true, 1f, false)]  // not aiming
    [InlineData(true, true, 0.05f, false)] // recoil too small
    public void Recoil_ShakesOnlyWhileAimingWithFireHeld(bool aim, bool fireHeld, float recoil, bool shakes)
    {
        using var f = new CameraRigFixture();
        f.Player.isAim = aim;
        f.Player.recoil = recoil;
        Player.recoilAim = fireHeld;
        f.Frames(30);
        // The angle to the identity rotation measures the tilt about whichever axis it lies, so
        // the test doesn't depend on the direction of the shake.
        float tilt = Rotations.Angle(f.Camera.LocalRotation, Quaternion.Identity);
        if (shakes) Assert.True(tilt > 0.05f, $"tilt {tilt}");
        else Assert.Equal(0f, tilt, 3);

        Player.recoilAim = false;
        // Five seconds for the shake to fade. isAim and recoil are still set, so letting go of
        // fire must be enough by itself.
        f.Frames(300);
        Assert.True(Rotations.Angle(f.Camera.LocalRotation, Quaternion.Identity) < 0.05f, "the tilt relaxes to level");
    }

    [Fact]
    public void MissingPivots_WarnOnceAndLeaveEverythingAlone()
    {
        // Without the settling frames the rig hasn't run yet, so its first frame already meets the
        // broken array of two empty entries. Three frames and a single warning show that it
        // doesn't repeat itself on each frame.
        using var f = new CameraRigFixture(settle: false);
        f.Rig.camPivot = new Transform[2];
        f.Frames(3);
        Assert.Single(f.Runtime.Log.Captured, e => e.Level == LogLevel.Warning && e.Text.Contains("camPivot"));
    }
}

[Collection(GameStaticsCollection.Name)]
public class LookCameraTests
{
    /// <summary>
    /// A look camera on its own small rig, with the pivot 1.5 up and the camera 4 behind it. The
    /// fixture leaves the component's references unset, so whatever it holds later it has found by
    /// itself.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly ZOR_LookCamera Look;
        public readonly CameraWallClip Clip;
        public readonly Transform Pivot, Camera, Target;

        public Fixture()
        {
            new GameObject("MsgCenter").AddComponent<MsgCenter>();
            // The target has to exist with its tag before the first step, since that is when the
            // look camera searches for it.
            Target = new GameObject("Player") { Tag = "Player" }.Transform;
            Target.Position = new Vector3(4f, 0f, 2f);
            var root = new GameObject("LookCamera");
            Pivot = new GameObject("Pivot").Transform;
            Pivot.SetParent(root.Transform, false);
            Pivot.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            Camera = cam.Transform;
            Camera.SetParent(Pivot, false);
            Camera.LocalPosition = new Vector3(0f, 0f, -4f);
            Clip = root.AddComponent<CameraWallClip>();
            Look = root.AddComponent<ZOR_LookCamera>();
            // One frame lets the components start, so the tests meet them with their start values
            // read.
            Host.Runtime.Step(1f / 60f);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Start_FindsThePlayerAndItsStartValues_ThenFollowsAfterEachFrame()
    {
        using var f = new Fixture();
        Assert.Same(f.Target, f.Look.x_target);
        Assert.Same(f.Camera, f.Look.x_CamTr);
        Assert.Same(f.Pivot, f.Look.x_pivot);
        // The start values come from the rig: 1.5 is the pivot's local height, and 4 is the
        // camera's local Z of -4 without its sign.
        Assert.Equal(1.5f, f.Look.originalPivot);
        Assert.Equal(4f, f.Look.originalDis);
        f.Target.Position = new Vector3(-3f, 1f, 0f);
        f.Host.Runtime.Step(1f / 60f);
        // One frame brings the root exactly onto the target, so the follow has no easing.
        Assert.Equal(f.Target.Position, f.Look.Transform.Position);
    }

    [Fact]
    public void CameraAreaCode0_SwitchesTheCameraOffAndOn()
    {
        using var f = new Fixture();
        // Area 5, code 0, with the wanted state as payload. The camera and x_Type change within
        // the call, before any frame runs.
        MsgCenter._instance!.Dispatch(5, 0, false);
        Assert.False(f.Camera.GetComponent<Camera>()!.Enabled);
        Assert.Equal(UpdateType.None, f.Look.x_Type);
        f.Target.Position = new Vector3(9f, 0f, 9f);
        f.Host.Runtime.Step(1f / 60f);
        // The target has moved and a frame has passed, but with the update type None the root
        // stays where it was.
        Assert.NotEqual(f.Target.Position, f.Look.Transform.Position);
        Assert.True(f.Host.Runtime.Log.Contains("屏蔽玩家相机"));

        MsgCenter._instance.Dispatch(5, 0, true);
        f.Host.Runtime.Step(1f / 60f);
        Assert.True(f.Camera.GetComponent<Camera>()!.Enabled);
        Assert.Equal(f.Target.Position, f.Look.Transform.Position);
        Assert.True(f.Host.Runtime.Log.Contains("恢复玩家相机"));
    }

    /// <summary>
    /// Reads the static delegate by reflection and calls it directly, so no hero has to die for the
    /// test. The null check also proves that something has subscribed; 0 stands for death and 1 for
    /// revival.
    /// </summary>
    [Fact]
    public void HeroDeathAndRevival_SwitchTheWallClipOffAndOn()
    {
        using var f = new Fixture();
        var raise = (MsgToEnemy?)typeof(ZOR_PlayerAttribute).GetField(nameof(ZOR_PlayerAttribute.msgDelegate), BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null);
        Assert.NotNull(raise);
        raise(0);
        Assert.False(f.Clip.Enabled);
        raise(1);
        Assert.True(f.Clip.Enabled);
    }

    /// <summary>
    /// The first argument is the pivot's local height, the second the distance handed to the wall
    /// clip. The reset goes back to the values read at the start, 1.5 and 4, and both calls work
    /// without a frame.
    /// </summary>
    [Fact]
    public void SetPivotAndDistance_MovesBoth_AndResetRestoresTheStart()
    {
        using var f = new Fixture();
        f.Look.SetPoivtAndDis(2.5f, 6f);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), f.Pivot.LocalPosition);
        Assert.Equal(6f, f.Clip.StartDistance);
        f.Look.ResetCurrentPoivtAndDis();
        Assert.Equal(1.5f, f.Pivot.LocalPosition.Y);
        Assert.Equal(4f, f.Clip.StartDistance);
    }

    [Fact]
    public void DragWhilePressed_TurnsAndTiltsWithinLimits()
    {
        using var f = new Fixture();
        var pd = PointerEventData.Detached(3);
        pd.MoveDetached(new Vector2(450f, -100f));
        f.Look.OnDrag(pd, true);
        f.Host.Runtime.Step(1f / 60f);
        // 450 × 2 × 0.05 = 45 degrees of yaw; the tilt grows by 10 each frame while the drag is held.
        Assert.Equal(45f, Rotations.ToEuler(f.Look.Transform.LocalRotation).Y, 1);
        Assert.Equal(10f, f.Look.titlAngle, 3);
        // Twenty more frames would add 200 degrees to the 10, so the tilt is held at 75.
        for (int i = 0; i < 20; i++) f.Host.Runtime.Step(1f / 60f);
        Assert.Equal(75f, f.Look.titlAngle, 3);
        f.Look.OnEndDrag(false);
        // The raw value is set by hand after the drag has ended; the tilt must stay as it is,
        // because y is only taken in while the press lasts.
        f.Look.y = -100f;
        f.Host.Runtime.Step(1f / 60f);
        Assert.Equal(75f, f.Look.titlAngle, 3);
    }
}
