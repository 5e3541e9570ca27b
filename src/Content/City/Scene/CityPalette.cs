/*
 * Holds the fixed surface colours used by the city's scene builders, with helpers that turn layout
 * vectors and light modes into colours. The values go into vertex colours and materials when
 * meshes are built, so they are read at build time, except the lamp colours, which JunctionLamps
 * looks up again on each light change.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>Colours of the city's surfaces.</summary>
public static class CityPalette
{
    /// <summary>
    /// Copies the components without clamping; the layout keeps floor, wall and furniture colours
    /// as vectors.
    /// </summary>
    public static Color ToColor(Vector3 rgb, float a = 1f) => new(rgb.X, rgb.Y, rgb.Z, a);

    public static readonly Color Ground = new(0.55f, 0.55f, 0.52f);
    public static readonly Color Asphalt = new(0.20f, 0.20f, 0.22f);
    public static readonly Color Sidewalk = new(0.68f, 0.66f, 0.62f);
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color LineYellow = new(0.92f, 0.78f, 0.20f);
    public static readonly Color LineWhite = new(0.92f, 0.92f, 0.90f);
    public static readonly Color Grass = new(0.33f, 0.55f, 0.26f);
    public static readonly Color Water = new(0.22f, 0.45f, 0.66f);
    public static readonly Color TreeTrunk = new(0.40f, 0.28f, 0.18f);
    public static readonly Color TreeCrown = new(0.20f, 0.45f, 0.20f);
    public static readonly Color Pole = new(0.25f, 0.26f, 0.28f);
    public static readonly Color LampHead = new(0.95f, 0.92f, 0.75f);
    public static readonly Color Roof = new(0.35f, 0.35f, 0.37f);
    /// <summary>
    /// The fourth value is alpha, making this colour one quarter opaque.
    /// </summary>
    public static readonly Color Border = new(0.55f, 0.62f, 0.75f, 0.25f);

    /// <summary>
    /// Keep the three lamp colours distinct: TrafficLampMesh skips vertices that already have the
    /// requested colour, so equal ones would make a light change invisible.
    /// </summary>
    public static readonly Color LightGo = new(0.15f, 0.95f, 0.30f);
    public static readonly Color LightWait = new(1.00f, 0.75f, 0.10f);
    public static readonly Color LightStop = new(0.95f, 0.12f, 0.10f);

    /// <summary>Lamp colour of a light mode: 1 go, 2 wait, anything else stop.</summary>
    public static Color ForLightMode(int mode) => mode switch { 1 => LightGo, 2 => LightWait, _ => LightStop };

    /// <summary>A colour a little darker (or lighter, above 1).</summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
