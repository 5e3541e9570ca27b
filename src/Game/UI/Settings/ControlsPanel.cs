using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>One line of the controls screen: an action with the button showing its keys and the one showing its pad buttons.</summary>
public sealed class ControlsRow
{
    public required InputAction action;
    public required Button keyButton;
    public required Text keyText;
    public required Button padButton;
    public required Text padText;
}

/// <summary>
/// The remapping screen: every action of the action table with its keys and gamepad buttons. Pressing an
/// action's key (or pad) button waits for the next key (or pad button) and binds it; one that another action
/// has is swapped with this action's old one while "swap" is on, else refused, and the line says which.
/// Escape (or the pad's Start) cancels the wait; "reset" puts every default back. The bindings are the
/// engine's (<see cref="InputBindings"/>), stored at once.
/// </summary>
public class ControlsPanel : Behaviour, ICancelHandler
{
    public const float DimAlpha = 200f / 255f;

    public readonly List<ControlsRow> rows = new();
    public Text? status;
    public Toggle? swapToggle;

    private ControlsRow? _waiting;
    private bool _waitingPad;
    private int _armedFrame;
    private bool _closing;

    /// <summary>The action waiting for its new key or button, or null.</summary>
    public InputAction? Waiting => _waiting?.action;

    /// <summary>Opens the screen under the canvas (once) in front of everything on it.</summary>
    public static ControlsPanel? Open(Transform canvas)
    {
        var existing = canvas.Find(SettingsNames.ControlsPanel);
        if (existing != null && existing.GameObject.IsDestroyed == false && existing.GetComponent<ControlsPanel>() is { _closing: false } open)
        {
            existing.SetAsLastSibling();
            return open;
        }
        return UiPanels.OpenStretched(SettingsNames.ControlsTemplate, canvas)?.GetComponent<ControlsPanel>();
    }

    private InputBindings Bindings => InputBindings.Of(Runtime);

    protected override void Start()
    {
        foreach (var row in rows)
        {
            var r = row;
            r.keyButton.OnClick.AddListener(() => Wait(r, pad: false));
            r.padButton.OnClick.AddListener(() => Wait(r, pad: true));
        }
        Refresh();
        SetStatus("点击按键以重新绑定");
        PanelAnimation.Open(GetComponent<Image>(), PanelAnimation.FindBg(this), DimAlpha);
    }

    protected override void Update()
    {
        if (_waiting == null || Runtime.Time.FrameCount <= _armedFrame) return;
        var input = Runtime.Input;
        if (!_waitingPad)
        {
            foreach (var key in input.KeysDown)
            {
                // The mouse stays the pointer here; Escape is the cancel (taken by OnCancel before this).
                if (key >= Key.MouseLeft || key == InputBindings.ReservedBackKey) continue;
                Finish(Bindings.BindKey(_waiting.action, key, Swap), KeyName(key));
                return;
            }
        }
        else
        {
            foreach (var button in input.PadButtonsDown)
            {
                if (button == GamepadButton.Start) continue;
                Finish(Bindings.BindPad(_waiting.action, button, Swap), PadName(button));
                return;
            }
        }
    }

    private bool Swap => swapToggle == null || swapToggle.IsOn;

    /// <summary>Starts waiting for the action's new key (or pad button).</summary>
    public void Wait(ControlsRow row, bool pad)
    {
        AudioManager._instance?.ButtonAudi_Play();
        _waiting = row;
        _waitingPad = pad;
        // The press that chose the line is not its new binding.
        _armedFrame = Runtime.Time.FrameCount;
        SetNavigation(false);
        (pad ? row.padText : row.keyText).Content = "…";
        SetStatus(pad ? $"请按下手柄按钮绑定「{ActionLabel(row.action)}」（Start 取消）" : $"请按下新按键绑定「{ActionLabel(row.action)}」（Esc 取消）");
    }

    private void Finish(BindResult result, string what)
    {
        var action = _waiting!.action;
        StopWaiting();
        Refresh();
        SetStatus(result.Outcome switch
        {
            BindOutcome.Bound => $"「{ActionLabel(action)}」已绑定到 {what}",
            BindOutcome.Swapped => $"{what} 原属于「{ActionLabel(result.Other!)}」，已互换",
            _ when result.Other == InputMap.Back => $"{what} 保留给「{ActionLabel(InputMap.Back)}」",
            _ when result.Other != null => $"{what} 已被「{ActionLabel(result.Other)}」使用，未更改",
            _ => $"{what} 无法绑定",
        });
        Debug.Log($"Controls: {action.Name} ← {what}: {result.Outcome}");
    }

