/*
 * Checks when a pointer movement turns into a drag and what that does to the click. A full-screen
 * transparent surface carries a DragRecorder, which logs the events in order and keeps the
 * reported deltas. Tests feed pointer positions frame by frame and compare the log, with and
 * without the movement threshold, with a button on top of the surface, and with the mouse.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class DragTests : UIFixture
{
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IInitializePotentialDragHandler
    {
        public readonly List<string> Events = new();
        public readonly List<Vector2> Deltas = new();
        public bool NoThreshold;
        /// <summary>
        /// Called ahead of the drag itself, which gives the handler its chance to switch the
        /// threshold off for this pointer.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData e) { if (NoThreshold) e.UseDragThreshold = false; }
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Deltas.Add(e.Delta); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    private DragRecorder Surface()
    {
        var img = Stretched("TouchDrag", Canvas.Transform);
        // A fully transparent image still catches touches, so the recorder receives input across
        // the whole screen.
        img.Color = Color.Clear;
        return img.GameObject.AddComponent<DragRecorder>();
    }

    [Fact]
    public void DragSequence_ReportsDeltasOnceBeyondThresholdAndEndsOnRelease()
    {
        var rec = Surface();
        var start = new Vector2(500, 500);
        Touch(1, start, true);
        Touch(1, start + new Vector2(4, 0), true);   // below the threshold: nothing yet
        Assert.Empty(rec.Events);
        Touch(1, start + new Vector2(20, 0), true);  // begins and drags this frame
        Touch(1, start + new Vector2(20, 15), true);
        Touch(1, start + new Vector2(20, 15), true); // no movement: no drag event
        Touch(1, start + new Vector2(20, 15), false);

        // The surface handles clicks too, so the drag does not take the press away from it.
        Assert.Equal(new[] { "begin", "drag", "drag", "click", "end" }, rec.Events);
        // The first delta is 16, not 20: it counts from the previous frame's position at +4, not
        // from where the press began. The frame without movement adds no entry.
        Assert.Equal(new[] { new Vector2(16, 0), new Vector2(0, 15) }, rec.Deltas);
    }

    [Fact]
    public void DragWithoutThreshold_BeginsOnFirstMovement()
    {
        var rec = Surface();
        rec.NoThreshold = true;
        Touch(2, new Vector2(100, 100), true);
        Touch(2, new Vector2(101, 100), true);
        Assert.Equal(new[] { "begin", "drag" }, rec.Events);
        // The pointer disappears without a release, yet a drag in progress must still be closed
        // with an end event.
        Rt.Input.RemovePointer(2);
        Rt.Step(1f / 60f);
        Assert.Equal("end", rec.Events[^1]);
    }

    [Fact]
    public void DragStartingOnAButton_TakesThePressAwayFromIt()
    {
        var rec = Surface();
        var btn = Panel("bt", rec.Transform, new Vector2(200, 200)).GameObject.AddComponent<Button>();
        int clicks = 0;
        btn.OnClick.AddListener(() => clicks++);
        var c = Screen(0, 0);
        Touch(1, c, true);
        // Moving 30 pixels stays inside the 200-wide button, so a plain release here would have
        // clicked. The click is lost because the drag belongs to another object, the surface
        // beneath the button, and the surface gets no click either.
        Touch(1, c + new Vector2(30, 0), true);
        Touch(1, c + new Vector2(30, 0), false);
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "begin", "drag", "end" }, rec.Events);
    }

    [Fact]
    public void MouseDrag_KeepsHoveringAfterRelease()
    {
        var rec = Surface();
        Touch(0, new Vector2(10, 10), true);
        Touch(0, new Vector2(40, 10), true);
        Touch(0, new Vector2(40, 10), false);
        Assert.Equal(new[] { "begin", "drag", "click", "end" }, rec.Events);
        // Pointer 0 is the mouse, which still has a position once its button is up, so its pointer
        // data must survive the release.
        Assert.NotNull(Rt.UI.GetPointer(0));
    }
}
