namespace Blazesoul.Engine;

/// <summary>
/// Base of everything drawn in the 3D scene. A renderer is drawn while it is enabled and its object active in
/// the hierarchy; it registers with the runtime's <see cref="RenderScene"/> in OnEnable and leaves in OnDisable.
/// </summary>
public abstract class Renderer : Behaviour
{
    private protected RenderScene Scene => RenderScene.Of(Runtime);

    protected internal override void OnEnable() => Register();
    protected internal override void OnDisable() => Unregister();

    private protected abstract void Register();
    private protected abstract void Unregister();

    /// <summary>World bounds used for culling.</summary>
    public abstract Bounds Bounds { get; }
}
