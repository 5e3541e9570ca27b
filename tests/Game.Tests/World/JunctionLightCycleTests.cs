/*
 * Tests the light cycle on its own, feeding it time in small ticks and reading one light per way:
 * 1 is go, 2 amber, 3 stop. Groups are numbered from 1, while bit 0 of a group's mask is way 0.
 */
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.World;

public class JunctionLightCycleTests
{
    // A four-way crossing: group 1 = ways 0 and 2 (east-west), group 2 = ways 1 and 3.
    private static JunctionLightCycle Crossing(int active = 1) => new(4, [0b0101, 0b1010], greenTime: 10, amberTime: 3, activeGroup: active);

    [Fact]
    public void Start_ActiveGroupIsGoAndTheOthersStop()
    {
        var c = Crossing();
        Assert.Equal([1, 3, 1, 3], c.Lights);
        Assert.False(c.IsAmber);
    }

    [Fact]
    public void Tick_GreenThenAmberThenNextGroup()
    {
        var c = Crossing();
        for (int i = 0; i < 99; i++) c.Tick(0.1f, playerNear: true);
        Assert.Equal([1, 3, 1, 3], c.Lights); // 9.9 s: still green
        // The tick that uses up the green time does not change the lights yet; the one after it
        // does, hence two ticks.
        c.Tick(0.1f, true);
        c.Tick(0.1f, true);
        Assert.True(c.IsAmber);
        Assert.Equal([2, 2, 2, 2], c.Lights);
        // Stops on the tick that switches groups, so GreenTimer still holds its full 10. Amber
        // lasts about 30 ticks; the limit of 40 keeps a stuck cycle from looping forever.
        for (int i = 0; i < 40 && c.ActiveGroup == 1; i++) c.Tick(0.1f, true);
        Assert.Equal(2, c.ActiveGroup);
        Assert.Equal([3, 1, 3, 1], c.Lights);
        Assert.Equal(10f, c.GreenTimer);
    }

    [Fact]
    public void Tick_AfterTheLastGroup_StartsAgainAtTheFirst()
    {
        var c = Crossing(active: 2);
        for (int i = 0; i < 200 && c.ActiveGroup == 2; i++) c.Tick(0.1f, true);
        Assert.Equal(1, c.ActiveGroup);
    }

    [Fact]
    public void Tick_PlayerFar_LightsStandStill()
    {
        var c = Crossing();
        for (int i = 0; i < 500; i++) Assert.False(c.Tick(0.1f, playerNear: false));
        Assert.Equal(10f, c.GreenTimer);
        Assert.Equal([1, 3, 1, 3], c.Lights);
    }

    [Theory]
    [InlineData(0, new[] { 3, 3, 3 })] // no active group yet: every light way is stop during green
    [InlineData(1, new[] { 1, 3, 3 })] // way 1 is in both groups and takes the last group's value
    [InlineData(2, new[] { 3, 1, 1 })]
    public void Start_WayInSeveralGroups_TakesTheLastGroupsValue(int active, int[] expected)
    {
        // The masks cover ways 0 and 1, then 1 and 2. With group 1 active, way 1 gets 1 and is
        // then overwritten with 3.
        var c = new JunctionLightCycle(3, [0b011, 0b110], 10, 3, active);
        Assert.Equal(expected, c.Lights);
    }
}
