/*
 * Describes the four interiors as plain boxes: furniture, an exit portal and a save portal for
 * each. BuildInteriors holds the table, and the small helpers turn its short entries into records.
 * The helpers take floor positions and work out the centre height from InteriorFloorTop, so
 * changing that constant moves floors, furniture and portals together. The rooms use one floor
 * rectangle and therefore the same coordinates. Nothing is random here, so the interiors do not
 * depend on the seed.
 */
using System.Numerics;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityLayoutGenerator
{
    /// <summary>Walking surface of every interior: a touch below the arrival spots, which sit at -50 and -50.05.</summary>
    public const float InteriorFloorTop = -50.1f;

    /// <summary>Floor rectangle shared by the interiors; only one of them is shown at a time.</summary>
    public static readonly Rect2 InteriorRoom = new(-16, -12, 12, 22);

    /// <summary>
    /// Stands a piece on the floor. Records hold the box centre, so half the height is added: the
    /// 0.8 m bed is centred at -49.7 and its underside is at -50.1. Arguments run x, z, then width
    /// along x, height, and depth along z; mixing up the two pairs still compiles.
    /// </summary>
    private static FurnitureData F(string name, float x, float z, float w, float h, float d, Vector3 colour) =>
        new(name, new Vector3(x, InteriorFloorTop + h * 0.5f, z), new Vector3(w, h, d), colour);

    /// <summary>A piece hung on a wall or raised off the floor: its bottom at <paramref name="bottom"/> above the floor.</summary>
    private static FurnitureData Up(string name, float x, float bottom, float z, float w, float h, float d, Vector3 colour) =>
        new(name, new Vector3(x, InteriorFloorTop + bottom + h * 0.5f, z), new Vector3(w, h, d), colour);

    /// <summary>
    /// Two chairs facing each other across a table centred at (x, z), with "_N" on the +z side. The
    /// 1.6 m offset fits tables 2 m deep: the top reaches 1 m and a chair starts at 1.3 m, leaving
    /// a gap of 0.3 m. A deeper table needs a larger offset.
    /// </summary>
    private static IEnumerable<FurnitureData> Chairs(string name, float x, float z, Vector3 colour)
    {
        yield return F(name + "_N", x, z + 1.6f, 0.6f, 0.9f, 0.6f, colour);
        yield return F(name + "_S", x, z - 1.6f, 0.6f, 0.9f, 0.6f, colour);
    }

    /// <summary>
    /// A portal volume 3 m high whose bottom rests on the floor: its centre is 1.5 m up, at -48.6.
    /// Only the ground position and the two horizontal sizes vary.
    /// </summary>
    private static PortalData P(string name, float x, float z, float w, float d) => new(name, new Vector3(x, InteriorFloorTop + 1.5f, z), new Vector3(w, 3, d));

    /// <summary>
    /// Order matters to readers of CityLayout.Interiors, which is documented as starting with Home.
    /// Positions are not checked against the room, so a new piece has to be kept within x -16 to 12
    /// and z -12 to 22 by hand, allowing for half its size: the shelf at x = 11.2, 1 m wide,
    /// reaches 11.7.
    /// </summary>
    private static IReadOnlyList<InteriorData> BuildInteriors()
    {
        // Materials shared between rooms: changing one of these recolours pieces in several
        // interiors.
        var wood = Rgb(128, 86, 52);
        var dark = Rgb(46, 46, 52);
        var steel = Rgb(120, 124, 130);
        var red = Rgb(150, 40, 40);
        // Each entry ends with the exit portal, then the save portal. Both are PortalData, so
        // swapping them would compile. Exit names differ per interior, while "Portal_Save" repeats
        // in all four and cannot identify a room by itself. Exits lie along a wall: the garage one
        // at x = -15.2, 1.2 m wide, spans -15.8 to -14.6 beside the wall at -16. Wall height
        // differs per interior, so tall or hung pieces must suit their own room; the 8 m pillars
        // match the 8 m walls of VillainHouse.
        return
        [
            new("Home", InteriorRoom, InteriorFloorTop, 6f, Rgb(222, 214, 196), Rgb(150, 112, 76),
            [
                F("Bed", 8, 14, 4, 0.8f, 6, Rgb(70, 90, 140)), F("Sofa", -12, 12, 2, 1, 6, Rgb(160, 70, 60)),
                F("CoffeeTable", -8, 12, 2, 0.5f, 3, wood), F("TvStand", -15.2f, 12, 0.8f, 1.4f, 4, dark),
                F("Shelf", 11.2f, 0, 1, 2.2f, 5, wood), F("Kitchen", -12.5f, -10.5f, 6, 1, 2, Rgb(200, 200, 204)),
                F("Rug", 0, 7, 6, 0.04f, 4, Rgb(170, 140, 90)), F("HackerDesk", 5, 20.2f, 5, 1, 1.5f, dark),
                F("Monitor", 5, 20.4f, 2, 0.9f, 0.2f, Rgb(60, 160, 220)),
                F("Partition", 8, 8, 8, 3, 0.3f, Rgb(200, 190, 170)), F("Wardrobe", 11.2f, 18.5f, 1.2f, 2.4f, 3, wood),
                F("DiningTable", -8, 2, 2, 0.8f, 2, wood), .. Chairs("DiningChair", -8, 2, dark),
                F("Bookshelf", -15.4f, 2, 0.8f, 2.4f, 6, wood), F("Plant0", -14.6f, 20.6f, 0.8f, 1.4f, 0.8f, Rgb(60, 130, 60)),
                F("Plant1", 10.8f, -10.8f, 0.8f, 1.4f, 0.8f, Rgb(60, 130, 60)),
                Up("Painting0", -6, 1.4f, 21.85f, 3, 1.8f, 0.1f, Rgb(200, 120, 60)), Up("Painting1", 1, 1.4f, 21.85f, 2, 1.4f, 0.1f, Rgb(70, 120, 190)),
                Up("Window0", 15.9f - 4, 1.2f, -11.85f, 5, 2.2f, 0.1f, Rgb(150, 200, 230)),
            ], P("Portal_Home_Map", -1, -11.2f, 3, 1.2f), P("Portal_Save", 9, 19.5f, 2, 2)),
            new("Garage", InteriorRoom, InteriorFloorTop, 7f, Rgb(150, 150, 146), Rgb(90, 92, 96),
            [
                F("CarLift", 4, 2, 6, 0.4f, 10, Rgb(200, 170, 40)), F("ToolWall", 11.4f, 10, 1, 3, 8, steel),
                F("Crate0", -10, 14, 2, 2, 2, wood), F("Crate1", -7, 16.5f, 2, 1.5f, 2, wood),
                F("Workbench", 0, 20.5f, 6, 1, 1.5f, steel), F("OilDrum", -13, -9, 1, 1.2f, 1, red),
                F("OilDrum1", -11.6f, -9.4f, 1, 1.2f, 1, Rgb(40, 90, 150)), F("Tyres", 9, -9, 1.6f, 1.6f, 1.6f, dark),
                F("Shelving", -15.3f, 8, 1, 2.6f, 8, steel), F("Compressor", -3, 20.4f, 1.2f, 1.2f, 1.2f, red),
                Up("Door", -2, 0, 21.9f, 8, 4.5f, 0.2f, Rgb(170, 170, 160)), Up("Lamp", 4, 5.6f, 2, 4, 0.2f, 0.6f, Rgb(250, 250, 230)),
            ], P("Portal_Garage_Map", -15.2f, -2, 1.2f, 3), P("Portal_Save", 9, 19.5f, 2, 2)),
            new("Restaurant", InteriorRoom, InteriorFloorTop, 5f, Rgb(230, 208, 170), Rgb(120, 70, 50),
            [
                F("Table0", 4, 12, 2, 0.8f, 2, wood), F("Table1", 4, -4, 2, 0.8f, 2, wood), F("Table2", -8, 14, 2, 0.8f, 2, wood),
                F("Table3", 8, 17, 2, 0.8f, 2, wood), F("Counter", 10, 4, 1.5f, 1.1f, 10, Rgb(170, 60, 50)),
                F("KitchenLine", 0, 20.5f, 10, 1, 1.5f, Rgb(210, 210, 214)),
                .. Chairs("Chair0", 4, 12, Rgb(170, 60, 50)), .. Chairs("Chair1", 4, -4, Rgb(170, 60, 50)),
                .. Chairs("Chair2", -8, 14, Rgb(170, 60, 50)), .. Chairs("Chair3", 8, 17, Rgb(170, 60, 50)),
                F("Stool0", 8.6f, 1, 0.6f, 0.8f, 0.6f, dark), F("Stool1", 8.6f, 4, 0.6f, 0.8f, 0.6f, dark), F("Stool2", 8.6f, 7, 0.6f, 0.8f, 0.6f, dark),
                Up("MenuBoard", 11.85f, 1.6f, 4, 0.1f, 1.6f, 4, Rgb(40, 40, 40)), F("Plant", -14.6f, -10.6f, 0.8f, 1.4f, 0.8f, Rgb(60, 130, 60)),
            ], P("Portal_Restaurant_Map", -15.2f, 3.2f, 1.2f, 3), P("Portal_Save", 9, -10, 2, 2)),
            new("VillainHouse", InteriorRoom, InteriorFloorTop, 8f, Rgb(60, 44, 70), Rgb(40, 36, 44),
            [
                F("Throne", 10, 13.5f, 2, 2.2f, 2, red), F("Pillar0", -2, 6, 1, 8, 1, dark), F("Pillar1", -2, 20, 1, 8, 1, dark),
                F("Pillar2", 6, 6, 1, 8, 1, dark), F("Pillar3", 6, 20, 1, 8, 1, dark), F("Crates", 8, -8, 3, 2, 3, wood),
                F("Desk", 0, -6, 4, 1, 2, wood),
                F("Carpet", 3, 13.5f, 13, 0.03f, 3, Rgb(120, 20, 30)), Up("Banner0", 11.85f, 2, 9, 0.1f, 4, 2, red), Up("Banner1", 11.85f, 2, 18, 0.1f, 4, 2, red),
                F("Cage", -12, -8, 3, 3, 3, steel), F("Screens", 0, 21.4f, 6, 3, 0.4f, Rgb(30, 60, 90)),
            ], P("Portal_VillainHouse_Map", -15.2f, 13.5f, 1.2f, 3), P("Portal_Save", 9, -10, 2, 2)),
        ];
    }
}
