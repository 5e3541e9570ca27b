using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Engine;

namespace Blazesoul.Content.Developer;

/// <summary>
/// Small scenes that show the whole city from one fixed camera, for looking at it in the window and for
/// captures: "CityView_Street" (on the road by the start spot), "CityView_Roof" (the tower roof) and
/// "CityView_Air" (high above the middle of the city), "CityView_Flight" (flying at 160 m, looking across the
/// city from its south-east corner), "CityView_Junction" (before a lit crossing) and
/// "CityView_Home" (inside the home interior).
/// </summary>
public static class CityViewScenes
{
    public const string Street = "CityView_Street";
    public const string Roof = "CityView_Roof";
    public const string Air = "CityView_Air";
    public const string Home = "CityView_Home";
    public const string Junction = "CityView_Junction";

    public const string Flight = "CityView_Flight";

    // Outdoors the fog is the play scene's (120–420 m at street level), drawn back with the eye's height.
    private static readonly (string Name, Vector3 Eye, Vector3 Target, float FogStart, float FogEnd)[] Views =
    [
        (Street, new(-40, 1.8f, -1148), new(200, 18, -1136), 120, 420),
        (Roof, new(331, 221f, -1016), new(-80, 40, -1120), 120, 420),
        (Air, new(160, 380, -560), new(-180, 0, -1040), 120, 420),
        (Flight, new(420, 160, -470), new(-700, 20, -1350), 120, 420),
        (Home, new(-13, -47.2f, -9), new(6, -49.5f, 14), 60, 200),
        (Junction, new(-108, 3.2f, -1149), new(-90, 3.5f, -1141), 120, 420),
    ];

    /// <summary>The play camera's far clip plane, so the views draw as far as play does.</summary>
    public const float FarClip = 1500f;

    [ContentInstaller(100)]
    internal static void Install(Runtime rt)
    {
        foreach (var v in Views)
        {
            var view = v;
            rt.Scenes.Register(view.Name, _ => Build(rt, view.Eye, view.Target, view.FogStart, view.FogEnd));
        }
    }

    /// <summary>The whole city under the viewing scenes' sun, ambient light and fog.</summary>
    public static void BuildLitCity(Runtime rt, float fogStart, float fogEnd)
    {
        var s = RenderScene.Of(rt).Settings;
        s.FogStart = fogStart;
        s.FogEnd = fogEnd;
        s.AmbientColor = new Color(0.48f, 0.50f, 0.56f);
        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        CitySceneBuild.BuildAll(rt);
    }

    /// <summary>Builds the city with a sun and a camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static void Build(Runtime rt, Vector3 eye, Vector3 target, float fogStart, float fogEnd)
    {
        BuildLitCity(rt, fogStart, fogEnd);
        // An eye below the city looks into the interior it stands in.
        if (eye.Y < 0) GameObject.Find("Indoors")?.Transform.Find("Home")?.GameObject.SetActive(true);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = FarClip;
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        cam.AddComponent<FrameTimer>();
    }
}
