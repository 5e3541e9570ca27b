using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The enemy factory the story and the fight task post their enemies through: squad soldiers and the
/// sub-chief. The crowd manager registers itself here; without one nothing is posted (and a warning says so).
/// </summary>
public interface IStoryEnemyFactory
{
    /// <summary>A squad soldier at <paramref name="position"/>.</summary>
    GameObject? SpawnCP9(Vector3 position);

    /// <summary>The sub-chief at <paramref name="position"/>.</summary>
    GameObject? SpawnSubchief(Vector3 position);
}

public static class StoryEnemies
{
    public static IStoryEnemyFactory? Factory;

    [StaticReset] internal static void Reset() => Factory = null;

    public static GameObject? SpawnCP9(Vector3 position) => Spawn(f => f.SpawnCP9(position));

    public static GameObject? SpawnSubchief(Vector3 position) => Spawn(f => f.SpawnSubchief(position));

    private static GameObject? Spawn(Func<IStoryEnemyFactory, GameObject?> spawn)
    {
        if (Factory is not { } f)
        {
            Debug.LogWarning("[Story] 没有敌人工厂，未生成敌人");
            return null;
        }
        try { return spawn(f); }
        catch (Exception e)
        {
            Debug.LogWarning("[Story] 生成敌人出错 " + e.Message);
            return null;
        }
    }
}
