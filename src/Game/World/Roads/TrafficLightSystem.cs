using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.World;

/// <summary>
/// Drives every junction's lights once a frame. Junctions within <see cref="PlayerRange"/> of the player (or,
/// with no player in the scene, of the main camera) run their cycle; farther ones keep their lights.
/// </summary>
public sealed class TrafficLightSystem : Behaviour
{
    /// <summary>Junctions farther than this from the player stand still.</summary>
    public const float PlayerRange = 300f;

    /// <summary>Seconds between searches for the player while there is none (a search walks every object).</summary>
    public const float PlayerSearchInterval = 0.5f;

    private RoadJunction[] _junctions = [];
    private GameObject? _player;
    private float _nextSearch;

    protected override void Start() => _junctions = GetComponentsInChildren<RoadJunction>(true);

    protected override void Update()
    {
        if (_player != null && _player.IsDestroyed) _player = null;
        if (_player == null && Time.UnscaledTime >= _nextSearch)
        {
            _player = GameObject.FindWithTag("Player");
            _nextSearch = Time.UnscaledTime + PlayerSearchInterval;
        }
        Vector3? centre = _player?.Transform.Position ?? Camera.Main?.Transform.Position;
        float dt = Time.DeltaTime;
        foreach (var j in _junctions)
        {
            bool near = centre is not { } c || Vector3.Distance(c, j.Transform.Position) <= PlayerRange;
            j.Tick(dt, near);
        }
    }
}
