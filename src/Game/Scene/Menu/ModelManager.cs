using System.Collections;
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

/// <summary>
/// Builds the city of the play scene under its own object in small timed steps, so the loading panel keeps
/// moving: every "SceneBuild" template 0.15 s apart, then each inactive child switched on 0.25 s apart; then
/// the day rollover runs and the reward cars are parked.
/// </summary>
public class ModelManager : Behaviour
{
    public const string BuildFolder = "SceneBuild";
    public const float FirstDelay = 0.2f;
    public const float InstantiateStep = 0.15f;
    public const float ActivateStep = 0.25f;

    /// <summary>True once the whole build has run.</summary>
    public bool isBuilt;

    protected override void Start() => InitSceneBuild();

    public void InitSceneBuild() => StartCoroutine(Build());

    private IEnumerator Build()
    {
        yield return new WaitForSeconds(FirstDelay);
        foreach (var template in Runtime.Resources.LoadAllTemplates(BuildFolder))
        {
            var part = template.Instantiate(Transform);
            if (part != null)
            {
                part.Name = template.Name;
                part.Transform.LocalPosition = Vector3.Zero;
            }
            yield return new WaitForSeconds(InstantiateStep);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) continue;
            child.SetActive(true);
            yield return new WaitForSeconds(ActivateStep);
        }
        Debug.Log("<color=green>.....模型全部加载完成.....</color>");
        ControlManager._Instance?.InitDay();
        foreach (var spawner in Runtime.FindObjectsOfType<ISceneCarSpawner>()) spawner.SpawnSceneCar();
        isBuilt = true;
    }
}
