using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public class HeroMotorTests
{
    [Fact]
    public void Standing_OnTheGround_IsGroundedIdleAndStill()
    {
        using var w = new HeroWorld();
        w.Run(0.5f);
        Assert.True(w.Player.isRayGround);
        Assert.Same(Player.Idle_state, w.Player.playerState);
        Assert.InRange(w.Pos.Y, -0.05f, 0.05f);
        Assert.True(w.Anim!.GetBool("Grounded"));
        Assert.Equal("Move", w.BaseState);
    }

    [Theory]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, 8f, 2f)]
    public void Stick_Forward_MovesAtWalkOrRunSpeedAlongTheCamera(bool run, float speed, float level)
    {
        using var w = new HeroWorld();
        // The camera looks along +x: forward on the stick goes there.
        w.CamRig.pivots[0].LocalRotation = Rotations.Euler(0, 90, 0);
        if (run) w.Send(3, true);
        w.Send(12, new Vector2(0, 1));
        w.Run(0.2f);
        var from = w.Pos;
        w.Run(1f);
        var moved = w.Pos - from;
        Assert.InRange(moved.X, speed * 0.9f, speed * 1.1f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.1f);
        Assert.Equal(level, w.Attr.idleSpeedState);
        Assert.InRange(w.Anim!.GetFloat("Speed"), level - 0.05f, level + 0.05f);
    }
}
