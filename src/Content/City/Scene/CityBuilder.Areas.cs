using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Enemies;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    /// <summary>
    /// "Areas": one trigger volume per enemy area ("A" … "P", tag "AreasTrigget", named by its letter) with its
    /// guard points as children (named "A_GuardPoint_0" …, facing along their patrol, carrying the point's
    /// target distance), and the interceptor zones ("LanZai_0" …), whose local scale is their footprint.
    /// </summary>
    public static GameObject BuildAreas(CityLayout city, Transform? parent = null)
    {
        var root = Root("Areas", parent);
        foreach (var area in city.Areas)
        {
            var b = area.Bounds;
            var go = Child(root.Transform, area.Name, new Vector3(b.Center.X, 0, b.Center.Y));
            go.Tag = CityLayers.AreaTag;
            go.Layer = CityLayers.Triggers;
            go.AddComponent<CityRecord<EnemyAreaData>>().Init(area);
            go.AddComponent<AreasTrigger>().areaname = area.Name;
            AddBoxCollider(go, new Vector3(0, (area.Bottom + area.Top) / 2, 0), new Vector3(b.Width, area.Top - area.Bottom, b.Depth), trigger: true);
            foreach (var g in area.GuardPoints)
            {
                var p = Child(go.Transform, g.Name, Vector3.Zero);
                p.Transform.Position = g.Position;
                p.Transform.Rotation = Yaw(g.Yaw);
                p.AddComponent<CityRecord<GuardPointData>>().Init(g);
            }
        }
        var zones = Child(root.Transform, "Interceptors", Vector3.Zero);
        foreach (var z in city.Interceptors)
        {
            var go = Child(zones.Transform, z.Name, z.Position);
            go.Transform.LocalScale = z.Scale;
            go.AddComponent<CityRecord<InterceptorZoneData>>().Init(z);
            var zone = go.AddComponent<LanZaiCtrl>();
            zone.maxObj = z.MaxObj;
            zone.factor = z.Factor;
        }
        ZOR_PeopleManager.Instance?.SetAreaPoints(GuardPointArrays(root));
        return root;
    }

    /// <summary>
    /// The guard points under a built "Areas" root as the crowd manager's fifteen arrays: element 0 is
    /// `enemyPointArea01` (area "A"), element 6 `enemyPointArea07` (area "J"), element 7 `enemyPointArea08` (area
    /// "H") and so on; each array in the area's point order.
    /// </summary>
    public static Transform[][] GuardPointArrays(GameObject areasRoot)
    {
        var arrays = new Transform[CityLayoutGenerator.AreaNames.Length][];
        for (int i = 0; i < arrays.Length; i++) arrays[i] = [];
        foreach (var area in areasRoot.GetComponentsInChildren<CityRecord<EnemyAreaData>>(true))
            arrays[area.Data.ArrayIndex - 1] = area.Data.GuardPoints.Select(g => area.Transform.Find(g.Name)!).ToArray();
        return arrays;
    }

    /// <summary>
    /// "CarSpots": reward-car spots ("SdkCarItem_0" …), parked-car spots ("ParkedCar_00" …) and the named spots
    /// ("Z_Anbulance", "Z_Taxi", "GarageCar", "TaskCar", "TrafficSpawner"), each an empty object facing the way a
    /// car parks there and carrying its record (the car template name among it). A reward-car spot also holds the
    /// trigger volume the player walks into beside the car (<see cref="RewardTriggerCenter"/>), on the kerb side.
    /// </summary>
    /// <summary>Local centre of a reward-car spot's trigger: to the car's right, where the kerb and sidewalk are.</summary>
    public static readonly Vector3 RewardTriggerCenter = new(2.6f, 1.25f, 0);

    /// <summary>Size of a reward-car spot's trigger (across, up, along the car).</summary>
    public static readonly Vector3 RewardTriggerSize = new(2.4f, 2.5f, 5f);

    public static GameObject BuildCarSpots(CityLayout city, Transform? parent = null)
    {
        var root = Root("CarSpots", parent);
        GameObject Add(Transform under, SpotData s)
        {
            var go = Child(under, s.Name, s.Position);
            go.Transform.Rotation = Yaw(s.Yaw);
            go.AddComponent<CityRecord<SpotData>>().Init(s);
            return go;
        }
        var reward = Child(root.Transform, "RewardCars", Vector3.Zero);
        foreach (var s in city.RewardCarSpots)
        {
            var go = Add(reward.Transform, s);
            go.Layer = CityLayers.Triggers;
            AddBoxCollider(go, RewardTriggerCenter, RewardTriggerSize, trigger: true);
            var item = go.AddComponent<Blazesoul.Game.Vehicles.SdkCarItem>();
            item.carName = s.CarName ?? "";
            // The sign goes with the spot: the reward hides the spot, and the sign with it.
            var sign = Child(go.Transform, Vehicles.RewardCarSign.Name, new Vector3(0, Vehicles.RewardCarSign.Height, 0));
            AddMesh(sign, Vehicles.RewardCarSign.Mesh, VertexColoured(), isStatic: false);
            item.obj = sign;
        }
        var parked = Child(root.Transform, "ParkedCars", Vector3.Zero);
        foreach (var s in city.ParkedCarSpots) Add(parked.Transform, s);
        foreach (var s in city.NamedSpots) Add(root.Transform, s with { Name = s.Name + "_Spot" });
        return root;
    }
}
