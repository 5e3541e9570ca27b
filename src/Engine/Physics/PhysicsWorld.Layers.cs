using Jitter2.Collision;

namespace Blazesoul.Engine;

// Layer names and the collision matrix.
public sealed partial class PhysicsWorld
{
    private readonly string[] _layerNames = new string[32];
    // Bit b of _collides[a] is set when layers a and b collide.
    private readonly int[] _collides = new int[32];

    /// <summary>Layer 2: rays skip it by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except "Ignore Raycast": the default mask of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private void InitLayers()
    {
        Array.Fill(_collides, -1);
        Array.Fill(_layerNames, "");
        _layerNames[0] = "Default";
        _layerNames[1] = "TransparentFX";
        _layerNames[2] = "Ignore Raycast";
        _layerNames[4] = "Water";
        _layerNames[5] = "UI";
    }

    /// <summary>Names a layer (0..31) so <see cref="LayerMask.NameToLayer"/> and <see cref="LayerMask.GetMask"/> find it.</summary>
    public void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) { _runtime.Log.Warning($"Layer {layer} refused: layers are 0..31."); return; }
        _layerNames[layer] = name ?? "";
    }

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(_layerNames, name);
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string LayerToName(int layer) => layer is >= 0 and <= 31 ? _layerNames[layer] : "";

    /// <summary>Stops (or restores) contacts and trigger reports between two layers. Takes effect from the next step.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31) { _runtime.Log.Warning($"IgnoreLayerCollision({layer1}, {layer2}) refused: layers are 0..31."); return; }
        if (ignore) { _collides[layer1] &= ~(1 << layer2); _collides[layer2] &= ~(1 << layer1); }
        else { _collides[layer1] |= 1 << layer2; _collides[layer2] |= 1 << layer1; }
        // Pairs already found by the broad phase would otherwise live on. Static shapes never pair with each
        // other, so rebuilding the moving side drops every affected pair.
        foreach (var c in _colliders) if (c.Shape != null && (c.BoundRigidbody != null || c is CharacterController)) MarkDirty(c);
    }

    /// <summary>True when contacts and trigger reports between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && (_collides[layer1] & (1 << layer2)) == 0;

    internal bool LayersCollide(int a, int b) => (_collides[a] & (1 << b)) != 0;

    /// <summary>Keeps triggers out of the solver and applies the collision matrix.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _world;
        public PairFilter(PhysicsWorld world) => _world = world;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
            return _world.LayersCollide(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
        }
    }
}
