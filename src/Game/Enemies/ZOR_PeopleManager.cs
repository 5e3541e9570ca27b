using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// The crowd manager on "GameManager": when the player walks into an enemy area it clears the street enemies
/// of the last area back into the pool and posts new ones at the area's guard points, one per second; it is
/// also the factory the story, the branch fight and the interceptors take squad soldiers and the sub-chief from.
/// </summary>
public class ZOR_PeopleManager : Behaviour
{
    public static ZOR_PeopleManager? Instance;

    /// <summary>Area names in the order of the fifteen guard-point arrays (no "G"; "J" is the seventh).</summary>
    public static readonly string[] AreaNames = ["A", "B", "C", "D", "E", "F", "J", "H", "I", "K", "L", "M", "N", "O", "P"];

    public List<GameObject> peopleList = new();
    public Transform[] enemyPointArea01 = [], enemyPointArea02 = [], enemyPointArea03 = [], enemyPointArea04 = [], enemyPointArea05 = [];
    public Transform[] enemyPointArea06 = [], enemyPointArea07 = [], enemyPointArea08 = [], enemyPointArea09 = [], enemyPointArea10 = [];
    public Transform[] enemyPointArea11 = [], enemyPointArea12 = [], enemyPointArea13 = [], enemyPointArea14 = [], enemyPointArea15 = [];
    public ObjectPool? enemiesPool;

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnEnable() => AreasTrigger.InArea += InAreaCallBack;

    protected override void OnDisable() => AreasTrigger.InArea -= InAreaCallBack;

    protected override void Start() => enemiesPool = EnemyGame.Pool;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Fills the fifteen arrays in order (element 0 is area "A", element 6 area "J").</summary>
    public void SetAreaPoints(Transform[][] arrays)
    {
        for (int i = 0; i < AreaNames.Length; i++) SetPoints(i, i < arrays.Length ? arrays[i] ?? [] : []);
    }

    /// <summary>The guard points of an area by name; null for a name that is not an area.</summary>
    public Transform[]? PointsOf(string? namer) => Array.IndexOf(AreaNames, namer) switch
    {
        0 => enemyPointArea01, 1 => enemyPointArea02, 2 => enemyPointArea03, 3 => enemyPointArea04, 4 => enemyPointArea05,
        5 => enemyPointArea06, 6 => enemyPointArea07, 7 => enemyPointArea08, 8 => enemyPointArea09, 9 => enemyPointArea10,
        10 => enemyPointArea11, 11 => enemyPointArea12, 12 => enemyPointArea13, 13 => enemyPointArea14, 14 => enemyPointArea15,
        _ => null,
    };

    private void SetPoints(int i, Transform[] p)
    {
        switch (i)
        {
            case 0: enemyPointArea01 = p; break;
            case 1: enemyPointArea02 = p; break;
            case 2: enemyPointArea03 = p; break;
            case 3: enemyPointArea04 = p; break;
            case 4: enemyPointArea05 = p; break;
            case 5: enemyPointArea06 = p; break;
            case 6: enemyPointArea07 = p; break;
            case 7: enemyPointArea08 = p; break;
            case 8: enemyPointArea09 = p; break;
            case 9: enemyPointArea10 = p; break;
            case 10: enemyPointArea11 = p; break;
            case 11: enemyPointArea12 = p; break;
            case 12: enemyPointArea13 = p; break;
            case 13: enemyPointArea14 = p; break;
            default: enemyPointArea15 = p; break;
        }
    }

    /// <summary>The player walked into area <paramref name="namer"/>: clear the last area, post this one's guards.</summary>
    public void InAreaCallBack(string namer)
    {
        ClearArea();
        var points = PointsOf(namer);
        if (points != null) StartCoroutine(InvokeAI(points));
    }

    private IEnumerator InvokeAI(Transform[] areasPoint)
    {
        for (int i = 0; i < areasPoint.Length; i++)
        {
            Spawn(i, areasPoint);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Posts one street enemy at <paramref name="areaPoint"/>[<paramref name="e_p"/>] with its two-point patrol.</summary>
    public void Spawn(int e_p, Transform[] areaPoint)
    {
        if (areaPoint == null || e_p < 0 || e_p >= areaPoint.Length || areaPoint[e_p] is not { } point || point.GameObject.IsDestroyed)
        {
            Debug.LogWarning($"[ZOR_PeopleManager] 没有第{e_p}个守卫点");
            return;
        }
        var t = EnemyGame.Spawn(enemiesPool ??= EnemyGame.Pool, IndexToObjNamer(Rand.Range(0, 3)) ?? "", point.Position);
        if (t == null) return;
        var go = t.GameObject;
        go.Layer = CityLayers.Enemies;
        t.Position = point.Position;
        t.Rotation = Quaternion.Identity;
        // Stood on the ground here, not two seconds later: a guard point may sit above or below the street.
        go.GetComponent<Enemy>()?.GroundCheck();
        if (go.GetComponent<ZOR_BoundingBox>() is { } box)
        {
            box.currentTr = point;
            box.PointTwoLine();
            box.type = RangeType.TwoPoint;
        }
        Add(go);
    }

    /// <summary>Posts a squad soldier (rifle or melee, equal chances) at <paramref name="pos"/>; null when none could be made.</summary>
    public GameObject? SpawnCP9(Vector3 pos)
    {
        Debug.Log("生成普通敌人(固定)");
        var t = EnemyGame.Spawn(enemiesPool ??= EnemyGame.Pool, RamdonCp9(), pos);
        if (t == null) return null;
        t.Position = pos;
        t.GameObject.GetComponent<CP9_AI>()?.SetInitial();
        t.GameObject.GetComponent<CP9_Man>()?.Reset();
        return t.GameObject;
    }

    /// <summary>Posts the sub-chief at <paramref name="pos"/>, aimed at the player's aim point; null when he could not be made.</summary>
    public GameObject? Spawn(Vector3 pos)
    {
        var t = EnemyGame.Spawn(enemiesPool ??= EnemyGame.Pool, "subchief01", pos);
        if (t == null) return null;
        var go = t.GameObject;
        go.Layer = CityLayers.Enemies;
        t.Position = pos;
        if (go.GetComponent<Subcheif>() is { } chief)
        {
            chief.playerFly = Player.flyState;
            chief.Initial();
            chief.target = EnemyGame.FindAttribute(EnemyGame.FindController())?.aiPoint;
            if (chief.target == null) Debug.LogWarning("[ZOR_PeopleManager] 没有玩家的瞄准点，头目没有目标");
        }
        return go;
    }

    public static string? IndexToObjNamer(int index) => index is >= 0 and <= 5 ? "enemy0" + index : null;

    public static string RamdonCp9() => Rand.Range(0, 2) != 0 ? "CP9_R" : "CP9_M";

    public void Add(GameObject item)
    {
        if (item != null && !peopleList.Contains(item)) peopleList.Add(item);
    }

    public void Remove(GameObject item)
    {
        if (!peopleList.Remove(item)) Debug.Log("没有这个物体 " + item?.Name);
    }

    public void ClearList() => peopleList.Clear();

    /// <summary>Stops any posting under way and returns every listed street enemy to the pool.</summary>
    public void ClearArea()
    {
        StopAllCoroutines();
        foreach (var go in peopleList)
            if (go != null && !go.IsDestroyed && !go.CompareTag("Subchief")) EnemyGame.Despawn(enemiesPool ??= EnemyGame.Pool, go);
        peopleList.Clear();
    }

    [StaticReset] internal static void ResetStatics() => Instance = null;
}
