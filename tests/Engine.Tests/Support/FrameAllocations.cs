using Blazesoul.Engine;

namespace Blazesoul.Testing;

/// <summary>Managed bytes a runtime allocates per steady frame (the frame benchmarks' goal is none at all).</summary>
public static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="warmFrames"/> frames so every first-time cost is paid, then returns the bytes
    /// allocated on this thread over <paramref name="frames"/> more frames of <paramref name="dt"/> seconds.
    /// </summary>
    public static long Measure(Runtime rt, int warmFrames, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < warmFrames; i++) rt.Step(dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) rt.Step(dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
