/*
 * Assembles scene objects for special places in one pass over the layout: portals, then the
 * tower's roof, the hospital's crosses and the landmark spots. Visible geometry is collected in a
 * MeshBuilder in the root's coordinates and hung on objects placed at zero, so moving such an
 * object shifts its mesh off the building it belongs to. Heights and edges are read from the
 * tower's and hospital's building data, which keeps these parts aligned with the walls.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    /// <summary>
    /// "Landmarks": the city-side portals ("Portal_Home" ...), the tower's roof (parapet and helipad), the
    /// hospital's red crosses, door canopies of the four entrances, and a named empty object per landmark
    /// coordinate ("Spot_" + its name) so that the places the game code uses can be found in the scene.
    /// </summary>
    public static GameObject BuildLandmarks(CityLayout city, Transform? parent = null)
    {
        var root = Root("Landmarks", parent);
        foreach (var p in city.Portals)
        {
            Portal(root.Transform, p);
            var door = Child(root.Transform, p.Name + "_Door", Vector3.Zero);
            var mb = new MeshBuilder();
            // The longer horizontal side decides which way the door runs; a square portal counts
            // as along X.
            bool alongX = p.Size.X >= p.Size.Z;
            var doorSize = alongX ? new Vector3(p.Size.X, 3f, 0.3f) : new Vector3(0.3f, 3f, p.Size.Z);
            var canopy = alongX ? new Vector3(p.Size.X + 2f, 0.3f, 2.5f) : new Vector3(2.5f, 0.3f, p.Size.Z + 2f);
            // The portal's own height is dropped: centred at 1.5, the 3 high door spans 0 to 3,
            // and the canopy sits just above it at 3.45 to 3.75.
            var c = p.Position with { Y = 1.5f };
            mb.Box(c, doorSize, new Color(0.16f, 0.12f, 0.10f));
            mb.Box(c with { Y = 3.6f }, canopy, new Color(0.85f, 0.30f, 0.18f));
            AddMesh(door, mb.ToMesh(door.Name), VertexColoured());
        }

        var tower = city.Tower;
        var roof = Child(root.Transform, "TowerRoof", Vector3.Zero);
        var r = tower.Footprint;
        float y = tower.Height;
        var deck = new MeshBuilder();
        const float t = 0.6f, h = 1.1f;
        (Vector3 C, Vector3 S)[] parapets =
        [
            (new(r.Center.X, y + h / 2, r.MinZ + t / 2), new(r.Width, h, t)),
            (new(r.Center.X, y + h / 2, r.MaxZ - t / 2), new(r.Width, h, t)),
            (new(r.MinX + t / 2, y + h / 2, r.Center.Y), new(t, h, r.Depth)),
            (new(r.MaxX - t / 2, y + h / 2, r.Center.Y), new(t, h, r.Depth)),
        ];
        var parapetColour = new Color(0.30f, 0.36f, 0.46f);
        // Drawn box and collider come from the same entry, so the visible wall and the solid one
        // cannot drift apart.
        for (int i = 0; i < parapets.Length; i++)
        {
            deck.Box(parapets[i].C, parapets[i].S, parapetColour);
            var part = Child(roof.Transform, $"Parapet{i}", Vector3.Zero);
            AddBoxCollider(part, parapets[i].C, parapets[i].S, trigger: false);
        }
        // The pad's X and Z are fixed numbers, not taken from the footprint, so a moved tower
        // needs them changed too; only the height follows the roof.
        var pad = new Vector3(366, y + 0.03f, -1022);
        RoadMesh.FlatRect(deck, pad - Vector3.UnitX * 8, pad + Vector3.UnitX * 8, Vector3.UnitZ, -8, 8, y + 0.03f, new Color(0.25f, 0.27f, 0.30f));
        // Three strips form an H, 0.02 above the pad so that the surfaces do not flicker into each
        // other.
        RoadMesh.FlatRect(deck, pad + new Vector3(-3.5f, 0, 0), pad + new Vector3(-2.2f, 0, 0), Vector3.UnitZ, -4, 4, y + 0.05f, CityPalette.LineYellow);
        RoadMesh.FlatRect(deck, pad + new Vector3(2.2f, 0, 0), pad + new Vector3(3.5f, 0, 0), Vector3.UnitZ, -4, 4, y + 0.05f, CityPalette.LineYellow);
        RoadMesh.FlatRect(deck, pad + new Vector3(-2.2f, 0, 0), pad + new Vector3(2.2f, 0, 0), Vector3.UnitZ, -0.6f, 0.6f, y + 0.05f, CityPalette.LineYellow);
        deck.Box(new Vector3(r.MinX + 6, y + 2, r.MaxZ - 6), new Vector3(6, 4, 6), new Color(0.40f, 0.44f, 0.52f));
        var stair = Child(roof.Transform, "StairHouse", Vector3.Zero);
        AddBoxCollider(stair, new Vector3(r.MinX + 6, y + 2, r.MaxZ - 6), new Vector3(6, 4, 6), trigger: false);
        AddMesh(roof, deck.ToMesh("TowerRoof"), VertexColoured());

        // First throws when the layout has no hospital; with several, just the first gets crosses.
        var hospital = city.Buildings.First(b => b.Kind == BuildingKind.Hospital);
        var cross = new MeshBuilder();
        var hf = hospital.Footprint;
        foreach (var face in BuildingMesh.Faces(hf.Width, hf.Depth))
        {
            var centre = new Vector3(hf.Center.X, 0, hf.Center.Y);
            // Faces are local to the building, hence the added centre. The 0.2 deep bars reach
            // from 0.05 to 0.25 off the wall, past the window quads.
            var o = face.Origin + centre + face.Normal * 0.15f + face.Along * (face.Length * 0.5f);
            var red = new Color(0.85f, 0.10f, 0.10f);
            var bar = face.Along * 5f + face.Normal * 0.2f;
            var upBar = face.Along * 1.6f + face.Normal * 0.2f;
            // Abs is needed because two faces run in a negative direction: (-5, 0, 0.2) becomes
            // the size (5, 1.6, 0.2).
            cross.Box(o + new Vector3(0, hospital.Height - 6, 0), RoadMesh.Abs(bar) + new Vector3(0, 1.6f, 0), red);
            cross.Box(o + new Vector3(0, hospital.Height - 6, 0), RoadMesh.Abs(upBar) + new Vector3(0, 5f, 0), red);
        }
        MeshObject(root.Transform, "HospitalCrosses", cross.ToMesh("HospitalCrosses"), VertexColoured());

        var spots = Child(root.Transform, "Spots", Vector3.Zero);
        foreach (var l in CityLandmarks.All) Child(spots.Transform, "Spot_" + l.Name, l.Position).AddComponent<CityRecord<Landmark>>().Init(l);
        return root;
    }
}
