using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

// Shape casts for the character controller's motor.
public sealed partial class PhysicsWorld
{
    private CharacterController? _sweeper;
    private Vector3 _sweepDir;
    private DynamicTree.SweepCastFilterPre? _controllerPre;

    /// <summary>One contact of a controller sweep.</summary>
    internal readonly record struct ControllerContact(float Distance, Vector3 Point, Vector3 Normal, Collider Collider);

    private bool ControllerAccepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && _sweeper != null && s.Owner != _sweeper && !s.Owner.IsTrigger
        && LayersCollide(_sweeper.GameObject.Layer, s.Owner.GameObject.Layer);

    /// <summary>
    /// Sweeps the controller's capsule from <paramref name="centre"/> along a unit direction. A shape already
    /// touching at the start blocks only when the move goes into it.
    /// </summary>
    internal bool SweepController(CharacterController cc, Vector3 centre, float radius, float halfLength, Vector3 dir, float distance, out ControllerContact contact)
    {
        contact = default;
        _controllerPre ??= proxy => ControllerAccepts(proxy) && BlocksFromStart((ColliderShape)proxy);
        _sweeper = cc;
        _sweepDir = dir;
        var p = centre.ToJ();
        var d = dir.ToJ();
        var q = JQuaternion.Identity;
        bool found = halfLength > 1e-4f
            ? _world.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, distance, _controllerPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda)
            : _world.DynamicTree.SweepCastSphere(radius, p, d, distance, _controllerPre, null,
                out proxy, out _, out pointB, out normal, out lambda);
        _sweeper = null;
        if (!found || proxy is not ColliderShape s) return false;
        var n = normal.ToV();
        n = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : -dir;
        contact = new ControllerContact(lambda, pointB.ToV(), n, s.Owner);
        return true;
    }

    /// <summary>False for a shape the controller already overlaps and is moving out of.</summary>
    private bool BlocksFromStart(ColliderShape other)
    {
        if (_sweeper?.Shape is not { } own) return true;
        var a = own.WorldBoundingBox;
        var b = other.WorldBoundingBox;
        if (Jitter2.LinearMath.JBoundingBox.Disjoint(a, b)) return true;
        return !Penetration(own, other, out var n, out _) || Vector3.Dot(n, _sweepDir) > 1e-3f;
    }

    /// <summary>Penetration of the controller's shape into another; <paramref name="normal"/> points from the controller into the other.</summary>
    private static bool Penetration(ColliderShape own, ColliderShape other, out Vector3 normal, out float depth)
    {
        var ba = own.RigidBody;
        var bb = other.RigidBody;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        bool hit = NarrowPhase.Collision(own, other, qa, qb, pa, pb, out _, out _, out var n, out depth);
        normal = n.ToV();
        return hit && depth > 0f && normal.LengthSquared() > 1e-12f;
    }

    /// <summary>The surface normal of one collider under a short ray, or false when the ray misses it.</summary>
    internal static bool SurfaceNormal(Collider c, Vector3 origin, Vector3 dir, float maxDistance, out Vector3 normal)
    {
        normal = default;
        if (c.Shape is not { } shape) return false;
        if (!shape.RayCast(origin.ToJ(), dir.ToJ(), out var n, out float lambda) || lambda > maxDistance || n.LengthSquared() < 1e-12f) return false;
        normal = Vector3.Normalize(n.ToV());
        return true;
    }

    /// <summary>Pushes the controller's body out of the shapes it overlaps; returns the correction.</summary>
    internal Vector3 Depenetrate(CharacterController cc, float skin)
    {
        var own = cc.Shape;
        if (own == null) return Vector3.Zero;
        var total = Vector3.Zero;
        for (int iteration = 0; iteration < 3; iteration++)
        {
            var box = own.WorldBoundingBox;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            var push = Vector3.Zero;
            _sweeper = cc;
            foreach (var proxy in _candidates)
            {
                if (!ControllerAccepts(proxy) || proxy is not ColliderShape other) continue;
                if (Penetration(own, other, out var n, out float depth) && depth > 1e-4f) push -= Vector3.Normalize(n) * (depth + skin);
            }
            _sweeper = null;
            if (push == Vector3.Zero) break;
            total += push;
            own.RigidBody.Position += push.ToJ();
        }
        return total;
    }
}
