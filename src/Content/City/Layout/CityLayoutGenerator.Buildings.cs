/*
 * Fills the land between the roads with buildings and parks around a fixed set of landmarks.
 * GenerateBlocks cuts the map into cells at the road lines, pulls each cell back from its streets,
 * and either makes it a park or has Split divide it into lots. A lot that passes the clearance
 * tests gets a height from DrawHeight, capped by AirHeadroom, and its look from MakeBuilding. One
 * Random is shared by these steps, so adding, removing or moving a draw changes whatever is
 * generated after it for the same seed.
 */
using System.Globalization;
using System.Numerics;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityLayoutGenerator
{
    /// <summary>The big park in the south-west with its pond.</summary>
    public static readonly Rect2 CentralPark = new(-916, -1381, -774, -1238);

    /// <summary>
    /// A colour is picked by index, so inserting or reordering entries repaints the city for the
    /// same seed. The same holds for the window colours.
    /// </summary>
    private static readonly Vector3[] WallPalette =
    [
        Rgb(182, 178, 168), Rgb(150, 150, 146), Rgb(206, 200, 188), Rgb(150, 88, 68), Rgb(172, 104, 78),
        Rgb(214, 196, 160), Rgb(194, 174, 138), Rgb(72, 102, 140), Rgb(64, 122, 150), Rgb(84, 140, 138),
        Rgb(228, 228, 222), Rgb(88, 88, 98), Rgb(120, 132, 150), Rgb(196, 150, 110),
    ];

    private static readonly Vector3[] WindowPalette =
    [
        Rgb(32, 42, 62), Rgb(26, 30, 36), Rgb(44, 70, 96), Rgb(120, 168, 200), Rgb(226, 204, 130),
    ];

    // Centres of the taller districts: (x, z, extra height).
    private static readonly (float X, float Z, float Extra)[] Districts = [(-20, -1090, 115), (330, -1110, 80), (-400, -820, 60), (-700, -1100, 45)];

    /// <summary>
    /// Hand-placed, without random draws. The footprints also serve as keep-out zones in
    /// GenerateBlocks. CityLayout.Tower takes the first building of kind Tower and throws if there
    /// is none.
    /// </summary>
    private static IReadOnlyList<BuildingData> LandmarkBuildings() =>
    [
        new("Tower", BuildingKind.Tower, new Rect2(328, -1040, 390, -1001), CityLandmarks.TowerRoofHeight,
            Rgb(54, 74, 104), WindowPattern.Glass, Rgb(120, 168, 200), 4f, 12),
        new("Hospital", BuildingKind.Hospital, new Rect2(385, -1206, 436, -1160), 32f,
            Rgb(236, 236, 232), WindowPattern.Bands, Rgb(110, 160, 190), 4f, 8),
        new("Home", BuildingKind.Home, new Rect2(-40, -1040, -14, -1012), 18f,
            Rgb(216, 190, 150), WindowPattern.Grid, Rgb(226, 204, 130), 3.6f, 5),
        new("Garage", BuildingKind.Garage, new Rect2(-68, -968, -42, -946), 9f,
            Rgb(128, 130, 136), WindowPattern.Columns, Rgb(40, 44, 50), 4.5f, 3),
        new("Restaurant", BuildingKind.Restaurant, new Rect2(32, -1198, 70, -1160), 12f,
            Rgb(160, 70, 52), WindowPattern.Bands, Rgb(240, 210, 140), 4f, 6),
        new("VillainHouse", BuildingKind.VillainHouse, new Rect2(262, -1206, 298, -1168), 22f,
            Rgb(70, 52, 84), WindowPattern.Grid, Rgb(180, 60, 60), 3.8f, 5),
    ];

    /// <summary>
    /// The volumes stand against the outside of a landmark wall, so moving a footprint means moving
    /// its portal too. Home's wall is at z = -1012 and its portal spans -1011.6 to -1010.4. A
    /// centre height of 1.5 puts the 3 m volume on the ground.
    /// </summary>
    private static IReadOnlyList<PortalData> CityPortals() =>
    [
        new("Portal_Home", new(-29.3f, 1.5f, -1011f), new(3, 3, 1.2f)),
        new("Portal_Garage", new(-55, 1.5f, -969f), new(4, 3, 1.2f)),
        new("Portal_Restaurant", new(31.2f, 1.5f, -1174.5f), new(1.2f, 3, 3)),
        new("Portal_VillainHouse", new(281.1f, 1.5f, -1167.4f), new(3, 3, 1.2f)),
    ];

    /// <summary>
    /// Returns the generated buildings only; parks are appended to the caller's list.
    /// </summary>
    private static List<BuildingData> GenerateBlocks(IReadOnlyList<RoadLine> roads, IReadOnlyList<BuildingData> landmarks, List<ParkData> parks, Random rng)
    {
        // A road's coordinate cuts the whole map, even where the road does not reach; SideInset
        // later checks whether it really runs beside a cell. Distinct avoids zero-width cells when
        // two lines share a coordinate.
        var xs = new[] { BorderRect.MinX, BorderRect.MaxX }.Concat(roads.Where(r => r.Axis == RoadAxis.NorthSouth).Select(r => r.Coordinate)).Distinct().Order().ToArray();
        var zs = new[] { BorderRect.MinZ, BorderRect.MaxZ }.Concat(roads.Where(r => r.Axis == RoadAxis.EastWest).Select(r => r.Coordinate)).Distinct().Order().ToArray();
        var corridors = roads.Select(r => r.Band(RoadPlan.CorridorHalfWidth, RoadPlan.CorridorHalfWidth)).ToArray();
        var keepOut = landmarks.Select(b => b.Footprint.Inflate(LandmarkClearance)).ToList();

        // Added before the loop, so the numbers taken from parks.Count below start at 1 or higher.
        parks.Add(MakePark("Park_Central", CentralPark, rng, withPond: true));
        var result = new List<BuildingData>();
        for (int i = 0; i + 1 < xs.Length; i++)
        {
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                var cell = new Rect2(xs[i], zs[j], xs[i + 1], zs[j + 1]);
                // Each side is pulled in on its own, as a cell may have a street on one side and
                // none on another.
                var zone = new Rect2(
                    xs[i] + SideInset(roads, RoadAxis.NorthSouth, xs[i], zs[j], zs[j + 1]),
                    zs[j] + SideInset(roads, RoadAxis.EastWest, zs[j], xs[i], xs[i + 1]),
                    xs[i + 1] - SideInset(roads, RoadAxis.NorthSouth, xs[i + 1], zs[j], zs[j + 1]),
                    zs[j + 1] - SideInset(roads, RoadAxis.EastWest, zs[j + 1], xs[i], xs[i + 1]));
                // The size test also drops cells whose insets cross and give a negative width. A
                // zone touching the central park is skipped whole, not trimmed.
                if (zone.Width < 10 || zone.Depth < 10 || zone.Overlaps(CentralPark)) continue;
                bool holdsLandmark = keepOut.Any(k => k.Overlaps(zone));
                // The short circuit matters: a number is drawn only for zones that are large
                // enough and free of landmarks.
                if (!holdsLandmark && zone.Width > 30 && zone.Depth > 30 && rng.NextDouble() < 0.07)
                {
                    parks.Add(MakePark($"Park_{parks.Count}", zone, rng, withPond: false));
                    continue;
                }
                var lots = new List<Rect2>();
                Split(zone, rng, lots);
                foreach (var lot in lots)
                {
                    if (rng.NextDouble() < 0.05) continue; // a small open yard
                    float inset = Range(rng, 0.8f, 2.4f);
                    // Neighbouring buildings end up 1.6 to 4.8 m apart. A 12 m lot keeps at least
                    // 7.2 m, so the test below removes only strips from zones narrower than about
                    // 11.8 m.
                    var fp = lot.Inflate(-inset);
                    if (fp.Width < 7 || fp.Depth < 7) continue;
                    // SideInset looks only at the cell's own four sides; this tests the footprint
                    // against each road.
                    if (corridors.Any(c => c.Overlaps(fp))) continue;
                    if (keepOut.Any(k => k.Overlaps(fp))) continue;
                    if (TouchesLandmark(fp, LandmarkClearance, groundOnly: true)) continue;
                    float height = DrawHeight(fp, rng);
                    height = MathF.Min(height, AirHeadroom(fp));
                    // DrawHeight gives at least 8, so only the headroom cap can lead here: a
                    // flight badge lower than 14 m leaves less than 6.
                    if (height < 6) continue;
                    // The running count makes the name unique, since several lots share one cell's
                    // i and j.
                    result.Add(MakeBuilding(string.Create(CultureInfo.InvariantCulture, $"Building_{i:00}_{j:00}_{result.Count:000}"), fp, height, rng));
                }
            }
        }
        return result;
    }

    // How far a block keeps from one of its sides: a whole street where a road runs, a gap elsewhere.
    private static float SideInset(IReadOnlyList<RoadLine> roads, RoadAxis axis, float coordinate, float from, float to)
    {
        // The border is tested first, so a road lying on it still gives the 4 m inset.
        bool atBorder = axis == RoadAxis.NorthSouth
            ? coordinate <= BorderRect.MinX || coordinate >= BorderRect.MaxX
            : coordinate <= BorderRect.MinZ || coordinate >= BorderRect.MaxZ;
        if (atBorder) return 4f;
        // Exact float comparison works because the cell edges are copied from these same road
        // coordinates. A road that merely ends at the cell's corner does not count, as the range
        // test is strict.
        foreach (var r in roads)
            if (r.Axis == axis && r.Coordinate == coordinate && r.From < to && r.To > from) return RoadPlan.CorridorHalfWidth + 1.5f;
        return 1.5f;
    }

    /// <summary>
    /// Cuts the longer side again and again until both fit the limit, adding the finished lots to
    /// the list. The limit is redrawn on each call, which varies the lot sizes within one block.
    /// </summary>
    private static void Split(Rect2 r, Random rng, List<Rect2> lots)
    {
        float maxLot = Range(rng, 24f, 48f);
        if (r.Width <= maxLot && r.Depth <= maxLot) { lots.Add(r); return; }
        bool alongX = r.Width >= r.Depth;
        float t = Range(rng, 0.36f, 0.64f);
        if (alongX)
        {
            float x = r.MinX + r.Width * t;
            // A cut that would leave a piece under 12 m is given up and the lot stays whole, above
            // the limit. With cuts from 36% this happens only to sides shorter than about 33 m.
            if (x - r.MinX < 12 || r.MaxX - x < 12) { lots.Add(r); return; }
            Split(r with { MaxX = x }, rng, lots);
            Split(r with { MinX = x }, rng, lots);
        }
        else
        {
            float z = r.MinZ + r.Depth * t;
            if (z - r.MinZ < 12 || r.MaxZ - z < 12) { lots.Add(r); return; }
            Split(r with { MaxZ = z }, rng, lots);
            Split(r with { MinZ = z }, rng, lots);
        }
    }

    private static float DrawHeight(Rect2 fp, Random rng)
    {
        var c = fp.Center;
        float extra = 0;
        // Each district adds a bell curve with a 210 m spread: the full extra at its centre, 61%
        // at 210 m and 14% at 420 m. Overlapping districts add up.
        foreach (var d in Districts)
        {
            float dx = c.X - d.X, dz = c.Y - d.Z;
            extra += d.Extra * MathF.Exp(-(dx * dx + dz * dz) / (2 * 210f * 210f));
        }
        float h = Range(rng, 8f, 22f) + extra * Range(rng, 0.35f, 1f);
        if (rng.NextDouble() < 0.08) h *= 1.6f; // the odd high-rise out of its district
        float area = fp.Width * fp.Depth;
        // Comes after the high-rise factor, so a slim lot such as 15 by 18 m (270) never rises
        // above 36 m.
        if (area < 300) h = MathF.Min(h, 36f);
        return MathF.Round(MathF.Min(h, 170f));
    }

    // A building under a flight badge stays well below it.
    private static float AirHeadroom(Rect2 fp)
    {
        // Stays at MaxValue when no badge is near, so the caller's Min leaves the height alone.
        // With several near, the lowest decides.
        float limit = float.MaxValue;
        foreach (var l in CityLandmarks.All)
            if (l.Kind == LandmarkKind.Air && fp.DistanceTo(l.Position.X, l.Position.Z) < LandmarkClearance)
                limit = MathF.Min(limit, l.Position.Y - 8f);
        return limit;
    }

    private static BuildingData MakeBuilding(string name, Rect2 fp, float height, Random rng)
    {
        var wall = WallPalette[rng.Next(WallPalette.Length)];
        var window = WindowPalette[rng.Next(WindowPalette.Length)];
        // The cast relies on the order of WindowPattern: 0 to 2 are Bands, Grid and Columns, so
        // Glass goes only to buildings over 60 m.
        var pattern = height > 60 ? (rng.NextDouble() < 0.55 ? WindowPattern.Glass : WindowPattern.Grid)
            : (WindowPattern)rng.Next(3);
        float floor = Range(rng, 3.2f, 4.2f);
        // One column per 4 to 7 m of the longer side, rounded down. The floor of 2 matters for
        // small footprints: 7 m at 7 m spacing would give 1.
        int columns = Math.Max(2, (int)(MathF.Max(fp.Width, fp.Depth) / Range(rng, 4f, 7f)));
        return new BuildingData(name, BuildingKind.Generated, fp, height, wall, pattern, window, floor, columns);
    }

    private static ParkData MakePark(string name, Rect2 area, Random rng, bool withPond)
    {
        Rect2? pond = null;
        if (withPond)
        {
            var c = area.Center;
            pond = Rect2.FromCenter(c.X + 10, c.Y - 8, area.Width * 0.4f, area.Depth * 0.3f);
        }
        var trees = new List<Vector3>();
        // A 9 m grid with up to 2.5 m of jitter keeps trees at least 4 m apart. The margins at the
        // start and end keep them inside the area.
        for (float x = area.MinX + 5; x < area.MaxX - 4; x += 9)
            for (float z = area.MinZ + 5; z < area.MaxZ - 4; z += 9)
            {
                if (rng.NextDouble() < 0.45) continue;
                float tx = x + Range(rng, -2.5f, 2.5f), tz = z + Range(rng, -2.5f, 2.5f);
                if (pond is { } p && p.Inflate(2).Contains(tx, tz)) continue;
                // A rectangle of zero size stands for the trunk, so the 3 m clearance is measured
                // from a point.
                if (TouchesLandmark(new Rect2(tx, tz, tx, tz), 3f, groundOnly: true)) continue;
                trees.Add(new Vector3(tx, 0, tz));
            }
        return new ParkData(name, area, trees, pond);
    }
}
