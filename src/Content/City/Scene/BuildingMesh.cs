using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

/// <summary>
/// Builds the mesh of one building in its own local frame (origin at the centre of the footprint on the
/// ground): the walls in the building's colour, a darker roof, and the window pattern as coloured quads a
/// hand's breadth in front of the walls. Colours are vertex colours, so all buildings share one white material.
/// </summary>
public static class BuildingMesh
{
    private const float Lift = 0.06f;

    public static Mesh Build(BuildingData b)
    {
        var mb = new MeshBuilder();
        var wall = CityPalette.ToColor(b.Colour);
        var window = CityPalette.ToColor(b.WindowColour);
        float w = b.Footprint.Width, d = b.Footprint.Depth, h = b.Height;
        Shell(mb, b, _ => wall);

        int floors = Math.Max(1, (int)((h - 3f) / b.FloorHeight));
        foreach (var face in Faces(w, d))
        {
            int cols = Math.Max(2, (int)(b.Columns * face.Length / MathF.Max(w, d)));
            switch (b.Pattern)
            {
                case WindowPattern.Bands:
                    for (int f = 0; f < floors; f++)
                        Strip(mb, face, 0.08f, 0.92f, 2f + f * b.FloorHeight + b.FloorHeight * 0.3f, b.FloorHeight * 0.45f, window);
                    break;
                case WindowPattern.Grid:
                    // Floor strips crossed by piers in the wall colour: windows in a grid at a fraction of the quads.
                    for (int f = 0; f < floors; f++)
                        Strip(mb, face, 0.04f, 0.96f, 2f + f * b.FloorHeight + b.FloorHeight * 0.25f, b.FloorHeight * 0.5f, window);
                    for (int c = 0; c <= cols; c++)
                    {
                        float u = c / (float)cols;
                        Strip(mb, face, MathF.Max(0.04f, u - 0.12f / cols), MathF.Min(0.96f, u + 0.12f / cols), 1.8f, h - 2.8f, wall, lift: Lift * 2);
                    }
                    break;
                case WindowPattern.Columns:
                    for (int c = 0; c < cols; c++)
                    {
                        float u0 = (c + 0.3f) / cols, u1 = (c + 0.7f) / cols;
                        Strip(mb, face, u0, u1, 2.5f, h - 4.5f, window);
                    }
                    break;
                case WindowPattern.Glass:
                    Strip(mb, face, 0.03f, 0.97f, 1.5f, h - 2.5f, window);
                    for (int f = 1; f < floors; f++)
                        Strip(mb, face, 0.03f, 0.97f, 1.5f + f * b.FloorHeight, 0.35f, CityPalette.Shade(wall, 1.1f), lift: Lift * 2);
                    break;
            }
            // A door-height dark band at street level on the longer faces reads as shop fronts.
            if (b.Kind == BuildingKind.Generated && face.Length > 14 && h > 10)
                Strip(mb, face, 0.1f, 0.9f, 0.3f, 2.4f, new Color(0.15f, 0.17f, 0.2f));
        }
        RoofBox(mb, b);
        return mb.ToMesh(b.Name);
    }

    /// <summary>Four walls, each in its colour, and a darker roof; the floor face is never seen.</summary>
    private static void Shell(MeshBuilder mb, BuildingData b, Func<Face, Color> wallColour)
    {
        var wall = CityPalette.ToColor(b.Colour);
        float w = b.Footprint.Width, d = b.Footprint.Depth, h = b.Height;
        foreach (var f in Faces(w, d))
        {
            var p0 = f.Origin;
            var p1 = f.Origin + f.Along * f.Length;
            var up = Vector3.UnitY * h;
            mb.Quad(p0, p1, p1 + up, p0 + up, f.Normal, wallColour(f));
        }
        mb.Quad(new(-w / 2, h, -d / 2), new(w / 2, h, -d / 2), new(w / 2, h, d / 2), new(-w / 2, h, d / 2), Vector3.UnitY, CityPalette.Shade(wall, 0.7f));
    }

    /// <summary>The plant room on the roof of a large generated building.</summary>
    private static void RoofBox(MeshBuilder mb, BuildingData b)
    {
        if (b.PlantRoom is { } room) mb.Box(room.Center, room.Size, CityPalette.Shade(CityPalette.ToColor(b.Colour), 0.8f));
    }

