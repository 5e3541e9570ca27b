/*
 * Pins down three static layout and lookup functions with plain values, so no world is created and
 * the class needs no shared collection.
 */
using System.Numerics;
using Blazesoul.Game.Ads;

namespace Blazesoul.Game.Tests.Ads;

public class PanelMathTests
{
    /// <summary>
    /// The values follow 1 - 1920 / longer side, held at 0 or above: 2400 gives 1 - 0.8 = 0.2, and
    /// 1280 would give -0.5.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.2f)]
    [InlineData(1080, 2400, 0.2f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(3840, 2160, 0.5f)]
    [InlineData(1280, 720, 0f)] // smaller screens would go negative
    public void Match_FollowsTheLongerSide(int w, int h, float expected)
    {
        Assert.Equal(expected, MAVTools.MatchFor(w, h), 4);
    }

    /// <summary>
    /// Landscape fits the height, 1080 * 0.85 / 700 = 1.3114; portrait fits the width, 1080 * 0.8 /
    /// 600 = 1.44. Results below 1 become 1, so a large body is not shrunk.
    /// </summary>
    [Theory]
    [InlineData(true, 1920, 1080, 500, 700, 1.3114f)]
    [InlineData(true, 1920, 1080, 500, 1000, 1f)]
    [InlineData(true, 1920, 1080, 500, 918, 1f)]
    [InlineData(false, 1080, 1920, 600, 900, 1.44f)]
    [InlineData(false, 1080, 1920, 900, 900, 1f)]
    public void FitScale_GrowsOnlyASmallBody(bool landscape, float ow, float oh, float bw, float bh, float expected)
    {
        Assert.Equal(expected, MAVPanel.FitScale(landscape, new Vector2(ow, oh), new Vector2(bw, bh)), 3);
    }

    /// <summary>
    /// A null means that the channel has no config entry; callers must not treat it as index 0,
    /// which is HUAWEI.
    /// </summary>
    [Theory]
    [InlineData(Channel.HUAWEI, 0)]
    [InlineData(Channel.XIAOMI, 1)]
    [InlineData(Channel.VIVO, 2)]
    [InlineData(Channel.OPPO, 3)]
    [InlineData(Channel.P_4399, 4)]
    [InlineData(Channel.NONE, null)]
    [InlineData(Channel.TOPON, null)]
    [InlineData(Channel.P_233, null)]
    public void ConfigIndex_ByChannel(Channel channel, int? index)
    {
        Assert.Equal(index, MAVPanel.ConfigIndex(channel));
    }
}
