namespace Blazesoul.Desktop.Tests;

/// <summary>The fog the renderer uses for an eye height: drawn back when high, closed within the far clip plane.</summary>
public class SceneRendererFogTests
{
    [Theory]
    // height, growth height, far clip → start, end
    [InlineData(1.8f, 60f, 1500f, 123.6f, 432.6f)]   // the street: nearly the scene's own fog
    [InlineData(-50f, 60f, 1500f, 120f, 420f)]       // an interior below the ground: never closer than set
    [InlineData(60f, 60f, 1500f, 240f, 840f)]        // one growth height up: twice as far
    [InlineData(250f, 60f, 1500f, 620f, 1500f)]      // in flight: the far clip plane bounds the end
    [InlineData(1000f, 60f, 1500f, 1275f, 1500f)]    // very high: the fog still ramps up before the far clip plane
    [InlineData(250f, 0f, 1500f, 120f, 420f)]        // growth off: fixed
    public void FogRange_GrowsWithHeight_AndEndsWithinTheFarClipPlane(float height, float growth, float farClip, float start, float end)
    {
        var s = new RenderSettings { FogStart = 120f, FogEnd = 420f, FogGrowthHeight = growth };
        var fog = SceneRenderer.FogRange(s, height, farClip);
        Assert.Equal(start, fog.X, 0.5f);
        Assert.Equal(end, fog.Y, 0.5f);
    }
}
