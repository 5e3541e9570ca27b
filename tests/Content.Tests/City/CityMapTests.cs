/*
 * Tests the city map from coordinates to finished picture: CoordinatesFor gives the mapping
 * between world and pixels, Render draws the layout, and Picture supplies the image that the
 * runtime serves as asset and sprite. The mapping and colour tests work on layout data alone; the
 * last test starts a game host, and for it the class joins the game-statics collection. World x
 * runs to the right and world z upwards, while pixel rows count down from the north edge.
 */
using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Tests.City;

[Collection(GameStaticsCollection.Name)]
public class CityMapTests
{
    private static readonly CityLayout City = CityLayoutGenerator.Default;

    [Theory]
    [InlineData(MapStyle.Big)]
    [InlineData(MapStyle.Small)]
    public void Mapping_CornersAndLandmarksLandOnTheRightPixels(MapStyle style)
    {
        var map = CityMapRenderer.CoordinatesFor(City, style);
        var w = City.BorderInner;
        Assert.Equal(Vector2.Zero, map.WorldToPixel(new Vector3(w.MinX, 0, w.MaxZ)));
        // The picture has a whole number of pixels, so the far corner may miss its size by about
        // half a pixel.
        var far = map.WorldToPixel(new Vector3(w.MaxX, 0, w.MinZ));
        Assert.Equal(map.Width, far.X, 0.51f);
        Assert.Equal(map.Height, far.Y, 0.51f);
        foreach (var l in CityLandmarks.All.Where(l => l.Kind != LandmarkKind.Indoor))
        {
            // The round trip must return to within 1 cm; height is not compared, as the map is
            // flat.
            var back = map.PixelToWorld(map.WorldToPixel(l.Position));
            Assert.Equal(l.Position.X, back.X, 0.01f);
            Assert.Equal(l.Position.Z, back.Z, 0.01f);
        }
        // North (+z) is up: the tower (z about -1020) sits above the southern fight spot (z -1400).
        Assert.True(map.WorldToPixel(CityLandmarks.SubchiefPost).Y < map.WorldToPixel(CityLandmarks.BranchFightPoints[6]).Y);
    }

    [Fact]
    public void Mapping_MarkerFrameAndCentringFollowTheMapPanel()
    {
        var map = CityMapRenderer.CoordinatesFor(City, MapStyle.Big);
        // Panel units are metres: x and z pass straight through, without the picture's pixel
        // scale.
        Assert.Equal(new Vector2(412, -1225), MapCoordinates.WorldToMapLocal(CityLandmarks.Hospital));
        Assert.Equal(new Vector2(1420, 930), map.LocalSize);
        // The pivot is the world origin: 950 m from the west edge, and north of the picture (above 1).
        Assert.Equal(950f / 1420f, map.LocalPivot.X, 1e-4f);
        Assert.True(map.LocalPivot.Y > 1f);
        // The panel moves against the point, scaled per axis: the result is (-205.5, 298.25).
        // Unequal scales would show up swapped axes.
        Assert.Equal(new Vector2(0.5f - 412 * 0.5f, -8f + 1225 * 0.25f), MapCoordinates.CenteredOn(CityLandmarks.Hospital, new Vector2(0.5f, 0.25f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MapCoordinates(City.BorderInner, 0));
    }

    [Theory]
    [InlineData(MapStyle.Big)]
    [InlineData(MapStyle.Small)]
    public void Picture_ShowsStreetsBuildingsAndLandmarks(MapStyle style)
    {
        var pic = CityMapRenderer.Render(City, style);
        var map = CityMapRenderer.CoordinatesFor(City, style);
        Color At(Vector3 p) { var px = map.WorldToPixel(p); return pic.GetPixel((int)px.X, (int)px.Y); }
        Assert.Equal(CityMapRenderer.Street, At(new Vector3(-300, 0, -1143)));      // on the east-west road at -1143
        Assert.Equal(CityMapRenderer.Tower, At(new Vector3(360, 0, -1030)));
        Assert.Equal(CityMapRenderer.Park, At(new Vector3(-900, 0, -1370)));
        var b = City.Buildings.First(x => x.Kind == BuildingKind.Generated && x.Footprint.Width > 20 && x.Footprint.Depth > 20);
        // Footprint.Center is a 2D point, so its Y is the world z.
        var c = At(new Vector3(b.Footprint.Center.X, 0, b.Footprint.Center.Y));
        Assert.NotEqual(CityMapRenderer.Street, c);
        Assert.NotEqual(CityMapRenderer.Background, c);
        // Drawing twice must give identical pixels, so the renderer may not depend on chance or
        // leftover state.
        Assert.Equal(pic.Pixels.ToArray(), CityMapRenderer.Render(City, style).Pixels.ToArray());
    }

    [Fact]
    public void Png_HasSignatureAndSizeAndIsRegisteredAsAssetAndSprite()
    {
        var pic = CityMapRenderer.Picture(MapStyle.Small);
        var png = pic.ToPng();
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
        // The width follows the 8-byte signature and the header chunk's 4-byte length and 4-byte
        // type, at byte 16; the height comes next, at 20, both big-endian.
        Assert.Equal(pic.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(pic.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // The runtime's default seed, which this test has always run on.
        using (var host = new GameTestHost(seed: new RuntimeOptions().Seed, content: true))
        {
            var rt = host.Runtime;
            // Same demands one shared instance: Picture has to keep its result, and the asset path
            // has to hand out that object.
            Assert.Same(CityMapRenderer.Picture(MapStyle.Big), rt.Resources.Load<MapPicture>(CityMapRenderer.BigMapPath));
            Assert.Same(pic, rt.Resources.Load<MapPicture>(CityMapRenderer.SmallMapPath));
            foreach (var (path, style) in new[] { (CityMapRenderer.BigMapPath, MapStyle.Big), (CityMapRenderer.SmallMapPath, MapStyle.Small) })
            {
                var picture = CityMapRenderer.Picture(style);
                var sprite = rt.UI.Sprites.Get(path);
                Assert.NotNull(sprite);
                Assert.Equal(new Vector2(picture.Width, picture.Height), sprite.NativeSize);
                Assert.True(picture.Pixels.SequenceEqual(sprite.GetPixels()), $"{path} sprite differs from its picture");
            }
        }
        // Writes both maps for viewing when the variable names a folder, which must exist, as
        // WriteAllBytes does not create it.
        if (Environment.GetEnvironmentVariable("CITY_MAP_OUT") is { Length: > 0 } outDir)
        {
            File.WriteAllBytes(Path.Combine(outDir, "bigmap.png"), CityMapRenderer.Picture(MapStyle.Big).ToPng());
            File.WriteAllBytes(Path.Combine(outDir, "smallmap.png"), png);
        }
    }
}
