using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

/// <summary>
/// The play HUD "Panel_Game": owns every on-screen widget of play (bars, counters, weapon bar, the walking,
/// driving and flying button groups, joystick, crosshair, distance indicator, small map, panel buttons),
/// turns presses into character-area messages and requests the ads of the panels it opens. The game
/// controller, the player attributes and the vehicles write to its widgets directly.
/// </summary>
public partial class GameUIManager : UIBase
{
    public static GameUIManager? _instance;

    public const string PanelName = "Panel_Game";
    public const string GuideNodeName = "GUID_COMPONENT_NODE";
    public const float ThrusterButtonDelay = 180f;

    public GameObject? weaponPanel;
    public GameObject? tuiJingQi_Panel;
    public GameObject? rotarydraw_Bt;
    public GameObject? diamond_Panel;
    public GameObject? rotarydraw_Panel;
    public GameObject? diamondJl_Bt, diamondJl_Bt2;
    public GameObject? missionPanel;
    public Image? gun_img;
    public GameObject? smallMap;
    public Transform? map_img_small;
    public Transform? smallMap_bt;
    public Transform? weaponToggles;
    public Transform? maps;
    public List<WeaponToggle> DuWeapToggleList = new();
    public List<Transform> TaskPointList = new();
    public GameObject? bigMap;
    public IGameController? gameManager;
    public Text? goldLable_main, diamondLable_main;
    public Text? goldLable_shop, diamondLable_shop;
    public GameObject? shopPanel;
    public GameObject? control_player_bts;
    public GameObject? control_Drive_bts;
    public GameObject? control_fligth_bts;
    public VirtualJoystick? etcJoystick;
    public GameObject? setting_bt;
    public GameObject? usCar_Bt;
    public GameObject? hand_Bt, bullet_Bt, shot_Bt;
    public GameObject? interlude_Img;
    public GameObject? speed_Img;
    public Image? hp_Img, mp_Img;
    public Transform? playerMsg;
    public Transform? aimpoint;
    public Animator? aimpintAtr;
    public Transform[] guidance = [], getAguidance = [], weaponGuidance = [];
    public string[] getAguidanStrArr = [], geStrArr = [], geStrArr3 = [];
    public int guidanceNum, guidanceNum2, guidanceNum3;
    public int gudianceType;
    public bool isNav;
    public bool isNavClick;
    public bool isNavAuto;
    public GameObject? taskPointDis_Img;
    public Text? taskPointDisLable;
    public int taskPointDisNum;
    public bool isShowDis;
    public bool isTouchImg;
    public Transform? taskPoint;
    public Button? fly_bt;
    public Animator? interlude_Img2Atr;
    public Material? LineRendererMaterial;
    /// <summary>The armour-part strip, shown from mission 2 on.</summary>
    public GameObject? equipmentItem;
    public GameObject? TuiJingQi_bt;
    public Image? keepImg;
    public Tween? tuijingqi_tw;
    public bool showTuiJingQi;
    public bool firstDownFly;

    [StaticReset] internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        PublishHooks();
        playerMsg ??= Transform.Find("PlayerMsg");
        aimpoint ??= Transform.Find("Aimpoint");
        hp_Img ??= playerMsg?.Find("hp/hpValue")?.GameObject.GetComponent<Image>();
        mp_Img ??= playerMsg?.Find("mp/hpValue")?.GameObject.GetComponent<Image>();
        etcJoystick ??= Transform.FindDeep("Joystick")?.GameObject.GetComponent<VirtualJoystick>();
        keepImg?.GameObject.SetActive(!AllManager.isFirst);
        Invoke(nameof(InvokeShowTuiJInQi), ThrusterButtonDelay);
    }

    protected override void OnEnable()
    {
        if (etcJoystick == null) return;
        etcJoystick.OnMove.AddListener(JoyMove);
        etcJoystick.OnMoveEnd.AddListener(JoyMoveEnd);
        etcJoystick.Activated = true;
    }

    protected override void OnDisable()
    {
        if (etcJoystick == null) return;
        etcJoystick.OnMove.RemoveListener(JoyMove);
        etcJoystick.OnMoveEnd.RemoveListener(JoyMoveEnd);
    }

    protected override void Start()
    {
        aimpintAtr ??= aimpoint?.GameObject.GetComponent<Animator>();
        aimpoint?.GameObject.SetActive(false);
        gameManager ??= GameObject.Find(SceneNames.GameManager)?.GetComponent<IGameController>();
        var interlude2 = Transform.FindDeep("Interlude_Img2");
        interlude_Img2Atr ??= interlude2?.GameObject.GetComponent<Animator>();
        UpdateGoldDiamondCount();
        interlude_Img?.SetActive(!AllManager.isFirst);
        JiLiButton();
        equipmentItem?.SetActive(AllManager.lvNum > 1);
    }

    protected override void Update()
    {
        UpdateTaskDisShow();
        // The map key presses the small map (during a guide step only when the step highlights it).
        if (Runtime.Input.GetButtonDown(InputMap.Map) && !GuideGate.Blocks(InputMap.Map.Name)) OnMapButton();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance != this) return;
        _instance = null;
        WithdrawHooks();
    }

    // The shared panels and the persistent manager reach the HUD through the root hooks.
    private void PublishHooks()
    {
        if (_instance != this) return;
        PlayHooks.UpdateGoldDiamondCount = UpdateGoldDiamondCount;
        PlayHooks.HideFlyPanel = HideFlyPanel;
        PlayHooks.HideDiamondRewardButtons = HideDiamondRewardButtons;
        PlayHooks.ContinueWeaponGuide = ContinueWeaponGuide;
        PublishControls();
    }

    private static void WithdrawHooks()
    {
        PlayHooks.UpdateGoldDiamondCount = null;
        PlayHooks.HideFlyPanel = null;
        PlayHooks.HideDiamondRewardButtons = null;
        PlayHooks.ContinueWeaponGuide = null;
        WithdrawControls();
    }

    /// <summary>Writes gold and diamonds into the HUD's and the shop's counters.</summary>
    public void UpdateGoldDiamondCount()
    {
        string gold = AllManager.playerGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string diamond = AllManager.diamond.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (goldLable_main != null) goldLable_main.Content = gold;
        if (diamondLable_main != null) diamondLable_main.Content = diamond;
        if (goldLable_shop != null) goldLable_shop.Content = gold;
        if (diamondLable_shop != null) diamondLable_shop.Content = diamond;
    }

    /// <summary>Fills a bar with current ÷ capacity (an empty or broken capacity shows an empty bar).</summary>
    public static void SetBar(Image? bar, float current, float capacity)
    {
        if (bar == null) return;
        float fill = capacity > 0f && float.IsFinite(capacity) && float.IsFinite(current) ? current / capacity : 0f;
        bar.FillAmount = fill;
    }

    private static void ButtonSound() => AudioManager._instance?.ButtonAudi_Play();

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    /// <summary>The guide node, a sibling of the HUD, when it is there.</summary>
    private GameObject? GuideNode => Transform.Parent?.Find(GuideNodeName)?.GameObject;

    private void HideGuideNode() => GuideNode?.SetActive(false);

    /// <summary>Sends a character-area message through the hub.</summary>
    private void Send(int eventCode, object? message) => DisPatch(3, eventCode, message);

    internal static readonly object BoxedTrue = true, BoxedFalse = false;

    private static Vector3 Flat(Vector3 v, float y) => new(v.X, y, v.Z);
}
