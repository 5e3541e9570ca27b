using System.Globalization;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>A button that steps through a list of choices, showing the current one.</summary>
public sealed class ChoiceButton
{
    public required Button button;
    public required Text text;
}

/// <summary>
/// The desktop part of the settings panel, beside its three switches: volume sliders, window mode,
/// resolution, frame cap, vsync, mouse and pad sensitivity, invert Y, camera shake, the frame rate, hiding
/// the touch controls, and the controls screen. Every change goes into <see cref="GameSettings"/> at once,
/// which whoever applies it (audio, window, camera) reads.
/// </summary>
public class SettingsPage : Behaviour
{
    public Slider? masterSlider, musicSlider, soundSlider, mouseSlider, padDeadZoneSlider, padSensitivitySlider;
    public Toggle? vsyncToggle, invertYToggle, cameraShakeToggle, showFpsToggle, hideTouchToggle;
    public ChoiceButton? windowModeChoice, resolutionChoice, frameCapChoice;
    public Button? controlsButton;

    private GameSettings Settings => GameSettings.Of(Runtime);

    protected override void Start()
    {
        var s = Settings;
        Bind(masterSlider, s.MasterVolume, v => s.MasterVolume = v);
        Bind(musicSlider, s.MusicVolume, v => s.MusicVolume = v);
        Bind(soundSlider, s.SoundVolume, v => s.SoundVolume = v);
        Bind(mouseSlider, s.MouseSensitivity, v => s.MouseSensitivity = v);
        Bind(padDeadZoneSlider, s.PadDeadZone, v => s.PadDeadZone = v);
        Bind(padSensitivitySlider, s.PadSensitivity, v => s.PadSensitivity = v);
        Bind(vsyncToggle, s.VSync, v => s.VSync = v);
        Bind(invertYToggle, s.InvertY, v => s.InvertY = v);
        Bind(cameraShakeToggle, s.CameraShake, v => s.CameraShake = v);
        Bind(showFpsToggle, s.ShowFrameRate, v => s.ShowFrameRate = v);
        Bind(hideTouchToggle, s.HideTouchControls, v => s.HideTouchControls = v);
        windowModeChoice?.button.OnClick.AddListener(NextWindowMode);
        resolutionChoice?.button.OnClick.AddListener(NextResolution);
        frameCapChoice?.button.OnClick.AddListener(NextFrameCap);
        controlsButton?.OnClick.AddListener(OpenControls);
        Settings.Changed += OnChanged;
        ShowChoices();
    }

    protected override void OnDestroy()
    {
        if (Runtime.Services.TryGet<GameSettings>(out var s)) s.Changed -= OnChanged;
    }

    // F11 or the window system may change the mode while the page is open.
    private void OnChanged(string key) => ShowChoices();

    private static void Bind(Slider? slider, float value, Action<float> set)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(v => set(v));
    }

    private static void Bind(Toggle? toggle, bool value, Action<bool> set)
    {
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(value);
        toggle.OnValueChanged.AddListener(v =>
        {
            AudioManager._instance?.ButtonAudi_Play();
            set(v);
        });
    }

    public static string WindowModeLabel(WindowMode mode) => mode switch
    {
        WindowMode.Fullscreen => "全屏",
        WindowMode.Borderless => "无边框窗口",
        _ => "窗口",
    };

    public static string FrameCapLabel(int cap) => cap == 0 ? "不限" : cap.ToString(CultureInfo.InvariantCulture);

    public void NextWindowMode()
    {
        AudioManager._instance?.ButtonAudi_Play();
        Settings.WindowMode = (WindowMode)(((int)Settings.WindowMode + 1) % 3);
    }

    /// <summary>The sizes the monitor offers, or the window's own when the host does not say.</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions =>
        Runtime.Screen.DisplayModes.Count > 0 ? Runtime.Screen.DisplayModes : [(Runtime.Screen.Width, Runtime.Screen.Height)];

    public void NextResolution()
    {
        AudioManager._instance?.ButtonAudi_Play();
        var list = Resolutions;
        var now = Settings.Resolution ?? (Runtime.Screen.Width, Runtime.Screen.Height);
        int i = -1;
        for (int k = 0; k < list.Count; k++) if (list[k] == now) i = k;
        Settings.Resolution = list[(i + 1) % list.Count];
    }

    public void NextFrameCap()
    {
        AudioManager._instance?.ButtonAudi_Play();
        var caps = GameSettings.FrameCaps;
        int i = -1;
        for (int k = 0; k < caps.Count; k++) if (caps[k] == Settings.FrameCap) i = k;
        Settings.FrameCap = caps[(i + 1) % caps.Count];
    }

    private void OpenControls()
    {
        AudioManager._instance?.ButtonAudi_Play();
        // In front of the whole canvas, not inside this panel.
        var canvas = Transform;
        while (canvas.Parent != null && canvas.GetComponent<Canvas>() == null) canvas = canvas.Parent;
        ControlsPanel.Open(canvas);
    }

    private void ShowChoices()
    {
        var s = Settings;
        if (windowModeChoice != null) windowModeChoice.text.Content = WindowModeLabel(s.WindowMode);
        if (resolutionChoice != null)
        {
            var size = s.Resolution ?? (Runtime.Screen.Width, Runtime.Screen.Height);
            resolutionChoice.text.Content = GameSettings.FormatSize(size.Width, size.Height).Replace("x", " × ", StringComparison.Ordinal);
        }
        if (frameCapChoice != null) frameCapChoice.text.Content = FrameCapLabel(s.FrameCap);
    }
}
