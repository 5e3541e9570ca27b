/*
 * Stress test for the pairing of enter and exit reports while objects are created, destroyed,
 * switched, moved and made kinematic at random. BalanceChecker sits on each zone and body and
 * keeps a count for every other collider, noting a fault when it leaves 0 or 1. The test makes at
 * most one random change, runs one physics step, and repeats this 400 times. Faults are gathered
 * from all checkers at the end, including those on destroyed bodies.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Physics;

public class ChurnTests
{
    /// <summary>Checks after every report that enters and exits alternate for each other collider.</summary>
    public sealed class BalanceChecker : Behaviour
    {
        /// <summary>
        /// Holds 1 while the other collider is inside or touching and 0 after it left; a missing
        /// key counts as 0. Trigger and contact reports share this count.
        /// </summary>
        private readonly Dictionary<Collider, int> _inside = new();
        public List<string> Faults { get; } = new();
        public int Reports { get; private set; }

        private void Change(Collider other, int delta, string what)
        {
            Reports++;
            int now = _inside.GetValueOrDefault(other) + delta;
            // A second enter without an exit gives 2, and an exit without an enter gives -1. Both
            // are recorded rather than thrown, so the run goes on.
            if (now is < 0 or > 1) Faults.Add($"{Name}: {what} {other.Name} -> {now}");
            _inside[other] = now;
        }

        // A deactivated object hears no exits; it starts afresh when it comes back.
        protected internal override void OnDisable() => _inside.Clear();

        protected internal override void OnTriggerEnter(Collider other) => Change(other, 1, "trigger enter");
        protected internal override void OnTriggerExit(Collider other) => Change(other, -1, "trigger exit");
        protected internal override void OnCollisionEnter(Collision c) => Change(c.Collider, 1, "contact enter");
        protected internal override void OnCollisionExit(Collision c) => Change(c.Collider, -1, "contact exit");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomCreateDestroyToggleAndMove_KeepsEnterExitBalanced(int seed)
    {
        using var s = new PhysicsScene();
        s.Ground(60f);
        // The seed fixes the sequence of changes, so a failing case can be run again.
        var rng = new Random(seed);
        var objects = new List<GameObject>();
        var checkers = new List<BalanceChecker>();
        // Zones are not put in objects, so the random changes below never pick them.
        for (int i = 0; i < 8; i++)
        {
            var zone = s.Box($"Zone{i}", new Vector3(rng.Next(-10, 10), 1f, rng.Next(-10, 10)), new Vector3(3f), trigger: true);
            checkers.Add(zone.AddComponent<BalanceChecker>());
        }

        for (int step = 0; step < 400; step++)
        {
            // Draws 6 to 9, and draws whose guard fails, change nothing; the physics step still
            // runs.
            switch (rng.Next(10))
            {
                case 0 when objects.Count < 25:
                    var rb = s.DynamicBox($"Body{step}", new Vector3(rng.Next(-10, 10), rng.Next(1, 6), rng.Next(-10, 10)), new Vector3(0.6f));
                    rb.IsKinematic = rng.Next(3) == 0;
                    rb.Velocity = new Vector3(rng.Next(-30, 30), 0f, rng.Next(-30, 30));
                    checkers.Add(rb.GameObject.AddComponent<BalanceChecker>());
                    objects.Add(rb.GameObject);
                    break;
                case 1 when objects.Count > 0:
                    var victim = objects[rng.Next(objects.Count)];
                    // Taken out of the list before it is destroyed, so no later draw can pick a
                    // dead object.
                    objects.Remove(victim);
                    GameObject.Destroy(victim);
                    break;
                case 2 when objects.Count > 0:
                    var toggled = objects[rng.Next(objects.Count)];
                    toggled.SetActive(!toggled.ActiveSelf);
                    break;
                case 3 when objects.Count > 0:
                    // The null-forgiving lookups here and in case 5 hold because every entry comes
                    // from DynamicBox, which adds both a BoxCollider and a Rigidbody.
                    var col = objects[rng.Next(objects.Count)].GetComponent<BoxCollider>()!;
                    col.Enabled = !col.Enabled;
                    break;
                case 4 when objects.Count > 0:
                    objects[rng.Next(objects.Count)].Transform.Position = new Vector3(rng.Next(-10, 10), 2f, rng.Next(-10, 10));
                    break;
                case 5 when objects.Count > 0:
                    var body = objects[rng.Next(objects.Count)].GetComponent<Rigidbody>()!;
                    body.IsKinematic = !body.IsKinematic;
                    break;
            }
            s.Steps(1);
        }

        Assert.Empty(checkers.SelectMany(c => c.Faults));
        Assert.DoesNotContain(s.Runtime.Log.Captured, e => e.Level == LogLevel.Error);
        // Without this the test would also pass if nothing ever touched.
        Assert.True(checkers.Sum(c => c.Reports) > 20, "the scene produced almost no reports");
    }
}
