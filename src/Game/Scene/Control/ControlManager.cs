using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The persistent manager on "ControlManager" (kept across scene loads): save file, day rollover and
/// currency loading, the common pop-ups (hints, toasts, tool tips, reward panel), gold and diamond awards,
/// rewarded-video callbacks and the back key. The first one created is <see cref="_Instance"/>.
/// </summary>
public partial class ControlManager : Behaviour
{
    public static ControlManager? _instance;

    /// <summary>The manager; null before the menu created it.</summary>
    public static ControlManager? _Instance => _instance;

    /// <summary>Name of the persistent object and of its template.</summary>
    public const string ObjectName = "ControlManager";

    /// <summary>The game canvas behaviour the day rollover found (parent of the sign-in panel).</summary>
    public UI.GameCanvasUI? _menu;
    public bool isRotarydraw;
    public string currentDay = "";
    public int fgID = (int)WeaponType.Knife;
    public int aID;

    private bool _enabledOnce;

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed) return;
        _instance = this;
        // The shared panels reach the flow through this manager.
        PanelFlow.Current = this;
        // What the ad layer needs from the game: the tool tip, the ad mode and the armour video reward.
        Ads.MAVGameLink.Tooltips = info => Tooltips(null, info);
        Ads.MAVGameLink.AdNum = () => State.AllManager.adNum;
        Ads.MAVGameLink.ArmouredGetCall = ArmouredGetCall;
        DataFolder = GameObject.GetComponent<DataFolderNotice>() ?? GameObject.AddComponent<DataFolderNotice>();
    }

    /// <summary>Tells the player when the data folder cannot be written.</summary>
    public DataFolderNotice? DataFolder { get; private set; }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        InitDateSave();
    }

    // The day rolls over at start, so the menu's sign-in never pays from the state of the last day played.
    protected override void Start()
    {
        if (_instance == this) InitDay();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (PanelFlow.Current == this) PanelFlow.Current = null;
    }
}
