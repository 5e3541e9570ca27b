using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Rewards;

/// <summary>One weapon of the shop's list ("UI/wtoggle"): switching it on selects its row in the shop.</summary>
public class ShopWeaponItem : Behaviour
{
    public Toggle? toggle;

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(OnShopWeaponToggle);
    }

    public void OnShopWeaponToggle(bool on)
    {
        if (!on) return;
        RewardVideo.ButtonSound();
        if (GetComponent<WeaponProperties>() is { } row) ShopPanel._instance?.SelectWeapon(row);
    }
}
