namespace Blazesoul.Engine;

/// <summary>
/// Fades and gates a whole subtree: <see cref="Alpha"/> multiplies every graphic's alpha below it,
/// <see cref="Interactable"/> false makes its selectables non-interactable, <see cref="BlocksRaycasts"/>
/// false lets touches pass through its graphics. Groups combine with the ones above unless
/// <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : _alpha; }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Walks the groups above a transform and combines them.</summary>
    internal static (float Alpha, bool Interactable, bool Blocks) Combine(Transform start)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = start; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.Enabled) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
