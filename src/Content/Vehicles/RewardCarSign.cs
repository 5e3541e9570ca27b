using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Vehicles;

/// <summary>
/// The sign over a reward car: an orange board with a white "play" triangle on both faces, so a car that a video
/// unlocks reads as one from the street.
/// </summary>
internal static class RewardCarSign
{
    public const string Name = "VideoSign";

    /// <summary>Height of the board's centre above the spot (a car's roof is below 2 m).</summary>
    public const float Height = 2.7f;

    private static readonly Color Board = new(1f, 0.55f, 0.1f);
    private static readonly Color Inner = new(0.12f, 0.12f, 0.15f);
    private static readonly Color Play = new(1f, 1f, 1f);

    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var mb = new MeshBuilder();
        // Two boards crossed, so one always faces the eye: along the street, from the kerb and from the road.
        foreach (var turn in (Quaternion[])[Quaternion.Identity, Rotations.Euler(0f, 90f, 0f)])
        {
            mb.Box(Vector3.Zero, new Vector3(0.08f, 0.8f, 1.2f), turn, Board);
            mb.Box(Vector3.Zero, new Vector3(0.1f, 0.62f, 1.02f), turn, Inner);
            foreach (float side in (float[])[-1f, 1f])
            {
                var n = Vector3.Transform(new Vector3(side, 0f, 0f), turn);
                Vector3 At(float y, float z) => Vector3.Transform(new Vector3(side * 0.056f, y, z), turn);
                // Each face's tip points to its own viewer's right, so both faces read as a play sign.
                float dir = side;
                int a = mb.Vertex(At(0.2f, -0.14f * dir), n, Play);
                int b = mb.Vertex(At(-0.2f, -0.14f * dir), n, Play);
                int c = mb.Vertex(At(0f, 0.2f * dir), n, Play);
                mb.Triangle(a, b, c, n);
            }
        }
        // A post down to the roof line, so the boards do not float.
        mb.Box(new Vector3(0f, -0.62f, 0f), new Vector3(0.06f, 0.45f, 0.06f), Inner);
        return mb.ToMesh("RewardCarSign");
    }
}
