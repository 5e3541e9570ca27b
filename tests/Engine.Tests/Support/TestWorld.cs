using System.Runtime.CompilerServices;

namespace Blazesoul.Engine.Tests.Support;

/// <summary>A runtime on a throw-away data folder, current on the test's thread.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly string _dir;

    public TestWorld(int seed = 1)
    {
        _dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "blazesoul-tests", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = _dir, Seed = seed });
    }

    public Runtime Runtime { get; }

    /// <summary>Lines written by <see cref="Recorder"/> behaviours of this runtime, in call order.</summary>
    public List<string> Events => EventLog.For(Runtime);

    public void Dispose()
    {
        Runtime.Dispose();
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Per-runtime event lines, so parallel tests never share a list.</summary>
public static class EventLog
{
    private static readonly ConditionalWeakTable<Runtime, List<string>> Logs = new();
    public static List<string> For(Runtime runtime) => Logs.GetOrCreateValue(runtime);
}

/// <summary>Writes "&lt;object&gt;.&lt;callback&gt;" for every lifecycle callback it gets.</summary>
public class Recorder : Behaviour
{
    protected void Write(string what) => EventLog.For(Runtime).Add($"{Name}.{what}");
    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void Update() => Write("Update");
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
}
