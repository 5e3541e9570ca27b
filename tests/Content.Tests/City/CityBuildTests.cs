using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

/// <summary>The city as the play scene builds it: the static part first, then the "SceneBuild" templates through the city build.</summary>
/// <remarks>The city build tells ControlManager's singleton the day has begun, so the game's statics must be reset and held.</remarks>
[Collection(GameStaticsCollection.Name)]
public sealed class CityBuildTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly Runtime _rt;

    public CityBuildTests()
    {
        _rt = _host.Runtime;
        CitySceneBuild.Install(_rt);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ModelManager_BuildsEveryPartInOrderAndTheWorldAnswersQueries()
    {
        CityBuilder.BuildStatic(CityLayoutGenerator.Default);
        var mm = new GameObject("ModelManager").AddComponent<ModelManager>();
        Assert.True(_rt.RunUntil(() => mm.isBuilt, 10f));
        var parts = mm.Transform.Children.Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(CitySceneBuild.Templates.Select(t => t.Path["SceneBuild/".Length..]), parts);
        Assert.Contains(_rt.Log.Captured, e => e.Text.Contains("模型全部加载完成"));

        // The street start stands free on the ground; the mission-4 point on the tower roof.
        Assert.Empty(Physics.OverlapSphere(CityLandmarks.StreetStart + Vector3.UnitY, 0.5f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(Physics.Raycast(CityLandmarks.MissionTaskPoints[3] + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f));
        Assert.Equal("Tower", hit.GameObject.Name);
        Assert.Equal(15, GameObject.FindGameObjectsWithTag("AreasTrigget").Length);
        Assert.NotNull(GameObject.Find("05_RoadNetwork")!.GetComponent<TrafficLightSystem>());
    }
}
