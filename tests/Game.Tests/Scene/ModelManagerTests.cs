/*
 * Checks the order and timing in which ModelManager builds its children from the templates under
 * SceneBuild. The test registers two templates and a spawner that only notes the time it is
 * called, then steps the clock in 0.01 s frames until isBuilt is set. Watch samples the children
 * after each step, and the first sightings it collects carry both the order and the moments
 * asserted at the end.
 */
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Tests.Scene;

[Collection(GameStaticsCollection.Name)]
public class ModelManagerTests
{
    private sealed class CarSpawner : Behaviour, ISceneCarSpawner
    {
        public float? SpawnedAt;
        public void SpawnSceneCar() => SpawnedAt = Runtime.Time.Time;
    }

    [Fact]
    public void InitSceneBuild_InstantiatesInPathOrderThenActivatesThenRollsTheDayAndParksCars()
    {
        using var w = new GameTestHost();
        var rt = w.Runtime;
        // Registered before 00_A and created inactive, so path order differs from registration
        // order and the later switch-on shows up as a state of its own.
        rt.Resources.RegisterTemplate("SceneBuild/01_B", () => { var g = new GameObject("B"); g.SetActive(false); return g; });
        rt.Resources.RegisterTemplate("SceneBuild/00_A", () => new GameObject("A"));
        new GameObject("ControlManager").AddComponent<ControlManager>();
        var spawner = new GameObject("cars").AddComponent<CarSpawner>();
        var model = new GameObject("ModelManager").AddComponent<ModelManager>();

        var seen = new List<(string, float, bool)>();
        void Watch()
        {
            for (int i = 0; i < model.Transform.ChildCount; i++)
            {
                var c = model.Transform.GetChild(i).GameObject;
                // The key joins name and active flag, so a child is recorded once per state: 01_B
                // first as 01_BFalse, later as 01_BTrue.
                if (!seen.Exists(s => s.Item1 == c.Name + c.ActiveSelf)) seen.Add((c.Name + c.ActiveSelf, rt.Time.Time, c.ActiveSelf));
            }
        }
        Assert.True(rt.RunUntil(() => { Watch(); return model.isBuilt; }, 5f, 0.01f));

        Assert.Equal(new[] { "00_ATrue", "01_BFalse", "01_BTrue" }, seen.Select(s => s.Item1));
        Assert.InRange(seen[0].Item2, 0.19f, 0.23f);   // after 0.2 s
        Assert.InRange(seen[1].Item2, 0.34f, 0.38f);   // 0.15 s later
        Assert.InRange(seen[2].Item2, 0.49f, 0.53f);   // after the last 0.15 s, the inactive one is switched on
        // 0.2 + 0.15 + 0.15 + 0.25 = 0.75 s.
        Assert.InRange(spawner.SpawnedAt!.Value, 0.74f, 0.78f);   // 0.25 s after that
        Assert.Equal("00_A", model.Transform.GetChild(0).GameObject.Name);   // named like its template
        Assert.True(rt.Preferences.HasKey("lateDay"));
    }
}
