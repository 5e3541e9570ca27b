/*
 * Drives the runtime's input state as a device layer would and checks what game code reads back.
 * Each test sets raw changes first, then calls Step, which turns them into the values of one
 * frame. A second Step without new changes shows what expires (key edges, look delta, typed text)
 * and what stays (a held key, the mouse position). Each test builds its own TestHost and disposes
 * it at the end.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeyDownAndUp_HoldForExactlyOneFrame()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        var input = rt.Input;
        input.SetKey(Key.Space, true);
        rt.Step(0.016f);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.GetButtonDown("Jump"));
        // Nothing is set between these two steps, so the key stays held while its down edge, and
        // that of the button mapped to it, runs out.
        rt.Step(0.016f);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetButtonDown("Jump"));
        input.SetKey(Key.Space, false);
        rt.Step(0.016f);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.True(input.GetButtonUp("Jump"));
        rt.Step(0.016f);
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void LookDelta_SumsWhatArrivedBeforeTheFrame_HoldsItOneFrame_AndDropsNonFiniteValues()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        var input = rt.Input;
        input.AddLookDelta(new Vector2(3f, -1f));
        // One non-finite component drops the whole vector: the finite 5 here and the finite 2
        // below are lost too. What remains is (3 + 1, -1 + 4) = (4, 3).
        input.AddLookDelta(new Vector2(float.NaN, 5f));
        input.AddLookDelta(new Vector2(2f, float.PositiveInfinity));
        input.AddLookDelta(new Vector2(1f, 4f));
        rt.Step(0.016f);
        Assert.Equal(new Vector2(4f, 3f), input.LookDelta);
        rt.Step(0.016f);
        Assert.Equal(Vector2.Zero, input.LookDelta);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.RightArrow }, 1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    public void Axes_FromKeys(Key[] keys, float h, float v)
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        // Opposite keys add up, so A and D together give -1 + 1 = 0.
        foreach (var k in keys) rt.Input.SetKey(k, true);
        rt.Step(0.016f);
        Assert.Equal(h, rt.Input.GetAxis("Horizontal"));
        Assert.Equal(v, rt.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void DeviceAxis_OverridesKeys_IsClamped_AndNaNClears()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Input.SetKey(Key.D, true);
        rt.Input.SetAxis("Horizontal", -3f);
        rt.Step(0.016f);
        // The device value -3 is limited to -1 and wins over the held D key, which alone would
        // give +1.
        Assert.Equal(-1f, rt.Input.GetAxis("Horizontal"));
        // NaN takes the device value away, and the key's +1 shows again without another step.
        rt.Input.SetAxis("Horizontal", float.NaN);
        Assert.Equal(1f, rt.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void ReleasedTouch_IsReportedOnce_MouseStaysForHover()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Input.SetPointer(0, new Vector2(10, 20), true);
        rt.Input.SetPointer(3, new Vector2(50, 60), true);
        rt.Step(0.016f);
        Assert.Equal(2, rt.Input.Pointers.Count);
        Assert.True(rt.Input.GetMouseButton());

        rt.Input.SetPointer(0, new Vector2(11, 21), false);
        rt.Input.SetPointer(3, new Vector2(50, 60), false);
        rt.Step(0.016f);
        Assert.All(rt.Input.Pointers, p => Assert.False(p.Pressed));
        // In the frame of release both pointers are still listed with Pressed false, so a reader
        // can see them go up. The next step drops touch 3 and keeps pointer 0, the mouse, at its
        // last position.
        Assert.Equal(2, rt.Input.Pointers.Count);

        rt.Step(0.016f);
        var only = Assert.Single(rt.Input.Pointers);
        Assert.Equal(0, only.Id);
        Assert.Equal(new Vector2(11, 21), rt.Input.MousePosition);
    }

    [Fact]
    public void TypedText_IsAvailableForOneFrame()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        rt.Input.AddText("ab");
        rt.Input.AddText("中");
        rt.Step(0.016f);
        Assert.Equal("ab中", rt.Input.TypedText);
        rt.Step(0.016f);
        Assert.Equal("", rt.Input.TypedText);
    }
}
