/*
 * Follows a player into a car, through driving it and out again, in touch and keyboard mode, on a
 * small road fixture with one spawned car. The nested Scene wires the hub, the input, both
 * cameras, the car and the hero, and leaves the hero standing at the door handle. Tests then tap
 * or hold simulated inputs, or call PlatformControl directly, run the clock and compare the
 * driver's status, the hero's body, the car's state and the active camera. PlatformControl keeps
 * its driving flag and pedal values in statics, so the class shares the serial collection of the
 * other game tests.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Vehicles;

namespace Blazesoul.Game.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public class BoardingTests
{
    /// <summary>
    /// One car, one hero and both camera rigs, ready for boarding. Disposing it disposes the road
    /// fixture underneath, so each test holds it in a using declaration.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public RoadFixture F { get; }
        public PlatformControl Pc { get; }
        public ZOR_DriveVehicle Driver { get; }
        public Transform Car { get; }
        public CarComponents Parts => Car.GetComponent<CarComponents>()!;
        public ZOR_VehicleState State => Car.GetComponent<ZOR_VehicleState>()!;
        public WheelVehicle Wheels => Car.GetComponent<WheelVehicle>()!;
        public GameObject Rig { get; }
        public ZOR_VehicleCamera Chase { get; }

        public Scene(ControlMode mode)
        {
            F = new RoadFixture();
            var ai = F.Ai;
            Pc = ai.GameObject.AddComponent<PlatformControl>();
            Pc.controlMode = mode;
            ai.GameObject.AddComponent<VehicleActionInput>();
            Rig = new GameObject("PlayerRig");
            ai.x_playerCamera = Rig.AddComponent<ZOR_PlayerCamera>();
            var chase = new GameObject("VehicleCamera");
            Chase = chase.AddComponent<ZOR_VehicleCamera>();
            var cam = new GameObject("Cam");
            cam.Transform.SetParent(chase.Transform, false);
            // One transform serves all three pivots, so the chase camera's view does not depend on
            // which pivot is chosen.
            Chase.camPivot = [cam.Transform, cam.Transform, cam.Transform];
            ai.x_vehicleCamera = Chase;
            // The chase rig starts inactive; the tests take its becoming active as the sign that
            // the driving camera has taken over.
            chase.SetActive(false);
            var pm = new GameObject("CarPointManager").AddComponent<CarPointManager>();
            Car = pm.SpawnCar("Car_Sedan", new Vector3(200, 0.6f, 200))!.Transform;
            // The car is spawned at height 0.6 and gets 1.5 s to settle, because the hero is
            // placed from the handle's position, which moves with the car.
            F.Run(1.5f);
            var handle = Parts.openHandleTrig!.Position;
            // 0.7 to the left of the handle puts the hero outside the car but within reach of its
            // trigger. The 0.3 s run after TakePlayer lets the trigger notice him.
            F.Hero.Transform.Position = handle - Car.Right * 0.7f;
            ai.TakePlayer(F.Hero.Transform);
            Driver = F.Hero.GetComponent<ZOR_DriveVehicle>()!;
            F.Run(0.3f);
        }

        /// <summary>
        /// Holds the button for one frame, then ends the press and runs another frame so that the
        /// release is seen too. A second tap therefore counts as a new press.
        /// </summary>
        public void Tap(string action)
        {
            F.Rt.Input.SetButton(action, true);
            F.Rt.RunFrames(1);
            F.Rt.Input.SetButton(action, null);
            F.Rt.RunFrames(1);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void TouchMode_GetIn_WalksOpensSits_DrivesWithTheKeys_GetsOutOnlyWhenSlow()
    {
        using var s = new Scene(ControlMode.Touch);
        Assert.True(s.Driver.NearHandle, "the handle trigger did not show the get-in button");
        s.Tap("Interact");
        Assert.True(PlatformControl.driving);
        var seen = new List<PlayerCarStatus>();
        bool doorOpened = false;
        // A status is added only when it differs from the last one, so the list holds the order of
        // the stages and not their length. Idle comes first because the driving flag is already
        // set while the hero is still starting out.
        s.F.Run(3, () =>
        {
            if (seen.Count == 0 || seen[^1] != s.Driver.playerCarStatus) seen.Add(s.Driver.playerCarStatus);
            doorOpened |= s.Parts.DoorOpen;
        });
        Assert.Equal([PlayerCarStatus.Idle, PlayerCarStatus.OpenDoor, PlayerCarStatus.inCar, PlayerCarStatus.RollDoor, PlayerCarStatus.Sit], seen);
        Assert.True(doorOpened);
        var hero = s.F.Hero;
        // In the seat the hero is shrunk to a tenth, his body is kinematic and his capsule and
        // skin are off. Each of these must be undone on getting out, which the end of this test
        // checks.
        Assert.Equal(0.1f, hero.Transform.LocalScale.X, 3);
        Assert.True(hero.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(hero.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(hero.Transform.Find("Skin")!.GameObject.ActiveSelf);
        Assert.Equal(VehicleStatus.Player, s.State.vehicleStatus);
        Assert.Same(s.State, s.F.Ai.currentCar);
        Assert.True(s.Chase.GameObject.ActiveSelf && !s.Rig.GetComponent<ZOR_PlayerCamera>()!.Enabled, "the chase camera did not take over");
        Assert.Equal(CameraState.Vehicle, s.F.Ai.cameraType);

        // Forward, then a turn, with the keys through the driving hub.
        var heading = s.Car.Forward;
        s.F.Rt.Input.SetAxis("Vertical", 1f);
        s.F.Run(3);
        // In touch mode the key reaches the car by way of PlatformControl.accelFwd; the keyboard
        // test expects that field to stay 0.
        Assert.True(PlatformControl.accelFwd == 1f && s.Wheels.ForwardSpeed > 3f, $"speed {s.Wheels.ForwardSpeed}");
        s.F.Rt.Input.SetAxis("Horizontal", 1f);
        s.F.Run(2);
        // The angle is signed about the up axis, so a left turn would come out negative and fail.
        Assert.True(Vectors.SignedAngle(heading, s.Car.Forward, Vector3.UnitY) > 20f, "did not turn right");

        // Too fast to get out: the request is ignored.
        s.Tap("Interact");
        Assert.True(PlatformControl.driving);
        Assert.Equal(PlayerCarStatus.Sit, s.Driver.playerCarStatus);

        // NaN lets go of a simulated axis as null does of a button. With both axes free, Jump is
        // held as the brake until GetOffCar agrees; without that the next tap would be ignored
        // like the one above.
        s.F.Rt.Input.SetAxis("Vertical", float.NaN);
        s.F.Rt.Input.SetAxis("Horizontal", float.NaN);
        s.F.Rt.Input.SetButton("Jump", true);
        s.F.Run(4);
        s.F.Rt.Input.SetButton("Jump", null);
        Assert.True(s.Car.GetComponent<CarControl>()!.GetOffCar(), $"still at {s.Car.GetComponent<CarControl>()!.speedValue}");
        s.Tap("Interact");
        s.F.Run(0.5f);
        Assert.False(PlatformControl.driving);
        Assert.Equal(PlayerCarStatus.Idle, s.Driver.playerCarStatus);
        Assert.False(s.Driver.gettingOnCar);
        Assert.Null(hero.Transform.Parent);
        Assert.Equal(1f, hero.Transform.LocalScale.X, 3);
        Assert.True(hero.GetComponent<CapsuleCollider>()!.Enabled && !hero.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(hero.Transform.Find("Skin")!.GameObject.ActiveSelf);
        var e = Rotations.ToEuler(hero.Transform.Rotation);
        // DeltaAngle folds the angle around zero, so a pitch read as 359.8 counts as 0.2 away from
        // upright and not as 359.8.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0, e.X)) < 0.5f && MathF.Abs(Mathf.DeltaAngle(0, e.Z)) < 0.5f, $"not upright: {e}");
        // Only X and Z are compared, as the handle sits higher than the hero's feet.
        Assert.True(Vector2.Distance(new(hero.Transform.Position.X, hero.Transform.Position.Z), new(s.Parts.openHandleTrig!.Position.X, s.Parts.openHandleTrig.Position.Z)) < 0.6f);
        Assert.Equal(VehicleStatus.EmptyOn, s.State.vehicleStatus);
        Assert.True(s.Rig.GetComponent<ZOR_PlayerCamera>()!.Enabled && !s.Chase.GameObject.ActiveSelf, "the player camera did not come back");
    }

    [Fact]
    public void KeyboardMode_HoldToGetIn_AxesDriveTheCarDirectly()
    {
        using var s = new Scene(ControlMode.PC);
        // Keyboard mode is driven by holding the button for 0.1 s here, where the touch test uses
        // a one-frame tap.
        s.F.Rt.Input.SetButton("Interact", true);
        s.F.Run(0.1f);
        s.F.Rt.Input.SetButton("Interact", null);
        s.F.Run(2);
        Assert.Equal(PlayerCarStatus.Sit, s.Driver.playerCarStatus);
        s.F.Rt.Input.SetAxis("Vertical", 1f);
        s.F.Run(2);
        Assert.True(s.Wheels.ForwardSpeed > 3f);
        // The car gained speed while the hub's pedal value stayed 0, which shows that the axis did
        // not pass through the hub in this mode.
        Assert.Equal(0f, PlatformControl.accelFwd);
        // Held while moving: stays in; held when stopped: out.
        s.F.Rt.Input.SetButton("Interact", true);
        s.F.Run(0.2f);
        Assert.Equal(PlayerCarStatus.Sit, s.Driver.playerCarStatus);
        s.F.Rt.Input.SetAxis("Vertical", float.NaN);
        // The button is released before braking, so the exit has to come from the new hold at rest
        // and not from the one begun while moving.
        s.F.Rt.Input.SetButton("Interact", null);
        s.F.Rt.Input.SetButton("Jump", true);
        s.F.Run(4);
        s.F.Rt.Input.SetButton("Jump", null);
        s.F.Rt.Input.SetButton("Interact", true);
        s.F.Run(0.3f);
        s.F.Rt.Input.SetButton("Interact", null);
        Assert.Equal(PlayerCarStatus.Idle, s.Driver.playerCarStatus);
        Assert.Null(s.F.Hero.Transform.Parent);
    }

    /// <summary>
    /// The limit itself still allows getting out: 5.0 passes and 5.1 does not. No frame runs
    /// between setting speedValue and asking, so the car's own speed cannot replace the test value.
    /// </summary>
    [Theory]
    [InlineData(5.0f, true)]
    [InlineData(5.1f, false)]
    public void GetOffCar_AtTheLimit(float speedValue, bool allowed)
    {
        using var s = new Scene(ControlMode.Touch);
        var control = s.Car.GetComponent<CarControl>()!;
        control.speedValue = speedValue;
        Assert.Equal(allowed, control.GetOffCar());
    }

    [Fact]
    public void GetInTwiceWithin3Seconds_TheSecondDoesNothing()
    {
        using var s = new Scene(ControlMode.Touch);
        s.Pc.GetInVehicle();
        Assert.True(PlatformControl.driving);
        // The flag is cleared by hand so that a second call that worked would show by setting it
        // again. No frame has run yet, which is why the timer still holds the whole SwitchDelay;
        // after 3.1 s it must rest at exactly 0, not below.
        PlatformControl.driving = false;
        s.Pc.GetInVehicle();
        Assert.False(PlatformControl.driving);
        Assert.Equal(PlatformControl.SwitchDelay, s.Pc.drivingTimer);
        s.F.Run(3.1f);
        Assert.Equal(0f, s.Pc.drivingTimer);
        s.Pc.GetInVehicle();
        Assert.True(PlatformControl.driving);
    }

    [Fact]
    public void CameraSwitch_BothWays_TakesTheCarsPlacement()
    {
        using var s = new Scene(ControlMode.Touch);
        s.F.Ai.SetCurrentCar(s.Car, CameraState.Vehicle);
        Assert.True(s.Chase.GameObject.ActiveSelf);
        Assert.False(s.Rig.GetComponent<ZOR_PlayerCamera>()!.Enabled);
        Assert.Same(s.Car, s.Chase.target);
        // The car's carCameraPos packs three settings into one vector: X is the angle, Y the
        // height and Z the distance.
        Assert.Equal(s.Parts.carCameraPos, new Vector3(s.Chase.Angle, s.Chase.height, s.Chase.distance));
        s.F.Run(2);
        // Behind and above the car, looking the way it faces.
        var cam = s.Chase.Transform;
        // A projection on the car's forward direction below -3 means more than 3 behind it. The
        // later limit of 0.9 lets the view differ from the car's heading by about 26 degrees.
        Assert.True(Vector3.Dot(cam.Position - s.Car.Position, s.Car.Forward) < -3f);
        Assert.True(cam.Position.Y > s.Car.Position.Y + 1f);
        Assert.True(Vector3.Dot(cam.Forward, s.Car.Forward) > 0.9f);
        s.F.Ai.SetCurrentCar(null, CameraState.Player);
        Assert.False(s.Chase.GameObject.ActiveSelf);
        Assert.True(s.Rig.GetComponent<ZOR_PlayerCamera>()!.Enabled);
        // With CameraState.None the player camera must stay on even though a car is passed.
        s.F.Ai.SetCurrentCar(s.Car, CameraState.None);
        Assert.True(s.Rig.GetComponent<ZOR_PlayerCamera>()!.Enabled);
    }
    // Wherever the car has come to rest, getting out puts the player beside it, on his feet, free of the car,
    // with a finite pose: on a roof he stands on the roof, from a car held in the air or lying on its roof he
    // drops to the street.
    [Theory]
    [InlineData("on a roof", 8f)]
    [InlineData("in the air", 0f)]
    [InlineData("upside down", 0f)]
    public void GettingOut_OnARoof_InTheAir_OrUpsideDown_LeavesThePlayerOnHisFeet(string where, float floor)
    {
        using var s = new Scene(ControlMode.Touch);
        s.Pc.GetInVehicle();
        // 3.2 s cover the whole boarding and also outlast the switch delay, whose timer is back at
        // 0 after 3.1 s.
        s.F.Run(3.2f);
        Assert.Equal(PlayerCarStatus.Sit, s.Driver.playerCarStatus);
        var body = s.Car.GetComponent<Rigidbody>()!;
        var at = s.Car.Position;
        switch (where)
        {
            case "on a roof":
                var block = new GameObject("Block");
                // A block 8 high centred at 4 reaches from 0 to 8, so its top matches the expected
                // floor of 8. The car starts at 8.8 and drops the rest.
                block.Transform.Position = at with { Y = 4f };
                block.AddComponent<BoxCollider>().Size = new Vector3(20f, 8f, 20f);
                body.Position = at with { Y = 8.8f };
                break;
            case "in the air":
                // Kinematic keeps the car hanging at 8 while the player has to come down to 0.
                body.IsKinematic = true;
                body.Position = at with { Y = 8f };
                break;
            default:
                // Half a turn puts the car on its roof; 1.8 lifts it so that it does not start
                // inside the street.
                body.Rotation = Rotations.Euler(0f, 0f, 180f) * s.Car.Rotation;
                body.Position = at with { Y = 1.8f };
                break;
        }
        body.Velocity = Vector3.Zero;
        s.F.Run(where == "upside down" ? 0.6f : 1.5f);
        Assert.True(s.Car.GetComponent<CarControl>()!.GetOffCar(), $"{where}: the car still moves");
        s.Pc.GetOutVehicle();
        Assert.False(PlatformControl.driving);
        s.F.Run(3f);

        var hero = s.F.Hero.Transform;
        var p = hero.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{where}: {p}");
        Assert.Equal(PlayerCarStatus.Idle, s.Driver.playerCarStatus);
        Assert.False(s.Driver.gettingOnCar);
        Assert.Null(hero.Parent);
        Assert.Equal(1f, hero.LocalScale.X, 3);
        Assert.True(hero.GetComponent<CapsuleCollider>()!.Enabled && !hero.GetComponent<Rigidbody>()!.IsKinematic, $"{where}: the body stayed off");
        // The hero's position is at his feet, so the point tested is 0.9 above them, about the
        // middle of his body.
        Assert.False(s.Car.GetComponent<BoxCollider>()!.Bounds.Contains(p + Vector3.UnitY * 0.9f), $"{where}: inside the car at {p}");
        // On the roof any height between 7.6 and 8.4 passes; for the other two cases it is -0.4 to
        // 0.4.
        Assert.True(MathF.Abs(p.Y - floor) < 0.4f, $"{where}: at height {p.Y}, not on his feet at {floor}");
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(s.Car.Position.X, s.Car.Position.Z)) < 6f, $"{where}: {p} is far from the car");
    }
}
