using Blazesoul.Engine;

namespace Blazesoul.Game.World;

/// <summary>
/// A junction in the scene: its ways as road nodes and its light cycle. Whenever a way's light changes the
/// junction writes it into that way's node and raises <see cref="LightChanged"/>, so whatever shows the lights
/// (the lamps) follows in the same frame.
/// </summary>
public sealed class RoadJunction : Component
{
    private int[] _shown = [];

    public RoadJunctionData Data { get; private set; } = null!;

    /// <summary>The way nodes in slot order.</summary>
    public IReadOnlyList<RoadNode> WayNodes { get; private set; } = [];

    public int Ways => Data.Ways;

    /// <summary>Way mode per slot: 1 two-way, else one-way.</summary>
    public IReadOnlyList<int> WayModes => Data.WayModes;

    /// <summary>The light cycle, null for a junction without lights.</summary>
    public JunctionLightCycle? Cycle { get; private set; }

    /// <summary>Raised with (way slot, new light: 1 go, 2 wait, 3 stop) for each slot whose light just changed.</summary>
    public event Action<int, int>? LightChanged;

    /// <summary>
    /// Gives the junction its data and way nodes (in slot order) right after it is added, starts its light
    /// cycle when the data has lights, and shows the starting lights in the way nodes. A second call throws.
    /// </summary>
    public void Init(RoadJunctionData data, IReadOnlyList<RoadNode> wayNodes)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Data != null) throw new InvalidOperationException($"Junction {data.Name} is already set up.");
        if (wayNodes.Count != data.Ways) throw new ArgumentException($"Junction {data.Name} has {data.Ways} ways, not {wayNodes.Count}.", nameof(wayNodes));
        Data = data;
        WayNodes = wayNodes.ToArray();
        if (data.Lights is not { } lights) return;
        Cycle = new JunctionLightCycle(data.Ways, lights.Groups, lights.GreenTime, lights.AmberTime, lights.InitialGroup);
        _shown = Cycle.Lights.ToArray();
        for (int k = 0; k < WayNodes.Count; k++)
            if (Cycle.IsLit(k)) WayNodes[k].LightMode = _shown[k];
    }

    /// <summary>Advances the cycle and pushes changed lights into the way nodes and <see cref="LightChanged"/>.</summary>
    public void Tick(float dt, bool playerNear)
    {
        if (Cycle == null || !Cycle.Tick(dt, playerNear)) return;
        for (int k = 0; k < _shown.Length; k++)
        {
            int light = Cycle.Lights[k];
            if (_shown[k] == light) continue;
            _shown[k] = light;
            if (Cycle.IsLit(k)) WayNodes[k].LightMode = light;
            LightChanged?.Invoke(k, light);
        }
    }
}
