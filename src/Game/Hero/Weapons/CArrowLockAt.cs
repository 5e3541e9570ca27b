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
    }
}
