using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

// The walking, driving and flying buttons, the joystick and the switches between the control groups.
public partial class GameUIManager
{
    private Vector2 _lastStick;
    private object? _lastStickBoxed;

    /// <summary>The walking, driving and flying buttons, by control id.</summary>
    public void OnPlayerControlClick(int id)
    {
        if (id is 2 or 4 or 5 or 9 && ZOR_PlayerAttribute._instance is { playerDead: true })
        {
            Debug.LogWarning($"[GameUIManager] 玩家已死亡，忽略按钮 {id}");
            return;
        }
        switch (id)
        {
            case 2:
                Send(8, BoxedTrue);
                aimpintAtr?.SetBool("isFire", true);
                aimpintAtr?.SetBool("isFire", false);
                break;
            case 3:
                Debug.Log("Run");
                break;
            case 4:
                Send(1, "");
                break;
            case 5:
                Send(9, "");
                Debug.Log("换子弹");
                break;
            case 6:
                ButtonSound();
                Debug.Log("[GameUIManager]上车");
                InCar();
                if (isNavClick)
                {
                    HideGuideNode();
                    isNavClick = false;
                    if (gameManager != null) gameManager.isAddMp = true;
                }
                break;
            case 7:
                ButtonSound();
                OutCar();
                LeaveBranchCar();
                break;
            case 8:
                Debug.Log("对话");
                break;
            case 9:
                TakeOff();
                break;
            case 10:
                NoStrengthDown();
                AdvanceFirstGuideOnClick();
                break;
            case 11:
                if (gudianceType != 2) AdvanceFirstGuideOnClick();
                break;
        }
    }

    private void AdvanceFirstGuideOnClick()
    {
        if (!isNavClick) return;
        isNavClick = false;
        NoviceGuide();
    }

    private void TakeOff()
    {
        // Too little energy to lift off: the button does nothing.
        if (!(AllManager.mp > 3f)) return;
        AdvanceFirstGuideOnClick();
        Send(7, BoxedTrue);
        if (AudioManager._instance is { } audio)
        {
            audio.PlayerAudio(audio.player_fly, true);
            if (audio.playerSource != null) audio.playerSource.Volume = 0.2f;
        }
        SetActive(control_player_bts, false);
        SetActive(control_fligth_bts, true);
        if (gameManager != null) gameManager.isFlyState = true;
    }

    private void LeaveBranchCar()
    {
        if (gameManager is { isBranchCar: true } gm)
        {
            gm.isBranchCar = false;
            if (gm.isHaveBranch)
            {
                gm.isHaveBranch = false;
                gm.TaskFalied();
                if (Transform.Parent?.Find("Timer") is { } timer) Destroy(timer.GameObject);
                gm.ResetDisImgTarget();
            }
        }
        HudHooks.RemovePlayerTrigger?.Invoke();
    }

    /// <summary>Landing, also when the energy runs out in flight: back to the walking controls.</summary>
    public void NoStrengthDown()
    {
        Send(7, BoxedFalse);
        if (firstDownFly)
        {
            firstDownFly = false;
            OnTuiJingQiClick();
        }
        SetActive(control_fligth_bts, false);
        SetActive(control_player_bts, true);
        SetActive(speed_Img, false);
        if (gameManager != null)
        {
            gameManager.isFlyState = false;
            gameManager.isAddMp = true;
            gameManager.UseMp(false);
        }
        if (AudioManager._instance?.playerSource is { } source)
        {
            source.Pause();
            source.Volume = 1f;
        }
    }

    /// <summary>Getting into a car (not while flying): the driving controls and a car tune.</summary>
    public void InCar()
    {
        if (Player.flyState) return;
        InPlayerCar();
        AudioManager._instance?.RandomCarAudio();
    }

    /// <summary>The driving controls, the joystick released, disabled and hidden.</summary>
    public void InPlayerCar()
    {
        SetActive(control_player_bts, false);
        SetActive(usCar_Bt, false);
        SetActive(control_Drive_bts, true);
        JoyMoveEnd();
        // Hidden as well as off: the steering buttons sit where the stick is drawn.
        if (etcJoystick != null)
        {
            etcJoystick.Activated = false;
            etcJoystick.GameObject.SetActive(false);
        }
    }

    /// <summary>Leaving a car: the walking controls, the joystick back, the city music.</summary>
    public void OutCar()
    {
        HudHooks.RemovePlayerTrigger?.Invoke();
        SetActive(control_Drive_bts, false);
        SetActive(control_player_bts, true);
        if (etcJoystick != null)
        {
            etcJoystick.GameObject.SetActive(true);
            etcJoystick.Activated = true;
        }
        if (AudioManager._instance is { } audio) audio.SetBgAudio(audio.bg1, true);
    }

    /// <summary>Indoors the take-off button is dimmed and off and the player runs slower.</summary>
    public void IsDisabledFly_Bt(bool isDis)
    {
        if (fly_bt != null)
        {
            fly_bt.Interactable = !isDis;
            if (fly_bt.Transform.Find("Image")?.GameObject.GetComponent<Image>() is { } image)
                image.Color = new Color(1f, 1f, 1f, isDis ? 0.2f : 1f);
        }
        if (ZOR_PlayerAttribute._instance is { } attribute) attribute.runSpeed = isDis ? 5f : 7f;
    }

    /// <summary>Joystick listener: the stick's deflection to the player.</summary>
    public void JoyMove(Vector2 mot)
    {
        // One boxed value per distinct deflection: holding the stick still allocates nothing.
        if (_lastStickBoxed == null || mot != _lastStick)
        {
            _lastStick = mot;
            _lastStickBoxed = mot;
        }
        Send(12, _lastStickBoxed);
    }

    /// <summary>Joystick listener: the stick was let go.</summary>
    public void JoyMoveEnd() => Send(13, "");

    /// <summary>Hides the flying controls (a loading panel opened in play).</summary>
    public void HideFlyPanel() => SetActive(control_fligth_bts, false);
}
