/*
 * Checks Submit, which works a control without any pointer, and CanSubmit, which tells beforehand
 * whether that would get through. Submit returns the object that handled it, or null when nothing
 * did. The tests cover a control reached directly or through a child, controls that are switched
 * off, controls covered by something else, and objects that have no handler or are outside the UI.
 * Click logs and toggle states show whether the action really ran.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class SubmitTests : UIFixture
{
    /// <summary>Records pointer events, to show a submit is no faked pointer press.</summary>
    private sealed class PointerSpy : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler
    {
        public int Events;
        public void OnPointerDown(PointerEventData e) => Events++;
        public void OnPointerUp(PointerEventData e) => Events++;
        public void OnPointerEnter(PointerEventData e) => Events++;
    }

    /// <summary>
    /// Logs the name once per click. Each button is placed in the middle of the canvas, so one made
    /// later covers those made earlier.
    /// </summary>
    private (Button Button, List<string> Log) MakeButton(string name = "Bt_Start")
    {
        var log = new List<string>();
        var b = Panel(name, Canvas.Transform, new Vector2(300, 100)).GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    [Fact]
    public void Button_RunsItsClickListeners_FromItselfOrALabelInside()
    {
        var (b, log) = MakeButton();
        var label = RectTransform.Create("Text", b.Transform).GameObject.AddComponent<Text>();
        label.RectTransform.Stretch();
        var spy = b.GameObject.AddComponent<PointerSpy>();

        Assert.Same(b.GameObject, Rt.UI.Submit(b.GameObject));
        // The label has no handler, so the submit climbs to the button, and the button's object is
        // what comes back.
        Assert.Same(b.GameObject, Rt.UI.Submit(label.GameObject));
        Assert.Equal(["Bt_Start", "Bt_Start"], log);
        Assert.Equal(0, spy.Events);
        // A submit leaves no trace as a click.
        Assert.Null(Rt.UI.LastClicked);
    }

    [Fact]
    public void Toggle_FlipsAndNotifies_AndAGroupKeepsItsLastOneOn()
    {
        var group = RectTransform.Create("toggles", Canvas.Transform).GameObject.AddComponent<ToggleGroup>();
        var t = Panel("musicToggle", Canvas.Transform, new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        var states = new List<bool>();
        t.OnValueChanged.AddListener(states.Add);

        Rt.UI.Submit(t.GameObject);
        Rt.UI.Submit(t.GameObject);
        // The toggle starts off, so two submits give on, then off.
        Assert.Equal([true, false], states);

        t.Group = group;
        t.IsOn = true;
        // As the only one on in its group, the toggle must refuse to be switched off; without a
        // group the same call would turn it off.
        Rt.UI.Submit(t.GameObject);
        Assert.True(t.IsOn);
    }

    public enum Off { NotInteractable, ComponentDisabled, ObjectInactive, GroupNotInteractable }

    [Theory]
    [InlineData(Off.NotInteractable)]
    [InlineData(Off.ComponentDisabled)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.GroupNotInteractable)]
    public void DisabledControls_DoNothing(Off how)
    {
        var (b, log) = MakeButton();
        // Placed 300 units up so that it does not cover the button. Otherwise the button could
        // stay silent for being covered, and the test would prove nothing about the switched-off
        // states.
        var t = Panel("shakeToggle", Canvas.Transform, new Vector2(100, 100), new Vector2(0, 300)).GameObject.AddComponent<Toggle>();
        foreach (var s in new Selectable[] { b, t })
        {
            switch (how)
            {
                case Off.NotInteractable: s.Interactable = false; break;
                case Off.ComponentDisabled: s.Enabled = false; break;
                case Off.ObjectInactive: s.GameObject.SetActive(false); break;
                case Off.GroupNotInteractable: s.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            }
            Rt.UI.Submit(s.GameObject);
        }
        Assert.Empty(log);
        Assert.False(t.IsOn);
    }

    [Fact]
    public void ModalBlockerOnTop_KeepsTheSubmitFromWhatLiesUnder_UntilItLetsTouchesThrough()
    {
        var (b, log) = MakeButton();
        // Created after the button, so it lies on top of it and fills the canvas.
        var blocker = Stretched("Panel_ReturnMainPanel", Canvas.Transform);

        Assert.False(Rt.UI.CanSubmit(b.GameObject));
        Assert.Null(Rt.UI.Submit(b.GameObject));
        Assert.Empty(log);

        // The modal's own button, on top of the blocker, is still reached.
        var (ok, okLog) = MakeButton("Bt_Ok");
        Assert.Same(ok.GameObject, Rt.UI.Submit(ok.GameObject));
        Assert.Equal(["Bt_Ok"], okLog);
        // This button sits in the same place as the first one and would go on covering it, so it
        // has to go before the last part.
        ok.GameObject.SetActive(false);

        // The blocker is still there and still on top; only its hold on touches ends.
        blocker.RaycastTarget = false;
        Assert.True(Rt.UI.CanSubmit(b.GameObject));
        Assert.Same(b.GameObject, Rt.UI.Submit(b.GameObject));
        Assert.Equal(["Bt_Start"], log);
    }

    [Fact]
    public void NoHandler_OrNoUIObject_ReturnsNull()
    {
        var plain = Panel("bg", Canvas.Transform, new Vector2(200, 200));
        var outside = new GameObject("World");
        // Has a handler but no canvas above it, the reverse of the plain panel, which is in the UI
        // without a handler.
        outside.AddComponent<Button>();
        Assert.Null(Rt.UI.Submit(plain.GameObject));
        Assert.Null(Rt.UI.Submit(outside));
        Assert.False(Rt.UI.CanSubmit(outside));
    }

    [Fact]
    public void InputField_TakesTheFocus()
    {
        var f = Panel("nameField", Canvas.Transform, new Vector2(400, 80)).GameObject.AddComponent<InputField>();
        Assert.Same(f.GameObject, Rt.UI.Submit(f.GameObject));
        // For a field, submit means taking the focus, where a button would run its listeners.
        Assert.True(f.IsFocused);
    }
}
