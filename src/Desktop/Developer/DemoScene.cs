/*
 * Offers two code-built scenes under fixed names: Register stores a factory for each and then lets
 * LookScene add its own. Build sets up fog, light, meshes and effects, then the camera, and ends
 * with DemoHud.Build; three small behaviours then move the camera, the comet and the glass
 * cylinder by the runtime's clock. BuildAxes makes a still view for checking directions.
 */
namespace Blazesoul.Desktop;

/// <summary>
/// A small lit scene the window can always show (and the window tests capture): a ground plane, a few
/// boxes, a sphere and a capsule, a line, a particle fountain, a light and a slowly circling camera.
/// Registered only when the content has not taken the name.
/// </summary>
internal static class DemoScene
{
    public const string Name = "DesktopDemo";

    /// <summary>A fixed view that shows which way the axes point: red box at +X, blue at -X, green at +Y, yellow ahead at +Z.</summary>
    public const string AxesName = "DesktopAxes";

    /// <summary>
    /// A name already registered when this runs keeps its scene, so a repeated call does not
    /// replace anything.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.Scenes.IsRegistered(Name)) runtime.Scenes.Register(Name, _ => Build(runtime));
        if (!runtime.Scenes.IsRegistered(AxesName)) runtime.Scenes.Register(AxesName, _ => BuildAxes(runtime));
        LookScene.Register(runtime);
    }

    private static void BuildAxes(Runtime runtime)
    {
        var s = RenderScene.Of(runtime).Settings;
        s.FogEnabled = false;
        // White ambient light without fog keeps the colours plain, and the colours are what tells
        // the directions apart.
        s.AmbientColor = Color.White;
        s.SkyTopColor = s.SkyHorizonColor = Color.Black;
        Place(PrimitiveType.Box, Color.Red, new Vector3(6, 0, 20));
        Place(PrimitiveType.Box, Color.Blue, new Vector3(-6, 0, 20));
        Place(PrimitiveType.Box, Color.Green, new Vector3(0, 5, 20));
        Place(PrimitiveType.Sphere, Color.Yellow, new Vector3(0, 0, 20));
        // Behind the camera: must never show.
        Place(PrimitiveType.Box, Color.Magenta, new Vector3(0, 0, -20));
        // The camera keeps its default pose, which the positions above count on. At distance 20 a
        // 60 degree view reaches about 11.5 from its centre, so shapes 5 or 6 off centre fit.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60f;

        static void Place(PrimitiveType type, Color c, Vector3 at)
        {
            var go = Primitives.Create(type, c);
            go.Transform.Position = at;
            go.Transform.LocalScale = new Vector3(3f);
        }
    }

    private static void Build(Runtime runtime)
    {
        var settings = RenderScene.Of(runtime).Settings;
        settings.FogStart = 40f;
        settings.FogEnd = 160f;

        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);

        var ground = Primitives.Create(PrimitiveType.Plane, new Color(0.36f, 0.52f, 0.32f), "Ground", isStatic: true);
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);

        var palette = new[] { new Color(0.85f, 0.3f, 0.25f), new Color(0.95f, 0.75f, 0.3f), new Color(0.3f, 0.55f, 0.85f), new Color(0.8f, 0.8f, 0.78f) };
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees close the ring; i = 3 lands at X 0, Z 14.
            float a = i * MathF.Tau / 12f;
            var box = Primitives.Create(PrimitiveType.Box, palette[i % palette.Length], $"Box{i}", isStatic: true);
            // i * 7 % 5 runs 0, 2, 4, 1, 3 and repeats, giving heights 2, 5, 8, 3.5 and 6.5:
            // neighbours differ, yet each build is the same.
            float h = 2f + (i * 7 % 5) * 1.5f;
            // Half the height as Y stands the box on the ground: height 8 puts the centre at 4.
            box.Transform.Position = new Vector3(MathF.Cos(a) * 14f, h / 2f, MathF.Sin(a) * 14f);
            box.Transform.LocalScale = new Vector3(3f, h, 3f);
        }

        var sphere = Primitives.Create(PrimitiveType.Sphere, new Color(0.9f, 0.9f, 0.95f), "Sphere");
        sphere.Transform.Position = new Vector3(-3f, 1.5f, 2f);
        sphere.Transform.LocalScale = new Vector3(3f);
        var capsule = Primitives.Create(PrimitiveType.Capsule, new Color(0.2f, 0.7f, 0.6f), "Capsule");
        capsule.Transform.Position = new Vector3(3f, 1f, 0f);
        var glass = Primitives.Create(PrimitiveType.Cylinder, new Color(0.4f, 0.7f, 1f, 0.45f), "Glass");
        glass.Transform.Position = new Vector3(0f, 1f, -3f);
        glass.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        glass.AddComponent<Spin>();

        // The crate's material below refers to this sprite by name, so both strings must stay
        // equal.
        runtime.UI.Sprites.Register(new Sprite("DemoCrate", 32, 32, p =>
        {
            p.Fill(new Color(0.55f, 0.36f, 0.18f));
            for (int i = 0; i < 32; i += 8) p.FillRect(0, i, 32, 2, new Color(0.35f, 0.22f, 0.1f));
            // The side strips come after the plank lines (rows 0, 8, 16 and 24) so that they cover
            // the lines' ends.
            p.FillRect(0, 0, 3, 32, new Color(0.3f, 0.2f, 0.1f));
            p.FillRect(29, 0, 3, 32, new Color(0.3f, 0.2f, 0.1f));
        }));
        var crate = Primitives.Create(PrimitiveType.Box, Color.White, "Crate");
        crate.Transform.Position = new Vector3(6f, 1f, 5f);
        crate.Transform.LocalScale = new Vector3(2f);
        // Relies on Primitives.Create attaching a MeshRenderer; without one this line throws.
        crate.GetComponent<MeshRenderer>()!.Material.MainTexture = "DemoCrate";

        var line = new GameObject("Path").AddComponent<LineRenderer>();
        // Y of 0.1 lifts the line off the ground plane, so the two do not flicker at equal depth.
        line.SetPositions([new Vector3(-8, 0.1f, -8), new Vector3(-2, 0.1f, -6), new Vector3(4, 0.1f, -8), new Vector3(8, 0.1f, -4)]);
        line.Width = 0.4f;
        line.Color = new Color(1f, 0.9f, 0.2f);

        var fountain = new GameObject("Fountain").AddComponent<ParticleEffect>();
        fountain.Transform.Position = new Vector3(0f, 2f, -3f);
        fountain.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        // At 60 particles a second, each living 1.4 seconds, about 84 are in the air at once.
        fountain.EmissionRate = 60f; fountain.StartSpeed = 6f; fountain.Gravity = 1f; fountain.StartLifetime = 1.4f;
        fountain.StartColor = new Color(0.6f, 0.85f, 1f); fountain.EndColor = new Color(1f, 1f, 1f, 0f);

        var comet = Primitives.Create(PrimitiveType.Sphere, new Color(1f, 0.6f, 0.2f), "Comet");
        comet.Transform.LocalScale = new Vector3(0.6f);
        // Circle sets the position in its Update, so the comet is given none here.
        comet.AddComponent<Circle>();
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 1.2f; trail.StartWidth = 0.5f; trail.EndWidth = 0.05f;
        trail.StartColor = new Color(1f, 0.75f, 0.3f); trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.AddComponent<Orbit>();
        DemoHud.Build(runtime);
    }

    /// <summary>Circles the camera around the middle of the scene.</summary>
    private sealed class Orbit : Behaviour
    {
        /// <summary>
        /// Radians. The angle grows by frame time from this fixed start, so a rebuilt scene opens
        /// on the same view.
        /// </summary>
        private float _angle = -2.2f;

        protected override void Update()
        {
            _angle += Runtime.Time.DeltaTime * 0.15f;
            // Radius 26 keeps the camera outside the ring of boxes at 14; at 0.15 radians a second
            // a round takes about 42 seconds.
            Transform.Position = new Vector3(MathF.Cos(_angle) * 26f, 11f, MathF.Sin(_angle) * 26f);
            // Must follow the move: the aim is taken from the new position.
            Transform.Rotation = Rotations.LookRotation(new Vector3(0, 1.5f, 0) - Transform.Position);
        }
    }

    /// <summary>Flies in a loop above the middle, leaving its trail.</summary>
    private sealed class Circle : Behaviour
    {
        protected override void Update()
        {
            float a = Runtime.Time.Time * 1.6f;
            // The doubled angle makes the height rise and fall twice a lap, between 3 and 5; a lap
            // takes about 3.9 seconds.
            Transform.Position = new Vector3(MathF.Cos(a) * 6f, 4f + MathF.Sin(a * 2f), MathF.Sin(a) * 6f);
        }
    }

    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by DeltaTime keeps the speed independent of the frame rate: a frame of 0.05
        /// seconds turns it by 2.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, 40f * Runtime.Time.DeltaTime, 0));
    }
}
