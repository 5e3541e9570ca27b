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
    private sealed class PairState
    {
        public required Collider A;
        public required Collider B;
        public required bool IsTrigger;
        public int Seen;
        public bool Entered;
        public bool SentA;
        public bool SentB;
        public bool Removed;
        public ContactPoint[] ContactsA = Array.Empty<ContactPoint>();
        public ContactPoint[] ContactsB = Array.Empty<ContactPoint>();
        public Vector3 RelativeVelocityA;
    }

    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<PairState> _pairOrder = new();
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
        FindTriggerOverlaps();
        SweepFastMovers();
        FindContacts();
        Deliver();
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

    private void FindContacts()
    {
        foreach (var rb in _rigidbodies)
            if (rb.Body != null) ReadContacts(rb.Body);
        foreach (var cc in _controllers)
            if (cc.Body != null) ReadContacts(cc.Body);
    }

    private void ReadContacts(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapesById.TryGetValue(cd.Key.Key1, out var s1) || !_shapesById.TryGetValue(cd.Key.Key2, out var s2)) continue;
            long key = Key(s1.Owner, s2.Owner);
            if (_pairs.TryGetValue(key, out var st) && st.Seen == _eventStep) continue;
            Touch(key, s1.Owner, s2.Owner, isTrigger: false, arbiter);
        }
    }

    private void Touch(long key, Collider a, Collider b, bool isTrigger, Arbiter? arbiter)
    {
        if (!_pairs.TryGetValue(key, out var st))
        {
            if (a.Id > b.Id) (a, b) = (b, a);
            st = new PairState { A = a, B = b, IsTrigger = isTrigger };
            _pairs[key] = st;
            _pairOrder.Add(st);
        }
        st.Seen = _eventStep;
        if (arbiter != null && !st.Entered) FillContacts(st, arbiter);
    }

    private static void FillContacts(PairState st, Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        bool aIsBody1 = st.A.Shape != null && st.A.Shape.ShapeId == cd.Key.Key1;
        var points = new List<(Vector3 P, Vector3 N, float S)>(4);
        uint used = cd.UsageMask;
        var origin = body1.Position;
        if ((used & ContactData.MaskContact0) != 0) points.Add(((origin + cd.Contact0.RelativePosition1).ToV(), cd.Contact0.Normal.ToV(), 0f));
        if ((used & ContactData.MaskContact1) != 0) points.Add(((origin + cd.Contact1.RelativePosition1).ToV(), cd.Contact1.Normal.ToV(), 0f));
        if ((used & ContactData.MaskContact2) != 0) points.Add(((origin + cd.Contact2.RelativePosition1).ToV(), cd.Contact2.Normal.ToV(), 0f));
        if ((used & ContactData.MaskContact3) != 0) points.Add(((origin + cd.Contact3.RelativePosition1).ToV(), cd.Contact3.Normal.ToV(), 0f));
        // Jitter2's normal points from body 1 toward body 2; each side gets it pointing toward itself.
        st.ContactsA = points.Select(p => new ContactPoint(p.P, aIsBody1 ? -p.N : p.N, st.A, st.B, p.S)).ToArray();
        st.ContactsB = points.Select(p => new ContactPoint(p.P, aIsBody1 ? p.N : -p.N, st.B, st.A, p.S)).ToArray();
        var va = st.A.Shape?.RigidBody.Velocity ?? JVector.Zero;
        var vb = st.B.Shape?.RigidBody.Velocity ?? JVector.Zero;
        st.RelativeVelocityA = (vb - va).ToV();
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
        _pairOrder.RemoveAll(static s => s.Removed);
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
        Dispatch(st.A, Report.CollisionEnter, st.B, new Collision(st.A, st.B, st.ContactsA, st.RelativeVelocityA));
        if (st.Removed) return;
        st.SentB = true;
        Dispatch(st.B, Report.CollisionEnter, st.A, new Collision(st.B, st.A, st.ContactsB, -st.RelativeVelocityA));
    }

    private void SendExit(PairState st, Collider? skip = null)
    {
        var kind = st.IsTrigger ? Report.TriggerExit : Report.CollisionExit;
        if (st.SentA && skip != st.A)
            Dispatch(st.A, kind, st.B, st.IsTrigger ? null : new Collision(st.A, st.B, Array.Empty<ContactPoint>(), st.RelativeVelocityA));
        if (st.SentB && skip != st.B)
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

    private static void Collect(GameObject obj, List<Behaviour> into)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is Behaviour b && b.Awoken && !b.IsDestroyed) into.Add(b);
    }
}
