using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

/// <summary>
/// Creates the scene objects of the city from its layout. Each Build method makes one root (at the origin,
/// unrotated) with everything of one kind below it and returns it; the roots are what the "SceneBuild"
/// templates hand to the city build, and <see cref="BuildStatic"/> makes the part that must exist from the
/// first frame (ground, border, interiors, badge parent). Call on the thread of the runtime that is current.
/// </summary>
public static partial class CityBuilder
{
    /// <summary>
    /// The far stand-in of small props (poles, lamps): nothing. From the distance where the renderer switches
    /// to far meshes they are under a pixel wide.
    /// </summary>
    private static readonly Mesh NothingFar = new("NothingFar");

    /// <summary>The shared white material of vertex-coloured static scenery.</summary>
    private static Material VertexColoured() => new(Color.White) { Name = "CityVertexColour" };

    private static GameObject Root(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material, bool isStatic = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = isStatic;
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static GameObject MeshObject(Transform parent, string name, Mesh mesh, Material material, int layer = CityLayers.Default)
    {
        var go = Child(parent, name, Vector3.Zero);
        go.Layer = layer;
        AddMesh(go, mesh, material);
        return go;
    }

    /// <summary>A coloured box as its own object (dynamic when <paramref name="isStatic"/> is false).</summary>
    private static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color colour, bool isStatic = true)
    {
        var go = Child(parent, name, center);
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = isStatic;
        r.SetPrimitive(PrimitiveType.Box);
        r.Material = new Material(colour);
        return go;
    }

    private static void SetLayerRecursive(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayerRecursive(go.Transform.GetChild(i).GameObject, layer);
    }

    private static Quaternion Yaw(float degrees) => Rotations.Euler(new Vector3(0, degrees, 0));
}
