/*
 * Checks which enter, stay and exit reports a trigger sends, and that each side of a pair gets
 * them the right number of times. ContactCounter components on the zone and on the mover do the
 * counting, by the other object's name. Crossing builds the usual scene of one zone and one mover;
 * other tests lay out their own. The cases cover fast movers, removal while inside, sleeping
 * bodies, child colliders, ignored layers and changes made from within a callback.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 1 m trigger at x = 10 and a small kinematic mover starting at x = 0.</summary>
    private static (PhysicsScene Scene, ContactCounter Zone, ContactCounter Mover, Rigidbody Body) Crossing(float moverSize = 0.5f)
    {
        // Not disposed here: the scene is handed to the caller, which has to take it over with a
        // using of its own.
        var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector3(10f, 0f, 0f), Vector3.One, trigger: true);
        var zoneCounter = zone.AddComponent<ContactCounter>();
        var mover = s.Box("Car", Vector3.Zero, new Vector3(moverSize));
        var rb = mover.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var moverCounter = mover.AddComponent<ContactCounter>();
        s.Steps(1);
        return (s, zoneCounter, moverCounter, rb);
    }

    [Theory]
    [InlineData(2f, true)]    // walking pace: many steps inside
    [InlineData(40f, true)]   // a car at 40 m/s moves 0.8 m per step
    [InlineData(150f, true)]  // 3 m per step: the mover is never inside at a step boundary
    [InlineData(40f, false)]
    [InlineData(150f, false)]
    public void Mover_CrossingATrigger_EntersAndExitsOnce(float speed, bool kinematic)
    {
        var (s, zone, mover, rb) = Crossing(moverSize: 0.2f);
        using var _ = s;
        rb.IsKinematic = kinematic;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(speed, 0f, 0f);
        // Enough steps for 20 m, plus two spare ones for the exit to arrive: at 150 m/s that is 7
        // + 2 = 9. There the mover goes from x = 9 to 12 in one step and jumps over the zone
        // between 9.5 and 10.5, so only its path can reveal the crossing.
        int steps = (int)MathF.Ceiling(20f / speed / 0.02f) + 2;
        s.Steps(steps);

        Assert.True(rb.Position.X > 11f, $"the mover only reached {rb.Position.X}");
        Assert.Equal(1, zone.EntersOf("Car"));
        Assert.Equal(1, zone.ExitsOf("Car"));
        Assert.Equal(1, mover.EntersOf("Zone"));
        Assert.Equal(1, mover.ExitsOf("Zone"));
    }

    [Fact]
    public void Mover_StayingInside_GetsStayEveryStepAndNoExit()
    {
        var (s, zone, _, rb) = Crossing();
        using var _s = s;
        rb.Position = new Vector3(10f, 0f, 0f);
        s.Steps(10);
        Assert.Equal(1, zone.EntersOf("Car"));
        Assert.Equal(0, zone.ExitsOf("Car"));
        // The slack of two covers the steps in which the pair begins. A zone that got no stay
        // yields 0 and fails the range instead of throwing.
        Assert.InRange(zone.Stays.GetValueOrDefault("Car"), 8, 10);
    }

    /// <summary>
    /// Ways for the mover to vanish from the zone without moving out of it; each must look like one
    /// ordinary exit to the trigger.
    /// </summary>
    public enum Removal { Deactivate, Destroy, DisableCollider, DestroyCollider }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    public void Mover_RemovedWhileInside_TriggerGetsExitOnce(Removal how)
    {
        var (s, zone, _, rb) = Crossing();
        using var _s = s;
        rb.Position = new Vector3(10f, 0f, 0f);
        s.Steps(3);
        Assert.Equal(1, zone.EntersOf("Car"));

        var car = rb.GameObject;
        switch (how)
        {
            case Removal.Deactivate: car.SetActive(false); break;
            case Removal.Destroy: GameObject.Destroy(car); break;
            case Removal.DisableCollider: car.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DestroyCollider: Behaviour.Destroy(car.GetComponent<BoxCollider>()); break;
        }
        // More steps than the exit needs, so that a second exit or a renewed enter would show up.
        s.Steps(5);

        Assert.Equal(1, zone.ExitsOf("Car"));
        Assert.Equal(1, zone.EntersOf("Car"));
    }

    [Fact]
    public void Mover_ReactivatedInside_EntersAgain()
    {
        var (s, zone, _, rb) = Crossing();
        using var _s = s;
        rb.Position = new Vector3(10f, 0f, 0f);
        s.Steps(2);
        rb.GameObject.SetActive(false);
        s.Steps(2);
        rb.GameObject.SetActive(true);
        s.Steps(2);
        // The reactivation counts as a new visit, hence two enters; the mover is still inside, so
        // only the first visit has its exit.
        Assert.Equal(2, zone.EntersOf("Car"));
        Assert.Equal(1, zone.ExitsOf("Car"));
    }

    [Fact]
    public void Trigger_OnChildOfBody_ReportsToTheBodyObjectToo()
    {
        using var s = new PhysicsScene();
        var player = new GameObject("Player");
        var rb = player.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var rootCounter = player.AddComponent<ContactCounter>();
        var feet = new GameObject("Feet");
        feet.Transform.SetParent(player.Transform);
        feet.AddComponent<SphereCollider>().Radius = 0.3f;
        var pickup = s.Box("Hp", new Vector3(0f, 0f, 0f), Vector3.One, trigger: true);
        var pickupCounter = pickup.AddComponent<ContactCounter>();
        s.Steps(2);

        // The collider is on Feet, yet the counter on Player hears the enter because the body is
        // there. The pickup in turn is told of the collider's own object, Feet, not of the body's.
        Assert.Equal(1, rootCounter.EntersOf("Hp"));
        Assert.Equal(1, pickupCounter.EntersOf("Feet"));
    }

    [Fact]
    public void StaticColliders_InsideAStaticTrigger_ReportNothing()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<ContactCounter>();
        // The wall lies fully inside the zone, but neither has a Rigidbody, so the overlap must
        // stay silent.
        s.Box("Wall", Vector3.Zero, Vector3.One);
        s.Steps(3);
        Assert.Empty(zone.Enters);
    }

    [Fact]
    public void IgnoredLayers_DoNotTrigger()
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(8, 9);
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(4f), layer: 8, trigger: true).AddComponent<ContactCounter>();
        var rb = s.DynamicBox("Ghost", Vector3.Zero, Vector3.One, layer: 9);
        rb.UseGravity = false;
        s.Steps(3);
        Assert.Empty(zone.Enters);
    }

    [Fact]
    public void Trigger_DoesNotStopABody()
    {
        using var s = new PhysicsScene();
        // The zone's top is at y = 0, where a solid box would hold the crate's centre at 0.5.
        // Ending below -2 means it fell right through, past the zone's bottom at -1.
        s.Box("Zone", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var rb = s.DynamicBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        s.Steps(60);
        Assert.True(rb.Position.Y < -2f, $"the crate rests at {rb.Position.Y} on a trigger");
    }

    [Fact]
    public void BodyAsleepInsideATrigger_StaysInsideWithoutExit()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).AddComponent<ContactCounter>();
        var crate = s.DynamicBox("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        s.Steps(250);
        // The crate has to be asleep for the counts below to mean anything: resting without
        // movement must not be taken for leaving.
        Assert.True(crate.IsSleeping);
        Assert.Equal(1, zone.EntersOf("Crate"));
        Assert.Equal(0, zone.ExitsOf("Crate"));
    }

    /// <summary>Takes what enters, the way a pickup is consumed.</summary>
    public sealed class Consumer : Behaviour
    {
        public int Taken { get; private set; }
        /// <summary>
        /// Disables the other collider while the enter is still being reported, so the pair loses
        /// one side halfway through its own callbacks.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            Taken++;
            other.Enabled = false;
        }
    }

    [Fact]
    public void EnterCallback_DisablingTheOther_EndsThePairCleanlyOnBothSides()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var consumer = zone.AddComponent<Consumer>();
        var zoneCounter = zone.AddComponent<ContactCounter>();
        var rb = s.DynamicBox("Coin", Vector3.Zero, new Vector3(0.3f));
        rb.UseGravity = false;
        var coinCounter = rb.GameObject.AddComponent<ContactCounter>();
        s.Steps(5);

        Assert.Equal(1, consumer.Taken);
        // The zone's own counter still gets its enter although Consumer has disabled the coin, and
        // therefore it is owed one exit.
        Assert.Equal(1, zoneCounter.EntersOf("Coin"));
        Assert.Equal(1, zoneCounter.ExitsOf("Coin"));
        // The coin's side never got its enter, so it gets no exit either.
        Assert.Equal(0, coinCounter.EntersOf("Zone"));
        Assert.Equal(0, coinCounter.ExitsOf("Zone"));
    }

    [Fact]
    public void OverlappingStaticTriggers_EachReportTheMoverOnce()
    {
        using var s = new PhysicsScene();
        // The zones span x from 4 to 6, 4.5 to 6.5 and 5 to 7, so the car is in several at once.
        // ToArray is needed because Select is lazy: without it no box would exist before the
        // steps, and each pass over zones would build new ones.
        var zones = new[] { 0f, 0.5f, 1f }.Select((x, i) =>
            s.Box($"Zone{i}", new Vector3(5f + x, 0f, 0f), new Vector3(2f), trigger: true).AddComponent<ContactCounter>()).ToArray();
        // The road's top at -0.5 reaches into the zones, which start at -1, but stays clear of the
        // car's underside at -0.25. Having no body, it must not be reported.
        s.Box("Road", new Vector3(5f, -1f, 0f), new Vector3(20f, 1f, 4f));
        var car = s.DynamicBox("Car", Vector3.Zero, new Vector3(0.5f));
        car.IsKinematic = true;
        car.Velocity = new Vector3(10f, 0f, 0f);
        s.Steps(150);
        Assert.All(zones, z => { Assert.Equal(1, z.EntersOf("Car")); Assert.Equal(1, z.ExitsOf("Car")); });
        Assert.All(zones, z => Assert.Equal(0, z.EntersOf("Road")));
    }
}
