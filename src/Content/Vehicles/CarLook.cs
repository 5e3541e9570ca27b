using Blazesoul.Engine;

namespace Blazesoul.Content.Vehicles;

/// <summary>What sets one kind of car apart: its size, paint and the extras on it.</summary>
/// <param name="Length">Bumper to bumper, metres.</param>
/// <param name="Width">Body width, metres.</param>
/// <param name="Height">Roof height above the ground, metres.</param>
/// <param name="Cabin">Share of the length the cabin takes (0.4 a sports car, 0.9 a van).</param>
/// <param name="CabinBack">Where the cabin ends, as a share from the tail (0 for a van's box).</param>
public sealed record CarLook(string Name, float Length, float Width, float Height, float Cabin, float CabinBack,
    Color Paint, Color Trim, CarExtra Extra = CarExtra.None, float WheelRadius = 0.36f, float Mass = 1200f, float Engine = 7000f);

/// <summary>Things bolted on a car that make it read as a taxi, an ambulance, a police car…</summary>
[Flags]
public enum CarExtra
{
    None = 0,
    TaxiSign = 1,
    LightBar = 2,
    RedCross = 4,
    Stripes = 8,
    OpenBed = 16,
    SpareWheel = 32,
    Spoiler = 64,
    CheckerBand = 128,
    PoliceDoors = 256,
}

/// <summary>Every car of the city by template name.</summary>
public static class CarLooks
{
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);

    public static readonly CarLook Sedan = new("Car_Sedan", 4.5f, 1.85f, 1.45f, 0.5f, 0.22f, new Color(0.16f, 0.32f, 0.62f), Chrome);
    public static readonly CarLook Hatch = new("Car_Hatch", 3.8f, 1.75f, 1.5f, 0.55f, 0.05f, new Color(0.72f, 0.14f, 0.12f), Chrome, WheelRadius: 0.33f, Mass: 1000f);
    public static readonly CarLook Van = new("Car_Van", 5.0f, 2.0f, 2.2f, 0.82f, 0f, new Color(0.9f, 0.9f, 0.88f), Black, WheelRadius: 0.38f, Mass: 1800f, Engine: 8500f);
    public static readonly CarLook Pickup = new("Car_Pickup", 5.2f, 1.95f, 1.8f, 0.32f, 0.45f, new Color(0.22f, 0.45f, 0.25f), Black, CarExtra.OpenBed, 0.42f, 1600f, 8500f);
    public static readonly CarLook Sport = new("Car_Sport", 4.4f, 1.95f, 1.2f, 0.38f, 0.25f, new Color(0.95f, 0.75f, 0.08f), Black, CarExtra.Spoiler, 0.36f, 1250f, 10000f);
    public static readonly CarLook Muscle = new("Car_Muscle", 4.8f, 1.95f, 1.35f, 0.4f, 0.25f, new Color(0.92f, 0.42f, 0.08f), Black, CarExtra.Stripes, 0.38f, 1500f, 10500f);
    public static readonly CarLook Jeep = new("Car_Jeep", 4.3f, 1.95f, 1.95f, 0.6f, 0.05f, new Color(0.38f, 0.4f, 0.22f), Black, CarExtra.SpareWheel, 0.45f, 1700f, 8500f);
    public static readonly CarLook Super = new("Car_Super", 4.5f, 2.0f, 1.1f, 0.36f, 0.3f, new Color(0.48f, 0.16f, 0.62f), Black, CarExtra.Spoiler | CarExtra.Stripes, 0.36f, 1300f, 12000f);
    public static readonly CarLook Taxi = new("Z_Taxi", 4.6f, 1.85f, 1.5f, 0.5f, 0.22f, new Color(0.98f, 0.8f, 0.1f), Black, CarExtra.TaxiSign | CarExtra.CheckerBand);
    public static readonly CarLook Ambulance = new("Z_Anbulance", 5.4f, 2.1f, 2.5f, 0.78f, 0f, new Color(0.95f, 0.95f, 0.95f), new Color(0.85f, 0.1f, 0.1f),
        CarExtra.LightBar | CarExtra.RedCross | CarExtra.Stripes, 0.4f, 2200f, 9000f);
    public static readonly CarLook Police = new("Car_Police", 4.7f, 1.9f, 1.5f, 0.5f, 0.22f, new Color(0.1f, 0.12f, 0.16f), new Color(0.95f, 0.95f, 0.95f),
        CarExtra.LightBar | CarExtra.PoliceDoors, 0.37f, 1350f, 9000f);

    /// <summary>Cars that stand still until someone takes them: the kerb cars, the reward cars and the task cars.</summary>
    public static IReadOnlyList<CarLook> Parked { get; } = [Sedan, Hatch, Van, Pickup, Sport, Muscle, Jeep, Super, Taxi, Ambulance, Police];

    /// <summary>The traffic's cars, by look; their templates are named "Traffic_" + the look's name.</summary>
    public static IReadOnlyList<CarLook> Traffic { get; } = [Sedan, Hatch, Van, Taxi, Police, Pickup, Ambulance];

    public const string TrafficPrefix = "Traffic_";
}
