using System.Collections;

namespace Blazesoul.Engine;

/// <summary>
/// A scripted component. Call order for one behaviour: <see cref="Awake"/> (when its object is first active; for
/// an object built in a construction, such as a template copy, once the construction has ended),
/// <see cref="OnEnable"/>, <see cref="Start"/> (once, before its first <see cref="Update"/>, also when created
/// mid-frame), then each frame <see cref="FixedUpdate"/> per physics step, <see cref="Update"/>, routines,
/// <see cref="LateUpdate"/>; finally <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end of the frame
/// it was destroyed in. Update callbacks run only while the behaviour is enabled and its object active in hierarchy.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool EnabledCalled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) Runtime.RefreshEnabledState(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks; the physics world calls them on both objects of a pair.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>Starts a routine; its first step runs now, the rest after each frame's updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the method of that name after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Routines.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Routines.Invoke(this, methodName, delay, rate);

    /// <summary>Cancels the named pending call, or all of this behaviour's calls when no name is given.</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string? methodName = null) => Runtime.Routines.IsInvoking(this, methodName);

    /// <summary>Destroys an object at the end of this frame (or after a delay in game seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f) => obj?.Runtime.Destroy(obj, delay);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component) { if (component != null && component.IsAttached) component.Runtime.DestroyComponent(component); }
}
