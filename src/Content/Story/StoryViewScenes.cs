using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Content.Story;

/// <summary>
/// Viewing scenes for the story's looks, for the window and for captures: each loads the real play scene with
/// a story state and, once the city stands, opens one thing: "StoryView_Dialogue" (a line with its portrait),
/// "_Picture" (the opening's first scene picture), "_Guide" (the first guide's spotlight on the fly button),
/// "_Branch" (a fight task's countdown on the HUD), "_Map" (the big map and its markers), "_Missions" (the
/// mission list) and "_Reward" (the first mission's reward panel). The city takes a few hundred frames to
/// build: capture with --frames 900 or so.
/// </summary>
public static class StoryViewScenes
{
    public const string Prefix = "StoryView_";
    private static readonly string[] Views = ["Dialogue", "Picture", "Guide", "Branch", "Map", "Missions", "Reward"];

    [ContentInstaller(100)]
    internal static void Install(Runtime rt)
    {
        foreach (var v in Views)
        {
            string view = v;
            rt.Scenes.Register(Prefix + view, _ => Build(rt, view));
        }
    }

    private static void Build(Runtime rt, string view)
    {
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        if (GameObject.Find(ControlManager.ObjectName) == null && rt.Resources.Instantiate(MainMenu.ControlManagerTemplate) is { } manager)
        {
            manager.Name = ControlManager.ObjectName;
            manager.DontDestroyOnLoad();
        }
        var director = new GameObject("StoryViewDirector");
        director.DontDestroyOnLoad();
        director.AddComponent<StoryViewDirector>().view = view;
    }
}

/// <summary>Sets the story state, loads the play scene and opens the view's look once the loading cover is gone.</summary>
internal sealed class StoryViewDirector : Behaviour
{
    public string view = "";
    private bool _loaded, _opened;

    protected override void Start()
    {
        bool newStory = view is "Picture" or "Guide";
        AllManager.isFirst = !newStory;
        AllManager.isPassGuide = !newStory;
        AllManager.lvNum = view switch { "Dialogue" => 100, "Missions" or "Map" => 4, _ => newStory ? 1 : 2 };
        AllManager.mp = 100f;
        Runtime.Scenes.LoadScene(SceneNames.Game);
        _loaded = true;
    }

    protected override void Update()
    {
        if (!_loaded || _opened || Runtime.Scenes.ActiveScene.Name != SceneNames.Game) return;
        if (GameObject.Find(SceneNames.Canvas)?.Transform.Find(SceneNames.PanelGame + "/LoadPanel") != null) return;
        if (GameManager._instance is not { } gm || GameUIManager._instance is not { } hud) return;
        _opened = true;
        if (view != "Picture") Dismiss(hud);
        if (AllManager.isPassGuide) StepOutside(gm);
        switch (view)
        {
            case "Dialogue": gm.ShowDialogue(5); break;
            case "Guide": hud.NoviceGuide(); break;
            case "Branch":
                if (gm.taskPointBase?.Find("VicePoint_2") is { } point)
                {
                    gm.PlacePlayer(point.Position + new Vector3(0f, 0f, 12f));
                    // What taking the fight offer does.
                    gm.CreateBranchMission(3, point);
                    gm.isHaveBranch = true;
                }
                else Debug.LogWarning("[StoryView] 没有支线点 VicePoint_2");
                break;
            case "Map": hud.OnMapButton(); break;
            case "Missions": hud.OnMissionClick(); break;
            case "Reward": gm.MianMissionAward(1); break;
        }
        Debug.Log($"[StoryView] {view} 已打开");
    }

    // What opens play (the story's dialogue, the cover) goes, so the view shows only its own look.
    private static void Dismiss(GameUIManager hud)
    {
        foreach (var child in hud.Transform.Parent!.Children.ToList())
            if (child.GameObject.GetComponent<Panel_Dialogue>() != null) Destroy(child.GameObject);
        hud.keepImg?.GameObject.SetActive(false);
        if (hud.etcJoystick != null) hud.etcJoystick.Enabled = true;
        hud.interlude_Img?.SetActive(false);
    }

    // A resumed story starts at home: out of the front door, into the city.
    private static void StepOutside(GameManager gm)
    {
        AllManager.indoorType = IndoorType.Map;
        AllManager.currentIndoor = new GameObject(Game.World.CityLandmarks.CityArrivals[0].Portal).Transform;
        gm.isInterludePending = true;
        gm.Interlude_inoodr();
    }
}
