/*
 * Answers spatial questions about the physics world by asking Jitter2's dynamic tree for nearby
 * shapes and keeping those that pass a layer and trigger test. Public queries start in BeginQuery,
 * directly or through another query, and it checks the vectors and stores the mask, trigger
 * choice, start and radius in fields. The nearest-hit casts hand the tree cached filters that read
 * those fields, while RaycastAll and the overlaps gather candidates into a shared list and test
 * each one themselves. Those fields and that list hold one query at a time, so BeginQuery must run
 * before the tree is asked.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Blazesoul.Engine;

// Ray, line and sphere casts and overlaps. Colliders that contain the start of a cast are not reported (a
// probe starting inside its own body's collider does not hit it); disabled colliders are never reported.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Set by BeginQuery and read by Accepts and StartsInside. They are fields rather than captured
    /// locals, so the filter delegates can be built once and reused by each cast.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private JVector _queryOrigin;
    private float _queryRadius;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    /// <summary>
    /// Scratch list for RaycastAll and Overlapping. Each clears it before use, and its contents
    /// mean nothing after the next query.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryHits = new();

    /// <summary>
    /// Must run before the first Raycast or SphereCast, which pass these delegates to the tree.
    /// Accepts has to come first in the filter: it proves the proxy is a ColliderShape, which the
    /// cast after it relies on.
    /// </summary>
    private void InitQueries()
    {
        // Only pre-filters: a post-filter makes Jitter2's casts markedly slower.
        _rayPre = proxy => Accepts(proxy) && !StartsInside((ColliderShape)proxy);
        // The sweep wants its own delegate type, so this one forwards to the ray filter and both
        // kinds of cast follow the same rules.
        _sweepPre = _rayPre.Invoke;
    }

    /// <summary>
    /// The layer number picks one bit of the mask. With DefaultRaycastLayers, layer 2 tests a
    /// cleared bit and is refused, while layer 0 passes.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (_queryMask & (1 << s.Owner.GameObject.Layer)) != 0 && (_queryTriggers || !s.Owner.IsTrigger);

    /// <summary>Whether the cast's start (a point, or the sphere at its start) already lies in the shape.</summary>
    private bool StartsInside(ColliderShape shape)
    {
        // A cheap rejection by bounds, widened by the radius, spares most shapes the exact test.
        // With Min.X at 0 and a radius of 0.5, a start at X = -0.6 is already outside, but one at
        // -0.4 goes on.
        var box = shape.WorldBoundingBox;
        var o = _queryOrigin;
        float r = _queryRadius;
        if (o.X < box.Min.X - r || o.X > box.Max.X + r || o.Y < box.Min.Y - r || o.Y > box.Max.Y + r || o.Z < box.Min.Z - r || o.Z > box.Max.Z + r)
            return false;
        var body = shape.RigidBody;
        var pb = body.Position;
        var qb = body.Orientation;
        // Rays leave the radius at 0 and need only a point test; a sphere cast tests the whole
        // sphere at its starting position.
        if (r <= 0f) return NarrowPhase.PointTest(shape, JMatrix.CreateFromQuaternion(qb), pb, o);
        var sphere = new SphereSupport(r);
        var qa = JQuaternion.Identity;
        return NarrowPhase.Overlap(sphere, shape, qa, qb, o, pb);
    }

    private bool BeginQuery(int layerMask, QueryTriggerInteraction triggers, string what, Vector3 a, Vector3 b, float radius = 0f)
    {
        // What b holds depends on the caller: a direction for casts, the half size for OverlapBox,
        // and the position again for sphere overlaps, which have no second vector.
        if (!JitterConvert.IsFinite(a) || !JitterConvert.IsFinite(b))
        {
            _runtime.Log.Warning($"Physics.{what} refused: {a} / {b} is not a finite vector.");
            return false;
        }
        if (_disposed) return false;
        // Comes after the refusals, so a refused query never triggers it, and before the caller
        // reads the tree.
        SyncPending();
        _queryMask = layerMask;
        _queryOrigin = a.ToJ();
        _queryRadius = radius;
        // An explicit Collide wins over the world setting, UseGlobal follows QueriesHitTriggers,
        // and any other value leaves triggers out.
        _queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return true;
    }

    /// <summary>The nearest collider along a ray from <paramref name="origin"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(layerMask, triggers, nameof(Raycast), origin, direction)) return false;
        // A direction shorter than about 1e-6 cannot be normalized reliably. NaN needs its own
        // test because NaN <= 0 is false.
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        var dir = Vector3.Normalize(direction);
        // An unlimited ray takes the overload without a distance. The direction has unit length,
        // so lambda is the distance travelled in both cases.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit(origin + dir * lambda, SafeNormal(normal.ToV(), -dir), lambda, s.Owner);
        return true;
    }

    /// <summary>The nearest collider along a ray, as a <see cref="Ray"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies between two points; the hit is the one nearest to <paramref name="start"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var d = end - start;
        float len = d.Length();
        // Two finite points can still be so far apart that the length overflows to infinity. The
        // lower limit matches Raycast's, whose 1e-12 is a squared length.
        if (!float.IsFinite(len) || len < 1e-6f) return false;
        // Raycast normalizes d, so the length must be passed separately as the limit. From (0,0,0)
        // to (3,0,4) it casts along (0.6,0,0.8) for 5 units.
        return Raycast(start, d, out hit, len, layerMask, triggers);
    }

    /// <summary>Every collider along a ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        return hits.Count == 0 ? Array.Empty<RaycastHit>() : hits.ToArray();
    }

    /// <summary>
    /// Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, into
    /// <paramref name="results"/> (cleared first), so a caller asking every frame allocates nothing; the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Cleared before any check, so a refused query leaves an empty list and not the previous
        // hits.
        results.Clear();
        if (!BeginQuery(layerMask, triggers, nameof(RaycastAll), origin, direction)) return 0;
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f) return 0;
        var dir = Vector3.Normalize(direction);
        var o = origin.ToJ();
        var jd = dir.ToJ();
        _queryHits.Clear();
        // This query takes neither a filter nor a distance, so the loop applies both. It yields
        // only candidates; the shape's own RayCast decides whether it is hit.
        _world.DynamicTree.Query(_queryHits, o, jd);
        foreach (var proxy in _queryHits)
        {
            if (!Accepts(proxy) || proxy is not ColliderShape s) continue;
            if (!s.RayCast(o, jd, out var normal, out float lambda)) continue;
            if (StartsInside(s)) continue;
            if (lambda > maxDistance) continue;
            results.Add(new RaycastHit(origin + dir * lambda, SafeNormal(normal.ToV(), -dir), lambda, s.Owner));
        }
        // The tree gives no order by distance. List.Sort is not stable, so hits at equal distance
        // may come in either order.
        results.Sort(ByDistance);
        return results.Count;
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>;
    /// the hit's distance is how far the centre travelled, its point the contact and its normal the surface normal.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(layerMask, triggers, nameof(SphereCast), origin, direction, radius)) return false;
        if (!float.IsFinite(radius) || radius <= 0f) { _runtime.Log.Warning($"Physics.SphereCast refused: radius {radius} must be positive."); return false; }
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        var dir = Vector3.Normalize(direction);
        var o = origin.ToJ();
        var jd = dir.ToJ();
        // The sweep gets a finite reach even when the caller sets no limit; a finite maxDistance
        // is passed on unchanged.
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, o, jd, reach, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda) || proxy is not ColliderShape s)
            return false;
        // The sweep's normal is negated so that it faces back toward the sphere, in line with the
        // -dir fallback.
        hit = new RaycastHit(pointB.ToV(), SafeNormal(-normal.ToV(), -dir), lambda, s.Owner);
        return true;
    }

    /// <summary>Every collider overlapping a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginQuery(layerMask, triggers, nameof(OverlapSphere), position, position)) return Array.Empty<Collider>();
        if (!float.IsFinite(radius) || radius <= 0f) { _runtime.Log.Warning($"Physics.OverlapSphere refused: radius {radius} must be positive."); return Array.Empty<Collider>(); }
        var p = position.ToJ();
        // The cube only gathers candidates. For radius 1, a tiny collider at offset (0.9,0.9,0.9)
        // is inside the cube but about 1.56 from the centre, so the narrow phase drops it.
        return Overlapping(new JBoundingBox(p - new JVector(radius), p + new JVector(radius)), new SphereSupport(radius), JQuaternion.Identity, p);
    }

    /// <summary>
    /// Like <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>, into
    /// <paramref name="results"/> (cleared first), so a caller asking often allocates nothing; the count.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!BeginQuery(layerMask, triggers, nameof(OverlapSphere), position, position)) return 0;
        if (!float.IsFinite(radius) || radius <= 0f) { _runtime.Log.Warning($"Physics.OverlapSphere refused: radius {radius} must be positive."); return 0; }
        var p = position.ToJ();
        Overlapping(new JBoundingBox(p - new JVector(radius), p + new JVector(radius)), new SphereSupport(radius), JQuaternion.Identity, p, results);
        return results.Count;
    }

    private Collider[] Overlapping<T>(JBoundingBox bounds, T support, JQuaternion orientation, JVector position) where T : ISupportMappable
    {
        var result = new List<Collider>();
        Overlapping(bounds, support, orientation, position, result);
        return result.ToArray();
    }

    /// <summary>
    /// Uses Accepts but not StartsInside, so a collider that encloses the whole query volume is
    /// still reported.
    /// </summary>
    private void Overlapping<T>(JBoundingBox bounds, T support, JQuaternion orientation, JVector position, List<Collider> result) where T : ISupportMappable
    {
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, bounds);
        foreach (var proxy in _queryHits)
        {
            if (!Accepts(proxy) || proxy is not ColliderShape s) continue;
            var body = s.RigidBody;
            // The Contains check keeps each collider in the list once, and runs only after the
            // overlap is confirmed.
            if (NarrowPhase.Overlap(support, s, orientation, body.Orientation, position, body.Position) && !result.Contains(s.Owner)) result.Add(s.Owner);
        }
    }

    /// <summary>Every collider overlapping a box given by its centre, half size and rotation.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = -1,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!BeginQuery(layerMask, triggers, nameof(OverlapBox), center, halfExtents)) return Array.Empty<Collider>();
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !JitterConvert.IsFinite(orientation))
        {
            _runtime.Log.Warning($"Physics.OverlapBox refused: half size {halfExtents} must be positive and the rotation valid.");
            return Array.Empty<Collider>();
        }
        var q = Quaternion.Normalize(orientation);
        // Row-vector matrices apply left to right: rotate about the box's own centre, then move.
        // Reversed, a box at (10,0,0) turned 90 degrees about Y would land at (0,0,-10). The
        // result is the world-aligned bounds for the tree; the support shape keeps the true
        // rotation.
        var box = new Bounds(Vector3.Zero, halfExtents).Transformed(Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(center));
        var support = new BoxSupport(halfExtents.ToJ());
        var qa = q.ToJ();
        var pa = center.ToJ();
        return Overlapping(new JBoundingBox(box.Min.ToJ(), box.Max.ToJ()), support, qa, pa);
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(position, radius, layerMask, triggers).Length > 0;

    /// <summary>
    /// Gives a unit normal, or the fallback when the length is near zero, infinite or NaN.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        float len = n.Length();
        return len > 1e-6f && float.IsFinite(len) ? n / len : fallback;
    }

    /// <summary>A box for narrow-phase tests without creating a Jitter2 shape.</summary>
    private readonly struct BoxSupport : ISupportMappable
    {
        private readonly JVector _half;
        public BoxSupport(JVector half) => _half = half;

        /// <summary>
        /// Returns the corner farthest along the direction by copying its signs. Half size (1,2,3)
        /// with direction (-0.5,0,4) gives (-1,2,3).
        /// </summary>
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(MathF.CopySign(_half.X, direction.X), MathF.CopySign(_half.Y, direction.Y), MathF.CopySign(_half.Z, direction.Z));

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>A sphere for narrow-phase tests without creating a Jitter2 shape.</summary>
    private readonly struct SphereSupport : ISupportMappable
    {
        private readonly float _radius;
        public SphereSupport(float radius) => _radius = radius;

        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            // Scales the direction to the radius: radius 2 and (0,3,4) give (0,1.2,1.6). A
            // direction of almost no length would divide by zero, so a fixed surface point is
            // returned.
            result = len > 1e-12f ? direction * (_radius / len) : new JVector(_radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
