using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    // Every collider of the city goes through here: a static box in the object's local frame.
    private static BoxCollider AddBoxCollider(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }
}
