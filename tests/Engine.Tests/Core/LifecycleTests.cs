/*
 * Drives small object trees through the engine frame by frame and compares the callbacks they
 * receive with an exact expected order. Recorder behaviours append "name.event" entries to the
 * host's event list, and a filter picks out one object's entries, so object names must be distinct
 * within a test. Each test creates its host before its objects, then steps frames and changes
 * state between or during them. The last test counts allocations and enables instead of reading
 * the event list.
 */
using Blazesoul.Engine.Tests.Support;

namespace Blazesoul.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1 / 60f;

    /// <summary>Creates an object with a recorder the first time it updates.</summary>
    private sealed class Spawner : Recorder
    {
        /// <summary>
        /// Limits the spawn to one. A second "Spawned" object would write under the same name and
        /// blur the expected list.
        /// </summary>
        private bool _done;
        protected internal override void Update()
        {
            base.Update();
            if (_done) return;
            _done = true;
            new GameObject("Spawned").AddComponent<Recorder>();
            // Written once AddComponent has returned, so its place in the log shows which
            // callbacks ran inside that call.
            Write("after-spawn");
        }
    }

    /// <summary>Destroys its own object in its first Update.</summary>
    private sealed class SelfDestroyer : Recorder
    {
        protected internal override void Update()
        {
            base.Update();
            Destroy(GameObject);
            // Looks the object up after Destroy but within the same Update, so the entry reads
            // True as long as destruction is deferred.
            Write($"found-after-destroy:{GameObject.Find(Name) != null}");
        }
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("update failed");
    }

    /// <summary>
    /// The dot in the prefix keeps "D" from also matching "DChild.Awake". Cutting name.Length + 1
    /// characters turns "D.Update" into "Update".
    /// </summary>
    private static List<string> Of(TestHost w, string name) =>
        w.Events.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal)).Select(e => e[(name.Length + 1)..]).ToList();

    [Fact]
    public void NewBehaviour_AwakeAndEnableAtOnce_StartBeforeFirstUpdate_ThenUpdateLateUpdateEachFrame()
    {
        using var w = new TestHost();
        new GameObject("A").AddComponent<Recorder>();
        // No frame has run yet, so both entries come from AddComponent itself.
        Assert.Equal(["Awake", "OnEnable"], Of(w, "A"));

        w.Runtime.RunFrames(2);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], Of(w, "A"));
    }

    [Fact]
    public void BehaviourCreatedInAnotherUpdate_StartsNextFrameBeforeItsFirstUpdate()
    {
        using var w = new TestHost();
        new GameObject("Host").AddComponent<Spawner>();
        w.Runtime.Step(Frame);   // host starts and spawns
        Assert.Equal(["Awake", "OnEnable"], Of(w, "Spawned"));
        int spawnAt = w.Events.IndexOf("Spawned.Awake");
        // Awake is at spawnAt and OnEnable at spawnAt + 1, so the marker at + 2 proves both ran
        // before AddComponent returned and nothing came between.
        Assert.Equal("Host.after-spawn", w.Events[spawnAt + 2]);

        w.Runtime.Step(Frame);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Of(w, "Spawned"));
    }

    [Fact]
    public void Destroy_IsDeferredToFrameEnd_DisableThenDestroy_NoMoreCallbacks()
    {
        using var w = new TestHost();
        var obj = new GameObject("D");
        obj.AddComponent<SelfDestroyer>();
        var child = new GameObject("DChild");
        child.AddComponent<Recorder>();
        child.Transform.SetParent(obj.Transform);

        w.Runtime.RunFrames(3);

        // Three frames run but only one Update shows. The frame that calls Destroy still finishes
        // with LateUpdate, and the teardown callbacks follow it.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "found-after-destroy:True", "LateUpdate", "OnDisable", "OnDestroy"], Of(w, "D"));
        Assert.Equal(["OnDisable", "OnDestroy"], Of(w, "DChild").TakeLast(2));
        Assert.True(obj.IsDestroyed && child.IsDestroyed);
        Assert.Null(GameObject.Find("D"));
        Assert.DoesNotContain(w.Runtime.AllObjects, o => o.IsDestroyed);
    }

    [Fact]
    public void DestroyWithDelay_WaitsGameSeconds()
    {
        using var w = new TestHost();
        var obj = new GameObject("Later");
        // Checked at 0.45 s and again at 0.55 s in total, which leaves 0.05 s on either side of
        // the delay for rounding to whole frames.
        GameObject.Destroy(obj, 0.5f);
        w.Runtime.RunSeconds(0.45f);
        Assert.False(obj.IsDestroyed);
        w.Runtime.RunSeconds(0.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyThatBehaviour_AtFrameEnd()
    {
        using var w = new TestHost();
        var obj = new GameObject("C");
        var r = obj.AddComponent<Recorder>();
        w.Runtime.Step(Frame);
        Behaviour.Destroy(r);
        // Destroy was called between frames, so the component stays attached until the next step
        // ends.
        Assert.Same(r, obj.GetComponent<Recorder>());
        w.Runtime.Step(Frame);

        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal(["OnDisable", "OnDestroy"], Of(w, "C").TakeLast(2));
    }

    [Fact]
    public void DisableEnable_StopsAndResumesUpdates_StartRunsOnce()
    {
        using var w = new TestHost();
        var r = new GameObject("E").AddComponent<Recorder>();
        w.Runtime.Step(Frame);
        r.Enabled = false;
        w.Runtime.RunFrames(2);
        r.Enabled = true;
        w.Runtime.Step(Frame);

        // The two disabled frames add nothing, and enabling again brings a second OnEnable but no
        // second Start.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate"], Of(w, "E"));
    }

    [Fact]
    public void DisabledBeforeFirstFrame_StartsWhenEnabled()
    {
        using var w = new TestHost();
        var r = new GameObject("Late").AddComponent<Recorder>();
        r.Enabled = false;
        w.Runtime.RunFrames(2);
        // OnDisable arrives although Start never ran. Start stays pending until the behaviour is
        // enabled during a frame.
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], Of(w, "Late"));

        r.Enabled = true;
        w.Runtime.Step(Frame);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate"], Of(w, "Late"));
    }

    [Fact]
    public void DeactivatingParent_DisablesChildBehaviours_ReactivatingEnablesThem()
    {
        using var w = new TestHost();
        var parent = new GameObject("P");
        var child = new GameObject("Kid");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        w.Runtime.Step(Frame);

        parent.SetActive(false);
        w.Runtime.RunFrames(2);
        // Deactivating the parent leaves the child's own flag set and changes only its effective
        // state, which is why reactivating the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        w.Runtime.Step(Frame);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate"], Of(w, "Kid"));
    }

    [Fact]
    public void ComponentAddedToInactiveObject_AwakesOnlyWhenActivated_EvenIfDisabled()
    {
        using var w = new TestHost();
        var obj = new GameObject("Sleeper");
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        var off = new GameObject("Off");
        off.SetActive(false);
        off.AddComponent<Recorder>().Enabled = false;
        w.Runtime.RunFrames(2);
        Assert.Empty(w.Events);

        obj.SetActive(true);
        off.SetActive(true);
        w.Runtime.Step(Frame);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Of(w, "Sleeper"));
        // Awake depends on the object being active, while Enabled holds back OnEnable, Start and
        // the updates.
        Assert.Equal(["Awake"], Of(w, "Off"));
    }

    [Fact]
    public void CreatedAndDestroyedInTheSameFrame_NeverStarts()
    {
        using var w = new TestHost();
        new GameObject("Host").AddComponent<ShortLived>();
        w.Runtime.RunFrames(2);

        // Teardown is still paired with Awake and OnEnable, though the object never reaches Start
        // or an update.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], Of(w, "Brief"));
    }

    private sealed class ShortLived : Behaviour
    {
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            var obj = new GameObject("Brief");
            obj.AddComponent<Recorder>();
            Destroy(obj);
        }
    }

    [Fact]
    public void ThrowingCallback_IsLogged_OtherBehavioursKeepRunning()
    {
        using var w = new TestHost();
        new GameObject("Bad").AddComponent<Throwing>();
        new GameObject("Good").AddComponent<Recorder>();
        w.Runtime.RunFrames(2);

        // Two updates in two frames show that the exception neither ended the frame nor escaped
        // RunFrames.
        Assert.Equal(2, Of(w, "Good").Count(e => e == "Update"));
        Assert.True(w.Runtime.Log.Contains(LogLevel.Error, "update failed"));
    }
    /// <summary>Shows its gun while it fires and hides it between shots, every other frame.</summary>
    private sealed class GunToggler : Behaviour
    {
        public GameObject? gun;
        /// <summary>
        /// Must sit on an object other than the gun: once inactive, the gun's own behaviours get no
        /// Update and could not show it again.
        /// </summary>
        protected internal override void Update() => gun!.SetActive(!gun.ActiveSelf);
    }

    private sealed class Quiet : Behaviour
    {
        /// <summary>
        /// A plain counter, since recording strings would itself allocate and spoil the
        /// measurement.
        /// </summary>
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void ShowingAndHidingAnObject_EveryFrame_AllocatesNothing_AndItsBehavioursFollow()
    {
        using var w = new TestHost();
        var holder = new GameObject("holder");
        var gun = new GameObject("gun");
        gun.Transform.SetParent(holder.Transform);
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(gun.Transform);
        gun.AddComponent<Quiet>();
        // Placed two levels below the holder, so its count also proves that the toggle passes down
        // from the gun to its child.
        var flash = muzzle.AddComponent<Quiet>();
        holder.AddComponent<GunToggler>().gun = gun;

        long bytes = Blazesoul.Testing.FrameAllocations.Measure(w.Runtime, warmFrames: 10, frames: 60);

        Assert.Equal(0, bytes);
        // The gun starts shown, so every second frame enables it: 60 frames give 30 enables, plus
        // one from AddComponent. If the muzzle did not follow the gun, the count would stay at 1.
        Assert.True(flash.Enables > 30, flash.Enables.ToString());
    }
}
