using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

// Trigger and contact reports. Jitter2 has no triggers, and its contact events miss removed bodies, so after
// each step the pairs are found again (trigger bounds queried in the tree and confirmed by the narrow phase,
// fast movers swept along their path, contacts read from the bodies' arbiters) and diffed with the last step.
public sealed partial class PhysicsWorld
{
    /// <summary>One touching or overlapping pair. Ended pairs are kept for reuse, so trigger traffic allocates nothing.</summary>
    private sealed class PairState
    {
        public Collider A = null!;
        public Collider B = null!;
        public bool IsTrigger;
        public int Seen;
        public bool Entered;
        public bool SentA;
        public bool SentB;
        public bool Removed;
        public ContactPoint[] ContactsA = Array.Empty<ContactPoint>();
        public ContactPoint[] ContactsB = Array.Empty<ContactPoint>();
        public Vector3 RelativeVelocityA;

        public void Begin(Collider a, Collider b, bool isTrigger)
        {
            A = a;
            B = b;
            IsTrigger = isTrigger;
            Seen = 0;
            Entered = SentA = SentB = Removed = false;
            ContactsA = ContactsB = Array.Empty<ContactPoint>();
            RelativeVelocityA = Vector3.Zero;
        }

        /// <summary>Lets go of the colliders so a pooled state keeps no destroyed object alive.</summary>
        public void Release()
        {
            A = B = null!;
            ContactsA = ContactsB = Array.Empty<ContactPoint>();
        }
    }

    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<PairState> _pairOrder = new();
    private readonly Stack<PairState> _freePairs = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Stack<List<Behaviour>> _receiverBuffers = new();
    private int _eventStep;

    /// <summary>Pairs currently touching or overlapping (for tests and debugging).</summary>
    internal int PairCount => _pairs.Count;

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void ReportEvents()
    {
        _eventStep++;
        // Every trigger pair has a trigger in it: with none in the world there is nothing to look for.
        if (_triggerShapes > 0)
        {
            FindTriggerOverlaps();
            SweepFastMovers();
        }
        FindContacts();
        Deliver();
    }

    /// <summary>
    /// The sweep's last positions were not kept up while the world had no trigger; the first trigger starts
    /// them again from the next pose, so no mover sweeps a path from long ago.
    /// </summary>
    private void ForgetMoverPositions()
    {
        foreach (var rb in _rigidbodies)
            foreach (var c in rb.Colliders) c.HasLastEventPosition = false;
        foreach (var cc in _controllers) cc.HasLastEventPosition = false;
    }

