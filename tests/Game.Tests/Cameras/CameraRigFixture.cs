using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Cameras;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Tests.Cameras;

/// <summary>
/// A hub, a hero stand-in at the origin (tag "Player", layer 12, chest bone 1.3 up; his behaviours switched
/// off so only their fields speak) and the rig as the play scene has it: root, yaw pivot, pitch pivot, the
/// camera 2 behind on the right shoulder. The rig settles at (0, 2.8, 0) looking along +Z.
/// </summary>
internal sealed class CameraRigFixture : IDisposable
{
    public readonly GameTestHost Host = new();
    public readonly Player Player;
    public readonly ZOR_PlayerAttribute Attribute;
    public readonly ZOR_PlayerCamera Rig;
    public readonly Transform Yaw, Pitch, Camera;

    public CameraRigFixture(bool settle = true)
    {
        new GameObject("MsgCenter").AddComponent<MsgCenter>();

        var hero = new GameObject("Player") { Tag = "Player", Layer = 12 };
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        Player = hero.AddComponent<Player>();
        Attribute = hero.AddComponent<ZOR_PlayerAttribute>();
        Player.Enabled = false;
        Attribute.Enabled = false;
        var bone = new GameObject("Chest").Transform;
        bone.SetParent(hero.Transform, false);
        bone.LocalPosition = new Vector3(0f, 1.3f, 0f);
        Attribute.bone = bone;
        Attribute.x_player = Player;
        Player.playerAttribute = Attribute;
        ZOR_PlayerAttribute._instance = Attribute;

        var root = new GameObject("PlayerCamera");
        Yaw = new GameObject("Pivot_Y").Transform;
        Yaw.SetParent(root.Transform, false);
        Pitch = new GameObject("Pivot_X").Transform;
        Pitch.SetParent(Yaw, false);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Camera = cam.Transform;
        Camera.SetParent(Pitch, false);
        Camera.LocalPosition = new Vector3(0.5f, 0f, -2f);
        Rig = root.AddComponent<ZOR_PlayerCamera>();
        Rig._p = Player;
        Rig.camPivot = [Yaw, Pitch, Camera];
        Attribute.playerCamera = Rig;

        if (settle) Frames(30);
    }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The point the rig turns about once settled.</summary>
    public static readonly Vector3 Origin = new(0f, 2.8f, 0f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1f / 60f);
    }

    public GameObject Box(string name, Vector3 centre, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A wide wall across the way back, its front face 1.4 behind the pivot.</summary>
    public GameObject WallBehind(int layer = 0, bool trigger = false) =>
        Box("Wall", Origin + new Vector3(0f, 0f, -1.5f), new Vector3(6f, 6f, 0.2f), layer, trigger);

    /// <summary>A pillar beside the right (+X) or left shoulder, out of the straight way back.</summary>
    public GameObject Pillar(float side) =>
        Box(side > 0 ? "PillarRight" : "PillarLeft", Origin + new Vector3(side * 0.8f, 0f, -0.7f), new Vector3(1f, 2f, 1f));

    /// <summary>A drag step of the free screen area, by <paramref name="delta"/> screen pixels.</summary>
    public static void Drag(Vector2 delta)
    {
        var pd = PointerEventData.Detached(7);
        pd.MoveDetached(delta);
        ZOR_TouchDrag.RaiseDrag(pd);
    }

    /// <summary>The pitch the pitch pivot gives, in degrees (positive looks down).</summary>
    public float PitchDegrees
    {
        get
        {
            var f = Vector3.Transform(Vector3.UnitZ, Pitch.LocalRotation);
            return MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * 180f / MathF.PI;
        }
    }

    public void Dispose() => Host.Dispose();
}
