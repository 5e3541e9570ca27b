using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

/// <summary>
/// Registers the city as the "SceneBuild" templates the play scene's city build instantiates one by one, in
/// path order: roads, the five building strips, landmarks, parks, street props, the road network with its
/// lights, the enemy areas and the car spots. Ground, border, interiors and the badge parent are not among
/// them: they must exist from the first frame (<see cref="CityBuilder.BuildStatic"/>).
/// </summary>
public static class CitySceneBuild
{
    /// <summary>The resource folder of the city build.</summary>
    public const string Folder = "SceneBuild";

    /// <summary>Every template path with the builder of its tree.</summary>
    public static IReadOnlyList<(string Path, Func<CityLayout, GameObject> Build)> Templates { get; } = BuildList();

    private static (string, Func<CityLayout, GameObject>)[] BuildList()
    {
        var list = new List<(string, Func<CityLayout, GameObject>)> { ($"{Folder}/00_Roads", c => CityBuilder.BuildRoads(c)) };
        for (int s = 0; s < CityBuilder.BuildingStrips.Length; s++)
        {
            int strip = s;
            list.Add(($"{Folder}/01_Buildings_{strip}", c => CityBuilder.BuildBuildings(c, strip)));
        }
        list.Add(($"{Folder}/02_Landmarks", c => CityBuilder.BuildLandmarks(c)));
        list.Add(($"{Folder}/03_Parks", c => CityBuilder.BuildParks(c)));
        list.Add(($"{Folder}/04_StreetProps", c => CityBuilder.BuildStreetProps(c)));
        list.Add(($"{Folder}/05_RoadNetwork", c => CityBuilder.BuildRoadNetwork(c)));
        list.Add(($"{Folder}/06_Areas", c => CityBuilder.BuildAreas(c)));
        list.Add(($"{Folder}/07_CarSpots", c => CityBuilder.BuildCarSpots(c)));
        return list.ToArray();
    }

    /// <summary>Registers the game's city with the runtime's services, then its templates.</summary>
    [ContentInstaller]
    internal static void Install(Runtime rt)
    {
        rt.Services.Register(CityLayoutGenerator.Default);
        RegisterTemplates(rt);
    }

    /// <summary>
    /// Registers every template of <see cref="Templates"/> with the runtime's resources (the content installer
    /// does this). Each builds from the city registered with the runtime when it is instantiated.
    /// </summary>
    public static void RegisterTemplates(Runtime rt)
    {
        foreach (var (path, build) in Templates)
        {
            var b = build;
            rt.Resources.RegisterTemplate(path, () => b(CityLayout.Of(rt)));
        }
    }

    /// <summary>Builds the whole city at once under <paramref name="parent"/> (viewing scenes and tests): the static part, then every template.</summary>
    public static GameObject BuildAll(Runtime rt, Transform? parent = null)
    {
        var root = new GameObject("City");
        if (parent != null) root.Transform.SetParent(parent, false);
        CityBuilder.BuildStatic(CityLayout.Of(rt), root.Transform);
        foreach (var t in rt.Resources.LoadAllTemplates(Folder)) t.Instantiate(root.Transform);
        return root;
    }
}
