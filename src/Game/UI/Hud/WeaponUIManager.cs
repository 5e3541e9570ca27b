using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>The weapon panel: closing it sets up the attack buttons of the weapon chosen in it.</summary>
public class WeaponUIManager : Behaviour
{
    public const string AnimatorParameter = "Weapon";
    public const int OpenState = 1, CloseState = 2;

    public Animator? anim;
    public GameObject? shopPanel;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    // Each opening plays the opening animation again.
    protected override void OnEnable() => anim?.SetInteger(AnimatorParameter, OpenState);

    public void OnClose()
    {
        AudioManager._instance?.ButtonAudi_Play();
        GameUIManager._instance?.gameManager?.InitWeaponButton();
        anim?.SetInteger(AnimatorParameter, CloseState);
        if (GameUIManager._instance is { isNavClick: true } hud)
        {
            hud.isNavClick = false;
            hud.NavWeaponBuy();
        }
    }

    /// <summary>Animation event at the end of the closing animation.</summary>
    public void AnimComplete_Event() => GameObject.SetActive(false);
}
