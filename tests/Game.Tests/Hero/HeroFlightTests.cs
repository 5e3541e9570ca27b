/*
 * Flies the hero through take-off, hover, boost, stick flight, climb, dive and landing, and checks
 * height, speed, energy and the flags that must be restored on the ground. Message 7 with true
 * starts a flight and with false asks for a landing; TakeOff sends the first and steps frames
 * until the fly state is reached, which most tests need before they steer. The tests then place
 * the body or tilt the camera pivots, send stick, boost or climb messages, and read the rigid body
 * and attributes. Flight state is partly static, so these tests share the collection of the combat
 * tests.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Tests.Hero;

/// <summary>
/// Player.flyState and PlayerHooks are static, so a flight running in parallel in another test
/// would change what is read here.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class HeroFlightTests
{
    /// <summary>Takes off and waits for the fly state.</summary>
    private static void TakeOff(HeroWorld w)
    {
        // The message sets the flight flags at once, but the player stays in the idle state during
        // the lift-off. Steering sent before the wait ends would meet that state instead of the
        // fly state.
        w.Send(7, true);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.fly_state, 1f), "lift-off never ended");
    }

    [Fact]
    public void TakeOff_LiftsOffForAFifthOfASecond_ThenFliesWithGravityOffAndJetsOn()
    {
        using var w = new HeroWorld();
        // Nullable, so that an event that was not raised (null) differs from one raised with
        // false.
        bool? told = null;
        Player.flyAcitonEvent += f => told = f;
        w.Send(7, true);
        Assert.True(Player.flyState);
        Assert.True(told);
        Assert.True(w.Anim!.GetBool("IsFly"));
        Assert.False(w.Rig.UseGravity);
        Assert.All(w.Jets, j => Assert.True(j.IsPlaying));
        // Flight widens the capsule to 0.5; the landing test checks that it returns to 0.3.
        Assert.Equal(0.5f, w.Go.GetComponent<CapsuleCollider>()!.Radius);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        // At 0.1 s the lift-off must still be going on; the wait that follows allows up to 0.3 s
        // more for its end at about 0.2 s.
        w.Run(0.1f);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.fly_state, 0.3f));
        Assert.InRange(w.Pos.Y, 1.5f, 4f);
        Assert.True(w.Logged("起飞结束"));
        Assert.False(w.Player.takeFly);
        Assert.False(w.Player.isAim);
    }

    [Fact]
    public void Hover_EnergyDrainsInFlightAndComesBackOnTheGround()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        float start = w.Attr.x_strength;
        w.Run(2f);
        // Two seconds cost about 3 units, a drain of 1.5 a second. On the ground the same rate
        // comes back.
        Assert.InRange(start - w.Attr.x_strength, 2.7f, 3.3f);
        Assert.Equal(0f, w.Attr.flySpeedState);
        float hover = w.Pos.Y;
        w.Run(1f);
        Assert.InRange(w.Pos.Y, hover - 0.05f, hover + 0.05f);

        w.Send(7, false);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.Idle_state, 4f));
        float landed = w.Attr.x_strength;
        w.Run(1f);
        Assert.InRange(w.Attr.x_strength - landed, 1.3f, 1.7f);
        // Three seconds of hovering and at most four of descent cost about 10.5 at 1.5 a second,
        // while eleven seconds on the ground give up to 16.5. The energy must therefore have
        // stopped at its maximum.
        w.Run(10f);
        Assert.Equal(w.Attr.maxStrength, w.Attr.x_strength);
    }

    [Fact]
    public void Boost_WithoutTheStick_AddsTwoPerFrameAlongTheCameraUntilOverTwenty()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        w.Send(11, true);
        w.Frames(1);
        float v1 = w.Rig.Velocity.Length();
        w.Frames(1);
        // Measured between two successive frames, so whatever speed was left from the lift-off
        // does not count.
        Assert.InRange(w.Rig.Velocity.Length() - v1, 1.9f, 2.1f);
        Assert.Equal(1f, w.Attr.flySpeedState);
        w.Run(1f);
        float top = w.Rig.Velocity.Length();
        // Adding 2 while the speed is not yet over 20 can end as high as 22, hence the upper
        // bound. At 2 a frame that takes about eleven of the sixty frames.
        Assert.InRange(top, 20f, 22.1f);
        Assert.True(w.Rig.Velocity.Z > 19f, "along the camera's forward (+z)");
        w.Send(11, false);
        // No frame is stepped in between: releasing the boost has to clear the velocity while the
        // message is handled.
        Assert.Equal(Vector3.Zero, w.Rig.Velocity);
        Assert.False(w.Player.isFlyingRun);
    }

    [Fact]
    public void Boost_WithTheStick_FliesAtTwiceTheBoostSpeedWhereTheCameraLooks()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        // A negative pitch looks up. At speed 40 and 30 degrees the upward part is 40 × sin 30 =
        // 20, the value checked below.
        w.CamRig.pivots[1].LocalRotation = Rotations.Euler(-30, 0, 0);
        w.Send(11, true);
        w.Send(12, new Vector2(0, 1));
        w.Frames(2);
        var v = w.Rig.Velocity;
        Assert.Equal(40f, v.Length(), 1);
        Assert.Equal(20f, v.Y, 1);
        Assert.Equal(1f, w.Attr.flySpeedState);
        Assert.True(w.Player.isJoystcik);
    }

    [Fact]
    public void Energy_WithAGameControllerKeepingIt_IsLeftToTheController()
    {
        using var w = new HeroWorld();
        var calls = new List<bool>();
        // Setting this hook stands for a controller that keeps the energy itself. The hero then
        // reports the start and end of flight and leaves x_strength alone.
        PlayerHooks.UseMp = calls.Add;
        w.Attr.x_strength = 50f;
        TakeOff(w);
        w.Run(1f);
        // The usual drain would have taken about 1.5 in this second.
        Assert.Equal(50f, w.Attr.x_strength);
        w.Send(7, false);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.Idle_state, 4f));
        w.Run(1f);
        Assert.Equal(50f, w.Attr.x_strength);
        Assert.Equal(new[] { true, false }, calls);
    }

    // Held climb (1) or descent (-1) for a second, hovering or on the stick; then let go for a second.
    [Theory]
    [InlineData(1f, false, 20f, 8f)]
    [InlineData(-1f, false, 20f, -8f)]
    [InlineData(1f, true, 20f, 8f)]
    [InlineData(-1f, true, 20f, -8f)]
    [InlineData(-1f, false, 4f, -2f)]   // never below the flight floor
    public void ClimbAndDescent_MoveStraightUpOrDown_AndLettingGoHoldsTheHeight(float vertical, bool stick, float height, float rise)
    {
        using var w = new HeroWorld();
        TakeOff(w);
        // Height and speed are set outright, so the distance covered does not depend on where the
        // lift-off ended.
        w.Rig.Position = new Vector3(0f, height, 0f);
        w.Rig.Velocity = Vector3.Zero;
        if (stick) w.Send(12, new Vector2(0, 1));
        w.Send(Player.VerticalFlightCode, vertical);
        w.Run(1f);
        float reached = w.Pos.Y;
        // A held climb or descent moves about 8 in a second. From height 4 the descent covers
        // about 2 and stops at the flight floor.
        Assert.InRange(reached - height, rise - 1.2f, rise + 1.2f);
        // Tighter than the range above, which from height 4 would by itself accept 0.8.
        Assert.True(reached >= Player.MinFlyHeight - 0.15f, $"below the flight floor: {reached}");
        w.Send(Player.VerticalFlightCode, 0f);
        w.Run(1f);
        Assert.InRange(w.Pos.Y, reached - 0.6f, reached + 0.6f);
        Assert.True(Player.flyState);
    }

    [Fact]
    public void StickFlight_TowardTheGround_NeverGoesBelowHeightTwo()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        // Looking 60 degrees down makes the forward stick steer into the ground, so the floor has
        // to stop the descent.
        w.CamRig.pivots[1].LocalRotation = Rotations.Euler(60, 0, 0);
        w.Send(12, new Vector2(0, 1));
        float lowest = float.MaxValue;
        // The lowest point is sampled each frame, because a short dip below the floor would be
        // gone by the end of the two seconds.
        for (int i = 0; i < 120; i++) { w.Frames(1); lowest = MathF.Min(lowest, w.Pos.Y); }
        Assert.InRange(lowest, Player.MinFlyHeight - 0.15f, 99f);
        Assert.InRange(w.Pos.Y, Player.MinFlyHeight - 0.15f, Player.MinFlyHeight + 0.2f);
        // The floor holds the height but must not stop the flight along the ground.
        Assert.True(w.Pos.Z > 2f);
        Assert.Equal(1f, w.Attr.flySpeedState);
    }

    [Fact]
    public void StickPulledBack_FliesBackwardsWithoutTurningRound()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        // The slight sideways part gives the stick a direction that is not exactly backwards,
        // which could otherwise hide an unwanted turn.
        w.Send(12, new Vector2(0.1f, -1));
        w.Run(1f);
        Assert.Equal(-1f, w.Attr.flySpeedState);
        Assert.True(w.Pos.Z < -2f);
        // DeltaAngle takes the short way round, so a yaw of 359.5 counts as half a degree and not
        // as a large turn.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, Rotations.ToEuler(w.Rig.Rotation).Y)), 0f, 1f);
        // The range accepts a parameter that is still easing toward -1.
        Assert.InRange(w.Anim!.GetFloat("FlySpeed"), -1.01f, -0.9f);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(4f, false)]
    public void Landing_FromSevenOrMoreAboveTheGround_PlaysTheGetUp(float height, bool getUp)
    {
        using var w = new HeroWorld();
        TakeOff(w);
        w.Rig.Position = new Vector3(0, height, 0);
        // Two frames at the new height before the landing request, which depends on the distance
        // to the ground.
        w.Frames(2);
        w.Send(7, false);
        Assert.True(w.Player.flyReadyLand);
        Assert.True(w.Anim!.GetBool("flyDown"));
        // The descent runs with gravity still off; it comes back at touch-down.
        Assert.False(w.Rig.UseGravity);
        bool sawGetUp = false, sawClip = false;
        Assert.True(w.RunUntil(() =>
        {
            // Collected in every frame, because the flag is cleared again by the time the idle
            // state is reached and a check afterwards would miss it.
            sawGetUp |= w.Anim.GetBool("IsLanding_Bo");
            sawClip |= w.BaseState == "LandingUp";
            return w.Player.playerState == Player.Idle_state;
        }, 6f), "never touched down");
        Assert.Equal(getUp, sawGetUp);
        Assert.Equal(getUp, sawClip);
        Assert.Equal(getUp, w.Logged("状态恢复"));
        Assert.True(w.Rig.UseGravity);
        Assert.False(w.Anim.GetBool("IsFly"));
        Assert.False(w.Anim.GetBool("IsLanding_Bo"));
        Assert.False(w.Player.flyReadyLand);
        Assert.InRange(w.Pos.Y, -0.05f, 0.1f);
        Assert.All(w.Jets, j => Assert.False(j.IsPlaying));
        Assert.Equal(0.3f, w.Go.GetComponent<CapsuleCollider>()!.Radius);
    }

    // A dive with the camera looking down steers the body nose-down; the landing must still come down where it
    // began (the short forward glide aside), not slide away over the ground along the tilted body, and hand the
    // stick back on touch-down.
    [Theory]
    [InlineData(60f, false)]
    [InlineData(60f, true)]
    [InlineData(80f, false)]
    public void Landing_AfterADive_FallsStraightDownUprightAndTakesTheStickAgain(float look, bool boost)
    {
        using var w = new HeroWorld();
        TakeOff(w);
        w.Rig.Position = new Vector3(0, 12f, 0);
        w.CamRig.pivots[1].LocalRotation = Rotations.Euler(look, 0, 0);
        if (boost) w.Send(11, true);
        w.Send(12, new Vector2(0, 1));
        w.Run(0.3f);
        // A dot product below 0.9 means a tilt of more than about 26 degrees. Without that tilt
        // the landing would prove nothing about recovering from a dive.
        Assert.True(Vector3.Dot(w.Go.Transform.Up, Vector3.UnitY) < 0.9f, "the dive did not tilt the body");
        w.Send(13);
        if (boost) w.Send(11, false);
        // Taken after stick and boost are released, so the horizontal distance measured belongs to
        // the landing alone.
        var from = w.Pos;
        w.Send(7, false);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.Idle_state, 6f), $"never touched down (at {w.Pos})");
        Assert.True(Vector2.Distance(new Vector2(w.Pos.X, w.Pos.Z), new Vector2(from.X, from.Z)) < 3.5f, $"slid from {from} to {w.Pos}");
        Assert.InRange(w.Pos.Y, -0.05f, 0.1f);
        // Above 0.99 allows about 8 degrees of lean.
        Assert.True(Vector3.Dot(w.Go.Transform.Up, Vector3.UnitY) > 0.99f, "landed tilted");
        w.Run(2f);
        var stood = w.Pos;
        w.Send(12, new Vector2(0, 1));
        w.Run(1f);
        w.Send(13);
        // A full second of walking must cover more than 1 m, which fails if the landing left
        // movement locked.
        Assert.True(new Vector2(w.Pos.X - stood.X, w.Pos.Z - stood.Z).Length() > 1f, "the stick did not walk him after the landing");
    }

    [Fact]
    public void EnergyOut_InFlight_StopsDeadFacesTheCameraAndLands()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        w.CamRig.pivots[0].LocalRotation = Rotations.Euler(0, 70, 0);
        w.Send(12, new Vector2(1, 0));
        w.Run(0.5f);
        // Energy does not have to reach zero: 2.5 is already low enough to end the flight in the
        // next frame.
        w.Attr.x_strength = 2.5f;
        w.Frames(1);
        // Stopped dead; only this frame's extra pull of gravity (flight mode is over) is on the body.
        Assert.Equal(0f, w.Rig.Velocity.X, 3);
        Assert.Equal(0f, w.Rig.Velocity.Z, 3);
        // One frame of ordinary gravity is 9.81 / 60, about 0.16, which fits within the 0.2
        // allowed.
        Assert.InRange(w.Rig.Velocity.Y, -0.2f, 0f);
        // The stick was pushed to the side, yet the body must end up facing the camera's yaw of 70
        // degrees.
        Assert.Equal(70f, Rotations.ToEuler(w.Rig.Rotation).Y, 0);
        Assert.False(Player.flyState);
        Assert.True(w.Player.flyReadyLand);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.Idle_state, 5f));
    }

    [Fact]
    public void EnergyOut_WithTheHudPresent_AsksTheHudToLand()
    {
        using var w = new HeroWorld();
        int asked = 0;
        // Plays the part of the HUD: it counts the request and answers with the landing message,
        // as the hero leaves that to the hook when one is set.
        PlayerHooks.NoStrengthDown = () => { asked++; w.Send(7, false); };
        TakeOff(w);
        w.Attr.x_strength = 1f;
        w.Frames(1);
        Assert.Equal(1, asked);
        Assert.True(w.Player.flyReadyLand);
    }

    [Fact]
    public void Landing_OverAnAreaTrigger_NeverCompletesWhileTheRayHitsIt()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        // The pad's top is at 3.1 and the hero is put at 3.6, so he has half a metre to fall and
        // two seconds would be plenty for a landing.
        var pad = HeroWorld.Box("AreaPad", new Vector3(0, 3f, 0), new Vector3(40, 0.2f, 40));
        pad.Tag = "AreasTrigget";
        w.Rig.Position = new Vector3(0, 3.6f, 0);
        w.Frames(1);
        w.Send(7, false);
        w.Run(2f);
        Assert.True(w.Player.flyReadyLand);
        Assert.Same(Player.fly_state, w.Player.playerState);
    }

    [Fact]
    public void FlyPressedAgain_DuringTheDescent_FlightGoesOn()
    {
        using var w = new HeroWorld();
        TakeOff(w);
        w.Rig.Position = new Vector3(0, 8, 0);
        w.Send(7, false);
        // Long enough for the descent to be under way and short enough to stay well clear of the
        // ground from height 8.
        w.Run(0.2f);
        w.Send(7, true);
        w.Frames(2);
        Assert.True(w.Logged("降落中再次飞身"));
        Assert.False(w.Player.flyReadyLand);
        Assert.True(Player.flyState);
        Assert.True(w.Anim!.GetBool("IsFly"));
        float y = w.Pos.Y;
        w.Run(1f);
        // The height must hold for a full second, which shows that the descent itself was
        // cancelled and not just its flag.
        Assert.InRange(w.Pos.Y, y - 0.1f, y + 0.1f);
    }

    [Fact]
    public void Flight_HidesTheWeaponInHandAndLandingShowsItAgain()
    {
        using var w = new HeroWorld();
        var pistol = w.Weapon(Blazesoul.Game.State.WeaponType.Pistol);
        w.Send(6, pistol);
        Assert.True(pistol.GameObject.ActiveSelf);
        TakeOff(w);
        Assert.False(pistol.GameObject.ActiveSelf);
        w.Send(7, false);
        // The weapon is back as soon as the landing is requested, before touch-down; no frame has
        // run since the message.
        Assert.True(pistol.GameObject.ActiveSelf);
    }
}
