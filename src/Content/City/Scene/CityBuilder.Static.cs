/*
 * Builds the fixed shell of the city scene from a CityLayout: the ground slab, the walls round the
 * playable area, and the interiors with their doors and portals. BuildStatic parents all of it
 * under one root; the ground, border and indoor builders are public and can also run alone with a
 * parent of the caller's choice. Most objects sit at a zero offset and carry layout coordinates in
 * their mesh vertices and collider centres, while portals, furniture and door pieces are placed by
 * position. Where a solid has both a mesh and a collider, the two must be given the same box.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    /// <summary>Height of the invisible border walls (above the highest flight badge).</summary>
    public const float BorderHeight = 400f;

    /// <summary>
    /// The part of the city that exists from the first frame of the play scene: "Ground" (layer 9, tag "DiMain"),
    /// "WorldBorder" (walls tagged "Border"), "Indoors" (children "Home", "Garage", "Restaurant", "VillainHouse",
    /// all inactive until the game shows one) and the badge parent "Badges" at the origin.
    /// </summary>
    public static GameObject BuildStatic(CityLayout city, Transform? parent = null)
    {
        var root = Root("CityStatic", parent);
        BuildGround(city, root.Transform);
        BuildBorder(city, root.Transform);
        BuildIndoors(city, root.Transform);
        Child(root.Transform, "Badges", Vector3.Zero);
        return root;
    }

    /// <summary>
    /// The slab is 2 thick and centred at y = -1, so its top face lies at y = 0, the height the
    /// border walls also start from. Mesh and collider repeat the same centre and size; changing
    /// only one would separate what is seen from what is stood on.
    /// </summary>
    public static GameObject BuildGround(CityLayout city, Transform? parent = null)
    {
        var g = city.Ground;
        var go = Root("Ground", parent);
        go.Tag = CityLayers.GroundTag;
        go.Layer = CityLayers.Ground;
        var mb = new MeshBuilder();
        mb.Box(new Vector3(g.Center.X, -1f, g.Center.Y), new Vector3(g.Width, 2f, g.Depth), CityPalette.Ground);
        AddMesh(go, mb.ToMesh("Ground"), VertexColoured());
        AddBoxCollider(go, new Vector3(g.Center.X, -1f, g.Center.Y), new Vector3(g.Width, 2f, g.Depth), trigger: false);
        return go;
    }

    /// <summary>
    /// The inner faces of the walls lie exactly on BorderInner and the thickness t goes outward:
    /// with MinX = -100 the west wall is centred at -101 and spans -102 to -100. Each wall is 2 * t
    /// longer than its side, so neighbours overlap at the corners and leave no gap.
    /// </summary>
    public static GameObject BuildBorder(CityLayout city, Transform? parent = null)
    {
        var root = Root("WorldBorder", parent);
        var r = city.BorderInner;
        const float t = 2f;
        (string Name, Vector3 Center, Vector3 Size)[] walls =
        [
            ("Border_West", new(r.MinX - t / 2, BorderHeight / 2, r.Center.Y), new(t, BorderHeight, r.Depth + 2 * t)),
            ("Border_East", new(r.MaxX + t / 2, BorderHeight / 2, r.Center.Y), new(t, BorderHeight, r.Depth + 2 * t)),
            ("Border_South", new(r.Center.X, BorderHeight / 2, r.MinZ - t / 2), new(r.Width + 2 * t, BorderHeight, t)),
            ("Border_North", new(r.Center.X, BorderHeight / 2, r.MaxZ + t / 2), new(r.Width + 2 * t, BorderHeight, t)),
        ];
        // The four fence pieces collect in one builder and become a single mesh after the loop,
        // while each wall keeps its own tagged collider object.
        var fence = new MeshBuilder();
        foreach (var (name, c, s) in walls)
        {
            var w = Child(root.Transform, name, Vector3.Zero);
            w.Tag = CityLayers.BorderTag;
            AddBoxCollider(w, c, s, trigger: false);
            // A low fence marks the edge; the wall above it is invisible.
            fence.Box(c with { Y = 1.2f }, s with { Y = 2.4f }, new Color(0.30f, 0.32f, 0.36f));
        }
        MeshObject(root.Transform, "BorderFence", fence.ToMesh("BorderFence"), VertexColoured());
        return root;
    }

    /// <summary>"Indoors" with the four interiors in the game's order, each inactive.</summary>
    public static GameObject BuildIndoors(CityLayout city, Transform? parent = null)
    {
        var root = Root("Indoors", parent);
        foreach (var interior in city.Interiors)
        {
            var go = BuildInterior(interior, root.Transform);
            go.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// The floor slab is 1 thick and centred half a unit below FloorTop, so its top is exactly y.
    /// Floor, walls and ceiling share one visible mesh, but their colliders stay on separate
    /// objects, so that the ground tag and layer apply to the floor alone.
    /// </summary>
    private static GameObject BuildInterior(InteriorData data, Transform parent)
    {
        var go = Child(parent, data.Name, Vector3.Zero);
        var room = data.Room;
        float y = data.FloorTop;
        var floor = Child(go.Transform, "Floor", Vector3.Zero);
        floor.Layer = CityLayers.Ground;
        floor.Tag = CityLayers.GroundTag;
        var shell = new MeshBuilder();
        var floorCenter = new Vector3(room.Center.X, y - 0.5f, room.Center.Y);
        var floorSize = new Vector3(room.Width, 1f, room.Depth);
        shell.Box(floorCenter, floorSize, CityPalette.ToColor(data.FloorColour));
        AddBoxCollider(floor, floorCenter, floorSize, trigger: false);
        var wallColour = CityPalette.ToColor(data.WallColour);
        var walls = Child(go.Transform, "Walls", Vector3.Zero);
        (Vector3 C, Vector3 S)[] sides =
        [
            (new(room.MinX - 0.25f, y + data.WallHeight / 2, room.Center.Y), new(0.5f, data.WallHeight, room.Depth + 1)),
            (new(room.MaxX + 0.25f, y + data.WallHeight / 2, room.Center.Y), new(0.5f, data.WallHeight, room.Depth + 1)),
            (new(room.Center.X, y + data.WallHeight / 2, room.MinZ - 0.25f), new(room.Width + 1, data.WallHeight, 0.5f)),
            (new(room.Center.X, y + data.WallHeight / 2, room.MaxZ + 0.25f), new(room.Width + 1, data.WallHeight, 0.5f)),
            (new(room.Center.X, y + data.WallHeight + 0.25f, room.Center.Y), new(room.Width + 1, 0.5f, room.Depth + 1)),
        ];
        // The order of the sides matters: indices 0 to 3 are walls and index 4 is the ceiling,
        // which gets its own name and a darker shade. Every side is 0.5 thick and lies outside the
        // room's rectangle, so the inner space keeps its full size.
        for (int i = 0; i < sides.Length; i++)
        {
            var w = Child(walls.Transform, i < 4 ? $"Wall{i}" : "Ceiling", Vector3.Zero);
            AddBoxCollider(w, sides[i].C, sides[i].S, trigger: false);
            shell.Box(sides[i].C, sides[i].S, i < 4 ? wallColour : CityPalette.Shade(wallColour, 0.85f));
        }
        MeshObject(go.Transform, "Shell", shell.ToMesh(data.Name + "_Shell"), VertexColoured());
        var furniture = Child(go.Transform, "Furniture", Vector3.Zero);
        foreach (var f in data.Furniture)
        {
            var item = Box(furniture.Transform, f.Name, f.Center, f.Size, CityPalette.ToColor(f.Colour));
            // Centre and size are in the item's own frame, so this unit box relies on the object's
            // scale to match f.Size.
            AddBoxCollider(item, Vector3.Zero, Vector3.One, trigger: false);
        }
        var door = data.ExitPortal;
        ExitDoor(go.Transform, data, door);
        Portal(go.Transform, door);
        var save = Portal(go.Transform, data.SavePortal);
        // The terminal's position is relative to the portal's centre. It reaches from 1.5 to 0.3
        // below that centre, so its foot meets the floor only if the portal is centred 1.5 above
        // it.
        Box(save.Transform, "SaveTerminal", new Vector3(0, -0.9f, 0), new Vector3(0.8f, 1.2f, 0.5f), new Color(0.2f, 0.6f, 0.9f));
        Child(go.Transform, "IndoorManager", new Vector3(room.Center.X, y, room.Center.Y));
        return go;
    }

    /// <summary>
    /// The way out reads as a door from across the room: a light frame in the wall round a dark leaf, a lit lamp
    /// over it, a green exit sign above and a mat on the floor in front, on the wall the exit portal stands at.
    /// </summary>
    private static void ExitDoor(Transform parent, InteriorData data, PortalData door)
    {
        var room = data.Room;
        float y = data.FloorTop;
        var p = door.Position;
        // The portal lies along the wall it is nearest: its thin side points into the room.
        bool alongZ = door.Size.X < door.Size.Z;
        Vector3 inward, along;
        float wall;
        if (alongZ)
        {
            // The nearer of the two facing walls wins, and an exact tie goes to the MaxX wall. The
            // inward direction points from the chosen wall into the room.
            bool west = MathF.Abs(p.X - room.MinX) < MathF.Abs(p.X - room.MaxX);
            wall = west ? room.MinX : room.MaxX;
            inward = new Vector3(west ? 1 : -1, 0, 0);
            along = Vector3.UnitZ;
        }
        else
        {
            bool south = MathF.Abs(p.Z - room.MinZ) < MathF.Abs(p.Z - room.MaxZ);
            wall = south ? room.MinZ : room.MaxZ;
            inward = new Vector3(0, 0, south ? 1 : -1);
            along = Vector3.UnitX;
        }
        // The point on the wall at floor height, level with the portal; every door piece is offset
        // from here.
        var face = alongZ ? new Vector3(wall, y, p.Z) : new Vector3(p.X, y, wall);
        // The leaf takes 80% of the portal's longer side, capped at 2.4: a side of 2.5 gives 2.0,
        // a side of 4 gives 2.4.
        float width = MathF.Min(2.4f, MathF.Max(door.Size.X, door.Size.Z) * 0.8f);
        const float height = 2.6f;
        // Turns extents along the wall, up and into the room into a box size. The inward direction
        // may be negative, so Abs keeps the depth positive.
        Vector3 Size(float a, float h, float d) => along * a + Vector3.UnitY * h + new Vector3(MathF.Abs(inward.X), 0, MathF.Abs(inward.Z)) * d;
        var root = Child(parent, "ExitDoor", Vector3.Zero);
        var frame = new Color(0.92f, 0.9f, 0.84f);
        Box(root.Transform, "Leaf", face + inward * 0.05f + Vector3.UnitY * (height / 2), Size(width, height, 0.1f), new Color(0.30f, 0.18f, 0.10f));
        Box(root.Transform, "Handle", face + inward * 0.14f + Vector3.UnitY * 1.05f + along * (width * 0.35f), Size(0.12f, 0.12f, 0.1f), new Color(0.95f, 0.8f, 0.3f));
        // Each jamb is 0.2 wide with its centre 0.1 beyond the leaf's edge, so it touches the leaf
        // without covering it. The lintel's extra 0.4 of width reaches the outer edges of both.
        foreach (float side in new[] { -1f, 1f })
            Box(root.Transform, "Jamb", face + inward * 0.1f + Vector3.UnitY * (height / 2 + 0.1f) + along * side * (width / 2 + 0.1f), Size(0.2f, height + 0.2f, 0.2f), frame);
        Box(root.Transform, "Lintel", face + inward * 0.1f + Vector3.UnitY * (height + 0.1f), Size(width + 0.4f, 0.2f, 0.2f), frame);
        Box(root.Transform, "Lamp", face + inward * 0.2f + Vector3.UnitY * (height + 0.4f), Size(0.9f, 0.22f, 0.3f), new Color(1f, 0.96f, 0.75f));
        var sign = Box(root.Transform, "ExitSign", face + inward * 0.08f + Vector3.UnitY * (height + 0.85f), Size(1.2f, 0.45f, 0.08f), new Color(0.1f, 0.75f, 0.3f));
        // The arrow hangs from the sign's parent, so its position is measured like the sign's. The
        // sign's front is 0.12 from the wall and the arrow's 0.15, which keeps the arrow visible.
        Box(sign.Transform.Parent!, "ExitSignArrow", face + inward * 0.13f + Vector3.UnitY * (height + 0.85f), Size(0.6f, 0.14f, 0.04f), new Color(0.95f, 1f, 0.95f));
        Box(root.Transform, "Mat", face + inward * 0.9f + Vector3.UnitY * 0.02f, Size(width + 0.3f, 0.04f, 1.2f), new Color(0.55f, 0.12f, 0.1f));
    }

    /// <summary>A portal volume: tag "Portal", trigger box of the portal's size, on the trigger layer.</summary>
    private static GameObject Portal(Transform parent, PortalData p)
    {
        // The object itself stands at the portal's centre, so the trigger needs no offset and
        // children are placed relative to that centre.
        var go = Child(parent, p.Name, p.Position);
        go.Tag = CityLayers.PortalTag;
        go.Layer = CityLayers.Triggers;
        AddBoxCollider(go, Vector3.Zero, p.Size, trigger: true);
        return go;
    }
}