    private void StopWaiting()
    {
        _waiting = null;
        SetNavigation(true);
    }

    private void SetNavigation(bool on)
    {
        if (GetComponent<KeyboardNavigation>() is { } nav) nav.Enabled = on;
    }

    public void OnResetClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        StopWaiting();
        Bindings.ResetToDefaults();
        Refresh();
        SetStatus("已恢复默认按键");
    }

    public void OnCloseClick()
    {
        if (_closing) return;
        _closing = true;
        AudioManager._instance?.ButtonAudi_Play();
        StopWaiting();
        PanelAnimation.Close(GetComponent<Image>(), PanelAnimation.FindBg(this), () => { if (!GameObject.IsDestroyed) Destroy(GameObject); });
    }

    /// <summary>The back key cancels the wait for a key, else closes the screen.</summary>
    public bool OnCancel()
    {
        if (!GameObject.ActiveInHierarchy) return false;
        if (_waiting != null)
        {
            StopWaiting();
            Refresh();
            SetStatus("已取消");
            return true;
        }
        OnCloseClick();
        return true;
    }

    /// <summary>Shows every row's current keys and pad buttons.</summary>
    public void Refresh()
    {
        var b = Bindings;
        foreach (var row in rows)
        {
            row.keyText.Content = string.Join(" / ", b.KeysOf(row.action).Select(KeyName));
            var pad = b.PadOf(row.action);
            row.padText.Content = pad.Count == 0 ? "—" : string.Join(" / ", pad.Select(PadName));
        }
    }

    private void SetStatus(string text)
    {
        if (status != null) status.Content = text;
    }

    /// <summary>
    /// The actions the screen lists, in table order: every one but the developer's on-screen stick switches
    /// (F5 to F8), which are no part of playing.
    /// </summary>
    public static IReadOnlyList<InputAction> ListedActions =>
        InputMap.Actions.Where(a => !a.Name.StartsWith("Joystick", StringComparison.Ordinal)).ToList();

    /// <summary>The action's name as the player reads it.</summary>
    public static string ActionLabel(InputAction action) => action.Name switch
    {
        "Jump" => "跳跃", "Run" => "奔跑", "Fly" => "飞行", "Climb" => "上升", "Descend" => "下降", "Punch" => "拳击", "Fire" => "射击", "Reload" => "换弹",
        "Interact" => "互动", "Map" => "地图", "Back" => "返回 / 暂停", "NavigateNext" => "菜单下一项",
        "NavigatePrevious" => "菜单上一项", "NavigateLeft" => "滑块减小", "NavigateRight" => "滑块增大", "Submit" => "确认", "Aim" => "瞄准", "NextWeapon" => "下一把武器",
        "PreviousWeapon" => "上一把武器", "FreePointer" => "释放鼠标", "Screenshot" => "截图",
        _ when action.Name.StartsWith("Weapon", StringComparison.Ordinal) && action.Name.Length == 7 =>
            action.Name[6] == '0' ? "武器栏 0（拳头）" : "武器栏 " + action.Name[6],
        _ => action.Name,
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.UpArrow => "↑", Key.DownArrow => "↓", Key.LeftArrow => "←", Key.RightArrow => "→",
        Key.MouseLeft => "鼠标左键", Key.MouseRight => "鼠标右键", Key.MouseMiddle => "鼠标中键",
        Key.WheelUp => "滚轮上", Key.WheelDown => "滚轮下", Key.Return => "Enter",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A", GamepadButton.FaceRight => "B", GamepadButton.FaceLeft => "X", GamepadButton.FaceUp => "Y",
        GamepadButton.DpadUp => "十字键↑", GamepadButton.DpadDown => "十字键↓", GamepadButton.DpadLeft => "十字键←", GamepadButton.DpadRight => "十字键→",
        GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB", GamepadButton.LeftTrigger => "LT", GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "LS", GamepadButton.RightStick => "RS",
        _ => button.ToString(),
    };
}
