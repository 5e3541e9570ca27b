using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Local position and rotation of one named part of a rig.</summary>
public readonly record struct PartPose(Vector3 LocalPosition, Quaternion LocalRotation);

/// <summary>
/// A pose: named parts with local position and rotation, filled by clip samplers and blended by the animator.
/// Each part also has a weight (1 when a clip set it): a part faded in or out by a transition, or laid over by a
/// layer below full weight, holds less than 1, and applying it moves the part only that far from where it
/// stands (the animator: from its rest pose). Clearing keeps the storage, so re-filling a pose every frame
/// does not allocate.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, Entry> _parts = new(StringComparer.Ordinal);

    private readonly record struct Entry(PartPose Pose, float Weight);

    public int Count => _parts.Count;

    /// <summary>Every part with its pose (weights aside).</summary>
    public IEnumerable<KeyValuePair<string, PartPose>> Parts => _parts.Select(kv => new KeyValuePair<string, PartPose>(kv.Key, kv.Value.Pose));

    /// <summary>Sets a part at full weight.</summary>
    public void Set(string part, Vector3 localPosition, Quaternion localRotation) =>
        _parts[part] = new Entry(new PartPose(localPosition, localRotation), 1f);

    public bool TryGet(string part, out PartPose pose)
    {
        bool found = _parts.TryGetValue(part, out var e);
        pose = e.Pose;
        return found;
    }

    /// <summary>How much of the part this pose holds: 0 when it has none, 1 when a clip set it outright.</summary>
    public float WeightOf(string part) => _parts.TryGetValue(part, out var e) ? e.Weight : 0f;

    public void Clear() => _parts.Clear();

    /// <summary>
    /// Lays <paramref name="other"/> over this pose by <paramref name="weight"/> (0 keeps, 1 takes other), as a
    /// layer lies over the layers below: parts in both move toward other's; parts only in other are taken at
    /// the weight they bring; parts only in this pose stay.
    /// </summary>
    public void BlendToward(Pose other, float weight)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        foreach (var (name, b) in other._parts)
        {
            float w = weight * b.Weight;
            if (!_parts.TryGetValue(name, out var a)) { _parts[name] = b with { Weight = w }; continue; }
            _parts[name] = new Entry(Lerp(a.Pose, b.Pose, w), a.Weight + (1f - a.Weight) * w);
        }
    }

    /// <summary>
    /// Moves this pose <paramref name="progress"/> of the way to <paramref name="other"/>, as a transition does:
    /// parts in both are mixed; parts only in this pose fade out, parts only in other fade in.
    /// </summary>
    public void CrossFadeToward(Pose other, float progress)
    {
        progress = Mathf.Clamp01(progress);
        if (progress <= 0f) return;
        // Parts the destination lacks fade out first, so the loop below can add its own without a copy.
        foreach (var (name, a) in _parts)
            if (!other._parts.ContainsKey(name)) _parts[name] = a with { Weight = a.Weight * (1f - progress) };
        foreach (var (name, b) in other._parts)
        {
            if (!_parts.TryGetValue(name, out var a)) { _parts[name] = b with { Weight = b.Weight * progress }; continue; }
            _parts[name] = new Entry(Lerp(a.Pose, b.Pose, progress), Mathf.Lerp(a.Weight, b.Weight, progress));
        }
    }

    private static PartPose Lerp(in PartPose a, in PartPose b, float t) =>
        t >= 1f ? b : new PartPose(Vector3.Lerp(a.LocalPosition, b.LocalPosition, t), Quaternion.Slerp(a.LocalRotation, b.LocalRotation, t));

    /// <summary>
    /// Sets the local position and rotation of each descendant of <paramref name="root"/> named like a part (a
    /// part below full weight moves that far from where the transform stands). Looks every name up: for one-off
    /// use; an animator applies its pose through its own cached binding.
    /// </summary>
    public void ApplyTo(Transform root)
    {
        foreach (var (name, e) in _parts)
        {
            var t = root.GameObject.Name == name ? root : root.FindDeep(name);
            if (t == null) continue;
            Write(t, e.Pose, e.Weight, new PartPose(t.LocalPosition, t.LocalRotation));
        }
    }

    /// <summary>
    /// Writes every part into the transforms <paramref name="binding"/> resolves, each from its rest pose; a
    /// part posed before that this pose no longer holds goes back to its rest pose.
    /// </summary>
    internal void ApplyTo(PoseBinding binding)
    {
        int frame = binding.NextStamp();
        foreach (var (name, e) in _parts)
        {
            var bound = binding.Resolve(name);
            bound.Stamp = frame;
            if (bound.Transform is not { IsDestroyed: false } t) continue;
            Write(t, e.Pose, e.Weight, bound.Rest);
            bound.Posed = true;
        }
        binding.RestUnstamped(frame);
    }

    /// <summary>Writes a part's pose, <paramref name="weight"/> of the way from <paramref name="rest"/>.</summary>
    internal static void Write(Transform t, in PartPose pose, float weight, in PartPose rest)
    {
        var p = weight >= 0.999f ? pose : Lerp(rest, pose, Mathf.Clamp01(weight));
        t.LocalPosition = p.LocalPosition;
        t.LocalRotation = p.LocalRotation;
    }
}

/// <summary>
/// Part names resolved once to the transforms below a root, each with the local pose it had when first
/// resolved (its rest pose, which parts below full weight blend from). A name with no transform is
/// remembered as missing, so no frame searches the tree again.
/// </summary>
internal sealed class PoseBinding(Transform root)
{
    internal sealed class Bound(Transform? transform)
    {
        public readonly Transform? Transform = transform;
        public readonly PartPose Rest = transform == null ? default : new PartPose(transform.LocalPosition, transform.LocalRotation);
        /// <summary>The application that last held this part.</summary>
        public int Stamp;
        /// <summary>The transform stands away from its rest pose.</summary>
        public bool Posed;
    }

    private readonly Dictionary<string, Bound> _bound = new(StringComparer.Ordinal);
    private int _stamp;

    public int NextStamp() => ++_stamp;

    /// <summary>Parts posed earlier but held by no part of application <paramref name="stamp"/> return to rest.</summary>
    public void RestUnstamped(int stamp)
    {
        foreach (var b in _bound.Values)
        {
            if (!b.Posed || b.Stamp == stamp) continue;
            b.Posed = false;
            if (b.Transform is { IsDestroyed: false } t) Pose.Write(t, b.Rest, 1f, b.Rest);
        }
    }

    public Transform Root { get; } = root;

    /// <summary>Names resolved so far (found or not).</summary>
    public int Count => _bound.Count;

    public Bound Resolve(string name)
    {
        if (_bound.TryGetValue(name, out var b)) return b;
        var t = Root.GameObject.Name == name ? Root : Root.FindDeep(name);
        _bound[name] = b = new Bound(t);
        return b;
    }
}
