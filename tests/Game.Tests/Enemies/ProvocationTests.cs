/*
 * Checks when a street enemy shoots at the hero, using the hero's hit points as the evidence.
 * Plain templates must leave him unharmed until they are struck. A provoked one must stay in its
 * attack state but hold its fire while time is frozen, a dialogue panel is up or the guide is
 * showing, then shoot within a few frames of the release. The last test checks that lines for
 * single blows need tracing, while a death is logged without it.
 */
using System.Numerics;
using Blazesoul.Content.Enemies;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Tests.Enemies;

/// <summary>When a street thug turns on the player, and when it holds its fire.</summary>
[Collection(GameStaticsCollection.Name)]
public class ProvocationTests
{
    /// <summary>A street template made provoked, as a level could place one.</summary>
    public const string Hostile = "hostile_thug";

    /// <summary>
    /// Builds on the "enemy01" street template with provoked set. Call it before spawning Hostile,
    /// because it puts the template under the name that Spawn is given.
    /// </summary>
    internal static void RegisterHostile(EnemyWorld w) =>
        w.Rt.Resources.RegisterTemplate(EnemyGame.TemplateFolder + Hostile, () => EnemyTemplates.Street("enemy01", provoked: true));

    [Theory]
    [InlineData("enemy00")]
    [InlineData("enemy01")]
    [InlineData("enemy02")]
    [InlineData("enemy03")]
    [InlineData("enemy04")]
    [InlineData("enemy05")]
    public void StreetTemplate_LeavesThePlayerAloneInSight_UntilABlowTurnsItOnHim(string template)
    {
        using var w = new EnemyWorld(heroAt: Vector3.Zero);
        var e = w.Spawn<Enemy>(template, new Vector3(0, 0, 8));
        float hp = w.Hero.Attr.x_hp;
        // Four seconds with the hero 8 units away give the enemy time to shoot if it were going
        // to.
        w.Run(4f);
        Assert.False(e.isAttack);
        Assert.True(e.enemyState is enemyState.idle or enemyState.Patrol, e.enemyState.ToString());
        Assert.Equal(hp, w.Hero.Attr.x_hp);

        e.OnHit(1f);
        Assert.True(w.RunUntil(() => w.Hero.Attr.x_hp < hp, 4f), "a struck thug shoots back");
    }

    public enum Hold { TimeFrozen, DialogueUp, GuideShowing }

    [Theory]
    [InlineData(Hold.TimeFrozen)]
    [InlineData(Hold.DialogueUp)]
    [InlineData(Hold.GuideShowing)]
    public void ProvokedThug_InRange_HoldsItsFire_WhileTheStoryHasThePlayer_ThenFires(Hold hold)
    {
        using var w = new EnemyWorld(heroAt: Vector3.Zero);
        // The play scene's canvas is there from the start; the panels come and go under it.
        var canvas = new GameObject(SceneNames.Canvas);
        RegisterHostile(w);
        var e = w.Spawn<Enemy>(Hostile, new Vector3(0, 0, 8));
        // Reaching the attack state before the hold begins means the test covers the held shot,
        // not the approach.
        Assert.True(w.RunUntil(() => e.enemyState == enemyState.attack, 3f));
        // Ready: the next frame in range would fire.
        e.timer = 1f;
        float hp = w.Hero.Attr.x_hp;

        Action release;
        // Each case sets up one kind of hold and stores the action that ends it, so the checks
        // after the switch serve all three.
        switch (hold)
        {
            case Hold.TimeFrozen:
                Time.TimeScale = 0f;
                release = () => Time.TimeScale = 1f;
                break;
            case Hold.DialogueUp:
                var panel = new GameObject(Hint.PanelName);
                panel.Transform.SetParent(canvas.Transform, false);
                // A panel waiting in the queue behind it is inactive and holds nothing by itself.
                var waiting = new GameObject(Hint.PanelName);
                waiting.Transform.SetParent(canvas.Transform, false);
                waiting.SetActive(false);
                // Renaming the panel is enough to end the hold, even though the inactive panel
                // still carries the name.
                release = () => panel.Name = "closeHint";
                break;
            default:
                var guide = new GameObject("GuidObj").AddComponent<GuidComponent>();
                // The test never sets isShow to true, so it relies on the component starting out
                // as showing.
                GuidComponent.Instance = guide;
                release = () => guide.isShow = false;
                break;
        }
        w.Run(2.5f);
        Assert.True(e.enemyState == enemyState.attack, e.enemyState + " " + string.Join("|", w.Rt.Log.Captured.TakeLast(8).Select(l => l.Text)));
        Assert.Equal(hp, w.Hero.Attr.x_hp);

        release();
        // Three frames leave little room, so an enemy that began a long new wait on release would
        // fail here.
        w.Frames(3);
        Assert.True(w.Hero.Attr.x_hp < hp, "the held shot comes as soon as the story lets go");
    }

    [Fact]
    public void PerBlowLines_GoToTheTrace_DeathsStayInTheLog()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn<Enemy>("enemy00", new Vector3(5, 0, 5));
        var (_, man) = w.Soldier(new Vector3(-5, 0, 5));
        w.Frames(1);
        e.OnHit(10f);
        man.OnHit(10f, 0);
        w.Frames(2);
        Assert.False(w.Rt.Log.Contains("受到伤害"));

        EnemyLog.TraceEnabled = true;
        e.OnHit(10f);
        Assert.True(w.Rt.Log.Contains("受到伤害"));
        // Turning the static flag off shows that the death line below does not depend on tracing,
        // and keeps the setting from reaching later tests.
        EnemyLog.TraceEnabled = false;

        man.OnHit(500f, 0);
        Assert.True(w.Rt.Log.Contains("击败敌人"), "a death is always written");
    }
}
