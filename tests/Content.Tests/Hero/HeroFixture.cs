using System.Numerics;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;

namespace Blazesoul.Content.Tests.Hero;

/// <summary>Records the clip events the hero's animator sends, with the state playing when each came.</summary>
internal sealed class EventLogger : Behaviour
{
    public readonly List<string> Calls = new();

    public void GetDownLandEvent() => Calls.Add("GetDownLandEvent");
    public void GetUpLandEvent() => Calls.Add("GetUpLandEvent");
    public void JumpAnimEvent() => Calls.Add("JumpAnimEvent");
    public bool PT_CD_SHOOT() { Calls.Add("PT_CD_SHOOT"); return true; }
    public void Arm_CDEvent(int i) => Calls.Add($"Arm_CDEvent({i})");
    public void Boxing_CDEvent(int i) => Calls.Add($"Boxing_CDEvent({i})");
    public void Boxing_CDEvent_L(int i) => Calls.Add($"Boxing_CDEvent_L({i})");
}

/// <summary>The hero model alone (no physics, no game logic) at the origin facing +Z, its events logged.</summary>
internal sealed class HeroModelRig
{
    public readonly HeroBody Body;
    public readonly EventLogger Events;
    public readonly Transform Root;

    public HeroModelRig()
    {
        var root = new GameObject("HeroRoot");
        Root = root.Transform;
        Events = root.AddComponent<EventLogger>();
        Body = HeroModel.Build(Root, 12);
        Body.Animator.EventReceiver = root;
    }

    public Animator Animator => Body.Animator;

    /// <summary>Poses the bones as the clip stands at <paramref name="n"/>.</summary>
    public void Pose(AnimationClip clip, float n)
    {
        var pose = new Pose();
        clip.Sampler!(n, pose);
        pose.ApplyTo(Body.Rig.Transform);
    }

    /// <summary>Where a bone's point is, in the hero's frame (x right, y up, z forward).</summary>
    public Vector3 Point(Bone bone, Vector3 local) => Root.InverseTransformPoint(Body[bone].TransformPoint(local));

    public static readonly Vector3 Knuckles = new(0, -0.09f, 0.01f);
}
