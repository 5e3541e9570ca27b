using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

/// <summary>The Jitter2 shape of one collider: the primitive placed in its body's frame, with a way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly JVector _offset;
    private readonly JMatrix _rotation;

    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Primitive = primitive;
        IsTrigger = owner.IsTrigger;
        _offset = translation;
        _rotation = rotation;
    }

    /// <summary>The owner's trigger flag when the shape was built (a changed flag rebuilds the shape).</summary>
    public bool IsTrigger { get; }

    public Collider Owner { get; }
    public RigidBodyShape Primitive { get; }

    /// <summary>
    /// Casts in the primitive's own frame: boxes and spheres answer exactly and several times faster than the
    /// support-map cast a wrapped shape would otherwise use (wheel rays and probes cast thousands a second).
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.TransposedTransform(origin - _offset, _rotation);
        var d = JVector.TransposedTransform(direction, _rotation);
        if (!Primitive.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, _rotation);
        return true;
    }
}
