namespace Blazesoul.Engine;

/// <summary>Shortcuts that make drawable objects from the built-in shapes.</summary>
public static class Primitives
{
    /// <summary>A new object in the current runtime with a <see cref="MeshRenderer"/> of that shape and colour.</summary>
    public static GameObject Create(PrimitiveType type, Color color, string? name = null, bool isStatic = false)
    {
        var go = new GameObject(name ?? type.ToString());
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = isStatic;
        r.SetPrimitive(type);
        r.Material = new Material(color);
        return go;
    }
}
