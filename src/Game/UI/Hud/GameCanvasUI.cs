using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.UI;

/// <summary>
/// On the play scene's canvas ("Canvas"): shows the banner and keeps the floating ad coming every 15 s while
/// the canvas is enabled; the day rollover opens the sign-in panel under it.
/// </summary>
public class GameCanvasUI : Behaviour
{
    public static GameCanvasUI? _instance;

    [StaticReset] internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void OnEnable()
    {
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        MAVGlobal.Schedule("flo", () => MAVGlobal.StartAds().CallAds("flo"), 15f, 0f);
    }

    protected override void OnDisable() => MAVGlobal.StartAds().CallAds("cflo");

    protected override void OnDestroy()
    {
        // Leaving the play scene: the icon's repeat belongs to this scene and must not bring it back elsewhere.
        MAVGlobal.Unschedule("flo");
        if (_instance == this) _instance = null;
    }
}
