/*
 * Turns the lifecycle callbacks of a behaviour into lines of its runtime's EventLog, where a test
 * reads them back in call order through TestHost.Events.
 */
namespace Blazesoul.Engine.Tests.Support;

/// <summary>Writes "&lt;object&gt;.&lt;callback&gt;" for every lifecycle callback it gets.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Recorders in one runtime append to one list; on an object named "a", Awake adds "a.Awake".
    /// </summary>
    protected void Write(string what) => EventLog.For(Runtime).Add($"{Name}.{what}");
    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void Update() => Write("Update");
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
}
