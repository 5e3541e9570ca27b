/*
 * Builds the engine parts a game runs on and holds them for the life of the runtime. The
 * constructor calls CreateSubsystems last, once the log, random source, routine scheduler and hook
 * lists exist, so a subsystem's constructor can already use them. Dispose calls DisposeSubsystems
 * to write out and release what needs it.
 */
namespace Blazesoul.Engine;

// Each subsystem is created here and registers its own frame hooks in its constructor.
public sealed partial class Runtime
{
    /// <summary>
    /// These stay null until CreateSubsystems reaches them, so a subsystem's constructor can read
    /// only those created above it.
    /// </summary>
    public Screen Screen { get; private set; } = null!;
    public DataPaths Paths { get; private set; } = null!;
    public NativeSide Native { get; private set; } = null!;
    public SceneManager Scenes { get; private set; } = null!;
    public ResourceRegistry Resources { get; private set; } = null!;
    public PreferenceStore Preferences { get; private set; } = null!;
    public InputState Input { get; private set; } = null!;
    public AudioSystem Audio { get; private set; } = null!;
    public TweenManager Tweens { get; private set; } = null!;
    public PoolManager Pools { get; private set; } = null!;
    public AnimatorSystem Animators { get; private set; } = null!;
    public PhysicsWorld Physics { get; private set; } = null!;
    public UISystem UI { get; private set; } = null!;

    /// <summary>Objects other layers provide by type (the built city, ...); empty until the content registers them.</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>
    /// Hooks of one phase run in the order added, so reordering these lines can change the order of
    /// work within a frame.
    /// </summary>
    private void CreateSubsystems()
    {
        Screen = new Screen();
        Paths = new DataPaths(Options.DataDirectory, Log);
        Native = new NativeSide(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Preferences = new PreferenceStore(this);
        Input = new InputState(this);
        Audio = new AudioSystem(this);
        Tweens = new TweenManager(this);
        Pools = new PoolManager(this);
        Animators = new AnimatorSystem(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
    }

    private void DisposeSubsystems()
    {
        Preferences.Flush();
        Audio.Dispose();
        Physics.Dispose();
    }
}
