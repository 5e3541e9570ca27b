using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// The pause of the play scene, on its canvas. The back key that nothing in front took (no ad view, no open
/// panel with its own back handling) opens the pause menu, and so does the window losing the focus. While
/// paused the game's time scale is held at 0; what it is to return to is the scale at the moment of pausing,
/// or whatever someone else (a paused ad closing, a panel) set it to meanwhile, so resuming restores exactly
/// the scale the game would have had without the pause.
/// </summary>
public class GamePause : Behaviour, ICancelHandler
{
    public const string PanelTemplate = "UI/" + PauseMenu.PanelName;

    private const string LoadPanelName = "LoadPanel";

    private float _restore = 1f;
    private bool _wasFocused = true;

    /// <summary>The open pause menu, or null.</summary>
    public PauseMenu? Menu { get; private set; }

    public bool IsPaused => Menu is { IsDestroyed: false };

    /// <summary>The scale that resuming gives back.</summary>
    public float RestoreScale => _restore;

    protected override void Start() => _wasFocused = Runtime.Screen.Focused;

    protected override void Update()
    {
        bool focused = Runtime.Screen.Focused;
        if (_wasFocused && !focused && !IsPaused)
        {
            Debug.Log("Pause: the window lost the focus.");
            Pause();
        }
        _wasFocused = focused;
        if (!IsPaused) return;
        // Back to the menu from the pause: the loading panel runs on game time. Only the one on this canvas
        // leaves the scene; the play scene's own loading cover sits inside the HUD and may be paused over.
        if (Transform.Find(LoadPanelName) is { GameObject.ActiveInHierarchy: true })
        {
            Resume();
            return;
        }
        // Someone changed the scale while we held it: that is the scale to go back to.
        var time = Runtime.Time;
        if (time.TimeScale != 0f)
        {
            _restore = time.TimeScale;
            time.TimeScale = 0f;
        }
    }

    /// <summary>The back key reaches the game: pause, unless a panel of the game's own (the return panel) waits for it.</summary>
    public bool OnCancel()
    {
        if (IsPaused) return false;
        if (Transform.Find(Failed_Panel.ReturnPanelName) is { GameObject.ActiveSelf: true }) return false;
        Pause();
        return true;
    }

    /// <summary>Opens the pause menu over the frozen game; nothing when it is open.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        var go = UiPanels.OpenStretched(PanelTemplate, Transform);
        if (go == null) return;
        Menu = go.GetComponent<PauseMenu>();
        if (Menu == null) { Destroy(go); return; }
        Menu.pause = this;
        _restore = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        Debug.Log("Pause: paused at time scale " + _restore.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Closes the pause menu and gives the game its time scale back.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        var menu = Menu!;
        Menu = null;
        // A change made in this very frame, before our Update saw it, counts too.
        if (Runtime.Time.TimeScale != 0f) _restore = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = _restore;
        Destroy(menu.GameObject);
        Debug.Log("Pause: resumed at time scale " + _restore.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        // Leaving the play scene while paused (back to the menu) must not leave the next scene frozen.
        if (Menu != null) Runtime.Time.TimeScale = _restore;
        Menu = null;
    }
}
