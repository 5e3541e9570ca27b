/*
 * Checks how an animator spends frame time and when it raises clip events, including across
 * disabling, reactivation and destruction. Each test creates a TestHost, spawns an animator, steps
 * the runtime by hand and then reads the state info or the recorder's calls. Most timings follow
 * from clip length: elapsed seconds divided by length give the normalized time, and an event fires
 * once that value reaches its point. Margins around those points absorb the rounding to whole
 * frames.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Animation;

public class AnimatorTimeAndEventTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// With a single state and no transitions, nothing but clip length, speed and elapsed time can
    /// affect the result.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip, float speed = 1f)
    {
        var c = new AnimatorController("one");
        c.AddLayer("Base").AddState("S", clip, speed);
        return c;
    }

    /// <summary>
    /// Normalized time is seconds times speed over clip length, and it isn't clamped for a
    /// one-shot. The 0.5 s clip reaches 1.25 / 0.5 = 2.5 when looping and 1.5 / 0.5 = 3 as a
    /// one-shot; at speed 2 a pass takes 0.25 s, so 1 s gives 4.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.25f, 2.5f)]
    [InlineData(false, 1f, 1.5f, 3f)]
    [InlineData(true, 2f, 1f, 4f)]
    public void NormalizedTime_CountsPassesAlsoPastTheEndOfAOneShot(bool loop, float speed, float seconds, float expected)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(OneState(new AnimationClip("c", 0.5f, loop), speed));
        rt.RunSeconds(seconds);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expected, info.NormalizedTime, 2);
        // Length is the playing time of the state after speed is applied, so 0.25 s at speed 2,
        // not the clip's own 0.5 s.
        Assert.Equal(0.5f / speed, info.Length, 4);
        Assert.Equal(loop, info.Loop);
    }

    /// <summary>
    /// With time scale 0 the scaled clock adds nothing, while the unscaled one still moves the 1 s
    /// clip to about 0.5. The limit of 0.4 leaves room for frame rounding.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    public void UpdateMode_TimeScaleZero_OnlyUnscaledRuns(AnimatorUpdateMode mode, bool runs)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(OneState(new AnimationClip("c", 1f, loop: true)));
        a.UpdateMode = mode;
        rt.Time.TimeScale = 0f;
        rt.RunSeconds(0.5f);
        Assert.Equal(runs, a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.4f);
    }

    /// <summary>
    /// The 0.3 s frame is longer than the 0.25 s clip and advances 1.2 passes. The step from 2.4 to
    /// 3.6 passes crosses the event at both 2.5 and 3.5, so seven frames must still yield eight
    /// calls. Checking only the final position of each frame would lose some.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void Events_LoopingClip_OncePerPassEvenWhenFramesJumpOverThem(float frame)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var clip = new AnimationClip("walk", 0.25f, loop: true);
        clip.AddEvent("Step", 0.5f);
        var (_, rec) = AnimatorFixture.Spawn(OneState(clip));
        // 2.1 s is 8.4 passes: the event at the middle of each pass has come 8 times.
        rt.RunSeconds(2.1f, frame);
        Assert.Equal(8, rec.Calls.Count(c => c == "Step"));
    }

    /// <summary>
    /// Three seconds are six lengths of the 0.5 s clip, yet each event comes once, in time order,
    /// because a one-shot doesn't raise them again as its time runs on. The event at exactly 1 must
    /// fire too.
    /// </summary>
    [Fact]
    public void Events_OneShotClip_FireOnceWithTheirArguments()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, rec) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out var attack));
        attack.AddEvent("Say", 0.9f, "hi");
        attack.AddEvent("Volume", 1f, 0.5f);
        var c = new AnimatorController("solo");
        c.AddLayer("Base").AddState("Attack", attack);
        // Replaces the character controller, whose Attack01 would return to Move; here the state
        // has no way out and the clip runs on past its end.
        a.Controller = c;
        rt.RunSeconds(3f);
        Assert.Equal(new[] { "Boxing_CDEvent(1)", "Boxing_CDEvent(0)", "Say(hi)", "Volume(0.5)" }, rec.Calls);
    }

    /// <summary>
    /// State time begins at 0, so a check for events strictly after the previous time would miss
    /// this one; entry has to include the start point.
    /// </summary>
    [Fact]
    public void Events_AtStartOfState_FireOnEntry()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var clip = new AnimationClip("c", 1f);
        clip.AddEvent("Step", 0f);
        var (_, rec) = AnimatorFixture.Spawn(OneState(clip));
        rt.Step(Frame);
        Assert.Equal(new[] { "Step" }, rec.Calls);
    }

    /// <summary>
    /// Open ends at 0.3 s and then waits, as its only transition needs shop to be 2. Close takes
    /// over without a blend: after 0.25 s its event is still ahead, and after 0.35 s it has fired
    /// and the handler has switched the object off.
    /// </summary>
    [Fact]
    public void Events_AddedAtRunTimeToTheSecondClip_FireAtItsEnd()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var open = new AnimationClip("open", 0.3f);
        var close = new AnimationClip("close", 0.3f);
        var c = new AnimatorController("panel").AddParameter("shop", AnimatorParameterType.Int);
        var l = c.AddLayer("Base");
        var sOpen = l.AddState("Open", open);
        var sClose = l.AddState("Close", close);
        sOpen.AddTransition(sClose).WithDuration(0f).AddCondition(AnimatorConditionMode.Equals, "shop", 2);
        var (a, rec) = AnimatorFixture.Spawn(c, "panel");
        // Deactivates the animator's own object while the animator is still raising events, so the
        // runtime must cope with that in the middle of an update.
        rec.OnCall = s => { if (s == "CloseGameobject_Event") a.GameObject.SetActive(false); };

        // Clips are listed in the order their states were added, so index 1 is the closing clip.
        var second = a.Controller!.AnimationClips[1];
        // Time on an AnimationEvent is in seconds, unlike the fraction taken by the AddEvent
        // overloads used elsewhere, so Length means the clip's end.
        second.AddEvent(new AnimationEvent { FunctionName = "CloseGameobject_Event", Time = second.Length });
        rt.RunSeconds(0.5f);
        a.SetInteger("shop", 2);
        rt.RunSeconds(0.25f);
        Assert.True(a.GameObject.ActiveSelf);
        rt.RunSeconds(0.1f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Single(rec.Calls);

        // Activated again, the panel starts over in its opening state with default parameters.
        a.GameObject.SetActive(true);
        // Read without stepping a frame: the reset is complete when SetActive returns. A leftover
        // shop value of 2 would send the panel straight to Close again.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(0, a.GetInteger("shop"));
    }

    /// <summary>
    /// The 0.32 s step covers 0.64 of the 0.5 s attack, past the events at 0.2 and 0.6. Play
    /// changes the state during the first call, so the event loop has to notice that before raising
    /// the second.
    /// </summary>
    [Fact]
    public void Events_HandlerJumpsToAnotherState_RemainingEventsOfTheOldStateSkipped()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, rec) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        rec.OnCall = s => { if (s == "Boxing_CDEvent(1)") a.Play("Dead"); };
        a.Play("Attack01");
        // One frame passes both punch events; the first makes the animator jump.
        rt.Step(0.32f);
        Assert.Equal(new[] { "Boxing_CDEvent(1)" }, rec.Calls);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
    }

    /// <summary>
    /// The recorder sits on the parent and not on the animator's object, so the call can reach it
    /// only through EventReceiver.
    /// </summary>
    [Fact]
    public void EventReceiver_SendsEventsToAnotherObject()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var clip = new AnimationClip("c", 0.2f);
        clip.AddEvent("Step", 0.5f);
        var root = new GameObject("player");
        var rec = root.AddComponent<EventRecorder>();
        var model = new GameObject("model");
        model.Transform.SetParent(root.Transform);
        var a = model.AddComponent<Animator>();
        a.Controller = OneState(clip);
        a.EventReceiver = root;
        rt.RunSeconds(0.3f);
        Assert.Equal(new[] { "Step" }, rec.Calls);
    }

    /// <summary>
    /// Covers both ways of pausing: disabling the component and deactivating its object. Each lasts
    /// 1 s, twice the attack's length, so any leaked time would show up as events or as a changed
    /// state.
    /// </summary>
    [Fact]
    public void Animator_DisabledOrInactive_DoesNotAdvance_KeepStateOption()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, rec) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        // Without this option, deactivating the object resets the animator to its first state.
        a.KeepStateOnDisable = true;
        a.Play("Attack01");
        a.Enabled = false;
        rt.RunSeconds(1f);
        Assert.Empty(rec.Calls);

        a.Enabled = true;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack01"));
        a.GameObject.SetActive(false);
        rt.RunSeconds(1f);
        a.GameObject.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack01"));
        // Exactly 0, because no frame has run with the animator active since Play.
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // Brings the attack to 0.4 of its length, past its first event at 0.2.
        rt.RunSeconds(0.2f);
        Assert.Contains("Boxing_CDEvent(1)", rec.Calls);
    }

    private sealed class SetsWalkOnEnable : Behaviour
    {
        protected internal override void OnEnable() => GetComponent<Animator>()?.SetFloat("Speed", 2f);
    }

    /// <summary>
    /// Reactivation restores the default Weapon of 1 and the starting state, but the Speed written
    /// by OnEnable during that same activation survives. The reset therefore must not wipe what
    /// OnEnable handlers set.
    /// </summary>
    [Fact]
    public void Animator_Reactivated_KeepsWhatOnEnableSetButNotOlderValues()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        a.SetInteger("Weapon", 4);
        a.Play("Dead");
        rt.RunFrames(2);
        a.GameObject.SetActive(false);
        // Added while the object is inactive, so its OnEnable runs as part of the activation
        // below.
        a.GameObject.AddComponent<SetsWalkOnEnable>();
        a.GameObject.SetActive(true);
        Assert.Equal(2f, a.GetFloat("Speed"));
        Assert.Equal(1, a.GetInteger("Weapon"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
    }

    /// <summary>
    /// Animators are evaluated after LateUpdate, so a trigger set there takes effect before the
    /// step ends. Update ran earlier in that frame and must not have seen the transition.
    /// </summary>
    [Fact]
    public void Animator_TriggerSetInLateUpdate_TransitionsInTheSameFrame()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        var late = a.GameObject.AddComponent<PunchInLateUpdate>();
        rt.Step(Frame);
        Assert.True(a.IsInTransition(0));
        Assert.False(late.SawTransitionInUpdate);
    }

    /// <summary>
    /// Sets the trigger a single time, and keeps a sighting of a transition from any Update instead
    /// of overwriting it.
    /// </summary>
    private sealed class PunchInLateUpdate : Behaviour
    {
        public bool SawTransitionInUpdate;
        private bool _done;
        protected internal override void Update() => SawTransitionInUpdate |= GetComponent<Animator>()!.IsInTransition(0);
        protected internal override void LateUpdate()
        {
            if (_done) return;
            _done = true;
            GetComponent<Animator>()!.SetTrigger("Attack01");
        }
    }

    /// <summary>
    /// The condition moves only the upper layer, while the base layer stays in Run. Layer indices
    /// follow the order of adding, and a state name may carry its layer as a prefix.
    /// </summary>
    [Fact]
    public void Layers_RunIndependently()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var c = new AnimatorController("two").AddParameter("aim", AnimatorParameterType.Bool);
        c.AddLayer("Base").AddState("Run", new AnimationClip("run", 1f, loop: true));
        var upper = c.AddLayer("Upper", 0.5f);
        var idle = upper.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var aim = upper.AddState("Aim", new AnimationClip("aim", 1f, loop: true));
        idle.AddTransition(aim).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "aim");
        var (a, _) = AnimatorFixture.Spawn(c);
        a.SetBool("aim", true);
        rt.Step(Frame);
        Assert.Equal(1, a.GetLayerIndex("Upper"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Upper.Aim"));
        Assert.Equal(0.5f, a.GetLayerWeight(1));
    }

    /// <summary>
    /// Each clip moves the arm along its own axis, so X shows the share of Move and Y the share of
    /// the attack.
    /// </summary>
    [Fact]
    public void SamplePose_DuringTransition_BlendsBothClips()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, _) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        var pose = new Pose();
        rt.RunSeconds(0.5f);
        a.SamplePose(pose);
        Assert.True(pose.TryGet("arm", out var p));
        Assert.Equal(0.5f, p.LocalPosition.X, 1);

        a.CrossFade("Attack01", 1f);
        rt.RunSeconds(0.5f);
        a.SamplePose(pose);
        pose.TryGet("arm", out p);
        // Halfway: move at about 1.0 (x 0.5 weight), attack at its end (y 1 x 0.5 weight).
        Assert.InRange(p.LocalPosition.Y, 0.4f, 0.6f);
        Assert.InRange(p.LocalPosition.X, 0.4f, 0.55f);

        var root = new GameObject("rig");
        var arm = new GameObject("arm");
        // The name has to equal the key the samplers write, since that is how ApplyTo finds the
        // transform to move.
        arm.Transform.SetParent(root.Transform, false);
        pose.ApplyTo(root.Transform);
        Assert.Equal(p.LocalPosition, arm.Transform.LocalPosition);
    }

    /// <summary>
    /// Had the animator kept running, the attack's first event would have come after 0.1 s. The
    /// runtime's list must be empty as well, and the removal must log no error.
    /// </summary>
    [Fact]
    public void Animator_DestroyedWithItsObject_NoLongerAdvanced()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var (a, rec) = AnimatorFixture.Spawn(AnimatorFixture.Character(out _, out _));
        a.Play("Attack01");
        GameObject.Destroy(a.GameObject);
        rt.RunSeconds(1f);
        Assert.Empty(rec.Calls);
        Assert.Equal(0, rt.Animators.Count);
        Assert.DoesNotContain(rt.Log.Captured, e => e.Level == LogLevel.Error);
    }
}
