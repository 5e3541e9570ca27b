using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Vehicles;

/// <summary>
/// The car templates under "Cars/": every parked look by its name (engine off, taken by the player only) and
/// the traffic cars "Traffic_…" (driven by the AI, returned to "CarsPool" when far away). A car's root is its
/// body (tag "Vehicle", its own layer) with the wheel physics, driver state and sounds; below it the body
/// mesh, four wheels, the swinging driver's door, "Components" (door-handle trigger, handle point, seat),
/// "InCarPoint", "Get Out Pos" and the probe point.
/// </summary>
public static class CarTemplates
{
    /// <summary>Cruising setting of traffic cars: about 45 km/h on a straight.</summary>
    public const float TrafficForwardSpeed = 8f;

    /// <summary>What the traffic's probes see: buildings, people, props and cars.</summary>
    public const int ProbeMask = (1 << CityLayers.Default) | (1 << CityLayers.Enemies) | (1 << CityLayers.Player) | (1 << CityLayers.Props) | (1 << CityLayers.Vehicles);

    /// <summary>What the wheels stand on.</summary>
    public const int WheelMask = (1 << CityLayers.Default) | (1 << CityLayers.Ground);

    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        CarSoundClips.Register(rt);
        foreach (var look in CarLooks.Parked)
        {
            var l = look;
            rt.Resources.RegisterTemplate(l.Name, () => Build(l, traffic: false, l.Name));
        }
        foreach (var look in CarLooks.Traffic)
        {
            var l = look;
            string name = CarLooks.TrafficPrefix + l.Name;
            rt.Resources.RegisterTemplate(name, () => Build(l, traffic: true, name));
        }
    }

    /// <summary>The traffic templates, in the order the controller draws from.</summary>
    public static List<Template> TrafficTemplates(Runtime rt) =>
        CarLooks.Traffic.Select(l => rt.Resources.LoadTemplate(CarLooks.TrafficPrefix + l.Name)).OfType<Template>().ToList();

    public static GameObject Build(CarLook look, bool traffic, string name)
    {
        var (body, door, wheel) = CarMeshes.For(look);
        float g = CarMeshes.Ground(look);
        float r = look.WheelRadius;
        var root = new GameObject(name) { Tag = "Vehicle", Layer = CityLayers.Vehicles };
        float top = g + look.Height, bottom = g + 0.22f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(look.Width, top - bottom, look.Length);
        box.Center = new Vector3(0, (top + bottom) / 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = look.Mass;
        rb.Friction = 0.3f;
        Mesh(root.Transform, "Body", body, Vector3.Zero);

        var car = root.AddComponent<WheelVehicle>();
        float k = look.Mass * 9.81f / 4f / 0.09f;
        car.Stiffness = k;
        car.Damping = 0.45f * 2f * MathF.Sqrt(k * look.Mass / 4f);
        car.EngineForce = look.Engine;
        car.ReverseForce = look.Engine * 0.5f;
        car.BrakeForce = look.Mass * 11f;
        car.HandbrakeForce = look.Mass * 10f;
        car.GroundMask = WheelMask;
        float mountY = car.SuspensionLength - 0.09f + r + g;
        float halfTrack = look.Width / 2 - 0.2f;
        foreach (bool front in (bool[])[true, false])
            foreach (float side in (float[])[-1, 1])
            {
                var mount = new Vector3(side * halfTrack, mountY, CarMeshes.AxleZ(look, front));
                var visual = new GameObject((front ? "Wheel_F" : "Wheel_R") + (side < 0 ? "L" : "R"));
                visual.Transform.SetParent(root.Transform, false);
                visual.Transform.LocalPosition = mount;
                Mesh(visual.Transform, "Tyre", wheel, Vector3.Zero);
                car.AddWheel(mount, r, steers: front, drives: !front, visual.Transform);
            }

        var (doorFront, doorLen) = CarMeshes.DoorSpan(look);
        float doorY = g + (CarMeshes.SillHeight + CarMeshes.BeltLine(look)) / 2;
        var hinge = Child(root.Transform, "LeftDoor", new Vector3(-look.Width / 2 - 0.005f, doorY, doorFront));
        Mesh(hinge, "DoorPanel", door, Vector3.Zero);

        float doorZ = doorFront - doorLen / 2;
        var parts = Child(root.Transform, "Components", Vector3.Zero);
        var trigger = Child(parts, "HandleTrigger", Vector3.Zero);
        trigger.GameObject.Tag = "HandleTrigger";
        trigger.GameObject.Layer = CityLayers.Triggers;
        var t = trigger.GameObject.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Center = new Vector3(-look.Width / 2 - 0.7f, g + 1f, doorZ);
        t.Size = new Vector3(1.6f, 2f, Math.Max(2f, doorLen + 0.8f));
        var handle = Child(parts, "OpenHandle", new Vector3(-look.Width / 2 - 0.6f, g, doorZ));
        var seat = Child(parts, "SitPoint", new Vector3(-0.4f, g + 0.45f, doorZ));
        Child(root.Transform, "InCarPoint", seat.LocalPosition);
        Child(root.Transform, "Get Out Pos", new Vector3(-look.Width / 2 - 1.2f, g, doorZ));
        var probe = Child(root.Transform, "RaycastPoint", new Vector3(0, 0.15f, look.Length / 2 - 0.35f));

        var comps = root.AddComponent<CarComponents>();
        comps.openHandleTrig = handle;
        comps.leftDoor = hinge;
        comps.sitPoint = seat;
        // Looking down a little more than level from above the roof: the whole car, wheels on the road, sits in
        // the lower third with the street ahead above it.
        comps.carCameraPos = new Vector3(10f, 1.4f + look.Height * 0.5f, 6.5f + look.Length * 0.5f);

        var state = root.AddComponent<ZOR_VehicleState>();
        state.vehicleStatus = traffic ? VehicleStatus.AI : VehicleStatus.EmptyOff;
        state.forwardSpeed = TrafficForwardSpeed;
        state.raycastPoint = probe;
        state.layerMask = ProbeMask;
        root.AddComponent<CarControl>();

        var sounds = root.AddComponent<CarSounds>();
        sounds.engine = Source(root, CarSoundClips.Engine, loop: true);
        sounds.tyres = Source(root, CarSoundClips.Tyres, loop: true);
        state.horn = Source(root, CarSoundClips.Horn, loop: false);

        if (traffic) root.AddComponent<DestroyGameObject>().vehicle = true;
        return root;
    }

    private static AudioSource Source(GameObject go, string clip, bool loop)
    {
        var s = go.AddComponent<AudioSource>();
        s.Clip = Runtime.Current?.Audio.GetClip(clip);
        s.Loop = loop;
        return s;
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static void Mesh(Transform parent, string name, Mesh mesh, Vector3 local)
    {
        var go = Child(parent, name, local).GameObject;
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = false;
        r.Mesh = mesh;
        r.SharedMaterial = Material;
    }

    private static readonly Material Material = new(Color.White) { Name = "CarVertexColour" };
}
