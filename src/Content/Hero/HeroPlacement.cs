using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Hero.Weapons;
using Blazesoul.Game.World;

namespace Blazesoul.Content.Hero;

/// <summary>
/// Puts the hero into a scene: the "Player" at a spot facing a heading, the weapon pool "WeaponManager" and the
/// camera rig (root with `ZOR_PlayerCamera`, yaw pivot, pitch pivot, and the scene's "Main Camera"), wired the
/// way the hero and the rig expect.
/// </summary>
public static class HeroPlacement
{
    public const string RigName = "PlayerCamera";
    public const string YawPivotName = "CameraYaw";
    public const string PitchPivotName = "CameraPitch";
    public const string CameraName = "Main Camera";
    public const string WeaponManagerName = "WeaponManager";

    /// <summary>The rig starts looking this far down (degrees).</summary>
    public const float StartPitch = 12f;

    /// <summary>Over the right shoulder, the pivot a little above the chest bone, so the whole hero shows below the middle of the view.</summary>
    public static readonly Vector2 CameraOffset = new(0.5f, 0.4f);

    /// <summary>How far behind the pivot the camera stands when nothing is in the way.</summary>
    public const float CameraDistance = 3.2f;

    /// <summary>The heading (degrees about the vertical) along the street at <paramref name="at"/>, toward its longer stretch.</summary>
    public static float StreetHeading(CityLayout layout, Vector3 at)
    {
        RoadLine? best = null;
        float bestDistance = float.MaxValue;
        foreach (var road in layout.Roads)
        {
            bool ew = road.Axis == RoadAxis.EastWest;
            float along = ew ? at.X : at.Z, across = ew ? at.Z : at.X;
            if (!road.Spans(along)) continue;
            float d = MathF.Abs(across - road.Coordinate);
            if (d < bestDistance) { bestDistance = d; best = road; }
        }
        if (best == null) return 0f;
        float a = best.Axis == RoadAxis.EastWest ? at.X : at.Z;
        bool forward = best.To - a >= a - best.From;
        return best.Axis == RoadAxis.EastWest ? (forward ? 90f : -90f) : (forward ? 0f : 180f);
    }

    /// <summary>The hero at <paramref name="position"/> facing <paramref name="heading"/>; null (logged) when the template is missing.</summary>
    public static GameObject? PlacePlayer(Runtime rt, Vector3 position, float heading)
    {
        var player = rt.Resources.Instantiate(PlayerTemplate.Path);
        if (player == null) return null;
        player.Name = PlayerTemplate.Path;
        player.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, heading, 0f));
        return player;
    }

    public static WeaponManager BuildWeaponManager() => new GameObject(WeaponManagerName).AddComponent<WeaponManager>();

    /// <summary>
    /// The camera rig behind <paramref name="player"/>, turned to <paramref name="heading"/> through its yaw (the
    /// root stays unrotated, so the hero's walk facing and walk direction agree). Without a player the rig still
    /// stands at <paramref name="at"/>, so the scene keeps its camera.
    /// </summary>
    public static ZOR_PlayerCamera BuildRig(GameObject? player, Vector3 at, float heading)
    {
        var root = new GameObject(RigName);
        var rig = root.AddComponent<ZOR_PlayerCamera>();
        rig.cameraOffset = CameraOffset;
        rig.maxDistance = CameraDistance;
        var yaw = Pivot(YawPivotName, root.Transform);
        var pitch = Pivot(PitchPivotName, yaw);
        var camera = new GameObject(CameraName) { Tag = "MainCamera" };
        camera.Transform.SetParent(pitch, false);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 1500f;
        camera.Transform.LocalPosition = new Vector3(rig.cameraOffset.X, 0f, -rig.maxDistance);

        rig.camPivot = [yaw, pitch, camera.Transform];
        rig.x = heading;
        rig.y = StartPitch;
        yaw.LocalEulerAngles = new Vector3(0f, heading, 0f);
        pitch.LocalEulerAngles = new Vector3(StartPitch, 0f, 0f);
        rig._p = player?.GetComponent<Player>();
        var attr = player?.GetComponent<ZOR_PlayerAttribute>();
        if (attr != null) attr.playerCamera = rig;
        var chest = attr?.bone?.Position ?? at + Vector3.UnitY * 1.3f;
        root.Transform.Position = chest + Vector3.UnitY * rig.cameraOffset.Y;
        return rig;
    }

    private static Transform Pivot(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
