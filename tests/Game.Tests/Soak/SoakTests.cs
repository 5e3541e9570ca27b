using Xunit.Abstractions;

namespace Blazesoul.Game.Tests.Soak;

/// <summary>
/// Random play of the real content. The short run belongs to every test run; the long one runs when
/// BLAZESOUL_SOAK_MINUTES is set (BLAZESOUL_SOAK_SEED picks the seed, default 20).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SoakTests(ITestOutputHelper output)
{
    public const string MinutesVariable = "BLAZESOUL_SOAK_MINUTES";
    public const string SeedVariable = "BLAZESOUL_SOAK_SEED";

    [Fact]
    public void ShortRun_EightSimulatedMinutesOverEveryChannel_EveryFrameSound()
    {
        var driver = Play(seed: 20, minutes: 8f, segmentMinutes: 1f);
        // The run did get around: both scenes, every kind of action.
        Assert.True(driver.ScenesEntered.GetValueOrDefault(SceneNames.Game) > 0, "never reached the play scene");
        Assert.True(driver.ScenesEntered.GetValueOrDefault(SceneNames.MainMune) > 3, "never came back to the menu");
        Assert.All(new[] { "press a control", "tap an action", "drag", "request an ad", "close an ad", "enter play", "follow the mission marker" },
            kind => Assert.True(driver.Counts.GetValueOrDefault(kind) > 0, kind));
        // And it played: went after an enemy, sat in a car, came back into play after a quit.
        Assert.All(new[] { "fight: went after an enemy", "drive: in a car", "quit: back in play" },
            outcome => Assert.True(driver.Counts.GetValueOrDefault(outcome) > 0, outcome));
    }

    [SoakLongRunFact]
    public void LongRun()
    {
        float minutes = float.Parse(Environment.GetEnvironmentVariable(MinutesVariable)!, System.Globalization.CultureInfo.InvariantCulture);
        int seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int s) ? s : 20;
        Play(seed, minutes, segmentMinutes: 5f);
    }

    private SoakDriver Play(int seed, float minutes, float segmentMinutes)
    {
        var driver = new SoakDriver(seed, line => output.WriteLine(line));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        driver.Run(minutes, segmentMinutes);
        output.WriteLine($"seed {seed}: {minutes} simulated minutes, {driver.FramesRun} frames in {clock.Elapsed.TotalSeconds:0} s");
        output.WriteLine("actions: " + string.Join(", ", driver.Counts.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")));
        output.WriteLine("scenes: " + string.Join(", ", driver.ScenesEntered.Select(k => $"{k.Key} {k.Value}")));
        output.WriteLine("managed memory per minute (MB): " + string.Join(" ", driver.MemoryPerMinute.Select(m => (m.Bytes / 1e6).ToString("0.0") + (m.Scene == SceneNames.Game ? "p" : "m"))));
        output.WriteLine("tolerated (faults of other areas): " + (driver.Progress.Tolerated.Count == 0 ? "none" : string.Join(", ", driver.Progress.Tolerated.Select(k => $"{k.Key} {k.Value}"))));
        Assert.Null(SoakMemory.Judge(driver.MemoryPerMinute));
        return driver;
    }
}

/// <summary>Runs only when the soak's length is given in the environment.</summary>
public sealed class SoakLongRunFactAttribute : FactAttribute
{
    public SoakLongRunFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(SoakTests.MinutesVariable)))
            Skip = $"set {SoakTests.MinutesVariable} (and optionally {SoakTests.SeedVariable}) to run the long soak";
        Timeout = 0;
    }
}
