using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero.Weapons;

/// <summary>A screen marker over a target (the locked enemy, a mission point), moved only while the target shows.</summary>
public class CArrowLockAt : Behaviour
{
    public Transform? target;

    /// <summary>Reference whose forward decides what counts as in front; the camera when unset.</summary>
    public Transform? self;

    public Vector3 direction;
    public Vector3 u;

    /// <summary>
    /// Keeps a target that left the view on the screen's margin, in its direction; otherwise the marker stays where
    /// it last was, which for a mission point behind the player reads as "straight ahead".
    /// </summary>
    public bool keepOnScreen;

    /// <summary>Extra room kept at the bottom margin for a caption under the marker, in pixels.</summary>
    public float captionRoom;

    /// <summary>Screen margin in pixels.</summary>
    public float devValue = 30f;

    public float showWidth, showHeight;
    public Quaternion originRot;

    /// <summary>The camera the marker projects through; the scene's main camera when unset.</summary>
    public Camera? mainCamera;

    protected override void Start() => originRot = Transform.Rotation;

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        var screen = Runtime.Screen;
        showWidth = screen.Width / 2f - devValue;
        showHeight = screen.Height / 2f - devValue;
        var cam = mainCamera ?? Camera.Main;
        if (cam == null) return;
        // Without a reference the camera decides what is in front: the marker's own transform lives on the
        // screen, not in the world, so it cannot.
        var from = self ?? cam.Transform;
        direction = Vectors.NormalizedOrZero(target.Position - from.Position);
        var p = cam.WorldToScreenPoint(target.Position + Vector3.UnitY);
        u = p;
        bool inside = p.X >= devValue && p.X <= screen.Width - devValue && p.Y >= devValue && p.Y <= screen.Height - devValue;
        if (inside && Vector3.Dot(from.Forward, direction) >= 0f) Transform.Position = p;
        else if (keepOnScreen) Transform.Position = EdgePoint(cam, target.Position + Vector3.UnitY);
    }

    /// <summary>
    /// Where the marker sits for a target off the screen or behind the camera: on the margin, in the target's
    /// direction from the screen's centre (behind the camera, below the centre when straight behind).
    /// </summary>
    private Vector3 EdgePoint(Camera cam, Vector3 world)
    {
        var t = cam.Transform;
        var d = world - t.Position;
        var v = new Vector2(Vector3.Dot(d, t.Right), Vector3.Dot(d, t.Up));
        // Behind the camera the marker leans to the bottom, the more the further behind: turn round.
        float ahead = Vector3.Dot(d, t.Forward);
        if (ahead < 0f) v.Y = -(MathF.Abs(v.Y) - ahead);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || v.LengthSquared() < 1e-8f) v = new Vector2(0f, -1f);
        float sx = MathF.Abs(v.X) > 1e-6f ? showWidth / MathF.Abs(v.X) : float.MaxValue;
        float sy = MathF.Abs(v.Y) > 1e-6f ? showHeight / MathF.Abs(v.Y) : float.MaxValue;
        var edge = v * MathF.Min(sx, sy);
        var screen = Runtime.Screen;
        // The marker's own caption hangs below it: room for it on the bottom margin.
        float y = MathF.Max(screen.Height / 2f + edge.Y, devValue + captionRoom);
        return new Vector3(screen.Width / 2f + edge.X, y, 0f);
    }
}
