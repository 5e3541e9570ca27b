using Blazesoul.Engine;

namespace Blazesoul.Game.World;

/// <summary>A marker on a route point: how far ahead the point reaches (patrol routes use it) and how it is drawn in an editor.</summary>
public class ZOR_PointData : Behaviour
{
    public float targetDistance;
    public Color startCol = new(1f, 0f, 0f);
    public Color endCol = new(0f, 1f, 0f);
    public float size = 0.5f;
}

/// <summary>A chain of waypoints and how an editor draws it; the game reads <see cref="waypoints"/>.</summary>
public class ZOR_PointsContainer : Behaviour
{
    public List<Transform> waypoints = new();
    public Transform? target;
    public Color colorSphere = new(0f, 1f, 1f, 0.3f);
    public Color colorWireSphere = new(0f, 0f, 1f);
    public Color lineColor = new(0f, 1f, 0f);
    public float drawR = 1f;
    public float drawWireR = 2f;
}
