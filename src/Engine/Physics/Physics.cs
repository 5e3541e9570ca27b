/*
 * Forwards static physics calls to the world of whichever runtime is current, holding no state of
 * its own. The world is looked up again on use, so a change of current runtime redirects the next
 * call. Overloads taking a ray, and those that drop the hit, unpack their arguments and go through
 * the fuller overload of the same name, which makes the call on the world. Without a world,
 * queries return false, zero or an empty array, setters and commands do nothing, and the two
 * settings read back fixed defaults.
 */
using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Static facade over the current runtime's <see cref="PhysicsWorld"/>, in the game's usual call style. Every
/// call answers "nothing" when no runtime is current.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;
    /// <summary>
    /// A mask with one bit set, unlike the constant of the same name on PhysicsWorld, which is the
    /// layer's index. Index 3, for instance, would give 1 &lt;&lt; 3 = 8. Pass this one as a
    /// layerMask, not where a layer number is expected, as in IgnoreLayerCollision.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << PhysicsWorld.IgnoreRaycastLayer;

    /// <summary>
    /// Null while no runtime is current, so each use below needs a null check or a fallback.
    /// </summary>
    private static PhysicsWorld? World => Runtime.Current?.Physics;

    /// <summary>
    /// Gravity of the current world. A value set while there is no world is dropped, not kept for a
    /// later one.
    /// </summary>
    public static Vector3 Gravity
    {
        // The fallback is a usable downward gravity, not zero, so code that reads it before a
        // runtime exists still gets a plausible vector.
        get => World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set { if (World != null) World.Gravity = value; }
    }

    /// <summary>
    /// Decides what UseGlobal means for queries that leave their trigger argument at its default.
    /// Reads true without a world, even after being set to false there.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? true;
        set { if (World != null) World.QueriesHitTriggers = value; }
    }

    /// <summary>See <see cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The conditional call below is skipped when World is null, so hit must already have a
        // value by then.
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.RaycastAll"/>: every hit, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.RaycastAll(origin, direction, maxDistance, layerMask, triggers) ?? Array.Empty<RaycastHit>();

    /// <summary>Every hit, nearest first, into <paramref name="results"/> (cleared first); the count. Allocates nothing.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The pattern reads World once and keeps it in w, so the test and the call use the same
        // instance.
        if (World is { } w) return w.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);
        // Clearing here keeps the promise made for the list: a reused list would otherwise still
        // hold the previous query's hits beside a count of 0.
        results.Clear();
        return 0;
    }

    /// <summary>
    /// Returns an array; to fill a reused list from a ray, pass its origin and direction to the
    /// list overload.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.Linecast"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Gives hit a value for the case where no world exists to fill it.
        hit = default;
        return World?.Linecast(start, end, out hit, layerMask, triggers) ?? false;
    }

    /// <summary>See <see cref="PhysicsWorld.SphereCast"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.OverlapSphere"/>; every layer by default.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphere(position, radius, layerMask, triggers) ?? Array.Empty<Collider>();

    /// <summary>Every collider overlapping the sphere, into <paramref name="results"/> (cleared first); the count. Allocates nothing.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (World is { } w) return w.OverlapSphere(position, radius, results, layerMask, triggers);
        // Empties the list without a world too, so its contents match the returned 0.
        results.Clear();
        return 0;
    }

    /// <summary>See <see cref="PhysicsWorld.OverlapBox"/>; every layer by default.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapBox(center, halfExtents, orientation, layerMask, triggers) ?? Array.Empty<Collider>();

    /// <summary>
    /// Its default mask is narrower than OverlapSphere's: with defaults, a collider on the "Ignore
    /// Raycast" layer is left out here but can be listed there. Pass AllLayers to make the two
    /// agree.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.CheckSphere(position, radius, layerMask, triggers) ?? false;

    /// <summary>See <see cref="PhysicsWorld.IgnoreLayerCollision"/>.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World?.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// False without a world, even right after IgnoreLayerCollision was called, because that call
    /// had nowhere to store the pair.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    /// <summary>Brings transforms moved by code into the physics world before the next step.</summary>
    public static void SyncTransforms() => World?.SyncTransforms();
}
