using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// What the enemies need of the play scene's game controller (on the object "GameManager"): the player, the
/// switch that lets colliders strike street enemies, the pickup drop and the defeat report. The controller sits
/// above the enemies (the story spawns them through the crowd manager), so they reach it through this.
/// </summary>
public interface IEnemyGameController
{
    Player? Player { get; }
    ZOR_PlayerAttribute? PlayerAttribute { get; }
    bool DamageToEnemt { get; }
    void DropOutGameObject(Vector3 pos);
    void BranchEnemy_Done(Transform t);
}

/// <summary>Finding the game controller and the player the way every enemy does.</summary>
public static class EnemyGame
{
    /// <summary>The controller on the scene object "GameManager", or null while there is none.</summary>
    public static IEnemyGameController? FindController() =>
        GameObject.Find(SceneNames.GameManager)?.GetComponent<IEnemyGameController>();

    /// <summary>The player: the controller's, else the published attribute's, else the object tagged "Player".</summary>
    public static Player? FindPlayer(IEnemyGameController? controller)
    {
        if (controller?.Player is { IsDestroyed: false } p) return p;
        if (ZOR_PlayerAttribute._instance is { IsDestroyed: false } a && a.x_player is { IsDestroyed: false } x) return x;
        return GameObject.FindWithTag("Player")?.GetComponent<Player>();
    }

    /// <summary>The player's attribute set: the controller's, else the published one.</summary>
    public static ZOR_PlayerAttribute? FindAttribute(IEnemyGameController? controller)
    {
        if (controller?.PlayerAttribute is { IsDestroyed: false } a) return a;
        if (ZOR_PlayerAttribute._instance is { IsDestroyed: false } i) return i;
        return GameObject.FindWithTag("Player")?.GetComponent<ZOR_PlayerAttribute>();
    }

    /// <summary>Drops a pickup through the controller; without one there is nobody to own the pickup, so it says so.</summary>
    public static void DropPickup(IEnemyGameController? controller, Vector3 pos)
    {
        if (controller == null) { Debug.LogWarning("[Enemies] 没有GameManager，不生成掉落"); return; }
        controller.DropOutGameObject(pos);
    }

    /// <summary>The pool every enemy comes from and returns to.</summary>
    public const string PoolName = "EnemiesPool";

    /// <summary>Resource folder of the enemy templates ("Enemy/enemy00" …).</summary>
    public const string TemplateFolder = "Enemy/";

    public static ObjectPool? Pool => Runtime.Current?.Pools.GetOrCreate(PoolName);

    /// <summary>
    /// Takes an enemy of template <paramref name="namer"/> from the pool at <paramref name="pos"/>; a missing
    /// template gives null with one warning.
    /// </summary>
    public static Transform? Spawn(ObjectPool? pool, string namer, Vector3 pos)
    {
        if (pool == null || string.IsNullOrEmpty(namer)) return null;
        var rt = Runtime.Current;
        if (rt != null && !rt.Resources.Exists(TemplateFolder + namer))
        {
            Debug.LogWarning($"[Enemies] 没有敌人模板 \"{TemplateFolder}{namer}\"");
            return null;
        }
        return pool.Spawn(TemplateFolder + namer, pos, Quaternion.Identity);
    }

    /// <summary>Gives an enemy back to the pool (now, or after <paramref name="delay"/> seconds) if it came from it.</summary>
    public static void Despawn(ObjectPool? pool, GameObject? obj, float delay = 0f)
    {
        if (pool == null || obj == null || obj.IsDestroyed || !pool.IsSpawned(obj)) return;
        pool.Despawn(obj, delay);
    }
}
