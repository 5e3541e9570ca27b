using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>What a <see cref="MAVBtn"/> does.</summary>
public enum BtnType
{
    AGE = 0,
    PRIVACY = 1,
    AD_CLICK_EVENT = 2,
    ACCOMPANYING = 3,
    MORE_GAME = 4,
}

/// <summary>How a <see cref="MAVBtn"/> is pressed.</summary>
public enum UseType
{
    UGUI = 0,
    COLLISION = 1,
}

/// <summary>
/// A button scene designers drop on a UI object or a clickable 3D collider: opens the age advice or the
/// privacy policy, requests an ad (on click, or whenever the object is enabled) or opens the page of more
/// games. A button that belongs to another channel only takes its configured visibility.
/// </summary>
public sealed class MAVBtn : Behaviour
{
    /// <summary>Channel the button belongs to; NONE = every channel.</summary>
    public Channel channel { get; set; } = Channel.NONE;

    /// <summary>Visibility of the button on other channels.</summary>
    public bool isActive { get; set; } = true;

    public BtnType btnType { get; set; } = BtnType.AGE;
    public UseType useType { get; set; } = UseType.UGUI;

    /// <summary>Placement key to request.</summary>
    public string key { get; set; } = "";

    /// <summary>Second placement key, requested when the first one's action runs; empty = none.</summary>
    public string callBack { get; set; } = "";

    private bool _wasPressed;
    private bool _started;

    private bool BelongsHere => channel == Channel.NONE || channel == MAVGlobal.GetChannel();

    protected override void Start()
    {
        _started = true;
        if (!BelongsHere)
        {
            GameObject.SetActive(isActive);
            Enabled = false;
            return;
        }
        if (useType == UseType.UGUI)
        {
            var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
            button.OnClick.AddListener(Act);
        }
        // The first enable is answered here: objects built in code get their settings after OnEnable ran.
        if (btnType == BtnType.ACCOMPANYING) RequestKey();
    }

    protected override void OnEnable()
    {
        if (_started && btnType == BtnType.ACCOMPANYING && BelongsHere) RequestKey();
    }

    protected override void Update()
    {
        if (useType != UseType.COLLISION) return;
        bool pressed = Runtime.Input.GetMouseButton();
        bool down = pressed && !_wasPressed;
        _wasPressed = pressed;
        if (!down || Camera.Main is not { } cam) return;
        var ray = cam.ScreenPointToRay(Runtime.Input.MousePosition);
        if (Physics.Raycast(ray, out var hit) && hit.Collider.GameObject == GameObject) Act();
    }

    /// <summary>The button type's action, with the shared click.</summary>
    public void Act()
    {
        MAVGameLink.ButtonClick?.Invoke();
        switch (btnType)
        {
            case BtnType.AGE: MAVTools.Instance?.ShowAgeAppropriateTips(); break;
            case BtnType.PRIVACY: MAVTools.Instance?.ShowPrivacyPolicy(); break;
            case BtnType.AD_CLICK_EVENT: RequestKey(); break;
            case BtnType.MORE_GAME: MAVGlobal.MoreGame(); break;
            // ACCOMPANYING acts on enable only.
        }
    }

    private void RequestKey()
    {
        string next = callBack;
        MAVGlobal.StartAds().CallAds(key, () =>
        {
            if (!string.IsNullOrEmpty(next)) MAVGlobal.StartAds().CallAds(next);
        });
    }
}
