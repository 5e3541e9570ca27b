using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The play scene's controller on "GameManager": starts play (references, stored statistics, unlocks,
/// collectibles, branch points, the opening the story flags ask for), runs the scene's small per-frame
/// duties and keeps the books of hit points and energy, weapon unlocks and selection, armour, achievements,
/// death, revival and pickups. The first one created is <see cref="_Instance"/>.
/// </summary>
public partial class GameManager : Behaviour, IGameController
{
    public static GameManager? _instance;
    public static GameManager? _Instance => _instance;

    /// <summary>Height at or below which a fallen player is brought back home.</summary>
    public const float FallRescueHeight = -60f;
    public const string FlyBadgeTemplate = "Model/badge_1";
    public const string DrawBadgeTemplate = "Model/badge_2";

    public ZOR_PlayerAttribute? playerAttribute;
    public Camera? mainCamera;
    /// <summary>The mission list panel.</summary>
    public GameObject? missionPanel;
    public Transform? armoured;
    public Transform? weaponToggles;
    public GameUIManager? gameUIManager;
    public Transform? indoors;
    public Transform? badges;
    public Transform? navO;
    public Player? player;
    public Transform? taskPointBase;
    public GameObject? timerGo;
    public GameObject? branchEnemy;
    public bool isBranchCar;
    public bool isBossDieOnce = true;
    public bool isFlyState;
    public BranchCarType branchCarType;
    public Animator? lightAnim;
    public bool isHaveBranch;
    public bool isUseMp2;
    public Text?[] missionLableArr = new Text?[5], missionTitleArr = new Text?[5];
    public Text?[] branchTitleArr = new Text?[3], branchLableArr = new Text?[3];
    public Vector3 playerHomePos = CityLandmarks.PlayerHomePos;
    public Vector3[] Branch_Execute_Point_Arr = new Vector3[10], Branch_fightPosArr = new Vector3[7], vickPosArr = new Vector3[3];
    public Vector3[] tp_PosArr = new Vector3[2];
    public string[][] logArr2 = [[], [], [], []], logArr3 = [[], [], [], []];
    public Sprite? knife_img, stick_img, buttle_img;
    public float screenX, screenY;
    public bool isAddMp;
    public GameObject? noEntry;
    public static bool damageToEnemy;
    public Transform? playerCar;
    public GameObject? taskCar;
    public GameObject? garageCar;
    public float lot_mp = 0.15f;
    public float lost_mp = 0.15f;
    public Transform? point;

    public static bool DamageToEnemt => damageToEnemy;

