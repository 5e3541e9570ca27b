using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Hero.Weapons;

/// <summary>The weapon pool: one object per weapon-table row, handed to the hero through the hub.</summary>
public partial class WeaponManager : GameObjectBase
{
    public static WeaponManager? _instance;
    public List<Weapon> Guns = new();

    [StaticReset] internal static void ResetStatics() => _instance = null;
}
