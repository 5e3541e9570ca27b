using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

/// <summary>One entry of the weapon bar: the weapon's picture, its selection frame, its toggle and its lock.</summary>
public class WeaponToggle : Behaviour
{
    public GameObject? img_pitchOn;
    public Image? img_gun;
    public Toggle? toggle;
    public GameObject? lockImg;
    public bool isUnlocking;
    public WeaponType weaponType;

    protected override void Start()
    {
        lockImg ??= Transform.Find("lock")?.GameObject;
        SetLockImage();
    }

    protected override void Update() => SetToggle(toggle != null && toggle.IsOn);

    /// <summary>The lock shows exactly while the weapon is locked.</summary>
    public void SetLockImage() => lockImg?.SetActive(!isUnlocking);

    public void SetToggle(bool isSelect)
    {
        img_pitchOn?.SetActive(isSelect);
        if (img_gun != null) img_gun.Color = new Color(1f, 1f, 1f, isSelect ? 1f : 0.6f);
    }
}
