using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

/// <summary>
/// The weapon in hand and its magazine, on the HUD outside the touch controls, so it stays when those are
/// hidden for keyboard play: the weapon's picture and name, "bullets / magazine", the reload under way, and
/// for an empty gun the key that reloads it. Shown on foot; texts are rebuilt only when something changed.
/// </summary>
public class WeaponReadout : Behaviour
{
    /// <summary>The weapons' names on screen, by <see cref="WeaponType"/>.</summary>
    public static readonly string[] Names = ["拳头", "手枪", "左轮", "步枪", "冲锋枪", "狙击枪", "加特林", "匕首", "铁棍"];

    public static string NameOf(WeaponType type) => (int)type >= 0 && (int)type < Names.Length ? Names[(int)type] : type.ToString();

    public const string ReloadingText = "换弹中…";

    public static readonly Color AmmoColor = new(1f, 1f, 1f, 1f), EmptyColor = new(1f, 0.35f, 0.3f, 1f);

    public GameUIManager? hud;
    /// <summary>The box that shows or hides as a whole (a child: this behaviour keeps running while it is hidden).</summary>
    public GameObject? panel;
    public Image? icon;
    public Text? weaponLabel, ammoLabel;
    /// <summary>Sprite name of each weapon's picture, by <see cref="WeaponType"/>.</summary>
    public string[] iconNames = [];

    private WeaponType _shownWeapon = (WeaponType)(-1);
    private int _shownBullets = int.MinValue, _shownMagazine = int.MinValue;
    private bool _shownReloading, _shownVisible = true;

    protected override void Update()
    {
        var attr = ZOR_PlayerAttribute._instance is { IsDestroyed: false } a ? a : null;
        bool onFoot = attr != null && !attr.playerDead && !Player.flyState && (hud?.control_player_bts?.ActiveSelf ?? true);
        if (onFoot != _shownVisible)
        {
            _shownVisible = onFoot;
            panel?.SetActive(onFoot);
        }
        if (!onFoot) return;

        var type = attr!.currentWep;
        var gun = attr.CurrentWeapon is { IsFirearm: true, infinite: false } w ? w : null;
        int bullets = gun?.currentBullet ?? -1, magazine = gun?.bulletNum ?? -1;
        bool reloading = gun != null && attr.Reloading;
        if (type != _shownWeapon)
        {
            _shownWeapon = type;
            if (weaponLabel != null) weaponLabel.Content = NameOf(type);
            if (icon != null && (int)type >= 0 && (int)type < iconNames.Length) icon.SpriteName = iconNames[(int)type];
        }
        if (bullets == _shownBullets && magazine == _shownMagazine && reloading == _shownReloading) return;
        _shownBullets = bullets;
        _shownMagazine = magazine;
        _shownReloading = reloading;
        if (ammoLabel == null) return;
        ammoLabel.Color = gun != null && bullets <= 0 ? EmptyColor : AmmoColor;
        if (gun == null) ammoLabel.Content = "";
        else if (reloading) ammoLabel.Content = ReloadingText;
        else if (bullets <= 0) ammoLabel.Content = "0 / " + magazine + "  按 " + ReloadKey() + " 换弹";
        else ammoLabel.Content = bullets + " / " + magazine;
    }

    /// <summary>The key bound to reloading, as the controls page names it.</summary>
    private string ReloadKey()
    {
        var keys = InputBindings.Of(Runtime).KeysOf(InputMap.Reload);
        return keys.Count > 0 ? ControlsPanel.KeyName(keys[0]) : "换弹";
    }
}
