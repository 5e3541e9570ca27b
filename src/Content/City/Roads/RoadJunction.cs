using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>A junction in the scene: its ways as road nodes, its light cycle and the lamps that show it.</summary>
public sealed class RoadJunction : Component
{
    private readonly List<Lamp> _lamps = new();

    /// <summary>One lamp: the way slot it shows and its vertices in a tile's lamp mesh.</summary>
    public readonly record struct Lamp(int Slot, TrafficLampMesh Mesh, int Start, int Count);

    public RoadJunctionData Data { get; internal set; } = null!;

    /// <summary>The way nodes in slot order.</summary>
    public IReadOnlyList<RoadNode> WayNodes { get; internal set; } = [];

    public int Ways => Data.Ways;

    /// <summary>Way mode per slot: 1 two-way, else one-way.</summary>
    public IReadOnlyList<int> WayModes => Data.WayModes;

    /// <summary>The light cycle, null for a junction without lights.</summary>
    public JunctionLightCycle? Cycle { get; internal set; }

    internal void AddLamp(Lamp lamp) => _lamps.Add(lamp);

    /// <summary>The lamps showing the light of each slot.</summary>
    public IReadOnlyList<Lamp> Lamps => _lamps;

    /// <summary>Advances the cycle and pushes the lights into the way nodes and lamps.</summary>
    public void Tick(float dt, bool playerNear)
    {
        if (Cycle == null) return;
        if (Cycle.Tick(dt, playerNear)) ApplyLights();
    }

    internal void ApplyLights()
    {
        if (Cycle == null) return;
        for (int k = 0; k < WayNodes.Count; k++)
            if (Cycle.IsLit(k)) WayNodes[k].LightMode = Cycle.Lights[k];
        foreach (var lamp in _lamps)
            lamp.Mesh.SetLamp(lamp.Start, lamp.Count, CityPalette.ForLightMode(Cycle.Lights[lamp.Slot]));
    }
}
