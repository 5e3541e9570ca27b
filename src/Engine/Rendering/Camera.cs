using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// A perspective view from its object's transform, looking along +Z with +Y up. Screen coordinates are in
/// pixels of <see cref="Runtime.Screen"/> with the origin at the bottom-left and Y up. An enabled camera
/// registers with the <see cref="RenderScene"/>; the renderer draws through <see cref="RenderScene.ActiveCamera"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fov = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>The first enabled camera tagged "MainCamera", else the drawing camera; null when none is enabled.</summary>
    public static Camera? Main => RenderScene.Current?.MainCamera;

    /// <summary>Every enabled camera of the current runtime, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderScene.Current?.Cameras ?? [];

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView { get => _fov; set => _fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fov; }

    public float NearClipPlane { get => _near; set { if (float.IsFinite(value) && value > 0f) _near = value; } }

    public float FarClipPlane { get => _far; set { if (float.IsFinite(value) && value > 0f) _far = value; } }

    /// <summary>Cameras with a higher depth win the screen.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn by this camera (bit per layer; all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Runtime.Screen.Width / Runtime.Screen.Height;

    public int PixelWidth => Runtime.Screen.Width;
    public int PixelHeight => Runtime.Screen.Height;

    protected internal override void OnEnable() => RenderScene.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderScene.Of(Runtime).Remove(this);

    /// <summary>World to camera space: X right, Y up, Z forward (distance in front of the camera).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// The screen pixel of a world point: X and Y from the bottom-left, Z the distance in front of the camera
    /// along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float t = MathF.Tan(_fov * Mathf.Deg2Rad * 0.5f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * t * Aspect), ny = v.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>The viewport point (0..1 across and up) of a world point, Z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin on the near plane).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float t = MathF.Tan(_fov * Mathf.Deg2Rad * 0.5f);
        float nx = screen.X / PixelWidth * 2f - 1f, ny = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(nx * t * Aspect, ny * t, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        var forward = Transform.Forward;
        return new Ray(Transform.Position + dir * (_near / MathF.Max(Vector3.Dot(dir, forward), 1e-6f)), dir);
    }

    /// <summary>The world point at a screen pixel and a distance <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float t = MathF.Tan(_fov * Mathf.Deg2Rad * 0.5f);
        float nx = screen.X / PixelWidth * 2f - 1f, ny = screen.Y / PixelHeight * 2f - 1f;
        return Transform.Position + Transform.TransformDirection(new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z));
    }

    /// <summary>The six planes of the view volume in world space, for the current screen size.</summary>
    public Frustum GetFrustum() => Frustum.FromCamera(Transform.Position, Transform.Rotation, _fov, Aspect, _near, _far);

    /// <summary>True when any part of the box may be inside the view volume (a conservative test).</summary>
    public bool IsVisible(Bounds bounds) => GetFrustum().Intersects(bounds);

    /// <summary>True when the point is inside the view volume.</summary>
    public bool IsVisible(Vector3 point) => GetFrustum().Contains(point);
}