    /// <summary>
    /// Trigger overlaps are found from the moving side: every collider on a body that is not static queries the
    /// tree with its bounds. Static triggers (the city has over a thousand) then cost nothing while nothing
    /// moves through them, and static-static pairs, which never report, are never looked at.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        foreach (var rb in _rigidbodies)
            foreach (var c in rb.Colliders) FindOverlapsOf(c);
        foreach (var cc in _controllers) FindOverlapsOf(cc);
    }

    private void FindOverlapsOf(Collider mover)
    {
        var shape = mover.Shape;
        if (shape == null) return;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape other || other == shape) continue;
            if (!mover.IsTrigger && !other.Owner.IsTrigger) continue;
            if (!CanReport(shape, other)) continue;
            long key = Key(mover, other.Owner);
            if (_pairs.TryGetValue(key, out var st) && st.Seen == _eventStep) continue;
            if (Overlap(shape, other)) Touch(key, mover, other.Owner, isTrigger: true, null);
        }
    }

    /// <summary>Whether two shapes may produce a trigger report: different bodies, not both static, layers colliding.</summary>
    private bool CanReport(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        return LayersCollide(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>
    /// A mover that went further in one step than half its own thickness may have passed a trigger between
    /// two poses: sweep its shape along the path and count every trigger it crossed.
    /// </summary>
    private void SweepFastMovers()
    {
        foreach (var rb in _rigidbodies)
            foreach (var c in rb.Colliders) SweepOne(c);
        foreach (var cc in _controllers) SweepOne(cc);
    }

    private void SweepOne(Collider mover)
    {
        var shape = mover.Shape;
        if (shape == null) return;
        var body = shape.RigidBody;
        var now = body.Position;
        if (!mover.HasLastEventPosition)
        {
            mover.LastEventPosition = now;
            mover.HasLastEventPosition = true;
            return;
        }
        var last = mover.LastEventPosition;
        mover.LastEventPosition = now;
        var d = now - last;
        float len = d.Length();
        if (len > MaxSweepDistance) return;
        var box = shape.WorldBoundingBox;
        var size = box.Max - box.Min;
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (len <= thinnest * 0.5f) return;

        var swept = new JBoundingBox(JVector.Min(box.Min, box.Min - d), JVector.Max(box.Max, box.Max - d));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, swept);
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape other || other == shape) continue;
            if (!mover.IsTrigger && !other.Owner.IsTrigger) continue;
            if (!CanReport(shape, other)) continue;
            long key = Key(mover, other.Owner);
            if (_pairs.TryGetValue(key, out var st) && st.Seen == _eventStep) continue;
            var ob = other.RigidBody;
            var qa = ob.Orientation;
            var qb = body.Orientation;
            var pa = ob.Position;
            var pb = last;
            var zero = JVector.Zero;
            var sweep = d;
            var moving = shape;
            if (NarrowPhase.Sweep(other, moving, qa, qb, pa, pb, zero, sweep,
                    out _, out _, out _, out float lambda) && lambda <= 1f)
                Touch(key, mover, other.Owner, isTrigger: true, null);
        }
    }

    /// <summary>
    /// Contacts are read from the bodies that moved in this step. A pair between bodies that are both asleep
    /// (or static) cannot have changed: Jitter2 keeps its arbiter, and anything that would end it (a shape
    /// removed, a body moved or woken) either ends the pair at once or wakes a side, so it is kept as it was.
    /// </summary>
    private void FindContacts()
    {
        foreach (var rb in _rigidbodies)
            if (rb.Body is { IsActive: true } body) ReadContacts(body);
        foreach (var cc in _controllers)
            if (cc.Body is { IsActive: true } body) ReadContacts(body);
        for (int i = 0; i < _pairOrder.Count; i++)
        {
            var st = _pairOrder[i];
            if (st.IsTrigger || st.Removed || st.Seen == _eventStep) continue;
            if (Resting(st.A) && Resting(st.B)) st.Seen = _eventStep;
        }
    }

    /// <summary>In the world on a body that did not move in this step (asleep, or the static batch).</summary>
    private static bool Resting(Collider c) => c.Shape?.RigidBody is { IsActive: false };

    private void ReadContacts(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            if (TouchingSlots(cd.UsageMask) == 0) continue;
            if (!_shapesById.TryGetValue(cd.Key.Key1, out var s1) || !_shapesById.TryGetValue(cd.Key.Key2, out var s2)) continue;
            long key = Key(s1.Owner, s2.Owner);
            if (_pairs.TryGetValue(key, out var st) && st.Seen == _eventStep) continue;
            Touch(key, s1.Owner, s2.Owner, isTrigger: false, arbiter);
        }
    }

    /// <summary>
    /// Contact slots that took part in this step: valid now (low bits) or solved in it (high bits). A sliding
    /// contact is dropped after integration and found again in the next step, so it shows only in the high bits.
    /// </summary>
    private static uint TouchingSlots(uint usageMask) => (usageMask | usageMask >> 4) & ContactData.MaskContactAll;

    private void Touch(long key, Collider a, Collider b, bool isTrigger, Arbiter? arbiter)
    {
        if (!_pairs.TryGetValue(key, out var st))
        {
            if (a.Id > b.Id) (a, b) = (b, a);
            st = _freePairs.Count > 0 ? _freePairs.Pop() : new PairState();
            st.Begin(a, b, isTrigger);
            _pairs[key] = st;
            _pairOrder.Add(st);
        }
        st.Seen = _eventStep;
        // Contact points are gathered only for a pair someone listens to: a crowd jostling starts and ends
        // contacts every few steps, and nobody listening is the common case.
        if (arbiter != null && !st.Entered && (HearsCollisions(a) || HearsCollisions(b))) FillContacts(st, arbiter);
    }

    private static void FillContacts(PairState st, Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        bool aIsBody1 = st.A.Shape != null && st.A.Shape.ShapeId == cd.Key.Key1;
        uint used = TouchingSlots(cd.UsageMask);
        // The two arrays become the Collision.Contacts of the two enter reports, which receivers may keep.
        int count = BitOperations.PopCount(used);
        st.ContactsA = new ContactPoint[count];
        st.ContactsB = new ContactPoint[count];
        var origin = body1.Position;
        int n = 0;
        if ((used & ContactData.MaskContact0) != 0) AddPoint(st, aIsBody1, n++, origin + cd.Contact0.RelativePosition1, cd.Contact0.Normal);
        if ((used & ContactData.MaskContact1) != 0) AddPoint(st, aIsBody1, n++, origin + cd.Contact1.RelativePosition1, cd.Contact1.Normal);
        if ((used & ContactData.MaskContact2) != 0) AddPoint(st, aIsBody1, n++, origin + cd.Contact2.RelativePosition1, cd.Contact2.Normal);
        if ((used & ContactData.MaskContact3) != 0) AddPoint(st, aIsBody1, n, origin + cd.Contact3.RelativePosition1, cd.Contact3.Normal);
        var va = st.A.Shape?.RigidBody.Velocity ?? JVector.Zero;
        var vb = st.B.Shape?.RigidBody.Velocity ?? JVector.Zero;
        st.RelativeVelocityA = (vb - va).ToV();
    }

    private static void AddPoint(PairState st, bool aIsBody1, int index, JVector point, JVector normal)
    {
        // Jitter2's normal points from body 1 toward body 2; each side gets it pointing toward itself.
        var p = point.ToV();
        var nv = normal.ToV();
        st.ContactsA[index] = new ContactPoint(p, aIsBody1 ? -nv : nv, st.A, st.B, 0f);
        st.ContactsB[index] = new ContactPoint(p, aIsBody1 ? nv : -nv, st.B, st.A, 0f);
    }

    private void Deliver()
    {
        int count = _pairOrder.Count;
        for (int i = 0; i < count; i++)
        {
            var st = _pairOrder[i];
            if (st.Removed) continue;
            if (st.Seen == _eventStep)
            {
                if (!st.Entered) { st.Entered = true; SendEnter(st); }
                else if (st.IsTrigger) SendStay(st);
            }
            else
            {
                Forget(st);
                SendExit(st);
            }
        }
        // Ended pairs leave the order only here, never during a report, so a state goes back to the pool once
        // nothing refers to it any more.
        int kept = 0;
        for (int i = 0; i < _pairOrder.Count; i++)
        {
            var st = _pairOrder[i];
            if (st.Removed) { st.Release(); _freePairs.Push(st); }
            else _pairOrder[kept++] = st;
        }
        _pairOrder.RemoveRange(kept, _pairOrder.Count - kept);
    }

    /// <summary>Ends every pair of a collider leaving the world, delivering exits now.</summary>
    private void RemovePairsOf(Collider c, bool notifySelf)
    {
        if (_pairs.Count == 0) return;
        List<PairState>? ending = null;
        foreach (var st in _pairOrder)
            if (!st.Removed && (st.A == c || st.B == c)) (ending ??= new()).Add(st);
        if (ending == null) return;
        foreach (var st in ending)
        {
            if (st.Removed) continue; // ended by a receiver of an earlier exit in this loop
            Forget(st);
            SendExit(st, skip: notifySelf ? null : c);
        }
    }

    private void Forget(PairState st)
    {
        st.Removed = true;
        _pairs.Remove(Key(st.A, st.B));
    }

    private enum Report { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit, ControllerHit }

    /// <summary>Enter goes to A then B; a side that never got the enter (the pair ended in between) gets no exit.</summary>
    private void SendEnter(PairState st)
    {
        if (st.IsTrigger)
        {
            st.SentA = true;
            Dispatch(st.A, Report.TriggerEnter, st.B, null);
            if (st.Removed) return;
            st.SentB = true;
            Dispatch(st.B, Report.TriggerEnter, st.A, null);
            return;
        }
        st.SentA = true;
        if (HearsCollisions(st.A)) Dispatch(st.A, Report.CollisionEnter, st.B, new Collision(st.A, st.B, st.ContactsA, st.RelativeVelocityA));
        if (st.Removed) return;
        st.SentB = true;
        if (HearsCollisions(st.B)) Dispatch(st.B, Report.CollisionEnter, st.A, new Collision(st.B, st.A, st.ContactsB, -st.RelativeVelocityA));
    }

    private void SendExit(PairState st, Collider? skip = null)
    {
        var kind = st.IsTrigger ? Report.TriggerExit : Report.CollisionExit;
        if (st.SentA && skip != st.A && (st.IsTrigger || HearsCollisions(st.A)))
            Dispatch(st.A, kind, st.B, st.IsTrigger ? null : new Collision(st.A, st.B, Array.Empty<ContactPoint>(), st.RelativeVelocityA));
        if (st.SentB && skip != st.B && (st.IsTrigger || HearsCollisions(st.B)))
            Dispatch(st.B, kind, st.A, st.IsTrigger ? null : new Collision(st.B, st.A, Array.Empty<ContactPoint>(), -st.RelativeVelocityA));
    }

    private void SendStay(PairState st)
    {
        Dispatch(st.A, Report.TriggerStay, st.B, null);
        if (!st.Removed) Dispatch(st.B, Report.TriggerStay, st.A, null);
    }

    internal void DispatchControllerHit(CharacterController cc, ControllerColliderHit hit) => Dispatch(cc, Report.ControllerHit, hit.Collider, hit);

    /// <summary>
    /// Calls every awake behaviour on the collider's object and, when the collider sits on a child, on its rigid
    /// body's object. Behaviours get reports while disabled too (so a report can enable them), never on
    /// inactive or destroyed objects.
    /// </summary>
    private void Dispatch(Collider self, Report kind, Collider other, object? payload)
    {
        if (!self.IsAttached) return;
        var buffer = _receiverBuffers.Count > 0 ? _receiverBuffers.Pop() : new List<Behaviour>();
        try
        {
            Collect(self.GameObject, buffer);
            var rb = self.BoundRigidbody ?? self.AttachedRigidbody;
            if (rb != null && rb.IsAttached && rb.GameObject != self.GameObject) Collect(rb.GameObject, buffer);
            foreach (var b in buffer)
            {
                if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
                try
                {
                    switch (kind)
                    {
                        case Report.TriggerEnter: b.OnTriggerEnter(other); break;
                        case Report.TriggerStay: b.OnTriggerStay(other); break;
                        case Report.TriggerExit: b.OnTriggerExit(other); break;
                        case Report.CollisionEnter: b.OnCollisionEnter((Collision)payload!); break;
                        case Report.CollisionExit: b.OnCollisionExit((Collision)payload!); break;
                        case Report.ControllerHit: b.OnControllerColliderHit((ControllerColliderHit)payload!); break;
                    }
                }
                catch (Exception ex) { _runtime.Log.Error($"{b.GetType().Name} on \"{b.GameObject.Name}\": {ex}"); }
            }
        }
        finally
        {
            buffer.Clear();
            _receiverBuffers.Push(buffer);
        }
    }

    /// <summary>
    /// Whether a behaviour that would receive the collider's reports (as <see cref="Dispatch"/> collects them)
    /// overrides a collision callback. Without one no report is built: the callbacks of the others do nothing.
    /// </summary>
    private static bool HearsCollisions(Collider c)
    {
        if (!c.IsAttached) return false;
        if (HearsCollisions(c.GameObject)) return true;
        var rb = c.BoundRigidbody ?? c.AttachedRigidbody;
        return rb != null && rb.IsAttached && rb.GameObject != c.GameObject && HearsCollisions(rb.GameObject);
    }

    private static bool HearsCollisions(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed && CollisionListeners.Overrides(b.GetType())) return true;
        return false;
    }

    /// <summary>Behaviour types that override OnCollisionEnter or OnCollisionExit, worked out once per type.</summary>
    private static class CollisionListeners
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Known = new();

        public static bool Overrides(Type t) => Known.GetOrAdd(t, static type => Declares(type, nameof(Behaviour.OnCollisionEnter)) || Declares(type, nameof(Behaviour.OnCollisionExit)));

        private static bool Declares(Type type, string method)
        {
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            var m = type.GetMethod(method, flags, null, [typeof(Collision)], null);
            return m != null && m.GetBaseDefinition() == typeof(Behaviour).GetMethod(method, flags, null, [typeof(Collision)], null) && m.DeclaringType != typeof(Behaviour);
        }
    }

    private static void Collect(GameObject obj, List<Behaviour> into)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        // By index: a foreach over the interface would box an enumerator on every report.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.Awoken && !b.IsDestroyed) into.Add(b);
    }
}
