namespace Blazesoul.Engine.Tests.Core;

/// <summary>Holds on the clock: 0 while anyone holds it, the game's own scale once nobody does.</summary>
public class TimeHoldTests
{
    // Steps: "a"/"b" take a hold, "-a"/"-b" give it back, "s0.5" sets the game's scale, "xb" destroys holder b.
    [Theory]
    [InlineData("a b -a", 0f)]              // one still holds
    [InlineData("a b -a -b", 1f)]           // both gone, in either order
    [InlineData("a b -b -a", 1f)]
    [InlineData("a a -a", 1f)]              // taking a hold twice is one hold
    [InlineData("a s0 -a", 0f)]             // a scale of 0 set meanwhile is the game's own
    [InlineData("s0.5 a s0.8 -a", 0.8f)]   // the scale set while held is the one that comes back
    [InlineData("a b xb -a", 1f)]           // a destroyed holder lets go by itself
    [InlineData("-a", 1f)]                  // giving back a hold never taken changes nothing
    public void Holds_Compose_NoHolderRestoresAStaleScale(string steps, float expected)
    {
        using var w = new TestHost();
        var t = w.Runtime.Time;
        var a = new object();
        var b = new GameObject("b").AddComponent<Marker>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "a": t.Hold(a); break;
                case "b": t.Hold(b); break;
                case "-a": t.Release(a); break;
                case "-b": t.Release(b); break;
                case "xb": GameObject.Destroy(b.GameObject); w.Runtime.Step(0f); break;
                default: t.TimeScale = float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture); break;
            }
            if (t.IsHeld) Assert.Equal(0f, t.TimeScale);
        }
        Assert.Equal(expected, t.TimeScale);
        float before = t.Time;
        w.Runtime.RunFrames(6);
        Assert.Equal(expected * 0.1f, t.Time - before, 3);
    }

    private sealed class Marker : Behaviour { }
}
