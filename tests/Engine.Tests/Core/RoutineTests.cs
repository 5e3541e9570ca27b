/*
 * Tests coroutines and delayed calls by name against the frame clock. A Host behaviour records
 * each step as "step@frame", and the tests compare these lines after stepping the runtime by a
 * fixed frame or by a number of seconds. Starting a routine runs it at once up to its first yield,
 * so that step carries the frame number current at the call. Many tests run one Step first, which
 * finishes frame 0 and leaves the counter at 1 before the routine starts.
 */
using System.Collections;

namespace Blazesoul.Engine.Tests.Core;

public class RoutineTests
{
    private const float Frame = 1 / 60f;

    /// <summary>A host whose routines write "step@frame" lines.</summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> Steps = new();
        public Func<Host, IEnumerator>? OnStart;
        public Func<Host, IEnumerator>? OnFirstUpdate;
        /// <summary>
        /// Limits OnFirstUpdate to a single start; without it each frame would start another
        /// routine and the expected lists would grow.
        /// </summary>
        private bool _updated;
        public void Mark(string what) => Steps.Add($"{what}@{Runtime.Time.FrameCount}");
        protected internal override void Start() { if (OnStart != null) StartCoroutine(OnStart(this)); }
        protected internal override void Update()
        {
            if (_updated) return;
            _updated = true;
            if (OnFirstUpdate != null) StartCoroutine(OnFirstUpdate(this));
        }
        private void Ping() => Mark("Ping");
        private void Tick() => Mark("Tick");
    }

    /// <summary>
    /// Three marks split by two yields: enough to show the immediate step and two separate resumes.
    /// </summary>
    private static IEnumerator TwoSteps(Host h)
    {
        h.Mark("a");
        yield return null;
        h.Mark("b");
        yield return null;
        h.Mark("c");
    }

    /// <summary>
    /// Needs a live TestHost, as the game object is created without being handed a runtime.
    /// </summary>
    private static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// The routine starts between frames, so "a" and "b" both read frame 1: "a" from the call
    /// itself, "b" from the resume in the frame that follows. Frame 3 adds nothing because the
    /// routine has ended.
    /// </summary>
    [Fact]
    public void YieldNull_ResumesOncePerFrame_FirstStepRunsAtOnce()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        h.StartCoroutine(TwoSteps(h));
        Assert.Equal(["a@1"], h.Steps);

        w.Runtime.RunFrames(3);
        Assert.Equal(["a@1", "b@1", "c@2"], h.Steps);
    }

    /// <summary>
    /// Here the start happens inside frame 0. A resume later in that same frame would give "b@0",
    /// so the expected "b@1" proves that the routine waits for the next frame.
    /// </summary>
    [Fact]
    public void RoutineStartedInUpdate_DoesNotResumeInTheSameFrame()
    {
        using var w = new TestHost();
        var h = NewHost();
        h.OnFirstUpdate = TwoSteps;
        w.Runtime.RunFrames(4);

        Assert.Equal(["a@0", "b@1", "c@2"], h.Steps);
    }

    /// <summary>
    /// Same rule as for Update, checked separately because Start is another point in the frame from
    /// which a routine can be launched.
    /// </summary>
    [Fact]
    public void RoutineStartedInStart_DoesNotResumeInTheSameFrame()
    {
        using var w = new TestHost();
        var h = NewHost();
        h.OnStart = TwoSteps;
        w.Runtime.RunFrames(4);

        Assert.Equal(["a@0", "b@1", "c@2"], h.Steps);
    }

    /// <summary>
    /// With the scale at 0 game time stands still, so 2 seconds of stepping satisfy only the
    /// realtime wait. The game wait is paused, not lost: once the scale is back at 1 it needs its
    /// full 0.5 seconds, which 0.55 covers. Frame numbers are cut off at '@' since only the order
    /// matters here.
    /// </summary>
    [Fact]
    public void TimeScaleZero_GameWaitsStall_RealWaitsRun()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        w.Runtime.Time.TimeScale = 0f;
        h.StartCoroutine(Wait(h, "game", new WaitForSeconds(0.5f)));
        h.StartCoroutine(Wait(h, "real", new WaitForSecondsRealtime(0.5f)));

        w.Runtime.RunSeconds(2f);
        Assert.Equal(["real"], h.Steps.Select(s => s.Split('@')[0]));

        w.Runtime.Time.TimeScale = 1f;
        w.Runtime.RunSeconds(0.55f);
        Assert.Equal(["real", "game"], h.Steps.Select(s => s.Split('@')[0]));
    }

    /// <summary>
    /// Takes the wait as a plain object so that one routine serves for each kind of yield
    /// instruction; the mark shows when the wait was over.
    /// </summary>
    private static IEnumerator Wait(Host h, string name, object wait)
    {
        yield return wait;
        h.Mark(name);
    }

    /// <summary>
    /// Game time during frame n is (n + 1)/60, so the delay counted from 1/60 ends at 31/60, which
    /// is frame 30. Running 40 frames leaves room to notice a late resume.
    /// </summary>
    [Fact]
    public void WaitForSeconds_ResumesInTheFirstFrameAtOrAfterTheDelay()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);          // frame 0, time 1/60
        h.StartCoroutine(Wait(h, "done", new WaitForSeconds(0.5f)));
        w.Runtime.RunFrames(40);

        Assert.Equal(["done@30"], h.Steps);   // time 31/60 is the first >= 1/60 + 0.5
    }

    /// <summary>
    /// Counting starts with the next frame to run: a wait of 1 ends in frame 1, just like yielding
    /// null, and a wait of 3 ends in frame 3.
    /// </summary>
    [Theory]
    [InlineData(1, "x@1")]
    [InlineData(3, "x@3")]
    public void WaitForFrames_WaitsThatManyFrames(int frames, string expected)
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        h.StartCoroutine(Wait(h, "x", new WaitForFrames(frames)));   // started between frames 0 and 1
        w.Runtime.RunFrames(6);

        Assert.Equal([expected], h.Steps);
    }

    /// <summary>
    /// Covers three things a routine can yield: another enumerator, a Coroutine handle and a
    /// WaitUntil. Inner resumes only after Nested has run to its end, and Outer only after Inner
    /// has. The five frames are ample for that chain, so the missing "outer-done" can only be due
    /// to the flag.
    /// </summary>
    [Fact]
    public void WaitUntil_NestedRoutines_AndWaitingOnAnotherRoutine()
    {
        using var w = new TestHost();
        var h = NewHost();
        bool flag = false;
        w.Runtime.Step(Frame);
        var inner = h.StartCoroutine(Inner(h));
        // The lambda captures the variable, not its value, so setting flag to true later is seen
        // by the waiting routine.
        h.StartCoroutine(Outer(h, inner, () => flag));
        w.Runtime.RunFrames(5);
        Assert.DoesNotContain(h.Steps, s => s.StartsWith("outer-done"));
        flag = true;
        w.Runtime.RunFrames(2);

        Assert.Equal(["inner-1", "nested", "inner-2", "after-inner", "outer-done"], h.Steps.Select(s => s.Split('@')[0]));

        static IEnumerator Inner(Host h)
        {
            h.Mark("inner-1");
            yield return Nested(h);
            h.Mark("inner-2");
        }
        static IEnumerator Nested(Host h) { yield return null; h.Mark("nested"); }
        static IEnumerator Outer(Host h, Coroutine inner, Func<bool> flag)
        {
            yield return inner;
            h.Mark("after-inner");
            yield return new WaitUntil(flag);
            h.Mark("outer-done");
        }
    }

    /// <summary>
    /// "one" marks at its start and in one frame, giving 2; "two" gets one frame more before
    /// everything is stopped, giving 3. The total is taken after StopAllCoroutines, so further
    /// growth would mean that a routine survived.
    /// </summary>
    [Fact]
    public void StopCoroutine_AndStopAll_EndRoutines()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        var one = h.StartCoroutine(Forever(h, "one"));
        h.StartCoroutine(Forever(h, "two"));
        w.Runtime.Step(Frame);
        h.StopCoroutine(one);
        w.Runtime.Step(Frame);
        h.StopAllCoroutines();
        int count = h.Steps.Count;
        w.Runtime.RunFrames(3);

        Assert.Equal(count, h.Steps.Count);
        Assert.Equal(2, h.Steps.Count(s => s.StartsWith("one")));
        Assert.Equal(3, h.Steps.Count(s => s.StartsWith("two")));
        Assert.True(one.IsFinished);
    }

    /// <summary>
    /// Has no end of its own, so when the marks stop, something outside has stopped the routine.
    /// </summary>
    private static IEnumerator Forever(Host h, string name)
    {
        while (true) { h.Mark(name); yield return null; }
    }

    /// <summary>
    /// The routine sits on the child while the parent is switched off, so the stop has to travel
    /// down the tree. Reactivating must not revive it: the one mark is the step run by
    /// StartCoroutine.
    /// </summary>
    [Fact]
    public void DeactivatingTheObjectOrAParent_StopsRoutinesForGood()
    {
        using var w = new TestHost();
        var parent = new GameObject("parent");
        var h = NewHost("child");
        h.Transform.SetParent(parent.Transform);
        w.Runtime.Step(Frame);
        h.StartCoroutine(Forever(h, "r"));
        parent.SetActive(false);
        w.Runtime.RunFrames(2);
        parent.SetActive(true);
        w.Runtime.RunFrames(2);

        Assert.Single(h.Steps);
        // Checks the scheduler as well as the marks, so a routine that is silent but still
        // registered would fail.
        Assert.Equal(0, w.Runtime.Routines.RunningCount);
    }

    /// <summary>
    /// Contrast with deactivation: Enabled governs the behaviour, yet its routine goes on. One mark
    /// at the start plus two frames makes 3.
    /// </summary>
    [Fact]
    public void DisablingTheBehaviourOnly_DoesNotStopItsRoutines()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        h.StartCoroutine(Forever(h, "r"));
        h.Enabled = false;
        w.Runtime.RunFrames(2);

        Assert.Equal(3, h.Steps.Count);
    }

    /// <summary>
    /// Destroy takes effect late enough for the routine to resume once more in the next frame. The
    /// first Tick is due after 0.1 seconds, about six frames on, so by then the call must be gone.
    /// </summary>
    [Fact]
    public void DestroyingTheBehaviour_StopsItsRoutinesAndCalls()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        h.StartCoroutine(Forever(h, "r"));
        h.InvokeRepeating("Tick", 0.1f, 0.1f);
        GameObject.Destroy(h.GameObject);
        w.Runtime.RunSeconds(1f);

        Assert.Equal(2, h.Steps.Count(s => s.StartsWith("r")));   // first step, then that frame's resume
        Assert.DoesNotContain(h.Steps, s => s.StartsWith("Tick"));
        Assert.Equal(0, w.Runtime.Routines.RunningCount);
    }

    /// <summary>
    /// The caller still gets a Coroutine, already finished, so IsFinished can be read without a
    /// null check. Not even the first step of the body runs, unlike a start on an active object.
    /// </summary>
    [Fact]
    public void StartingOnAnInactiveObject_LogsAndDoesNothing()
    {
        using var w = new TestHost();
        var h = NewHost();
        h.GameObject.SetActive(false);
        var co = h.StartCoroutine(TwoSteps(h));

        Assert.True(co.IsFinished);
        Assert.Empty(h.Steps);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "not started"));
    }

    /// <summary>
    /// The exception comes on the resume, after the first yield, so it is raised inside a frame.
    /// RunFrames must return normally, with the error in the log and the routine finished.
    /// </summary>
    [Fact]
    public void ThrowingRoutine_IsLoggedAndEnds()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        var co = h.StartCoroutine(Throws());
        w.Runtime.RunFrames(2);

        Assert.True(co.IsFinished);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Error, "routine broke"));

        static IEnumerator Throws() { yield return null; throw new InvalidOperationException("routine broke"); }
    }

    /// <summary>
    /// Both calls are due at the same moment, so cancelling one by name shows that the other is
    /// left alone. The clock is checked on either side of the delay: nothing after 0.45 seconds,
    /// Ping after about 0.55. IsInvoking without a name then reports that nothing is pending, which
    /// also shows that a single Invoke removes itself.
    /// </summary>
    [Fact]
    public void Invoke_CallsPrivateMethodByNameAfterGameDelay_CancelStopsIt()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        h.Invoke("Ping", 0.5f);
        h.Invoke("Tick", 0.5f);
        Assert.True(h.IsInvoking("Ping"));
        h.CancelInvoke("Tick");
        w.Runtime.RunSeconds(0.45f);
        Assert.Empty(h.Steps);
        w.Runtime.RunSeconds(0.1f);

        Assert.Equal(["Ping"], h.Steps.Select(s => s.Split('@')[0]));
        Assert.False(h.IsInvoking());
    }

    /// <summary>
    /// The first delay and the interval differ, so mixing them up would change the count of 4; the
    /// fifth call would be due at 1.2. After the stall the calls are cancelled before the scale
    /// returns to 1, so the last second must add none.
    /// </summary>
    [Fact]
    public void InvokeRepeating_CallsAtTheRate_StallsUnderTimeScaleZero()
    {
        using var w = new TestHost();
        var h = NewHost();
        w.Runtime.Step(Frame);
        h.InvokeRepeating("Tick", 0.2f, 0.25f);
        w.Runtime.RunSeconds(1.0f);     // due at 0.2, 0.45, 0.7, 0.95 after the start
        Assert.Equal(4, h.Steps.Count);

        w.Runtime.Time.TimeScale = 0f;
        w.Runtime.RunSeconds(1f);
        Assert.Equal(4, h.Steps.Count);

        h.CancelInvoke();
        w.Runtime.Time.TimeScale = 1f;
        w.Runtime.RunSeconds(1f);
        Assert.Equal(4, h.Steps.Count);
    }

    /// <summary>
    /// The zero delay makes the call due at once, and two frames give the failed lookup time to
    /// happen inside the loop.
    /// </summary>
    [Fact]
    public void Invoke_UnknownMethod_DoesNotThrow()
    {
        using var w = new TestHost();
        var h = NewHost();
        h.Invoke("NoSuchMethod", 0f);
        w.Runtime.RunFrames(2);
        Assert.Empty(h.Steps);
    }
}
