namespace Blazesoul.Game.State;

/// <summary>Weapons by bar slot; the values double as indexes of the weapon bar, the unlock list and the weapon table ids.</summary>
public enum WeaponType
{
    Fist = 0,
    Pistol = 1,
    Revolver = 2,
    Rifle_1 = 3,
    Rifle_2 = 4,
    Rifle_3 = 5,
    Gatlinmachine = 6,
    Knife = 7,
    Stick = 8,
}

/// <summary>The car a branch task hands the player.</summary>
public enum BranchCarType
{
    Null_Car = 0,
    Z_Anbulance_Car = 1,
    Z_Taxi_Car = 2,
}

/// <summary>Where the player is: the open city or one of the interiors.</summary>
public enum IndoorType
{
    Map = 0,
    Home = 1,
    Garage = 2,
    Restaurant = 3,
    VillainHouse = 4,
}

/// <summary>Kind of a map marker; selects its colour on the maps.</summary>
public enum MapFlgType
{
    Home = 0,
    Mission = 1,
    Mission_Vice = 2,
    Enemy = 3,
    Symbol = 4,
}
