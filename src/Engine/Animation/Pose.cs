using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>Local position and rotation of one named part of a rig.</summary>
public readonly record struct PartPose(Vector3 LocalPosition, Quaternion LocalRotation);

/// <summary>
/// A pose: named parts with local position and rotation, filled by clip samplers and blended by the
/// animator. Only the renderer uses poses; game logic never needs them.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, PartPose> _parts = new(StringComparer.Ordinal);

    public int Count => _parts.Count;
    public IEnumerable<KeyValuePair<string, PartPose>> Parts => _parts;

    public void Set(string part, Vector3 localPosition, Quaternion localRotation) => _parts[part] = new PartPose(localPosition, localRotation);

    public bool TryGet(string part, out PartPose pose) => _parts.TryGetValue(part, out pose);

    public void Clear() => _parts.Clear();

    /// <summary>Moves every part of this pose toward <paramref name="other"/> by <paramref name="weight"/> (0 keeps, 1 takes other); parts only in other are taken.</summary>
    public void BlendToward(Pose other, float weight)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        foreach (var (name, b) in other._parts)
        {
            if (weight >= 1f || !_parts.TryGetValue(name, out var a)) { _parts[name] = b; continue; }
            _parts[name] = new PartPose(Vector3.Lerp(a.LocalPosition, b.LocalPosition, weight),
                Quaternion.Slerp(a.LocalRotation, b.LocalRotation, weight));
        }
    }

    /// <summary>Sets the local position and rotation of each descendant of <paramref name="root"/> named like a part.</summary>
    public void ApplyTo(Transform root)
    {
        foreach (var (name, p) in _parts)
        {
            var t = root.GameObject.Name == name ? root : root.FindDeep(name);
            if (t == null) continue;
            t.LocalPosition = p.LocalPosition;
            t.LocalRotation = p.LocalRotation;
        }
    }
}
