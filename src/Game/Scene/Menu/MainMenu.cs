using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The menu of "MainMune": creates the persistent manager once per process, applies the stored switches and
/// offers start, resume (only with a save file), settings and sign-in. Starting over asks first when a save
/// exists. Every scene change goes through the loading panel.
/// </summary>
public partial class MainMenu : Behaviour, ICancelHandler
{
    public const string ControlManagerTemplate = "ControlManager";
    public const string SigninTemplate = "UI/Panel_Signin";
    public const float FilePanelSeconds = 0.4f;
    public static readonly Color FilePanelDim = Color.FromBytes(46, 46, 46, 150);

    /// <summary>Parent of the loading panel.</summary>
    public Transform? canvas;
    public GameObject? settingPanel;
    /// <summary>The question asked before starting over: a dimming image with one scaling child.</summary>
    public GameObject? filePanel;
    public AudioManager? audioManager;
    public GameObject? bt_newGame;
    public GameObject? bt_resume;
    public GameObject? panel_signin;
    /// <summary>The group of menu buttons (child "bts").</summary>
    public GameObject? bts;
    public SceneLoadOperation? asyn;

    protected override void Awake()
    {
        var manager = GameObject.Find(ControlManager.ObjectName);
        if (manager == null)
        {
            manager = Runtime.Resources.Instantiate(ControlManagerTemplate);
            if (manager != null)
            {
                manager.Name = ControlManager.ObjectName;
                manager.DontDestroyOnLoad();
            }
        }
        audioManager = manager?.GetComponent<AudioManager>();
    }

    protected override void Start()
    {
        MAVGlobal.StartAds().CallRefreshBanner("ban", true);
        bts = Transform.Find("bts")?.GameObject ?? bts;
        AllManager.isOpenMusic = GamePrefs.ReadSwitch(PrefKeys.isOpenMusic, AllManager.isOpenMusic);
        AllManager.isOpenSound = GamePrefs.ReadSwitch(PrefKeys.isOpenSound, AllManager.isOpenSound);
        AllManager.isOpenShake = GamePrefs.ReadSwitch(PrefKeys.isOpenShake, AllManager.isOpenShake);
        bt_resume?.SetActive(SaveFile.Exists());
        WarnIfDataFolderReadOnly();
        if (audioManager != null)
        {
            // On the first menu of a run the manager's own start has set this clip and applied the stored
            // music switch (paused on a fresh install); setting it again here would undo that pause.
            var music = audioManager.bgSource;
            if (music == null || music.Clip == null || music.Clip != audioManager.startMenu_bg)
                audioManager.SetBgAudio(audioManager.startMenu_bg, true);
            if (audioManager.playerSource != null) audioManager.playerSource.Clip = null;
        }
    }

    public void OnStartGameButtonClick()
    {
        audioManager?.ButtonAudi_Play();
        if (SaveFile.Exists()) OpenFilePanel();
        else
        {
            AllManager.isResumeGame = false;
            ShowLoadPanel();
        }
        MAVGlobal.StartAds().CallAds("ins");
    }

    public void OnResumeButtonClick()
    {
        audioManager?.ButtonAudi_Play();
        bool wasResume = AllManager.isResumeGame;
        AllManager.isResumeGame = true;
        if (ControlManager._Instance is { } cm && !cm.LoadJson())
        {
            // A save that cannot be read: stay in the menu as it was; the file is kept for the player.
            AllManager.isResumeGame = wasResume;
            cm.ShowGameToast(UnreadableSaveToast, canvas);
            return;
        }
        ShowLoadPanel();
        MAVGlobal.StartAds().CallAds("ins");
    }

    /// <summary>The toast the menu shows, once per run, when nothing can be saved.</summary>
    public static string ReadOnlyFolderToast(string folder) => $"数据文件夹无法写入，游戏进度不会被保存。\n文件夹：{folder}";

    // Saves and settings fail quietly otherwise: the player is told once where the folder is.
    private void WarnIfDataFolderReadOnly() => ControlManager._Instance?.DataFolder?.CheckAtStart(canvas);

    /// <summary>Shown when resume finds a save file it cannot read.</summary>
    public const string UnreadableSaveToast = "存档文件已损坏，无法继续游戏";

    public void OnSettingButtonClick()
    {
        audioManager?.ButtonAudi_Play();
        settingPanel?.SetActive(true);
        MAVGlobal.StartAds().CallAds("ins");
    }

    public void OnSinginClick()
    {
        audioManager?.ButtonAudi_Play();
        var existing = Transform.Find(UiPanels.TemplateName(SigninTemplate));
        if (existing != null) { existing.GameObject.SetActive(true); return; }
        // A missing template is logged by the opener; the menu stays as it is.
        panel_signin = UiPanels.OpenStretched(SigninTemplate, Transform);
    }

    /// <summary>Closes the question about starting over (the save is kept).</summary>
    public void OnFileClose()
    {
        audioManager?.ButtonAudi_Play();
        if (filePanel == null || !filePanel.ActiveSelf) return;
        if (filePanel.GetComponent<Image>() is { } img) PanelAnimation.Fade(img, FilePanelDim.WithAlpha(0f), FilePanelSeconds);
        var box = filePanel.Transform.ChildCount > 0 ? filePanel.Transform.GetChild(0) : null;
        if (box == null) { filePanel.SetActive(false); return; }
        var panel = filePanel;
        box.DoScale(Vector3.Zero, FilePanelSeconds).OnComplete(() => { if (!panel.IsDestroyed) panel.SetActive(false); });
    }

    /// <summary>The back key closes the start-over question or the sign-in panel (the settings close themselves).</summary>
    public bool OnCancel()
    {
        if (filePanel is { ActiveSelf: true })
        {
            OnFileClose();
            return true;
        }
        if (panel_signin != null && !panel_signin.IsDestroyed && panel_signin.ActiveSelf)
        {
            panel_signin.SetActive(false);
            return true;
        }
        return false;
    }

    /// <summary>The menu's quit button: asks before the program ends.</summary>
    public void OnQuitClick()
    {
        audioManager?.ButtonAudi_Play();
        ControlManager._Instance?.ShowQuitPanel();
    }

    /// <summary>True while no settings, confirmation or sign-in panel covers the menu.</summary>
    public bool IsMainPanel() =>
        settingPanel is not { ActiveSelf: true }
        && filePanel is not { ActiveSelf: true }
        && !(panel_signin != null && !panel_signin.IsDestroyed && panel_signin.ActiveSelf);

    /// <summary>Opens the loading panel and starts loading the play scene.</summary>
    public void ShowLoadPanel()
    {
        LoadPanel.Open(canvas ?? Transform)?.StartLoadGame();
        bts?.SetActive(false);
    }

    private void OpenFilePanel()
    {
        if (filePanel == null) return;
        filePanel.SetActive(true);
        if (filePanel.Transform.ChildCount > 0)
        {
            var box = filePanel.Transform.GetChild(0);
            box.LocalScale = Vector3.Zero;
            box.DoScale(Vector3.One, FilePanelSeconds);
        }
        if (filePanel.GetComponent<Image>() is { } img) PanelAnimation.Fade(img, FilePanelDim, FilePanelSeconds);
    }
}
