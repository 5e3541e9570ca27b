using Blazesoul.Engine;

namespace Blazesoul.Game.World;

/// <summary>
/// A road node in the scene: its layout data, the neighbouring points as scene objects, and its current light
/// (written by the junction it touches). Traffic reads it; it has no per-frame work.
/// </summary>
public sealed class RoadNode : Component
{
    public RoadNodeData Data { get; private set; } = null!;

    /// <summary>The scene object of the previous point (a node or a junction).</summary>
    public Transform? PreviousPoint { get; private set; }

    /// <summary>The scene object of the next point.</summary>
    public Transform? NextPoint { get; private set; }

    public float LaneWidth => Data.LaneWidth;
    public string EndLabel => Data.EndLabel;
    public string DirectionMode => Data.DirectionMode;

    /// <summary>1 go, 2 wait, 3 stop; only the junction the node touches writes it.</summary>
    public int LightMode { get; internal set; } = 1;

    /// <summary>True once a junction's light groups drive this node.</summary>
    public bool IsLightNode => Data.IsLightNode;

    /// <summary>Gives the node its data and the scene objects of its neighbours, right after it is added; a second call throws.</summary>
    public void Init(RoadNodeData data, Transform? previousPoint, Transform? nextPoint)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Data != null) throw new InvalidOperationException($"Road node {data.Name} is already set up.");
        Data = data;
        PreviousPoint = previousPoint;
        NextPoint = nextPoint;
    }
}
