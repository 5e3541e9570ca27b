/*
 * Keeps the tree of objects and the pose of each one, storing only local values and deriving world
 * values on demand. A change to a local value or parent goes through MarkDirty, which flags the
 * transform and its whole subtree; the next read of a world value calls Refresh, which brings the
 * parent up to date first. World setters convert into the parent's space and then use the local
 * setters. Parent links and child lists are changed together here, while the Runtime keeps the
 * list of roots and is told when the hierarchy changes.
 */
using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among its siblings.
/// Axes follow the usual game-engine convention: +Y up, +Z forward, +X right; Euler angles are degrees
/// applied Z, then X, then Y. World values are cached and recomputed after any change above them.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is sibling order. Transforms without a parent are ordered in the runtime's root
    /// list instead.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first read computes the three cached values below. While it is true
    /// for a transform, its descendants are dirty too, because Refresh cleans a parent before its
    /// child.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    /// <summary>Bumped on every change of this transform or a parent; the physics sync reads it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Told of every change of this transform or a parent, right after <see cref="Version"/> moved on. The
    /// physics world listens on transforms carrying colliders, so its sync visits only what moved.
    /// </summary>
    internal Action<Transform>? ChangeListeners;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // A refused value leaves the old one in place. Setting an equal value still counts as a
        // change and moves Version on.
        set { if (Accept(value, nameof(LocalPosition))) { _localPosition = value; MarkDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing keeps scale out of the rotation. Accept has already refused a quaternion too
        // short to be normalized.
        set { if (Accept(value, nameof(LocalRotation))) { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (Accept(value, nameof(LocalScale))) { _localScale = value; MarkDirty(); } }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale on an axis, gives the identity, so
    /// world points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (!Accept(value, nameof(Position))) return;
            // Under an unrotated parent at (10, 0, 0) with scale 2, the world position (14, 0, 0)
            // is stored as the local position (2, 0, 0).
            LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (!Accept(value, nameof(Rotation))) return;
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // solve for local.
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew a rotated parent would add.</summary>
    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value) ;
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// A linear search through the siblings, or through the runtime's roots when there is no
    /// parent.
    /// </summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Runtime.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { Runtime.SetRootIndex(this, index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The index counts places after removal: with three children two remain, so 5 is clamped
        // to 2 and lands at the end. This is also why int.MaxValue means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Runtime.NotifyHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves under a new parent (null = a root); by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, which also catches this transform itself. It throws before
        // anything has changed, since a cycle would make the upward loops and the recursive walks
        // endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        // Active state and world pose depend on the old parent, so they must be read before the
        // links change.
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;

        if (_parent != null) _parent._children.Remove(this); else Runtime.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // The object takes over its new parent's scene, except when both are kept across
            // loads.
            if (!GameObject.KeptAcrossLoads || !parent.GameObject.KeptAcrossLoads) GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else Runtime.AddRoot(this);

        // Needed even when the pose is kept, and the only thing that drops the cached world values
        // when it is not.
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent scale of 2
            // becomes 3. Where the parent's scale is almost zero, Div returns the world scale
            // undivided.
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        OnParentChanged();
        Runtime.NotifyHierarchyChanged();
        // Runs last, so that enable and disable callbacks see the finished hierarchy, and only if
        // the move really changed the active state.
        if (wasActive != GameObject.ActiveInHierarchy) Runtime.OnHierarchyActiveChanged(GameObject);
    }

    /// <summary>Property form of <see cref="SetParent"/> with the world pose kept.</summary>
    public Transform? ParentKeepWorld { get => _parent; set => SetParent(value); }

    /// <summary>A direct child by name, or a descendant by a path such as "Bg/title".</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first child with the name and never goes back: with two children
        // called "Bg", "Bg/title" is looked up only in the first. Inactive children match too.
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search below this transform for a name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// True for the transform itself as well; RoutineScheduler.StopAllUnder relies on this to
    /// include the object it is given.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Points take scale, rotation and translation; directions take rotation only and keep their
    /// length; TransformVector takes scale and rotation but no translation.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about the local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first. Putting q on the left turns
        // about world axes, on the right about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        // Normalizing a zero axis would give NaN, so such a call does nothing.
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        // Turns the offset from the point, then the object itself by the same angle. For example,
        // 90 degrees about +Y around the origin moves (1, 0, 0) to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target at the transform's own position gives no direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Changes the parent's child list, which is why DestroyTree loops over a copy of it. It raises
    /// no notification; DestroyTree moves HierarchyVersion on itself.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else Runtime.RemoveRoot(this);
        _parent = null;
    }

    /// <summary>Called after a new parent was set (and the pose kept or not); UI rectangles lay themselves out again.</summary>
    internal virtual void OnParentChanged() { }

    private void MarkDirty()
    {
        Version++;
        ChangeListeners?.Invoke(this);
        // Already dirty, but the children must still be visited: their Version and listeners have
        // to report each change, even if no one read a world value in between.
        if (_worldDirty) { foreach (var c in _children) c.MarkDirtyDown(); return; }
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirtyDown();
    }

    private void MarkDirtyDown()
    {
        Version++;
        ChangeListeners?.Invoke(this);
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirtyDown();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, then rotation, then
        // translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Reading the parent's properties refreshes it first, so the work climbs to the
            // nearest clean ancestor and comes back down.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Normalizing stops rounding errors from building up along a deep chain of parents.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _worldDirty = false;
    }

    // A NaN or infinite pose would spread to every child and the physics body: refuse it and say so.
    private bool Accept(Vector3 v, string what)
    {
        if (Finite(v)) return true;
        Runtime.Log.Warning($"{GameObject.Name}: {what} {v} refused (not a finite number).");
        return false;
    }

    private bool Accept(Quaternion q, string what)
    {
        if (Finite(q)) return true;
        Runtime.Log.Warning($"{GameObject.Name}: {what} {q} refused (not a valid rotation).");
        return false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// The length test refuses an all-zero quaternion, which is finite but describes no rotation.
    /// </summary>
    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
