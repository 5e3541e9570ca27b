namespace Blazesoul.Engine;

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

/// <summary>
/// A one-line (or multi-line) text entry. A press or a submit focuses it (it becomes the selected object); while focused,
/// each frame's <see cref="InputState.TypedText"/> is appended, Backspace deletes the last character and
/// Return ends the edit (a new line when multi-line). Losing focus raises <see cref="OnEndEdit"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private string _text = "";
    private Text? _textComponent;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text typed so far.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Shows the text; rich text is switched off on it so typed tags stay literal.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; if (value != null) value.SupportRichText = false; UpdateLabel(); }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set { field = value; UpdateLabel(); } }

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public bool MultiLine { get; set; }

    public bool IsFocused => IsAttached && Runtime.UI.SelectedGameObject == GameObject;

    protected override bool TakesSelection => true;

    /// <summary>Gives the field the keyboard focus.</summary>
    public void ActivateInputField() { if (IsInteractable()) Runtime.UI.SetSelectedGameObject(GameObject); }

    /// <summary>Takes the focus away (raising <see cref="OnEndEdit"/>).</summary>
    public void DeactivateInputField() { if (IsFocused) Runtime.UI.SetSelectedGameObject(null); }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnSubmit() => ActivateInputField();

    public override void OnDeselect()
    {
        base.OnDeselect();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Runtime.Input;
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(_text);
            foreach (var c in typed) if (Accepts(sb, c)) sb.Append(c);
            SetText(sb.ToString(), notify: true);
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            int cut = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1;
            SetText(_text[..^cut], notify: true);
        }
        if (input.GetKeyDown(Key.Return))
        {
            if (MultiLine) { if (CharacterLimit <= 0 || _text.Length < CharacterLimit) SetText(_text + "\n", true); }
            else DeactivateInputField();
        }
    }

    private bool Accepts(System.Text.StringBuilder current, char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && current.Length >= CharacterLimit) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.ToString().Contains('.')),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateLabel()
    {
        if (_textComponent != null)
            _textComponent.Content = ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }
}
