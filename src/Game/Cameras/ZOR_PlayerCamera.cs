using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Hero;

namespace Blazesoul.Game.Cameras;

/// <summary>
/// The over-the-shoulder rig: follows the hero's chest bone, turns with drags, keeps out of walls, swaps
/// shoulders when aiming against one, comes closer while aiming and shakes with recoil.
/// </summary>
public partial class ZOR_PlayerCamera : Behaviour, IPlayerCameraRig
{
    public Player? _p;

    /// <summary>[0] yaw pivot (child of the root), [1] pitch pivot (child of [0]), [2] the camera (child of [1]).</summary>
    public Transform[] camPivot = new Transform[2];

    public Vector2 cameraOffset = new(0.5f, 1.5f);
    public float maxDistance = 2;
    public bool recoilInfluence = true;
    public float recoilInfluenceFactor = 20;
    public float turnSpeed = 2;
    public float turnSmoothing = 15;
    public float tiltMin = 45;
    public float tiltMax = 75;
    public float aimDifference = 0.3f;
    public bool aimIsRightSide;
    public float originalSide;
    public float x, y;
    public float titlAngle, lookAngle;
    public bool sideCollision;
    public bool currentSideCollision, oppositeSideCollision;
    public float camAngleX, camAngleY;
    public float downClamp;
    public float currentCamDistance;
    public float currentAimDifference;
    public float aimX;
    public bool isPress;

    public Player? p => _p;

    Transform[] IPlayerCameraRig.camPivot => camPivot;
}
