/*
 * Copies vectors and quaternions component by component, with no normalising or checking, so NaN
 * or infinity passes straight through unless the caller tests with IsFinite.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

/// <summary>Conversions between System.Numerics and Jitter2 maths; the two share component order.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// Finite components are not enough here: (0, 0, 0, 0) has squared length 0 and fails, since it
    /// describes no rotation, while a unit quaternion gives 1 and passes.
    /// </summary>
    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
