using System.Numerics;

namespace Blazesoul.Engine;

/// <summary>
/// A ribbon left behind a moving object: after each frame's updates (LateUpdate) it records the object's
/// position when it has moved at least <see cref="MinVertexDistance"/>, and forgets points older than
/// <see cref="Time"/> game seconds. Width and colour run from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> _points = new();

    /// <summary>Lifetime of a point in game seconds.</summary>
    public float Time { get; set; } = 0.5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>While false no new points are added; existing ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    /// <summary>Forgets every point.</summary>
    public void Clear() => _points.Clear();

    protected internal override void LateUpdate()
    {
        float now = Runtime.Time.Time;
        int drop = 0;
        while (drop < _points.Count && now - _points[drop].Time > Time) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, p) >= MinVertexDistance)
            _points.Add(new TrailPoint(p, now));
    }

    /// <summary>0 for a point just recorded, 1 for one about to vanish.</summary>
    public float AgeFraction(TrailPoint point) => Time <= 0f ? 1f : Mathf.Clamp01((Runtime.Time.Time - point.Time) / Time);

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            foreach (var p in _points) b = b.Encapsulate(p.Position);
            return new Bounds(b.Center, b.Extents + new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f));
        }
    }

    private protected override void Register() => Scene.Add(this);
    private protected override void Unregister() => Scene.Remove(this);
}

/// <summary>One recorded point of a trail: where and when (game seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
