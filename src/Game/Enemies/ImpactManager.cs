/*
 * Applies one force and one torque to a rigid body, after turning away a missing body and
 * non-finite input.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>The push that throws a dead soldier: up and along a direction, with a tumble.</summary>
public class ImpactManager
{
    public static void ImpactForce(Rigidbody? aRigidBody, Vector3 aDirection, float aStrength)
    {
        if (aRigidBody == null || aRigidBody.IsDestroyed) return;
        // One NaN or infinite component makes the sum non-finite, so a single test covers all
        // three.
        if (!float.IsFinite(aStrength) || !float.IsFinite(aDirection.X + aDirection.Y + aDirection.Z))
        {
            Debug.LogWarning($"[ImpactManager] 推力无效 {aDirection} × {aStrength}");
            return;
        }
        var up = Vector3.UnitY * (Rand.Range(0.1f, 0.5f) + 0.1f) * aRigidBody.Mass;
        aRigidBody.AddForce((aDirection + up) * (aStrength * 80f));
        // k runs from -20 to 20, so the torque axis lies 70 to 110 degrees round from the push,
        // roughly square to it.
        int k = Rand.Range(-20, 21);
        var axis = Vector3.Transform(aDirection, Rotations.AngleAxis(k + 90, Vector3.UnitY));
        aRigidBody.AddTorque(axis * 1000f);
    }
}
