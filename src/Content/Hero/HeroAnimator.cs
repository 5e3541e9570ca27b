/*
 * Builds the state graph that turns the hero's flags, speeds and triggers into clips from
 * HeroClips. The first read of Controller runs Build, which registers the parameters and then
 * fills the lower layer through BuildBase and the upper one through BuildUpper; later reads return
 * the same instance. Transitions refer to parameters by string, so a name must match between the
 * three lists and the conditions. Both layers react to "Dead": the body goes to its death state
 * and the arms drop their aim.
 */
using Blazesoul.Engine;

namespace Blazesoul.Content.Hero;

/// <summary>
/// The hero's animator controller. Layer 0 ("Base Layer") carries the whole body: locomotion blended by "Speed",
/// jumps, falls and landings, the three-punch combo, take-off, flight blended by "FlySpeed", the flight landings
/// and death. Layer 1 ("UpperBody") poses only the chest, head and arms: the aim pose of the weapon kind raised
/// and its shots, so the legs keep walking in "Move" while the arms fire.
/// </summary>
public static class HeroAnimator
{
    public static readonly string[] FloatParameters = ["Speed", "State", "FlySpeed"];

    /// <summary>
    /// Flags hold until they are changed, so a transition on one stays open for as long as the flag
    /// is set, not just at the moment it flips.
    /// </summary>
    public static readonly string[] BoolParameters =
        ["Grounded", "moveDown", "moveLanding", "IsFly", "flyDown", "IsLanding_Bo", "Dead", "RaiseAnim_1", "RaiseAnim_3", "RaiseAnim_4", "RaiseAnim_5"];

    public static readonly string[] TriggerParameters = ["Jump", "Life", "Attack01", "Attack02", "Attack03", "PT", "UZI", "LMG", "Knife"];

