using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Blazesoul.Game.Vehicles;

namespace Blazesoul.Game.Tests.Vehicles;

/// <summary>
/// Every parked car of the real city (the plain ones and, in a build without videos, the reward cars beside the
/// start) can be boarded by walking up to its driver's door: the get-in button shows and E seats the hero.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ParkedCarBoardingTests
{
    [Fact]
    public void WithoutVideos_EveryParkedCar_ShowsTheGetInButtonAtItsDoor_AndTheKeySeatsTheHero()
    {
        using var w = new PlaySceneHost();
        Assert.Equal(0, AllManager.adNum);
        var rt = w.Runtime;
        var hero = GameObject.FindWithTag("Player")!;
        var driver = hero.GetComponent<ZOR_DriveVehicle>()!;
        // The branch cars (ambulance, taxi) are taken through their task's panel instead.
        var cars = rt.FindObjectsOfType<ZOR_VehicleState>()
            .Where(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GameObject.ActiveInHierarchy && c.GetComponent<BranchTaskCarTrigger>() == null)
            .ToList();
        Assert.True(cars.Count > 5, $"only {cars.Count} parked cars");
        var failures = new List<string>();
        foreach (var car in cars)
        {
            var parts = car.GetComponent<CarComponents>()!;
            var handle = parts.openHandleTrig!;
            // Beside the driver's door, where a player walking up stops.
            var door = handle.Position - car.Transform.Right * 0.6f;
            Put(hero, new Vector3(door.X, car.Transform.Position.Y - 0.4f, door.Z));
            rt.RunSeconds(0.5f);
            string name = $"{car.GameObject.Name} at {car.Transform.Position}";
            if (!w.Hud.usCar_Bt!.ActiveSelf) { failures.Add(name + ": no get-in button at the door"); continue; }
            rt.Input.SetButton("Interact", true);
            rt.RunFrames(1);
            rt.Input.SetButton("Interact", null);
            if (!rt.RunUntil(() => driver.playerCarStatus == PlayerCarStatus.Sit, 5f)) { failures.Add(name + $": E did not seat him ({driver.playerCarStatus}, getting on {driver.gettingOnCar}, hero {hero.Transform.Position}, handle {handle.Position}, mode {PlatformControl._instance!.controlMode})"); continue; }
            rt.RunSeconds(PlatformControl.SwitchDelay + 0.2f);
            PlatformControl._instance!.GetOutVehicle();
            Assert.True(rt.RunUntil(() => driver.playerCarStatus == PlayerCarStatus.Idle, 6f), name + ": he could not get out again");
            // The driving hub takes no new get-in for a moment after a get-out.
            rt.RunSeconds(PlatformControl.SwitchDelay + 0.2f);
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {cars.Count} cars: " + string.Join("; ", failures));
    }

    // Where the build offers videos the reward cars still wait for theirs: no handle, the sign over the roof.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void RewardCars_AreLockedBehindTheirVideo_OnlyWhereTheBuildOffersVideos(int adMode, bool open)
    {
        using var w = new PlaySceneHost(beforeScene: _ => AllManager.adNum = adMode);
        var spots = w.Runtime.FindObjectsOfType<SdkCarItem>(includeInactive: true);
        Assert.NotEmpty(spots);
        foreach (var spot in spots)
        {
            Assert.NotNull(spot.objCar);
            Assert.Equal(open, spot.objCar!.GetComponent<CarComponents>()!.openHandleTrig!.GameObject.ActiveInHierarchy);
            Assert.Equal(!open, spot.obj!.ActiveInHierarchy);
        }
    }

    private static void Put(GameObject hero, Vector3 at)
    {
        hero.Transform.Position = at;
        if (hero.GetComponent<Rigidbody>() is { } body) { body.Position = at; body.Velocity = Vector3.Zero; }
    }
}
