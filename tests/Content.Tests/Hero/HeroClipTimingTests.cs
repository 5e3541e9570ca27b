/*
 * Compares the time of each clip event with the motion of the posed bones. Track poses the rig
 * through a clip and records one measure, EventAt gives an event's time as a fraction of the clip,
 * and At reads the track at that fraction, so event and motion meet on one scale from 0 to 1. The
 * clips are posed directly, without stepping the runtime.
 */
using System.Numerics;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;

namespace Blazesoul.Content.Tests.Hero;

/// <summary>Clip events sit on the frames where the motion they mark happens, measured on the posed bones.</summary>
public sealed class HeroClipTimingTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly HeroModelRig _hero = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The number of intervals; a track holds 201 values, 0.005 of the clip apart.
    /// </summary>
    private const int Samples = 200;

    /// <summary>
    /// Turns seconds into a fraction: an event at 0.3 s in a clip of 0.6 s gives 0.5. Single throws
    /// unless exactly one event matches, so a function that is called more than once needs its
    /// argument to tell the calls apart.
    /// </summary>
    private static float EventAt(AnimationClip clip, string function, int? argument = null) =>
        clip.Events.Single(e => e.FunctionName == function && (argument == null || e.IntParameter == argument)).Time / clip.Length;

    /// <summary>The value of <paramref name="measure"/> over the clip, sampled at evenly spaced normalised times.</summary>
    private float[] Track(AnimationClip clip, Func<float> measure)
    {
        var values = new float[Samples + 1];
        for (int i = 0; i <= Samples; i++)
        {
            // The pose must be set before measuring, because the measure reads the rig as it
            // stands. The cast avoids integer division, which would give 0 for every sample but
            // the last.
            _hero.Pose(clip, i / (float)Samples);
            values[i] = measure();
        }
        return values;
    }

    /// <summary>
    /// Takes the nearest sample: 0.33 reads index 66. n has to lie between 0 and 1 or the index
    /// leaves the array.
    /// </summary>
    private static float At(float[] track, float n) => track[(int)MathF.Round(n * Samples)];

    [Theory]
    [InlineData("Attack01", "Boxing_CDEvent", false)]
    [InlineData("Attack02", "Boxing_CDEvent_L", true)]
    [InlineData("Attack03", "Boxing_CDEvent", false)]
    public void Punch_FistVolumeGoesLiveWhenTheFistIsFurthestOut_AndOffWhenItIsBack(string clipName, string function, bool left)
    {
        var hand = left ? Bone.HandL : Bone.HandR;
        var clip = HeroAnimator.Controller.AnimationClips.Single(c => c.Name == clipName);
        var reach = Track(clip, () => _hero.Point(hand, HeroModelRig.Knuckles).Z);
        float on = EventAt(clip, function, 1), off = EventAt(clip, function, 0);
        float max = reach.Max(), start = reach[0], least = reach.Min();
        // The first sample at full reach. The exact search works because max was taken from this
        // same array.
        int peak = Array.IndexOf(reach, max);

        Assert.True(max - least > 0.2f, $"{clipName}: the fist travels only {max - least:0.00} m forward");
        Assert.True(At(reach, on) >= max - 0.02f, $"{clipName}: at the hit event the fist is {max - At(reach, on):0.000} m short of its furthest");
        // Full reach may come up to 0.06 of the clip before the event or 0.2 after it.
        Assert.InRange(peak / (float)Samples, on - 0.06f, on + 0.2f);
        Assert.True(off > on);
        // The fist must be more than halfway back: with a start of 0.2 and a furthest point of
        // 0.6, it has to be below 0.4.
        Assert.True(At(reach, off) < start + 0.5f * (max - start), $"{clipName}: the volume goes off with the fist still out");
    }

    [Fact]
    public void Knife_HitBoxIsLiveWhileTheBladeCutsDown()
    {
        var clip = HeroClips.Knife;
        // The blade runs along the grip's up axis; its tip is a quarter metre out.
        var tip = Track(clip, () => _hero.Root.InverseTransformPoint(_hero.Body.ShootPoint.TransformPoint(new Vector3(0, 0.25f, 0))).Y);
        float on = EventAt(clip, "Arm_CDEvent", 1), off = EventAt(clip, "Arm_CDEvent", 0);
        Assert.True(At(tip, on) - At(tip, off) > 0.4f, $"blade tip drops only {At(tip, on) - At(tip, off):0.00} m while the hit box is live");
        Assert.True(At(tip, on) > tip.Max() - 0.3f, "the hit box goes live long after the blade started down");
        Assert.True(EventAt(clip, "PT_CD_SHOOT") > off);
    }

    [Fact]
    public void HardLanding_DustEventComesAsTheBodyReachesItsLowest()
    {
        var clip = HeroClips.HardLanding;
        var hips = Track(clip, () => _hero.Point(Bone.Hips, Vector3.Zero).Y);
        float at = EventAt(clip, "GetDownLandEvent");
        Assert.True(hips[0] - At(hips, at) > 0.4f, "the body has not come down by the touch-down event");
        Assert.True(At(hips, at) < hips.Min() + 0.05f);
        // Halfway to the event the hips must still be 0.1 higher, which rules out a body that
        // drops early and then waits for its event.
        Assert.True(At(hips, at * 0.5f) > At(hips, at) + 0.1f, "the body is already down well before the event");
    }

    [Fact]
    public void GetUp_EndEventComesWhenTheHeroStandsAgain_AndTheJumpEventNearTheJumpsEnd()
    {
        var up = Track(HeroClips.GetUp, () => _hero.Point(Bone.Head, Vector3.Zero).Y);
        // Each rest place is relative to its parent bone, so adding the first five along the chain
        // gives the head's height when standing.
        float rest = HeroRig.Rest.Take(5).Aggregate(Vector3.Zero, (a, b) => a + b).Y;
        Assert.True(up[0] < rest - 0.4f);
        Assert.True(At(up, EventAt(HeroClips.GetUp, "GetUpLandEvent")) > rest - 0.03f);
        Assert.InRange(EventAt(HeroClips.Jump, "JumpAnimEvent"), 0.8f, 0.98f);
    }

    [Theory]
    [InlineData("Walk", 0.25f)]
    [InlineData("Run", 0.45f)]
    public void WalkAndRun_ArmsSwingOppositeTheLegs(string clipName, float minimumStride)
    {
        var clip = clipName == "Walk" ? HeroClips.Walk : HeroClips.Run;
        var leftFoot = Track(clip, () => _hero.Point(Bone.FootL, Vector3.Zero).Z);
        var rightFoot = Track(clip, () => _hero.Point(Bone.FootR, Vector3.Zero).Z);
        var leftHand = Track(clip, () => _hero.Point(Bone.HandL, Vector3.Zero).Z);
        Assert.True(leftFoot.Max() - leftFoot.Min() > minimumStride);
        // The sample where the left foot is furthest ahead; the other tracks are read at the same
        // index, so they show the same moment.
        int footAhead = Array.IndexOf(leftFoot, leftFoot.Max());
        // When the left foot is furthest ahead, the right foot is behind and the left hand swings back.
        Assert.True(rightFoot[footAhead] < leftFoot[footAhead] - minimumStride * 0.8f);
        // The average stands for the middle of the arm's swing, so a lower value means that the
        // hand is behind it.
        Assert.True(leftHand[footAhead] < leftHand.Average());
    }

    [Fact]
    public void FlyForward_PitchesTheBodyForward_AndDeadLiesOnTheGround()
    {
        _hero.Pose(HeroClips.FlyForward, 0.3f);
        var headFly = _hero.Point(Bone.Head, Vector3.Zero);
        var hipsFly = _hero.Point(Bone.Hips, Vector3.Zero);
        // More than 0.4 forward but less than 0.25 up from hips to head means a body lying nearly
        // flat in the air.
        Assert.True(headFly.Z - hipsFly.Z > 0.4f && headFly.Y - hipsFly.Y < 0.25f, $"head {headFly} over hips {hipsFly}");
        Assert.True(_hero.Point(Bone.HandL, Vector3.Zero).Z < hipsFly.Z, "arms are not swept back");

        // Posing again overwrites the flying pose; the points read above are vector values and
        // keep theirs. 1 is the clip's final pose.
        _hero.Pose(HeroClips.Dead, 1f);
        foreach (var b in (Bone[])[Bone.Head, Bone.Chest, Bone.Hips])
            Assert.InRange(_hero.Point(b, Vector3.Zero).Y, 0f, 0.4f);
    }
}
