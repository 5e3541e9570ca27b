using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Developer;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Content.Enemies;

/// <summary>
/// Developer scenes for looking at fights on a street of the city: "EnemyView_Fists" (melee soldiers round
/// a hero stand-in who keeps punching), "EnemyView_Guns" (rifle soldiers and hostile thugs shooting at him)
/// and "EnemyView_Chief" (the sub-chief closing in). The stand-in carries the hero's own logic.
/// </summary>
public static class EnemyViewScenes
{
    public const string Fists = "EnemyView_Fists", Guns = "EnemyView_Guns", Chief = "EnemyView_Chief";

    private static readonly Vector3 Spot = new(-40, 0, -1148);

    [ContentInstaller(110)]
    internal static void Install(Runtime rt)
    {
        rt.Scenes.Register(Fists, _ => Build(rt, p => { for (int i = 0; i < 4; i++) Soldier(p, "CP9_M", Spot + Around(i, 4, 3f)); }, punch: true));
        rt.Scenes.Register(Guns, _ => Build(rt, p =>
        {
            for (int i = 0; i < 3; i++) Soldier(p, "CP9_R", Spot + Around(i, 3, 6f) + new Vector3(0, 0, 4));
            for (int i = 0; i < 3; i++) Thug(p, "enemy0" + i, Spot + new Vector3(-8 + 8 * i, 0, 16));
        }, punch: false));
        rt.Scenes.Register(Chief, _ => Build(rt, p => p.Spawn(Spot + new Vector3(1.5f, 0, 7f)), punch: true));
    }

    private static Vector3 Around(int i, int n, float r) => new(MathF.Sin(i * MathF.Tau / n + 0.4f) * r, 0, MathF.Cos(i * MathF.Tau / n + 0.4f) * r + 1f);

    private static void Soldier(ZOR_PeopleManager p, string kind, Vector3 at)
    {
        var go = EnemyGame.Spawn(EnemyGame.Pool, kind, at)?.GameObject;
        if (go == null) return;
        go.GetComponent<CP9_AI>()?.SetInitial();
        go.GetComponent<CP9_Man>()?.Reset();
    }

    private static void Thug(ZOR_PeopleManager p, string kind, Vector3 at)
    {
        var go = EnemyGame.Spawn(EnemyGame.Pool, kind, at)?.GameObject;
        // Not on the area's list: the hero standing in an area would clear them at the first step.
        if (go?.GetComponent<Enemy>() is { } e) e.isAttack = true;
    }

    private static void Build(Runtime rt, Action<ZOR_PeopleManager> spawn, bool punch)
    {
        CityViewScenes.Build(rt, Spot + new Vector3(5.5f, 3.2f, -6.5f), Spot + new Vector3(0, 1f, 4f), 120, 420);
        new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var people = new GameObject(SceneNames.GameManager).AddComponent<ZOR_PeopleManager>();
        StandIn.Build(Spot, punch);
        spawn(people);
    }
}

/// <summary>A hero stand-in for the viewing scenes: the hero's logic in a red and gold figure.</summary>
internal static class StandIn
{
    private static readonly FigureLook Look = new("Hero", new(0.8f, 0.62f, 0.48f), new(0.72f, 0.08f, 0.06f), new(0.6f, 0.07f, 0.05f),
        new(0.85f, 0.66f, 0.15f), new(0.85f, 0.66f, 0.15f), Headgear.Helmet, 1.02f, 1.15f, new(0.9f, 0.72f, 0.2f));

    public static void Build(Vector3 at, bool punch)
    {
        var go = new GameObject("Player") { Tag = "Player", Layer = 12 };
        go.SetActive(false);
        go.Transform.Position = at;
        var rig = go.AddComponent<Rigidbody>();
        rig.Mass = 70;
        rig.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var bones = EnemyFigure.Build(go.Transform, Look, 12);
        var probe = new GameObject("groundChanged") { Layer = 12 };
        probe.Transform.SetParent(go.Transform, false);
        probe.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        var aim = new GameObject("aiPoint") { Layer = 12 };
        aim.Transform.SetParent(go.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var player = go.AddComponent<Player>();
        var attr = go.AddComponent<ZOR_PlayerAttribute>();
        player.groundChanged = probe.Transform;
        attr.aiPoint = aim.Transform;
        attr.x_hp = attr.maxHp = 1e6f;
        if (punch) go.AddComponent<Puncher>().arm = bones[EnemyFigure.ArmR];
        go.SetActive(true);
    }
}

/// <summary>Keeps the stand-in throwing punches at whoever is nearest: the fist strikes what it reaches.</summary>
internal sealed class Puncher : Behaviour
{
    public Transform? arm;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float k = MathF.Max(0f, MathF.Sin(_t * 9f));
        if (arm != null) arm.LocalRotation = Rotations.Euler(-90f * k, 0, 10f);
        if (_t % 0.7f > Time.DeltaTime) return;
        foreach (var c in Physics.OverlapSphere(Transform.Position + Transform.Forward * 0.8f + Vector3.UnitY, 0.9f))
            if (c.GameObject.GetComponent<IPlayerHitTarget>() is { } target)
            {
                Transform.LookAt(c.Transform.Position with { Y = Transform.Position.Y });
                target.OnHitByPlayer(15f, 1);
                break;
            }
    }
}
