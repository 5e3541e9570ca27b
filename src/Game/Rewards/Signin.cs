/*
 * Runs the seven-day sign-in panel on state kept in AllManager and GamePrefs, which the control
 * manager's day rollover also reads and writes. Awake reads that state once, so the rollover has
 * to come before the panel is created. A normal or double claim passes ClaimOpen, then Claim
 * closes the panel, pays through Pay and shows the award. Pay also records the day, which is what
 * shuts ClaimOpen afterwards.
 */
using System.Globalization;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// The seven-day sign-in calendar "UI/Panel_Signin": one claim per calendar day, the row climbing on
/// consecutive days (the day rollover of the control manager moves and resets it).
/// </summary>
public class Signin : Behaviour
{
    public const string TemplatePath = "UI/Panel_Signin";
    public const string ClaimText = "点击签到";
    public const string DoneText = "签到完成";
    public const string HintTitle = "签到成功";

    /// <summary>The calendar date of the last paid claim: a clock moved back and forth never pays a day twice.</summary>
    public const string ClaimDayKey = "signinClaimDay";

    public static readonly int[] NormalGold = [400, 800, 1200, 1500, 2000, 3000, 5000];
    /// <summary>
    /// Indexed like NormalGold, each entry twice its partner: day index 3 pays 1500 or 3000.
    /// </summary>
    public static readonly int[] DoubleGold = [800, 1600, 2400, 3000, 4000, 6000, 10000];
    public static readonly Color OpenDim = Color.FromBytes(43, 43, 43, 150);

    /// <summary>
    /// Feeds the day labels only; claims pay from the two static tables. The clone keeps a change
    /// made here from reaching NormalGold.
    /// </summary>
    public int[] sGArr = (int[])NormalGold.Clone();
    public Transform? items;
    public Sprite? siginDoneSprite, goldSrpite;
    public List<Transform> dayItem = new();
    public Button? doubleBtn, closeBtn;
    public Transform? bg;

    private Image? _dim;
    /// <summary>
    /// Set by the first Close and cleared by OnEnable, so one opening runs one closing animation.
    /// </summary>
    private bool _closing;

    protected override void Awake()
    {
        _dim = GetComponent<Image>();
        goldSrpite ??= Runtime.UI.Sprites.Get(ControlManager.GoldSprite);
        dayItem.Clear();
        for (int i = 0; i < (items?.ChildCount ?? 0); i++)
        {
            var day = items!.GetChild(i);
            dayItem.Add(day);
            if (day.Find("GoldLabel")?.GameObject.GetComponent<Text>() is { } label)
                label.Content = i < sGArr.Length ? sGArr[i].ToString(CultureInfo.InvariantCulture) : "";
            // DayButton looks the row up in dayItem, so the row must be added first. All buttons
            // start locked; only today's is unlocked below.
            var button = DayButton(i);
            if (button != null) button.Interactable = false;
        }
        // Zero-based index of the next day to claim: at 2, rows 0 and 1 read as done and row 2 is
        // the one that can open.
        int loop = AllManager.loopDay;
        if (AllManager.isSignin == 1)
        {
            if (DayButton(loop) is { } open)
            {
                open.Interactable = true;
                SetDayText(loop, ClaimText);
            }
            // The double claim is a video's: only in a build that offers videos.
            doubleBtn?.GameObject.SetActive(RewardVideo.AdsOffered);
        }
        else doubleBtn?.GameObject.SetActive(false);
        // Comes after both branches, because the double button's visibility must be settled before
        // the close button is placed.
        UiPanels.CentreWhenAlone(closeBtn, doubleBtn?.GameObject);
        Debug.Log("loopDay:" + loop);
        for (int i = 0; i < Math.Min(loop, dayItem.Count); i++) SetDayText(i, DoneText);
        doubleBtn?.OnClick.AddListener(OnDoubleClick);
        closeBtn?.OnClick.AddListener(OnCloseClick);
    }

    protected override void OnEnable()
    {
        // Closing only deactivates the object, so without this reset a reopened panel would ignore
        // Close.
        _closing = false;
        if (_dim != null) _dim.Color = new Color(0f, 0f, 0f, 0f);
        if (_dim != null) PanelAnimation.Fade(_dim, OpenDim, PanelAnimation.Duration);
        if (bg != null)
        {
            bg.LocalScale = System.Numerics.Vector3.Zero;
            bg.DoScale(System.Numerics.Vector3.One, PanelAnimation.Duration);
        }
    }

