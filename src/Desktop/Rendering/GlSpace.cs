namespace Blazesoul.Desktop;

/// <summary>
/// The engine's world is left-handed (+X right, +Y up, +Z forward); OpenGL's is right-handed. Mirroring Z
/// (the camera included) keeps the picture the right way round. The mirror keeps each triangle's winding on
/// screen, so the engine's clockwise front faces are reversed to OpenGL's counter-clockwise on upload.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Meshes drawn through <see cref="Model"/> already get the mirror from the model matrix: appending them
    /// with this transform keeps their vertices in engine-local space (the upload's own mirror cancels) while
    /// still reversing the winding.
    /// </summary>
    public static Matrix4x4 LocalForMirroredModel => Mirror;

    /// <summary>Raylib's matrix for an engine local-to-world matrix (mirrored, in Raylib's column layout).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The Raylib camera looking like the engine camera.</summary>
    public static RL.Camera3D Camera(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        return new RL.Camera3D(Point(pos), Point(pos + t.Forward), Point(t.Up), cam.FieldOfView, RL.CameraProjection.Perspective);
    }
}
