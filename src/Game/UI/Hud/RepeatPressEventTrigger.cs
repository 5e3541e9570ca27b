using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.UI;

/// <summary>
/// A hold-able HUD button (run, flight boost, fire, punch, the driving buttons): while the finger stays down it
/// repeats its action every <see cref="interval"/> seconds, sending the character messages and drawing on the
/// game controller's energy. Sliding off stops the repeats; the release actions run only on pointer-up.
/// </summary>
public class RepeatPressEventTrigger : UIBase, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const int Run = 1, DriveForward = 2, DriveBack = 3, SteerRight = 4, SteerLeft = 5, Boost = 6, FlyDown = 7, Fire = 8, Punch = 9, FlyUp = 10;

    /// <summary>The take-off boost button; leaving play with it held resets the flight sound and the energy.</summary>
    public const string BoostButtonName = "bt_Up";

    public float interval = 0.1f;
    public int typeID;
    public bool isTantivy = true;
    public UIEvent m_OnLongpress { get; } = new();
    public bool isPointDown;
    public bool isPlayMpAudio = true;
    public float lastInvokeTime;
    public float flyAudioNum = 1f;

    private static readonly object True = true, False = false;
    private static readonly object Up = 1f, Down = -1f, Level = 0f;

    private static GameUIManager? Hud => GameUIManager._instance is { IsDestroyed: false } h ? h : null;

    private static IGameController? Controller => Hud?.gameManager;

    // Without a HUD bar to read, the energy counts as full.
    private static float EnergyFill => Hud?.mp_Img?.FillAmount ?? 1f;

    private void Send(int eventCode, object? message) => DisPatch(3, eventCode, message);

    protected override void Start() => lastInvokeTime -= interval;

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>The finger goes down (also a key held for this button).</summary>
    public void Press()
    {
        m_OnLongpress.Invoke();
        isPointDown = true;
    }

    protected override void Update()
    {
        if (!isPointDown) return;
        float now = Runtime.Time.Time;
        if (!(now - lastInvokeTime > interval)) return;
        if (!Repeat()) return;
        m_OnLongpress.Invoke();
        lastInvokeTime = now;
    }

    /// <summary>One repeat by button; false for the early exits, which neither run the extras nor count as a repeat.</summary>
    private bool Repeat()
    {
        var audio = AudioManager._instance;
        switch (typeID)
        {
            case Run:
                float f = EnergyFill;
                if (f <= 0.05f && isTantivy)
                {
                    isTantivy = false;
                    Send(3, False);
                    audio?.PuasePlayerRun();
                    Debug.Log("返回。。。");
                    return false;
                }
                if (!isTantivy)
                {
                    if (f < 0.05f) return true;
                    isTantivy = true;
                }
                audio?.PlayerAddRunAudio(true);
                WarnLowEnergy(f, audio);
                Send(3, True);
                Controller?.UseMp(true);
                return true;
            case DriveForward: Debug.Log("前进加速触发！"); return true;
            case DriveBack: Debug.Log("后退/减速触发！"); return true;
            case SteerRight: Debug.Log("车辆右转！"); return true;
            case SteerLeft: Debug.Log("车辆左转！"); return true;
            case Boost:
                float e = EnergyFill;
                if (e < 0.01f)
                {
                    Hud?.speed_Img?.SetActive(false);
                    Send(3, False);
                    audio?.PuasePlayerRun();
                    return false;
                }
                WarnLowEnergy(e, audio);
                Controller?.UseMp(true);
                Send(11, True);
                Hud?.speed_Img?.SetActive(true);
                if (flyAudioNum > 0.5f)
                {
                    // The jets' sound fades while boosting, down to about half.
                    flyAudioNum -= 0.018f;
                    if (audio?.playerSource is { } source) source.Volume = flyAudioNum;
                }
                return true;
            case FlyDown:
                Send(Player.VerticalFlightCode, Down);
                return true;
            case FlyUp:
                Send(Player.VerticalFlightCode, Up);
                return true;
            case Fire:
                Send(8, True);
                Hud?.aimpintAtr?.SetBool("isFire", true);
                Invoke(nameof(FireFalse), 0.5f);
                Player.recoilAim = true;
                Debug.Log("射击");
                return true;
            case Punch:
                Send(2, True);
                return true;
            default:
                return true;
        }
    }

    private void WarnLowEnergy(float fill, AudioManager? audio)
    {
        if (!(fill < 0.2f) || !isPlayMpAudio) return;
        isPlayMpAudio = false;
        if (audio != null) audio.AtkAudio(audio.player_mpLock, false);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The finger lifts (also the key let go): the button's release actions.</summary>
    public void Release()
    {
        isPointDown = false;
        var audio = AudioManager._instance;
        switch (typeID)
        {
            case Run:
                Send(3, False);
                Controller?.UseMp(false);
                if (Controller is { } gm) gm.isAddMp = true;
                isPlayMpAudio = true;
                audio?.PuasePlayerRun();
                break;
            case DriveForward: Debug.Log("前进加速触发！"); break;
            case DriveBack: Debug.Log("后退/减速触发！"); break;
            case SteerRight: Debug.Log("车辆右转！"); break;
            case SteerLeft: Debug.Log("车辆左转！"); break;
            case Boost:
                Send(11, False);
                if (audio?.playerSource is { } source) source.Volume = 0.35f;
                Controller?.UseMp(false);
                if (Controller is { } c) c.isAddMp = true;
                Hud?.speed_Img?.SetActive(false);
                flyAudioNum = 1f;
                if (Hud is { isNavClick: true } hud)
                {
                    hud.isNavClick = false;
                    hud.NoviceGuide();
                }
                isPlayMpAudio = true;
                break;
            case Fire:
                Player.recoilAim = false;
                break;
            case FlyDown:
            case FlyUp:
                Send(Player.VerticalFlightCode, Level);
                break;
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        // Sliding off a climb or descent button levels off, as letting go does.
        if (isPointDown && typeID is FlyDown or FlyUp) Send(Player.VerticalFlightCode, Level);
        isPointDown = false;
        flyAudioNum = 1f;
    }

    protected override void OnDisable()
    {
        // Hidden under the finger (a second finger's take-off swaps the control groups): the hold ends here, as a
        // lift would end it, or the button would go on by itself once its group shows again.
        if (isPointDown && Name != BoostButtonName) Release();
        if (Name != BoostButtonName || Runtime.Scenes.ActiveScene.Name == SceneNames.MainMune) return;
        isPointDown = false;
        if (AudioManager._instance is { } audio)
        {
            if (audio.playerSource != null) audio.playerSource.Volume = 0.2f;
        }
        else Debug.Log("退出异常");
        Controller?.UseMp(false);
        if (Controller is { } gm) gm.isAddMp = true;
        Hud?.speed_Img?.SetActive(false);
        flyAudioNum = 1f;
        isPlayMpAudio = true;
    }

    /// <summary>The crosshair's fire pose ends.</summary>
    public void FireFalse() => Hud?.aimpintAtr?.SetBool("isFire", false);

    /// <summary>The attack channel at full volume, its object shown.</summary>
    public void a()
    {
        if (AudioManager._instance?.atkSource is not { } source) return;
        source.Volume = 1f;
        source.GameObject.SetActive(true);
    }
}
