using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    /// <summary>"Roads": asphalt, sidewalks, markings and crossings as tile meshes (no colliders: the ground carries everything).</summary>
    public static GameObject BuildRoads(CityLayout city, Transform? parent = null)
    {
        var root = Root("Roads", parent);
        var material = VertexColoured();
        foreach (var (name, mesh, far) in RoadMesh.BuildWithFar(city))
            MeshObject(root.Transform, name, mesh, material).GetComponent<MeshRenderer>()!.FarMesh = far;
        return root;
    }

    /// <summary>
    /// "RoadNetwork": a child per path ("Path_…") holding its nodes named by index with <see cref="RoadNode"/>
    /// and a small trigger on the road-node layer; a child per junction ("Junction_x_z") with
    /// <see cref="RoadJunction"/>, and for lit junctions a pole per way with a lamp that shows its light
    /// (<see cref="JunctionLamps"/> on the junction, the lamps of a tile in one <see cref="TrafficLampMesh"/>);
    /// <see cref="TrafficLightSystem"/> on the root runs the cycles.
    /// </summary>
    public static GameObject BuildRoadNetwork(CityLayout city, Transform? parent = null)
    {
        var root = Root("RoadNetwork", parent);
        var net = city.Network;
        var points = new Dictionary<RoadPoint, Transform>();
        var junctionRoot = Child(root.Transform, "Junctions", Vector3.Zero);
        foreach (var j in net.Junctions)
        {
            var go = Child(junctionRoot.Transform, j.Name, j.Position);
            points[j] = go.Transform;
        }
        var nodeComponents = new Dictionary<RoadNodeData, RoadNode>();
        var pathRoot = Child(root.Transform, "Paths", Vector3.Zero);
        var nodeObjects = new List<(RoadNodeData Data, GameObject Object)>();
        foreach (var path in net.Paths)
        {
            var p = Child(pathRoot.Transform, path.Name, Vector3.Zero);
            foreach (var n in path.Nodes)
            {
                var go = Child(p.Transform, n.Name, n.Position);
                go.Layer = CityLayers.RoadNodes;
                points[n] = go.Transform;
                nodeObjects.Add((n, go));
            }
        }
        // Nodes link to the objects of their neighbours, so every object exists before the first node is set up.
        foreach (var (n, go) in nodeObjects)
        {
            var rn = go.AddComponent<RoadNode>();
            rn.Init(n, n.Previous != null ? points[n.Previous] : null, n.Next != null ? points[n.Next] : null);
            AddBoxCollider(go, Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
            nodeComponents[n] = rn;
        }

        var poles = new TileMeshes();
        var lampTiles = new TileMeshes();
        var pending = new List<(RoadJunction Junction, int Slot, MeshBuilder Tile, int Start, int Count)>();
        foreach (var j in net.Junctions)
        {
            var go = points[j].GameObject;
            var rj = go.AddComponent<RoadJunction>();
            rj.Init(j, j.WayNodes.Select(n => nodeComponents[n]).ToArray());
            if (rj.Cycle == null) continue;
            for (int slot = 0; slot < j.Ways; slot++)
            {
                var d = new Vector3(j.WayDirections[slot].X, 0, j.WayDirections[slot].Y);
                // Traffic arriving on this way drives along -d; its right-hand kerb holds the pole and the lamp faces it.
                var heading = -d;
                var right = new Vector3(heading.Z, 0, -heading.X);
                var basePos = j.Position + d * (RoadPlan.CarriagewayHalfWidth + 2.5f) + right * (RoadPlan.CarriagewayHalfWidth + 1.2f);
                var mb = poles.At(basePos);
                var pole = (C: basePos + new Vector3(0, 2.6f, 0), S: new Vector3(0.25f, 5.2f, 0.25f));
                RoadMesh.Prism(mb, pole.C, pole.S, CityPalette.Pole);
                poles.Solid(basePos, pole.C, pole.S);
                var armEnd = basePos - right * 3.5f;
                mb.Box((basePos + armEnd) * 0.5f + new Vector3(0, 5.1f, 0), RoadMesh.Abs(right * 3.5f) + new Vector3(0.2f, 0.2f, 0.2f), CityPalette.Pole);
                var head = armEnd + new Vector3(0, 4.6f, 0);
                mb.Box(head, new Vector3(0.7f, 1.4f, 0.7f), new Color(0.12f, 0.12f, 0.13f));
                var lampTile = lampTiles.At(basePos);
                int start = lampTile.Count;
                lampTile.Box(head - heading * 0.4f, new Vector3(0.55f, 0.55f, 0.55f), CityPalette.LightGo);
                pending.Add((rj, slot, lampTile, start, lampTile.Count - start));
            }
        }
        var lampRoot = Child(root.Transform, "TrafficLamps", Vector3.Zero);
        var lampMaterial = VertexColoured();
        var byTile = new Dictionary<MeshBuilder, TrafficLampMesh>();
        foreach (var (name, mesh, builder) in lampTiles.BuildWithBuilders("Lamps"))
        {
            var go = Child(lampRoot.Transform, name, Vector3.Zero);
            go.Layer = CityLayers.TrafficLamps;
            AddMesh(go, mesh, lampMaterial, isStatic: true).FarMesh = NothingFar;
            var lm = go.AddComponent<TrafficLampMesh>();
            lm.Init(mesh);
            byTile[builder] = lm;
        }
        foreach (var lamps in pending.GroupBy(p => p.Junction))
            lamps.Key.GameObject.AddComponent<JunctionLamps>().Show(lamps.Key, lamps.Select(p => new JunctionLamps.Lamp(p.Slot, byTile[p.Tile], p.Start, p.Count)));
        foreach (var lm in byTile.Values) lm.Flush();
        var poleRoot = Child(root.Transform, "TrafficLightPoles", Vector3.Zero);
        var material = VertexColoured();
        PropTiles(poleRoot.Transform, poles, "Poles", material, smallProps: true);
        root.AddComponent<TrafficLightSystem>();
        return root;
    }
}
