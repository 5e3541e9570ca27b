using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Content.City;

public static partial class CityBuilder
{
    // Every collider of the city goes through here: a box in the object's local frame.
    private static void AddBoxCollider(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        _ = go; _ = center; _ = size; _ = trigger;
    }
}
