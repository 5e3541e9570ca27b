using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.State;
using Blazesoul.Game.Tests.Hud;
using Blazesoul.Game.UI;
using Blazesoul.Game.Vehicles;
using Xunit.Abstractions;

namespace Blazesoul.Game.Tests.Story;

[Collection(GameStaticsCollection.Name)]
public class BranchTaskTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var p = new PlaySceneHost(_ => { AllManager.isFirst = true; AllManager.isPassGuide = true; AllManager.lvNum = 2; });
        var rt = p.Runtime;
        var mm = rt.FindObjectsOfType<ModelManager>().First();
        float t0 = rt.Time.Time;
        Assert.True(rt.RunUntil(() => mm.isBuilt, 60f));
        output.WriteLine($"built after {rt.Time.Time - t0} s");
        var car = GameObject.Find("Z_Anbulance")!;
        output.WriteLine($"car at {car.Transform.Position} trigger {car.GetComponent<BranchTaskCarTrigger>() != null}");
        var parts = car.GetComponent<CarComponents>()!;
        var hero = GameObject.FindWithTag("Player")!.Transform;
        hero.Position = parts.openHandleTrig!.Position - car.Transform.Right * 0.5f;
        rt.RunSeconds(0.5f);
        output.WriteLine($"type {p.Game.branchCarType} button {p.Hud.usCar_Bt!.ActiveInHierarchy}");
        p.Press("control_player_bts/usCar_Bt");
        rt.RunSeconds(2f);
        output.WriteLine($"offer {rt.FindObject("Canvas/Panel_BranchTask") != null}");
        p.Host.Press("Canvas/Panel_BranchTask/Bg/Bt_Ok");
        rt.RunSeconds(4f);
        output.WriteLine($"have {p.Game.isHaveBranch} car {p.Game.isBranchCar} driving {PlatformControl.driving} navO {p.Game.navO?.Name} at {p.Game.navO?.Position} active {p.Game.navO?.GameObject.ActiveSelf} trig {car.GetComponent<PlayerTrigger>() != null} timer {rt.FindObject("Canvas/Timer") != null} heroParent {hero.Parent?.Name}");
        foreach (var l in rt.Log.Captured.TakeLast(30)) output.WriteLine(l.Level + " " + l.Text);
    }
}
