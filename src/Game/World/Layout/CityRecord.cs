using Blazesoul.Engine;

namespace Blazesoul.Game.World;

/// <summary>
/// Carries the layout record an object was built from (a guard point, an area, a car spot ...), so the game
/// code that later gives the object its behaviour can read the data from the object itself.
/// </summary>
public sealed class CityRecord<T> : Component where T : class
{
    public T Data { get; private set; } = null!;

    /// <summary>Sets the record right after the component is added; a second call throws.</summary>
    public CityRecord<T> Init(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Data != null) throw new InvalidOperationException($"{GameObject.Name} already carries its {typeof(T).Name}.");
        Data = data;
        return this;
    }
}
