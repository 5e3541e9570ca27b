using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

// Bringing code changes into the simulation and writing simulated poses back.
public sealed partial class PhysicsWorld
{
    /// <summary>Largest move between two event passes that is still swept; longer ones are teleports.</summary>
    private const float MaxSweepDistance = 6f;

    /// <summary>Applies added, changed and removed colliders and bodies now (queries call it themselves).</summary>
    internal void SyncPending()
    {
        if (_disposed) return;
        if (_structureChanged)
        {
            _structureChanged = false;
            foreach (var rb in _rigidbodies)
            {
                if (rb.IsLive && rb.Body == null) rb.CreateBody(_world);
                else if (!rb.IsLive && rb.Body != null) RemoveBody(rb);
            }
            foreach (var c in _colliders)
                if (c.Shape != null && c is not CharacterController && ResolveRigidbody(c) != c.BoundRigidbody) MarkDirty(c);
        }

        if (_dirty.Count > 0)
        {
            // Rebuilding may report (log) but never adds to the list; copy anyway for safety.
            var work = _dirty.ToArray();
            _dirty.Clear();
            foreach (var c in work)
            {
                c.Dirty = false;
                Rebuild(c);
            }
        }

        if (AnyMassDirty)
        {
            AnyMassDirty = false;
            foreach (var rb in _rigidbodies)
                if (rb.MassDirty) rb.UpdateMass();
        }
    }

