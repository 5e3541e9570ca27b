using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>Instantiating panels from templates the way every screen of the game does.</summary>
public static class UiPanels
{
    /// <summary>The template's name: the last segment of its resource path.</summary>
    public static string TemplateName(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Instantiates the template under <paramref name="parent"/>, named like the template; null when it does not exist.</summary>
    public static GameObject? Open(string path, Transform? parent)
    {
        var rt = Runtime.Current!;
        if (!rt.Resources.Exists(path)) { rt.Log.Warning($"Resource not found: \"{path}\"."); return null; }
        var go = rt.Resources.Instantiate(path, parent);
        if (go == null) return null;
        go.Name = TemplateName(path);
        return go;
    }

    /// <summary>As <see cref="Open"/>, stretched over the parent (both offsets zero).</summary>
    public static GameObject? OpenStretched(string path, Transform parent)
    {
        var go = Open(path, parent);
        if (go?.Transform is RectTransform rect) rect.Stretch();
        return go;
    }

    /// <summary>A panel on its way out lets touches through to what it uncovers (a guide step, the HUD).</summary>
    public static void StopTakingTouches(GameObject panel)
    {
        var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
    }

    /// <summary>A button left alone in its row (its neighbour hidden) moves to the row's middle.</summary>
    public static void CentreWhenAlone(Component? button, GameObject? neighbour)
    {
        if (button?.Transform is not RectTransform rect || neighbour is { ActiveSelf: true }) return;
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, rect.AnchoredPosition.Y);
    }
}
