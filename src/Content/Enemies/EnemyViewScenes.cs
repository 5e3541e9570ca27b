using System.Numerics;
using Blazesoul.Content.City;
using Blazesoul.Content.Developer;
using Blazesoul.Content.Hero;
using Blazesoul.Engine;
using Blazesoul.Game;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Enemies;

/// <summary>
/// Developer scenes for looking at fights on a street of the city: "EnemyView_Fists" (melee soldiers round
/// the hero, who keeps punching), "EnemyView_Guns" (rifle soldiers and hostile thugs shooting at him) and
/// "EnemyView_Chief" (the sub-chief closing in) and "EnemyView_Standoff" (the hero standing still: a thug posted
/// at a guard point walks his route, the sub-chief shoots from the edge of his territory). The hero is the real
/// one from his template, with his own logic; a fixed camera watches.
/// </summary>
public static class EnemyViewScenes
{
    public const string Fists = "EnemyView_Fists", Guns = "EnemyView_Guns", Chief = "EnemyView_Chief", Standoff = "EnemyView_Standoff";

    private static readonly Vector3 Spot = new(-40, 0, -1148);

    [ContentInstaller(110)]
    internal static void Install(Runtime rt)
    {
        rt.Scenes.Register(Fists, _ => Build(rt, new Vector3(3.2f, 2f, -3.4f), new Vector3(0, 0.9f, 1.2f),
            p => { for (int i = 0; i < 4; i++) Soldier(p, "CP9_M", Spot + Around(i, 4, 3f)); }, punch: true));
        // Seen from the side of the line of fire: the squad closes to its five metres, the thugs stop at eleven.
        rt.Scenes.Register(Guns, _ => Build(rt, new Vector3(9f, 2.2f, 5f), new Vector3(0f, 1f, 5.5f), p =>
        {
            for (int i = 0; i < 3; i++) Soldier(p, "CP9_R", Spot + Around(i, 3, 6f) + new Vector3(0, 0, 4));
            for (int i = 0; i < 3; i++) Thug(p, "enemy0" + i, Spot + new Vector3(-5 + 4 * i, 0, 14));
        }, punch: false));
        rt.Scenes.Register(Chief, _ => Build(rt, new Vector3(5f, 1.9f, 1.6f), new Vector3(0.6f, 1.2f, 3.2f),
            p => p.Spawn(Spot + new Vector3(1f, 0, 4.5f)), punch: true));
        rt.Scenes.Register(Standoff, _ => Build(rt, new Vector3(9f, 2.4f, -2f), new Vector3(0.5f, 1f, 6f), p =>
        {
            p.Spawn(Spot + new Vector3(0f, 0, 7.5f));
            Posted(p, Spot + new Vector3(5f, 0, 11f), yaw: 270f, reach: 7f);
        }, punch: false));
    }

    /// <summary>A thug posted as the crowd manager posts one, then taken off its list (see <see cref="Thug"/>).</summary>
    private static void Posted(ZOR_PeopleManager p, Vector3 at, float yaw, float reach)
    {
        var guard = new GameObject("ViewGuardPoint");
        guard.Transform.Position = at;
        guard.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        guard.AddComponent<CityRecord<GuardPointData>>().Init(new(guard.Name, at, yaw, reach));
        int before = p.peopleList.Count;
        p.Spawn(0, [guard.Transform]);
        if (p.peopleList.Count > before) p.Remove(p.peopleList[^1]);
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

    /// <summary>The street round <see cref="Spot"/> seen from <paramref name="eye"/>, the hero, and the fight.</summary>
    private static void Build(Runtime rt, Vector3 eye, Vector3 target, Action<ZOR_PeopleManager> spawn, bool punch)
    {
        CityViewScenes.Build(rt, Spot + eye, Spot + target, 120, 420);
        new GameObject("MsgCenter").AddComponent<MsgCenter>();
        var people = new GameObject(SceneNames.GameManager).AddComponent<ZOR_PeopleManager>();
        var hero = HeroPlacement.PlacePlayer(rt, Spot, 0f);
        if (hero?.GetComponent<ZOR_PlayerAttribute>() is { } attr)
        {
            attr.playerCamera = FixedRig.Build(Spot);
            hero.AddComponent<ViewHero>().punch = punch;
        }
        spawn(people);
    }
}

/// <summary>The pivots the hero takes his directions from, standing still: the view's camera is a fixed one.</summary>
internal sealed class FixedRig : Behaviour, IPlayerCameraRig
{
    private Transform[] _pivots = [];
    public Transform[] camPivot => _pivots;

    public static FixedRig Build(Vector3 at)
    {
        var root = new GameObject("ViewRig");
        root.Transform.Position = at;
        var rig = root.AddComponent<FixedRig>();
        var pivots = new Transform[3];
        var parent = root.Transform;
        for (int i = 0; i < 3; i++)
        {
            pivots[i] = new GameObject("Pivot" + i).Transform;
            pivots[i].SetParent(parent, false);
            parent = pivots[i];
        }
        rig._pivots = pivots;
        return rig;
    }
}

/// <summary>
/// Keeps the viewed fight going: the hero shrugs the blows off, and with <see cref="punch"/> walks up to the
/// nearest enemy on the stick and holds his punch button (the messages the HUD sends), so his fists land.
/// </summary>
internal sealed class ViewHero : Behaviour
{
    private const int CharacterArea = 3, PunchMessage = 2, StickMessage = 12, StickReleased = 13;
    private const float Reach = 0.8f;
    public bool punch;
    private float _t;
    private bool _walking;
    private ZOR_PlayerAttribute? _attr;
    private Player? _player;

    protected override void Start()
    {
        _attr = GetComponent<ZOR_PlayerAttribute>();
        _player = GetComponent<Player>();
    }

    protected override void Update()
    {
        if (_attr != null) _attr.x_hp = _attr.maxHp = 1e6f;
        if (!punch || MsgCenter._instance is not { } hub) return;
        _t += Time.DeltaTime;
        if (_t < 0.1f) return;
        _t = 0f;
        var target = Nearest();
        var to = target == null ? Vector3.Zero : target.Position - Transform.Position;
        if (target != null && new Vector2(to.X, to.Z).Length() > Reach && _player is { attack01_bol: false })
        {
            _walking = true;
            hub.Dispatch(CharacterArea, StickMessage, Vector2.Normalize(new Vector2(to.X, to.Z)));
            return;
        }
        if (_walking)
        {
            _walking = false;
            hub.Dispatch(CharacterArea, StickReleased, null);
        }
        if (target != null && _player is { attack01_bol: false }) Transform.LookAt(target.Position with { Y = Transform.Position.Y });
        hub.Dispatch(CharacterArea, PunchMessage, true);
    }

    private Transform? Nearest()
    {
        Transform? best = null;
        float bestD = 12f;
        foreach (var c in Physics.OverlapSphere(Transform.Position + Vector3.UnitY, 12f))
        {
            if (c.GameObject.GetComponent<IPlayerHitTarget>() == null) continue;
            float d = Vector3.Distance(c.Transform.Position, Transform.Position);
            if (d < bestD) (best, bestD) = (c.Transform, d);
        }
        return best;
    }
}
