using System.Numerics;
using System.Runtime.CompilerServices;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    /// <summary>West edges of the building strips; each strip is one "SceneBuild" template.</summary>
    public static readonly float[] BuildingStrips = [-950, -666, -382, -98, 186];

    private static readonly ConditionalWeakTable<CityLayout, Dictionary<string, Mesh>> MeshCache = new();

    /// <summary>The building's mesh, built once per layout and shared by every copy.</summary>
    public static Mesh MeshOf(CityLayout city, BuildingData b) => Cached(city, b.Name, b, BuildingMesh.Build);

    /// <summary>The building's far stand-in (a plain box in its mean colours), built once per layout.</summary>
    public static Mesh FarMeshOf(CityLayout city, BuildingData b) => Cached(city, b.Name + "_Far", b, BuildingMesh.BuildFar);

    private static Mesh Cached(CityLayout city, string key, BuildingData b, Func<BuildingData, Mesh> build)
    {
        var cache = MeshCache.GetValue(city, static _ => new Dictionary<string, Mesh>());
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = build(b);
            return mesh;
        }
    }

    /// <summary>Index of the strip a building belongs to, by its footprint's centre.</summary>
    public static int StripOf(BuildingData b)
    {
        int s = 0;
        for (int i = 0; i < BuildingStrips.Length; i++) if (b.Footprint.Center.X >= BuildingStrips[i]) s = i;
        return s;
    }

    /// <summary>"Buildings_s" with every building of strip <paramref name="strip"/>: a static box with its facade and a box collider.</summary>
    public static GameObject BuildBuildings(CityLayout city, int strip, Transform? parent = null)
    {
        var root = Root($"Buildings_{strip}", parent);
        var material = VertexColoured();
        foreach (var b in city.Buildings)
        {
            if (StripOf(b) != strip) continue;
            var c = b.Footprint.Center;
            var go = Child(root.Transform, b.Name, new Vector3(c.X, 0, c.Y));
            go.Layer = CityLayers.Default;
            var renderer = AddMesh(go, MeshOf(city, b), material);
            renderer.FarMesh = FarMeshOf(city, b);
            // The walls and roof are the box's faces (the windows lie in front of them).
            float w = b.Footprint.Width * 0.5f, d = b.Footprint.Depth * 0.5f;
            renderer.Occluder = Bounds.FromMinMax(new Vector3(-w, 0, -d), new Vector3(w, b.Height, d));
            AddBoxCollider(go, new Vector3(0, b.Height * 0.5f, 0), b.Size, trigger: false);
            // The plant room is solid too: walked into, it kept neither the hero nor the camera out.
            if (b.PlantRoom is { } room) AddBoxCollider(go, room.Center, room.Size, trigger: false);
        }
        return root;
    }
}
