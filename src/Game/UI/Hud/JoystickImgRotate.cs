using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>Turns a direction picture around the on-screen joystick toward the finger while the thumb is pushed out.</summary>
public class JoystickImgRotate : Behaviour
{
    /// <summary>Thumb travel (local units) below which the direction picture stays hidden.</summary>
    public const float ShowDistance = 28f;

    public GameObject? img;
    public Transform? thumb;
    public Vector3 thumbStartPos;

    protected override void Start()
    {
        if (thumb != null) thumbStartPos = thumb.LocalPosition;
        img?.SetActive(false);
    }

    protected override void Update()
    {
        if (thumb == null) return;
        bool pushed = Vector3.Distance(thumb.LocalPosition, thumbStartPos) > ShowDistance;
        img?.SetActive(pushed);
        if (!pushed) return;
        var pointers = Runtime.Input.Pointers;
        var finger = pointers.Count > 0 ? pointers[0].Position : Runtime.Input.MousePosition;
        LookAtScreenPoint(new Vector3(finger, 0f));
    }

    // On a screen-space canvas "looking at" a screen point is a turn in the screen plane: the picture's up
    // axis points from the joystick's centre toward the finger.
    private void LookAtScreenPoint(Vector3 screen)
    {
        var centre = Transform is RectTransform rect ? rect.GetScreenRect().Center : Vector2.Zero;
        var d = new Vector2(screen.X, screen.Y) - centre;
        if (d.LengthSquared() < 1e-6f) return;
        // Screen y grows downwards; the canvas's up is screen up.
        float angle = MathF.Atan2(-d.X, -d.Y) * (180f / MathF.PI);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }
}
