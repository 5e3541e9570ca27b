using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// On the camera: scenery between the camera and the player turns see-through (alpha 0.4) and gets its full
/// colour back once it is out of the way.
/// </summary>
public class CollisionHandling : Behaviour
{
    public const string SeeThroughShader = "Transparent/Diffuse";
    public const float FadedAlpha = 0.4f;

    public Transform? player_Transform;
    public List<GameObject> collideredObjects = new();
    public List<GameObject> bufferOfCollideredObjects = new();

    protected override void Update()
    {
        (bufferOfCollideredObjects, collideredObjects) = (collideredObjects, bufferOfCollideredObjects);
        collideredObjects.Clear();
        if (player_Transform == null || player_Transform.IsDestroyed) player_Transform = GameObject.FindWithTag("Player")?.Transform;
        if (player_Transform != null)
        {
            var from = player_Transform.Position;
            var to = Transform.Position - from;
            float length = to.Length();
            if (length > 1e-4f && float.IsFinite(length))
                foreach (var hit in Physics.RaycastAll(from, to, length, Physics.AllLayers))
                {
                    var go = hit.GameObject;
                    if (go.Name is "Plane" or "Cube" || collideredObjects.Contains(go)) continue;
                    collideredObjects.Add(go);
                }
        }
        // What still blocks the view would be restored and faded again within this frame; going straight to
        // the faded colour leaves the same picture without touching the material twice.
        foreach (var go in bufferOfCollideredObjects)
            if (!collideredObjects.Contains(go)) SetAlpha(go, 1f);
        foreach (var go in collideredObjects) SetAlpha(go, FadedAlpha);
    }

    private static void SetAlpha(GameObject go, float alpha)
    {
        if (go.IsDestroyed || go.GetComponent<MeshRenderer>() is not { } renderer) return;
        var m = renderer.Material;
        m.ShaderName = SeeThroughShader;
        m.Color = m.Color.WithAlpha(alpha);
    }
}
