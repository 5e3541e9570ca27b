using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

/// <summary>The Jitter2 shape of one collider: the primitive placed in its body's frame, with a way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        Primitive = primitive;
        IsTrigger = owner.IsTrigger;
    }

    /// <summary>The owner's trigger flag when the shape was built (a changed flag rebuilds the shape).</summary>
    public bool IsTrigger { get; }

    public Collider Owner { get; }
    public RigidBodyShape Primitive { get; }
}
