/*
 * Checks when the behaviours of an instantiated template wake: the builder delegate runs first
 * with its callbacks held back, and the finished tree wakes afterwards. Each test opens a TestHost
 * before making any GameObject, since that makes the runtime current on the thread, then registers
 * builders, instantiates one and compares recorded lines. Reader keeps its snapshots on itself,
 * while Recorder's lines and the builders' own "built" marks meet in the host's Events, so their
 * order can be compared.
 */
using System.Numerics;
using Blazesoul.Engine.Tests.Support;

namespace Blazesoul.Engine.Tests.Resources;

/// <summary>A copy of a template wakes as an editor-built one would: only once its whole tree and references are set.</summary>
public class TemplateConstructionTests
{
    /// <summary>Reads in Awake and OnEnable what a builder sets after adding it: a reference, a child, the pose.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Null until the builder assigns it, so a wake that came too early would record "none".
        /// </summary>
        public Transform? muzzle;
        public readonly List<string> Seen = new();

        /// <summary>
        /// Freezes the state as text at the moment of the call, so later changes cannot alter it:
        /// "Awake:gunman(Clone):muzzle:1:7" means the reference was set, one child attached and x
        /// at 7.
        /// </summary>
        private void Look(string when) =>
            Seen.Add($"{when}:{Name}:{muzzle?.Name ?? "none"}:{Transform.ChildCount}:{Transform.Position.X}");

        protected internal override void Awake() => Look("Awake");
        protected internal override void OnEnable() => Look("OnEnable");
    }

    /// <summary>
    /// The order matters: Reader is added before the child exists and before its reference is set.
    /// Adding it last would let the test pass even if AddComponent woke it at once.
    /// </summary>
    private static GameObject Gunman()
    {
        var root = new GameObject("gunman");
        var reader = root.AddComponent<Reader>();
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        reader.muzzle = muzzle.Transform;
        return root;
    }

    /// <summary>
    /// The last arm of the switch below is a catch-all, so a new entry here without its own arm
    /// would run as the pool case.
    /// </summary>
    public static TheoryData<string> Ways => new() { "registry", "template at a pose", "pool" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void BehaviourOfACopy_SeesWhatTheBuilderSetAfterAddingIt_NamedAndPlaced(string way)
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        var template = rt.Resources.RegisterTemplate("Enemy/gunman", Gunman);

        var copy = way switch
        {
            "registry" => rt.Resources.Instantiate("Enemy/gunman")!,
            "template at a pose" => template.Instantiate(new Vector3(7, 0, 0), Quaternion.Identity)!,
            _ => rt.Pools.GetOrCreate("EnemiesPool").Spawn("Enemy/gunman", new Vector3(7, 0, 0), Quaternion.Identity)!.GameObject,
        };

        // The registry call passes no pose, so x stays 0; the other two pass 7.
        float x = way == "registry" ? 0 : 7;
        Assert.Equal([$"Awake:gunman(Clone):muzzle:1:{x}", $"OnEnable:gunman(Clone):muzzle:1:{x}"], copy.GetComponent<Reader>()!.Seen);
    }

    [Fact]
    public void WholeTreeWakes_InTheOrderItsBehavioursWereAdded_InnerTemplatesWithIt_InactiveAndDisabledPartsAsUsual()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        rt.Resources.RegisterTemplate("Effect/spark", () =>
        {
            var s = new GameObject("spark");
            s.AddComponent<Recorder>();
            return s;
        });
        rt.Resources.RegisterTemplate("Enemy/squad", () =>
        {
            var root = new GameObject("squad");
            root.AddComponent<Recorder>();
            var hidden = new GameObject("hidden");
            hidden.Transform.SetParent(root.Transform);
            hidden.AddComponent<Recorder>();
            // Switched off before the tree wakes, so it records nothing until the test activates
            // it.
            hidden.SetActive(false);
            var idle = new GameObject("idle");
            idle.Transform.SetParent(root.Transform);
            // A disabled behaviour on an active object still gets Awake, but not OnEnable.
            idle.AddComponent<Recorder>().Enabled = false;
            // Instantiated while the squad's construction is open, so the spark does not wake when
            // its own builder returns but waits for the outer tree.
            rt.Resources.Instantiate("Effect/spark", root.Transform);
            // Nothing of the tree has woken while it is still being put together.
            EventLog.For(rt).Add("built");
            return root;
        });

        var copy = rt.Resources.Instantiate("Enemy/squad")!;

        Assert.Equal(["built", "squad(Clone).Awake", "squad(Clone).OnEnable", "idle.Awake", "spark(Clone).Awake", "spark(Clone).OnEnable"], w.Events);
        Assert.False(rt.IsConstructing);
        copy.Transform.Find("hidden")!.GameObject.SetActive(true);
        // The first six lines belong to the instantiation checked above.
        Assert.Equal(["hidden.Awake", "hidden.OnEnable"], w.Events.Skip(6));
    }

    [Fact]
    public void AfterABuilderThrows_ItsPartsNeverWake_AndTheNextCopyWakesAsUsual()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        rt.Resources.RegisterTemplate("UI/Broken", () =>
        {
            var root = new GameObject("Broken");
            // Added before the throw, so there is a behaviour that could wake by mistake.
            root.AddComponent<Recorder>();
            throw new InvalidOperationException("bad template");
        });
        rt.Resources.RegisterTemplate("Enemy/gunman", Gunman);

        Assert.Null(rt.Resources.Instantiate("UI/Broken"));
        var copy = rt.Resources.Instantiate("Enemy/gunman")!;
        // Made outside a template; had the failed construction stayed open, these two lines would
        // be missing.
        new GameObject("later").AddComponent<Recorder>();

        // The half-built part is removed without ever waking; the construction closed with the failure.
        Assert.Equal(["later.Awake", "later.OnEnable"], w.Events);
        // Reader writes to its own list and not to Events, so its Awake and OnEnable are counted
        // here.
        Assert.Equal(2, copy.GetComponent<Reader>()!.Seen.Count);
        Assert.False(rt.IsConstructing);
    }

    [Fact]
    public void ObjectsOutsideTheTree_WakeAtOnce_WhileATreeIsBuilt()
    {
        using var w = new TestHost();
        var rt = w.Runtime;
        // Created before Instantiate, which is what keeps it outside the tree.
        var scene = new GameObject("scene");
        rt.Resources.RegisterTemplate("Enemy/tagged", () =>
        {
            var root = new GameObject("tagged");
            root.AddComponent<Recorder>();
            // A builder that touches the scene it is built into: that object is not part of the tree.
            scene.AddComponent<Recorder>();
            EventLog.For(rt).Add("built");
            return root;
        });

        rt.Resources.Instantiate("Enemy/tagged");

        Assert.Equal(["scene.Awake", "scene.OnEnable", "built", "tagged(Clone).Awake", "tagged(Clone).OnEnable"], w.Events);
    }
}
