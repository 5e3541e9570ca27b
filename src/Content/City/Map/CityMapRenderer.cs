/*
 * Paints a city layout into a pixel picture in layers, where each later fill covers what lies
 * beneath it, so the order of the steps in Render decides what stays visible. CoordinatesFor sets
 * the scale and the area shown, and the local Fill converts world rectangles to pixels for every
 * shape. Picture keeps one lazily drawn copy per style of the default city. Install hands those
 * shared copies to a runtime as assets and UI sprites, so further runtimes cost no new drawing.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

/// <summary>Which map picture to draw.</summary>
public enum MapStyle
{
    /// <summary>The big map panel: detailed, building outlines, landmarks picked out.</summary>
    Big,
    /// <summary>The HUD's small map: fewer pixels, plain blocks.</summary>
    Small,
}

/// <summary>
/// Draws the city top-down from its layout: ground, parks and ponds, streets, buildings shaded by height,
/// the landmark buildings in their own colours, and the border. Deterministic: the same layout gives the same pixels.
/// </summary>
public static class CityMapRenderer
{
    /// <summary>
    /// Sizes in Render are in metres and scale with this: the 1.4 m building edge is about two
    /// pixels here, and would be about one at the small map's scale.
    /// </summary>
    public const float BigPixelsPerMetre = 1.5f;
    public const float SmallPixelsPerMetre = 0.75f;

    public static readonly Color Background = Color.FromBytes(38, 44, 56);
    public static readonly Color Street = Color.FromBytes(196, 200, 208);
    public static readonly Color StreetEdge = Color.FromBytes(120, 126, 138);
    public static readonly Color Park = Color.FromBytes(70, 128, 72);
    public static readonly Color Pond = Color.FromBytes(54, 110, 170);
    /// <summary>
    /// Low end of the height blend, with BuildingTall reached at 120 m. A 60 m building lies
    /// halfway, at about (72, 81, 100).
    /// </summary>
    public static readonly Color Building = Color.FromBytes(86, 96, 116);
    public static readonly Color BuildingTall = Color.FromBytes(58, 66, 84);
    public static readonly Color BuildingEdge = Color.FromBytes(132, 142, 160);
    public static readonly Color Hospital = Color.FromBytes(230, 230, 230);
    public static readonly Color Tower = Color.FromBytes(70, 150, 220);
    public static readonly Color Home = Color.FromBytes(236, 190, 80);
    public static readonly Color Villain = Color.FromBytes(150, 70, 170);
    public static readonly Color Shop = Color.FromBytes(220, 110, 70);

    /// <summary>The mapping of a picture in that style.</summary>
    public static MapCoordinates CoordinatesFor(CityLayout city, MapStyle style) =>
        new(city.BorderInner, style == MapStyle.Big ? BigPixelsPerMetre : SmallPixelsPerMetre);

    public static MapPicture Render(CityLayout city, MapStyle style)
    {
        var map = CoordinatesFor(city, style);
        var pic = new MapPicture(map.Width, map.Height, style == MapStyle.Big ? "BigMap" : "SmallMap");
        pic.Clear(Background);
        // Takes two opposite corners through the map's conversion. FillRect sorts the coordinates,
        // so it doesn't matter which corner ends up at the top, and it clips whatever reaches past
        // the picture.
        void Fill(Rect2 r, Color c, float grow = 0)
        {
            var a = map.WorldToPixel(new Vector3(r.MinX - grow, 0, r.MaxZ + grow));
            var b = map.WorldToPixel(new Vector3(r.MaxX + grow, 0, r.MinZ - grow));
            pic.FillRect(a.X, a.Y, b.X, b.Y, c);
        }
        foreach (var p in city.Parks)
        {
            Fill(p.Area, Park);
            if (p.Pond is { } pond) Fill(pond, Pond);
        }
        // The edges of all roads go down before any carriageway. In a single loop, a later road's
        // edge would be drawn across the street of an earlier one at their crossing.
        foreach (var r in city.Roads) Fill(r.Band(RoadPlan.CorridorHalfWidth, RoadPlan.CorridorHalfWidth), StreetEdge);
        foreach (var r in city.Roads) Fill(r.Band(RoadPlan.CarriagewayHalfWidth, RoadPlan.CorridorHalfWidth), Street);
        foreach (var b in city.Buildings)
        {
            // Named kinds get a fixed colour whatever their height; the others, generated blocks
            // among them, are shaded by height.
            var fill = b.Kind switch
            {
                BuildingKind.Tower => Tower,
                BuildingKind.Hospital => Hospital,
                BuildingKind.Home or BuildingKind.Garage => Home,
                BuildingKind.VillainHouse => Villain,
                BuildingKind.Restaurant => Shop,
                _ => Color.Lerp(Building, BuildingTall, b.Height / 120f),
            };
            // The outline is the whole footprint in the edge colour with a smaller rectangle on
            // top, so these two fills must stay in this order. Landmark buildings and the small
            // map get one plain fill.
            if (style == MapStyle.Big && b.Kind == BuildingKind.Generated)
            {
                Fill(b.Footprint, BuildingEdge);
                Fill(b.Footprint.Inflate(-1.4f), fill);
            }
            else Fill(b.Footprint, fill);
            // Two crossed bars, 22 by 7 m and 7 by 22 m, share the footprint's centre, whose Y is
            // world z. They follow the building's own fill, which would otherwise hide them.
            if (b.Kind == BuildingKind.Hospital)
            {
                var c = b.Footprint.Center;
                Fill(Rect2.FromCenter(c.X, c.Y, 22, 7), Color.FromBytes(210, 40, 40));
                Fill(Rect2.FromCenter(c.X, c.Y, 7, 22), Color.FromBytes(210, 40, 40));
            }
        }
        // Four strips 3 m wide, laid inside the border because the picture covers just that area.
        // Coming last, they stay visible over roads and buildings that reach the edge.
        var edge = city.BorderInner;
        Fill(new Rect2(edge.MinX, edge.MinZ, edge.MaxX, edge.MinZ + 3), StreetEdge);
        Fill(new Rect2(edge.MinX, edge.MaxZ - 3, edge.MaxX, edge.MaxZ), StreetEdge);
        Fill(new Rect2(edge.MinX, edge.MinZ, edge.MinX + 3, edge.MaxZ), StreetEdge);
        Fill(new Rect2(edge.MaxX - 3, edge.MinZ, edge.MaxX, edge.MaxZ), StreetEdge);
        return pic;
    }

    /// <summary>
    /// Drawn on the first request for that style, which also generates the default city if nothing
    /// has yet. Callers share one picture, so drawing into it later would show up for all of them.
    /// </summary>
    private static readonly Lazy<MapPicture> BigMap = new(() => Render(CityLayoutGenerator.Default, MapStyle.Big));
    private static readonly Lazy<MapPicture> SmallMap = new(() => Render(CityLayoutGenerator.Default, MapStyle.Small));

    /// <summary>The game city's pictures, drawn once and shared.</summary>
    public static MapPicture Picture(MapStyle style) => style == MapStyle.Big ? BigMap.Value : SmallMap.Value;

    /// <summary>Resource paths of the two pictures; the same names are their UI sprites, for the map panels' images.</summary>
    public const string BigMapPath = "Map/BigMapPicture";
    public const string SmallMapPath = "Map/SmallMapPicture";

    /// <summary>
    /// Registers both pictures with the given runtime. Each path names the asset and the sprite
    /// alike, so the two lookups must keep using the same string.
    /// </summary>
    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        foreach (var (path, style) in new[] { (BigMapPath, MapStyle.Big), (SmallMapPath, MapStyle.Small) })
        {
            var picture = Picture(style);
            rt.Resources.RegisterAsset(path, picture);
            // A sprite already present under this path is kept, while the asset above is
            // registered on every call. The sprite shares the picture's pixels, which Render has
            // finished by now.
            if (!rt.UI.Sprites.Contains(path)) rt.UI.Sprites.Register(picture.ToSprite(path));
        }
    }
}
