using System.Numerics;
using HitRecord = (Blazesoul.Engine.PhysicsWorld.ControllerContact Contact, System.Numerics.Vector3 Dir, float Length);

namespace Blazesoul.Engine;

// Collide-and-slide: an up pass (jump and step), a side pass (sliding along walls and walkable slopes),
// and a down pass (falling and stepping back down).
public sealed partial class CharacterController
{
    private readonly List<PhysicsWorld.ControllerContact> _contacts = new();
    private readonly List<HitRecord> _hits = new();
    private readonly Stack<List<HitRecord>> _hitBuffers = new();

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not scaled by time), stopping at and sliding along what is
    /// in the way. Updates <see cref="IsGrounded"/>, <see cref="Velocity"/> and <see cref="CollisionFlags"/>, writes
    /// the transform at once, then calls OnControllerColliderHit for every contact of this move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterConvert.IsFinite(motion)) { Refuse(nameof(Move), motion.ToString()); return CollisionFlags.None; }
        var world = World;
        if (world == null || !IsLive) return CollisionFlags.None;
        world.SyncPending();
        if (Shape == null || Body == null) return CollisionFlags.None;
        if (CachedTransform.Version != SyncedVersion) { TeleportBody(); SyncedVersion = CachedTransform.Version; }

        var start = Body.Position.ToV();
        _hits.Clear();
        var flags = CollisionFlags.None;
        var pos = start + world.Depenetrate(this, Skin);

        if (motion.Length() >= _minMoveDistance)
        {
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            float vertical = motion.Y;
            bool walking = horizontal.LengthSquared() > 1e-12f;
            float step = walking && IsGrounded ? _stepOffset : 0f;

            Dimensions(out float r, out float half, out var offset);
            float feet = pos.Y + offset.Y - half - r;
            var attempt = Pass(world, pos, vertical, horizontal, step, out var attemptFlags, out bool steepLanding, out float landing);
            if (step > 0f && (steepLanding || landing > feet + step + 0.01f) && attempt.Y > start.Y + 1e-4f)
            {
                // A step onto ground too steep to stand on, or onto an edge higher than the step offset, is no step: move again without it.
                _hits.Clear();
                attempt = Pass(world, pos, vertical, horizontal, 0f, out attemptFlags, out _, out _);
            }
            pos = attempt;
            flags = attemptFlags;
        }

        Body.Position = pos.ToJ();
        CachedTransform.Position = pos;
        SyncedVersion = CachedTransform.Version;
        float dt = Runtime.Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;

        if (_hits.Count > 0)
        {
            // A receiver may move the controller again, which refills _hits: report from a pooled copy.
            var hits = _hitBuffers.Count > 0 ? _hitBuffers.Pop() : new List<HitRecord>();
            hits.AddRange(_hits);
            try
            {
                foreach (var (c, dir, len) in hits)
                    world.DispatchControllerHit(this, new ControllerColliderHit(this, c.Collider, c.Point, c.Normal, dir, len));
            }
            finally
            {
                hits.Clear();
                _hitBuffers.Push(hits);
            }
        }
        return flags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> units per second horizontally (its Y is ignored) with gravity building up
    /// while airborne; returns whether the controller is grounded afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!JitterConvert.IsFinite(speed)) { Refuse(nameof(SimpleMove), speed.ToString()); return IsGrounded; }
        float dt = Runtime.Time.DeltaTime;
        if (IsGrounded) _fallSpeed = 0f;
        _fallSpeed += (World?.Gravity.Y ?? -9.81f) * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    private Vector3 Pass(PhysicsWorld world, Vector3 pos, float vertical, Vector3 horizontal, float step,
        out CollisionFlags flags, out bool steepLanding, out float landing)
    {
        flags = CollisionFlags.None;
        steepLanding = false;
        landing = float.NegativeInfinity;
        float rise = MathF.Max(vertical, 0f) + step;
        float risen = 0f;
        if (rise > 0f)
        {
            var before = pos;
            pos = Straight(world, pos, Vector3.UnitY, rise, out var hit);
            risen = pos.Y - before.Y;
            if (hit is { } h && h.Normal.Y < -0.1f && vertical > 0f) flags |= CollisionFlags.Above;
        }

        if (horizontal.LengthSquared() > 1e-12f) pos = Slide(world, pos, horizontal, ref flags);

        float stepRisen = MathF.Max(0f, risen - MathF.Max(vertical, 0f));
        float fall = stepRisen + MathF.Max(-vertical, 0f);
        if (fall > 0f)
        {
            pos = Straight(world, pos, -Vector3.UnitY, fall, out var hit);
            if (hit is { } h && h.Normal.Y > 0.01f)
            {
                flags |= CollisionFlags.Below;
                steepLanding = !Walkable(GroundNormal(h, pos));
                landing = h.Point.Y;
            }
        }
        return pos;
    }

    /// <summary>
    /// The normal of the ground under a contact. On an edge the capsule's contact normal leans over the edge;
    /// the face just inside the edge tells whether it can be stood on.
    /// </summary>
    private Vector3 GroundNormal(PhysicsWorld.ControllerContact contact, Vector3 pos)
    {
        if (Walkable(contact.Normal)) return contact.Normal;
        var inward = new Vector3(contact.Point.X - pos.X, 0f, contact.Point.Z - pos.Z);
        inward = inward.LengthSquared() > 1e-12f ? Vector3.Normalize(inward) * 0.02f : Vector3.Zero;
        var origin = contact.Point + inward + new Vector3(0f, 0.05f, 0f);
        return PhysicsWorld.SurfaceNormal(contact.Collider, origin, -Vector3.UnitY, 0.1f, out var n) ? n : contact.Normal;
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(_slopeLimit * Mathf.Deg2Rad) - 1e-4f;

    /// <summary>Moves along a unit direction until something is hit; no sliding.</summary>
    private Vector3 Straight(PhysicsWorld world, Vector3 pos, Vector3 dir, float distance, out PhysicsWorld.ControllerContact? hit)
    {
        Dimensions(out float r, out float half, out var offset);
        hit = null;
        Body!.Position = pos.ToJ();
        if (!world.SweepController(this, pos + offset, r, half, dir, distance + Skin, out var c)) return pos + dir * distance;
        hit = c;
        _hits.Add((c, dir, distance));
        return pos + dir * Math.Clamp(c.Distance - Skin, 0f, distance);
    }

    /// <summary>Moves sideways, sliding along walls and walkable slopes; steep slopes count as walls.</summary>
    private Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 motion, ref CollisionFlags flags)
    {
        Dimensions(out float r, out float half, out var offset);
        var remaining = motion;
        var original = motion;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            float dist = remaining.Length();
            if (dist < 1e-5f) break;
            var dir = remaining / dist;
            Body!.Position = pos.ToJ();
            if (!world.SweepController(this, pos + offset, r, half, dir, dist + Skin, out var c)) { pos += remaining; break; }
            float travel = Math.Clamp(c.Distance - Skin, 0f, dist);
            pos += dir * travel;
            _hits.Add((c, dir, dist));
            var n = c.Normal;
            if (n.Y > 0.01f && Walkable(n)) flags |= CollisionFlags.Below;
            else if (n.Y < -0.1f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            if (!Walkable(n) && n.Y > -0.1f)
            {
                // A wall or a slope too steep to walk: slide only horizontally along it.
                n = new Vector3(n.X, 0f, n.Z);
                if (n.LengthSquared() < 1e-12f) break;
                n = Vector3.Normalize(n);
            }
            remaining *= 1f - travel / dist;
            remaining -= n * Vector3.Dot(remaining, n);
            // Never turn back against the requested direction (corners).
            if (Vector3.Dot(remaining, original) <= 0f) break;
        }
        return pos;
    }
}
