using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// An interceptor zone: the first time the player comes within <see cref="factor"/> × its size it throws a wave
/// of squad soldiers at him from its footprint; once he has left, it re-arms after <see cref="timeDley"/> seconds.
/// </summary>
public partial class LanZaiCtrl : Behaviour
{
    /// <summary>Footprint draws tried for "DiMain" ground before a soldier is put on the ground under the zone itself.</summary>
    public const int MaxGroundRetries = 16;

    public string playerTag = "Player";
    public int maxObj = 3;
    public ObjectPool? sp;
    public GameObject? playersaround;
    public float timeTemp;
    public float timeDley = 120;
    public bool playEnter;
    public bool isSpawn;
    public float factor = 3;
    public bool spawnenemy;

    private Transform? _player;

    /// <summary>The zone's size: the larger of its footprint's two sides.</summary>
    public float Size => MathF.Max(Transform.LocalScale.X, Transform.LocalScale.Z);

    protected override void Start()
    {
        sp = EnemyGame.Pool;
        timeTemp = Time.Elapsed;
    }

    protected override void Update()
    {
        if (_player == null || _player.IsDestroyed) _player = EnemyGame.FindPlayer(EnemyGame.FindController())?.Transform;
        if (_player == null) return;
        float d = Vector3.Distance(Transform.Position, _player.Position);
        float reach = factor * Size;
        if (!spawnenemy)
        {
            if (!playEnter && d < reach)
            {
                SpawnWave();
                playEnter = isSpawn = spawnenemy = true;
            }
            if (isSpawn && Time.Elapsed > timeTemp + timeDley)
            {
                playEnter = isSpawn = false;
                timeTemp = Time.Elapsed;
            }
        }
        else if (d > reach) spawnenemy = false;
    }

    private void SpawnWave()
    {
        sp ??= EnemyGame.Pool;
        for (int i = 0; i < maxObj; i++)
        {
            string namer = Rand.Range(0, 2) != 0 ? "CP9_R" : "CP9_M";
            var pos = DetectGround(FootprintPoint());
            var t = EnemyGame.Spawn(sp, namer, pos);
            if (t == null) continue;
            t.Position = pos;
            AttachDespawner(t.GameObject);
            t.GameObject.GetComponent<CP9_AI>()?.SetInitial();
            t.GameObject.GetComponent<CP9_Man>()?.Reset();
        }
    }

    /// <summary>A whole-number offset inside the footprint (halves truncated, the upper end left out).</summary>
    public Vector3 FootprintPoint()
    {
        var s = Transform.LocalScale;
        int hx = (int)(s.X / 2f), hz = (int)(s.Z / 2f);
        return Transform.Position + new Vector3(Rand.Range(-hx, hx), 0f, Rand.Range(-hz, hz));
    }

    /// <summary>
    /// Puts <paramref name="position"/> on the city ground: a point above anything else is drawn again, at most
    /// <see cref="MaxGroundRetries"/> times; then the soldier stands on the ground under the zone's centre.
    /// </summary>
    public Vector3 DetectGround(Vector3 position)
    {
        for (int attempt = 0; attempt <= MaxGroundRetries; attempt++)
        {
            if (!Physics.Raycast(position, -Vector3.UnitY, out var hit, 100f, Physics.AllLayers)) return position;
            if (hit.GameObject.CompareTag(CityLayers.GroundTag)) return hit.Point;
            position = FootprintPoint();
        }
        var centre = Transform.Position;
        foreach (var h in Physics.RaycastAll(centre, -Vector3.UnitY, 100f, Physics.AllLayers))
            if (h.GameObject.CompareTag(CityLayers.GroundTag)) return h.Point;
        Debug.LogWarning($"[LanZaiCtrl] {Name} 附近找不到地面，士兵放在区域中心");
        return centre;
    }
}
