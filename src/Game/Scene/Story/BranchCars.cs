using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Scene;

/// <summary>
/// Parks the two task cars once the city is built: the ambulance "Z_Anbulance" and the taxi "Z_Taxi" at
/// their named spots, each with its task trigger and a map marker of its own.
/// </summary>
public class BranchCars : Behaviour, ISceneCarSpawner
{
    public static readonly string[] CarNames = ["Z_Anbulance", "Z_Taxi"];

    public void SpawnSceneCar()
    {
        var manager = CarPointManager._instance;
        if (manager == null) return;
        foreach (var name in CarNames)
        {
            var spot = FindSpot(name + "_Spot");
            if (spot == null)
            {
                Debug.LogWarning($"[BranchCars] 没有支线车位 \"{name}_Spot\"");
                continue;
            }
            if (manager.SpawnCar(name, spot.Position) is not { } car) continue;
            car.Name = name;
            car.Transform.Rotation = spot.Rotation;
            var sign = car.Transform.Find("MapSiteSign")?.GameObject ?? NewSign(car.Transform);
            var trigger = car.GetComponent<BranchTaskCarTrigger>() ?? car.AddComponent<BranchTaskCarTrigger>();
            trigger.mapSiteSign = sign;
            trigger.startPos = spot.Position;
        }
    }

    private Transform? FindSpot(string name)
    {
        foreach (var spot in Runtime.FindObjectsOfType<CityRecord<SpotData>>())
            if (spot.Data.Name == name) return spot.Transform;
        return null;
    }

    private static GameObject? NewSign(Transform car)
    {
        var sign = new GameObject("MapSiteSign");
        sign.SetActive(false);
        sign.Transform.SetParent(car, false);
        var s = sign.AddComponent<SiteSign>();
        s.flgType = MapFlgType.Mission_Vice;
        s.isRealPos = true;
        sign.SetActive(true);
        return sign;
    }
}
