/*
 * Drives the animator through small controllers built from procedural clips and checks what
 * reaches the scene. Most tests create a TestHost before any GameObject, give an Animator its
 * controller, set parameters, advance the runtime in fixed frames and then read local positions,
 * rotations or recorded events. Clip samplers write recognisable numbers into named parts, so a
 * transform's value shows which clips were mixed and at what phase. One test expects the
 * controller to be refused before any frame runs, and the last works on Pose alone, without a
 * host.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Animation;

public class AnimatorBlendAndPoseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A looping clip that holds part "leg" at x = <paramref name="x"/> and y = its normalised time.</summary>
    private static AnimationClip Hold(string name, float x, float length = 1f) =>
        new(name, length, loop: true, sampler: (n, p) => p.Set("leg", new Vector3(x, n, 0), Quaternion.Identity));

    /// <summary>
    /// Each clip's x equals its blend threshold, so the leg's x should read back as Speed limited
    /// to 0..2. The lengths differ (2, 1 and 0.5 seconds) so that a test can tell a mixed pass
    /// length from any single clip's.
    /// </summary>
    private static AnimatorController Locomotion(out AnimationClip idle, out AnimationClip walk, out AnimationClip run)
    {
        idle = Hold("idle", 0f, 2f);
        walk = Hold("walk", 1f, 1f);
        run = Hold("run", 2f, 0.5f);
        var c = new AnimatorController("loco").AddParameter("Speed", AnimatorParameterType.Float);
        // The thresholds are given as 1, 0, 2 on purpose for these checks: the expected mixes hold
        // only if neighbours are chosen by threshold and not by the order they were added.
        c.AddLayer("Base").AddBlendState("Move", "Speed", new BlendMotion(1, walk), new BlendMotion(0, idle), new BlendMotion(2, run));
        return c;
    }

    /// <summary>An animator on "rig" with the bone chain rig/Hips/leg below it.</summary>
    private static (Animator Animator, Transform Leg) Rigged(AnimatorController c)
    {
        var rig = new GameObject("rig");
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(rig.Transform, false);
        var leg = new GameObject("leg");
        leg.Transform.SetParent(hips.Transform, false);
        // A rest position away from the origin, on a part two levels below the animator, so a pose
        // has to reach past the direct children.
        leg.Transform.LocalPosition = new Vector3(0, 0, 5);
        var a = rig.AddComponent<Animator>();
        a.Controller = c;
        return (a, leg.Transform);
    }

    /// <summary>
    /// Inside the range the mix is linear: 1.5 is half walk and half run, 0.5 * 1 + 0.5 * 2 = 1.5.
    /// Outside it the nearest end clip plays alone, and NaN counts as the lowest threshold.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2f)]
    [InlineData(7f, 2f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 2f)]
    public void BlendState_MixesTheNeighbouringClipsByTheParameter(float speed, float expectedX)
    {
        using var w = new TestHost();
        var (a, leg) = Rigged(Locomotion(out _, out _, out _));
        a.SetFloat("Speed", speed);
        w.Runtime.Step(Frame);
        Assert.Equal(expectedX, leg.LocalPosition.X, 4);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
    }

    /// <summary>
    /// A pass lasts the weighted mean of the neighbours' lengths: at 0.5 it is (2 + 1) / 2 = 1.5
    /// seconds, at 1.5 it is (1 + 0.5) / 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1.5f, 0.75f)]
    public void BlendState_OnePassLastsTheMixedLength_AndEveryClipKeepsThePhase(float speed, float passSeconds)
    {
        using var w = new TestHost();
        var (a, leg) = Rigged(Locomotion(out _, out _, out _));
        a.SetFloat("Speed", speed);
        // Stopping 40% into the pass exposes clips that keep their own time: at Speed 0.5 that is
        // 0.6 seconds, where idle alone would be at 0.3 and walk at 0.6, averaging 0.45 instead of
        // the shared 0.4.
        w.Runtime.RunSeconds(passSeconds * 0.4f, Frame);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(passSeconds, info.Length, 3);
        Assert.Equal(0.4f, info.NormalizedTime, 1);
        // Both mixed clips are sampled at the shared phase.
        Assert.Equal(info.NormalizedTime, leg.LocalPosition.Y, 2);
    }

    [Fact]
    public void BlendState_FiresTheEventsOfTheClipCarryingTheLargerShare()
    {
        using var w = new TestHost();
        var idle = Hold("idle", 0f);
        var walk = Hold("walk", 1f);
        idle.AddEvent("Say", 0.5f, "idle");
        walk.AddEvent("Say", 0.5f, "walk");
        var c = new AnimatorController("c").AddParameter("Speed", AnimatorParameterType.Float);
        c.AddLayer("Base").AddBlendState("Move", "Speed", new BlendMotion(0, idle), new BlendMotion(1, walk));
        var (a, rec) = AnimatorFixture.Spawn(c);
        // Idle has 0.7 of the mix here, and walk has 0.8 in the second run. Both clips last one
        // second, so each run crosses the 0.5 mark once, and the exact list of two calls also
        // proves the lighter clip stays silent.
        a.SetFloat("Speed", 0.3f);
        w.Runtime.RunSeconds(1f, Frame);
        a.SetFloat("Speed", 0.8f);
        w.Runtime.RunSeconds(1f, Frame);
        Assert.Equal(["Say(idle)", "Say(walk)"], rec.Calls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(AnimatorParameterType.Bool)]
    public void BlendState_OnAMissingOrNonNumericParameter_IsRefusedWithTheController(AnimatorParameterType? type)
    {
        var c = new AnimatorController("c");
        // Null leaves the parameter undeclared; otherwise it exists with a type that cannot drive
        // a blend. Building the layer accepts both, and the exception comes only when the
        // controller is assigned.
        if (type is { } t) c.AddParameter("Speed", t);
        c.AddLayer("Base").AddBlendState("Move", "Speed", new BlendMotion(0, Hold("idle", 0f)));
        using var w = new TestHost();
        var go = new GameObject("x");
        var ex = Assert.Throws<InvalidOperationException>(() => go.AddComponent<Animator>().Controller = c);
        Assert.Contains("Speed", ex.Message);
    }

    [Fact]
    public void Pose_IsWrittenIntoTheHierarchyEveryFrame_WithNoOtherCall()
    {
        using var w = new TestHost();
        var move = new AnimationClip("swing", 1f, loop: true, sampler: (n, p) =>
            p.Set("leg", new Vector3(0, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitX, n * MathF.Tau)));
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Swing", move);
        var (a, leg) = Rigged(c);
        // NaN equals no number, so the first frame's inequality check passes without a special
        // case.
        float last = float.NaN;
        for (int i = 0; i < 30; i++)
        {
            w.Runtime.Step(Frame);
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a.GetCurrentAnimatorStateInfo(0).NormalizedTime * MathF.Tau);
            // A quaternion and its negation are the same rotation, hence the absolute value. The
            // clip turns 6 degrees a frame, which gives a dot of about 0.9986, so a pose one frame
            // late would fail.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, leg.LocalRotation)) > 0.9999f, $"frame {i}");
            Assert.NotEqual(last, leg.Forward.Y);
            last = leg.Forward.Y;
        }
    }

    [Fact]
    public void UpperLayer_FadingToAnEmptyState_ReturnsItsPartsToTheRestPose()
    {
        using var w = new TestHost();
        var c = new AnimatorController("c").AddParameter("aim", AnimatorParameterType.Bool);
        c.AddLayer("Base").AddState("Move", Hold("walk", 1f));
        var upper = c.AddLayer("Upper");
        var none = upper.AddState("None");
        var aim = upper.AddState("Aim", new AnimationClip("aim", 1f, loop: true, sampler: (_, p) => p.Set("arm", new Vector3(0, 4, 0), Quaternion.Identity)));
        none.AddTransition(aim).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "aim");
        aim.AddTransition(none).WithDuration(1f).AddCondition(AnimatorConditionMode.IfNot, "aim");
        var (a, leg) = Rigged(c);
        // The arm joins after the controller is assigned but before the first step, so the test
        // relies on parts being looked up no earlier than that.
        var arm = new GameObject("arm").Transform;
        arm.SetParent(a.Transform, false);
        arm.LocalPosition = new Vector3(0, 1, 0);

        a.SetBool("aim", true);
        w.Runtime.Step(Frame);
        w.Runtime.Step(Frame);
        Assert.Equal(4f, arm.LocalPosition.Y, 3);
        Assert.Equal(1f, leg.LocalPosition.X, 3);

        a.SetBool("aim", false);
        w.Runtime.RunSeconds(0.5f, Frame);
        // Halfway through the one-second fade the arm is midway between the clip's 4 and its rest
        // height of 1, about 2.5.
        Assert.InRange(arm.LocalPosition.Y, 2.2f, 2.8f);
        w.Runtime.RunSeconds(0.6f, Frame);
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
        Assert.Equal(1f, leg.LocalPosition.X, 3);
    }

    [Fact]
    public void Pose_PartWithoutATransform_IsSkippedAndTheOthersStillMove()
    {
        using var w = new TestHost();
        var clip = new AnimationClip("c", 1f, loop: true, sampler: (n, p) =>
        {
            // The unmatched part is set first, so giving up on it would leave the leg unmoved.
            p.Set("tail", Vector3.One, Quaternion.Identity);
            p.Set("leg", new Vector3(n, 0, 0), Quaternion.Identity);
        });
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("S", clip);
        var (_, leg) = Rigged(c);
        w.Runtime.RunSeconds(0.5f, Frame);
        Assert.Equal(0.5f, leg.LocalPosition.X, 1);
        Assert.DoesNotContain(w.Runtime.Log.Captured, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Pose_BonesAreFoundOnce_ARenamedBoneKeepsFollowing_ALaterNamesakeIsNotSearchedFor()
    {
        using var w = new TestHost();
        var (a, leg) = Rigged(Locomotion(out _, out _, out _));
        a.SetFloat("Speed", 1f);
        // This step makes the animator find the leg; the rename and the namesake must come after
        // it, or the lookup would not yet be settled.
        w.Runtime.Step(Frame);
        leg.GameObject.Name = "renamed";
        var namesake = new GameObject("leg").Transform;
        namesake.SetParent(a.Transform, false);
        a.SetFloat("Speed", 2f);
        w.Runtime.Step(Frame);
        Assert.Equal(2f, leg.LocalPosition.X, 4);
        Assert.Equal(Vector3.Zero, namesake.LocalPosition);
    }

    [Fact]
    public void CrossFadeToward_FadesOutPartsTheDestinationLacks_AndFadesInItsOwn()
    {
        var from = new Pose();
        from.Set("a", new Vector3(2, 0, 0), Quaternion.Identity);
        from.Set("shared", Vector3.Zero, Quaternion.Identity);
        var to = new Pose();
        to.Set("b", Vector3.One, Quaternion.Identity);
        to.Set("shared", new Vector3(0, 4, 0), Quaternion.Identity);
        // The call changes the source pose in place. A part in both keeps full weight and moves a
        // quarter of the way, 0 to 4 giving 1; a part in only one has its weight scaled instead.
        from.CrossFadeToward(to, 0.25f);
        Assert.Equal(0.75f, from.WeightOf("a"), 4);
        Assert.Equal(0.25f, from.WeightOf("b"), 4);
        Assert.Equal(1f, from.WeightOf("shared"), 4);
        Assert.True(from.TryGet("shared", out var s));
        Assert.Equal(1f, s.LocalPosition.Y, 4);
    }
}
