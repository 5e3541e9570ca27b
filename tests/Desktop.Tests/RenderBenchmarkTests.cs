using System.Globalization;

namespace Blazesoul.Desktop.Tests;

/// <summary>
/// The render benchmark's passes in the real window (boxes, the city's street, rooftop and flight views, the
/// menu with its UI): a steady engine frame (runtime step and drawing) allocates nothing. Timings stay in
/// the benchmark; only the allocation is asserted.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class RenderBenchmarkTests
{
    [WindowFact]
    public void EveryPass_AllocatesNothingPerFrame()
    {
        if (DesktopProcess.NoDisplayReasonSettled() is { } why) Assert.Fail($"CI=true but no display is available: {why}");
        var r = DesktopProcess.RunWindow(["--bench-render", "--bench-frames", "40", "--size", "640x360"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");

        var lines = r.StdOut.Split('\n');
        var passes = new List<(string Pass, double Bytes)>();
        string pass = "";
        foreach (var line in lines)
        {
            if (line.Length > 0 && !char.IsWhiteSpace(line[0]) && line.EndsWith(':')) pass = line.TrimEnd(':');
            int at = line.IndexOf(RenderBenchmark.AllocationLabel, StringComparison.Ordinal);
            if (at < 0) continue;
            var number = line[(at + RenderBenchmark.AllocationLabel.Length)..].Trim().TrimEnd('B').Trim();
            passes.Add((pass, double.Parse(number, CultureInfo.InvariantCulture)));
        }
        Assert.Equal(["boxes (2,000 static boxes)", "street", "rooftop", "flight", "menu (scene and UI)"], passes.Select(p => p.Pass));
        Assert.All(passes, p => Assert.True(p.Bytes == 0, $"{p.Pass}: {p.Bytes} B per frame\n{r.StdOut}"));
    }
}
