namespace Blazesoul.Engine;

// The back key offered to what is on screen, front-most first, before any behaviour's Update reads it.
public sealed partial class UISystem
{
    private readonly List<Behaviour> _cancelScratch = new();

    private void ProcessCancel()
    {
        if (!_runtime.Input.GetButtonDown(InputMap.Back)) return;
        if (Cancel() != null) _runtime.Input.ConsumeButton(InputMap.Back);
    }

    /// <summary>
    /// Offers a back-key press to the active <see cref="ICancelHandler"/>s, front-most first (higher canvases,
    /// later siblings, children over their parent), until one uses it. Returns the object whose handler did,
    /// or null. The Input phase calls this when the Back action goes down and then takes the press.
    /// </summary>
    public GameObject? Cancel()
    {
        EnsureOrder();
        // A handler may open or close things; walk a copy of the canvas list.
        _cancelScratch.Clear();
        for (int i = _rootCanvases.Count - 1; i >= 0; i--)
            if (!_rootCanvases[i].IsDestroyed && _rootCanvases[i].IsActiveAndEnabled) _cancelScratch.Add(_rootCanvases[i]);
        for (int i = 0; i < _cancelScratch.Count; i++)
            if (CancelIn(_cancelScratch[i].Transform) is { } used) return used;
        return null;
    }

    private GameObject? CancelIn(Transform t)
    {
        if (t.IsDestroyed || !t.GameObject.ActiveSelf) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (CancelIn(t.GetChild(i)) is { } used) return used;
        var comps = t.GameObject.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not ICancelHandler h || !IsLive(comps[i])) continue;
            bool took;
            try { took = h.OnCancel(); }
            catch (Exception ex) { _runtime.Log.Error($"{nameof(ICancelHandler)} on \"{t.GameObject.Name}\" failed: {ex}"); took = true; }
            if (took) return t.GameObject;
        }
        return null;
    }
}
