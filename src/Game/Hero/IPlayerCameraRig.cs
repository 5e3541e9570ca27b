using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>
/// The camera rig the hero walks, flies and aims by: [0] the yaw pivot, [1] the pitch pivot, [2] the camera.
/// The rig lives above the hero (it reads his aim and chest bone), so the hero sees it only through this.
/// </summary>
public interface IPlayerCameraRig
{
    Transform[] camPivot { get; }
}
