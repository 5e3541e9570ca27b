using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// A small pool keyed by object name: inactive copies wait under their name ("enemy00(Clone)") until the next
/// <see cref="Get"/> of that template.
/// </summary>
public class ZOR_EnemyPools : Behaviour
{
    public static ZOR_EnemyPools? _instance;
    public static Dictionary<string, List<GameObject>> poolDic = new();

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    /// <summary>A waiting copy of "Enemy/" + <paramref name="namer"/>, active again, or a new copy; null without the template.</summary>
    public GameObject? Get(string namer)
    {
        string key = namer + "(Clone)";
        if (poolDic.TryGetValue(key, out var list))
        {
            // Copies destroyed with their scene are dropped rather than handed out.
            list.RemoveAll(g => g == null || g.IsDestroyed);
            if (list.Count > 0)
            {
                var g = list[0];
                list.RemoveAt(0);
                g.SetActive(true);
                return g;
            }
        }
        var copy = Runtime.Resources.Instantiate(EnemyGame.TemplateFolder + namer);
        if (copy == null) Debug.LogWarning($"[ZOR_EnemyPools] 没有敌人模板 \"{EnemyGame.TemplateFolder}{namer}\"");
        return copy;
    }

    /// <summary>Parks <paramref name="g"/> under its name, inactive.</summary>
    public GameObject Return(GameObject g)
    {
        if (!poolDic.TryGetValue(g.Name, out var list)) poolDic[g.Name] = list = new List<GameObject>();
        if (!list.Contains(g)) list.Add(g);
        g.SetActive(false);
        return g;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        poolDic = new Dictionary<string, List<GameObject>>();
    }
}
