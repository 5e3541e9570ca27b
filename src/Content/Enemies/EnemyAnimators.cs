/*
 * Builds the animator state machines of the three enemy kinds. Each method returns a new
 * controller with a single base layer: it declares the parameters, adds the states with clips made
 * by EnemyClips, then wires the transitions between them. A figure moves through the states as its
 * parameters are set, so the names, odd spellings included, must match wherever they are set. A
 * bool holds its condition until it is cleared, while a trigger only starts a reaction.
 */
using Blazesoul.Engine;

namespace Blazesoul.Content.Enemies;

/// <summary>The three enemy controllers, with the state, parameter and event names their behaviours use.</summary>
internal static class EnemyAnimators
{
    private const AnimatorConditionMode If = AnimatorConditionMode.If, IfNot = AnimatorConditionMode.IfNot;

    /// <summary>Street thug: "walk", "run", "shootRaise", "dead", "getup"; triggers "shoot", "hit", "down".</summary>
    public static AnimatorController Street()
    {
        var c = new AnimatorController("StreetEnemy");
        foreach (var b in new[] { "walk", "run", "shootRaise", "dead", "getup" }) c.AddParameter(b, AnimatorParameterType.Bool);
        foreach (var t in new[] { "shoot", "hit", "down" }) c.AddParameter(t, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        var idle = l.AddState("Idle", EnemyClips.Guard());
        var walk = l.AddState("Walk", EnemyClips.Walk());
        var run = l.AddState("Run", EnemyClips.Run());
        var raise = l.AddState("ShootRaise", EnemyClips.Aim());
        var shoot = l.AddState("Attack_shoot", EnemyClips.Shoot("Attack_shoot", 0.4f));
        var hit = l.AddState("Hit", EnemyClips.Stagger());
        // KnockDown reaches the lying pose after 0.45 s whatever the length, so of these 3 s he
        // lies still for about 2.55.
        var down = l.AddState("Down", EnemyClips.KnockDown("Down", 3f));
        var up = l.AddState("GetUp", EnemyClips.GetUp());
        var dead = l.AddState("Dead", EnemyClips.Death("Dead"));

        idle.AddTransition(walk).AddCondition(If, "walk").WithDuration(0.15f);
        walk.AddTransition(idle).AddCondition(IfNot, "walk").WithDuration(0.15f);
        foreach (var s in new[] { idle, walk }) s.AddTransition(run).AddCondition(If, "run").WithDuration(0.15f);
        run.AddTransition(idle).AddCondition(IfNot, "run").WithDuration(0.15f);
        // ShootRaise has no way to Walk or Run, so a thug told to move while aiming keeps the pose
        // until shootRaise is cleared and he has passed through Idle.
        foreach (var s in new[] { idle, walk, run }) s.AddTransition(raise).AddCondition(If, "shootRaise").WithDuration(0.1f);
        raise.AddTransition(idle).AddCondition(IfNot, "shootRaise").WithDuration(0.15f);
        foreach (var s in new[] { idle, walk, run, raise }) s.AddTransition(shoot).AddCondition(If, "shoot").WithDuration(0.05f);
        // Both exits wait for the 0.4 s clip to end. With shootRaise set both qualify, so the
        // conditional one is listed ahead of the plain return to Idle; keep that order.
        shoot.AddTransition(raise).AddCondition(If, "shootRaise").WithExitTime(1f).WithDuration(0.05f);
        shoot.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        foreach (var s in new[] { idle, walk, run, raise, shoot }) s.AddTransition(hit).AddCondition(If, "hit").WithDuration(0.05f);
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        // Hit is a source here, so a stagger can turn into a fall. Down and GetUp are sources for
        // neither Hit nor Down, so a thug on the ground is not pulled out of it by another blow.
        foreach (var s in new[] { idle, walk, run, raise, shoot, hit }) s.AddTransition(down).AddCondition(If, "down").WithDuration(0.05f);
        // Needs the bool and the end of the clip: getup set after 1 s still waits out the 3 s, and
        // without it he stays down.
        down.AddTransition(up).AddCondition(If, "getup").WithExitTime(1f).WithDuration(0.1f);
        up.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        var toDead = l.AddAnyStateTransition(dead).AddCondition(If, "dead").WithDuration(0.1f);
        // The dead bool stays set while he lies there; without this the any-state transition could
        // enter Dead again and restart the fall.
        toDead.CanTransitionToSelf = false;
        dead.AddTransition(idle).AddCondition(IfNot, "dead").WithDuration(0.05f);
        return c;
    }

    /// <summary>
    /// Squad soldier: "Runing", "Fire1", "hitting", "KnockDown", "Death" and the weapon poses "Ak47", "Melee";
    /// states "Idle", "Run", "Aim", "AttackIn", "Hit", "KnockDown", "GetUp", "Death".
    /// </summary>
    public static AnimatorController Squad(bool rifle)
    {
        var c = new AnimatorController(rifle ? "SquadRifle" : "SquadMelee");
        foreach (var b in new[] { "Runing", "Fire1", "hitting", "KnockDown", "Death", "Ak47", "Melee" }) c.AddParameter(b, AnimatorParameterType.Bool);
        // Both pose bools exist in either variant, but only the one chosen here appears in a
        // condition: with a rifle, setting Melee changes nothing.
        string pose = rifle ? "Ak47" : "Melee";
        var l = c.AddLayer("Base Layer");
        var idle = l.AddState("Idle", EnemyClips.Guard());
        var run = l.AddState("Run", EnemyClips.Run());
        var aim = l.AddState("Aim", rifle ? EnemyClips.Aim("Aim") : EnemyClips.Guard());
        // The swing winds up until 0.6 of its 0.7 s (0.42 s) and is down by 0.95 (about 0.67 s).
        // AttackIn has no exit time, so clearing Fire1 sooner cuts the blow short.
        var attack = l.AddState("AttackIn", rifle ? EnemyClips.Shoot("AttackIn", 0.5f) : EnemyClips.Swing("AttackIn", 0.7f));
        var hit = l.AddState("Hit", EnemyClips.Stagger());
        var down = l.AddState("KnockDown", EnemyClips.KnockDown("KnockDown", 2f));
        var up = l.AddState("GetUp", EnemyClips.GetUp());
        var death = l.AddState("Death", EnemyClips.Death("Death"));

        idle.AddTransition(run).AddCondition(If, "Runing").WithDuration(0.15f);
        run.AddTransition(idle).AddCondition(IfNot, "Runing").WithDuration(0.15f);
        // Aim leaves for Run as soon as Runing is set, so entering it with Runing on would make
        // the two states swap back and forth.
        foreach (var s in new[] { idle, run }) s.AddTransition(aim).AddCondition(If, pose).AddCondition(IfNot, "Runing").WithDuration(0.1f);
        aim.AddTransition(idle).AddCondition(IfNot, pose).WithDuration(0.15f);
        aim.AddTransition(run).AddCondition(If, "Runing").WithDuration(0.15f);
        foreach (var s in new[] { idle, run, aim }) s.AddTransition(attack).AddCondition(If, "Fire1").WithDuration(0.05f);
        attack.AddTransition(aim).AddCondition(IfNot, "Fire1").AddCondition(If, pose).WithDuration(0.1f);
        attack.AddTransition(idle).AddCondition(IfNot, "Fire1").WithDuration(0.1f);
        // A bool, unlike the thug's trigger: the flinch lasts until hitting is cleared, not until
        // its clip ends.
        var toHit = l.AddAnyStateTransition(hit).AddCondition(If, "hitting").WithDuration(0.05f);
        toHit.CanTransitionToSelf = false;
        hit.AddTransition(idle).AddCondition(IfNot, "hitting").WithDuration(0.1f);
        var toDown = l.AddAnyStateTransition(down).AddCondition(If, "KnockDown").WithDuration(0.05f);
        toDown.CanTransitionToSelf = false;
        // There is no exit time, so whoever clears KnockDown decides how long he lies, even if the
        // 2 s clip has not run out.
        down.AddTransition(up).AddCondition(IfNot, "KnockDown").WithDuration(0.05f);
        up.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        var toDeath = l.AddAnyStateTransition(death).AddCondition(If, "Death").WithDuration(0.1f);
        toDeath.CanTransitionToSelf = false;
        death.AddTransition(idle).AddCondition(IfNot, "Death").WithDuration(0.05f);
        return c;
    }

    /// <summary>
    /// Sub-chief: "Runing", "AttackHand", "ShootState", "IsDead", trigger "hit"; states "Idle", "Run",
    /// "Attack_hand" (its clip switches the fist volume through Boxing_CDEvent), "Shoot", "Hit", "Dead".
    /// </summary>
    public static AnimatorController Subchief()
    {
        var c = new AnimatorController("Subchief");
        foreach (var b in new[] { "Runing", "AttackHand", "ShootState", "IsDead" }) c.AddParameter(b, AnimatorParameterType.Bool);
        c.AddParameter("hit", AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        var idle = l.AddState("Idle", EnemyClips.Idle());
        var run = l.AddState("Run", EnemyClips.Run());
        var punchClip = EnemyClips.Punches("Attack_hand", 1.1f);
        // These times bracket the two blows in EnemyClips.Punches, whose bumps run from 0.15 to
        // 0.45 and from 0.55 to 0.9; move them together. The last event passes 0, so each loop
        // begins with the volume off.
        punchClip.AddEvent("Boxing_CDEvent", 0.2f, 1);
        punchClip.AddEvent("Boxing_CDEvent", 0.45f, 0);
        punchClip.AddEvent("Boxing_CDEvent", 0.6f, 1);
        punchClip.AddEvent("Boxing_CDEvent", 0.88f, 0);
        var punch = l.AddState("Attack_hand", punchClip);
        var shoot = l.AddState("Shoot", EnemyClips.Aim("Shoot"));
        var hit = l.AddState("Hit", EnemyClips.Stagger("Hit", 0.5f));
        var dead = l.AddState("Dead", EnemyClips.Death("Dead", 1.8f));

        foreach (var s in new[] { idle, shoot, punch }) s.AddTransition(run).AddCondition(If, "Runing").WithDuration(0.15f);
        run.AddTransition(idle).AddCondition(IfNot, "Runing").WithDuration(0.15f);
        foreach (var s in new[] { idle, run, shoot }) s.AddTransition(punch).AddCondition(If, "AttackHand").WithDuration(0.1f);
        // Clearing AttackHand lets the pair of punches finish, while Runing, hit and IsDead leave
        // at once.
        punch.AddTransition(idle).AddCondition(IfNot, "AttackHand").WithExitTime(1f).WithDuration(0.1f);
        // Punching goes before shooting: with both bools set, Idle and Run lead only to
        // Attack_hand.
        foreach (var s in new[] { idle, run }) s.AddTransition(shoot).AddCondition(If, "ShootState").AddCondition(IfNot, "AttackHand").WithDuration(0.1f);
        shoot.AddTransition(idle).AddCondition(IfNot, "ShootState").WithDuration(0.15f);
        foreach (var s in new[] { idle, run, punch, shoot }) s.AddTransition(hit).AddCondition(If, "hit").WithDuration(0.05f);
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        var toDead = l.AddAnyStateTransition(dead).AddCondition(If, "IsDead").WithDuration(0.1f);
        toDead.CanTransitionToSelf = false;
        dead.AddTransition(idle).AddCondition(IfNot, "IsDead").WithDuration(0.05f);
        return c;
    }
}
