/*
 * Checks which UI object receives a touch and which events follow from it. Tests stack buttons and
 * images on canvases, then either use the synthetic Click and Raycast calls or move pointers over
 * several frames with Touch. Click returns the object that handled the click, or null when nothing
 * did, so results are compared by name and against a log of listeners that ran. Covered are
 * drawing order, disabled parts, raycast filters, bubbling to parents, hovering, several fingers
 * and failing listeners.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class HitTestTests : UIFixture
{
    /// <summary>Records every pointer event it receives, in order.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    /// <summary>Lets touches through everywhere except inside a screen rectangle (a spotlight's opposite).</summary>
    private sealed class HoleFilter : Behaviour, ICanvasRaycastFilter
    {
        public Rect Hole;
        public int Calls;
        /// <summary>
        /// False inside Hole means the graphic is not hit there and the touch goes on to whatever
        /// lies beneath; elsewhere the graphic catches it.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 p) { Calls++; return !Hole.Contains(p); }
    }

    /// <summary>
    /// Builds an image to be hit, with a button on it that logs its own name when clicked. The log
    /// thus records listeners that ran, separately from what Click returns.
    /// </summary>
    private Button MakeButton(string name, Transform parent, Vector2 size, Vector2 pos, List<string> log)
    {
        var img = Panel(name, parent, size, pos);
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void OverlappingPanels_TopMostLaterSiblingGetsTheClick()
    {
        var log = new List<string>();
        MakeButton("below", Canvas.Transform, new Vector2(400, 400), Vector2.Zero, log);
        // This button spans x from 0 to 200 and the first one -200 to 200, so a click at 150 meets
        // both and one at -150 meets just the lower one.
        MakeButton("above", Canvas.Transform, new Vector2(200, 200), new Vector2(100, 0), log);

        Assert.Equal("above", Rt.UI.Click(Screen(150, 0))?.Name);
        Assert.Equal("below", Rt.UI.Click(Screen(-150, 0))?.Name);
        Assert.Equal(new[] { "above", "below" }, log);

        // Moving "below" last puts it on top.
        GameObject.Find("below")!.Transform.SetAsLastSibling();
        Assert.Equal("below", Rt.UI.Click(Screen(150, 0))?.Name);
    }

    [Fact]
    public void HigherSortOrderCanvas_IsOnTopWhateverTheCreationOrder()
    {
        var log = new List<string>();
        // The canvas with the higher sort order is created first, so creation order alone would
        // give the opposite result.
        var overlay = Rt.UI.CreateCanvas("Overlay", sortOrder: 5);
        MakeButton("top", overlay.Transform, new Vector2(300, 300), Vector2.Zero, log);
        var late = Rt.UI.CreateCanvas("Late", sortOrder: 0);
        MakeButton("low", late.Transform, new Vector2(300, 300), Vector2.Zero, log);
        Assert.Equal("top", Rt.UI.Click(Screen(0, 0))?.Name);
        // Dropping below 0 puts the overlay under the other canvas, and the next click must
        // already follow the new order.
        overlay.SortOrder = -1;
        Assert.Equal("low", Rt.UI.Click(Screen(0, 0))?.Name);
    }

    [Fact]
    public void DisabledCanvas_HidesAndUnblocksItsSubtree()
    {
        var log = new List<string>();
        MakeButton("under", Canvas.Transform, new Vector2(300, 300), Vector2.Zero, log);
        var nestedGo = RectTransform.Create("Nested", Canvas.Transform);
        nestedGo.Stretch();
        var nested = nestedGo.GameObject.AddComponent<Canvas>();
        MakeButton("inner", nestedGo, new Vector2(300, 300), Vector2.Zero, log);
        Assert.Equal("inner", Rt.UI.Click(Screen(0, 0))?.Name);
        nested.Enabled = false;
        Assert.Equal("under", Rt.UI.Click(Screen(0, 0))?.Name);
        // The one item left is the image of "under"; the disabled nested canvas contributes
        // nothing to the draw list.
        Assert.Single(Rt.UI.BuildDrawList().Items.ToArray());
        // Disabling the outer canvas takes everything beneath it out of both hit testing and
        // drawing.
        Canvas.Enabled = false;
        Assert.Null(Rt.UI.Click(Screen(0, 0)));
        Assert.Empty(Rt.UI.BuildDrawList().Items.ToArray());
    }

    [Fact]
    public void DisabledButton_BlocksTheTouchAndDoesNotClick()
    {
        var log = new List<string>();
        MakeButton("panel", Canvas.Transform, new Vector2(600, 600), Vector2.Zero, log);
        var b = MakeButton("fly_bt", Canvas.Transform, new Vector2(100, 100), Vector2.Zero, log);
        b.Interactable = false;

        // A disabled button is still the hit target. The click ends there and does not fall
        // through to the larger panel behind it, so the log stays empty.
        Assert.Equal("fly_bt", Rt.UI.Raycast(Screen(0, 0)).GameObject?.Name);
        Rt.UI.Click(Screen(0, 0));
        Assert.Empty(log);
        // The disabled tint is checked after a frame has run.
        Rt.Step(1f / 60f);
        Assert.Equal(ColorBlock.Default.Disabled, b.GetComponent<Image>()!.Tint);

        b.Interactable = true;
        Rt.UI.Click(Screen(0, 0));
        Assert.Equal(new[] { "fly_bt" }, log);
        Assert.Equal(Color.White, b.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void CanvasGroupNotInteractable_DisablesButtonsBelowIt()
    {
        var log = new List<string>();
        var group = Stretched("group", Canvas.Transform);
        // The group's own image is taken out of hit testing, which leaves the button as the sole
        // possible target.
        group.RaycastTarget = false;
        var cg = group.GameObject.AddComponent<CanvasGroup>();
        MakeButton("b", group.Transform, new Vector2(100, 100), Vector2.Zero, log);
        cg.Interactable = false;
        Rt.UI.Click(Screen(0, 0));
        Assert.Empty(log);
        cg.Interactable = true;
        // Interactable and BlocksRaycasts act separately: the first leaves the button in the way
        // but dead, the second removes it from hit testing even while it is interactable.
        cg.BlocksRaycasts = false;
        Assert.False(Rt.UI.Raycast(Screen(0, 0)).IsValid);
    }

    [Fact]
    public void ImageWithRaycastTargetOff_LetsTouchesThrough()
    {
        var log = new List<string>();
        MakeButton("under", Canvas.Transform, new Vector2(200, 200), Vector2.Zero, log);
        var cover = Stretched("cover", Canvas.Transform);
        // The cover has no click handler, yet it still stops the touch, so nothing is clicked.
        Assert.Null(Rt.UI.Click(Screen(0, 0)));
        cover.RaycastTarget = false;
        Assert.Equal("under", Rt.UI.Click(Screen(0, 0))?.Name);
        // The previous switch is turned back on before the next one is tried, so each way of
        // opening the cover is tested by itself.
        cover.RaycastTarget = true;
        cover.Enabled = false;
        Assert.Equal("under", Rt.UI.Click(Screen(0, 0))?.Name);
        cover.Enabled = true;
        cover.GameObject.SetActive(false);
        Assert.Equal("under", Rt.UI.Click(Screen(0, 0))?.Name);
        // Three successful clicks were logged; the blocked first one left no entry.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void RaycastFilter_BlocksOutsideTheHoleAndPassesInside()
    {
        var log = new List<string>();
        MakeButton("fly_bt", Canvas.Transform, new Vector2(100, 100), new Vector2(300, 0), log);
        MakeButton("other", Canvas.Transform, new Vector2(100, 100), new Vector2(-300, 0), log);
        var overlay = Stretched("GUID_COMPONENT_NODE", Canvas.Transform);
        overlay.Color = Color.Clear; // invisible overlays still catch touches
        var filter = overlay.GameObject.AddComponent<HoleFilter>();
        // The hole matches fly_bt exactly, since a 100-wide button centred at 300 runs from 250 to
        // 350.
        filter.Hole = Rect.FromMinMax(Screen(250, -50), Screen(350, 50));

        Assert.Equal("fly_bt", Rt.UI.Click(Screen(300, 0))?.Name);
        Assert.Null(Rt.UI.Click(Screen(-300, 0)));
        Assert.Equal("GUID_COMPONENT_NODE", Rt.UI.Raycast(Screen(-300, 0)).GameObject?.Name);
        Assert.Equal(new[] { "fly_bt" }, log);

        filter.Enabled = false;
        // Without its filter the overlay is an ordinary full-screen image, so it now blocks the
        // spot where the hole was.
        Assert.Null(Rt.UI.Click(Screen(300, 0)));
    }

    [Fact]
    public void FilterOnParent_AppliesToChildGraphics()
    {
        var log = new List<string>();
        var holder = RectTransform.Create("holder", Canvas.Transform);
        holder.Stretch();
        // The holder has no graphic of its own. Its filter rejects the whole 1920x1080 screen,
        // which must also rule out the button below it.
        holder.GameObject.AddComponent<HoleFilter>().Hole = new Rect(0, 0, 1920, 1080);
        MakeButton("child", holder, new Vector2(100, 100), Vector2.Zero, log);
        Assert.Null(Rt.UI.Click(Screen(0, 0)));
    }

    /// <summary>
    /// The label lies on top and is what gets hit, but it handles no pointer events, so they go up
    /// to the row. One synthetic click produces the full sequence from enter to exit.
    /// </summary>
    [Fact]
    public void Events_BubbleToFirstParentWithAHandler()
    {
        var rec = Panel("row", Canvas.Transform, new Vector2(400, 100)).GameObject.AddComponent<Recorder>();
        var label = RectTransform.Create("label", rec.Transform);
        label.Stretch();
        label.GameObject.AddComponent<Text>().Content = "hello";

        Assert.Equal("row", Rt.UI.Click(Screen(0, 0))?.Name);
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.Events);
        label.GetComponent<Text>()!.Content = "<color=red>125</color>m";
        // Reading from the row finds the text of its child and returns it without the markup tags;
        // an unknown path gives null.
        Assert.Equal("125m", Rt.UI.ReadText("Canvas/row"));
        Assert.Null(Rt.UI.ReadText("Canvas/none"));
    }

    [Fact]
    public void ClickByPath_UsesRealHitTesting()
    {
        var log = new List<string>();
        var panel = Stretched("Panel_Game", Canvas.Transform);
        panel.RaycastTarget = false;
        MakeButton("fly_bt", panel.Transform, new Vector2(100, 100), new Vector2(500, -300), log);
        Assert.Equal("fly_bt", Rt.UI.Click("Canvas/Panel_Game/fly_bt")?.Name);
        Stretched("Cover", Canvas.Transform);
        // A path only supplies the screen point to click. The cover is what gets hit there, so the
        // button is not clicked even though it was named.
        Assert.Null(Rt.UI.Click("Canvas/Panel_Game/fly_bt"));
        Assert.Single(log);
        // Unlike ReadText, clicking an unknown path throws, so a mistyped path cannot pass for a
        // blocked click.
        Assert.Throws<InvalidOperationException>(() => Rt.UI.Click("Canvas/Missing"));
        // The path may also start below the canvas name.
        Assert.Equal(Screen(500, -300), Rt.UI.ScreenCenterOf("Panel_Game/fly_bt"));
    }

    [Fact]
    public void MouseHover_EntersAndExitsAcrossFrames()
    {
        var rec = Panel("p", Canvas.Transform, new Vector2(100, 100)).GameObject.AddComponent<Recorder>();
        Touch(0, Screen(0, 0), false);
        // Ten pixels to the side is still inside the 100-wide panel, so there is no second enter.
        Touch(0, Screen(10, 0), false);
        Touch(0, Screen(500, 0), false);
        Assert.Equal(new[] { "enter", "exit" }, rec.Events);
    }

    [Fact]
    public void TouchPressAndRelease_OverFrames_ClicksOnce()
    {
        var log = new List<string>();
        MakeButton("b", Canvas.Transform, new Vector2(100, 100), Vector2.Zero, log);
        Touch(3, Screen(0, 0), true);
        // A drift of 5 pixels stays on the button, so the press remains a click; it fires on
        // release, not before.
        Touch(3, Screen(5, 0), true);
        Assert.Empty(log);
        Touch(3, Screen(5, 0), false);
        // One more frame would reveal a click that is delivered twice.
        Rt.Step(1f / 60f);
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void ReleaseOutsideTheButton_DoesNotClick()
    {
        var log = new List<string>();
        MakeButton("b", Canvas.Transform, new Vector2(100, 100), Vector2.Zero, log);
        Touch(1, Screen(0, 0), true);
        // At 400 the finger is far beyond the button's edge at 50, so press and release fall on
        // different targets.
        Touch(1, Screen(400, 0), true);
        Touch(1, Screen(400, 0), false);
        Assert.Empty(log);
    }

    [Fact]
    public void TwoFingers_PressTwoButtonsIndependently()
    {
        var a = Panel("a", Canvas.Transform, new Vector2(100, 100), new Vector2(-300, 0)).GameObject.AddComponent<Recorder>();
        var b = Panel("b", Canvas.Transform, new Vector2(100, 100), new Vector2(300, 0)).GameObject.AddComponent<Recorder>();
        // Both pointers are set before a single step, so the two presses arrive in the same frame.
        Rt.Input.SetPointer(1, Screen(-300, 0), true);
        Rt.Input.SetPointer(2, Screen(300, 0), true);
        Rt.Step(1f / 60f);
        Touch(1, Screen(-300, 0), false);
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, a.Events);
        // Releasing the first finger leaves the second one's press as it was.
        Assert.Equal(new[] { "enter", "down" }, b.Events);
        Rt.Input.RemovePointer(2); // vanished without a release frame
        Rt.Step(1f / 60f);
        // A vanished finger still gets up and exit, so the object is not left pressed, but it gets
        // no click.
        Assert.Equal(new[] { "enter", "down", "up", "exit" }, b.Events);
    }

    /// <summary>
    /// A listener's exception is caught and logged as an error, so it neither stops the listeners
    /// after it nor escapes from Click.
    /// </summary>
    [Fact]
    public void ThrowingListener_IsLoggedAndOthersStillRun()
    {
        var b = Panel("b", Canvas.Transform, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        int ran = 0;
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran++);
        Rt.UI.Click(Screen(0, 0));
        Assert.Equal(1, ran);
        Assert.True(Rt.Log.Contains(LogLevel.Error, "boom"));
    }
}
