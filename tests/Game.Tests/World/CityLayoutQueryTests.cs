/*
 * Checks that the city layout looked up from a runtime agrees with the scene the content code
 * builds from that same runtime, and that failed lookups explain themselves. Each test creates its
 * own host, and CityLayout.Of finds a city only when that host was made with content, so the flag
 * decides which path is tested.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.World;

/// <summary>Game code finds the city through the runtime, whoever built it.</summary>
[Collection(GameStaticsCollection.Name)]
public class CityLayoutQueryTests
{
    [Fact]
    public void GuardPointsOf_AnArea_MatchTheGuardPointsTheCityWasBuiltWith()
    {
        using var w = new GameTestHost(content: true);
        var city = CityLayout.Of(w.Runtime);
        var points = city.GuardPointsOf("C");
        // Assert.All passes on an empty list, so this minimum keeps the checks below from
        // succeeding with no points.
        Assert.True(points.Count >= 3, $"area C has {points.Count} guard points");
        Assert.All(points, g => Assert.StartsWith("C_GuardPoint_", g.Name));
        Assert.All(points, g => Assert.True(city.Area("C").Bounds.Contains(g.Position), $"{g.Name} lies outside area C"));

        // The scene the content builds from the same runtime puts each point where the query says.
        CitySceneBuild.BuildAll(w.Runtime);
        var area = w.Runtime.FindAllWithTag(CityLayers.AreaTag).Single(a => a.Name == "C");
        // Compares order as well as names, so a missing, extra or reordered child fails here
        // before Find looks up each name.
        Assert.Equal(points.Select(g => g.Name), area.Transform.Children.Select(c => c.GameObject.Name));
        foreach (var g in points)
            Assert.True(Vector3.Distance(g.Position, area.Transform.Find(g.Name)!.Position) < 1e-3f, $"{g.Name} is misplaced");
    }

    [Fact]
    public void Area_UnknownName_ThrowsNamingIt()
    {
        using var w = new GameTestHost(content: true);
        var ex = Assert.Throws<ArgumentException>(() => CityLayout.Of(w.Runtime).GuardPointsOf("G"));   // the game has no area G
        Assert.Contains("\"G\"", ex.Message);
    }

    [Fact]
    public void Of_ARuntimeWithoutContent_SaysTheCityIsMissing()
    {
        using var w = new GameTestHost();
        var ex = Assert.Throws<InvalidOperationException>(() => CityLayout.Of(w.Runtime));
        Assert.Contains(nameof(CityLayout), ex.Message);
    }
}
