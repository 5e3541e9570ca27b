namespace Blazesoul.Engine;

// Object trees built whole: behaviours of objects created inside a construction get their lifecycle calls only
// once the outermost construction ends, so Awake and OnEnable see every reference the builder set.
public sealed partial class Runtime
{
    private int _constructionDepth;
    private readonly List<Behaviour> _heldBehaviours = new();
    private readonly List<GameObject> _objectsUnderConstruction = new();

    /// <summary>True while a construction is open: new objects hold their behaviours' lifecycle calls.</summary>
    public bool IsConstructing => _constructionDepth > 0;

    /// <summary>
    /// Opens a construction. Objects created until it is disposed are built whole: their behaviours get no
    /// Awake, OnEnable or Start while it is open; at the end of the outermost one each gets them as if it had
    /// been added then, in the order the behaviours were added. Constructions nest.
    /// </summary>
    public Construction Construct()
    {
        _constructionDepth++;
        return new Construction(this);
    }

    /// <summary>Builds a tree whole (see <see cref="Construct"/>) and returns what the builder returned.</summary>
    public T BuildWhole<T>(Func<T> build)
    {
        using var _ = Construct();
        return build();
    }

    private void NoteConstructed(GameObject obj)
    {
        if (_constructionDepth == 0) return;
        obj.UnderConstruction = true;
        _objectsUnderConstruction.Add(obj);
    }

    /// <summary>True when the behaviour's calls wait for the end of the construction its object is part of.</summary>
    private bool HoldLifecycle(Behaviour b) => b.IsAttached && b.GameObject.UnderConstruction;

    private void EndConstruction()
    {
        if (_constructionDepth == 0) return;
        if (--_constructionDepth > 0) return;
        foreach (var o in _objectsUnderConstruction) o.UnderConstruction = false;
        _objectsUnderConstruction.Clear();
        // A behaviour's Awake may build another tree; that one is released by its own construction.
        var held = _heldBehaviours.ToArray();
        _heldBehaviours.Clear();
        foreach (var b in held)
            if (!b.IsDestroyed && b.IsAttached && !b.GameObject.IsDestroyed) RefreshEnabledState(b);
    }

    /// <summary>An open construction; disposing it ends it.</summary>
    public readonly struct Construction : IDisposable
    {
        private readonly Runtime? _runtime;
        internal Construction(Runtime runtime) => _runtime = runtime;
        public void Dispose() => _runtime?.EndConstruction();
    }
}
