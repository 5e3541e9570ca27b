/*
 * Builds a small playable scene around the hero and gives tests the means to drive and observe it.
 * The constructor creates the host, the message hub, ground and camera pivots, then assembles the
 * player while it is inactive, switches it on and lets it settle. Send passes a message through
 * the hub, Frames, Run and RunUntil advance the runtime in fixed steps, and results are read from
 * the exposed components or from the recorded sounds, broadcasts and enemy hits. Controller
 * supplies an animator whose state, parameter and event names must match what the hero uses.
 * Dispose has to run, because the world subscribes to a static delegate.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.Hero;

/// <summary>The three pivots the hero takes his directions from.</summary>
internal sealed class TestCameraRig : Behaviour, IPlayerCameraRig
{
    /// <summary>
    /// Index 0 turns left and right, 1 tilts up and down, 2 is the camera. They are nested in that
    /// order, so a tilt follows the turn.
    /// </summary>
    public Transform[] pivots = new Transform[3];
    public Transform[] camPivot => pivots;
}

/// <summary>An enemy stand-in: records every blow and shot it takes.</summary>
internal sealed class EnemyStandIn : Behaviour, IPlayerHitTarget
{
    /// <summary>
    /// The identification separates the kinds of blow: the tests see 0 for gunshots and 1 for fists
    /// and knife.
    /// </summary>
    public readonly List<(float Damage, int Identification)> Hits = new();
    public void OnHitByPlayer(float damage, int identification) => Hits.Add((damage, identification));
    public bool Standing => true;
}

/// <summary>
/// A small play world for the hero: the hub, a flat ground box (top at 0), a camera rig, and a player object
/// built like the "Player" template — rigid body, capsule, an animator with the contract's states, parameters
/// and clip events, the foot probe, fists, jets and hand point.
/// </summary>
internal sealed class HeroWorld : IDisposable
{
    /// <summary>
    /// One fixed step of 1/60 s. Run and RunUntil convert seconds with it, so frame counts in the
    /// tests, such as 6 for 0.1 s, depend on this value.
    /// </summary>
    public const float Frame = 1f / 60f;

    public readonly GameTestHost Host;
    public Runtime Rt => Host.Runtime;
    public readonly MsgCenter Hub;
    public readonly GameObject Ground;
    public readonly TestCameraRig CamRig;
    public readonly GameObject Go;
    public readonly Player Player;
    public readonly ZOR_PlayerAttribute Attr;
    public readonly Rigidbody Rig;
    /// <summary>
    /// Null when the world is built with animator false; BaseState then throws.
    /// </summary>
    public readonly Animator? Anim;
    public readonly SphereCollider FistR, FistL;
    public readonly ParticleEffect[] Jets = new ParticleEffect[4];
    public readonly ParticleEffect LandDust;
    public readonly List<HeroSound> Sounds = new();
    public readonly List<int> Broadcasts = new();

    public HeroWorld(bool animator = true, bool cameraRig = true, Vector3? start = null, Action<Runtime>? beforeHero = null)
    {
        // The host comes first because its runtime is what holds and steps the objects created
        // below.
        Host = new GameTestHost();
        Hub = new GameObject("MsgCenter").AddComponent<MsgCenter>();
        // Centred at -1 and 2 high, so the surface lies at y 0 and the hero's height can be read
        // directly as height above the ground.
        Ground = Box("Ground", new Vector3(0, -1, 0), new Vector3(400, 2, 400));
        Ground.Layer = 9;
        Ground.Tag = "DiMain";

        var rigRoot = new GameObject("CameraRig");
        CamRig = rigRoot.AddComponent<TestCameraRig>();
        var yaw = new GameObject("Yaw").Transform;
        yaw.SetParent(rigRoot.Transform, false);
        var pitch = new GameObject("Pitch").Transform;
        pitch.SetParent(yaw, false);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.Transform;
        cam.SetParent(pitch, false);
        // The order must stay yaw, pitch, camera, because tests address the pivots by index.
        CamRig.pivots = [yaw, pitch, cam];
        // Runs when hub, ground and camera exist but the hero does not, so a test can prepare
        // things he needs to find on start-up.
        beforeHero?.Invoke(Rt);

        Go = new GameObject("Player") { Tag = "Player", Layer = 12 };
        // Kept inactive while components are added and references filled in, and switched on at
        // the end, so the hero does not start up with half of them missing.
        Go.SetActive(false);
        Go.Transform.Position = start ?? Vector3.Zero;
        Rig = Go.AddComponent<Rigidbody>();
        Rig.Mass = 70;
        // Physics cannot topple the capsule about x or z; turning about y stays free.
        Rig.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = Go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, which puts the object's origin at the feet.
        capsule.Center = new Vector3(0, 0.9f, 0);

        if (animator)
        {
            var model = Child("Rig", Vector3.Zero);
            Anim = model.AddComponent<Animator>();
            Anim.Controller = Controller();
            // The animator sits on a child, while the player component that handles the clip
            // events is on the root. Without this link fists would not be switched on and shots
            // would not report their end.
            Anim.EventReceiver = Go;
        }
        var probe = Child("groundChanged", new Vector3(0, 0.25f, 0));
        var hand = Child("shootPoint", new Vector3(0.3f, 1.1f, 0.3f));
        FistR = Fist("sc_Boxing_1", new Vector3(0.25f, 1.2f, 0.5f));
        FistL = Fist("sc_Boxing_2", new Vector3(-0.25f, 1.2f, 0.5f));
        for (int i = 0; i < 4; i++) Jets[i] = Child("Jet" + i, new Vector3(0, 1, -0.2f)).AddComponent<ParticleEffect>();
        LandDust = Child("landEffect", Vector3.Zero).AddComponent<ParticleEffect>();
        // The jets must be silent at the start, so that a playing jet means flight.
        foreach (var fx in Jets) { fx.PlayOnAwake = false; }
        LandDust.PlayOnAwake = false;
        LandDust.Loop = false;
        LandDust.Duration = 0.5f;

        Player = Go.AddComponent<Player>();
        Attr = Go.AddComponent<ZOR_PlayerAttribute>();
        Player.groundChanged = probe.Transform;
        Player.recoil = 1;
        Attr.shootPoint = hand.Transform;
        Attr.sc_Boxing_1 = FistR;
        Attr.sc_Boxing_2 = FistL;
        Attr.airL_Foot = Jets[0];
        Attr.airR_Foot = Jets[1];
        Attr.airL_Hand = Jets[2];
        Attr.airR_Hand = Jets[3];
        Attr.landEffect = LandDust;
        // Without the rig the hero has no camera to take directions from, a case a test can ask
        // for with cameraRig false.
        if (cameraRig) Attr.playerCamera = CamRig;
        Go.SetActive(true);

        PlayerHooks.PlaySound = Sounds.Add;
        // The delegate is static and outlives this world; Dispose takes the handler off again.
        ZOR_PlayerAttribute.msgDelegate += Broadcasts.Add;
        // 18 frames for the hero to settle. A hero started in the air is already falling when the
        // test begins.
        Run(0.3f);
    }

    private GameObject Child(string name, Vector3 local)
    {
        var c = new GameObject(name) { Layer = 12 };
        c.Transform.SetParent(Go.Transform, false);
        c.Transform.LocalPosition = local;
        return c;
    }

    private SphereCollider Fist(string name, Vector3 local)
    {
        var c = Child(name, local);
        var s = c.AddComponent<SphereCollider>();
        s.Radius = 0.2f;
        // A trigger reports contact without pushing, so a fist can pass into an enemy's body.
        s.IsTrigger = true;
        c.AddComponent<BoxingTirgger>();
        return s;
    }

    public static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var g = new GameObject(name);
        g.Transform.Position = center;
        // The box has no rigid body, so it stays where it is put.
        g.AddComponent<BoxCollider>().Size = size;
        return g;
    }

    /// <summary>An enemy stand-in standing at <paramref name="at"/> (feet), with a body box of 0.6 × 1.8.</summary>
    public EnemyStandIn Enemy(Vector3 at, string tag = "CP9_M")
    {
        var g = new GameObject("Enemy") { Tag = tag, Layer = 11 };
        g.Transform.Position = at;
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        // Lifts the box by half its height so that the given point is at the feet.
        box.Center = new Vector3(0, 0.9f, 0);
        return g.AddComponent<EnemyStandIn>();
    }

    public void Send(int code, object? payload = null) => Hub.Dispatch(3, code, payload);

    public void Frames(int n)
    {
        // Each step advances the whole scene, not just the hero.
        for (int i = 0; i < n; i++) Rt.Step(Frame);
    }

    /// <summary>
    /// Rounding rather than truncating matters: 0.1 s divided by the float frame length may come
    /// out just under 6 and must still give 6 frames.
    /// </summary>
    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds = 10f)
    {
        int n = (int)(maxSeconds / Frame);
        for (int i = 0; i < n; i++)
        {
            // Tested before the step, so a condition that already holds costs no frame. It is
            // evaluated once per frame, which lets callers gather values inside it.
            if (done()) return true;
            Rt.Step(Frame);
        }
        // The last step may have fulfilled the condition, so it is checked once more after the
        // loop.
        return done();
    }

    public Vector3 Pos => Go.Transform.Position;
    public string BaseState => Anim!.GetCurrentAnimatorStateInfo(0).Name;
    public bool Logged(string fragment) => Rt.Log.Contains(fragment);

    /// <summary>A weapon of that kind, as the pool would hand it out.</summary>
    public Weapon Weapon(WeaponType kind, bool infinite = true, int magazine = 10, bool melee = false)
    {
        var g = new GameObject(kind.ToString());
        if (melee)
        {
            var hitBox = g.AddComponent<BoxCollider>();
            hitBox.Size = new Vector3(0.2f, 0.2f, 1.2f);
            // Shifts the 1.2 long box forward by half its length, so it reaches from the weapon's
            // origin to 1.2 ahead.
            hitBox.Center = new Vector3(0, 0, 0.6f);
            hitBox.IsTrigger = true;
        }
        var w = g.AddComponent<Weapon>();
        w.weaponType = kind;
        w.infinite = infinite;
        w.bulletNum = magazine;
        // Shot and swing damage differ on purpose-readable values, 20 and 7, so a recorded hit
        // shows which of the two caused it.
        w.gunHurt = 20;
        w.wepDamge = 7;
        w.gunNamer = kind.ToString();
        // One frame lets the new component start with the fields set above. It moves the rest of
        // the world on by a frame too.
        Frames(1);
        return w;
    }

    public void Dispose()
    {
        // The method group makes a new delegate, but it equals the one added because list and
        // method are the same, so the removal works.
        ZOR_PlayerAttribute.msgDelegate -= Broadcasts.Add;
        Host.Dispose();
    }

    /// <summary>The animator contract: parameters, the base states with their clip events, the upper-body shots.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("HeroTest");
        foreach (var f in new[] { "Speed", "State", "FlySpeed" }) c.AddParameter(f, AnimatorParameterType.Float);
        foreach (var b in new[] { "Grounded", "moveDown", "moveLanding", "IsFly", "flyDown", "IsLanding_Bo", "Dead", "RaiseAnim_1", "RaiseAnim_3", "RaiseAnim_4", "RaiseAnim_5" })
            c.AddParameter(b, AnimatorParameterType.Bool);
        foreach (var t in new[] { "Jump", "Life", "Attack01", "Attack02", "Attack03", "PT", "UZI", "LMG", "Knife" })
            c.AddParameter(t, AnimatorParameterType.Trigger);

        var l0 = c.AddLayer("Base");
        var move = l0.AddState("Move", new AnimationClip("Locomotion", 1f, loop: true));
        var jumpClip = new AnimationClip("Jump", 0.5f);
        // Event times are fractions of the clip: 0.9 of 0.5 s is 0.45 s.
        jumpClip.AddEvent("JumpAnimEvent", 0.9f);
        var jump = l0.AddState("Jump", jumpClip);
        var fall = l0.AddState("Fall", new AnimationClip("Fall", 1f, loop: true));
        var hardClip = new AnimationClip("HardLanding", 0.4f);
        hardClip.AddEvent("GetDownLandEvent", 0.3f);
        var hard = l0.AddState("HardLanding", hardClip);
        var getUpClip = new AnimationClip("GetUp", 0.6f);
        // At 0.98 the event comes just before the exit at 1.0, so it is raised while the state is
        // still playing.
        getUpClip.AddEvent("GetUpLandEvent", 0.98f);
        var getUp = l0.AddState("GetUp", getUpClip);
        var a1 = l0.AddState("Attack01", Punch("Attack01", "Boxing_CDEvent"));
        var a2 = l0.AddState("Attack02", Punch("Attack02", "Boxing_CDEvent_L"));
        var a3 = l0.AddState("Attack03", Punch("Attack03", "Boxing_CDEvent"));
        var fly = l0.AddState("Fly", new AnimationClip("Fly", 1f, loop: true));
        var flyDown = l0.AddState("FlyDown", new AnimationClip("FlyDown", 1f, loop: true));
        var landingUp = l0.AddState("LandingUp", new AnimationClip("LandingUp", 0.8f));
        var dead = l0.AddState("Dead", new AnimationClip("Dead", 1f));

        move.AddTransition(jump).AddCondition(AnimatorConditionMode.If, "Jump").WithDuration(0.05f);
        jump.AddTransition(move).WithExitTime(1f).WithDuration(0.05f);
        move.AddTransition(fall).AddCondition(AnimatorConditionMode.If, "moveDown").WithDuration(0.1f);
        fall.AddTransition(hard).AddCondition(AnimatorConditionMode.If, "moveLanding").WithDuration(0.05f);
        fall.AddTransition(move).AddCondition(AnimatorConditionMode.IfNot, "moveDown").WithDuration(0.1f);
        move.AddTransition(hard).AddCondition(AnimatorConditionMode.If, "moveLanding").WithDuration(0.05f);
        hard.AddTransition(getUp).WithExitTime(1f).WithDuration(0.05f);
        getUp.AddTransition(move).WithExitTime(1f).WithDuration(0.05f);
        move.AddTransition(a1).AddCondition(AnimatorConditionMode.If, "Attack01").WithDuration(0.05f);
        // The second punch is reached from the first alone, and the third from the second. A
        // trigger must therefore arrive before the half-second clip ends, or the combo falls back
        // to "Move".
        a1.AddTransition(a2).AddCondition(AnimatorConditionMode.If, "Attack02").WithDuration(0.05f);
        a2.AddTransition(a3).AddCondition(AnimatorConditionMode.If, "Attack03").WithDuration(0.05f);
        foreach (var a in new[] { a1, a2, a3 }) a.AddTransition(move).WithExitTime(1f).WithDuration(0.05f);
        move.AddTransition(fly).AddCondition(AnimatorConditionMode.If, "IsFly").WithDuration(0.1f);
        fly.AddTransition(flyDown).AddCondition(AnimatorConditionMode.If, "flyDown").WithDuration(0.1f);
        // Leads back to flying when fly is pressed during the descent. IsFly has to be off while
        // he descends, or the animator would leave "FlyDown" at once.
        flyDown.AddTransition(fly).AddCondition(AnimatorConditionMode.If, "IsFly").WithDuration(0.1f);
        flyDown.AddTransition(landingUp).AddCondition(AnimatorConditionMode.If, "IsLanding_Bo").WithDuration(0.05f);
        // Both flags must be off: flyDown cleared alone could also mean that the flight goes on.
        // This is the landing without the get-up clip.
        flyDown.AddTransition(move).AddCondition(AnimatorConditionMode.IfNot, "flyDown").AddCondition(AnimatorConditionMode.IfNot, "IsFly").WithDuration(0.1f);
        // No exit time here, so the state lasts until the hero clears IsLanding_Bo.
        landingUp.AddTransition(move).AddCondition(AnimatorConditionMode.IfNot, "IsLanding_Bo").WithDuration(0.1f);
        var toDead = l0.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, "Dead").WithDuration(0.1f);
        // "Dead" is a bool that stays set, so a transition to itself would restart the clip again
        // and again.
        toDead.CanTransitionToSelf = false;
        dead.AddTransition(move).AddCondition(AnimatorConditionMode.If, "Life").WithDuration(0.1f);

        // Shots play on a second layer, which leaves layer 0 free for moving and makes BaseState
        // blind to them.
        var l1 = c.AddLayer("UpperBody");
        var rest = l1.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        foreach (var (trigger, length) in new[] { ("PT", 0.3f), ("UZI", 0.15f), ("LMG", 0.1f), ("Knife", 0.5f) })
        {
            var clip = new AnimationClip("Shot_" + trigger, length);
            if (trigger == "Knife")
            {
                // In the 0.5 s knife clip these switch the hit box on at 0.15 s and off at 0.35 s.
                clip.AddEvent("Arm_CDEvent", 0.3f, 1);
                clip.AddEvent("Arm_CDEvent", 0.7f, 0);
            }
            // Reports the end of the shot, which frees the gun: about 0.29 s for PT and 0.1 s for
            // LMG. It has to come before the exit at 1.0.
            clip.AddEvent("PT_CD_SHOOT", 0.98f);
            var shot = l1.AddState(trigger, clip);
            l1.AddAnyStateTransition(shot).AddCondition(AnimatorConditionMode.If, trigger).WithDuration(0f);
            shot.AddTransition(rest).WithExitTime(1f).WithDuration(0f);
        }
        return c;
    }

    private static AnimationClip Punch(string name, string fistEvent)
    {
        var clip = new AnimationClip(name, 0.5f);
        // With a length of 0.5 s the fist is live from 0.175 to 0.35 s, and the closing event
        // leaves it off before the clip returns to "Move".
        clip.AddEvent(fistEvent, 0.35f, 1);
        clip.AddEvent(fistEvent, 0.7f, 0);
        return clip;
    }
}
