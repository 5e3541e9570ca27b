using System.Numerics;
using Blazesoul.Content.Vehicles;
using Blazesoul.Engine;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;
using Blazesoul.Testing;

namespace Blazesoul.Game.Tests.Vehicles;

/// <summary>
/// A small road world on flat ground: a junction J at the origin with three ways (east, north, south), each a
/// path of five nodes 30 m apart ending in a dead end, the real car templates and the traffic controller.
/// Southern path nodes: S1 at z = −134 … S5 at z = −14 (its next point is J); the south path is one-way.
/// </summary>
internal sealed class RoadFixture : IDisposable
{
    public GameTestHost Host { get; } = new(content: true);
    public Runtime Rt => Host.Runtime;
    public ZOR_AIController Ai { get; }
    public RoadJunction J { get; private set; } = null!;
    public GameObject Hero { get; }
    public Dictionary<string, RoadNode> Nodes { get; } = new();
    public Template Sedan => Rt.Resources.LoadTemplate(CarLooks.TrafficPrefix + "Car_Sedan")!;

    public RoadFixture(JunctionLights? lights = null, int cap = 4)
    {
        var ground = new GameObject("Ground") { Layer = CityLayers.Ground, Tag = CityLayers.GroundTag };
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -1, 0);
        box.Size = new Vector3(800, 2, 800);
        var go = new GameObject("AIController");
        Ai = go.AddComponent<ZOR_AIController>();
        Ai.maxVehicles = cap;
        Ai.vehiclesPref = [Sedan];
        Build(lights);
        // Off the road, near enough for the lights to run and the cars to stay.
        Hero = StandIn.Hero(new Vector3(60, 0, -60));
        Ai.player = Hero.Transform;
        // A camera that sees nothing of the roads, so the spawner may place cars anywhere.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(0, 500, 0), Rotations.Euler(-90, 0, 0));
        Rt.RunFrames(2);
    }

    private void Build(JunctionLights? lights)
    {
        var root = new GameObject("RoadNetwork");
        var j = new RoadJunctionData { Id = 0, Name = "J", Position = Vector3.Zero };
        var dirs = new (string Name, Vector2 Dir)[] { ("E", Vector2.UnitX), ("N", Vector2.UnitY), ("S", -Vector2.UnitY) };
        var ways = new List<RoadNodeData>();
        var objects = new Dictionary<RoadPoint, Transform>();
        var all = new List<(RoadNodeData, GameObject)>();
        var jGo = new GameObject("J");
        jGo.Transform.SetParent(root.Transform, false);
        objects[j] = jGo.Transform;
        var deadEnds = new List<(RoadJunctionData, RoadNodeData, Vector2)>();
        int id = 0;
        foreach (var (name, dir) in dirs)
        {
            var end = new RoadJunctionData { Id = deadEnds.Count + 1, Name = "End" + name, Position = new Vector3(dir.X, 0, dir.Y) * 150f };
            var endGo = new GameObject(end.Name);
            endGo.Transform.SetParent(root.Transform, false);
            endGo.Transform.Position = end.Position;
            objects[end] = endGo.Transform;
            // The path runs from J outwards for E and N, towards J for S (so S's last node touches J).
            bool inward = name == "S";
            var list = new List<RoadNodeData>();
            for (int k = 0; k < 5; k++)
            {
                float t = inward ? 134f - k * 30f : 14f + k * 30f;
                var n = new RoadNodeData { Id = id++, PathId = list.Count, Index = k + 1, Name = (k + 1).ToString(), Position = new Vector3(dir.X * t, 1, dir.Y * t), LaneWidth = 5 };
                list.Add(n);
            }
            RoadJunctionData start = inward ? end : j, finish = inward ? j : end;
            for (int k = 0; k < list.Count; k++) list[k].Link(k == 0 ? start : list[k - 1], k == list.Count - 1 ? finish : list[k + 1]);
            ways.Add(inward ? list[^1] : list[0]);
            deadEnds.Add((end, inward ? list[0] : list[^1], -dir));
            var pathGo = new GameObject("Path_" + name);
            pathGo.Transform.SetParent(root.Transform, false);
            foreach (var n in list)
            {
                var ngo = new GameObject(n.Name) { Layer = CityLayers.RoadNodes };
                ngo.Transform.SetParent(pathGo.Transform, false);
                ngo.Transform.Position = n.Position;
                objects[n] = ngo.Transform;
                all.Add((n, ngo));
            }
            for (int k = 0; k < list.Count; k++) Nodes[name + (k + 1)] = null!;
        }
        // South is one-way towards J, so a car placed on it drives one known way; east and north are two-way.
        j.Connect(ways, [Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY], [1, 1, 0], lights);
        foreach (var (end, node, d) in deadEnds) end.Connect([node], [d], [end.Name == "EndS" ? 0 : 1]);
        var comps = new Dictionary<RoadNodeData, RoadNode>();
        foreach (var (n, ngo) in all)
        {
            var rn = ngo.AddComponent<RoadNode>();
            rn.Init(n, n.Previous != null ? objects[n.Previous] : null, n.Next != null ? objects[n.Next] : null);
            var c = ngo.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            comps[n] = rn;
            Nodes[ngo.Transform.Parent!.Name[5..] + n.Name] = rn;
        }
        J = jGo.AddComponent<RoadJunction>();
        J.Init(j, ways.Select(w => comps[w]).ToArray());
        foreach (var (end, node, _) in deadEnds)
        {
            var rj = objects[end].GameObject.AddComponent<RoadJunction>();
            rj.Init(end, [comps[node]]);
        }
        root.AddComponent<TrafficLightSystem>();
    }

    /// <summary>A traffic car placed on a node as the spawner places one.</summary>
    public ZOR_VehicleState Spawn(string node)
    {
        var spawner = new GameObject("Spawner").AddComponent<ZOR_CreateSpawnAI>();
        int before = Ai.currentVehicles;
        spawner.aiController = Ai;
        spawner.SpwanVehicle(Nodes[node]);
        Assert.Equal(before + 1, Ai.currentVehicles);
        var car = spawner.aiVehicleCreate!.GetComponent<ZOR_VehicleState>()!;
        Behaviour.Destroy(spawner.GameObject);
        return car;
    }

    /// <summary>Runs the frames at 60 per second, calling <paramref name="each"/> after every one.</summary>
    public void Run(float seconds, Action? each = null)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            Rt.RunFrames(1);
            each?.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