    /// <summary>
    /// The far stand-in of <see cref="Build"/>: the same walls, roof and roof box without the window quads, each
    /// wall in the area-weighted mix of its wall, window and shop-front colours, so that from afar (where the
    /// windows are a few pixels each) the switch between the two is not seen.
    /// </summary>
    public static Mesh BuildFar(BuildingData b)
    {
        var mb = new MeshBuilder();
        float longest = MathF.Max(b.Footprint.Width, b.Footprint.Depth);
        Shell(mb, b, f => FaceColour(b, f.Length, longest));
        RoofBox(mb, b);
        return mb.ToMesh(b.Name + "_Far");
    }

    /// <summary>The mean colour of one wall of <see cref="Build"/> as seen from the front (what lies on top counts).</summary>
    internal static Color FaceColour(BuildingData b, float length, float longest)
    {
        var wall = CityPalette.ToColor(b.Colour);
        var window = CityPalette.ToColor(b.WindowColour);
        float h = b.Height, fh = b.FloorHeight;
        int floors = Math.Max(1, (int)((h - 3f) / fh));
        int cols = Math.Max(2, (int)(b.Columns * length / longest));
        // Fractions of the wall's width × height shown in window colour and in a third colour.
        float windows = 0f, other = 0f;
        var otherColour = wall;
        switch (b.Pattern)
        {
            case WindowPattern.Bands:
                windows = 0.84f * floors * 0.45f * fh;
                break;
            case WindowPattern.Grid:
                // The piers lie over the floor strips for their whole height.
                float piers = 0f;
                for (int c = 0; c <= cols; c++)
                {
                    float u = c / (float)cols;
                    piers += MathF.Max(0f, MathF.Min(0.96f, u + 0.12f / cols) - MathF.Max(0.04f, u - 0.12f / cols));
                }
                windows = MathF.Max(0f, 0.92f - piers) * floors * 0.5f * fh;
                break;
            case WindowPattern.Columns:
                windows = 0.4f * MathF.Max(0f, h - 4.5f);
                break;
            case WindowPattern.Glass:
                other = 0.94f * 0.35f * (floors - 1);
                windows = 0.94f * MathF.Max(0f, h - 2.5f) - other;
                otherColour = CityPalette.Shade(wall, 1.1f);
                break;
        }
        float shop = b.Kind == BuildingKind.Generated && length > 14 && h > 10 ? 0.8f * 2.4f : 0f;
        windows = Math.Clamp(windows / h, 0f, 1f);
        other = Math.Clamp(other / h, 0f, 1f - windows);
        shop = Math.Clamp(shop / h, 0f, 1f - windows - other);
        var shopColour = new Color(0.15f, 0.17f, 0.2f);
        var mix = wall * (1f - windows - other - shop) + window * windows + otherColour * other + shopColour * shop;
        return new Color(mix.R, mix.G, mix.B, 1f);
    }

    /// <summary>One wall: its bottom-left corner, the direction along it, its outward normal and length.</summary>
    public readonly record struct Face(Vector3 Origin, Vector3 Along, Vector3 Normal, float Length);

    public static IEnumerable<Face> Faces(float w, float d)
    {
        yield return new Face(new(-w / 2, 0, -d / 2), Vector3.UnitX, -Vector3.UnitZ, w);
        yield return new Face(new(w / 2, 0, -d / 2), Vector3.UnitZ, Vector3.UnitX, d);
        yield return new Face(new(w / 2, 0, d / 2), -Vector3.UnitX, Vector3.UnitZ, w);
        yield return new Face(new(-w / 2, 0, d / 2), -Vector3.UnitZ, -Vector3.UnitX, d);
    }

    /// <summary>A coloured rectangle on a face from u0..u1 of its length and y..y+height.</summary>
    public static void Strip(MeshBuilder mb, Face f, float u0, float u1, float y, float height, Color c, float lift = Lift)
    {
        var o = f.Origin + f.Normal * lift;
        var a = o + f.Along * (f.Length * u0) + Vector3.UnitY * y;
        var b = o + f.Along * (f.Length * u1) + Vector3.UnitY * y;
        var up = Vector3.UnitY * height;
        mb.Quad(a, b, b + up, a + up, f.Normal, c);
    }
}
