/*
 * Checks the car templates, parked and traffic alike, for the parts that boarding, driving and
 * sound rely on, and checks that the names used by the city resolve to templates. Names lists the
 * cases from the look tables, and the traffic prefix in a name decides which state the car is
 * expected to start in. The door test runs game time to watch the door turn and return.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Vehicles;
using Blazesoul.Engine;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public sealed class CarTemplateTests : IDisposable
{
    private readonly GameTestHost _host = new(content: true);
    private Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var l in CarLooks.Parked) d.Add(l.Name);
        // A traffic car is a separate template under a prefixed name, so the prefix must be added
        // for the lookup to find it.
        foreach (var l in CarLooks.Traffic) d.Add(CarLooks.TrafficPrefix + l.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryCar_HasWhatBoardingAndDrivingNeed(string name)
    {
        var car = Rt.Resources.Instantiate(name)!;
        Assert.Equal("Vehicle", car.Tag);
        Assert.Equal(CityLayers.Vehicles, car.Layer);
        var parts = car.GetComponent<CarComponents>()!;
        Assert.NotNull(parts.openHandleTrig);
        Assert.NotNull(parts.sitPoint);
        Assert.NotNull(parts.leftDoor);
        var handle = car.Transform.Find("Components/HandleTrigger")!;
        Assert.Equal("HandleTrigger", handle.GameObject.Tag);
        Assert.True(handle.GetComponent<BoxCollider>()!.IsTrigger);
        // The trigger must sit exactly two levels down, under Components and then the car, so
        // Parent.Parent reaches the car's root.
        Assert.Same(car.Transform, handle.Parent!.Parent);
        Assert.NotNull(car.Transform.Find("InCarPoint"));
        Assert.NotNull(car.Transform.Find("Get Out Pos"));
        var wheels = car.GetComponent<WheelVehicle>()!;
        Assert.Equal(4, wheels.Wheels.Count);
        Assert.All(wheels.Wheels, w => Assert.NotNull(w.Visual));
        Assert.Equal(2, wheels.Wheels.Count(w => w.Steers));
        var state = car.GetComponent<ZOR_VehicleState>()!;
        Assert.Equal(name.StartsWith(CarLooks.TrafficPrefix) ? VehicleStatus.AI : VehicleStatus.EmptyOff, state.vehicleStatus);
        // Traffic cars must carry DestroyGameObject and parked ones must not, so a parked car
        // stays where it was placed.
        Assert.Equal(name.StartsWith(CarLooks.TrafficPrefix), car.GetComponent<DestroyGameObject>() != null);
        Assert.NotNull(state.raycastPoint);
        Assert.Equal("car_horn", state.horn?.Clip?.Name);
        var sounds = car.GetComponent<CarSounds>()!;
        Assert.Equal("car_engine", sounds.engine?.Clip?.Name);
        Assert.Equal("car_tyre", sounds.tyres?.Clip?.Name);
        // The handle point stands outside the body, so the player never gets out inside it.
        var box = car.GetComponent<BoxCollider>()!;
        // Half the width reaches the car's side and 0.3 is the clearance: a body 1.8 wide needs
        // the point more than 1.2 from the centre line.
        Assert.True(MathF.Abs(parts.openHandleTrig!.LocalPosition.X) > box.Size.X / 2 + 0.3f);
    }

    [Fact]
    public void AtLeastFiveLooks_DifferInSizeOrPaint_AndTheCitysCarNamesAllExist()
    {
        // Looks count as different when any one of length, height or paint differs.
        var looks = CarLooks.Parked.Select(l => (l.Length, l.Height, l.Paint)).Distinct().Count();
        Assert.True(looks >= 5);
        // The spellings are resource keys and must match the templates letter for letter.
        foreach (var n in CityLayoutGenerator.RewardCarNames.Concat(CityLayoutGenerator.ParkedCarNames).Append("Z_Taxi").Append("Z_Anbulance"))
            Assert.NotNull(Rt.Resources.LoadTemplate(n));
    }

    [Fact]
    public void TheDoorSwingsOpenAndShut()
    {
        var car = Rt.Resources.Instantiate("Car_Sedan")!;
        // A kinematic body is not moved by gravity or forces, so the door's world position changes
        // through the swing alone.
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var parts = car.GetComponent<CarComponents>()!;
        parts.SetDoor(true);
        Rt.RunSeconds(1f);
        // Compared to one decimal place, as the turn may end with a small rounding error. The
        // check after it takes a point one unit behind the hinge, which moves sideways by the sine
        // of the angle, so passing 0.5 needs more than 30°.
        Assert.Equal(parts.doorOpenAngle, Rotations.Angle(parts.leftDoor!.LocalRotation, Quaternion.Identity), 1);
        // Open, the door's far edge swings out from the car's side.
        Assert.True(parts.leftDoor.TransformPoint(new Vector3(0, 0, -1)).X < parts.leftDoor.Position.X - 0.5f);
        parts.SetDoor(false);
        Rt.RunSeconds(1f);
        // Shut is accepted within half a degree, so the rotation need not return to the exact
        // identity.
        Assert.True(Rotations.Angle(parts.leftDoor.LocalRotation, Quaternion.Identity) < 0.5f);
    }
}
