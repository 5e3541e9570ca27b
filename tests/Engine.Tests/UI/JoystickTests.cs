/*
 * Drives a VirtualJoystick with simulated touches and keys and checks its axis, its thumb and its
 * two events. The constructor builds the stick and records the events in _moves and _ends, which
 * the tests then compare. A touch is pressed by its first call with true, moved by further calls
 * with true and released with false. Positions go through At, which measures from the centre of
 * the stick.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class JoystickTests : UIFixture
{
    private readonly VirtualJoystick _stick;
    /// <summary>
    /// Holds the OnMove values in order, the newest last. xUnit creates a new instance for each
    /// test, so the log and the end counter start empty.
    /// </summary>
    private readonly List<Vector2> _moves = new();
    private int _ends;

    public JoystickTests()
    {
        // Background of 200 units at (-700, -300) from the centre: radius 100.
        var bg = Panel("Joystick", Canvas.Transform, new Vector2(200, 200), new Vector2(-700, -300));
        // The thumb lies over the middle of the background but is no raycast target, so a press
        // there lands on the object that carries the stick. Nothing here assigns Thumb; the stick
        // has to find this child itself.
        Panel("Thumb", bg.Transform, new Vector2(80, 80)).RaycastTarget = false;
        _stick = bg.GameObject.AddComponent<VirtualJoystick>();
        _stick.OnMove.AddListener(_moves.Add);
        _stick.OnMoveEnd.AddListener(() => _ends++);
    }

    private Vector2 At(float dx, float dy) => Screen(-700 + dx, -300 + dy);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, 100f, 0f, 1f)]
    [InlineData(-60f, 80f, -0.6f, 0.8f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void Deflection_IsOffsetOverRadiusClampedToLengthOne(float dx, float dy, float ax, float ay)
    {
        Touch(1, At(0, 0), true);
        Touch(1, At(dx * 0.5f, dy * 0.5f), true);
        // With radius 100, an offset of (300, 400) has length 500 and is cut to its direction,
        // (0.6, 0.8). The offset (-60, 80) lies right on the rim and stays as it is.
        Touch(1, At(dx, dy), true);
        Assert.Equal(ax, _stick.Axis.X, 3);
        Assert.Equal(ay, _stick.Axis.Y, 3);
        Assert.True(_stick.Axis.Length() <= 1.0001f);
        // The thumb follows, never beyond the radius.
        Assert.Equal(new Vector2(ax, ay) * 100, _stick.Thumb!.AnchoredPosition);
    }

    [Fact]
    public void Release_CentresThumbAndRaisesMoveEndOnce()
    {
        Touch(2, At(0, 0), true);
        Touch(2, At(30, 40), true);
        int movesWhileHeld = _moves.Count;
        Rt.Step(1f / 60f);
        Assert.Equal(movesWhileHeld + 1, _moves.Count); // raised every frame while deflected
        Assert.Equal(new Vector2(0.3f, 0.4f), _moves[^1]);

        Touch(2, At(30, 40), false);
        Assert.Equal(Vector2.Zero, _stick.Axis);
        Assert.Equal(Vector2.Zero, _stick.Thumb!.AnchoredPosition);
        Assert.Equal(1, _ends);
        // Counted after the release, so the three idle frames must add neither a move nor a second
        // end.
        int moves = _moves.Count;
        Rt.RunFrames(3);
        Assert.Equal(moves, _moves.Count);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void TapWithoutMoving_RaisesNoEvents()
    {
        Touch(1, At(0, 0), true);
        Touch(1, At(0, 0), false);
        // A press at the exact centre gives no deflection, so there is no move, and without a move
        // no end either.
        Assert.Empty(_moves);
        Assert.Equal(0, _ends);
    }

    [Fact]
    public void Disable_LetsGoAndIgnoresTouchesUntilEnabled()
    {
        Touch(1, At(0, 0), true);
        Touch(1, At(50, 0), true);
        _stick.Enabled = false;
        // The end is raised by the disabling itself, while the finger is still down.
        Assert.Equal(1, _ends);
        Assert.Equal(Vector2.Zero, _stick.Axis);
        Touch(1, At(80, 0), true);
        Assert.Equal(Vector2.Zero, _stick.Axis);
        // Lifts the old finger first, so that the next call with true is a new press.
        Touch(1, At(80, 0), false);

        _stick.Enabled = true;
        Touch(1, At(0, 0), true);
        Touch(1, At(0, -50), true);
        Assert.Equal(new Vector2(0, -0.5f), _stick.Axis);
    }

    [Fact]
    public void Deactivate_LetsGoAndIgnoresTouchesUntilActivated()
    {
        Touch(1, At(0, 0), true);
        Touch(1, At(50, 0), true);
        // Activated is a switch apart from Enabled, with the same effect on a held stick.
        _stick.Activated = false;
        Assert.Equal(1, _ends);
        Touch(1, At(60, 0), true);
        Assert.Equal(Vector2.Zero, _stick.Axis);
        Touch(1, At(60, 0), false);
        _stick.Activated = true;
        // A different finger takes over here, which fails if the stick still holds on to finger 1.
        Touch(3, At(0, 0), true);
        Touch(3, At(0, 20), true);
        Assert.Equal(0.2f, _stick.Axis.Y, 3);
    }

    [Fact]
    public void SecondFinger_DoesNotStealTheStick()
    {
        Touch(1, At(0, 0), true);
        Touch(1, At(50, 0), true);
        Touch(2, At(0, 0), true);
        Touch(2, At(0, 90), true);
        // The axis stays at finger 1's 50 / 100, and lifting finger 2 ends nothing.
        Assert.Equal(new Vector2(0.5f, 0), _stick.Axis);
        Touch(2, At(0, 90), false);
        Assert.Equal(0, _ends);
    }

    [Fact]
    public void KeyboardAxes_DeflectTheStickUntilTheKeysAreReleased()
    {
        Rt.Input.SetKey(Key.W, true);
        Rt.Input.SetKey(Key.D, true);
        Rt.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, _stick.Axis); // off by default
        _stick.KeyboardAxes = true;
        Rt.Step(1f / 60f);
        // Two keys together must give length 1, not the 1.414 of an unscaled diagonal.
        Assert.Equal(1f, _stick.Axis.Length(), 3);
        Assert.Equal(_stick.Axis, _moves[^1]);
        Rt.Input.SetKey(Key.W, false);
        Rt.Input.SetKey(Key.D, false);
        Rt.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, _stick.Axis);
        Assert.Equal(1, _ends);
    }
}
