using System.Collections;
using System.Globalization;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// The lucky turntable: five spins a day, each started by a rewarded video. The prize is drawn by the weights
/// as the spin starts and paid in the same write that takes the spin, so a crash mid-spin never uses a spin
/// without its prize; the pointer is then eased onto that slot, where the prize is shown. Ten spins in all
/// give the revolver.
/// </summary>
public class LuckyTurntablePlane : Behaviour
{
    public static LuckyTurntablePlane? _instance;

    public enum State { None = 0, Start = 1, Prepared = 2, End = 3 }

    public const string ThanksHint = "谢谢参与！";
    /// <summary>
    /// Indexed by slot. The values sum to 1, so each reads as a chance: slot 1 comes up in 40% of
    /// the draws, slot 5 in 3%.
    /// </summary>
    public static readonly float[] DefaultWeights = [0.1f, 0.4f, 0.1f, 0.3f, 0.07f, 0.03f];
    public static readonly float[] StopAngles = [335f, 38f, 93f, 150f, 210f, 270f];

    public Action? OnFinish;
    public int velocity = 3000;
    public int turnsNum = 2;
    public float timerStop = 3f;
    public Transform? pointer;
    public GameObject? vd_img;
    public Button? btnStart, btnStop, btnRandom, closeBtn, getBtnAds;
    public InputField? input;
    public Transform? turnTableMenu;
    public Text? turnNumber, needText;
    public Sprite? dm500sp;
    public int rotateNum;
    public float AcceleateTime = 1f;
    public float _minTime = 3f;
    public float _tmpAngle;
    public float _time;
    public float _factor;
    /// <summary>
    /// A copy for each panel, so editing these weights leaves the shared defaults as they are.
    /// Start checks them once.
    /// </summary>
    public float[] probability = (float[])DefaultWeights.Clone();
    public int probabilityValue;

    private State _state = State.None;
    private float _endAngle;
    private bool _weightsValid = true;
    private Coroutine? _stopRoutine;
    /// <summary>
    /// Keeps OnEnable idle until Start has prepared the stored counters.
    /// </summary>
    private bool _startedOnce;

    [StaticReset] internal static void ResetStatics() => _instance = null;

    public State CurState
    {
        get => _state;
        set
        {
            _state = value;
            if (btnStart == null) return;
            // Prepared and End leave the button alone, so after Start it stays disabled until
            // PayOut sets None.
            if (value == State.Start) btnStart.Interactable = false;
            else if (value == State.None) btnStart.Interactable = true;
        }
    }

    public float EndAngle
    {
        get => _endAngle;
        // Gives a clockwise (negative) target with whole turns added: 38 with turnsNum 2 becomes
        // -38 - 720 = -758. The sign of the input is dropped, and 360 counts as 0.
        set => _endAngle = -(Math.Abs(value) % 360f) - turnsNum * 360f;
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        CurState = State.None;
        _weightsValid = ValidWeights(probability);
        btnStart?.OnClick.AddListener(OnStartClick);
        closeBtn?.OnClick.AddListener(OnClosePanelClick);
        int spins = GamePrefs.ReadOrWrite(PrefKeys.rotateNum, PrefKeys.DailySpins);
        GamePrefs.ReadOrWrite(PrefKeys.RotarydrawCount, PrefKeys.SpinsUntilRevolver);
        rotateNum = spins;
        UpdateTexts();
        if (OwnsRevolver())
        {
            ShowRevolverTaken();
            GamePrefs.SetInt(PrefKeys.RotarydrawCount, 0);
            UpdateTexts();
        }
        vd_img?.SetActive(spins < PrefKeys.DailySpins);
        _startedOnce = true;
    }

    protected override void OnEnable()
    {
        if (!_startedOnce) return;
        if (OwnsRevolver() && GamePrefs.GetInt(PrefKeys.RotarydrawCount) != 0)
        {
            ShowRevolverTaken();
            GamePrefs.SetInt(PrefKeys.RotarydrawCount, 0);
            UpdateTexts();
        }
        vd_img?.SetActive(GamePrefs.GetInt(PrefKeys.rotateNum) < PrefKeys.DailySpins);
    }

