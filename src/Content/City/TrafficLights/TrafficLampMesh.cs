using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>
/// The lamps of every traffic light in one tile of the city as a single recoloured mesh: each lamp is a
/// range of vertices whose colour is rewritten when its light changes, and the mesh is re-sent to the
/// renderer at most once a frame, in late update after the lights have moved (<see cref="Flush"/>). The
/// mesh is static geometry on its own layer, so a change rebuilds only that tile's lamp batch.
/// </summary>
public sealed class TrafficLampMesh : Behaviour
{
    private Color[] _colors = [];
    private bool _dirty;

    public Mesh Mesh { get; private set; } = null!;

    internal void Init(Mesh mesh)
    {
        Mesh = mesh;
        _colors = mesh.Colors.ToArray();
    }

    /// <summary>Colour of the lamp starting at vertex <paramref name="start"/>.</summary>
    public Color ColorAt(int start) => _colors[start];

    internal void SetLamp(int start, int count, Color c)
    {
        for (int i = start; i < start + count; i++)
        {
            if (_colors[i] == c) continue;
            _colors[i] = c;
            _dirty = true;
        }
    }

    protected override void LateUpdate() => Flush();

    /// <summary>Sends changed colours to the mesh.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        Mesh.SetColors(_colors);
        _dirty = false;
    }
}
