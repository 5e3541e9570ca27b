/*
 * Runs the shortest path through the engine without TestHost: build a Runtime on a temporary data
 * directory, add a behaviour, run three frames and expect three updates, which includes one in the
 * very first frame.
 */
using Blazesoul.Engine;

namespace Blazesoul.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Runtime_StepsBehaviours()
    {
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "bz-smoke") });
        var c = new GameObject("a").AddComponent<Counter>();
        rt.RunFrames(3);
        Assert.Equal(3, c.Updates);
    }
}
