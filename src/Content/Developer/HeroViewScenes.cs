using System.Globalization;
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Developer;

/// <summary>
/// "HeroView_&lt;Pose&gt;": the hero model in the street at the start spot, held in one animator state, seen from a
/// fixed camera, for looking at and capturing his look and motion (e.g. <c>--scene HeroView_Run --capture
/// run.png --frames 40</c>). One-shot clips freeze at their telling moment (a punch with the fist out); cycles
/// run. The plain "HeroView" takes the pose from <see cref="PoseVariable"/>; <see cref="TimeVariable"/> freezes
/// any pose at a normalised time and <see cref="CameraVariable"/> picks the side ("front", "side", "back").
/// The model carries no physics and no game logic: it shows the animator only.
/// </summary>
public static class HeroViewScenes
{
    public const string Prefix = "HeroView";
    public const string PoseVariable = "BLAZESOUL_HERO_POSE";
    public const string TimeVariable = "BLAZESOUL_HERO_TIME";
    public const string CameraVariable = "BLAZESOUL_HERO_CAMERA";

    /// <summary>A shown pose: the base-layer state and values, the upper-body state, the weapon in hand, the height above the street.</summary>
    public sealed record View(string Name, string State, float Time = -1f, string? Upper = null, float UpperTime = -1f,
        WeaponType Weapon = WeaponType.Fist, float Height = 0f, float Speed = 0f, float FlySpeed = 0f, bool Jets = false);

    public static readonly View[] Views =
    [
        new("Idle", "Move"),
        new("Walk", "Move", Speed: 1f),
        new("Run", "Move", Speed: 2f),
        new("Jump", "Jump", 0.42f, Height: 0.3f),
        new("Fall", "Fall", Height: 4f),
        new("Land", "Land", 0.3f),
        new("HardLanding", "HardLanding", 0.45f),
        new("GetUp", "GetUp", 0.5f),
        new("Attack01", "Attack01", 0.5f),
        new("Attack02", "Attack02", 0.5f),
        new("Attack03", "Attack03", 0.52f),
        new("AimPistol", "Move", Upper: "AimPistol", Weapon: WeaponType.Pistol),
        new("ShootPistol", "Move", Upper: "ShootPistol", UpperTime: 0.18f, Weapon: WeaponType.Revolver),
        new("AimRifle", "Move", Upper: "AimRifle", Weapon: WeaponType.Rifle_1),
        new("ShootRifle", "Move", Upper: "ShootRifle", UpperTime: 0.18f, Weapon: WeaponType.Rifle_2),
        new("AimHeavy", "Move", Upper: "AimRifle", Weapon: WeaponType.Rifle_3),
        new("AimGatling", "Move", Upper: "AimGatling", Weapon: WeaponType.Gatlinmachine),
        new("ShootGatling", "Move", Upper: "ShootGatling", UpperTime: 0.18f, Weapon: WeaponType.Gatlinmachine),
        new("AimMelee", "Move", Upper: "AimMelee", Weapon: WeaponType.Knife),
        new("Knife", "Move", Upper: "Knife", UpperTime: 0.5f, Weapon: WeaponType.Knife),
        new("Stick", "Move", Upper: "Knife", UpperTime: 0.3f, Weapon: WeaponType.Stick),
        new("WalkAim", "Move", Upper: "AimRifle", Weapon: WeaponType.Rifle_1, Speed: 1f),
        new("TakeOff", "TakeOff", 0.5f, Height: 0.4f, Jets: true),
        new("Hover", "Fly", Height: 10f, Jets: true),
        new("Fly", "Fly", Height: 14f, FlySpeed: 1f, Jets: true),
        new("FlyBack", "Fly", Height: 10f, FlySpeed: -1f, Jets: true),
        new("FlyDown", "FlyDown", Height: 3f, Jets: true),
        new("LandingUp", "LandingUp", 0.5f),
        new("Dead", "Dead", 1f),
    ];

    [ContentInstaller(100)]
    internal static void Install(Runtime rt)
    {
        rt.Scenes.Register(Prefix, _ => Build(rt, Environment.GetEnvironmentVariable(PoseVariable)));
        foreach (var v in Views)
        {
            string name = v.Name;
            rt.Scenes.Register(Prefix + "_" + name, _ => Build(rt, name));
        }
    }

