using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

/// <summary>
/// A steady frame of the whole city (the city frame benchmark's scene) allocates nothing: junction cycles,
/// lamp recolouring, the physics step over every collider.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CityFrameAllocationTests
{
    [Theory]
    [InlineData(false)] // no camera and no player: every junction runs and the player is looked for
    [InlineData(true)]  // a player standing in the city: only the junctions near it run
    public void CityFrame_AllocatesNothing_WhileLampsChange(bool withPlayer)
    {
        using var host = new GameTestHost();
        var rt = host.Runtime;
        CitySceneBuild.Install(rt);
        CitySceneBuild.BuildAll(rt);
        if (withPlayer)
        {
            var player = new GameObject("Player") { Tag = "Player" };
            player.Transform.Position = CityLandmarks.StreetStart;
        }
        var lamps = rt.FindObjectsOfType<TrafficLampMesh>();
        Assert.NotEmpty(lamps);
        int Versions() => lamps.Sum(l => l.Mesh.Version);

        for (int i = 0; i < 300; i++) rt.Step(1f / 60f);
        int before = Versions();
        long bytes = FrameAllocations.Measure(rt, warmFrames: 0, frames: 600);
        Assert.True(Versions() > before, "no lamp changed while measuring: the test sees nothing");
        Assert.Equal(0, bytes);
    }
}