    /// <summary>Built once; every hero shares it (each animator keeps its own values and states).</summary>
    public static AnimatorController Controller => Shared.Value;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>
    /// Cross-fade shared by the one-shots that run out into "Move"; exits forced by a flag set
    /// their own.
    /// </summary>
    private const float Blend = 0.15f;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Hero");
        foreach (var p in FloatParameters) c.AddParameter(p, AnimatorParameterType.Float);
        foreach (var p in BoolParameters) c.AddParameter(p, AnimatorParameterType.Bool);
        foreach (var p in TriggerParameters) c.AddParameter(p, AnimatorParameterType.Trigger);
        BuildBase(c.AddLayer("Base Layer"));
        BuildUpper(c.AddLayer("UpperBody"));
        return c;
    }

    private static void BuildBase(AnimatorLayer l)
    {
        // "Speed" runs from 0 to 2 with a clip at each whole number: 1 is pure walk, and 1.5 lies
        // between walk and run.
        var move = l.AddBlendState("Move", "Speed", new(0f, HeroClips.Idle), new(1f, HeroClips.Walk), new(2f, HeroClips.Run));
        var jump = l.AddState("Jump", HeroClips.Jump);
        var fall = l.AddState("Fall", HeroClips.Fall);
        var land = l.AddState("Land", HeroClips.Land);
        var hard = l.AddState("HardLanding", HeroClips.HardLanding);
        var getUp = l.AddState("GetUp", HeroClips.GetUp);
        var a1 = l.AddState("Attack01", HeroClips.Attack01);
        var a2 = l.AddState("Attack02", HeroClips.Attack02);
        var a3 = l.AddState("Attack03", HeroClips.Attack03);
        var takeOff = l.AddState("TakeOff", HeroClips.TakeOff);
        var fly = l.AddBlendState("Fly", "FlySpeed", new(-1f, HeroClips.FlyBack), new(0f, HeroClips.Hover), new(1f, HeroClips.FlyForward));
        var flyDown = l.AddState("FlyDown", HeroClips.FlyDown);
        var landingUp = l.AddState("LandingUp", HeroClips.LandingUp);
        var dead = l.AddState("Dead", HeroClips.Dead);
        l.DefaultState = move;

        // "Dead" stays set while he lies there, so without the ban on self-transitions below the
        // death clip would keep restarting.
        var toDead = l.AddAnyStateTransition(dead).WithDuration(0.1f).AddCondition(AnimatorConditionMode.If, "Dead");
        toDead.CanTransitionToSelf = false;
        // The only way out of death. "Dead" must be cleared by then, or the any-state transition
        // above pulls him straight back.
        dead.AddTransition(move).WithDuration(0.3f).AddCondition(AnimatorConditionMode.If, "Life");

        // On foot. A hard landing wins over a fall, a fall over the rest.
        foreach (var s in (ReadOnlySpan<AnimatorState>)[move, jump, fall, land])
            s.AddTransition(hard).WithDuration(0.1f).AddCondition(AnimatorConditionMode.If, "moveLanding");
        // "HardLanding" and "GetUp" are left out, so a "moveDown" flag still set cannot cut the
        // landing short.
        foreach (var s in (ReadOnlySpan<AnimatorState>)[move, jump, land])
            s.AddTransition(fall).WithDuration(0.25f).AddCondition(AnimatorConditionMode.If, "moveDown");
        foreach (var s in (ReadOnlySpan<AnimatorState>)[move, land])
            s.AddTransition(jump).WithDuration(0.08f).AddCondition(AnimatorConditionMode.If, "Jump");
        jump.AddTransition(move).WithExitTime(1f).WithDuration(Blend);
        // "Fall" loops, so it waits for a flag and has no exit at the clip's end.
        fall.AddTransition(land).WithDuration(0.08f).AddCondition(AnimatorConditionMode.If, "Grounded");
        land.AddTransition(move).WithExitTime(1f).WithDuration(Blend);
        hard.AddTransition(getUp).WithExitTime(1f).WithDuration(0.1f);
        getUp.AddTransition(move).WithExitTime(1f).WithDuration(Blend);

        // The combo: each next punch follows the one before at its end, else back to "Move".
        move.AddTransition(a1).WithDuration(0.08f).AddCondition(AnimatorConditionMode.If, "Attack01");
        // Needs both the end of the clip and the trigger. The plain return to "Move" comes due at
        // the same moment, so the combo step is added before it.
        a1.AddTransition(a2).WithExitTime(1f).WithDuration(0.06f).AddCondition(AnimatorConditionMode.If, "Attack02");
        a2.AddTransition(a3).WithExitTime(1f).WithDuration(0.06f).AddCondition(AnimatorConditionMode.If, "Attack03");
        foreach (var s in (ReadOnlySpan<AnimatorState>)[a1, a2, a3])
            s.AddTransition(move).WithExitTime(1f).WithDuration(Blend);

        // Flight.
        foreach (var s in (ReadOnlySpan<AnimatorState>)[move, jump, fall, land, hard, getUp, landingUp, a1, a2, a3])
            s.AddTransition(takeOff).WithDuration(0.1f).AddCondition(AnimatorConditionMode.If, "IsFly");
        takeOff.AddTransition(fly).WithExitTime(1f).WithDuration(0.2f);
        foreach (var s in (ReadOnlySpan<AnimatorState>)[takeOff, fly])
        {
            // "IsFly" should be off by the time "flyDown" is set: with both on, this leads into
            // "FlyDown" and the "IsFly" transition there leads straight back to "Fly".
            s.AddTransition(flyDown).WithDuration(0.3f).AddCondition(AnimatorConditionMode.If, "flyDown");
            // Touched down before the descent showed: straight back to standing.
            s.AddTransition(move).WithDuration(0.2f).AddCondition(AnimatorConditionMode.IfNot, "IsFly").AddCondition(AnimatorConditionMode.IfNot, "flyDown");
        }
        flyDown.AddTransition(landingUp).WithDuration(0.15f).AddCondition(AnimatorConditionMode.If, "IsLanding_Bo");
        flyDown.AddTransition(fly).WithDuration(0.25f).AddCondition(AnimatorConditionMode.If, "IsFly");
        // The descent was called off without a landing: with "flyDown" and "IsLanding_Bo" both off
        // he returns to standing, while "flyDown" alone keeps the descent looping.
        flyDown.AddTransition(move).WithDuration(0.2f).AddCondition(AnimatorConditionMode.IfNot, "flyDown").AddCondition(AnimatorConditionMode.IfNot, "IsLanding_Bo");
        landingUp.AddTransition(move).WithExitTime(1f).WithDuration(Blend);
    }

    private static void BuildUpper(AnimatorLayer l)
    {
        // Has no clip, so the layer has nothing to pose while no weapon is raised.
        var empty = l.AddState("Empty");
        l.DefaultState = empty;
        // One row per weapon kind: the flag that raises it, its aim state, the trigger that fires
        // it and its shot state. A new kind needs a row here and its two names in the parameter
        // lists.
        var aims = new (string Raise, AnimatorState Aim, string Trigger, AnimatorState Shot)[]
        {
            ("RaiseAnim_1", l.AddState("AimPistol", HeroClips.AimPistol), "PT", l.AddState("ShootPistol", HeroClips.ShootPistol)),
            ("RaiseAnim_5", l.AddState("AimRifle", HeroClips.AimRifle), "UZI", l.AddState("ShootRifle", HeroClips.ShootRifle)),
            ("RaiseAnim_3", l.AddState("AimGatling", HeroClips.AimGatling), "LMG", l.AddState("ShootGatling", HeroClips.ShootGatling)),
            ("RaiseAnim_4", l.AddState("AimMelee", HeroClips.AimMelee), "Knife", l.AddState("Knife", HeroClips.Knife)),
        };
        var lower = l.AddAnyStateTransition(empty).WithDuration(0.2f).AddCondition(AnimatorConditionMode.If, "Dead");
        lower.CanTransitionToSelf = false;
        foreach (var (raise, aim, trigger, shot) in aims)
        {
            empty.AddTransition(aim).WithDuration(0.2f).AddCondition(AnimatorConditionMode.If, raise);
            // Aim states have no direct link to each other, so changing weapon passes through
            // "Empty": the old flag goes off, then the new one raises its own aim.
            aim.AddTransition(empty).WithDuration(0.3f).AddCondition(AnimatorConditionMode.IfNot, raise);
            aim.AddTransition(shot).WithDuration(0.03f).AddCondition(AnimatorConditionMode.If, trigger);
            // Apart from death, a shot ends only with its clip; a weapon lowered in mid-shot
            // finishes the recoil, returns to the aim and drops from there.
            shot.AddTransition(aim).WithExitTime(1f).WithDuration(0.05f);
        }
    }
}
