using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// The ad layer's own persistent overlay ("MAVTools"): privacy-policy and age-advice panels, the layer's
/// toasts, named repeating actions and the remote switch request. One per process; a second one removes
/// itself at creation. All its work runs on the main thread in the frame loop.
/// </summary>
public sealed partial class MAVTools : Behaviour
{
    public const string ObjectName = "MAVTools";
    public const string TemplatePath = "MAVTools";

    private static MAVTools? _instance;

    /// <summary>The tools object of the process (of the current runtime), or null before the ad manager created it.</summary>
    public static MAVTools? Instance =>
        _instance != null && !_instance.IsDestroyed && _instance.Runtime == Runtime.Current ? _instance : null;

    /// <summary>Template of the privacy-policy panel.</summary>
    public Template? privacyPolicy { get; set; }
    public GameObject? privacyPolicyObj { get; private set; }

    /// <summary>Template of the age-advice panel.</summary>
    public Template? AgeAppropriateTips { get; set; }
    public GameObject? AgeAppropriateTipsObj { get; private set; }

    /// <summary>Template of one toast; without one a toast is a bare <see cref="MAVToast"/> object.</summary>
    public Template? Toast { get; set; }

    /// <summary>Width/height match of the overlay canvas, set at creation from the screen size.</summary>
    public float matchWidthOrHeight { get; private set; }

    /// <summary>Raised after the match value changed.</summary>
    public event Action<float>? MatchChanged;

    /// <summary>Size of the overlay in UI units (the screen when the tools object is not a UI object).</summary>
    public Vector2 OverlaySize => Transform is RectTransform r ? r.Size : new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Draw order of the overlay: above the game's canvases.</summary>
    public const int SortOrder = 900;

    /// <summary>
    /// Creates the tools object from its template when the content has one, otherwise a bare overlay canvas
    /// (toasts only, no panels).
    /// </summary>
    public static MAVTools Create()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");
        if (rt.Resources.Exists(TemplatePath) && rt.Resources.Instantiate(TemplatePath)?.GetComponent<MAVTools>() is { } made && !made.IsDestroyed)
        {
            made.GameObject.Name = ObjectName; // other components reach it by this name
            return made;
        }
        return CreateOverlay(rt).GameObject.AddComponent<MAVTools>();
    }

    /// <summary>The overlay canvas the tools object lives on; content templates build theirs with it.</summary>
    public static Canvas CreateOverlay(Runtime rt) => rt.UI.CreateCanvas(ObjectName, SortOrder);

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        GameObject.Name = ObjectName;
        SetMatch(MatchFor(Runtime.Screen.Width, Runtime.Screen.Height));
        Runtime.Screen.Resized += OnResized;
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        Runtime.Screen.Resized -= OnResized;
        _instance = null;
    }

    private void OnResized() => SetMatch(MatchFor(Runtime.Screen.Width, Runtime.Screen.Height));

    private void SetMatch(float value)
    {
        matchWidthOrHeight = value;
        if (GetComponent<CanvasScaler>() is { } scaler) scaler.MatchWidthOrHeight = value;
        MatchChanged?.Invoke(value);
    }

    /// <summary>
    /// 1 − 1920 / L for the longer screen side L: 0 on a 1920-pixel screen, rising towards 1 on larger ones.
    /// Smaller screens would give a negative match, which no canvas accepts, so it stays within 0..1.
    /// </summary>
    public static float MatchFor(int width, int height)
    {
        int l = Math.Max(width, height);
        if (l <= 0) return 0f;
        return Math.Clamp(1f - 1920f / l, 0f, 1f);
    }

    /// <summary>Opens the privacy policy (also reachable by the message "ShowPrivacyPolicy").</summary>
    public void ShowPrivacyPolicy() => privacyPolicyObj = OpenPanel(privacyPolicy, privacyPolicyObj);

    /// <summary>Opens the age advice (also reachable by the message "ShowAgeAppropriateTips").</summary>
    public void ShowAgeAppropriateTips() => AgeAppropriateTipsObj = OpenPanel(AgeAppropriateTips, AgeAppropriateTipsObj);

    // Created on first use, stretched over the overlay, then reused.
    private GameObject? OpenPanel(Template? template, GameObject? existing)
    {
        var panel = existing is { IsDestroyed: false } ? existing : null;
        if (panel == null)
        {
            if (template == null)
            {
                MAVLog.Log("panel template missing");
                return null;
            }
            panel = template.Instantiate(Transform);
            if (panel == null) return null;
            panel.Name = template.Name;
            if (panel.Transform is RectTransform prt) prt.Stretch();
            panel.GetComponent<MAVPanel>()?.Adapt();
        }
        panel.Transform.LocalScale = System.Numerics.Vector3.One;
        panel.SetActive(true);
        return panel;
    }

    /// <summary>Shows one toast over everything; several may be up at once, each removes itself when done.</summary>
    public void ShowToast(string msg, int fontSize)
    {
        int upNow = GetComponentsInChildren<MAVToast>().Length;
        var go = Toast?.Instantiate(Transform) ?? MAVToast.Build(Transform);
        go.Name = "Toast";
        var toast = go.GetComponent<MAVToast>() ?? go.AddComponent<MAVToast>();
        toast.Show(msg, fontSize, upNow);
    }

    protected override void Update()
    {
        RunEvents(Runtime.Time.UnscaledDeltaTime);
        DrainCompletions();
    }

    [StaticReset]
    internal static void ResetStatics() => _instance = null;
}