    protected override void OnDisable()
    {
        // Closed mid-spin: the spin already paid for runs to its prize at once, so the pointer never keeps
        // turning unseen and the start button is free again on the next opening.
        // Cut off by the scene ending or the HUD hiding (the panel itself still on): paid without pop-ups,
        // which would outlive the scene.
        if (_state != State.None) FinishNow(quiet: GameObject.ActiveSelf);
    }

    /// <summary>
    /// True when every weight is a number of 0 or more and at least one is above 0 (a 0 slot is never
    /// drawn); otherwise an error line and no spin ever starts.
    /// </summary>
    public static bool ValidWeights(float[]? weights)
    {
        if (weights == null || weights.Length == 0 || weights.Any(w => !float.IsFinite(w) || w < 0f) || !weights.Any(w => w > 0f))
        {
            Debug.LogError("[LuckyTurntablePlane] 概率表无效（每一项不能小于 0，且至少一项大于 0）: " +
                string.Join(", ", (weights ?? []).Select(w => w.ToString(CultureInfo.InvariantCulture))));
            return false;
        }
        return true;
    }

    // Owned from the moment a spin wins it: the save has it while the pointer still turns, the weapon bar at the stop.
    private static bool OwnsRevolver() =>
        ShopPanel.IsUnlocked((int)WeaponType.Revolver)
        || GameManager._instance is { IsDestroyed: false } gm && gm.IsUnlockingWeapon(WeaponType.Revolver);

    private static void Unlock(WeaponType type)
    {
        if (PlayHooks.UnlockingWeapon is { } unlock) unlock((int)type);
        else Debug.LogWarning("[LuckyTurntablePlane] 没有游戏控制器，无法解锁 " + type);
    }

    /// <summary>Slot 0 shows slot 3's picture once the revolver is taken.</summary>
    private void ShowRevolverTaken()
    {
        if (turnTableMenu == null || turnTableMenu.ChildCount < 4) return;
        var from = turnTableMenu.GetChild(3).GameObject.GetComponent<Image>();
        var to = turnTableMenu.GetChild(0).GameObject.GetComponent<Image>();
        if (from != null && to != null) to.Sprite = from.Sprite;
        // The slot's caption follows its picture.
        var fromText = turnTableMenu.GetChild(3).GameObject.GetComponentInChildren<Text>();
        var toText = turnTableMenu.GetChild(0).GameObject.GetComponentInChildren<Text>();
        if (fromText != null && toText != null) toText.Content = fromText.Content;
    }

    private void UpdateTexts()
    {
        if (turnNumber != null) turnNumber.Content = GamePrefs.GetInt(PrefKeys.rotateNum).ToString(CultureInfo.InvariantCulture);
        if (needText != null) needText.Content = GamePrefs.GetInt(PrefKeys.RotarydrawCount).ToString(CultureInfo.InvariantCulture);
    }

    public void CheckVd_Img() => vd_img?.SetActive(ControlManager._instance is not { isRotarydraw: true });

    /// <summary>
    /// Callbacks add up and are dropped at the next pay-out, so a later spin needs them registered
    /// again.
    /// </summary>
    public void SetOnFinishCallback(Action cb) => OnFinish += cb;

    public void OnStartClick()
    {
        // Refused before the video is requested, so nobody watches one for a spin that cannot run.
        if (!_weightsValid)
        {
            Debug.LogError("[LuckyTurntablePlane] 概率表无效，转盘不能启动");
            return;
        }
        RewardVideo.Request(this, "转盘", OnSpinPaid);
    }

    /// <summary>The video's reward: pays one spin and starts it.</summary>
    private void OnSpinPaid()
    {
        var control = ControlManager._instance;
        int n = GamePrefs.GetInt(PrefKeys.rotateNum);
        if (n >= 1 && n <= 4 && control is { isRotarydraw: false })
        {
            RewardVideo.Tooltip();
            control.RotarydrawCall();
        }
        else if (n <= 0) return;
        else if (n == PrefKeys.DailySpins) control?.RotarydrawCall();
        RewardVideo.ButtonSound();
        if (control is not { isRotarydraw: true }) return;
        if (_state != State.None)
        {
            // A second spin cannot start under the first; it stays paid for the next press.
            Debug.LogWarning("[LuckyTurntablePlane] 转盘正在转动，本次抽奖保留");
            return;
        }
        control.isRotarydraw = false;
        CurState = State.Start;
        _time = 0f;
        _stopRoutine = StartCoroutine(StopRoutine());
        // Runs inside the video's payment: the spin taken and its prize are one write.
        Payment.Run("转盘", TakeSpinAndPayPrize);
    }

