/*
 * Drives a view object's sway from random noise: each frame Update draws a random value per axis,
 * eases a drift toward it, sums the drift into a goal angle and lets the shown angle follow that
 * goal. The result is applied to fpsmain on top of the rest rotation that Start reads from this
 * object's own transform. With nosieMaxRange at 0 nothing sways.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>A breathing sway of a view object, driven by a slow noise.</summary>
public class Gravity : Behaviour
{
    public float rotationX, rotationY;
    public float noisedeltaX, noisedeltaY;
    public float rotationXtemp, rotationYtemp;
    public float breathHolderVal = 1f;
    public Quaternion originalRotation = Quaternion.Identity;
    public float noiseX = 0.5f, noiseY = 0.5f;
    public float nosieMaxRange;

    /// <summary>The object that sways.</summary>
    public Transform? fpsmain;

    protected override void Start() => originalRotation = Transform.LocalRotation;

    protected override void Update()
    {
        float T = Time.TimeScale, t = Time.Elapsed;
        float r1 = Rand.Range(-nosieMaxRange, nosieMaxRange);
        noisedeltaX += T * ((noiseX * MathF.Cos(t) * r1 / 5f - noisedeltaX) / 100f);
        float r2 = Rand.Range(-nosieMaxRange, nosieMaxRange);
        noisedeltaY += T * ((noiseY * MathF.Sin(t) * r2 / 5f - noisedeltaY) / 100f);
        rotationXtemp += noisedeltaX * breathHolderVal;
        rotationYtemp += noisedeltaY * breathHolderVal;
        rotationX += T * (rotationXtemp - rotationX) / 3f;
        rotationY += T * (rotationYtemp - rotationY) / 3f;
        // Angle and goal are zeroed together; otherwise the angle would chase the old goal
        // straight back.
        if (rotationX >= 360f || rotationX <= -360f) rotationX = rotationXtemp = 0f;
        rotationX = ClampAngle(rotationX, -360f, 360f);
        rotationY = ClampAngle(rotationY, -60f, 60f);
        rotationYtemp = ClampAngle(rotationYtemp, -60f, 60f);
        if (fpsmain != null)
            fpsmain.LocalRotation = originalRotation * Rotations.AngleAxis(rotationX, Vector3.UnitY) * Rotations.AngleAxis(rotationY, -Vector3.UnitX);
    }

    /// <summary>
    /// Takes off one turn at most before clamping: 400 becomes 40, but 725 becomes 365 and ends at
    /// max.
    /// </summary>
    public static float ClampAngle(float a, float min, float max)
    {
        if (a <= -360f) a += 360f;
        if (a >= 360f) a -= 360f;
        return Mathf.Clamp(a, min, max);
    }
}
