/*
 * Loads the game scene, runs three frames and then inspects how the hero, the camera rig and the
 * weapon pool are placed and wired. The loading happens in the constructor, so each test starts
 * from a freshly loaded scene, and the tests themselves do not step it further.
 */
using System.Numerics;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public sealed class GameSceneHeroTests : IDisposable
{
    private readonly GameTestHost _host = new(content: true);
    private Runtime Rt => _host.Runtime;

    public GameSceneHeroTests()
    {
        Rt.Scenes.LoadScene(SceneNames.Game);
        Rt.RunFrames(3);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PlayScene_HasTheHeroOnTheGroundAtTheStreetStart_FacingAlongTheStreet()
    {
        var players = Rt.AllObjects.Where(o => o.CompareTag("Player") && !o.IsDestroyed).ToArray();
        var player = Assert.Single(players);
        var p = player.Transform.Position;
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(CityLandmarks.StreetStart.X, CityLandmarks.StreetStart.Z)) < 0.05f, $"hero at {p}");
        // The ray starts 3 units above the hero and reaches 7 below, and the mask limits it to
        // layer 9, so the hero's own collider on another layer cannot be hit.
        Assert.True(Rt.Physics.Raycast(new Vector3(p.X, p.Y + 3f, p.Z), -Vector3.UnitY, out var ground, 10f, 1 << 9));
        Assert.InRange(p.Y - ground.Point.Y, -0.02f, 0.05f);

        var f = player.Transform.Forward;
        // Finds the hero's street: of the roads whose extent covers him, the one with the smallest
        // sideways distance. For a hero at X 10, Z 52, an east-west road at Z 50 is 2 away and
        // beats a north-south road at X 30, which is 20 away.
        var road = CityLayout.Of(Rt).Roads
            .Where(r => r.Spans(r.Axis == RoadAxis.EastWest ? p.X : p.Z))
            .MinBy(r => MathF.Abs((r.Axis == RoadAxis.EastWest ? p.Z : p.X) - r.Coordinate))!;
        var along = road.Axis == RoadAxis.EastWest ? Vector3.UnitX : Vector3.UnitZ;
        // Abs accepts either direction along the street; 0.999 allows about 2.6 degrees of error.
        Assert.True(MathF.Abs(Vector3.Dot(f, along)) > 0.999f, $"hero faces {f}, street runs along {along}");
    }

    [Fact]
    public void PlayScene_HasOneMainCamera_InsideTheRig_WiredToTheHero()
    {
        var cameras = Rt.AllObjects.Where(o => !o.IsDestroyed && o.CompareTag("MainCamera")).ToArray();
        var camera = Assert.Single(cameras);
        Assert.Equal("Main Camera", camera.Name);
        // Counts camera components whatever their tag, so a second, untagged camera fails as well.
        Assert.Single(Rt.AllObjects, o => !o.IsDestroyed && o.GetComponent<Camera>() != null);

        var rig = Rt.FindObject(HeroPlacement.RigName)!.GetComponent<ZOR_PlayerCamera>()!;
        // The pivots form a chain, each the parent of the next, and the last one is the camera
        // itself.
        Assert.Equal(3, rig.camPivot.Length);
        Assert.Same(rig.Transform, rig.camPivot[0].Parent);
        Assert.Same(rig.camPivot[0], rig.camPivot[1].Parent);
        Assert.Same(rig.camPivot[1], rig.camPivot[2].Parent);
        Assert.Same(camera.Transform, rig.camPivot[2]);

        var player = GameObject.FindWithTag("Player")!;
        // The link must exist both ways, from rig to hero and from hero to rig.
        Assert.Same(player.GetComponent<Player>(), rig._p);
        Assert.Same(rig, player.GetComponent<ZOR_PlayerAttribute>()!.playerCamera);
        // The root stays unrotated; the view looks along the hero's facing, from behind and above.
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
        Assert.True(Vector3.Dot(camera.Transform.Forward, player.Transform.Forward) > 0.95f);
        var back = camera.Transform.Position - player.Transform.Position;
        // A dot below -1 puts the camera more than one unit behind the hero along his facing.
        Assert.True(Vector3.Dot(back, player.Transform.Forward) < -1f && back.Y > 1.5f);
    }

    [Fact]
    public void PlayScene_HasTheWeaponPool()
    {
        var go = Rt.FindObject(HeroPlacement.WeaponManagerName)!;
        Assert.NotNull(go.GetComponent<WeaponManager>());
    }
}
