/*
 * Checks the smaller components around the hero: the ground shadow disc, the projected shadow's
 * material values, the keyboard, sway and walking motors, the aim marker, the crosshair and the
 * trace log. Each scene test builds a HeroWorld or a bare GameTestHost, adds just the objects it
 * needs, steps frames by hand and reads transforms, materials or animator flags back. The builders
 * hand the world or host to the caller, which owns it and disposes it with using. The classes
 * share one xUnit collection, so they do not run in parallel with each other while they touch
 * static state such as HeroLog.TraceEnabled.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;

namespace Blazesoul.Game.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public class GroundShadowTests
{
    /// <summary>
    /// The disc hangs under the hero with a zero local offset, so its place in the world afterwards
    /// comes from GroundShadow. The component gets its disc before any frame is run.
    /// </summary>
    private static (HeroWorld, GroundShadow, MeshRenderer) Shadowed(Vector3 start)
    {
        var w = new HeroWorld(start: start);
        var disc = new GameObject("ShadowDisc");
        disc.Transform.SetParent(w.Go.Transform, false);
        var r = disc.AddComponent<MeshRenderer>();
        r.Material = new Material(new Color(0, 0, 0, 0.45f));
        var s = w.Go.AddComponent<GroundShadow>();
        s.disc = disc.Transform;
        return (w, s, r);
    }

    [Fact]
    public void Disc_LiesOnTheGroundUnderTheHero_SmallerAndFainterWithHeight()
    {
        var (w, s, r) = Shadowed(Vector3.Zero);
        using var _ = w;
        w.Frames(2);
        Assert.True(s.disc!.GameObject.ActiveSelf);
        Assert.Equal(s.lift, s.disc.Position.Y, 2);
        // The values at ground level are kept as the baseline, because the second half only asks
        // for a drop relative to them.
        float lowScale = s.disc.LossyScale.X, lowAlpha = r.Material.Color.A;
        Assert.Equal(s.size, lowScale, 2);
        Assert.Equal(s.alpha, lowAlpha, 2);

        // Message 7 switches flight on, which turns gravity off; otherwise the body would fall
        // back during the half second and the disc would grow again.
        w.Send(7, true);
        w.Rig.Position = new Vector3(2, 6, 1);
        w.Run(0.5f);
        Assert.Equal(2f, s.disc.Position.X, 1);
        Assert.Equal(s.lift, s.disc.Position.Y, 2);
        Assert.True(s.disc.LossyScale.X < lowScale * 0.9f);
        Assert.True(r.Material.Color.A < lowAlpha * 0.7f);
    }

    [Fact]
    public void Disc_WithNoGroundBelow_IsHidden()
    {
        var (w, s, _) = Shadowed(new Vector3(0, 0, 0));
        using var __ = w;
        w.Send(7, true);
        w.Run(0.5f);
        // The sideways move is what takes the ground away; flight keeps the hero from simply
        // falling meanwhile.
        w.Rig.Position = new Vector3(500, 30, 0);
        w.Frames(2);
        Assert.False(s.disc!.GameObject.ActiveSelf);
    }
}

[Collection(GameStaticsCollection.Name)]
public class MotorComponentTests
{
    [Fact]
    public void PlayerShadow_FeedsTheProjectionValuesToEveryChildMaterial()
    {
        using var host = new GameTestHost();
        var root = new GameObject("Hero");
        var part = new GameObject("Chest");
        part.Transform.SetParent(root.Transform, false);
        var mat = new Material();
        part.AddComponent<MeshRenderer>().SharedMaterial = mat;
        var sun = new GameObject("Sun");
        // A pitch of 90 degrees turns the light's forward from +z straight down, hence the -1
        // expected for the Y of _ShadowProjDir.
        sun.Transform.Rotation = Rotations.Euler(90, 0, 0);
        var shadow = root.AddComponent<PlayerShadow>();
        shadow.mLight = sun.AddComponent<Light>();
        // The position is set before the single step, so _WorldPos must show where the root stands
        // in that frame. The renderer holds this very mat as its shared material, so the values
        // have to arrive on that instance.
        root.Transform.Position = new Vector3(1, 2, 3);
        host.Runtime.Step(1 / 60f);
        Assert.Equal(new Vector4(1, 2, 3, 0), mat.GetVector("_WorldPos"));
        Assert.Equal(-1f, mat.GetVector("_ShadowProjDir").Y, 3);
        Assert.Equal(new Vector4(0, 1, 0, 0.1f), mat.GetVector("_ShadowPlane"));
        Assert.Equal(new Vector4(0, 1.5f, 0.7f, 0), mat.GetVector("_ShadowFadeParams"));
        Assert.Equal(1.35f, mat.GetFloat("_ShadowFalloff"));
        Assert.Equal(1.35f, mat.GetFloat("_ShadowInvLen"));
    }

    /// <summary>
    /// The box is 2 high around y = -1, so its top lies at 0; the body starts at 1.05, just over
    /// half the controller's height of 2. The camera is turned 90 degrees, making its forward +x,
    /// which tells camera-relative motion apart from motion along the body's initial +z.
    /// </summary>
    private static (GameTestHost, ZOR_CharacterController, Transform) Walker()
    {
        var host = new GameTestHost();
        HeroWorld.Box("Ground", new Vector3(0, -1, 0), new Vector3(100, 2, 100));
        var cam = new GameObject("Cam") { Tag = "MainCamera" };
        cam.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var body = new GameObject("Walker");
        body.Transform.Position = new Vector3(0, 1.05f, 0);
        var cc = body.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 2f;
        var motor = body.AddComponent<ZOR_CharacterController>();
        return (host, motor, cam.Transform);
    }

    [Fact]
    public void KeyboardMotor_WithNoInput_TurnsTowardTheCameraHeading()
    {
        var (host, motor, _) = Walker();
        using var __ = host;
        // The turn is gradual, so it gets 120 frames; the comparison then rounds to whole degrees.
        host.Runtime.RunFrames(120);
        Assert.Equal(90f, Rotations.ToEuler(motor.Transform.Rotation).Y, 0);
    }

    [Fact]
    public void KeyboardMotor_VerticalAxis_WalksAlongTheCameraForward()
    {
        var (host, motor, _) = Walker();
        using var __ = host;
        // Lets the body settle and start turning before the starting point is taken, so the
        // distance holds only the walk.
        host.Runtime.RunFrames(20);
        var from = motor.Transform.Position;
        host.Runtime.Input.SetAxis("Vertical", 1);
        host.Runtime.RunFrames(60);
        Assert.InRange(motor.Transform.Position.X - from.X, 2.5f, 3.5f);
        Assert.Equal(2f, motor.JumpHeight);
    }

    [Fact]
    public void Sway_StaysWithinItsLimits()
    {
        using var host = new GameTestHost();
        var view = new GameObject("View");
        var sway = view.AddComponent<Gravity>();
        sway.nosieMaxRange = 50f;
        sway.fpsmain = view.Transform;
        // The long run gives the sway time to press against its limits, which a few frames might
        // not reach.
        host.Runtime.RunFrames(600);
        Assert.InRange(sway.rotationY, -60f, 60f);
        Assert.InRange(sway.rotationX, -360f, 360f);
        Assert.NotEqual(Quaternion.Identity, view.Transform.LocalRotation);
        // The angle is wrapped by a full turn before it is clamped: -400 + 360 = -40 lies inside
        // the limits, while clamping first would give -60. -100 needs no wrap and stops at -60,
        // and 370 becomes 10.
        Assert.Equal(-40f, Gravity.ClampAngle(-400f, -60f, 60f));
        Assert.Equal(-60f, Gravity.ClampAngle(-100f, -60f, 60f));
        Assert.Equal(10f, Gravity.ClampAngle(370f, -360f, 360f));
    }

    [Fact]
    public void MovePlayer_WalksItsControllerForward()
    {
        using var host = new GameTestHost();
        HeroWorld.Box("Ground", new Vector3(0, -1, 0), new Vector3(100, 2, 100));
        var body = new GameObject("Mover");
        body.Transform.Position = new Vector3(0, 1.05f, 0);
        body.AddComponent<CharacterController>().Radius = 0.3f;
        body.AddComponent<MovePlayer>();
        host.Runtime.RunFrames(60);
        Assert.True(body.Transform.Position.Z > 0.05f);
    }

    [Fact]
    public void AngleClamp_WrapsOnceIntoTheCircle()
    {
        // One turn is taken off or added only outside the circle: 370 - 360 = 10, -10 + 360 = 350,
        // and 200 passes through.
        Assert.Equal(10f, Player.AngleClamp(370f));
        Assert.Equal(350f, Player.AngleClamp(-10f));
        Assert.Equal(200f, Player.AngleClamp(200f));
    }
}

[Collection(GameStaticsCollection.Name)]
public class AimMarkerTests
{
    /// <summary>
    /// The camera sits at the origin looking along +z. The first target is dead ahead, the second
    /// is behind, and the third is in front but about 76 degrees to the side (40 across, 10 ahead),
    /// so it is off the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    public void Marker_FollowsTheTargetOnlyWhileItIsOnScreenAndInFront(float x, float y, float z, bool moves)
    {
        using var host = new GameTestHost();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(x, y, z);
        var marker = new GameObject("Arrow").AddComponent<CArrowLockAt>();
        marker.mainCamera = cam;
        marker.self = cam.Transform;
        marker.target = target.Transform;
        host.Runtime.RunFrames(2);
        // The marker starts at zero and is only written for a visible target, so any other
        // position means it was moved. A target dead ahead lands at half the screen width.
        Assert.Equal(moves, marker.Transform.Position != Vector3.Zero);
        if (moves) Assert.Equal(host.Runtime.Screen.Width / 2f, marker.Transform.Position.X, 0);
    }

    [Fact]
    public void Crosshair_FireClipEndsTheFirePose()
    {
        using var host = new GameTestHost();
        var c = new AnimatorController("Cross");
        c.AddParameter("isFire", AnimatorParameterType.Bool);
        c.AddLayer("Base").AddState("Idle");
        var go = new GameObject("Crosshair");
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        var aim = go.AddComponent<Aimpoint>();
        anim.SetBool("isFire", true);
        // Called directly in place of the clip's event, so no frames or clip are needed to see the
        // flag fall.
        aim.Events();
        Assert.False(anim.GetBool("isFire"));
    }
}

[Collection(GameStaticsCollection.Name)]
public class HeroTraceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryFrameAndEveryHitLines_AreWrittenOnlyWithTheTraceOn(bool trace)
    {
        using var w = new HeroWorld();
        HeroLog.TraceEnabled = trace;
        w.Attr.AttributeSet(-1f, -1f, -1f, 0.5f, -1f);
        // The damage is far above the 100 hit points the hero starts with, so the frames that
        // follow run with him down.
        w.Attr.OnHit(1000);
        w.Frames(3);
        Assert.Equal(trace, w.Logged("死鱼一条的状态"));
        Assert.Equal(trace, w.Logged("被射了次收到的伤害"));
        Assert.True(w.Logged("外界传值"), "rare event lines are always written");
    }
}
