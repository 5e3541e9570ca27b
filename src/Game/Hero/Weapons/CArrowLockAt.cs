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

    /// <summary>
    /// An arrow of the marker's own, shown while the target is off the screen or behind: it turns from the
    /// screen's centre toward the target and sits on the marker's outer side, so the marker points the way.
    /// </summary>
    public Transform? edgeArrow;

    /// <summary>Screen areas the marker keeps off (the small map, the panel buttons on the edge): it slides out of them.</summary>
    public RectTransform[] avoid = [];

    /// <summary>Whether the target was off the screen (or behind the camera) in the last update.</summary>
    public bool offScreen;

    /// <summary>Screen direction (x right, y up) from the centre toward the target while off the screen.</summary>
    public Vector2 edgeDirection;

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
        offScreen = !(inside && Vector3.Dot(from.Forward, direction) >= 0f);
        if (!offScreen) Transform.Position = KeepOffAvoided(p);
        else if (keepOnScreen) Transform.Position = KeepOffAvoided(EdgePoint(cam, target.Position + Vector3.UnitY));
        ShowEdgeArrow(offScreen && keepOnScreen);
    }

    /// <summary>The arrow on the marker's outer side, turned toward the target; hidden while the target shows.</summary>
    private void ShowEdgeArrow(bool show)
    {
        if (edgeArrow == null || edgeArrow.IsDestroyed) return;
        if (edgeArrow.GameObject.ActiveSelf != show) edgeArrow.GameObject.SetActive(show);
        if (!show) return;
        var d = edgeDirection;
        // The picture points up; a turn about the screen's normal points it along d (x right, y up).
        float angle = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
        edgeArrow.LocalEulerAngles = new Vector3(0f, 0f, angle);
        edgeArrow.LocalPosition = new Vector3(d * ArrowReach, 0f);
    }

    /// <summary>How far out from the marker's centre the edge arrow sits, in the marker's units.</summary>
    public const float ArrowReach = 46f;

    /// <summary>Moves a marker position out of the <see cref="avoid"/> areas (a few passes: one way out may lead into another).</summary>
    private Vector3 KeepOffAvoided(Vector3 at)
    {
        if (avoid is not { Length: > 0 }) return at;
        for (int pass = 0; pass < 3; pass++)
        {
            var before = at;
            foreach (var area in avoid)
                if (area != null && !area.IsDestroyed && area.GameObject.ActiveInHierarchy) at = OutOf(area.GetScreenRect(), at);
            if (at == before) break;
        }
        return at;
    }

    /// <summary>A marker position out of one area, the shorter way that stays on the screen.</summary>
    private Vector3 OutOf(Rect area, Vector3 at)
    {
        // A couple of pixels more than half the marker, so its edge does not touch the area's.
        var half = (Transform is RectTransform own ? own.GetScreenRect().Size * 0.5f : Vector2.Zero) + new Vector2(2f);
        // The caption under the marker needs room too.
        float below = half.Y + captionRoom * 0.5f;
        if (at.X + half.X < area.XMin || at.X - half.X > area.XMax || at.Y + half.Y < area.YMin || at.Y - below > area.YMax) return at;
        float left = at.X + half.X - area.XMin, right = area.XMax - (at.X - half.X);
        float down = at.Y + half.Y - area.YMin, up = area.YMax - (at.Y - below);
        float least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
        var screen = Runtime.Screen;
        // Never off the screen: a way out that would leave it is not taken.
        if (least == left && area.XMin - half.X >= devValue) return at with { X = area.XMin - half.X };
        if (least == right && area.XMax + half.X <= screen.Width - devValue) return at with { X = area.XMax + half.X };
        if (least == up && area.YMax + below <= screen.Height - devValue) return at with { Y = area.YMax + below };
        if (area.YMin - half.Y >= devValue + captionRoom) return at with { Y = area.YMin - half.Y };
        return at with { X = area.XMin - half.X };
    }

    /// <summary>
    /// Where the marker sits for a target off the screen or behind the camera: on the margin, in the target's
    /// direction from the screen's centre (behind the camera, low on the side to turn to); sets <see cref="edgeDirection"/>.
    /// </summary>
    private Vector3 EdgePoint(Camera cam, Vector3 world)
    {
        var t = cam.Transform;
        var d = world - t.Position;
        var v = new Vector2(Vector3.Dot(d, t.Right), Vector3.Dot(d, t.Up));
        float ahead = Vector3.Dot(d, t.Forward);
        // Behind the camera the marker goes to the side the player should turn to, low on the screen, the more
        // the further behind; straight behind it takes the right. Left at the bottom centre it said nothing.
        if (ahead < 0f)
        {
            float side = v.X < 0f ? -1f : 1f;
            v = new Vector2(side * (MathF.Abs(v.X) - ahead), -MathF.Abs(v.Y) * 0.5f - (-ahead) * 0.25f);
        }
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || v.LengthSquared() < 1e-8f) v = new Vector2(0f, -1f);
        edgeDirection = Vector2.Normalize(v);
        float sx = MathF.Abs(v.X) > 1e-6f ? showWidth / MathF.Abs(v.X) : float.MaxValue;
        float sy = MathF.Abs(v.Y) > 1e-6f ? showHeight / MathF.Abs(v.Y) : float.MaxValue;
        var edge = v * MathF.Min(sx, sy);
        var screen = Runtime.Screen;
        // The marker's own caption hangs below it: room for it on the bottom margin.
        float y = MathF.Max(screen.Height / 2f + edge.Y, devValue + captionRoom);
        return new Vector3(screen.Width / 2f + edge.X, y, 0f);
    }
}
