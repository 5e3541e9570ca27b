using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Hides the on-screen stick and touch buttons while the player uses the keyboard or a pad, when the setting
/// asks for it; a click or touch brings them back. Hidden controls let presses through and show nothing, but
/// stay in place, so the HUD's own switching between its control groups goes on underneath.
/// </summary>
public class TouchControlsHider : Behaviour
{
    public GameUIManager? hud;
    private readonly List<CanvasGroup> _groups = new();
    private bool _hidden;

    /// <summary>Whether the touch controls are hidden now.</summary>
    public bool Hidden => _hidden;

    protected override void Start()
    {
        hud ??= GetComponent<GameUIManager>();
        if (hud == null) return;
        foreach (var go in new[] { hud.control_player_bts, hud.control_Drive_bts, hud.control_fligth_bts, hud.etcJoystick?.GameObject })
            if (go != null) _groups.Add(go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>());
    }

    protected override void Update()
    {
        bool hide = GameSettings.Of(Runtime).HideTouchControls && Runtime.Input.LastDevice != InputDevice.Pointer;
        if (hide == _hidden) return;
        _hidden = hide;
        foreach (var g in _groups)
        {
            if (g.IsDestroyed) continue;
            g.Alpha = hide ? 0f : 1f;
            g.BlocksRaycasts = !hide;
        }
    }
}
