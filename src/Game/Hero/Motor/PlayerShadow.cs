/*
 * Awake collects the shared materials of the child renderers once, and Update then writes the
 * shadow's shader values into them every frame. A renderer added later is not picked up.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Hero;

/// <summary>Feeds the planar projected shadow's values (position, light direction, plane, fade) to the character's materials.</summary>
public class PlayerShadow : Behaviour
{
    public Light? mLight;
    public List<Material> mMatList = new();
    public bool shadow = true;
    public float shadowFallOff = 1.35f;
    public Vector4 shadowplane = new(0f, 1f, 0f, 0.1f);
    public Vector4 ShadowFadeParams = new(0f, 1.5f, 0.7f, 0f);
    public float shadowInvLen = 1.35f;
    public Vector4 worldpos, projdir;

    protected override void Awake()
    {
        // Inactive children are included, so parts switched on later already have their material
        // listed. These are shared materials: other renderers using the same one receive the
        // values too.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r != null && r.SharedMaterial != null) mMatList.Add(r.SharedMaterial);
    }

    protected override void Update()
    {
        // Switching this off stops only the updates; the materials keep the values written last.
        if (!shadow) return;
        var p = Transform.Position;
        worldpos = new Vector4(p, 0f);
        // Without a light the shadow falls straight down.
        var dir = mLight != null ? mLight.Transform.Forward : -Vector3.UnitY;
        projdir = new Vector4(dir, 0f);
        for (int i = 0; i < mMatList.Count; i++)
        {
            var m = mMatList[i];
            if (m == null) continue;
            m.SetVector("_WorldPos", worldpos);
            m.SetVector("_ShadowProjDir", projdir);
            m.SetVector("_ShadowPlane", shadowplane);
            m.SetVector("_ShadowFadeParams", ShadowFadeParams);
            m.SetFloat("_ShadowFalloff", shadowFallOff);
            m.SetFloat("_ShadowInvLen", shadowInvLen);
        }
    }
}
