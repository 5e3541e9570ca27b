/*
 * Gives the animation tests a ready-made character and a component that logs the clip events it
 * gets. Character builds the controller and hands out two of its clips, so a test can add more
 * events to them. Spawn puts a recorder and an animator on the same object, where clip events
 * arrive by default. The function names in the clips must match the recorder's method names.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.Animation;

/// <summary>Records the animation events its object receives.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<string>? OnCall;

    /// <summary>
    /// The call is stored before the handler runs, so it stays in the list even when the handler
    /// deactivates the object or changes state.
    /// </summary>
    private void Add(string s) { Calls.Add(s); OnCall?.Invoke(s); }
    public void Step() => Add("Step");
    public void Boxing_CDEvent(int index) => Add($"Boxing_CDEvent({index})");
    public void Say(string text) => Add($"Say({text})");
    public void Volume(float v) => Add($"Volume({v})");
    public void CloseGameobject_Event() => Add("CloseGameobject_Event");
}

/// <summary>A small character controller: Move (looping) with punch, hit and death states.</summary>
internal static class AnimatorFixture
{
    public const float Blend = 0.1f;

    public static AnimatorController Character(out AnimationClip move, out AnimationClip attack)
    {
        move = new AnimationClip("move", 1f, loop: true, sampler: (n, p) => p.Set("arm", new Vector3(n, 0, 0), Quaternion.Identity));
        attack = new AnimationClip("attack01", 0.5f, sampler: (n, p) => p.Set("arm", new Vector3(0, n, 0), Quaternion.Identity));
        // Times here are fractions of the clip: 0.2 and 0.6 of 0.5 s fall at 0.1 s and 0.3 s.
        attack.AddEvent("Boxing_CDEvent", 0.2f, 1);
        attack.AddEvent("Boxing_CDEvent", 0.6f, 0);
        var hit = new AnimationClip("hit", 0.4f);
        var dead = new AnimationClip("dead", 1f);

        var c = new AnimatorController("character")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Attack01", AnimatorParameterType.Trigger)
            .AddParameter("hit", AnimatorParameterType.Trigger)
            .AddParameter("Dead", AnimatorParameterType.Bool)
            .AddParameter("Weapon", AnimatorParameterType.Int, 1);
        var layer = c.AddLayer("Base Layer");
        // The first state added is the one the layer starts in.
        var sMove = layer.AddState("Move", move);
        var sAttack = layer.AddState("Attack01", attack);
        var sHit = layer.AddState("Hit", hit);
        var sDead = layer.AddState("Dead", dead);
        sMove.AddTransition(sAttack).WithDuration(Blend).AddCondition(AnimatorConditionMode.If, "Attack01");
        sAttack.AddTransition(sMove).WithExitTime(1f).WithDuration(Blend);
        sHit.AddTransition(sMove).WithExitTime(1f).WithDuration(0f);
        // May re-enter Hit from Hit itself, so a second hit restarts the reaction.
        layer.AddAnyStateTransition(sHit).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "hit");
        var toDead = layer.AddAnyStateTransition(sDead).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "Dead");
        // The bool stays true after death, so without this the state would be entered again on
        // each frame and its time would never build up.
        toDead.CanTransitionToSelf = false;
        return c;
    }

    public static (Animator Animator, EventRecorder Events) Spawn(AnimatorController controller, string name = "hero")
    {
        var go = new GameObject(name);
        var rec = go.AddComponent<EventRecorder>();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return (a, rec);
    }
}
