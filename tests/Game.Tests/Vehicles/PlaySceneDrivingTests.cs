/*
 * Runs the play scene frame by frame and checks what the HUD, the camera, the hero and the car end
 * up doing when he drives. Each test builds its own PlayWorld, which loads the scene and waits for
 * the city build, and disposes it at the end. The boarding tests pick a parked car, put the hero
 * beside its handle, send the Interact button or a HUD press, and look at the result after some
 * simulated time. The others call PlatformControl or the AI controller directly. Singletons and
 * static fields such as PlatformControl.steerAmount carry the results, so they are read only once
 * the world is up.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Vehicles;

/// <summary>The cars in the real play scene: the HUD's buttons and the branch cars.</summary>
[Collection(GameStaticsCollection.Name)]
public class PlaySceneDrivingTests
{
    /// <summary>
    /// Calls PlatformControl directly with no hero at a door, so only the driving flag and the
    /// button set are under test, not the boarding walk.
    /// </summary>
    [Fact]
    public void GetInAndOut_SwitchTheHudsButtonSets()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        var hud = GameUIManager._instance!;
        var pc = PlatformControl._instance!;
        Assert.Equal(ControlMode.Touch, pc.controlMode);
        pc.GetInVehicle();
        Assert.True(PlatformControl.driving);
        Assert.True(hud.control_Drive_bts!.ActiveSelf, "the driving buttons did not come up");
        // Time has to pass between the two switches; the get-out test further down waits
        // PlatformControl.SwitchDelay plus half a second before the same call.
        w.Rt.RunSeconds(3.1f);
        var car = w.Rt.FindObjectsOfType<CarControl>().First();
        // No hero boarded a car here, so the controller's current car is filled in by hand before
        // getting out. Any car with a CarControl will do.
        w.Ai.currentCar = car.GetComponent<ZOR_VehicleState>();
        pc.GetOutVehicle();
        Assert.False(PlatformControl.driving);
        Assert.False(hud.control_Drive_bts.ActiveSelf);
    }

    [Fact]
    public void Driving_TheScenesOneCameraRidesTheChaseRig_AndComesBack()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        var cam = Camera.Main!.Transform;
        // The parent and local position are recorded before the switch, because the return to the
        // player camera is compared with exactly these.
        var home = cam.Parent;
        var local = cam.LocalPosition;
        var car = w.Rt.FindObjectsOfType<CarControl>().First().Transform;
        w.Ai.SetCurrentCar(car, CameraState.Vehicle);
        w.Rt.RunFrames(30);
        // The main camera must be the same transform as before, now parented under the vehicle
        // rig. A rig that switched to a camera of its own would fail here.
        Assert.Same(cam, Camera.Main!.Transform);
        Assert.True(cam.IsChildOf(w.Ai.x_vehicleCamera!.Transform));
        Assert.False(w.Ai.x_playerCamera!.Enabled);
        Assert.True(Vector3.Distance(cam.Position, car.Position) < 20f);
        w.Ai.SetCurrentCar(car, CameraState.Player);
        // No frame runs after the switch back, so SetCurrentCar itself must restore the parent and
        // the exact local position.
        Assert.Same(home, cam.Parent);
        Assert.Equal(local, cam.LocalPosition);
        Assert.True(w.Ai.x_playerCamera.Enabled);
        // Looks over all objects for Camera components, so a second camera left behind by the rig
        // fails the test even if nothing shows it.
        Assert.Single(w.Rt.AllObjects, o => !o.IsDestroyed && o.GetComponent<Camera>() != null);
    }

    [Fact]
    public void TheScenesHero_TakesAParkedCar_WithTheKey_AndDrivesOffWithTheHudsButtonSet()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        // A car that can be boarded is empty with its engine off, has no branch task trigger, and
        // has an active handle. The order matters: CarComponents is read only on cars that passed
        // the first two checks. First throws if the city holds no such car.
        var car = w.Rt.FindObjectsOfType<ZOR_VehicleState>().First(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GetComponent<BranchTaskCarTrigger>() == null && c.GetComponent<CarComponents>()!.openHandleTrig!.GameObject.ActiveInHierarchy);
        var parts = car.GetComponent<CarComponents>()!;
        // Half a metre to the car's left of the handle; the half second that follows lets the
        // driver component notice the handle before NearHandle is read.
        w.Hero.Transform.Position = parts.openHandleTrig!.Position - car.Transform.Right * 0.5f;
        w.Rt.RunSeconds(0.5f);
        var driver = w.Hero.GetComponent<ZOR_DriveVehicle>()!;
        Assert.True(driver.NearHandle);
        Assert.True(GameUIManager._instance!.usCar_Bt!.ActiveSelf, "no get-in button beside the car");
        // The press lasts a single frame and is then cleared with null, so the three seconds of
        // boarding do not see the button still held.
        w.Rt.Input.SetButton("Interact", true);
        w.Rt.RunFrames(1);
        w.Rt.Input.SetButton("Interact", null);
        w.Rt.RunSeconds(3f);
        Assert.Equal(PlayerCarStatus.Sit, driver.playerCarStatus);
        Assert.True(GameUIManager._instance.control_Drive_bts!.ActiveSelf);
        if (w.Hero.GetComponent<Game.Hero.Player>() is { } hero) Assert.False(hero.Enabled);
        w.Rt.Input.SetAxis("Vertical", 1f);
        w.Rt.RunSeconds(2f);
        Assert.True(car.GetComponent<WheelVehicle>()!.ForwardSpeed > 2f);
        // The play scene opened without the menu has no ad manager; nothing else may go wrong.
        Assert.DoesNotContain(w.Rt.Log.Captured, l => l.Level == LogLevel.Error && !l.Text.StartsWith("Ad request", StringComparison.Ordinal));
    }

    // Out of the car the camera looks where the hero faces (the car's way), not north whatever he faced.
    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-120f)]
    public void GettingOut_TheCameraLooksTheWayTheHeroFaces(float carYaw)
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        var car = w.Rt.FindObjectsOfType<ZOR_VehicleState>().First(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GetComponent<BranchTaskCarTrigger>() == null && c.GetComponent<CarComponents>()!.openHandleTrig!.GameObject.ActiveInHierarchy);
        var parts = car.GetComponent<CarComponents>()!;
        w.Hero.Transform.Position = parts.openHandleTrig!.Position - car.Transform.Right * 0.5f;
        w.Rt.RunSeconds(0.5f);
        var driver = w.Hero.GetComponent<ZOR_DriveVehicle>()!;
        w.Rt.Input.SetButton("Interact", true);
        w.Rt.RunFrames(1);
        w.Rt.Input.SetButton("Interact", null);
        // Polls for the seated state for up to 5 seconds, so the test does not depend on the exact
        // length of the boarding.
        Assert.True(w.Rt.RunUntil(() => driver.playerCarStatus == PlayerCarStatus.Sit, 5f), "E did not seat him");
        // The car turned on the road while he drove.
        var body = car.GetComponent<Rigidbody>();
        car.Transform.Rotation = Rotations.Euler(0f, carYaw, 0f);
        // The rigid body gets the same rotation and loses its speeds, otherwise the physics could
        // carry on with the old heading and undo the turn.
        if (body != null) { body.Rotation = car.Transform.Rotation; body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        w.Rt.RunSeconds(PlatformControl.SwitchDelay + 0.5f);
        PlatformControl._instance!.GetOutVehicle();
        Assert.True(w.Rt.RunUntil(() => driver.playerCarStatus == PlayerCarStatus.Idle, 6f), "the get-out button did not get him out");
        w.Rt.RunSeconds(0.5f);
        float hero = Rotations.ToEuler(w.Hero.Transform.Rotation).Y;
        var f = Camera.Main!.Transform.Forward;
        // Yaw from the forward vector, in the same sense as the Euler Y angle: forward (0, 0, 1)
        // gives 0, (1, 0, 0) gives 90 and (0, 0, -1) gives 180.
        float camera = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // DeltaAngle takes care of the wrap, so 240 and -120 count as the same way. The hero must
        // be within 30 degrees of the car; with the smallest yaw, 90, he is over 60 degrees from
        // north, so a camera left looking north misses the 15 degree limit below.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(hero, carYaw)) < 30f, $"the hero faces {hero}, the car {carYaw}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(camera, hero)) < 15f, $"out of the car the camera looks along {camera}, the hero faces {hero}");
    }

    // The scene had two key paths (the HUD's and the rig's); the one left on sent the driving keys to the hero
    // as walking, his body woke and he fell out of the seat through the street while the car drove on.
    [Fact]
    public void DrivingWithTheKeys_KeepsTheHeroInHisSeat_AndTheJoystickHidden()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        // Inactive components are searched too, so a second key path that is merely switched off
        // also fails.
        Assert.Single(w.Rt.FindObjectsOfType<Blazesoul.Game.Cameras.HeroActionInput>(includeInactive: true), k => !k.IsDestroyed);
        var car = w.Rt.FindObjectsOfType<ZOR_VehicleState>().First(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GetComponent<BranchTaskCarTrigger>() == null && c.GetComponent<CarComponents>()!.openHandleTrig!.GameObject.ActiveInHierarchy);
        var parts = car.GetComponent<CarComponents>()!;
        w.Hero.Transform.Position = parts.openHandleTrig!.Position - car.Transform.Right * 0.5f;
        w.ClearOpening();
        w.Rt.RunSeconds(0.5f);
        w.Rt.Input.SetButton("Interact", true);
        w.Rt.RunFrames(1);
        w.Rt.Input.SetButton("Interact", null);
        w.Rt.RunSeconds(3f);
        Assert.Equal(PlayerCarStatus.Sit, w.Hero.GetComponent<ZOR_DriveVehicle>()!.playerCarStatus);
        var joystick = GameUIManager._instance!.etcJoystick!;
        Assert.False(joystick.GameObject.ActiveInHierarchy, "the walking stick still shows under the steering buttons");

        var seat = parts.sitPoint!;
        var start = car.Transform.Position;
        float worst = 0f;
        // Holds an axis, and samples the hero's distance from the seat every 0.1 s, keeping the
        // largest. The axis stays set on return, so the throttle from the first call is still held
        // while the second one steers.
        void Drive(string axis, float value, float seconds)
        {
            w.Rt.Input.SetAxis(axis, value);
            for (float t = 0; t < seconds; t += 0.1f)
            {
                w.Rt.RunSeconds(0.1f);
                worst = Math.Max(worst, Vector3.Distance(w.Hero.Transform.Position, seat.Position));
            }
        }
        Drive("Vertical", 1f, 2f);
        Drive("Horizontal", -1f, 2f);
        // With zero seconds the loop never runs; the call only lets go of the steering axis, NaN
        // doing for an axis what null does for a button.
        Drive("Horizontal", float.NaN, 0f);
        var wheels = car.GetComponent<WheelVehicle>()!;
        w.Rt.Input.SetAxis("Vertical", -1f);
        // Brakes until the car has almost stopped, for at most 600 frames. Stopping at 0.3 keeps
        // the held reverse from driving it backwards, and the drift is now sampled on every frame.
        for (int i = 0; i < 600 && wheels.ForwardSpeed > 0.3f; i++)
        {
            w.Rt.RunFrames(1);
            worst = Math.Max(worst, Vector3.Distance(w.Hero.Transform.Position, seat.Position));
        }
        w.Rt.Input.SetAxis("Vertical", float.NaN);
        // Guards the next check: a hero who stays in the seat of a car that never moved would
        // prove nothing.
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 10f, "the car did not go anywhere");
        Assert.True(worst < 0.05f, $"the hero drifted {worst} m from his seat");
        Assert.True(w.Hero.GetComponent<Rigidbody>()!.IsKinematic, "the seated hero's body woke up");

        w.Rt.RunFrames(2);
        w.Rt.Input.SetButton("Interact", true);
        w.Rt.RunFrames(1);
        w.Rt.Input.SetButton("Interact", null);
        w.Rt.RunSeconds(1f);
        Assert.Equal(PlayerCarStatus.Idle, w.Hero.GetComponent<ZOR_DriveVehicle>()!.playerCarStatus);
        Assert.True(joystick.GameObject.ActiveInHierarchy, "the stick did not come back on foot");
        Assert.True(Vector3.Distance(w.Hero.Transform.Position, car.Transform.Position) < 4f, "the hero got out away from his car");
    }

    // About one parked car in ten could not be entered: the walk to the handle waited for an exact match, and
    // there the hero's position read back through the seat never matched the handle's, so he stood at the door
    // for good with the HUD already showing the driving buttons.
    [Fact]
    public void ACarWhoseHandleAPositionCannotMatchExactly_IsStillBoarded()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        w.ClearOpening();
        var hero = w.Hero.Transform;
        // Parents the hero to the seat, writes the handle's world position and reads it back. The
        // position passes through the seat's transform both ways, so rounding can leave a small
        // gap, which is returned. It moves the hero, so he is placed again before boarding.
        float Miss(ZOR_VehicleState c)
        {
            var parts = c.GetComponent<CarComponents>()!;
            hero.SetParent(parts.sitPoint, true);
            hero.Position = parts.openHandleTrig!.Position;
            float miss = Vector3.Distance(hero.Position, parts.openHandleTrig.Position);
            hero.SetParent(null, true);
            return miss;
        }
        var car = w.Rt.FindObjectsOfType<ZOR_VehicleState>()
            .Where(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GetComponent<BranchTaskCarTrigger>() == null && c.GetComponent<CarComponents>()!.openHandleTrig!.GameObject.ActiveInHierarchy)
            .FirstOrDefault(c => Miss(c) > 1e-4f);
        // Fails loudly when no car shows the gap, since boarding an ordinary car would pass
        // without testing the case.
        Assert.True(car != null, "no parked car whose handle is out of exact reach: the case is gone from this city");
        var handle = car.GetComponent<CarComponents>()!.openHandleTrig!;
        hero.Position = handle.Position - car.Transform.Right * 0.5f;
        w.Rt.RunSeconds(0.5f);
        w.Host.Press("Canvas/Panel_Game/control_player_bts/usCar_Bt");
        w.Rt.RunSeconds(3f);
        Assert.Equal(PlayerCarStatus.Sit, w.Hero.GetComponent<ZOR_DriveVehicle>()!.playerCarStatus);
    }

    [Fact]
    public void TheHudsButtons_GetIn_DriveForward_Turn_AndGetOut()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        var car = w.Rt.FindObjectsOfType<ZOR_VehicleState>().First(c => c.vehicleStatus == VehicleStatus.EmptyOff && c.GetComponent<BranchTaskCarTrigger>() == null && c.GetComponent<CarComponents>()!.openHandleTrig!.GameObject.ActiveInHierarchy);
        var parts = car.GetComponent<CarComponents>()!;
        w.Hero.Transform.Position = parts.openHandleTrig!.Position - car.Transform.Right * 0.5f;
        w.ClearOpening();
        w.Rt.RunSeconds(0.5f);
        const string hud = "Canvas/Panel_Game/";
        // Builds the press path from the button's own parent, which holds only for buttons exactly
        // two levels below Panel_Game, such as control_player_bts/usCar_Bt.
        string Path(GameObject go) => hud + go.Transform.Parent!.Name + "/" + go.Name;
        var ui = GameUIManager._instance!;
        w.Host.Press(Path(ui.usCar_Bt!));
        w.Rt.RunSeconds(3f);
        var driver = w.Hero.GetComponent<ZOR_DriveVehicle>()!;
        Assert.Equal(PlayerCarStatus.Sit, driver.playerCarStatus);

        var wheels = car.GetComponent<WheelVehicle>()!;
        // Taken before any driving, as the reference for the turn measured below.
        var heading = car.Transform.Forward;
        var forward = w.Rt.UI.ScreenCenterOf(hud + "control_Drive_bts/bt_Forward");
        var right = w.Rt.UI.ScreenCenterOf(hud + "control_Drive_bts/bt_Right");
        w.Host.Touch(1, forward, true);
        w.Rt.RunSeconds(2.5f);
        Assert.Equal(1f, PlatformControl.accelFwd);
        Assert.True(wheels.ForwardSpeed > 3f, $"speed {wheels.ForwardSpeed}");
        // The second finger goes down while the first still holds the throttle, so both buttons
        // must work at once. A positive angle about the up axis counts as a right turn.
        w.Host.Touch(2, right, true);
        w.Rt.RunSeconds(1.5f);
        Assert.True(Vectors.SignedAngle(heading, car.Transform.Forward, Vector3.UnitY) > 15f, "the right button did not turn the car right");
        w.Host.Touch(1, forward, false);
        w.Host.Touch(2, right, false);
        w.Rt.RunFrames(2);
        Assert.Equal(0f, PlatformControl.accelFwd);
        Assert.Equal(0f, PlatformControl.steerAmount);
        var back = w.Rt.UI.ScreenCenterOf(hud + "control_Drive_bts/bt_Back");
        w.Host.Touch(1, back, true);
        // Holds the back button until the car is nearly still, for at most 300 frames, then lifts
        // it before pressing the get-out button.
        for (int i = 0; i < 300 && wheels.ForwardSpeed > 0.3f; i++) w.Rt.RunFrames(1);
        w.Host.Touch(1, back, false);
        w.Rt.RunFrames(2);
        w.Host.Press(hud + "control_Drive_bts/outCar_bt");
        w.Rt.RunSeconds(0.5f);
        Assert.Equal(PlayerCarStatus.Idle, driver.playerCarStatus);
        Assert.False(ui.control_Drive_bts!.ActiveSelf);
    }

    // A thumb rolled from one steering button to the other presses the second before it lifts the first.
    [Theory]
    [InlineData("bt_Left", "bt_Right", 1f)]
    [InlineData("bt_Right", "bt_Left", -1f)]
    public void TheSteeringButtons_RolledFromOneToTheOther_KeepTheSecondsTurn(string first, string second, float secondSteer)
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        w.ClearOpening();
        PlatformControl._instance!.GetInVehicle();
        Assert.True(GameUIManager._instance!.control_Drive_bts!.ActiveSelf, "the driving buttons did not come up");
        const string bts = "Canvas/Panel_Game/control_Drive_bts/";
        var a = w.Rt.UI.ScreenCenterOf(bts + first);
        var b = w.Rt.UI.ScreenCenterOf(bts + second);
        // For left to right the steering must read -1 with the first finger down, 0 with both, 1
        // once the first lifts, and 0 when both are up. A lift that simply zeroed the steering
        // would fail at the third step.
        w.Host.Touch(1, a, true);
        w.Rt.RunFrames(1);
        Assert.Equal(-secondSteer, PlatformControl.steerAmount);
        w.Host.Touch(2, b, true);
        w.Rt.RunFrames(1);
        Assert.Equal(0f, PlatformControl.steerAmount);
        w.Host.Touch(1, a, false);
        w.Rt.RunFrames(1);
        Assert.Equal(secondSteer, PlatformControl.steerAmount);
        w.Host.Touch(2, b, false);
        w.Rt.RunFrames(1);
        Assert.Equal(0f, PlatformControl.steerAmount);
    }

    [Fact]
    public void ABranchCar_RefusesWithItsHints_ThenOffersItsTask()
    {
        using var w = new PlayWorld(CityLandmarks.StreetStart);
        var gm = GameManager._instance!;
        var pc = PlatformControl._instance!;
        gm.branchCarType = BranchCarType.Z_Taxi_Car;
        // Each of the three refusals is raised alone, with the other two out of the way: guide not
        // passed, already in a branch car, already holding a branch. The car type stays set
        // throughout.
        AllManager.isPassGuide = false;
        pc.GetInVehicle();
        AllManager.isPassGuide = true;
        gm.isBranchCar = true;
        pc.GetInVehicle();
        gm.isBranchCar = false;
        gm.isHaveBranch = true;
        pc.GetInVehicle();
        Assert.False(PlatformControl.driving);
        // A timer still at zero shows that none of the three refused calls began the switch to
        // driving.
        Assert.Equal(0f, pc.drivingTimer);
        gm.isHaveBranch = false;
        // With nothing left to refuse it, the call still does not start driving: it logs the
        // branch text and opens the task panel under the canvas.
        pc.GetInVehicle();
        w.Rt.RunFrames(2);
        Assert.False(PlatformControl.driving);
        Assert.Contains(w.Rt.Log.Captured, l => l.Text == "支线的士");
        Assert.NotNull(GameObject.Find(SceneNames.Canvas)!.Transform.Find("Panel_BranchTask"));
    }
}
