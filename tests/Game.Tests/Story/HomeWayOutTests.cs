using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Story;

/// <summary>
/// A resumed game starts in the home: the distance marker shows the way out (the door, with its caption),
/// the big map shows the city with the home where its door is, and out in the street the marker is the
/// mission's again.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class HomeWayOutTests
{
    private static PlaySceneHost Resumed() =>
        new(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; });

    [Fact]
    public void InTheHome_TheMarkerPointsAtTheDoor_AndOutsideAtTheMissionAgain()
    {
        using var p = Resumed();
        var rt = p.Runtime;
        rt.RunFrames(10);
        var marker = p.Hud.taskPointDis_Img!;
        var lockAt = marker.GetComponent<CArrowLockAt>()!;
        Assert.True(marker.ActiveInHierarchy, "no marker in the home");
        Assert.Equal(1f, marker.GetComponent<Image>()!.Color.A);
        Assert.Equal(1f, p.Hud.taskPointDisLable!.Color.A);
        Assert.Equal(CityLandmarks.ExitPortalOf("Home"), lockAt.target?.GameObject.Name);
        Assert.StartsWith(GameUIManager.ExitCaption + " ", p.Hud.taskPointDisLable.Content);
        var mission = p.Hud.taskPoint;
        Assert.NotNull(mission);

        // Through the door: the street outside it, and the marker on the mission point.
        var hero = GameObject.FindWithTag("Player")!;
        var door = lockAt.target!.Position;
        hero.GetComponent<Rigidbody>()!.Position = door with { Y = door.Y - 1.4f };
        Assert.True(rt.RunUntil(() => hero.Transform.Position.Y > -5f, 8f), "the door did not lead out");
        rt.RunFrames(5);
        Assert.Equal(IndoorType.Map, AllManager.indoorType);
        Assert.Same(mission, lockAt.target);
        Assert.DoesNotContain(GameUIManager.ExitCaption, p.Hud.taskPointDisLable.Content);
        Assert.Equal(1f, marker.GetComponent<Image>()!.Color.A);
        // Out of the door he faces the street, and so does the camera (it used to look back at the door).
        var f = Camera.Main!.Transform.Forward;
        float camera = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        float facing = Rotations.ToEuler(hero.Transform.Rotation).Y;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(camera, facing)) < 20f, $"outside the camera looks along {camera}, the hero faces {facing}");
    }

    [Fact]
    public void InTheHome_TheBigMapShowsTheCityWithTheHomeMarked()
    {
        using var p = Resumed();
        var rt = p.Runtime;
        rt.RunFrames(10);
        p.Hud.OnMapButton();
        rt.RunSeconds(0.8f);
        var map = rt.FindObject("Canvas/Panel_BigMap")!.GetComponent<BigMapPanel>()!;
        var icon = map.player_icon!;
        var outside = CityLandmarks.DoorOutside("Home")!.Value;
        Assert.True(Vector2.Distance(new Vector2(outside.X, outside.Z), new Vector2(icon.LocalPosition.X, icon.LocalPosition.Y)) < 0.01f, $"the player shows at {icon.LocalPosition} on the map, the home's door is at {outside}, parent {icon.Parent?.Name}");
        // The home's spot is on the city's picture, in view: not an empty corner of the panel.
        var picture = ((RectTransform)map.map_img!).GetScreenRect();
        var at = icon.GetScreenRect().Center;
        Assert.True(picture.Contains(at), $"the home's spot {at} is off the city's picture {picture}");
        var screen = new Rect(0, 0, rt.Screen.Width, rt.Screen.Height);
        Assert.True(screen.Contains(at), $"the home's spot {at} is off the screen");
    }
}
