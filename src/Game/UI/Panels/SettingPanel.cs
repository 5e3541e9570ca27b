/*
 * Shows the three stored switches and writes each change to both AllManager and GamePrefs. Start
 * fills the toggles before it listens to them, then plays the opening; later enables replay it.
 * Closing runs from OnCloseClick, or OnCancel through it, to HidePanel, which only deactivates the
 * panel so the same instance can be shown again.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

/// <summary>
/// The settings dialog: music, sound and vibration switches (1 on, 2 off), each stored at once. Closing
/// plays the closing animation (animator integer "SettingPanel" = 2) whose end event calls <see cref="HidePanel"/>.
/// </summary>
public class SettingPanel : Behaviour, ICancelHandler
{
    public const string AnimatorParameter = "SettingPanel";
    public const int OpenState = 1;
    public const int CloseState = 2;
    public const float DimAlpha = 150f / 255f;

    public Animator? animator;
    public Toggle? musicToggle;
    public Toggle? soundToggle;
    public Toggle? shakeToggle;

    /// <summary>
    /// OnEnable runs before Start on the first activation; this flag leaves that first opening to
    /// Start, once the animator has been fetched.
    /// </summary>
    private bool _started;
    /// <summary>
    /// True from the close click until HidePanel or the next enable; it stops the back key from
    /// starting the closing twice.
    /// </summary>
    private bool _closing;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        // Set without notifying, and before the listeners are added, so showing the stored state
        // runs no handler. Any value other than 1 shows as off.
        musicToggle?.SetIsOnWithoutNotify(AllManager.isOpenMusic == 1);
        soundToggle?.SetIsOnWithoutNotify(AllManager.isOpenSound == 1);
        shakeToggle?.SetIsOnWithoutNotify(AllManager.isOpenShake == 1);
        musicToggle?.OnValueChanged.AddListener(MusicToggle);
        soundToggle?.OnValueChanged.AddListener(SoundToggle);
        shakeToggle?.OnValueChanged.AddListener(ShakeToggle);
        if (AudioManager._instance is { } audio)
        {
            audio.IsOpenOrCloseBgMusic(AllManager.isOpenMusic == 1);
            audio.IsOpenOrCloseSound(AllManager.isOpenSound == 1);
        }
        _started = true;
        PlayOpening();
    }

    protected override void OnEnable()
    {
        _closing = false;
        if (_started) PlayOpening();
    }

    public void MusicToggle(bool ison)
    {
        AudioManager._instance?.ButtonAudi_Play();
        // Switching off stores 2, which Start later reads as 2 == 1, so the toggle comes up off.
        AllManager.isOpenMusic = ison ? 1 : 2;
        AudioManager._instance?.IsOpenOrCloseBgMusic(ison);
        GamePrefs.SetInt(PrefKeys.isOpenMusic, AllManager.isOpenMusic);
        Debug.LogDebug(GamePrefs.GetInt(PrefKeys.isOpenMusic) + "===AllManager.isOpenMusic");
    }

    public void SoundToggle(bool ison)
    {
        if (ison)
        {
            AudioManager._instance?.ButtonAudi_Play();
            AllManager.isOpenSound = 1;
        }
        else AllManager.isOpenSound = 2;
        GamePrefs.SetInt(PrefKeys.isOpenSound, AllManager.isOpenSound);
    }

    public void ShakeToggle(bool ison)
    {
        if (ison)
        {
            // Set before DeviceShake is called, so the setting already reads as on during that
            // call.
            AllManager.isOpenShake = 1;
            AudioManager._instance?.DeviceShake();
        }
        else AllManager.isOpenShake = 2;
        GamePrefs.SetInt(PrefKeys.isOpenShake, AllManager.isOpenShake);
    }

    public void OnCloseClick()
    {
        _closing = true;
        AudioManager._instance?.ButtonAudi_Play();
        // The animator's closing state ends with the HidePanel event; without one the fade's end hides the panel.
        var withEvent = animator != null && animator.Controller != null;
        if (withEvent) animator!.SetInteger(AnimatorParameter, CloseState);
        // Just one route is given the job of hiding: the animation event when there is a
        // controller, otherwise this callback. If "Bg" is missing too, Close invokes the callback
        // at once.
        PanelAnimation.Close(GetComponent<Image>(), PanelAnimation.FindBg(this), withEvent ? null : HidePanel);
    }

    /// <summary>The back key closes the dialog as its close button does.</summary>
    public bool OnCancel()
    {
        if (!GameObject.ActiveInHierarchy) return false;
        // While the panel is fading the key is still reported as handled, but nothing restarts.
        if (!_closing) OnCloseClick();
        return true;
    }

    /// <summary>End of the closing animation.</summary>
    public void HidePanel()
    {
        _closing = false;
        if (!GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    private void PlayOpening()
    {
        animator?.SetInteger(AnimatorParameter, OpenState);
        // Open resets the tint and the scale itself, which a reopened panel needs because closing
        // left "Bg" at scale 0.
        PanelAnimation.Open(GetComponent<Image>(), PanelAnimation.FindBg(this), DimAlpha);
    }
}
