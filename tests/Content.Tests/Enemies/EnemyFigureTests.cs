/*
 * Checks enemy figures on a game host with content, at two depths. The animation test builds one
 * template, switches its behaviours off and watches the bones for 60 frames. The scene test loads
 * a whole staged fight, lets it play for 300 frames, then judges it by the damage seen, the log
 * and the state left behind. xUnit makes a new instance per case, so each case has its own host,
 * reached through Rt.
 */
using System.Numerics;
using Blazesoul.Content.Enemies;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;

namespace Blazesoul.Content.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public sealed class EnemyFigureTests : IDisposable
{
    private readonly GameTestHost _host = new(content: true);
    private Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("enemy00", "walk")]
    [InlineData("CP9_M", "Runing")]
    [InlineData("CP9_R", "Runing")]
    [InlineData("subchief01", "Runing")]
    public void TheAnimator_PosesTheFigureAboutItsRestPlaces(string template, string runBool)
    {
        var go = Rt.Resources.Instantiate(EnemyGame.TemplateFolder + template)!;
        // The animator alone: no logic moves the figure or changes its parameters.
        foreach (var b in go.GetComponentsInChildren<Behaviour>()) b.Enabled = false;
        var anim = go.GetComponent<Animator>()!;
        var hips = go.Transform.FindDeep(EnemyFigure.Hips)!;
        var leg = go.Transform.FindDeep(EnemyFigure.LegL)!;
        var shin = go.Transform.FindDeep(EnemyFigure.ShinL)!;
        anim.SetBool(runBool, true);
        var legTurns = new List<Quaternion>();
        for (int i = 0; i < 60; i++)
        {
            Rt.Step(1f / 60f);
            legTurns.Add(leg.LocalRotation);
            // Bones move about where they rest: the hips stay at hip height, the shin hangs below the knee.
            Assert.InRange(hips.LocalPosition.Y, EnemyFigure.Rest[0].Y - 0.1f, EnemyFigure.Rest[0].Y + 0.1f);
            // Bones and Rest are parallel: the bone's index in one finds its rest place in the
            // other. The hips check above relies on the same order, with the hips at index 0.
            Assert.True(Vector3.Distance(EnemyFigure.Rest[Array.IndexOf(EnemyFigure.Bones, EnemyFigure.ShinL)], shin.LocalPosition) < 1e-4f, shin.LocalPosition.ToString());
        }
        // The legs swing while he walks or runs.
        float swing = legTurns.Max(q => MathF.Abs(Quaternion.Dot(q, Quaternion.Identity)) is var d ? 2f * MathF.Acos(MathF.Min(1f, d)) : 0f);
        // The swing is the largest turn away from identity, in radians. The absolute value treats
        // q and -q as the same rotation, and Min keeps rounding above 1 from making Acos return
        // NaN. Passing 0.2 needs a |dot| below cos(0.1), about 0.995.
        Assert.True(swing > 0.2f, "leg swing " + swing);
    }

    [Theory]
    [InlineData(EnemyViewScenes.Fists)]
    [InlineData(EnemyViewScenes.Guns)]
    [InlineData(EnemyViewScenes.Chief)]
    [InlineData(EnemyViewScenes.Standoff)]
    public void ViewScene_PlaysItsFightWithTheRealHero_WithoutAWarning(string scene)
    {
        // Each hit on the hero is a trace line.
        Blazesoul.Game.Hero.HeroLog.TraceEnabled = true;
        Rt.Scenes.LoadScene(scene);
        float hurt = 0f;
        for (int i = 0; i < 300; i++)
        {
            Rt.Step(1f / 60f);
            // Keeps the largest loss seen in any frame, so an enemy that is gone by the end still
            // counts. Here full life is taken as 100; the chief below carries his own maximum.
            foreach (var m in Rt.FindObjectsOfType<CP9_Man>()) hurt = MathF.Max(hurt, 100f - m.life);
            foreach (var c in Rt.FindObjectsOfType<Subcheif>()) hurt = MathF.Max(hurt, c.maxHp - c.currentHp);
        }
        var hero = Rt.FindObjectsOfType<ZOR_PlayerAttribute>().Single();
        Assert.Equal("Player", hero.GameObject.Tag);
        Assert.NotNull(hero.GetComponent<Player>());
        Assert.DoesNotContain(Rt.Log.Captured, l => l.Level >= LogLevel.Warning);
        // The gun scenes are judged by the trace line for a hit on the hero, which is why tracing
        // is switched on before loading.
        if (scene is EnemyViewScenes.Guns or EnemyViewScenes.Standoff) Assert.True(Rt.Log.Contains("被射了"), "the hero is shot at");
        else Assert.True(hurt > 0f, "the hero's fists land");
        if (scene != EnemyViewScenes.Standoff) return;
        // The posted thug walks his route, his pistol away: nothing has provoked him.
        var thug = Rt.FindObjectsOfType<Enemy>().Single();
        Assert.False(thug.isAttack);
        Assert.False(thug.weapon!.GameObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(thug.boundBox!.vertices[0], thug.boundBox.vertices[1]) > 6f);
    }
}
