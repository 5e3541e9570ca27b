using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Scene;
using Blazesoul.Game.Vehicles;
using Blazesoul.Game.World;
using Blazesoul.Testing;

namespace Blazesoul.Game.Tests.Vehicles;

/// <summary>The real play scene with its city built and a stand-in hero (tag "Player") the traffic can see.</summary>
internal sealed class PlayWorld : IDisposable
{
    public GameTestHost Host { get; }
    public Runtime Rt => Host.Runtime;
    public GameObject Hero { get; }
    public ZOR_AIController Ai { get; }

    public PlayWorld(Vector3 heroAt)
    {
        Host = new GameTestHost(content: true);
        Rt.Scenes.LoadScene(SceneNames.Game);
        Rt.RunFrames(2);
        var build = Rt.FindObjectOfType<ModelManager>()!;
        for (int i = 0; i < 2000 && !build.isBuilt; i++) Rt.RunFrames(10);
        Assert.True(build.isBuilt, "the city build never finished");
        Hero = GameObject.FindWithTag("Player") ?? StandIn.Hero(heroAt);
        Hero.Transform.Position = heroAt;
        Ai = ZOR_AIController._instance!;
        Ai.TakePlayer(Hero.Transform);
        // Where the hero's rig would put the camera: just behind him, looking along the street.
        var cam = GameObject.FindWithTag("MainCamera")!.Transform;
        cam.SetPositionAndRotation(heroAt + new Vector3(0, 2.5f, -4f), Rotations.Euler(10f, 0f, 0f));
    }

    /// <summary>Takes the new story's opening (dialogue, cover, interlude) away so the HUD takes presses.</summary>
    public void ClearOpening()
    {
        Assert.True(Rt.RunUntil(() => Rt.FindObject("Canvas/Panel_Game/LoadPanel") == null, 30f), "the loading cover stayed");
        Rt.RunFrames(2);   // the story's first panel opens a frame after the cover went
        foreach (var child in Rt.FindObject("Canvas")!.Transform.Children.ToList())
            if (child.GameObject.GetComponent<Panel_Dialogue>() != null) GameObject.Destroy(child.GameObject);
        var hud = Game.UI.GameUIManager._instance!;
        hud.keepImg?.GameObject.SetActive(false);
        if (hud.etcJoystick != null) hud.etcJoystick.Enabled = true;
        hud.interlude_Img?.SetActive(false);
        Rt.RunFrames(1);
    }

    public List<ZOR_VehicleState> Traffic() =>
        Rt.FindObjectsOfType<ZOR_VehicleState>().Where(s => s.vehicleStatus == VehicleStatus.AI && s.GameObject.ActiveInHierarchy).ToList();

    public void Dispose() => Host.Dispose();
}

/// <summary>Small objects the vehicle tests share.</summary>
internal static class StandIn
{
    /// <summary>A walking body like the hero's: tag "Player", layer 12, upright rigid body and capsule.</summary>
    public static GameObject Hero(Vector3 at)
    {
        var go = new GameObject("Player") { Tag = "Player", Layer = CityLayers.Player };
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var skin = new GameObject("Skin");
        skin.Transform.SetParent(go.Transform, false);
        return go;
    }
}
