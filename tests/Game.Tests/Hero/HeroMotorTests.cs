/*
 * Checks how the hero moves on foot: standing, walking, running, jumping, falling and facing.
 * Messages feed Player its input (1 jumps, 3 holds the run button, 12 moves the stick, 13 releases
 * it) and frames are stepped until the rigid body and animator can be read. Directions come from
 * the camera rig's yaw pivot, so tests that care about heading turn pivot 0 before sending input.
 * Most distances are taken over one second after a short run-up, which makes the metres moved
 * equal to the speed.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public class HeroMotorTests
{
    [Fact]
    public void Standing_OnTheGround_IsGroundedIdleAndStill()
    {
        using var w = new HeroWorld();
        // Gives the ground ray and the animator time to agree before anything is read.
        w.Run(0.5f);
        Assert.True(w.Player.isRayGround);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.InRange(w.Pos.Y, -0.05f, 0.05f);
        Assert.True(w.Anim!.GetBool("Grounded"));
        Assert.Equal("Move", w.BaseState);
    }

    [Theory]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, 8f, 2f)]
    public void Stick_Forward_MovesAtWalkOrRunSpeedAlongTheCamera(bool run, float speed, float level)
    {
        using var w = new HeroWorld();
        // The camera looks along +x: forward on the stick goes there.
        w.CamRig.pivots[0].LocalRotation = Rotations.Euler(0, 90, 0);
        if (run) w.Send(3, true);
        w.Send(12, new Vector2(0, 1));
        // The first 0.2 s is left out of the measurement, so getting up to speed and turning do
        // not shorten the second that is measured.
        w.Run(0.2f);
        var from = w.Pos;
        w.Run(1f);
        var moved = w.Pos - from;
        Assert.InRange(moved.X, speed * 0.9f, speed * 1.1f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.1f);
        Assert.Equal(level, w.Attr.idleSpeedState);
        Assert.InRange(w.Anim!.GetFloat("Speed"), level - 0.05f, level + 0.05f);
    }
}

[Collection(GameStaticsCollection.Name)]
public class HeroJumpAndFallTests
{
    /// <summary>
    /// Returns the highest absolute height, not the gain, so it suits jumps that start from ground
    /// at 0. It steps one frame at a time, because a coarser step could miss the top; a partial
    /// last frame is dropped.
    /// </summary>
    private static float Peak(HeroWorld w, float seconds)
    {
        float top = w.Pos.Y;
        for (int i = 0; i < (int)(seconds / HeroWorld.Frame); i++) { w.Frames(1); top = MathF.Max(top, w.Pos.Y); }
        return top;
    }

    // Launch speed v against the engine's gravity plus the extra pull of 9.8: height v² / (2 × 19.61).
    [Theory]
    [InlineData(false, 3.3f / 1.1f, 0f)]
    [InlineData(true, 3.3f, 2f)]
    public void Jump_StandingOrMoving_ReachesTheHeightOfItsLaunchSpeed(bool moving, float launch, float forwardKick)
    {
        using var w = new HeroWorld();
        if (moving) w.Send(12, new Vector2(0, 1));
        // The stick goes in first, so these frames both find the ground, without which no jump
        // starts, and make the hero count as moving.
        w.Frames(2);
        w.Send(1);
        // Read before any frame runs, while gravity has not yet taken anything off the launch
        // speed.
        var v = w.Rig.Velocity;
        Assert.Equal(launch, v.Y, 2);
        Assert.Equal(forwardKick, Vector3.Dot(v, w.Go.Transform.Forward), 1);
        // Standing gives 3² / 39.22 ≈ 0.23, moving 3.3² / 39.22 ≈ 0.28. The quarter of slack
        // covers the fixed steps, which miss the exact curve.
        float expected = launch * launch / (2f * 19.61f);
        Assert.InRange(Peak(w, 1f), expected * 0.75f, expected * 1.25f);
        Assert.True(w.Player.isRayGround);
    }

    [Fact]
    public void Jump_InTheAirOrOutsideTheIdleState_DoesNothing()
    {
        using var w = new HeroWorld(start: new Vector3(0, 5, 0));
        // Three frames build up some falling speed; a jump would replace it with an upward one and
        // break the comparison.
        w.Frames(3);
        var before = w.Rig.Velocity.Y;
        w.Send(1);
        Assert.False(w.Player.isRayGround);
        Assert.True(w.Rig.Velocity.Y <= before + 0.01f, "no jump from the air");

        w.Player.SetState(Player.attack_state);
        // The hero must be on the ground before the next try, so that only the state can be what
        // refuses the jump.
        w.RunUntil(() => w.Player.isRayGround, 3f);
        w.Player.SetState(Player.shoot_state);
        w.Send(1);
        Assert.True(w.Rig.Velocity.Y < 0.5f, "no jump outside the idle state");
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(6f, false)]
    public void Fall_FromTenOrMoreAboveTheGroundsOrigin_PlaysTheHardLandingAndBlocksWalkingUntilGetUp(float height, bool hard)
    {
        using var w = new HeroWorld(start: new Vector3(0, height, 0));
        // Makes sure the fall has been noticed before the landing is watched; the hero also counts
        // as grounded and moving normally at other moments.
        Assert.True(w.RunUntil(() => w.Anim!.GetBool("moveDown") || w.Anim.GetBool("moveLanding"), 2f));
        bool sawHard = false, sawBlocked = false;
        w.RunUntil(() =>
        {
            sawHard |= w.Anim!.GetBool("moveLanding");
            sawBlocked |= w.Player.getLandAnim;
            // The clock keeps the wait from ending in a moment that merely looks finished, such as
            // the one between touch-down and the start of the get-up.
            return w.Player.isRayGround && w.BaseState == "Move" && !w.Player.getLandAnim && w.Rt.Time.Time > 3f;
        }, 6f);
        Assert.Equal(hard, sawHard);
        Assert.Equal(hard, sawBlocked);
        Assert.Equal(hard, w.Logged("落地的动画时间"));
        Assert.Equal(hard, w.Sounds.Contains(HeroSound.DownFool));
        Assert.False(w.Anim!.GetBool("moveDown"));
        Assert.False(w.Anim.GetBool("moveLanding"));
    }

    [Fact]
    public void HardLanding_WhileTheGetUpPlays_TheStickDoesNotMoveTheHero()
    {
        using var w = new HeroWorld(start: new Vector3(0, 12, 0));
        Assert.True(w.RunUntil(() => w.Player.getLandAnim, 4f));
        w.Send(12, new Vector2(0, 1));
        // Only the horizontal distance counts, since the body may still settle in height after the
        // impact.
        var at = w.Pos;
        w.Frames(5);
        Assert.True(w.Player.getLandAnim);
        Assert.InRange(Vector3.Distance(Flat(at), Flat(w.Pos)), 0f, 0.02f);
        // The stick is not sent again: the direction held during the get-up takes effect once the
        // block is lifted.
        Assert.True(w.RunUntil(() => !w.Player.getLandAnim, 3f));
        w.Run(0.5f);
        Assert.True(Vector3.Distance(Flat(at), Flat(w.Pos)) > 0.5f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

[Collection(GameStaticsCollection.Name)]
public class HeroRunButtonTests
{
    [Fact]
    public void RunButton_WithAnUntouchedStick_RunsAlongTheYawPivot()
    {
        using var w = new HeroWorld();
        // A yaw of -90 turns ahead to -x, so the distance is start minus end; 8 a second with a
        // tenth of slack gives 7.2 to 8.8.
        w.CamRig.pivots[0].LocalRotation = Rotations.Euler(0, -90, 0);
        w.Send(3, true);
        w.Run(0.2f);
        var from = w.Pos;
        w.Run(1f);
        Assert.InRange(from.X - w.Pos.X, 7.2f, 8.8f);
        Assert.Equal(2f, w.Attr.idleSpeedState);
        w.Send(3, false);
        w.Frames(2);
        Assert.Equal(0f, w.Attr.idleSpeedState);
    }

    [Fact]
    public void RunButton_AfterTheStickWasTouched_FollowsTheStickUntilItIsReleased()
    {
        using var w = new HeroWorld();
        w.Send(3, true);
        // Touching the stick takes the direction away from the run button, and it gets it back
        // only with message 13, not when the stick is centred.
        w.Send(12, new Vector2(1, 0));
        w.Run(0.5f);
        // Centred but not released: neither the stick nor the run button moves him.
        w.Send(12, Vector2.Zero);
        w.Frames(2);
        var held = w.Pos;
        w.Run(0.5f);
        Assert.InRange(Vector3.Distance(held, w.Pos), 0f, 0.05f);
        w.Send(13);
        w.Run(0.5f);
        // Half a second at 8 a second is about 4, along +z because the camera has not been turned.
        Assert.True(w.Pos.Z - held.Z > 3f, "after the release the run button runs ahead again");
    }

    [Fact]
    public void JoystickRelease_StopsTheBodyAndLevelsItsRotation()
    {
        using var w = new HeroWorld();
        w.Send(12, new Vector2(0.5f, 0.5f));
        w.Run(0.5f);
        // Pitch and roll are set by hand so the levelling has something to remove, while the yaw
        // of 45 must survive. The checks follow the message without a frame between.
        w.Rig.Rotation = Rotations.Euler(10, 45, 5);
        w.Send(13);
        Assert.Equal(Vector3.Zero, w.Rig.Velocity);
        var e = Rotations.ToEuler(w.Rig.Rotation);
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.Equal(45f, e.Y, 1);
        Assert.Equal(0f, w.Player.m_angle);
        Assert.False(w.Player.isJoystcik);
    }

    [Fact]
    public void Walking_FacesTheYawPivotHeadingPlusTheStickAngle()
    {
        using var w = new HeroWorld();
        w.CamRig.pivots[0].LocalRotation = Rotations.Euler(0, 30, 0);
        w.Send(12, new Vector2(1, 0));
        // The body eases toward its heading, so it is given two seconds to arrive at 30 + 90 = 120
        // degrees.
        w.Run(2f);
        Assert.Equal(90f, w.Player.m_angle, 2);
        Assert.Equal(120f, Rotations.ToEuler(w.Rig.Rotation).Y, 0);
    }

    // Brushing a car set the body spinning about the vertical; the walk's turn only eased toward its heading each
    // step, so the spin kept him walking sideways (or facing the camera) long after the bump.
    [Fact]
    public void Walking_AfterABumpThatSpunTheBody_StillFacesTheWayHeWalks()
    {
        using var w = new HeroWorld();
        w.Run(0.5f);
        w.Rig.AngularVelocity = new Vector3(0f, 6f, 0f);
        w.Send(12, new Vector2(0, 1));
        w.Run(1.5f);
        // Yaw is read from 0 to 360, so values above 180 are folded: 358 becomes -2 and lies
        // within the range around 0.
        Assert.InRange(Rotations.ToEuler(w.Rig.Rotation).Y is var y && y > 180f ? y - 360f : y, -5f, 5f);
    }
}
