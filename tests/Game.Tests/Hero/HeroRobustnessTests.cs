/*
 * Feeds the hero unusable input and broken surroundings and checks that he keeps working, mostly
 * with a warning in the log. The first class sends wrong payloads, damage, energy and stored
 * values and takes away the camera rig, foot probe or animator. The second drops him out of the
 * world or gives him a non-finite position and checks where he is put back. What he depends on at
 * creation, such as stored preferences or a CityLayout service, goes in through HeroWorld's
 * beforeHero callback, because it has to exist before the hero does.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.State;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Hero;

[Collection(GameStaticsCollection.Name)]
public class HeroBadInputTests
{
    /// <summary>
    /// Each pair gives a message code and a payload it cannot use: null, the wrong type, or for the
    /// stick (12) a vector with a NaN or infinite part, which has the right type but would spread
    /// into the position.
    /// </summary>
    public static TheoryData<int, object?> BadMessages => new()
    {
        { 3, null }, { 3, 1 }, { 7, "yes" }, { 7, null }, { 11, 2f }, { 12, "up" }, { 12, null },
        { 12, new Vector2(float.NaN, 1) }, { 12, new Vector2(float.PositiveInfinity, 0) }, { 2, null }, { 8, 0 },
        { 14, "enemy" }, { 16, true }, { 6, "Pistol" },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void BadPayload_IsRefusedWithAWarning_AndTheHeroCarriesOn(int code, object? payload)
    {
        using var w = new HeroWorld();
        // Empties the capture, so that a warning from building the world cannot pass for the one
        // expected here.
        w.Rt.Log.ClearCapture();
        w.Send(code, payload);
        w.Run(0.5f);
        Assert.True(w.Rt.Log.Captured.Any(e => e.Level == LogLevel.Warning), "no warning for message " + code);
        Assert.False(Player.flyState);
        Assert.Equal(WeaponType.Fist, w.Attr.currentWep);
        // The sum is finite only if all three parts are, so one check covers them.
        Assert.True(float.IsFinite(w.Pos.X + w.Pos.Y + w.Pos.Z));
        Assert.InRange(w.Pos.Length(), 0f, 0.05f);
        Assert.Same(Player.Idle_state, w.Player.playerState);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void Hit_WithAnUnusableDamage_ChangesNothing(float damage)
    {
        using var w = new HeroWorld();
        w.Attr.OnHit(damage);
        Assert.Equal(100f, w.Attr.x_hp);
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "damage"));
        // Here the values only have to stay finite; unlike after the hit, they are not required to
        // stay the same.
        w.Attr.AttributeSet(damage, damage, damage, damage, damage);
        Assert.True(float.IsFinite(w.Attr.x_hp) && float.IsFinite(w.Attr.x_strength) && float.IsFinite(w.Attr.x_defense) && float.IsFinite(w.Attr.walkSpeed));
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(500f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void Energy_DrivenOutOfRange_IsBroughtBackWithAWarning(float set, float expected)
    {
        // Out-of-range values go to the nearer end, -5 to 0 and 500 to 100, and NaN, which has no
        // nearer end, goes to 0. One decimal of precision absorbs the energy regained within the
        // frame.
        using var w = new HeroWorld();
        w.Attr.x_strength = set;
        w.Frames(1);
        Assert.Equal(expected, w.Attr.x_strength, 1);
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "energy"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void HitPointCapacity_Unusable_StartsAtAHundred(float stored)
    {
        using var w = new HeroWorld(beforeHero: _ => GamePrefs.SetFloat(PrefKeys.hp, stored));
        Assert.Equal(100f, w.Attr.x_hp);
        Assert.Equal(100f, w.Attr.maxHp);
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "capacity"));
    }

    [Fact]
    public void Revival_AtANonFinitePoint_RevivesWhereTheHeroLies()
    {
        using var w = new HeroWorld();
        // The hero has to be dead first, as the checks are about reviving him; the point's NaN
        // must then be ignored in favour of where he lies.
        w.Attr.OnHit(1000f);
        w.Attr.PlayerResurgence(new Vector3(float.NaN, 0, 0));
        w.Frames(2);
        Assert.False(w.Attr.playerDead);
        Assert.InRange(w.Pos.Length(), 0f, 0.1f);
    }

    [Fact]
    public void NoCameraRig_WalksAlongTheWorldAxesWithAWarning()
    {
        using var w = new HeroWorld(cameraRig: false);
        w.Send(12, new Vector2(1, 0));
        w.Run(1f);
        // Stick to the right means world +x when there is no rig; a second of walking covers about
        // 3.
        Assert.True(w.Pos.X > 2.5f);
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "camera rig"));
    }

    [Fact]
    public void NoFootProbe_ProbesFromAboveTheFeetWithAWarning()
    {
        using var w = new HeroWorld();
        w.Player.groundChanged = null;
        w.Frames(2);
        Assert.True(w.Player.isRayGround);
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "foot probe"));
    }

    [Fact]
    public void NoAnimator_FliesAndLandsWithoutOne()
    {
        using var w = new HeroWorld(animator: false);
        w.Send(7, true);
        w.Run(0.5f);
        Assert.Same(Player.fly_state, w.Player.playerState);
        // Height 9 is in the range where a landing normally plays the get-up, so this shows that
        // without an animator the landing does not wait for a clip.
        w.Rig.Position = new Vector3(0, 9, 0);
        w.Send(7, false);
        Assert.True(w.RunUntil(() => w.Player.playerState == Player.Idle_state, 5f));
        Assert.InRange(w.Pos.Y, -0.05f, 0.1f);
    }
}

[Collection(GameStaticsCollection.Name)]
public class HeroOutOfWorldTests
{
    /// <summary>
    /// One road runs along x at z = 50, the other along z at x = -80, both from -100 to 100. The
    /// interior covers -5 to 5 on both axes with its floor at -50, deep under the streets.
    /// </summary>
    private static CityLayout City() => new()
    {
        Roads = [new RoadLine(RoadAxis.EastWest, 50, -100, 100), new RoadLine(RoadAxis.NorthSouth, -80, -100, 100)],
        Interiors =
        [
            new InteriorData("Home", new Rect2(-5, -5, 5, 5), -50f, 3f, Vector3.One, Vector3.One, [],
                new PortalData("Exit", Vector3.Zero, Vector3.One), new PortalData("Save", Vector3.Zero, Vector3.One)),
        ],
    };

    [Fact]
    public void FallBelowTheWorld_WithoutACity_GoesBackToTheLastGroundedSpot()
    {
        using var w = new HeroWorld(start: new Vector3(3, 0, 4));
        // The hero must stand for a moment, because the spot he returns to is the last one where
        // he was grounded.
        w.Run(0.3f);
        w.Rig.Position = new Vector3(30, -25, 30);
        w.Frames(1);
        Assert.InRange(Vector3.Distance(new Vector3(3, 0, 4), w.Pos), 0f, 0.1f);
        // The falling speed is cleared too, or he would arrive still moving.
        Assert.Equal(Vector3.Zero, w.Rig.Velocity);
        Assert.True(w.Rt.Log.Contains(LogLevel.Warning, "fell out of the world"));
    }

    /// <summary>
    /// Sidewalks lie 10 from a road's centre line, so z = 50 gives 40 and 60, and x = -80 gives -90
    /// and -70. From (10, 70) the nearest point is (10, 60); from (300, 55) x stops at the road's
    /// end at 100 and z goes to the nearer side, 60.
    /// </summary>
    [Theory]
    [InlineData(10f, 40f, 10f, 40f)]
    [InlineData(10f, 70f, 10f, 60f)]
    [InlineData(-95f, 0f, -90f, 0f)]
    [InlineData(300f, 55f, 100f, 60f)]
    public void FallBelowTheWorld_WithACity_LandsOnTheNearestSidewalk(float x, float z, float ex, float ez)
    {
        using var w = new HeroWorld(beforeHero: rt => rt.Services.Register(City()));
        w.Rig.Position = new Vector3(x, -30, z);
        w.Frames(1);
        Assert.Equal(ex, w.Pos.X, 1);
        Assert.Equal(ez, w.Pos.Z, 1);
        Assert.InRange(w.Pos.Y, 0f, 0.1f);
        w.Run(0.5f);
        Assert.True(w.Player.isRayGround);
    }

    [Fact]
    public void InsideAnInterior_BelowTheCity_IsNotOutOfTheWorld()
    {
        using var w = new HeroWorld(beforeHero: rt => rt.Services.Register(City()));
        // The box is 1 high around -50.5, so its top is the interior's floor at -50. That is
        // deeper than the -25 and -30 that count as fallen out, so the registered interior must
        // make the difference.
        HeroWorld.Box("HomeFloor", new Vector3(0, -50.5f, 0), new Vector3(10, 1, 10));
        w.Rig.Position = new Vector3(0, -49.9f, 0);
        w.Run(1f);
        Assert.InRange(w.Pos.Y, -50.1f, -49.8f);
        Assert.True(w.Player.isRayGround);
        Assert.False(w.Rt.Log.Contains(LogLevel.Warning, "fell out of the world"));
    }

    [Fact]
    public void NonFinitePosition_IsPutBackOnTheGround()
    {
        using var w = new HeroWorld();
        // Written to the transform and not to the rigid body, so the bad value comes in from
        // outside the physics.
        w.Go.Transform.Position = new Vector3(float.NaN, 0, 0);
        w.Frames(2);
        Assert.True(float.IsFinite(w.Pos.X + w.Pos.Y + w.Pos.Z));
    }
}
