namespace Blazesoul.Engine;

/// <summary>
/// Draws a mesh at its object's transform with a material. <see cref="IsStatic"/> marks geometry that never
/// moves: the renderer merges it into batches built once (and rebuilt only when static renderers are added,
/// removed, enabled, disabled or their material changes), so moving a static object has no visible effect.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh _mesh = Mesh.GetPrimitive(PrimitiveType.Box);
    private Material _shared = new();
    private bool _ownsMaterial;
    private bool _isStatic;

    /// <summary>The geometry; defaults to the built-in box.</summary>
    public Mesh Mesh { get => _mesh; set => _mesh = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>
    /// A simpler stand-in drawn instead of <see cref="Mesh"/> when a static renderer is far from the camera
    /// (a building as a plain box without its windows); an empty mesh draws nothing there (small props). Null
    /// draws <see cref="Mesh"/> at every distance. Same local space and material as <see cref="Mesh"/>.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>
    /// A box in local space whose four sides and top the mesh covers with opaque surfaces (a building's walls and
    /// roof), or null. A static renderer with one hides from the renderer whatever lies wholly behind that box, so
    /// it need not be drawn; see-through or textured materials never hide anything. Set it with the mesh.
    /// </summary>
    public Bounds? Occluder { get; set; }

    /// <summary>Sets <see cref="Mesh"/> to a shared built-in primitive.</summary>
    public void SetPrimitive(PrimitiveType type) => Mesh = Mesh.GetPrimitive(type);

    /// <summary>The material as assigned, possibly shared with other renderers; changing it changes them all.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set { _shared = value ?? throw new ArgumentNullException(nameof(value)); _ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: the first read copies a shared material so that changes affect only this
    /// renderer. Assigning makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial) { _shared = new Material(_shared); _ownsMaterial = true; }
            return _shared;
        }
        set { _shared = value ?? throw new ArgumentNullException(nameof(value)); _ownsMaterial = true; }
    }

    /// <summary>Geometry that never moves; set it before the object is first enabled (changing it later re-registers).</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            bool registered = IsAttached && IsActiveAndEnabled;
            if (registered) Unregister();
            _isStatic = value;
            if (registered) Register();
        }
    }

    public override Bounds Bounds => _mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    private protected override void Register() => Scene.Add(this);
    private protected override void Unregister() => Scene.Remove(this);
}
