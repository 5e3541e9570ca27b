/*
 * Drives sliders and input fields the way a player would, with touches, clicks, typed text and
 * keys, and checks the resulting values, geometry and events. MakeSlider and MakeField assemble
 * the widget hierarchy by hand, and each test then acts on the returned component. Typed text and
 * keys are read when the runtime steps, so those tests call Rt.Step before asserting. Touches and
 * values set from code are checked without a step.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class WidgetTests : UIFixture
{
    private Slider MakeSlider(SliderDirection dir = SliderDirection.LeftToRight)
    {
        var track = Panel("Slider", Canvas.Transform, new Vector2(400, 40));
        var s = track.GameObject.AddComponent<Slider>();
        var area = RectTransform.Create("Fill Area", track.Transform);
        area.Stretch();
        var fill = Panel("Fill", area, Vector2.Zero);
        fill.RectTransform.Stretch();
        s.FillRect = fill.RectTransform;
        s.Direction = dir;
        return s;
    }

    [Fact]
    public void Slider_ValueStretchesFillAndPointerSetsValue()
    {
        var s = MakeSlider();
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);
        s.Value = 0.25f;
        // A quarter of the 400-wide track is 100.
        Assert.Equal(100, s.FillRect!.Rect.Width, 2);
        Touch(1, Screen(100, 0), true);   // 3/4 along the track
        Assert.Equal(0.75f, s.Value, 3);
        Touch(1, Screen(900, 0), true);   // beyond the end: clamped
        Touch(1, Screen(900, 0), false);
        Assert.Equal(1f, s.Value);
        // One event per change: releasing at the clamped end leaves the value at 1 and adds no
        // fourth entry. Rounding absorbs float error from the pointer position.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// In turn: 3.6 rounds to 4, 12 is cut to the maximum 10, and 1 is raised to the minimum 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(5f, 10f, false, 1f, 5f)]
    public void Slider_ClampsAndRounds(float min, float max, bool whole, float set, float expected)
    {
        var s = MakeSlider();
        // The maximum goes in first, so the minimum is below it when set.
        s.MaxValue = max; s.MinValue = min; s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void ReversedSlider_FillsFromTheRight()
    {
        var s = MakeSlider(SliderDirection.RightToLeft);
        s.Value = 0.25f;
        var r = s.FillRect!.GetScreenRect();
        // The track is centred on x = 960 and spans 760 to 1160, so a quarter filled from the
        // right covers 1060 to 1160.
        Assert.Equal(960 + 200, r.XMax, 2);
        Assert.Equal(960 + 100, r.XMin, 2);
    }

    /// <summary>
    /// A limit of 0 means no cap on the length.
    /// </summary>
    private InputField MakeField(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var bg = Panel("InputField", Canvas.Transform, new Vector2(400, 60));
        var f = bg.GameObject.AddComponent<InputField>();
        var label = RectTransform.Create("Text", bg.Transform);
        label.Stretch();
        f.TextComponent = label.GameObject.AddComponent<Text>();
        var ph = RectTransform.Create("Placeholder", bg.Transform);
        ph.Stretch();
        var phText = ph.GameObject.AddComponent<Text>();
        phText.Content = "输入";
        phText.RaycastTarget = false;
        f.Placeholder = phText;
        f.ContentType = type;
        f.CharacterLimit = limit;
        return f;
    }

    [Fact]
    public void InputField_TypesWhileFocusedAndEndsOnReturn()
    {
        var f = MakeField();
        string? ended = null;
        f.OnEndEdit.AddListener(s => ended = s);
        // Text that arrives without focus is dropped, not queued: it does not turn up after the
        // click below.
        Rt.Input.AddText("ignored");
        Rt.Step(1f / 60f);
        Assert.Equal("", f.Text);

        Rt.UI.Click(f.GameObject);
        Assert.True(f.IsFocused);
        Rt.Input.AddText("ab<b>中");
        Rt.Step(1f / 60f);
        Assert.Equal("ab<b>中", f.Text);
        // The tag is shown as typed, so the label does not parse user input as rich text.
        Assert.Equal("ab<b>中", f.TextComponent!.PlainText);
        Assert.False(f.Placeholder!.Enabled);

        Rt.Input.SetKey(Key.Backspace, true);
        Rt.Step(1f / 60f);
        // The key is released in a step of its own, so this is one press, and it removes just the
        // last character.
        Rt.Input.SetKey(Key.Backspace, false);
        Rt.Step(1f / 60f);
        Assert.Equal("ab<b>", f.Text);

        Rt.Input.SetKey(Key.Return, true);
        Rt.Step(1f / 60f);
        Assert.False(f.IsFocused);
        Assert.Equal("ab<b>", ended);
    }

    /// <summary>
    /// A minus counts only in front, a second decimal point is dropped, the limit cuts the tail,
    /// and a standard field discards tabs and control characters.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(InputContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputContentType.Standard, 0, "a\tb\u0007c", "abc")]
    public void InputField_FiltersTypedCharacters(InputContentType type, int limit, string typed, string expected)
    {
        var f = MakeField(type, limit);
        f.ActivateInputField();
        Rt.Input.AddText(typed);
        Rt.Step(1f / 60f);
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void InputField_ClickingElsewhereEndsTheEdit()
    {
        var f = MakeField();
        // Spans x 550 to 650, well clear of the field's -200 to 200, so the second click cannot
        // land on the field.
        Panel("other", Canvas.Transform, new Vector2(100, 100), new Vector2(600, 0));
        int ends = 0;
        f.OnEndEdit.AddListener(_ => ends++);
        Rt.UI.Click(f.GameObject);
        Rt.UI.Click(Screen(600, 0));
        Assert.False(f.IsFocused);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void PasswordField_ShowsStars()
    {
        var f = MakeField(InputContentType.Password);
        f.Text = "secret";
        // The label is masked as soon as Text is set: six characters, six stars.
        Assert.Equal("******", f.TextComponent!.Content);
    }
}
