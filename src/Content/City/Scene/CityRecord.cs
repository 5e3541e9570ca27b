using Blazesoul.Engine;

namespace Blazesoul.Content.City;

/// <summary>
/// Carries the layout record an object was built from (a guard point, an area, a car spot ...), so the game
/// code that later gives the object its behaviour can read the data from the object itself.
/// </summary>
public sealed class CityRecord<T> : Component where T : class
{
    public T Data { get; internal set; } = null!;
}
