/*
 * Checks how scenes are registered, loaded, activated and unloaded. A request only queues a load;
 * a later Step destroys the old scene's objects, runs the new scene's builder and raises
 * SceneLoaded, so tests step the runtime before looking. Background loads also report progress and
 * can be held at 0.9 until activation is allowed. Only one load is pending at a time, and a newer
 * request replaces it. Recorder components write their callbacks to the host's Events list, which
 * is how order is checked.
 */
using Blazesoul.Engine.Tests.Support;

namespace Blazesoul.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Each scene has one recording root, Menu or Level, so finding that name shows which scene was
    /// built.
    /// </summary>
    private static void RegisterTwoScenes(Runtime rt)
    {
        rt.Scenes.Register("MainMune", _ => new GameObject("Menu").AddComponent<Recorder>());
        rt.Scenes.Register("Game", _ => new GameObject("Level").AddComponent<Recorder>());
    }

    [Fact]
    public void LoadSceneAsync_ActivationHeldBack_ProgressStopsAtNineTenthsUntilAllowed()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);
        // Makes MainMune active first, so the test can show that it stays in place while Game is
        // held back.
        rt.Scenes.LoadScene("MainMune");
        rt.Step(1 / 60f);

        var op = rt.Scenes.LoadSceneAsync("Game")!;
        // Set before the first step, otherwise the load could activate by itself.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 120; i++) { rt.Step(1 / 60f); seen.Add(op.Progress); }

        Assert.True(seen[0] > 0f && seen[0] < 0.9f, $"first frame progress {seen[0]}");
        // A list equal to its own sorted copy never decreases.
        Assert.Equal(seen.OrderBy(p => p), seen);           // never goes back
        Assert.Equal(0.9f, seen[^1], 4);
        Assert.False(op.IsDone);
        Assert.Equal("MainMune", rt.Scenes.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Menu"));

        op.AllowSceneActivation = true;
        // Loading has already finished, so one frame is enough to activate once allowed.
        rt.Step(1 / 60f);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", rt.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find("Menu"));
        Assert.NotNull(GameObject.Find("Level"));
    }

    [Fact]
    public void LoadSceneAsync_AllowedFromStart_TakesSeveralFramesThenCompletesOnce()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);
        // 0.1 s at 60 frames per second is 6 frames, which is where the lower bound on FrameCount
        // comes from; the 5 added are the extra frames run below.
        rt.Scenes.BackgroundLoadSeconds = 0.1f;
        var op = rt.Scenes.LoadSceneAsync("Game")!;
        int completed = 0;
        // The assertions inside the handler show that the new scene is already active when
        // Completed is raised.
        op.Completed += o => { completed++; Assert.Same(op, o); Assert.Equal("Game", rt.Scenes.ActiveScene.Name); };

        rt.Step(1 / 60f);
        Assert.False(op.IsDone);
        Assert.True(rt.RunUntil(() => op.IsDone, 1f));
        // Extra frames give a second Completed call the chance to show up.
        rt.RunFrames(5);

        Assert.Equal(1, completed);
        Assert.InRange(rt.Time.FrameCount, 6 + 5, 8 + 5);
    }

    [Fact]
    public void LoadScene_TakesEffectNextFrame_BuiltObjectsStartBeforeThatFramesUpdate()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);

        rt.Scenes.LoadScene("Game");
        // Right after the call nothing has changed: the starting scene is still active and Level
        // isn't built.
        Assert.Equal("Untitled", rt.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find("Level"));

        rt.Step(1 / 60f);

        Assert.Equal("Game", rt.Scenes.ActiveScene.Name);
        var level = GameObject.Find("Level")!;
        Assert.Same(rt.Scenes.ActiveScene, level.Scene);
        // The whole sequence happens in one frame, so objects built by a load miss no Update in
        // the frame that activates them.
        Assert.Equal(["Level.Awake", "Level.OnEnable", "Level.Start", "Level.Update", "Level.LateUpdate"], w.Events);
    }

    [Fact]
    public void Activation_DestroysSceneObjectsWithCallbacks_KeepsObjectsKeptAcrossLoads()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);
        // Registering a name again replaces its builder, so MainMune now makes these objects
        // instead of Menu.
        rt.Scenes.Register("MainMune", _ =>
        {
            var manager = new GameObject("ControlManager");
            manager.AddComponent<Recorder>();
            new GameObject("Audio").Transform.SetParent(manager.Transform);
            // Marks only the root; the Audio child must survive through its parent.
            manager.DontDestroyOnLoad();
            var panel = new GameObject("Canvas");
            new GameObject("Panel").AddComponent<Recorder>().Transform.SetParent(panel.Transform);
        });
        rt.Scenes.LoadScene("MainMune");
        rt.Step(1 / 60f);
        var manager = GameObject.Find("ControlManager")!;
        var panel = GameObject.Find("Canvas/Panel")!;
        // Drops the callbacks from the first load so that the index comparisons below see only the
        // switch to Game.
        w.Events.Clear();

        rt.Scenes.LoadScene("Game");
        rt.Step(1 / 60f);

        Assert.True(panel.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        Assert.True(manager.KeptAcrossLoads);
        Assert.NotNull(GameObject.Find("ControlManager/Audio"));
        Assert.DoesNotContain("ControlManager.OnDisable", w.Events);
        // IndexOf gives -1 for a missing event, so requiring disable >= 0 and destroy > disable
        // proves that both happened, in that order.
        int disable = w.Events.IndexOf("Panel.OnDisable"), destroy = w.Events.IndexOf("Panel.OnDestroy");
        Assert.True(disable >= 0 && destroy > disable, string.Join(", ", w.Events));
        Assert.True(destroy < w.Events.IndexOf("Level.Awake"), "the old scene is gone before the new one is built");
        // The kept root stays ahead of the newly built one.
        Assert.Equal(["ControlManager", "Level"], rt.Roots.Select(r => r.GameObject.Name));
    }

    /// <summary>
    /// Creates an object while its own scene is being torn down, the case where a single pass over
    /// the old objects would miss one.
    /// </summary>
    private sealed class LeavesDebris : Behaviour
    {
        protected internal override void OnDestroy() => new GameObject("Debris");
    }

    [Fact]
    public void Activation_ObjectsCreatedByOnDestroyDuringUnload_AreUnloadedToo()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);
        new GameObject("Breakable").AddComponent<LeavesDebris>();

        rt.Scenes.LoadScene("Game");
        rt.Step(1 / 60f);

        // Neither Breakable nor Debris may remain, so unloading has to cover objects that appear
        // during it.
        Assert.Equal(["Level"], rt.Roots.Select(r => r.GameObject.Name));
    }

    [Fact]
    public void SceneLoaded_FiresOncePerLoad_AfterTheSceneIsBuilt()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);
        var loaded = new List<string>();
        // The lookup runs when the event fires, so True in the text means the scene's root already
        // existed at that moment.
        rt.Scenes.SceneLoaded += s => loaded.Add($"{s.Name}:{(GameObject.Find(s.Name == "Game" ? "Level" : "Menu") != null)}");

        rt.Scenes.LoadScene("MainMune");
        // Runs more frames than the load needs, so a repeated event would add another entry.
        rt.RunFrames(3);
        rt.Scenes.LoadScene("Game");
        rt.RunFrames(3);

        Assert.Equal(["MainMune:True", "Game:True"], loaded);
    }

    [Theory]
    [InlineData("Gmae")]
    [InlineData("")]
    public void LoadScene_UnknownName_LogsErrorAndChangesNothing(string name)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);
        rt.Scenes.LoadScene("MainMune");
        rt.Step(1 / 60f);
        int loads = 0;
        // Subscribed after the first load has finished, so the count covers only what the unknown
        // name might cause.
        rt.Scenes.SceneLoaded += _ => loads++;

        Assert.False(rt.Scenes.LoadScene(name));
        Assert.Null(rt.Scenes.LoadSceneAsync(name));
        // A second of frames would reveal a load that was wrongly queued and took effect late.
        rt.RunFrames(60);

        Assert.True(rt.Log.Contains(LogLevel.Error, $"Scene \"{name}\""));
        Assert.Equal("MainMune", rt.Scenes.ActiveScene.Name);
        Assert.False(rt.Scenes.IsLoading);
        Assert.Equal(0, loads);
        Assert.NotNull(GameObject.Find("Menu"));
    }

    [Theory]
    [InlineData(false)]   // the new request loads in the background
    [InlineData(true)]    // the new request loads at once
    public void NewRequest_SupersedesAHeldBackLoad_WhichNeverActivates(bool immediate)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        RegisterTwoScenes(rt);
        var order = new List<string>();
        rt.Scenes.SceneLoaded += s => order.Add(s.Name);

        // Ten frames with activation held back leave this load pending when the newer request
        // arrives.
        var held = rt.Scenes.LoadSceneAsync("Game")!;
        held.AllowSceneActivation = false;
        rt.RunFrames(10);
        if (immediate) rt.Scenes.LoadScene("MainMune");
        else rt.Scenes.LoadSceneAsync("MainMune");
        // Replacement happens inside the new request, before any frame runs: the old operation is
        // flagged, a warning names it, and PendingLoad already points to the new scene.
        Assert.True(held.IsSuperseded);
        Assert.True(rt.Log.Contains(LogLevel.Warning, "\"Game\" superseded"));
        Assert.Equal("MainMune", rt.Scenes.PendingLoad?.SceneName);

        // Gives the replacing load time to finish in both variants.
        rt.RunFrames(60);
        held.AllowSceneActivation = true;   // its requester allowing it later changes nothing
        rt.RunFrames(60);

        Assert.Equal(["MainMune"], order);
        // A superseded operation never reports done, so code waiting on IsDone alone would wait
        // forever; IsSuperseded is the way out.
        Assert.False(held.IsDone);
        Assert.False(rt.Scenes.IsLoading);
        // Nothing is left waiting: the next request goes through.
        rt.Scenes.LoadSceneAsync("Game");
        rt.RunFrames(60);
        Assert.Equal(["MainMune", "Game"], order);
    }

    [Fact]
    public void FailingBuilder_LogsError_SceneStillBecomesActive()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        // Throws with one object already made. Unlike a failing template, which yields null, a
        // failing scene builder still ends in the new scene being active, with the error logged.
        rt.Scenes.Register("Broken", _ => { new GameObject("Half"); throw new InvalidOperationException("boom"); });

        rt.Scenes.LoadScene("Broken");
        rt.Step(1 / 60f);

        Assert.Equal("Broken", rt.Scenes.ActiveScene.Name);
        Assert.True(rt.Log.Contains(LogLevel.Error, "Building scene \"Broken\" failed"));
    }

    [Fact]
    public void GetRootGameObjects_ListsOnlyThisScenesLiveRoots()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        rt.Scenes.Register("Game", _ => { new GameObject("A"); new GameObject("B"); });
        // A kept root is live during the new scene but doesn't belong to it, so it must not be
        // listed.
        new GameObject("Kept").DontDestroyOnLoad();
        rt.Scenes.LoadScene("Game");
        rt.Step(1 / 60f);

        // The names come back in creation order.
        Assert.Equal(["A", "B"], rt.Scenes.ActiveScene.GetRootGameObjects().Select(o => o.Name));
    }
}
