using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Content.City;

/// <summary>
/// The lamps that show one junction's lights, on the junction's object: it follows the junction's light
/// changes and recolours the lamp of that way slot in its tile's <see cref="TrafficLampMesh"/>.
/// </summary>
public sealed class JunctionLamps : Component
{
    private Lamp[] _lamps = [];

    /// <summary>One lamp: the way slot it shows and its vertices in a tile's lamp mesh.</summary>
    public readonly record struct Lamp(int Slot, TrafficLampMesh Mesh, int Start, int Count);

    /// <summary>The lamps showing the light of each slot.</summary>
    public IReadOnlyList<Lamp> Lamps => _lamps;

    /// <summary>Paints the junction's current lights into the lamps and keeps following its changes.</summary>
    internal void Show(RoadJunction junction, IEnumerable<Lamp> lamps)
    {
        var cycle = junction.Cycle ?? throw new ArgumentException($"Junction {junction.Data.Name} has no lights to show.", nameof(junction));
        _lamps = lamps.ToArray();
        foreach (var lamp in _lamps) Paint(lamp, cycle.Lights[lamp.Slot]);
        junction.LightChanged += (slot, light) =>
        {
            foreach (var lamp in _lamps)
                if (lamp.Slot == slot) Paint(lamp, light);
        };
    }

    private static void Paint(Lamp lamp, int light) => lamp.Mesh.SetLamp(lamp.Start, lamp.Count, CityPalette.ForLightMode(light));
}
