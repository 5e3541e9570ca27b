namespace Blazesoul.Engine;

/// <summary>How an animator counts time.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: runs while the time scale is 0 (pause panels).</summary>
    UnscaledTime,
}

/// <summary>
/// Plays a <see cref="AnimatorController"/> on its object. Advanced once per frame by the
/// <see cref="AnimatorSystem"/> after LateUpdate: each layer's states move on, clip events fire (by method
/// name on the behaviours of <see cref="EventReceiver"/>, the animator's own object unless set), then
/// transitions are tested, so a trigger set in Update starts its transition in the same frame.
/// After each advance, when the controller's clips have pose samplers, the sampled pose of all layers is
/// written to the transforms below the animator's object named like the parts (resolved once), so game logic
/// reading a bone sees the same pose as the window; a part a layer only partly covers blends from the pose the
/// transform had when first resolved.
/// A disabled animator, or one on an inactive object, does not advance and is put back to its default
/// states and parameters as it goes inactive (so it comes back fresh; values set in OnEnable on the way
/// back stay), unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private bool _enabled = true;
    private float _speed = 1f;
    private GameObject? _eventReceiver;

    /// <summary>True while the animator is inactive (it was reset as it went).</summary>
    internal bool WasInactive;

    /// <summary>Some clip of the controller has a pose sampler, so each advance writes the pose into the hierarchy.</summary>
    private bool _hasPoses;

    /// <summary>
    /// The controller to play. Setting it validates the controller (unknown parameters in conditions,
    /// empty layers throw) and starts every layer in its default state with default parameters.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            value?.Validate();
            _controller = value;
            _hasPoses = value != null && value.AnimationClips.Any(static c => c.Sampler != null);
            _binding = null;
            BuildParameters();
            Rebind();
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Runtime.Animators.OnActivityChanged(this);
        }
    }

    /// <summary>Multiplier on every state's speed (0 or more).</summary>
    public float Speed { get => _speed; set => _speed = float.IsFinite(value) && value >= 0f ? value : _speed; }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>With true, deactivating and activating the object keeps states and parameters.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>
    /// Whether each frame's pose is written into the hierarchy below (default). Off for rigs whose own poser
    /// lays the sampled pose over its bones differently (as offsets from a rest pose).
    /// </summary>
    public bool WritesPose { get; set; } = true;

    /// <summary>Object whose behaviours receive clip events; the animator's own object when null.</summary>
    public GameObject? EventReceiver { get => _eventReceiver; set => _eventReceiver = value; }

    /// <summary>True when enabled, on an active object, and with a controller.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy && _controller != null;

    public int LayerCount => _layers.Length;

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < _layers.Length; i++) if (_layers[i].Layer.Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>Sets a layer's blend weight for the pose (layer 0 stays at 1); logic and events ignore weights.</summary>
    public void SetLayerWeight(int layer, float weight) { if (layer > 0) Layer(layer).Weight = Mathf.Clamp01(weight); }

    /// <summary>A stable id for a parameter or state name, usable in place of the name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    internal override void OnAttached() => Runtime.Animators.Register(this);

    internal override void OnRemoved() => Runtime.Animators.Unregister(this);
}
