using Blazesoul.Engine;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Enemies;

/// <summary>
/// Street enemies hold their fire while the story has the player's attention: a dialogue or hint panel is
/// up (both are "Panel_hint" under the canvas while shown), a guide is pointing at the screen, or time stands
/// still. A guard posted near the start would otherwise shoot a player who cannot move yet.
/// </summary>
public static class FireHold
{
    private static Runtime? _runtime;
    private static int _frame = -1;
    private static bool _held;
    private static Transform? _canvas;
    private static int _canvasLookedFor = int.MinValue;

    // Looking the canvas up walks every object, so a scene without one is asked again only now and then.
    private const int CanvasRetryFrames = 60;

    /// <summary>Whether fire is held this frame (worked out at most once a frame, when someone is about to fire).</summary>
    public static bool Now
    {
        get
        {
            var rt = Runtime.Current;
            if (rt == null) return false;
            int frame = Time.FrameCount;
            if (rt != _runtime || frame != _frame)
            {
                if (rt != _runtime) { _canvas = null; _canvasLookedFor = int.MinValue; }
                _runtime = rt;
                _frame = frame;
                _held = Holding();
            }
            return _held;
        }
    }

    private static bool Holding()
    {
        if (Time.TimeScale <= 0f) return true;
        if (GuidComponent.Instance is { IsDestroyed: false, isShow: true } guide && guide.GameObject.ActiveInHierarchy) return true;
        if ((_canvas == null || _canvas.IsDestroyed) && (long)_frame - _canvasLookedFor >= CanvasRetryFrames)
        {
            _canvasLookedFor = _frame;
            _canvas = GameObject.Find(SceneNames.Canvas)?.Transform;
        }
        if (_canvas == null || _canvas.IsDestroyed) return false;
        for (int i = 0; i < _canvas.ChildCount; i++)
        {
            var child = _canvas.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && child.Name == Hint.PanelName) return true;
        }
        return false;
    }

    [StaticReset]
    internal static void Reset()
    {
        _runtime = null;
        _frame = -1;
        _held = false;
        _canvas = null;
        _canvasLookedFor = int.MinValue;
    }
}
