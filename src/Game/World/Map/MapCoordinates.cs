using System.Numerics;

namespace Blazesoul.Game.World;

/// <summary>
/// World ↔ map mapping of a city map picture. The picture covers <see cref="World"/> (north, +z, at the top).
/// Map markers live in the picture's local frame, where one unit is one world metre and the origin is the
/// world origin: a marker for world (x, y, z) sits at local (x, z). The picture's rectangle in that frame has
/// the size of the world extent and a pivot at the world origin, which lies north of the city and so outside
/// the picture (<see cref="LocalPivot"/>).
/// </summary>
public sealed class MapCoordinates
{
    public MapCoordinates(Rect2 world, float pixelsPerMetre)
    {
        if (world.IsEmpty) throw new ArgumentException("The mapped world has no area.", nameof(world));
        if (!(pixelsPerMetre > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerMetre), pixelsPerMetre, "Needs a positive scale.");
        World = world;
        PixelsPerMetre = pixelsPerMetre;
        Width = (int)MathF.Ceiling(world.Width * pixelsPerMetre);
        Height = (int)MathF.Ceiling(world.Depth * pixelsPerMetre);
    }

    /// <summary>The ground rectangle the picture shows.</summary>
    public Rect2 World { get; }

    public float PixelsPerMetre { get; }

    /// <summary>Picture size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixel of a world position: x to the right, y down from the top row (north).</summary>
    public Vector2 WorldToPixel(Vector3 world) => new((world.X - World.MinX) * PixelsPerMetre, (World.MaxZ - world.Z) * PixelsPerMetre);

    /// <summary>World ground position (y = 0) of a pixel.</summary>
    public Vector3 PixelToWorld(Vector2 pixel) => new(World.MinX + pixel.X / PixelsPerMetre, 0, World.MaxZ - pixel.Y / PixelsPerMetre);

    /// <summary>Local position of a marker under the map picture: (world x, world z).</summary>
    public static Vector2 WorldToMapLocal(Vector3 world) => new(world.X, world.Z);

    /// <summary>Size of the picture's rectangle in its local frame (world metres).</summary>
    public Vector2 LocalSize => new(World.Width, World.Depth);

    /// <summary>Normalised pivot of the picture's rectangle: where the world origin falls, (0, 0) bottom-left.</summary>
    public Vector2 LocalPivot => new(-World.MinX / World.Width, -World.MinZ / World.Depth);

    /// <summary>
    /// Local position of the map picture under its parent that brings the player's spot to the panel's centre,
    /// for a picture shown at <paramref name="mapScale"/>: (0.5 − x·sx, −8 − z·sy).
    /// </summary>
    public static Vector2 CenteredOn(Vector3 player, Vector2 mapScale) => new(0.5f - player.X * mapScale.X, -8f - player.Z * mapScale.Y);
}
