using System.Runtime.CompilerServices;

namespace Blazesoul.Engine;

/// <summary>
/// The drawable state of one runtime: enabled cameras, lights and renderers (registered by the components
/// themselves between OnEnable and OnDisable) and the environment settings. The desktop renderer reads it
/// after each <see cref="Runtime.Step"/>; it holds no Raylib state.
/// </summary>
public sealed class RenderScene
{
    private static readonly ConditionalWeakTable<Runtime, RenderScene> Scenes = new();

    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _dynamicMeshes = new();
    private readonly HashSet<MeshRenderer> _staticMeshes = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<ParticleEffect> _particles = new();

    /// <summary>The render state of a runtime (created on first use).</summary>
    public static RenderScene Of(Runtime runtime) => Scenes.GetValue(runtime, static _ => new RenderScene());

    /// <summary>The render state of the current runtime, or null when none is current.</summary>
    public static RenderScene? Current => Runtime.Current is { } rt ? Of(rt) : null;

    /// <summary>Ambient light, fog and sky.</summary>
    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    /// <summary>Enabled mesh renderers that may move; drawn one by one every frame.</summary>
    public IReadOnlyList<MeshRenderer> DynamicMeshes => _dynamicMeshes;
    /// <summary>Enabled mesh renderers marked static; batched by the renderer.</summary>
    public IReadOnlyCollection<MeshRenderer> StaticMeshes => _staticMeshes;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<TrailRenderer> Trails => _trails;
    public IReadOnlyList<ParticleEffect> Particles => _particles;

    /// <summary>Changes whenever the set of enabled static renderers changes; batches are rebuilt against it.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>
    /// The camera that draws the picture: the enabled camera with the highest depth; on a tie the one enabled last.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (best == null || c.Depth >= best.Depth) best = c;
            return best;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else <see cref="ActiveCamera"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.CompareTag("MainCamera")) return c;
            return ActiveCamera;
        }
    }

    /// <summary>The first enabled directional light (the sun), or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    internal void Add(Camera c) { _cameras.Remove(c); _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(LineRenderer l) { if (!_lines.Contains(l)) _lines.Add(l); }
    internal void Remove(LineRenderer l) => _lines.Remove(l);
    internal void Add(TrailRenderer t) { if (!_trails.Contains(t)) _trails.Add(t); }
    internal void Remove(TrailRenderer t) => _trails.Remove(t);
    internal void Add(ParticleEffect p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleEffect p) => _particles.Remove(p);

    internal void Add(MeshRenderer r)
    {
        if (r.IsStatic) { if (_staticMeshes.Add(r)) StaticVersion++; }
        else if (!_dynamicMeshes.Contains(r)) _dynamicMeshes.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (_staticMeshes.Remove(r)) StaticVersion++;
        _dynamicMeshes.Remove(r);
    }
}

/// <summary>Environment lighting of a scene: ambient colour, linear distance fog, sky colours and draw distance.</summary>
public sealed class RenderSettings
{
    /// <summary>Light added to every lit surface regardless of direction.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.70f, 0.78f, 0.86f);
    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; set; } = 120f;
    /// <summary>Distance where fog hides everything; also the renderer's cull distance for static geometry.</summary>
    public float FogEnd { get; set; } = 420f;
    /// <summary>
    /// Above the ground the fog draws back: its start and end are stretched by 1 + camera height / this many
    /// metres (0 keeps them fixed), so a view from a roof or in flight reaches across the city while the street
    /// stays close and cheap. The far clip plane still bounds what is drawn.
    /// </summary>
    public float FogGrowthHeight { get; set; } = 60f;
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.30f, 0.52f, 0.86f);
    /// <summary>Sky colour at the horizon; keep it near the fog colour so distant geometry fades into the sky.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.70f, 0.78f, 0.86f);
}
