/*
 * Drives the hero's animator through its parameters and reads back states, clip events and bone
 * transforms. Some tests look at the controller's definition directly; the others set parameters
 * or play a state, advance the runtime and compare what the animator then shows. Layer 0 moves the
 * whole body and layer 1, UpperBody, holds the weapon poses, so the step test checks the two
 * separately.
 */
using Blazesoul.Content.Hero;
using Blazesoul.Engine;

namespace Blazesoul.Content.Tests.Hero;

/// <summary>The hero's controller: the names the hero logic drives, and the way its states follow them.</summary>
public sealed class HeroAnimatorTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Built after the host, since field initialisers run in the order they are written. The rig is
    /// handed no runtime, yet stepping the host's runtime animates it, so the host has to exist
    /// first.
    /// </summary>
    private readonly HeroModelRig _hero = new();

    public void Dispose() => _host.Dispose();

    private Runtime Rt => _host.Runtime;
    private Animator Anim => _hero.Animator;

    [Theory]
    [InlineData("Speed", AnimatorParameterType.Float)]
    [InlineData("State", AnimatorParameterType.Float)]
    [InlineData("FlySpeed", AnimatorParameterType.Float)]
    [InlineData("Grounded", AnimatorParameterType.Bool)]
    [InlineData("moveDown", AnimatorParameterType.Bool)]
    [InlineData("moveLanding", AnimatorParameterType.Bool)]
    [InlineData("IsFly", AnimatorParameterType.Bool)]
    [InlineData("flyDown", AnimatorParameterType.Bool)]
    [InlineData("IsLanding_Bo", AnimatorParameterType.Bool)]
    [InlineData("Dead", AnimatorParameterType.Bool)]
    [InlineData("RaiseAnim_1", AnimatorParameterType.Bool)]
    [InlineData("RaiseAnim_3", AnimatorParameterType.Bool)]
    [InlineData("RaiseAnim_4", AnimatorParameterType.Bool)]
    [InlineData("RaiseAnim_5", AnimatorParameterType.Bool)]
    [InlineData("Jump", AnimatorParameterType.Trigger)]
    [InlineData("Life", AnimatorParameterType.Trigger)]
    [InlineData("Attack01", AnimatorParameterType.Trigger)]
    [InlineData("Attack02", AnimatorParameterType.Trigger)]
    [InlineData("Attack03", AnimatorParameterType.Trigger)]
    [InlineData("PT", AnimatorParameterType.Trigger)]
    [InlineData("UZI", AnimatorParameterType.Trigger)]
    [InlineData("LMG", AnimatorParameterType.Trigger)]
    [InlineData("Knife", AnimatorParameterType.Trigger)]
    public void Controller_HasEveryParameterOfTheHeroAsItsKind(string name, AnimatorParameterType type)
    {
        var p = HeroAnimator.Controller.FindParameter(name);
        Assert.NotNull(p);
        // The kind matters as much as the name, since floats, bools and triggers are set through
        // different calls.
        Assert.Equal(type, p.Type);
    }

    [Fact]
    public void Controller_HasTheNamedStatesOnTheirLayers_AndMoveAndFlyBlendByTheirParameters()
    {
        Assert.Equal(2, Anim.LayerCount);
        Assert.Equal(1, Anim.GetLayerIndex("UpperBody"));
        foreach (var s in (string[])["Move", "Jump", "Fall", "HardLanding", "GetUp", "Attack01", "Attack02", "Attack03", "TakeOff", "Fly", "FlyDown", "LandingUp", "Dead"])
            Assert.True(Anim.HasState(0, s), s);
        foreach (var s in (string[])["AimPistol", "AimRifle", "AimGatling", "AimMelee", "ShootPistol", "ShootRifle", "ShootGatling", "Knife"])
            Assert.True(Anim.HasState(1, s), s);
        // Checked before any step has run: Move is the state the controller starts in.
        Assert.True(Anim.GetCurrentAnimatorStateInfo(0).IsName("Move"));

        var layer = HeroAnimator.Controller.Layers[0];
        var move = layer.FindState("Move")!.Blend!;
        Assert.Equal("Speed", move.Parameter);
        // Thresholds and clips pair up by position: Speed 0 is Idle, 1 is Walk and 2 is Run, and a
        // value between two thresholds blends their clips.
        Assert.Equal([0f, 1f, 2f], move.Motions.Select(m => m.Threshold));
        Assert.Equal(["Idle", "Walk", "Run"], move.Motions.Select(m => m.Clip.Name));
        var fly = layer.FindState("Fly")!.Blend!;
        Assert.Equal("FlySpeed", fly.Parameter);
        // FlySpeed is signed: negative values lean towards FlyBack, and 0 hovers.
        Assert.Equal([-1f, 0f, 1f], fly.Motions.Select(m => m.Threshold));
        Assert.Equal(["FlyBack", "Hover", "FlyForward"], fly.Motions.Select(m => m.Clip.Name));
    }

    [Theory]
    [InlineData("HardLanding", "GetDownLandEvent")]
    [InlineData("GetUp", "GetUpLandEvent")]
    [InlineData("Jump", "JumpAnimEvent")]
    [InlineData("Attack01", "Boxing_CDEvent(1) Boxing_CDEvent(0)")]
    [InlineData("Attack02", "Boxing_CDEvent_L(1) Boxing_CDEvent_L(0)")]
    [InlineData("Attack03", "Boxing_CDEvent(1) Boxing_CDEvent(0)")]
    [InlineData("ShootPistol", "PT_CD_SHOOT")]
    [InlineData("ShootRifle", "PT_CD_SHOOT")]
    [InlineData("ShootGatling", "PT_CD_SHOOT")]
    [InlineData("Knife", "Arm_CDEvent(1) Arm_CDEvent(0) PT_CD_SHOOT")]
    public void Clip_CallsItsEventsInOrder_WhenPlayedThrough(string state, string expected)
    {
        // Tries the base layer first and takes the state to be on the upper body if it is not
        // there.
        int layer = Anim.HasState(0, state) ? 0 : 1;
        Anim.Play(state, layer);
        // Long enough for each listed clip to reach its last event.
        Rt.RunSeconds(1.6f);
        // The match is exact, so an extra event also fails the test, for instance one fired by a
        // state that follows within the 1.6 s. HardLanding must therefore not have reached GetUp's
        // event yet.
        Assert.Equal(expected, string.Join(' ', _hero.Events.Calls));
    }

    /// <summary>Steps: "param=value" sets a float or bool, "!Trigger" fires a trigger, "wait" runs a second, then the state on each layer.</summary>
    [Theory]
    [InlineData("!Attack01 0.1 Attack01", "Empty")]
    [InlineData("!Attack01 0.2 !Attack02 0.45 Attack02 !Attack03 0.5 Attack03 1 Move", "Empty")]
    [InlineData("!Attack01 1 Move", "Empty")]
    [InlineData("!Jump 0.2 Jump 1 Move", "Empty")]
    [InlineData("moveDown=1 0.5 Fall Grounded=1 moveDown=0 0.1 Land 1 Move", "Empty")]
    [InlineData("moveLanding=1 0.3 HardLanding 1 GetUp 1 Move", "Empty")]
    [InlineData("IsFly=1 0.3 TakeOff 0.8 Fly flyDown=1 IsFly=0 0.5 FlyDown flyDown=0 0.5 Move", "Empty")]
    [InlineData("IsFly=1 1.2 Fly flyDown=1 IsFly=0 0.5 FlyDown flyDown=0 IsLanding_Bo=1 0.3 LandingUp IsLanding_Bo=0 1.5 Move", "Empty")]
    [InlineData("IsFly=1 1.2 Fly flyDown=1 IsFly=0 0.5 FlyDown flyDown=0 IsFly=1 0.5 Fly", "Empty")]
    [InlineData("Dead=1 0.3 Dead 1 Dead !Life Dead=0 0.5 Move", "Empty")]
    [InlineData("RaiseAnim_1=1 0.3 Move", "AimPistol")]
    [InlineData("RaiseAnim_1=1 0.3 !PT 0.1 Move", "ShootPistol")]
    [InlineData("RaiseAnim_5=1 0.3 !UZI 0.5 Move", "AimRifle")]
    [InlineData("RaiseAnim_3=1 Speed=1 0.3 !LMG 0.05 Move", "ShootGatling")]
    [InlineData("RaiseAnim_4=1 0.3 !Knife 0.2 Move", "Knife")]
    [InlineData("RaiseAnim_4=1 0.3 RaiseAnim_4=0 0.5 Move", "Empty")]
    [InlineData("RaiseAnim_1=1 0.3 Dead=1 0.5 Dead", "Empty")]
    public void Controller_FollowsTheParametersTheHeroSets(string steps, string upperAfter)
    {
        // Tokens are tried as a trigger, then an assignment, then a number of seconds to run, and
        // whatever is left is a state expected on layer 0. Thus "!Attack01 0.1 Attack01" fires the
        // trigger, runs 0.1 s and expects Attack01. A trigger may also come while an earlier
        // attack still plays: Attack02 is fired at 0.2 s and looked for at 0.65 s.
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith('!')) Anim.SetTrigger(step[1..]);
            else if (step.Contains('='))
            {
                // Splits at the equals sign and parses with the invariant culture, so the result
                // does not depend on the machine's decimal separator. "Speed=1" is listed among
                // the float parameters and goes to SetFloat; "Grounded=1" is not and becomes true,
                // as any value but 0 would.
                var (name, value) = (step[..step.IndexOf('=')], float.Parse(step[(step.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
                if (HeroAnimator.FloatParameters.Contains(name)) Anim.SetFloat(name, value); else Anim.SetBool(name, value != 0f);
            }
            else if (float.TryParse(step, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float seconds)) Rt.RunSeconds(seconds);
            else
            {
                var info = Anim.GetCurrentAnimatorStateInfo(0);
                // During a transition the target state is still the next one, so a step passes if
                // either the current or the next state has the name. A check 0.1 s after a trigger
                // may well fall into such a blend.
                var next = Anim.GetNextAnimatorStateInfo(0);
                Assert.True(info.IsName(step) || next.IsName(step), $"expected {step}, playing {info} -> {next} after \"{steps}\"");
            }
        }
        // The upper body is checked once, after all steps. In the last case Dead must bring it
        // back to Empty although RaiseAnim_1 is still set, so death overrides aiming.
        var upper = Anim.GetCurrentAnimatorStateInfo(1);
        Assert.True(upper.IsName(upperAfter) || Anim.GetNextAnimatorStateInfo(1).IsName(upperAfter), $"upper body plays {upper}, expected {upperAfter}");
    }

    [Fact]
    public void Animator_WritesThePoseIntoTheBones_SoLogicSeesTheHandsAndChestMove()
    {
        // 2 is the Run threshold of the Move blend.
        Anim.SetFloat("Speed", 2f);
        var hand = _hero.Body[Bone.HandR];
        var chest = _hero.Body[Bone.Chest];
        var seenHand = new HashSet<int>();
        var seenChest = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            Rt.Step(1f / 60f);
            // Whole centimetres, so the spread of more than 40 asked for below is over 0.4 m.
            seenHand.Add((int)MathF.Round(hand.Position.Z * 100f));
            // Y is a quaternion component, not an angle. Rounding to thousandths keeps tiny jitter
            // from counting as new values, and the test wants more than 10 distinct ones.
            seenChest.Add((int)MathF.Round(chest.Rotation.Y * 1000f));
        }
        // Running swings the hand through a good part of a metre and twists the chest.
        Assert.True(seenHand.Max() - seenHand.Min() > 40, $"hand z spread {seenHand.Min()}..{seenHand.Max()} cm");
        Assert.True(seenChest.Count > 10);
    }
}
