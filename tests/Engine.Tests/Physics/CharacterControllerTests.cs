/*
 * Tests how a CharacterController moves against ramps, kerbs, walls, ground and triggers.
 * Character places a hero just above the floor, and a Walker on the same object calls SimpleMove
 * in each physics step, so the tests only set a speed and run steps of 0.02 s. Expected positions
 * follow from the shapes: the controller's centre is 0.9 above its feet and its side is 0.4 from
 * its axis.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks its controller with the engine's simple move every physics step.</summary>
    public sealed class Walker : Behaviour
    {
        public Vector3 Speed { get; set; }
        /// <summary>
        /// Needs a CharacterController on the same object. Even with Speed left at zero the call
        /// matters, since it is what the falling test relies on to bring the hero down.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<CharacterController>()!.SimpleMove(Speed);
    }

    private static CharacterController Character(PhysicsScene s, Vector3 feet, float slopeLimit = 45f)
    {
        var go = new GameObject("Hero");
        // The position is the middle of the body: half of the height 1.8 above the feet, plus a
        // gap of 0.02 so that it doesn't start inside the ground. Feet at y = 0 give a centre at
        // 0.92.
        go.Transform.Position = feet + new Vector3(0f, 0.9f + 0.02f, 0f);
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        cc.SlopeLimit = slopeLimit;
        return cc;
    }

    /// <summary>A ramp whose top surface rises along +X at <paramref name="degrees"/> from the ground line at x = <paramref name="startX"/>.</summary>
    private static void Ramp(PhysicsScene s, float degrees, float startX)
    {
        float a = degrees * Mathf.Deg2Rad;
        // n is the ramp's surface normal and along points up the slope; the two are perpendicular.
        var n = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        // Starts at the ground line, goes half the box's thickness down below the surface, then 9
        // up the slope. As the box is 20 long, its lower end lies 1 before the line, under the
        // ground, and leaves no gap. At 30 degrees and startX 2 the centre is about (10.04, 4.07,
        // 0).
        var centre = new Vector3(startX, 0f, 0f) - n * 0.5f + along * 9f;
        var ramp = s.Box("Ramp", centre, new Vector3(20f, 1f, 10f));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Controller_WalkingIntoASlope_ClimbsOnlyBelowTheLimit(float degrees, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Ground();
        Ramp(s, degrees, startX: 2f);
        var cc = Character(s, Vector3.Zero, slopeLimit: 45f);
        cc.GameObject.AddComponent<Walker>().Speed = new Vector3(3f, 0f, 0f);
        // 150 steps are 3 s, enough for 9 units on flat ground at speed 3.
        s.Steps(150);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 5f, $"stopped at {p}");
            // Standing on the ramp: the feet are near the surface height at that x.
            float surface = (p.X - 2f) * MathF.Tan(degrees * Mathf.Deg2Rad);
            // p.Y - 0.9 is the height of the feet. At x = 6 on the 30 degree ramp the surface is 4
            // * tan 30 = 2.31, so the feet must be between 1.71 and 2.41.
            Assert.InRange(p.Y - 0.9f, surface - 0.6f, surface + 0.1f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Too steep: the hero has to stop near the foot of the ramp at x = 2 and stay at
            // standing height, neither creeping up nor passing through.
            Assert.InRange(p.X, 1f, 2.5f);
            Assert.InRange(p.Y, 0.85f, 1.1f);
        }
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Controller_WalkingIntoAStep_ClimbsOnlyUpToTheStepOffset(float stepHeight, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The kerb rests on the ground with its top at stepHeight and its near face at x = 5 - 2 =
        // 3.
        s.Box("Kerb", new Vector3(5f, stepHeight * 0.5f, 0f), new Vector3(4f, stepHeight, 10f));
        var cc = Character(s, Vector3.Zero);
        cc.StepOffset = 0.3f;
        cc.GameObject.AddComponent<Walker>().Speed = new Vector3(3f, 0f, 0f);
        s.Steps(100);
        var p = cc.Transform.Position;
        // On top, the centre is stepHeight + 0.9, or 1.15 for the 0.25 step. When blocked, the
        // centre stops a radius before the face, at 3 - 0.4 = 2.6.
        if (climbs) { Assert.True(p.X > 3.5f, $"stopped at {p}"); Assert.InRange(p.Y, stepHeight + 0.88f, stepHeight + 0.95f); }
        else Assert.InRange(p.X, 2.4f, 2.7f);
    }

    [Fact]
    public void Controller_Falling_LandsGroundedAndReportsTheHit()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var cc = Character(s, new Vector3(0f, 3f, 0f));
        var counter = cc.GameObject.AddComponent<ContactCounter>();
        cc.GameObject.AddComponent<Walker>();
        s.Steps(5);
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Velocity.Y < 0f);
        s.Steps(80);

        Assert.True(cc.IsGrounded);
        Assert.Equal(0.9f, cc.Transform.Position.Y, 1);
        // The last hit is taken because the list grows with every report during the fall and
        // landing.
        var hit = counter.ControllerHits.Last();
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.True(hit.MoveDirection.Y < 0f);
    }

    [Fact]
    public void Controller_AgainstAWall_SlidesAlongIt()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The near face is at x = 1.5, so the centre can get no further than 1.5 - 0.4 = 1.1,
        // while z is free to go on.
        s.Box("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f));
        var cc = Character(s, Vector3.Zero);
        cc.GameObject.AddComponent<Walker>().Speed = new Vector3(3f, 0f, 3f);
        s.Steps(60);
        var p = cc.Transform.Position;
        Assert.InRange(p.X, 1.0f, 1.11f);
        Assert.True(p.Z > 2.5f, $"did not slide: {p}");
        // CollisionFlags can hold several sides at once, such as the ground below, so only the
        // Sides bits are tested.
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Controller_IsSeenByTriggersAndRays()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The zone spans x from 3.5 to 4.5. In 2 s at speed 4 the hero walks right through it,
        // hence one enter and one exit.
        var zone = s.Box("Zone", new Vector3(4f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true).AddComponent<ContactCounter>();
        var cc = Character(s, Vector3.Zero);
        cc.GameObject.AddComponent<Walker>().Speed = new Vector3(4f, 0f, 0f);
        s.Steps(100);
        Assert.Equal(1, zone.EntersOf("Hero"));
        Assert.Equal(1, zone.ExitsOf("Hero"));
        Assert.True(s.World.Raycast(cc.Transform.Position + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(cc, hit.Collider);
    }

    [Fact]
    public void Controller_Move_RefusesNaNAndStaysPut()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var cc = Character(s, Vector3.Zero);
        // No Walker is added here, so the refused Move is the only movement asked for between the
        // two position checks.
        s.Steps(1);
        var before = cc.Transform.Position;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0f, 0f)));
        Assert.Equal(before, cc.Transform.Position);
        Assert.True(s.Runtime.Log.Contains(LogLevel.Warning, "CharacterController on \"Hero\": Move"));
    }
}