    /// <summary>
    /// Null for an index outside the rows or a row without a button, so callers need no range check
    /// of their own.
    /// </summary>
    private Button? DayButton(int i) =>
        i >= 0 && i < dayItem.Count ? dayItem[i].Find("Button")?.GameObject.GetComponent<Button>() : null;

    private void SetDayText(int i, string text)
    {
        if (i >= 0 && i < dayItem.Count && dayItem[i].Find("Button/Text")?.GameObject.GetComponent<Text>() is { } label)
            label.Content = text;
    }

    /// <summary>True when today's claim may be paid; a second claim the same day is refused.</summary>
    private static bool ClaimOpen()
    {
        if (AllManager.isSignin != 1) { Debug.Log("今天已经签到过了"); return false; }
        // The flag alone is not enough. Claim on the 10th, set the clock to the 9th and the
        // rollover moves its anchor back; return to the 10th and it counts one new day and sets
        // isSignin to 1. The stored claim date still says the 10th, so the claim is refused.
        if (GamePrefs.GetString(ClaimDayKey) == GameClock.TodayText())
        {
            Debug.LogWarning("[Signin] 今天已经领取过签到奖励，不再发放");
            return false;
        }
        return true;
    }

    public void OnSigninClick(int id)
    {
        RewardVideo.ButtonSound();
        if (!ClaimOpen()) return;
        int amount = id >= 0 && id < NormalGold.Length ? NormalGold[id] : 0;
        Debug.Log("普通签到");
        Claim(amount, id);
    }

    /// <summary>The double claim: paid when its video has been watched (at once on a channel without ads).</summary>
    public void OnDoubleClick()
    {
        RewardVideo.ButtonSound();
        if (!RewardVideo.AdsOffered || !ClaimOpen()) return;
        Debug.Log("点击===双倍的哪一个" + AllManager.loopDay);
        RewardVideo.Request(this, "双倍签到", () =>
        {
            // The day may have been claimed while the video ran.
            if (!ClaimOpen()) return;
            // Read when the video ends, not when it was requested, so amount and row follow the
            // current streak.
            int loop = AllManager.loopDay;
            int amount = loop >= 0 && loop < DoubleGold.Length ? DoubleGold[loop] : 0;
            Claim(amount, loop);
            Debug.Log("视频成功回调===签到" + AllManager.playerGold);
        });
    }

    private void Claim(int amount, int dayButton)
    {
        Close();
        // The gold and the claimed day are one write.
        Payment.Run("签到", () => Pay(amount, dayButton));
        RewardVideo.AwardSound();
        ControlManager._instance?.ShowHint(HintTitle, true, null)?.InstanceAward(goldSrpite, amount);
        if (GameUIManager._instance is { IsDestroyed: false } hud) hud.UpdateGoldDiamondCount();
    }

    private void Pay(int amount, int dayButton)
    {
        Wallet.AddGold(amount);
        string today = GameClock.TodayText();
        if (DayButton(dayButton) is { } pressed) pressed.Interactable = false;
        // Anchors the rollover at the claim: a check tomorrow counts 1 day and keeps the streak,
        // one after two days or more resets it to 0.
        AllManager.lateDay = today;
        GamePrefs.SetString(PrefKeys.lateDay, today);
        // Must precede the increment, or the next day's row would be marked. The seventh claim
        // stores 7, which the rollover wraps to 0 on the next day.
        SetDayText(AllManager.loopDay, DoneText);
        AllManager.loopDay += 1;
        GamePrefs.SetInt(PrefKeys.loopDay, AllManager.loopDay);
        AllManager.isSignin = 0;
        GamePrefs.SetInt(PrefKeys.isSignin, 0);
        GamePrefs.SetString(ClaimDayKey, today);
        doubleBtn?.GameObject.SetActive(false);
        UiPanels.CentreWhenAlone(closeBtn, doubleBtn?.GameObject);
    }

    public void OnCloseClick()
    {
        RewardVideo.ButtonSound();
        Close();
    }

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        if (_dim != null) PanelAnimation.Fade(_dim, _dim.Color.WithAlpha(0f), PanelAnimation.Duration);
        // Without a body to shrink there is no animation end to wait for, so the panel goes at
        // once.
        if (bg == null) { GameObject.SetActive(false); return; }
        bg.DoScale(System.Numerics.Vector3.Zero, PanelAnimation.Duration).OnComplete(() =>
        {
            // The panel may have been destroyed while the animation ran.
            if (!IsDestroyed) GameObject.SetActive(false);
        });
    }
}
