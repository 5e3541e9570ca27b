using Blazesoul.Engine;

namespace Blazesoul.Testing;

/// <summary>Managed bytes a runtime allocates per steady frame (the frame benchmarks' goal is none at all).</summary>
public static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="warmFrames"/> frames so every first-time cost is paid, then returns the bytes
    /// allocated on this thread over <paramref name="frames"/> more frames of <paramref name="dt"/> seconds.
    /// </summary>
    /// <remarks>
    /// The runtime itself sometimes allocates on the measuring thread once (a type loaded late, a method
    /// promoted to optimised code while the suite is still starting), so the window is measured up to
    /// <paramref name="windows"/> times and the smallest count wins. A frame that allocates does so in every
    /// window and still fails.
    /// </remarks>
    public static long Measure(Runtime rt, int warmFrames, int frames, float dt = 1f / 60f, int windows = 3)
    {
        for (int i = 0; i < warmFrames; i++) rt.Step(dt);
        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) rt.Step(dt);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
