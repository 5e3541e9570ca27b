/*
 * Checks when contact enter and exit reports arrive, who gets them and what they carry. The tests
 * drop or slide bodies onto a static box, with a ContactCounter on one or both sides, and count
 * reports by the other object's name. Steps must be run after each change, because the reports
 * come out of the physics step. The ground's top is at y = 0, so a unit crate at rest has its
 * centre at 0.5.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Ball_LandingOnGround_EntersOnceWithUpwardNormal_AndExitsWhenLifted()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundCounter = ground.AddComponent<ContactCounter>();
        var ball = s.DynamicSphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();

        // 150 steps are 3 s, enough for the ball to fall 1.5 and settle; bounces and resting must
        // not add a second enter.
        s.Steps(150);
        Assert.Equal(1, ballCounter.EntersOf("Ground"));
        Assert.Equal(1, groundCounter.EntersOf("Ball"));
        var hit = ballCounter.CollisionEnters[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.NotEmpty(hit.Contacts);
        // The normal points towards the listener, so the ball gets it upwards and the ground gets
        // the same contact downwards.
        Assert.True(hit.Contacts[0].Normal.Y > 0.9f, $"normal {hit.Contacts[0].Normal} should point up to the ball");
        Assert.True(groundCounter.CollisionEnters[0].Contacts[0].Normal.Y < -0.9f);
        Assert.Equal(0, ballCounter.ExitsOf("Ground"));

        // Moved out of reach with its speed cleared; three steps are far too short to fall back,
        // so exactly one exit is expected on each side.
        ball.Position = new Vector3(0f, 10f, 0f);
        ball.Velocity = Vector3.Zero;
        s.Steps(3);
        Assert.Equal(1, ballCounter.ExitsOf("Ground"));
        Assert.Equal(1, groundCounter.ExitsOf("Ball"));
    }

    [Fact]
    public void OnlyOneSideListening_ItsEnterCarriesThePoints_ThroughAChildColliderToItsBodysObject()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        var counter = body.AddComponent<ContactCounter>();
        // The collider sits on a child without a Rigidbody, while the counter is on the parent
        // that has one, so reports must reach the body's object. The ground has no counter here.
        var child = new GameObject("Shell");
        child.Transform.SetParent(body.Transform, false);
        child.AddComponent<SphereCollider>().Radius = 0.5f;

        s.Steps(150);
        Assert.Equal(1, counter.EntersOf("Ground"));
        Assert.NotEmpty(counter.CollisionEnters[0].Contacts);
        Assert.True(counter.CollisionEnters[0].Contacts[0].Normal.Y > 0.9f);

        rb.Position = new Vector3(0f, 10f, 0f);
        rb.Velocity = Vector3.Zero;
        s.Steps(3);
        Assert.Equal(1, counter.ExitsOf("Ground"));
    }

    [Fact]
    public void Body_DestroyedWhileTouching_OtherSideGetsExit()
    {
        using var s = new PhysicsScene();
        var groundCounter = s.Ground().AddComponent<ContactCounter>();
        var crate = s.DynamicBox("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        s.Steps(30);
        Assert.Equal(1, groundCounter.EntersOf("Crate"));
        // The exit must still come, and the counter reads the collider's name from it, so that
        // name has to be readable after the destroy.
        GameObject.Destroy(crate.GameObject);
        s.Steps(2);
        Assert.Equal(1, groundCounter.ExitsOf("Crate"));
    }

    [Fact]
    public void IgnoredLayerPair_FallsThrough()
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(0, 11);
        s.Ground();
        var enemy = s.DynamicBox("Enemy", new Vector3(0f, 1f, 0f), Vector3.One, layer: 11);
        // Stays on layer 0 as the control: it must rest at 0.5 and so show that the ground still
        // holds other layers.
        var crate = s.DynamicBox("Crate", new Vector3(3f, 1f, 0f), Vector3.One);
        s.Steps(100);
        Assert.True(enemy.Position.Y < -3f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
        // The pair was set as (0, 11) and is read as (11, 0), since the order of the two layers
        // must not matter.
        Assert.True(s.World.GetIgnoreLayerCollision(11, 0));
    }

    [Fact]
    public void LayerChangedAtRunTime_TakesEffectOnExistingContacts()
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(0, 13);
        var groundCounter = s.Ground().AddComponent<ContactCounter>();
        var body = s.DynamicBox("Enemy", new Vector3(0f, 0.6f, 0f), Vector3.One, layer: 11);
        s.Steps(60);
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);

        // Layer 11 rests on the ground, while 13 is ignored against layer 0. Changing the layer
        // during a live contact must end that contact, with one exit, and let the body fall.
        body.GameObject.Layer = 13;
        s.Steps(60);
        Assert.True(body.Position.Y < -1f, $"still at {body.Position.Y}");
        Assert.Equal(1, groundCounter.ExitsOf("Enemy"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crate_SlidingAlongGroundAndOffItsEdge_EntersOnceWithPoints_AndExitsOnce(bool freezeRotation)
    {
        using var s = new PhysicsScene();
        // The platform spans x from -5 to 5 with its top at y = 0, so the crate starts resting on
        // it, 1 in from the near edge.
        var platform = s.Box("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 4f));
        var platformCounter = platform.AddComponent<ContactCounter>();
        var crate = s.DynamicBox("Crate", new Vector3(-4f, 0.5f, 0f), Vector3.One);
        if (freezeRotation) crate.Constraints = RigidbodyConstraints.FreezeRotation;
        var crateCounter = crate.GameObject.AddComponent<ContactCounter>();

        // Pushed along every step, it slides the whole way and drops off the far edge.
        for (int i = 0; i < 300 && crate.Position.Y > -2f; i++)
        {
            // Only the sideways speed is forced; the vertical speed is kept so that gravity still
            // pulls the crate down. Going from x = -4 to 6 at speed 4 takes 2.5 s, about 125 of
            // the 300 steps allowed.
            if (crate.Position.X < 6f) crate.Velocity = new Vector3(4f, crate.Velocity.Y, 0f);
            s.Steps(1);
        }

        Assert.True(crate.Position.Y < -2f, $"crate still at {crate.Position}");
        // One enter for the whole slide: contact points may change under the moving crate without
        // the pair being reported again.
        Assert.Equal(1, crateCounter.EntersOf("Platform"));
        Assert.Equal(1, platformCounter.EntersOf("Crate"));
        Assert.NotEmpty(crateCounter.CollisionEnters[0].Contacts);
        Assert.True(crateCounter.CollisionEnters[0].Contacts[0].Normal.Y > 0.9f);
        Assert.Equal(1, crateCounter.ExitsOf("Platform"));
        Assert.Equal(1, platformCounter.ExitsOf("Crate"));
    }
}
