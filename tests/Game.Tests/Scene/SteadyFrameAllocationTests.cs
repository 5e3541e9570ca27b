using Blazesoul.Engine;

namespace Blazesoul.Game.Tests.Scene;

/// <summary>The game's own scenes, headless with the real content, allocate nothing in a steady frame.</summary>
[Collection(GameStaticsCollection.Name)]
public class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(SceneNames.MainMune, 3f)]
    [InlineData(SceneNames.Game, 20f)]
    public void SceneFrame_AfterItSettled_AllocatesNothing(string scene, float settleSeconds)
    {
        using var host = new GameTestHost(content: true);
        host.Runtime.Scenes.LoadScene(scene);
        host.Runtime.RunSeconds(settleSeconds);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveScene.Name);
        if (scene == SceneNames.Game)
        {
            Assert.True(host.Runtime.FindObjectOfType<Blazesoul.Game.Scene.ModelManager>()?.isBuilt, "the city is not built yet");
            // A quiet street: the guards of the start area go back to their pool (a fight is not a steady frame).
            var people = host.Runtime.FindObjectOfType<Blazesoul.Game.Enemies.ZOR_PeopleManager>()!;
            people.ClearArea();
            people.Enabled = false;
            // Nor does traffic come and go: the traffic cars go back to their pool and no new ones come.
            host.Runtime.FindObjectOfType<Blazesoul.Game.Vehicles.ZOR_CreateSpawnAI>()!.createVehicles = false;
            var cars = host.Runtime.Pools.GetOrCreate("CarsPool");
            foreach (var car in host.Runtime.FindObjectsOfType<Blazesoul.Game.Vehicles.ZOR_VehicleState>())
                if (car.IsTrafficAI) { car.ClearRoadPoint(); cars.Despawn(car.GameObject); }
            host.Runtime.RunSeconds(1f);
        }
        long bytes = FrameAllocations.Measure(host.Runtime, warmFrames: 120, frames: 600);
        Assert.Equal(0, bytes);
    }
}
