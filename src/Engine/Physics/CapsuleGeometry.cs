using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Blazesoul.Engine;

/// <summary>Shared capsule maths for the capsule collider and the character controller.</summary>
internal static class CapsuleGeometry
{
    public static void Scaled(float radius, float height, int direction, Vector3 scale, out float r, out float h)
    {
        float along = direction == 0 ? scale.X : direction == 1 ? scale.Y : scale.Z;
        float across = direction == 0 ? MathF.Max(scale.Y, scale.Z) : direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        r = radius * across;
        h = height * along;
    }

    /// <summary>Rotation taking the capsule's own axis (local Y in Jitter2) onto the chosen local axis.</summary>
    public static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>A capsule of full height <paramref name="height"/>, or a sphere when the height does not exceed the diameter.</summary>
    public static RigidBodyShape Create(float radius, float height)
    {
        float cylinder = height - 2f * radius;
        return cylinder > 1e-4f ? new CapsuleShape(radius, cylinder) : new SphereShape(radius);
    }
}
