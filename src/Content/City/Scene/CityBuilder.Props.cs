using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    /// <summary>
    /// "Parks": lawns, ponds and trees. Trees are on the props layer, so they never pull the player camera in;
    /// trunks and crowns are solid, so the player bumps into them on foot and in flight.
    /// </summary>
    public static GameObject BuildParks(CityLayout city, Transform? parent = null)
    {
        var root = Root("Parks", parent);
        var lawns = new TileMeshes();
        var trees = new TileMeshes();
        foreach (var park in city.Parks)
        {
            var a = park.Area;
            RoadMesh.FlatRect(lawns.At(a.Center.X, a.Center.Y), new(a.MinX, 0, a.Center.Y), new(a.MaxX, 0, a.Center.Y), Vector3.UnitZ, -a.Depth / 2, a.Depth / 2, 0.02f, CityPalette.Grass);
            if (park.Pond is { } p)
            {
                RoadMesh.FlatRect(lawns.At(p.Center.X, p.Center.Y), new(p.MinX - 1, 0, p.Center.Y), new(p.MaxX + 1, 0, p.Center.Y), Vector3.UnitZ, -p.Depth / 2 - 1, p.Depth / 2 + 1, 0.03f, CityPalette.Sidewalk);
                RoadMesh.FlatRect(lawns.At(p.Center.X, p.Center.Y), new(p.MinX, 0, p.Center.Y), new(p.MaxX, 0, p.Center.Y), Vector3.UnitZ, -p.Depth / 2, p.Depth / 2, 0.04f, CityPalette.Water);
            }
            foreach (var t in park.Trees) Tree(trees, t, 1f + (MathF.Abs(t.X * 7.1f + t.Z * 3.3f) % 1f) * 0.6f);
        }
        var material = VertexColoured();
        foreach (var (name, mesh) in lawns.Build("Lawn")) MeshObject(root.Transform, name, mesh, material);
        PropTiles(root.Transform, trees, "Trees", material, smallProps: false);
        return root;
    }

    private static void Tree(TileMeshes tiles, Vector3 p, float s)
    {
        var mb = tiles.At(p);
        var trunk = (C: p + new Vector3(0, 1.5f * s, 0), S: new Vector3(0.5f, 3f, 0.5f) * s);
        var crown = (C: p + new Vector3(0, 4.2f * s, 0), S: new Vector3(3.6f, 3f, 3.6f) * s);
        RoadMesh.Prism(mb, trunk.C, trunk.S, CityPalette.TreeTrunk);
        mb.Box(crown.C, crown.S, CityPalette.TreeCrown);
        mb.Box(p + new Vector3(0, 6.2f * s, 0), new Vector3(2.2f, 1.4f, 2.2f) * s, CityPalette.Shade(CityPalette.TreeCrown, 1.15f));
        tiles.Solid(p, trunk.C, trunk.S);
        tiles.Solid(p, crown.C, crown.S);
    }

    /// <summary>"StreetProps": street lamps along the sidewalks, on the props layer, each pole solid.</summary>
    public static GameObject BuildStreetProps(CityLayout city, Transform? parent = null)
    {
        var root = Root("StreetProps", parent);
        var tiles = new TileMeshes();
        foreach (var p in city.StreetLamps)
        {
            var mb = tiles.At(p);
            var pole = (C: p + new Vector3(0, 3.5f, 0), S: new Vector3(0.2f, 7f, 0.2f));
            RoadMesh.Prism(mb, pole.C, pole.S, CityPalette.Pole);
            mb.Box(p + new Vector3(0, 7.05f, 0), new Vector3(0.9f, 0.25f, 0.9f), CityPalette.LampHead);
            tiles.Solid(p, pole.C, pole.S);
        }
        var material = VertexColoured();
        PropTiles(root.Transform, tiles, "Lamps", material, smallProps: true);
        return root;
    }

    /// <summary>
    /// One object per tile on the props layer, with a static box collider for each solid of the tile. Small
    /// props (thin poles) are not drawn from afar; trees are.
    /// </summary>
    private static void PropTiles(Transform parent, TileMeshes tiles, string prefix, Material material, bool smallProps)
    {
        foreach (var (name, mesh, solids) in tiles.BuildWithSolids(prefix))
        {
            var go = MeshObject(parent, name, mesh, material, CityLayers.Props);
            if (smallProps) go.GetComponent<MeshRenderer>()!.FarMesh = NothingFar;
            foreach (var (center, size) in solids) AddBoxCollider(go, center, size, trigger: false);
        }
    }
}