    private static void Build(Runtime rt, string? poseName)
    {
        var view = Array.Find(Views, v => string.Equals(v.Name, poseName, StringComparison.OrdinalIgnoreCase));
        if (view == null)
        {
            if (!string.IsNullOrEmpty(poseName)) rt.Log.Warning($"HeroView: no pose \"{poseName}\"; known: {string.Join(", ", Views.Select(v => v.Name))}. Showing Idle.");
            view = Views[0];
        }
        if (float.TryParse(Environment.GetEnvironmentVariable(TimeVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && float.IsFinite(t))
            view = view.Upper != null ? view with { UpperTime = t } : view with { Time = t };

        CityViewScenes.BuildLitCity(rt, 120f, 420f);

        var at = CityLandmarks.StreetStart + new Vector3(0, view.Height, 0);
        float heading = HeroPlacement.StreetHeading(CityLayout.Of(rt), CityLandmarks.StreetStart);
        var hero = new GameObject("Hero");
        hero.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, heading, 0f));
        var body = HeroModel.Build(hero.Transform, PlayerTemplate.Layer);
        var weapon = view.Weapon == WeaponType.Fist ? null : rt.Resources.Instantiate(WeaponTemplates.PathOf(view.Weapon), body.ShootPoint);
        hero.AddComponent<HeroViewDriver>().Show(body, view, weapon?.GetComponent<Weapon>());

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.FarClipPlane = 520f;
        string side = Environment.GetEnvironmentVariable(CameraVariable)?.ToLowerInvariant() ?? "front";
        float around = side switch { "side" => 90f, "back" => 180f, "left" => -90f, _ => 35f };
        var offset = Vector3.Transform(new Vector3(0, 0.5f, 3.6f), Rotations.Euler(0f, heading + around, 0f));
        var look = at + new Vector3(0, view.State == "Dead" ? 0.3f : 1.0f, 0);
        cam.Transform.Position = look + offset;
        cam.Transform.LookAt(look);
        cam.AddComponent<FrameTimer>();
    }
}

/// <summary>Holds the hero model's animator in the shown state every frame.</summary>
public sealed class HeroViewDriver : Behaviour
{
    private Animator? _animator;
    private HeroViewScenes.View? _view;
    private Weapon? _weapon;
    private float _sinceShot;

    internal void Show(HeroBody body, HeroViewScenes.View view, Weapon? weapon)
    {
        _animator = body.Animator;
        _view = view;
        _weapon = view.Upper?.StartsWith("Shoot", StringComparison.Ordinal) == true ? weapon : null;
        if (view.Jets)
            foreach (var jet in (ReadOnlySpan<ParticleEffect>)[body.AirLFoot, body.AirRFoot, body.AirLHand, body.AirRHand]) jet.Play();
        if (view.State == "HardLanding") body.LandEffect.Play();
        Apply();
    }

    protected override void Update()
    {
        Apply();
        // A firing pose keeps firing, so a capture shows the muzzle flash and the tracer.
        if (_weapon == null || (_sinceShot += Runtime.Time.DeltaTime) < 0.25f) return;
        _sinceShot = 0f;
        _weapon.muzzleFlash?.Play();
        _weapon.bulletTrack?.Play();
    }

    private void Apply()
    {
        if (_animator == null || _view == null) return;
        _animator.SetFloat("Speed", _view.Speed);
        _animator.SetFloat("FlySpeed", _view.FlySpeed);
        _animator.SetBool("IsFly", _view.State is "Fly" or "TakeOff");
        _animator.SetBool("Grounded", _view.Height <= 0f);
        _animator.SetBool("flyDown", _view.State == "FlyDown");
        _animator.SetBool(RaiseOf(_view.Weapon), _view.Upper != null);
        Hold(0, _view.State, _view.Time);
        if (_view.Upper != null) Hold(1, _view.Upper, _view.UpperTime);
    }

    /// <summary>The aim parameter of a weapon kind, as the hero raises it.</summary>
    private static string RaiseOf(WeaponType w) => w switch
    {
        WeaponType.Pistol or WeaponType.Revolver => "RaiseAnim_1",
        WeaponType.Gatlinmachine => "RaiseAnim_3",
        WeaponType.Knife or WeaponType.Stick => "RaiseAnim_4",
        _ => "RaiseAnim_5",
    };

    /// <summary>Keeps the layer in its state; at a fixed time when one is given, else playing on.</summary>
    private void Hold(int layer, string state, float time)
    {
        var a = _animator!;
        var info = a.GetCurrentAnimatorStateInfo(layer);
        if (time >= 0f) { a.Play(state, layer, time); return; }
        if (!info.IsName(state) || a.IsInTransition(layer)) a.Play(state, layer, info.IsName(state) ? info.NormalizedTime : 0f);
    }
}
