/*
 * Checks when an animator leaves a state: by trigger, parameter condition, exit time, any-state
 * transition or a direct Play or CrossFade call. Tests set parameters between steps and then read
 * the current state, the next state and the blend. During a blend the old state remains current
 * and the target is reported as next; with duration 0 the target is current after the same step.
 * Bad controllers and unknown names are covered at the end.
 */
namespace Blazesoul.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The step that sees the trigger both starts the blend and clears the trigger. The attack's
    /// time already runs during the blend, so it ends about 0.5 s after the start and has blended
    /// back to Move 0.1 s later.
    /// </summary>
    [Fact]
    public void Trigger_StartsTransitionInTheSameFrameAndIsConsumedOnce()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        rt.RunFrames(3);
        a.SetTrigger("Attack01");
        rt.Step(Frame);

        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Attack01"));
        Assert.False(a.GetBool("Attack01"));

        // The extra 0.02 s is a little more than one frame, so the blend has surely ended despite
        // rounding.
        rt.RunSeconds(AnimatorFixture.Blend + 0.02f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Attack01"));

        // Exit time 1 takes it back to Move; the consumed trigger does not fire a second punch.
        rt.RunSeconds(0.5f + AnimatorFixture.Blend);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        rt.RunSeconds(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        Assert.False(a.IsInTransition(0));
    }

    /// <summary>
    /// Nothing leaves Attack01 on its own trigger, so the trigger stays set instead of being
    /// dropped. The ten frames last about 0.17 s, well before the 0.5 s exit time.
    /// </summary>
    [Fact]
    public void Trigger_UnusedByCurrentState_WaitsUntilATransitionUsesIt()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        a.Play("Attack01");
        rt.Step(Frame);
        a.SetTrigger("Attack01");
        rt.RunFrames(10);
        Assert.True(a.GetBool("Attack01"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack01"));

        // Back in Move, the waiting trigger fires the punch again.
        Assert.True(rt.RunUntil(() => a.GetNextAnimatorStateInfo(0).IsName("Attack01"), 2f));
        Assert.False(a.GetBool("Attack01"));
    }

    [Fact]
    public void ResetTrigger_ClearsAWaitingTrigger()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        a.Play("Attack01");
        a.SetTrigger("Attack01");
        a.ResetTrigger("Attack01");
        rt.RunSeconds(2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        Assert.False(a.IsInTransition(0));
    }

    /// <summary>
    /// In each row the initial value fails the condition, so the start in From is stable and only
    /// the new value can cause the move. Greater and Less are strict: 0.5 against a threshold of
    /// 0.5 doesn't move, nor does 2 against 2. Bool rows leave the threshold at 0, as If and IfNot
    /// look only at the value.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, 1f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 0f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 0f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 5f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 1f, false)]
    public void Condition_OnParameter_DecidesTheTransition(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float initial, float value, bool moves)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var c = new AnimatorController("c").AddParameter("p", type, initial);
        var layer = c.AddLayer("Base");
        var from = layer.AddState("From", new AnimationClip("a", 1f, loop: true));
        var to = layer.AddState("To", new AnimationClip("b", 1f, loop: true));
        // Duration 0 makes the target current within the single step below; a blend would still
        // report From.
        from.AddTransition(to).WithDuration(0f).AddCondition(mode, "p", threshold);
        var (a, _) = AnimatorFixture.Spawn(c);
        rt.RunFrames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("From"));

        // The setter has to match the declared type, as a mismatched one leaves the value
        // unchanged. Bools arrive as 0 or 1.
        switch (type)
        {
            case AnimatorParameterType.Float: a.SetFloat("p", value); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            default: a.SetBool("p", value != 0f); break;
        }
        rt.Step(Frame);
        Assert.Equal(moves, a.GetCurrentAnimatorStateInfo(0).IsName("To"));
    }

    /// <summary>
    /// The condition counts only in the frame where time crosses 0.75 of a pass. It becomes true at
    /// 0.8, too late for the first pass; at 1.7 the next crossing is still ahead, and by 1.8 the
    /// point at 1.75 has been passed and Next is entered.
    /// </summary>
    [Fact]
    public void ExitTime_WithCondition_OnlyFiresWhenAPassCrossesIt()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var c = new AnimatorController("c").AddParameter("go", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var loop = layer.AddState("Loop", new AnimationClip("l", 1f, loop: true));
        var next = layer.AddState("Next", new AnimationClip("n", 1f));
        loop.AddTransition(next).WithExitTime(0.75f).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "go");
        var (a, _) = AnimatorFixture.Spawn(c);

        rt.RunSeconds(0.8f);
        a.SetBool("go", true);
        rt.RunSeconds(0.9f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        rt.RunSeconds(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Next"));
    }

    /// <summary>
    /// Exit time 0.5 of a 2 s clip is 1 s. There is no transition at 0.98 s, one is running at 1.03
    /// s, and its 0.25 s blend is over by 1.28 s.
    /// </summary>
    [Fact]
    public void ExitTime_WithoutCondition_FiresAtThatPoint()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        var first = layer.AddState("First", new AnimationClip("f", 2f));
        var second = layer.AddState("Second", new AnimationClip("s", 1f));
        first.AddTransition(second).WithExitTime(0.5f).WithDuration(0.25f);
        var (a, _) = AnimatorFixture.Spawn(c);
        rt.RunSeconds(0.98f);
        Assert.False(a.IsInTransition(0));
        rt.RunSeconds(0.05f);
        Assert.True(a.IsInTransition(0));
        rt.RunSeconds(0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Second"));
    }

    /// <summary>
    /// Dead stays true for the whole 2 s, so the transition's condition holds on every frame. With
    /// the 1 s clip the time should end near 2; a state that kept restarting would stay near 0.
    /// </summary>
    [Fact]
    public void AnyState_BoolTransition_ReachesDeadFromAnyStateAndStays()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        a.Play("Attack01");
        rt.RunFrames(5);
        a.SetBool("Dead", true);
        rt.Step(Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        rt.RunSeconds(2f);
        // Not restarted every frame: the clip ran on past its end.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1.9f);
    }

    /// <summary>
    /// After 0.2 s the 0.4 s clip is about halfway, so a lower time after the second trigger proves
    /// a restart and not a mere continuation.
    /// </summary>
    [Fact]
    public void AnyState_TriggerToSelf_RestartsTheState()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        a.SetTrigger("hit");
        rt.Step(Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        rt.RunSeconds(0.2f);
        float before = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        a.SetTrigger("hit");
        rt.Step(Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime < before);
        // Longer than the whole hit clip, whose exit to Move has no blend.
        rt.RunSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
    }

    /// <summary>
    /// CrossFade takes effect at the call, before any step, and its duration is in seconds: 0.1 s
    /// of 0.2 s is a progress of 0.5.
    /// </summary>
    [Fact]
    public void CrossFade_BlendsThenSettles_PlayJumpsAndDropsTheBlend()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        rt.Step(Frame);
        a.CrossFade("Dead", 0.2f);
        Assert.True(a.IsInTransition(0));
        rt.RunSeconds(0.1f);
        Assert.Equal(0.5f, a.GetTransitionProgress(0), 1);
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Dead"));
        rt.RunSeconds(0.12f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"));

        a.CrossFade("Move", 1f);
        // Play cancels the running blend and starts at the given fraction of the clip. No frame
        // follows, so the time can be compared exactly.
        a.Play("Hit", 0, 0.5f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // An unknown state name is logged as a warning that quotes it, and doesn't throw.
        a.Play("Nope");
        Assert.True(rt.Log.Contains(LogLevel.Warning, "\"Nope\""));
    }

    /// <summary>
    /// Conditions aren't checked while the controller is being built; the exception comes when it
    /// is assigned to an animator. The first controller names a parameter that doesn't exist, the
    /// second uses Equals on a Float.
    /// </summary>
    [Fact]
    public void Controller_ConditionOnUnknownOrMismatchedParameter_Throws()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var c = new AnimatorController("bad").AddParameter("speed", AnimatorParameterType.Float);
        var l = c.AddLayer("Base");
        var s1 = l.AddState("A");
        var s2 = l.AddState("B");
        var t = s1.AddTransition(s2).AddCondition(AnimatorConditionMode.If, "missing");
        var a = new GameObject("x").AddComponent<Animator>();
        Assert.Throws<InvalidOperationException>(() => a.Controller = c);

        var c2 = new AnimatorController("bad2").AddParameter("speed", AnimatorParameterType.Float);
        var l2 = c2.AddLayer("Base");
        l2.AddState("A").AddTransition(l2.AddState("B")).AddCondition(AnimatorConditionMode.Equals, "speed", 1f);
        Assert.Throws<InvalidOperationException>(() => a.Controller = c2);
    }

    /// <summary>
    /// A misspelt name must not throw: writes are ignored, reads give 0, and two writes plus a read
    /// log a single message.
    /// </summary>
    [Fact]
    public void Parameters_UnknownName_WarnsOnceAndReadsDefault()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        a.SetFloat("Sped", 1f);
        a.SetFloat("Sped", 2f);
        // Speed is a Float, so this integer write is ignored and the value stays 0.
        a.SetInteger("Speed", 3);
        Assert.Equal(0f, a.GetFloat("Sped"));
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.Equal(1, a.GetInteger("Weapon"));
        // The closing quote is part of the search text, so messages about Speed aren't counted.
        Assert.Equal(1, rt.Log.Captured.Count(e => e.Text.Contains("\"Sped\"")));
        // A hash of the name reaches the same parameter as the name itself.
        a.SetInteger(Animator.StringToHash("Weapon"), 2);
        Assert.Equal(2, a.GetInteger("Weapon"));
    }
}
