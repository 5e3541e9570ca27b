namespace Blazesoul.Engine;

/// <summary>A set of layers as a bit mask (bit n = layer n). Converts to and from int, so masks such as -67585 work as they are.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Every layer.</summary>
    public static LayerMask All => new(-1);

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers (names unknown to the current runtime are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer of that name in the current runtime's table, or -1.</summary>
    public static int NameToLayer(string layerName) => Runtime.Current?.Physics.NameToLayer(layerName) ?? -1;

    /// <summary>The name of a layer in the current runtime's table, or "".</summary>
    public static string LayerToName(int layer) => Runtime.Current?.Physics.LayerToName(layer) ?? "";
}
