using System.Collections;
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The loading panel. Three uses: menu to play scene (<see cref="StartLoadGame"/>: 0-50 %, switching only
/// once both the load and the display have got there), the play scene's cover while the city builds
/// (<see cref="StartLoadGameSceneSlider"/>: 50-100 %), and loading <see cref="sceneName"/> (back to the menu).
/// </summary>
public class LoadPanel : Behaviour
{
    public const string TemplatePath = "UI/LoadPanel";

    public Image? load_value;
    public Text? load_percentage_label;
    public int loadPercentage;
    public float sliderSpeed = 0.15f;
    public float GameScenesliderSpeed = 0.27f;
    /// <summary>Scene to load when the panel starts by itself; empty for the other two uses.</summary>
    public string sceneName = "";

    /// <summary>The background load in progress, if any.</summary>
    public SceneLoadOperation? asyn;

    /// <summary>Opens the panel from its template under <paramref name="parent"/> with its animator running; null without the template.</summary>
    public static LoadPanel? Open(Transform? parent)
    {
        var panel = UiPanels.Open(TemplatePath, parent)?.GetComponent<LoadPanel>();
        if (panel?.GetComponent<Animator>() is { } anim) anim.Enabled = true;
        return panel;
    }

    protected override void Awake()
    {
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.Game) PlayHooks.HideFlyPanel?.Invoke();
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(sceneName)) Invoke(nameof(LoadByName), 1f);
    }

    /// <summary>Menu to play scene: the display climbs 1 % per 0.25 s and stops at 50 %.</summary>
    public void StartLoadGame() => StartCoroutine(LoadGame());

    /// <summary>The play scene's 50-100 % cover; starts the scene's music and removes itself at 100 %.</summary>
    public void StartLoadGameSceneSlider() => StartCoroutine(GameSceneSlider());

    private IEnumerator LoadGame()
    {
        yield return new WaitForSeconds(0.5f);
        Show(0, 0f);
        asyn = Runtime.Scenes.LoadSceneAsync(SceneNames.Game);
        if (asyn == null) yield break;
        asyn.AllowSceneActivation = false;
        while (true)
        {
            if (LeaveIfSuperseded()) yield break;
            if (loadPercentage < 50) Show(loadPercentage + 1, Fill + 0.01f);
            if (asyn.Progress >= 0.9f && loadPercentage == 50)
            {
                asyn.AllowSceneActivation = true;
                yield break;
            }
            yield return new WaitForSeconds(0.25f);
        }
    }

    private IEnumerator GameSceneSlider()
    {
        Show(50, 0.5f);
        while (true)
        {
            Show(loadPercentage + 1, Fill + 0.01f);
            if (loadPercentage >= 100)
            {
                yield return new WaitForSeconds(0.8f);
                if (AudioManager._instance is { } audio)
                    audio.SetBgAudio(AllManager.isFirst || AllManager.isPassGuide ? audio.bg1 : audio.bg_lv1, true);
                Destroy(GameObject);
                yield break;
            }
            yield return new WaitForSeconds(GameScenesliderSpeed);
        }
    }

    private void LoadByName() => StartCoroutine(LoadNamed());

    private IEnumerator LoadNamed()
    {
        Show(0, 0f);
        asyn = Runtime.Scenes.LoadSceneAsync(sceneName);
        if (asyn == null) yield break;
        asyn.AllowSceneActivation = false;
        while (true)
        {
            if (LeaveIfSuperseded()) yield break;
            int next = loadPercentage <= 98 ? loadPercentage + 1 : loadPercentage;
            Show(next, Fill + 0.01f);
            if (asyn.Progress >= 0.9f && loadPercentage > 98)
            {
                Show(99, 0.99f);
                asyn.AllowSceneActivation = true;
                yield break;
            }
            yield return new WaitForSeconds(sliderSpeed);
        }
    }

    // Another load replaced ours (a second panel, a direct load): this one will never finish, so it goes.
    private bool LeaveIfSuperseded()
    {
        if (asyn is not { IsSuperseded: true }) return false;
        Destroy(GameObject);
        return true;
    }

    private float Fill => load_value?.FillAmount ?? loadPercentage / 100f;

    private void Show(int percentage, float fill)
    {
        loadPercentage = percentage;
        if (load_value != null) load_value.FillAmount = fill;
        if (load_percentage_label != null) load_percentage_label.Content = percentage + "%";
    }
}
