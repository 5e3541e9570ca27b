/*
 * Checks material sharing and copying, shader properties, colour parsing and blending, and how
 * meshes enter and leave the render scene's lists. Material tests change one instance and then
 * look at the others to see who shares it. The version numbers compared here tell a reader of the
 * data that something has changed, so edits to materials or static meshes must move them.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Engine.Tests.Rendering;

public class MaterialAndColorTests : RenderingTestBase
{
    [Fact]
    public void Material_ReadOnRenderer_CopiesShared_SharedChangesReachAll()
    {
        var shared = new Material(Color.Red) { Name = "wall" };
        var a = Primitives.Create(PrimitiveType.Box, Color.White).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Box, Color.White).GetComponent<MeshRenderer>()!;
        a.SharedMaterial = shared; b.SharedMaterial = shared;
        // Reading Material gives this renderer its own copy and makes that its SharedMaterial too.
        // Later edits to shared therefore reach b but no longer a. The alpha of 0.3 makes only the
        // copy transparent.
        a.Material.Color = Color.Blue.WithAlpha(0.3f);
        Assert.Equal(Color.Red, b.SharedMaterial.Color);
        Assert.True(a.Material.IsTransparent);
        Assert.False(shared.IsTransparent);
        shared.Color = Color.Green;
        Assert.Equal(Color.Green, b.SharedMaterial.Color);
        Assert.Equal(Color.Blue.WithAlpha(0.3f), a.SharedMaterial.Color);
    }

    [Fact]
    public void Material_Properties_SetGetAndVersion()
    {
        var m = new Material("Custom/SeeThrough");
        int v0 = m.Version;
        m.SetFloat("_Alpha", 0.25f);
        m.SetVector("_ShadowPlane", new Vector4(0, 1, 0, 0.01f));
        m.SetColor("_ShadowColor", Color.Black.WithAlpha(0.5f));
        m.SetColor("_Color", Color.Yellow);
        // Four setters ran, and each must raise the version by at least one.
        Assert.True(m.Version >= v0 + 4);
        Assert.Equal(0.25f, m.GetFloat("_Alpha"));
        Assert.Equal(new Vector4(0, 1, 0, 0.01f), m.GetVector("_ShadowPlane"));
        Assert.Equal(Color.Yellow, m.Color);
        Assert.True(m.HasProperty("_ShadowColor"));
        Assert.False(m.HasProperty("_Missing"));
        // An unset float reads as 0 without throwing, so HasProperty is the way to tell unset from
        // zero.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        var copy = new Material(m);
        // Changed after copying, to prove that the copy holds its own property values.
        m.SetFloat("_Alpha", 1f);
        Assert.Equal(0.25f, copy.GetFloat("_Alpha"));
        Assert.Equal("Custom/SeeThrough", copy.ShaderName);
    }

    /// <summary>
    /// Hex pairs are divided by 255: 80 is 128 / 255 = 0.50196. A fourth pair is alpha; without it
    /// alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.50196f)]
    public void Color_TryParseHtml_Valid(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHtml(text, out var c));
        Assert.Equal(r, c.R, 3); Assert.Equal(g, c.G, 3); Assert.Equal(b, c.B, 3); Assert.Equal(a, c.A, 3);
    }

    /// <summary>
    /// Rejects empty text, a wrong digit count and non-hex digits by returning false rather than
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Color_TryParseHtml_Invalid(string text) => Assert.False(Color.TryParseHtml(text, out _));

    [Fact]
    public void Color_Lerp_ClampsAndBlendsAlpha()
    {
        var mid = Color.Lerp(Color.Black, Color.White.WithAlpha(0f), 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), mid);
        // The factor 3 is clamped to 1, so the result stops at the end colour.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        // Channels are clamped to 0..1 and then rounded: 2 becomes 255, -1 becomes 0, and 0.5 *
        // 255 = 127.5 becomes 128.
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)255), new Color(2f, 0.5f, -1f).ToBytes());
    }

    [Fact]
    public void RenderScene_StaticAndDynamicRegistration_FollowEnableState()
    {
        var scene = RenderScene.Of(Rt);
        var wall = Primitives.Create(PrimitiveType.Box, Color.Gray, "wall", isStatic: true);
        var car = Primitives.Create(PrimitiveType.Box, Color.Red, "car");
        // Read after both objects exist, so only the wall's deactivation can account for the
        // difference checked below.
        int v = scene.StaticVersion;
        Assert.Contains(wall.GetComponent<MeshRenderer>()!, scene.StaticMeshes);
        Assert.DoesNotContain(wall.GetComponent<MeshRenderer>()!, scene.DynamicMeshes);
        Assert.Contains(car.GetComponent<MeshRenderer>()!, scene.DynamicMeshes);
        wall.SetActive(false);
        Assert.Empty(scene.StaticMeshes);
        Assert.NotEqual(v, scene.StaticVersion);
        GameObject.Destroy(car);
        // Destroy is followed by a frame before the list is checked, so removal is only required
        // by then.
        Rt.Step(1f / 60f);
        Assert.Empty(scene.DynamicMeshes);
    }
}