    private void TakeSpinAndPayPrize()
    {
        GamePrefs.SetInt(PrefKeys.rotateNum, rotateNum - 1);
        rotateNum = GamePrefs.GetInt(PrefKeys.rotateNum);
        Debug.Log("今日抽将次数" + rotateNum);
        int need = GamePrefs.GetInt(PrefKeys.RotarydrawCount);
        if (need > 0)
        {
            need -= 1;
            GamePrefs.SetInt(PrefKeys.RotarydrawCount, need);
            if (need == 0 && !OwnsRevolver())
            {
                Unlock(WeaponType.Revolver);
                ShowRevolverTaken();
                Debug.Log("获得左轮");
            }
        }
        probabilityValue = ProbabilityChoose(probability);
        _revolverWon = probabilityValue == 0 && !OwnsRevolver();
        PayPrize();
        _prizeToShow = true;
        UpdateTexts();
    }

    private IEnumerator StopRoutine()
    {
        yield return new WaitForSeconds(3f);
        _stopRoutine = null;
        Prepare();
    }

    private bool _revolverWon;
    // The paid prize's sound and hint wait for the pointer to stop; a quiet finish (the scene ending) clears it unshown.
    private bool _prizeToShow;

    /// <summary>The slot drawn at the start is where the pointer goes.</summary>
    private void Prepare()
    {
        if (GamePrefs.GetInt(PrefKeys.rotateNum) <= 4) vd_img?.SetActive(true);
        EndAngle = probabilityValue >= 0 && probabilityValue < StopAngles.Length ? StopAngles[probabilityValue] : 0f;
        CurState = State.Prepared;
    }

    /// <summary>A slot drawn by the weights: r uniform in [0, sum), walked down the table.</summary>
    public int ProbabilityChoose(float[] probe)
    {
        float sum = probe.Sum();
        float r = Runtime.Random.Value * sum;
        for (int i = 0; i < probe.Length; i++)
        {
            if (r < probe[i])
            {
                Debug.Log("抽中: " + i);
                return i;
            }
            r -= probe[i];
        }
        // r at the very top of the range (or rounding): the last slot that can be drawn at all.
        int last = Array.FindLastIndex(probe, w => w > 0f);
        if (last < 0) last = probe.Length - 1;
        Debug.Log("抽中: " + last);
        return last;
    }

    protected override void Update()
    {
        if (_state == State.None) return;
        float dt = Runtime.Time.DeltaTime;
        _time += dt;
        if (_state is State.Start or State.Prepared)
        {
            _factor = Math.Min(_time / AcceleateTime, 1f);
            pointer?.Rotate(new Vector3(0f, 0f, -1f), dt * _factor * velocity);
        }
        else if (_state == State.End)
        {
            // Covers a share of the remaining gap each frame, so the pointer slows as it nears: at
            // dt 0.02 that is 4%, or 40 of a gap of 1000. The clamp keeps a long frame from
            // overshooting.
            _tmpAngle += (_endAngle - _tmpAngle) * Math.Clamp(2f * dt, 0f, 1f);
            if (pointer != null) pointer.LocalEulerAngles = new Vector3(0f, 0f, _tmpAngle);
            // The steps keep shrinking, so a gap of 1 counts as arrived and PayOut sets the exact
            // angle.
            if (Math.Abs(_tmpAngle - _endAngle) <= 1f) PayOut();
        }
        // Checked after this frame's turn, so easing begins at the angle now shown and the pointer
        // does not jump.
        if (_state == State.Prepared && _time > _minTime)
        {
            CurState = State.End;
            _tmpAngle = CurrentClockwiseAngle();
        }
    }