    /// <summary>
    /// Brings transforms moved by code into the simulation: bodies and colliders follow their transforms.
    /// Runs at the start of every step; call it before a query that must see a move made this frame.
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        SyncPending();
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body == null) continue;
            if (rb.Transform.Version != rb.SyncedVersion) TeleportBody(rb);
            foreach (var c in rb.Colliders)
                if (c.GameObject.Layer != c.SyncedLayer) MarkDirty(c);
        }
        foreach (var cc in _controllers)
            if (cc.Shape != null && cc.GameObject.Layer != cc.SyncedLayer) MarkDirty(cc);
        // A new layer takes effect through a rebuilt shape, which the broad phase pairs again.
        if (_dirty.Count > 0) SyncPending();
        // Only colliders whose transform told us it changed: a city of static colliders costs nothing here.
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.MoveQueued = false;
            if (c.World == this && c.ListIndex >= 0) SyncMoved(c);
        }
        _moved.Clear();
    }

    private void SyncMoved(Collider c)
    {
        var t = c.CachedTransform;
        if (c.Shape == null)
        {
            // Left out for a degenerate scale: a new scale may make it valid.
            if (c.InvalidReported && t.Version != c.SyncedVersion) Rebuild(c);
            return;
        }
        int v = t.Version;
        if (v == c.SyncedVersion) return;
        c.SyncedVersion = v;
        bool scaleChanged = Vector3.Abs(t.LossyScale) != c.SyncedScale;
        if (c is CharacterController cc)
        {
            if (scaleChanged) Rebuild(c);
            else cc.TeleportBody();
        }
        else if (c.BoundRigidbody == null) Rebuild(c); // static shapes hold their world pose
        else if (t != c.BoundRigidbody.Transform || scaleChanged) Rebuild(c);
    }

    private static Rigidbody? ResolveRigidbody(Collider c)
    {
        // By index: a spawn or despawn asks this for every collider of the city, and a foreach over the
        // read-only list would allocate an enumerator for each level of each of them.
        for (var t = c.CachedTransform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed) return rb.Body != null ? rb : null;
        }
        return null;
    }

    /// <summary>Removes the collider's shape (if any) and builds it again from its current settings and transform.</summary>
    private void Rebuild(Collider c)
    {
        DetachShape(c);
        var t = c.CachedTransform;
        c.SyncedVersion = t.Version;
        var scale = Vector3.Abs(t.LossyScale);
        c.SyncedScale = scale;
        c.SyncedLayer = c.GameObject.Layer;
        if (!c.IsLive) return;

        if (!c.BuildPrimitive(scale, out var primitive, out var axisRotation, out var problem))
        {
            if (!c.InvalidReported)
            {
                c.InvalidReported = true;
                _runtime.Log.Warning($"{c.GetType().Name} on \"{c.GameObject.Name}\" left out of physics: {problem}.");
            }
            return;
        }
        c.InvalidReported = false;

        RigidBody body;
        Vector3 framePos;
        Quaternion frameRot;
        Rigidbody? rb = c is CharacterController ? null : ResolveRigidbody(c);
        if (c is CharacterController cc)
        {
            body = cc.EnsureBody(_world);
            framePos = t.Position;
            frameRot = Quaternion.Identity;
        }
        else if (rb != null)
        {
            if (rb.Transform.Version != rb.SyncedVersion) TeleportBody(rb);
            body = rb.Body!;
            framePos = rb.Transform.Position;
            frameRot = rb.Transform.Rotation;
        }
        else
        {
            // Every static collider is a shape of one shared static body, in world coordinates: shapes of one
            // body never pair in the broad phase, so overlapping static shapes cost nothing per step.
            body = StaticBatch();
            framePos = Vector3.Zero;
            frameRot = Quaternion.Identity;
        }

        var worldCentre = t.TransformPoint(c.Center);
        var worldRot = (c is CharacterController ? Quaternion.Identity : t.Rotation) * axisRotation;
        var inv = Quaternion.Inverse(frameRot);
        var localPos = Vector3.Transform(worldCentre - framePos, inv);
        var localRot = Quaternion.Normalize(inv * worldRot);
        var shape = new ColliderShape(c, primitive, localPos.ToJ(), JMatrix.CreateFromQuaternion(localRot.ToJ()));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        if (shape.IsTrigger && _triggerShapes++ == 0) ForgetMoverPositions();
        c.HasLastEventPosition = false;
        _shapesById[shape.ShapeId] = shape;
        if (rb != null)
        {
            c.BoundRigidbody = rb;
            rb.Colliders.Add(c);
            rb.SetMassDirty();
            body.SetActivationState(true);
        }
    }

    /// <summary>Takes a collider out of the simulation now; pending exits are delivered (to its own side only when asked).</summary>
    internal void RemoveFromWorld(Collider c, bool notifySelf)
    {
        DetachShape(c);
        RemovePairsOf(c, notifySelf);
    }

    private void DetachShape(Collider c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        var body = shape.RigidBody;
        if (body != null && body.IsValid)
        {
            WakeAround(shape);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (body.MotionType != MotionType.Static) body.SetActivationState(true);
        }
        _shapesById.Remove(shape.ShapeId);
        if (shape.IsTrigger) _triggerShapes--;
        c.Shape = null;
        if (c.BoundRigidbody != null)
        {
            c.BoundRigidbody.Colliders.Remove(c);
            c.BoundRigidbody.SetMassDirty();
            c.BoundRigidbody = null;
        }
    }

    /// <summary>Wakes sleeping bodies touching a shape that goes away, so nothing rests on thin air.</summary>
    private void WakeAround(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        var margin = new JVector(0.05f);
        var query = new JBoundingBox(box.Min - margin, box.Max + margin);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, query);
        foreach (var proxy in _candidates)
            if (proxy is ColliderShape other && other != shape && other.RigidBody is { } b && b.MotionType != MotionType.Static && !b.IsActive)
                b.SetActivationState(true);
    }

    private RigidBody StaticBatch()
    {
        if (_staticBatch != null) return _staticBatch;
        _staticBatch = _world.CreateRigidBody();
        _staticBatch.MotionType = MotionType.Static;
        return _staticBatch;
    }

    /// <summary>
    /// Records the body's transform as in sync. After a simulated move the colliders on child transforms are
    /// in sync too (they moved with the body); after a code move they may have moved on their own.
    /// </summary>
    private static void MarkSynced(Rigidbody rb, bool simulated = false)
    {
        rb.SyncedVersion = rb.Transform.Version;
        foreach (var c in rb.Colliders)
            if (simulated || c.CachedTransform == rb.Transform) c.SyncedVersion = c.CachedTransform.Version;
    }

    private void ApplyPendingMoves(float dt)
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body;
            if (body == null) { rb.PendingPosition = null; rb.PendingRotation = null; continue; }
            if (rb.PendingRotation is { } q)
            {
                body.Orientation = q.ToJ();
                rb.PendingRotation = null;
                body.SetActivationState(true);
            }
            if (!rb.IsKinematic) rb.ApplyPendingForces(dt);
            rb.MoveVelocity = Vector3.Zero;
            if (rb.PendingPosition is not { } target) continue;
            var delta = target - body.Position.ToV();
            rb.MoveVelocity = delta / dt;
            rb.MoveTarget = target;
            var v = body.Velocity.ToV();
            if (rb.IsKinematic)
            {
                rb.KinematicSavedVelocity = v;
                body.Velocity = rb.MoveVelocity.ToJ();
            }
            else
            {
                float len = rb.MoveVelocity.Length();
                rb.MoveBaseline = len > 1e-6f ? Vector3.Dot(v, rb.MoveVelocity / len) : 0f;
                body.Velocity = (v + rb.MoveVelocity).ToJ();
            }
            body.SetActivationState(true);
        }
    }

    private void FinishMoves(float dt)
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body;
            if (body == null) continue;
            if (rb.PendingPosition != null)
            {
                rb.PendingPosition = null;
                if (rb.IsKinematic)
                {
                    body.Position = rb.MoveTarget.ToJ();
                    body.Velocity = rb.KinematicSavedVelocity.ToJ();
                }
                else
                {
                    // Take back the part of the move velocity the solver left; what a wall removed stays removed.
                    float len = rb.MoveVelocity.Length();
                    if (len > 1e-6f)
                    {
                        var u = rb.MoveVelocity / len;
                        var v = body.Velocity.ToV();
                        float extra = Math.Clamp(Vector3.Dot(v, u) - rb.MoveBaseline, 0f, len);
                        body.Velocity = (v - u * extra).ToJ();
                    }
                }
            }
            if (!rb.IsKinematic && body.IsActive)
            {
                // Straight on the body data: the velocity setters would wake the body and it would never sleep.
                ref var data = ref body.Data;
                if (rb.Drag > 0f) data.Velocity *= 1f / (1f + rb.Drag * dt);
                if (rb.AngularDrag > 0f) data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body;
            if (body == null || !body.IsActive) continue;
            var p = body.Position;
            var q = body.Orientation;
            if (!JitterConvert.IsFinite(p) || !JitterConvert.IsFinite(body.Velocity) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
            {
                // One bad value must not spread through contacts: put the body back where it last was, at rest.
                _runtime.Log.Error($"Rigidbody on \"{rb.GameObject.Name}\": simulation produced an invalid pose; reset to its last pose.");
                body.Position = rb.Transform.Position.ToJ();
                body.Orientation = rb.Transform.Rotation.ToJ();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            rb.Transform.SetPositionAndRotation(p.ToV(), Quaternion.Normalize(q.ToQ()));
            MarkSynced(rb, simulated: true);
        }
    }
}
