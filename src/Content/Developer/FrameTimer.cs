using System.Diagnostics;
using Blazesoul.Engine;

namespace Blazesoul.Content.Developer;

/// <summary>
/// Measures the real time between frames (step plus drawing) in the viewing scenes and logs the median and
/// the 90th percentile every <see cref="Window"/> frames, so a capture run reports the frame rate it reached.
/// </summary>
public sealed class FrameTimer : Behaviour
{
    /// <summary>Frames per report; the first window after start is skipped as warm-up.</summary>
    public const int Window = 120;

    private readonly Stopwatch _clock = new();
    private readonly List<double> _ms = new(Window);
    private int _reports;

    protected override void Update()
    {
        if (_clock.IsRunning) _ms.Add(_clock.Elapsed.TotalMilliseconds);
        _clock.Restart();
        if (_ms.Count < Window) return;
        _ms.Sort();
        double median = _ms[_ms.Count / 2], p90 = _ms[(int)(_ms.Count * 0.9)];
        if (_reports++ > 0)
            Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame time over {Window} frames: median {median:0.00} ms ({1000 / median:0.0} fps), p90 {p90:0.00} ms"));
        _ms.Clear();
    }
}