    /// <summary>The pointer's clockwise angle: (-(360 - z)) mod 360, sign of the dividend kept.</summary>
    private float CurrentClockwiseAngle()
    {
        // z = 90 gives -(360 - 90) = -270, the same direction; z = 0 gives -360 % 360 = 0. The
        // result lies above -360 and at most at 0, so a target with two extra turns is still more
        // than one turn away, clockwise.
        float z = pointer?.LocalEulerAngles.Z ?? 0f;
        z = ((z % 360f) + 360f) % 360f;
        return -(360f - z) % 360f;
    }

    private void PayOut(bool quiet = false)
    {
        if (pointer != null) pointer.LocalEulerAngles = new Vector3(0f, 0f, _endAngle);
        if (quiet) { ShowRevolverOnBar(hint: false); _prizeToShow = false; }
        else GetReward();
        CurState = State.None;
        var finish = OnFinish;
        OnFinish = null;
        finish?.Invoke();
    }

    /// <summary>Ends a spin at once: the pointer rests on the prize, paid when the spin started.</summary>
    private void FinishNow(bool quiet)
    {
        if (_stopRoutine != null) { StopCoroutine(_stopRoutine); _stopRoutine = null; }
        if (_state == State.Start) Prepare();
        Debug.Log("[LuckyTurntablePlane] 转盘关闭，直接显示本次奖品");
        PayOut(quiet);
    }

    /// <summary>Gold of each slot; slot 0 pays gold only once the revolver is owned.</summary>
    public static int GoldOf(int slot) => slot switch { 0 or 3 => 2000, 2 => 100, 5 => 500, _ => 0 };

    // Into the state, no pop-up: the prize shows when the pointer stops on it.
    private void PayPrize()
    {
        if (_revolverWon)
        {
            int id = (int)WeaponType.Revolver;
            while (AllManager.unlockingList.Count <= id) AllManager.unlockingList.Add(false);
            AllManager.unlockingList[id] = true;
            GamePrefs.SetInt(PrefKeys.RotarydrawCount, 0);
            ControlManager._instance?.SaveByJson();
            return;
        }
        int gold = probabilityValue is >= 0 and <= 5 ? GoldOf(probabilityValue) : 0;
        if (gold > 0) Wallet.AddGold(gold);
    }

    // The revolver won is put on the weapon bar (with its hint) when the pointer stops.
    private void ShowRevolverOnBar(bool hint)
    {
        if (!_revolverWon) return;
        _revolverWon = false;
        ShowRevolverTaken();
        UpdateTexts();
        if (hint) Unlock(WeaponType.Revolver);
    }

    /// <summary>Shows the prize paid when the spin started: the award sound and its hint.</summary>
    public void GetReward()
    {
        if (!_prizeToShow) return;
        _prizeToShow = false;
        RewardVideo.AwardSound();
        if (_revolverWon)
        {
            ShowRevolverOnBar(hint: true);
            return;
        }
        int gold = probabilityValue is >= 0 and <= 5 ? GoldOf(probabilityValue) : 0;
        if (probabilityValue is < 0 or > 5) Debug.LogWarning($"[LuckyTurntablePlane] 未知奖品 {probabilityValue}");
        else if (gold == 0) ControlManager._instance?.ShowHint(ThanksHint, false, null);
        else if (ControlManager._instance is { } control)
        {
            control.ShowHint("金币", true, null)?.InstanceAward(Runtime.UI.Sprites.Get(ControlManager.GoldSprite), gold);
            if (Runtime.Scenes.ActiveScene.Name == SceneNames.Game) PlayHooks.UpdateGoldDiamondCount?.Invoke();
        }
    }

    public void OnClosePanelClick()
    {
        RewardVideo.ButtonSound();
        GameObject.SetActive(false);
    }

    /// <summary>Test control: draws a slot, then stops at the typed angle; only a paid spin pays (at its start).</summary>
    public void OnStopClick()
    {
        probabilityValue = ProbabilityChoose(probability);
        // Missing, unreadable or non-finite text counts as 0. A typed 90 gives a target of -810.
        // The prize follows the draw above, not this angle.
        float angle = float.TryParse(input?.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var a) && float.IsFinite(a) ? a : 0f;
        EndAngle = angle;
        CurState = State.Prepared;
    }

    /// <summary>Test control: a random stop angle.</summary>
    public void OnRandomClick()
    {
        EndAngle = Runtime.Random.Range(0f, 360f);
        CurState = State.Prepared;
    }
}
