using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>
/// A road node in the scene: its layout data, the neighbouring points as scene objects, and its current light
/// (written by the junction it touches). Traffic reads it; it has no per-frame work.
/// </summary>
public sealed class RoadNode : Component
{
    public RoadNodeData Data { get; internal set; } = null!;

    /// <summary>The scene object of the previous point (a node or a junction).</summary>
    public Transform? PreviousPoint { get; internal set; }

    /// <summary>The scene object of the next point.</summary>
    public Transform? NextPoint { get; internal set; }

    public float LaneWidth => Data.LaneWidth;
    public string EndLabel => Data.EndLabel;
    public string DirectionMode => Data.DirectionMode;

    /// <summary>1 go, 2 wait, 3 stop.</summary>
    public int LightMode { get; internal set; } = 1;

    /// <summary>True once a junction's light groups drive this node.</summary>
    public bool IsLightNode => Data.IsLightNode;
}
