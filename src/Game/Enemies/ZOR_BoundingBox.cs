using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.World;

namespace Blazesoul.Game.Enemies;

/// <summary>Route kinds; only <see cref="Cricle"/> and <see cref="TwoPoint"/> build points.</summary>
public enum RangeType
{
    None = 0,
    Cricle = 1,
    Square = 2,
    Triangle = 3,
    Line = 4,
    TwoPoint = 5,
}

/// <summary>
/// A patrol route: a circle of points around the object, or the two ends of a guard point's patrol (the point
/// itself and the spot its reach ahead of it).
/// </summary>
public class ZOR_BoundingBox : Behaviour
{
    public RangeType type = RangeType.Cricle;
    public Color m_col, x_col;
    public float drawSphereSize = 0.5f;
    public float m_r;
    public int pointAmount = 10;
    public float m_smooth;
    public Transform? currentTr;
    public Vector3 tr_point;
    public float distance;
    public Vector3 m_tr;
    public List<Vector3> vertices = new();

    protected override void Start()
    {
        if (type == RangeType.TwoPoint) PointTwoLine();
        else if (type == RangeType.Cricle)
        {
            m_tr = Transform.Position;
            PointCircle();
        }
    }

    /// <summary>pointAmount + 1 points on the circle (the last is the first again), starting straight ahead.</summary>
    public void PointCircle()
    {
        if (pointAmount <= 0)
        {
            Debug.LogWarning($"[ZOR_BoundingBox] {Name}: pointAmount {pointAmount} 不能画圆");
            return;
        }
        float step = 360f / pointAmount;
        for (int i = 0; i <= pointAmount; i++)
            vertices.Add(m_tr + Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(step * i, Vector3.UnitY)) * m_r);
    }

    /// <summary>The guard point and the spot its patrol reach ahead of it; a point without a reach builds nothing.</summary>
    public void PointTwoLine()
    {
        vertices.Clear();
        if (currentTr == null || currentTr.GameObject.IsDestroyed) return;
        var record = currentTr.GameObject.GetComponent<CityRecord<GuardPointData>>();
        if (record == null)
        {
            Debug.LogWarning($"[ZOR_BoundingBox] 守卫点 {currentTr.GameObject.Name} 没有巡逻距离，不能建路线");
            return;
        }
        m_tr = currentTr.Position;
        tr_point = currentTr.Position + currentTr.Forward * record.Data.TargetDistance;
        vertices.Add(m_tr);
        vertices.Add(tr_point);
    }
}
