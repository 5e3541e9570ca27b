using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// The pause of the play scene, on its canvas. The back key that nothing in front took (no ad view, no open
/// panel with its own back handling) opens the pause menu, and so does the window losing the focus. While
/// paused the pause holds the game's time (a hold of the clock, beside any other holder such as a paused
/// ad); resuming gives the hold back, so the game runs at whatever scale it would have without the pause.
/// </summary>
public class GamePause : Behaviour, ICancelHandler
{
    public const string PanelTemplate = "UI/" + PauseMenu.PanelName;

    private const string LoadPanelName = "LoadPanel";

    private bool _wasFocused = true;

    /// <summary>The open pause menu, or null.</summary>
    public PauseMenu? Menu { get; private set; }

    public bool IsPaused => Menu is { IsDestroyed: false };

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
        // A pause menu taken away by someone else gives its hold back too.
        if (!IsPaused) { Runtime.Time.Release(this); Menu = null; return; }
        // Back to the menu from the pause: the loading panel runs on game time. Only the one on this canvas
        // leaves the scene; the play scene's own loading cover sits inside the HUD and may be paused over.
        if (Transform.Find(LoadPanelName) is { GameObject.ActiveInHierarchy: true }) Resume();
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
        Runtime.Time.Hold(this);
        Debug.Log("Pause: paused at time scale " + Runtime.Time.FreeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Closes the pause menu and gives the game its time scale back.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        var menu = Menu!;
        Menu = null;
        Runtime.Time.Release(this);
        Destroy(menu.GameObject);
        Debug.Log("Pause: resumed at time scale " + Runtime.Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        // Leaving the play scene while paused (back to the menu) must not leave the next scene frozen.
        Runtime.Time.Release(this);
        Menu = null;
    }
}
