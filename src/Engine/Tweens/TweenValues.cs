using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Unclamped interpolations for the tweenable value types (back eases overshoot).</summary>
internal static class TweenValues
{
    public static readonly Func<float, float, float, float> Float = static (a, b, p) => a + (b - a) * p;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, p) => a + (b - a) * p;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, p) => a + (b - a) * p;
    public static readonly Func<Vector4, Vector4, float, Vector4> Vector4 = static (a, b, p) => a + (b - a) * p;
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, p) => Engine.Color.LerpUnclamped(a, b, p);
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Quaternion =
        static (a, b, p) => System.Numerics.Quaternion.Slerp(a, b, p);

    /// <summary>End Euler angles moved so each axis turns the short way (exactly 180 turns positive).</summary>
    public static readonly Func<Vector3, Vector3, Vector3> ShortestEuler = static (s, e) =>
        new(s.X + Mathf.DeltaAngle(s.X, e.X), s.Y + Mathf.DeltaAngle(s.Y, e.Y), s.Z + Mathf.DeltaAngle(s.Z, e.Z));
}
