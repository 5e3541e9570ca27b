/*
 * Checks that a player-driven car's engine sound starts, rises in pitch as the car speeds up and
 * stops with the sound switch, where isOpenSound is 1 for on and 2 for off.
 */
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.Vehicles;

namespace Blazesoul.Game.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public class CarSoundTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheEngine_PitchFollowsTheSpeed_SilentWithTheSoundSwitchOff(int sound, bool heard)
    {
        using var f = new RoadFixture();
        AllManager.isOpenSound = sound;
        var car = f.Spawn("S2");
        car.vehicleStatus = VehicleStatus.Player;
        f.Rt.Input.SetAxis("Vertical", 1f);
        f.Run(1);
        var engine = car.GetComponent<CarSounds>()!.engine!;
        // Taken after one second of throttle as the baseline; four more seconds must raise it by
        // over 0.2.
        float early = engine.Pitch;
        f.Run(4);
        var calls = f.Host.Audio.Calls;
        Assert.Equal(heard, calls.Any(c => c.Kind == AudioCallKind.Play && c.Clip == "car_engine"));
        Assert.Equal(heard, engine.IsPlaying);
        if (heard) Assert.True(engine.Pitch > early + 0.2f, $"pitch {early} → {engine.Pitch}");
        // Switched off while running: it stops.
        AllManager.isOpenSound = 2;
        f.Run(0.1f);
        Assert.False(engine.IsPlaying);
    }
}
