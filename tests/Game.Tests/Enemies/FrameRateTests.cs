using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Tests.Hero;
using Blazesoul.Game.Tests.Vehicles;

namespace Blazesoul.Game.Tests.Enemies;

/// <summary>Turns and steering take the same time whatever the frame rate.</summary>
[Collection(GameStaticsCollection.Name)]
public class FrameRateTests
{
    [Theory]
    [InlineData("squad soldier", 30)]
    [InlineData("squad soldier", 144)]
    [InlineData("street wanderer", 30)]
    [InlineData("street wanderer", 144)]
    [InlineData("traffic car", 30)]
    [InlineData("traffic car", 144)]
    public void TurningAndSteering_TakeAsLongAtThisFrameRateAsAt60(string who, int fps)
    {
        Func<int, float> seconds = who switch
        {
            "squad soldier" => SoldierTurn,
            "street wanderer" => WandererTurn,
            _ => CarSteer,
        };
        float at60 = seconds(60), atRate = seconds(fps);
        // One frame of lag either way is the most a frame rate may add.
        Assert.InRange(atRate, at60 - 1f / 30f, at60 + 1f / 30f);
    }

    /// <summary>Seconds until a soldier facing away by 90° has made 90 % of the turn toward the hero, at <paramref name="fps"/>.</summary>
    private static float SoldierTurn(int fps)
    {
        using var w = new EnemyWorld(heroAt: new Vector3(8, 0, 0));
        var (ai, man) = w.Soldier(Vector3.Zero);
        // Warned (the hero beyond the defend radius, within the alert one), so it turns toward him and stands.
        ai.alertRadius = 30f;
        ai.defendRadius = 1f;
        ai.attackRange = 0.5f;
        man.Transform.Rotation = Quaternion.Identity;
        man.currentState = MonsterState.WARN;
        return UntilTurned(w.Rt, fps, man.Transform, w.Hero.Go.Transform);
    }

    private static float WandererTurn(int fps)
    {
        using var w = new HeroWorld(start: new Vector3(8, 0, 0));
        var wanderer = new GameObject("Wanderer").AddComponent<MonsterWander>();
        wanderer.alertRadius = 30f;
        wanderer.defendRadius = 1f;
        wanderer.attackRange = 0.5f;
        wanderer.currentState = MonsterWander.MonsterState.WARN;
        return UntilTurned(w.Rt, fps, wanderer.Transform, w.Go.Transform);
    }

    private static float UntilTurned(Runtime rt, int fps, Transform turner, Transform toward)
    {
        float dt = 1f / fps, time = 0f;
        while (time < 3f)
        {
            rt.Step(dt);
            time += dt;
            var d = toward.Position - turner.Position;
            var f = turner.Forward;
            if (Vectors.Angle(new Vector3(f.X, 0, f.Z), new Vector3(d.X, 0, d.Z)) <= 9f) return time;
        }
        throw new Xunit.Sdk.XunitException("never turned at " + fps + " FPS");
    }

    /// <summary>Seconds until a traffic car's steering has gone 90 % of the way to a new aim, at <paramref name="fps"/>.</summary>
    private static float CarSteer(int fps)
    {
        using var f = new RoadFixture();
        var car = f.Spawn("S2");
        f.Run(1f);
        // The lane offset moves 20 m to the right: the car aims off to that side.
        float from = car.AISteer;
        car.widthDistance += 20f;
        f.Rt.Step(1f / fps);
        f.Rt.Step(1f / fps);
        float aim = car.targetAngle / 60f;
        float dt = 1f / fps, time = 2f * dt;
        while (time < 3f)
        {
            f.Rt.Step(dt);
            time += dt;
            if (MathF.Abs(car.AISteer - from) >= 0.9f * MathF.Abs(aim - from)) return time;
        }
        throw new Xunit.Sdk.XunitException("never steered at " + fps + " FPS");
    }
}
