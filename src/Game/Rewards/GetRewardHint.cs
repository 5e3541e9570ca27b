/*
 * Shows a mission's reward as icons and hands the payment to the story through
 * PlayHooks.MianMissionAward_Common. InstanceReward stores the mission id and builds the icons; a
 * button press then goes through OnClickBut to Pay and Close. The icons are display only: Pay
 * passes just the id and the doubled flag, so changing the rows does not change what is paid. The
 * _chosen flag is shared by both buttons and the video callback and lets only one of them pay.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.Scene;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// The mission reward panel "UI/Panel_hint_1": the gold (and possibly an armour part) of a mission, paid
/// once by either button: the video button pays it doubled, the other one at once.
/// The story opens it through <see cref="ControlManager.GetRewardHintPanel"/> with rows {0, value, kind}.
/// </summary>
public class GetRewardHint : Behaviour, IRewardPanel
{
    public const string AwardTemplate = "UI/award";
    public static readonly string[] ArmourNames = ["炽魂装甲头盔", "炽魂装甲左臂", "炽魂装甲胸甲", "炽魂装甲右臂", "炽魂装甲腿甲"];
    /// <summary>
    /// Parallel to ArmourNames and indexed by the same part number, so both arrays must keep their
    /// length and order. Both arms share one picture.
    /// </summary>
    public static readonly string[] ArmourSprites = ["Armoured/head_1", "Armoured/hand_1", "Armoured/body_1", "Armoured/hand_1", "Armoured/foot_1"];
    public const float DimAlpha = 0.6f;

    public Text? title, tips, tips1;
    public GameObject? awards;
    public Button? sdkClick, commonClick;
    public bool isSdk;
    public int indexId;
    public int index_sdkReward = -1;

    private Image? _dim;
    private Transform? _bg;
    private Tween? _pulse;
    /// <summary>
    /// Set just before paying and never reset, so one panel instance pays at most one time.
    /// </summary>
    private bool _chosen;
    private bool _closing;

    protected override void Awake()
    {
        _dim = GetComponent<Image>();
        _bg = Transform.Find("Bg");
        title ??= TextAt("Bg/title");
        tips ??= TextAt("Bg/tips");
        tips1 ??= TextAt("Bg/tips1");
        awards ??= Transform.Find("Bg/awards")?.GameObject;
        sdkClick ??= Transform.Find("Bg/btnClick/sdkClick")?.GameObject.GetComponent<Button>();
        commonClick ??= Transform.Find("Bg/btnClick/commonClick")?.GameObject.GetComponent<Button>();
    }

    private Text? TextAt(string path) => Transform.Find(path)?.GameObject.GetComponent<Text>();

    protected override void OnEnable()
    {
        sdkClick?.OnClick.AddListener(OnSdk);
        commonClick?.OnClick.AddListener(OnCommon);
        PanelAnimation.Open(_dim, _bg, DimAlpha);
        if (sdkClick != null)
        {
            // A pulse killed in OnDisable can leave the button between 1 and 1.2, so the scale is
            // reset before a new one starts from it.
            sdkClick.Transform.LocalScale = Vector3.One;
            // Loops without end; only the Kill in OnDisable stops it.
            _pulse = sdkClick.Transform.DoScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        MAVGlobal.StartAds().CallAds("pat");
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable; without the removal, a panel enabled again would handle each press
        // twice.
        sdkClick?.OnClick.RemoveListener(OnSdk);
        commonClick?.OnClick.RemoveListener(OnCommon);
        _pulse?.Kill();
        _pulse = null;
        MAVGlobal.StartAds().CallAds("cpat");
    }

    private void OnSdk() => OnClickBut(true);

    private void OnCommon() => OnClickBut(false);

    public void AddSdkRamdonReward(int index) => index_sdkReward = index;

    /// <summary>
    /// Fills the panel from rows whose second number is the value and third the kind, 0 for gold
    /// and 1 for armour. For example {0, 500, 0} and {0, 2, 1} show "×500" and the chest plate.
    /// </summary>
    public void InstanceReward(int[][] rewards, string titleStr, string sdkTip, bool showSdkBtn, int id)
    {
        indexId = id;
        // The doubling is a video's: a build without videos offers only the plain reward.
        sdkClick?.GameObject.SetActive(showSdkBtn && RewardVideo.AdsOffered);
        UiPanels.CentreWhenAlone(commonClick, sdkClick?.GameObject);
        if (title != null) title.Content = titleStr ?? "";
        if (tips != null) tips.Content = "";
        if (tips1 != null) tips1.Content = "";
        rewards ??= [];
        // Null or short rows are dropped here, so the indexing below cannot run past a row's end.
        var rows = rewards.Where(r => r is { Length: >= 3 }).ToArray();
        if (rows.Length != rewards.Length) Debug.LogWarning("[GetRewardHint] 奖励行不足三项，已忽略");
        // With two or more rows the position matters: the first can only be gold, the second only
        // armour, and further rows are not shown. A single row may be either.
        if (rows.Length > 1)
        {
            if (rows[0][2] == 0 && rows[0][0] == 0) GoldIcon(rows[0][1]);
            if (rows[1][2] == 1) ArmourIcon(rows[1][1]);
        }
        else if (rows.Length == 1)
        {
            if (rows[0][2] == 1) ArmourIcon(rows[0][1]);
            else if (rows[0][2] == 0 && rows[0][0] == 0) GoldIcon(rows[0][1]);
        }
    }

    /// <summary>
    /// Adds one award icon under the awards object, or returns null when the template does not
    /// open.
    /// </summary>
    private Transform? Icon(Sprite? sprite, string text)
    {
        var icon = UiPanels.Open(AwardTemplate, awards?.Transform);
        if (icon == null) return null;
        icon.Transform.LocalScale = Vector3.One;
        if (icon.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            if (sprite != null) image.SetNativeSize();
            else image.Color = image.Color.WithAlpha(0f);
        }
        if (icon.Transform.ChildCount > 0 && icon.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label) label.Content = text;
        return icon.Transform;
    }

    private void GoldIcon(int value) =>
        Icon(Runtime.UI.Sprites.Get(ControlManager.GoldSprite), value == 0 ? "" : "×" + value);

    private void ArmourIcon(int part)
    {
        // A part outside 0 to 4 has no name or picture and gets an invisible, unlabelled icon.
        if (part >= 0 && part < ArmourNames.Length) Icon(Runtime.UI.Sprites.Get(ArmourSprites[part]), ArmourNames[part]);
        else Icon(null, "");
    }

    /// <summary>The video button (doubled gold, paid when the video is earned) or the plain one (paid now).</summary>
    public void OnClickBut(bool isSdk)
    {
        // Reads as: already chosen, or the video button in a build without videos.
        if (_chosen || isSdk && !RewardVideo.AdsOffered) return;
        this.isSdk = isSdk;
        Debug.Log(isSdk ? "选择：观看视频双倍领取" : "选择：直接领取");
        if (isSdk)
        {
            // _chosen stays false while the video is pending, so an unearned video leaves both
            // buttons usable. If the plain button pays meanwhile, the callback finds the flag set
            // and does nothing.
            RewardVideo.Request(this, "任务奖励", () =>
            {
                if (_chosen) return;
                _chosen = true;
                Pay(true);
                Close();
            });
            return;
        }
        // Set before Pay, so a press arriving during the payment is ignored.
        _chosen = true;
        Pay(false);
        Close();
    }

    private void Pay(bool doubled)
    {
        // With no hook registered nothing is paid, yet the caller still closes the panel; the
        // warning is the only trace.
        if (PlayHooks.MianMissionAward_Common is { } award) award(indexId, doubled);
        else Debug.LogWarning($"[GetRewardHint] 没有任务奖励的发放者，任务 {indexId} 未发放");
    }

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        RewardVideo.AwardSound();
        sdkClick?.GameObject.SetActive(false);
        commonClick?.GameObject.SetActive(false);
        // The object is destroyed when the closing animation calls back, and the check covers it
        // having been destroyed before then.
        PanelAnimation.Close(_dim, _bg, () => { if (!IsDestroyed) Destroy(GameObject); });
    }
}