    /// <summary>
    /// Static fields outlive the scene's objects, so they need an explicit return to their starting
    /// values.
    /// </summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        damageToEnemy = false;
    }

    protected override void Awake()
    {
        // A second controller leaves the hooks with the live one; a destroyed instance may be
        // replaced.
        if (_instance != null && !_instance.IsDestroyed) return;
        _instance = this;
        PublishHooks();
    }

    protected override void OnDestroy()
    {
        // A duplicate that goes away must not cut the hooks of the registered controller.
        if (_instance != this) return;
        _instance = null;
        WithdrawHooks();
    }

    protected override void Start()
    {
        taskPointBase = GameObject.Find(SceneNames.TaskPointBase)?.Transform;
        var playerObject = GameObject.FindWithTag("Player");
        playerAttribute = playerObject?.GetComponent<ZOR_PlayerAttribute>();
        player ??= playerObject?.GetComponent<Player>();
        gameUIManager ??= GameUIManager._instance;
        // Comes after the HUD lookup it depends on; references assigned beforehand are kept.
        weaponToggles ??= gameUIManager?.weaponToggles;

        var sprites = Runtime.UI.Sprites;
        knife_img = sprites.Get("Weapon/knife_icon");
        stick_img = sprites.Get("Weapon/stick_icon");
        buttle_img = sprites.Get("Weapon/bullet");
        FindAimArrow();
        screenX = Runtime.Screen.Width;
        screenY = Runtime.Screen.Height;

        // Needs the HUD and weapon bar found above, and must precede regeneration, which compares
        // energy with the stored capacity.
        InitData();
        CreateBadges(AllManager.nbadgePosListFly, FlyBadgeTemplate);
        CreateBadges(AllManager.nbadgePosListDraw, DrawBadgeTemplate);
        CreateVicePoint();
        // Keeps ticking for the whole scene; SetMpPush itself decides on each tick whether to add
        // anything.
        InvokeRepeating(nameof(SetMpPush), 0.1f, 0.1f);
        ChooseOpening();
        gameUIManager?.ShowGameSceneLoadPanel();
    }

    protected override void Update()
    {
        SetStartPointNav();
        SetPlayerPos();
        if (AllManager.isOpenSound == 1) AudioManager._instance?.goggingAudio();
    }

    /// <summary>The opening that fits the story so far.</summary>
    private void ChooseOpening()
    {
        if (AllManager.isFirst && !AllManager.isPassGuide)
        {
            ShowHome();
            AfterLoadCover(NewNavCreatePoint);
            HideHudForIndoors();
            PlacePlayer(CityLandmarks.PlayerHomePos);
        }
        else if (AllManager.isPassGuide)
        {
            ShowHome();
            HideHudForIndoors();
            // A mission whose fight was under way starts again from its approach; the list is rebuilt for
            // that mission, so the approach is listed once.
            if (AllManager.lvNum == 3) AllManager.lvNum = 2;
            else if (AllManager.lvNum == 5) AllManager.lvNum = 4;
            CreateMissionItem_Main(true);
            MainMissionUpdate(AllManager.lvNum);
            PlacePlayer(playerHomePos);
        }
        else
        {
            AfterLoadCover(() => ShowDialogue(0));
            PlacePlayer(CityLandmarks.StreetStart);
            gameUIManager?.smallMap?.SetActive(true);
        }
    }

    // The story's first line waits for the play view: nothing of it is drawn over the loading cover.
    private void AfterLoadCover(Action start) => StartCoroutine(WhenLoadCoverGone(start));

    private static System.Collections.IEnumerator WhenLoadCoverGone(Action start)
    {
        // The cover opens after the opening is chosen: one frame for it to be there.
        yield return null;
        while (PlayFront.LoadCoverShown) yield return null;
        start();
    }

    private void ShowHome()
    {
        if (indoors != null && indoors.ChildCount > 0) indoors.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>
    /// The play starts in the home: no take-off, no small map, and the distance marker shows the way out (the
    /// door), since from inside the mission point in the street means nothing; the big map centres on the home.
    /// </summary>
    public void HideHudForIndoors()
    {
        AllManager.indoorType = IndoorType.Home;
        var hud = gameUIManager;
        if (hud == null) return;
        if (hud.fly_bt != null) hud.fly_bt.Interactable = false;
        hud.smallMap?.SetActive(false);
        PointToTheExit(IndoorType.Home.ToString());
    }

    /// <summary>Puts the player somewhere, at rest.</summary>
    public void PlacePlayer(Vector3 position)
    {
        var body = PlayerBody;
        if (body == null) return;
        body.Position = position;
        if (body.GetComponent<Rigidbody>() is { } rig) rig.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Worked out on each access, so a destroyed player falls through to his attributes and then to
    /// the tag search. It can still be null, which callers must check.
    /// </summary>
    private Transform? PlayerBody =>
        player is { IsDestroyed: false } p ? p.Transform
        : playerAttribute is { IsDestroyed: false } a ? a.Transform
        : GameObject.FindWithTag("Player")?.Transform;

    private void SetStartPointNav()
    {
        if (point == null || point.IsDestroyed || !AllManager.isFirst) return;
        if (point.GameObject.GetComponent<LineRenderer>() is not { } line || PlayerBody is not { } body) return;
        line.PositionCount = 2;
        line.SetPosition(0, point.Position);
        // The line ends half a unit above the player's origin along his own up axis, so it tilts
        // with him.
        line.SetPosition(1, body.Position + body.Up * 0.5f);
    }

    // A fall out of the world ends at home, at rest: keeping the fall's speed would carry it through the floor.
    private void SetPlayerPos()
    {
        if (PlayerBody is { } body && body.Position.Y <= FallRescueHeight) PlacePlayer(playerHomePos);
    }

    private void CreateBadges(List<string> positions, string template)
    {
        if (badges == null) return;
        if (!Runtime.Resources.Exists(template))
        {
            Debug.LogWarning($"[GameManager] 没有徽章模板 \"{template}\"");
            return;
        }
        for (int i = 0; i < positions.Count; i++)
        {
            string text = positions[i];
            // Collected badges stay in the list as a marker instead of being removed, which keeps
            // the indices steady: with entry 1 of 3 collected, the badges made are named "0" and
            // "2".
            if (text == AllManager.CollectedBadge) continue;
            if (!TryParseVector(text, out var local))
            {
                Debug.LogWarning($"[GameManager] 徽章位置无法解析: \"{text}\"");
                continue;
            }
            var badge = Runtime.Resources.Instantiate(template, badges);
            if (badge == null) continue;
            // The name carries the list index, the link from a badge back to its entry.
            badge.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            badge.Transform.LocalPosition = local;
        }
    }

    /// <summary>
    /// Reads "x,y,z", so "1.5,0,-2" gives (1.5, 0, -2) and "1,2" fails on its length. The invariant
    /// culture keeps the dot as decimal sign on every system, as the comma separates the parts.
    /// </summary>
    private static bool TryParseVector(string? text, out Vector3 v)
    {
        v = default;
        var parts = text?.Split(',');
        if (parts is not { Length: 3 }) return false;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var s = System.Globalization.NumberStyles.Float;
        if (!float.TryParse(parts[0], s, c, out float x) || !float.TryParse(parts[1], s, c, out float y) || !float.TryParse(parts[2], s, c, out float z)) return false;
        v = new Vector3(x, y, z);
        // NaN and infinity parse as floats, so they are rejected here; v is already filled by
        // then, and callers must go by the result.
        return float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);
    }
}
