using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>A junction in the scene: its ways as road nodes, its light cycle and the lamps that show it.</summary>
public sealed class RoadJunction : Component
{
    private readonly List<(int Slot, MeshRenderer Lamp)> _lamps = new();

    public RoadJunctionData Data { get; internal set; } = null!;

    /// <summary>The way nodes in slot order.</summary>
    public IReadOnlyList<RoadNode> WayNodes { get; internal set; } = [];

    public int Ways => Data.Ways;

    /// <summary>Way mode per slot: 1 two-way, else one-way.</summary>
    public IReadOnlyList<int> WayModes => Data.WayModes;

    /// <summary>The light cycle, null for a junction without lights.</summary>
    public JunctionLightCycle? Cycle { get; internal set; }

    internal void AddLamp(int slot, MeshRenderer lamp) => _lamps.Add((slot, lamp));

    /// <summary>The lamps showing the light of each slot.</summary>
    public IReadOnlyList<(int Slot, MeshRenderer Lamp)> Lamps => _lamps;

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
        foreach (var (slot, lamp) in _lamps)
            lamp.Material.Color = CityPalette.ForLightMode(Cycle.Lights[slot]);
    }
}
