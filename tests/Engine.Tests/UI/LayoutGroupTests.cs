/*
 * Checks the layout groups, the content size fitter and ScrollRect on a scroll view built the way
 * a list screen uses it. ScrollView makes the masked view with its content and Entries fills the
 * content with children. Layout results are read only after UpdateLayout or a frame step has
 * applied them. A 400 by 300 view is centred on (960, 540), so it spans x 760 to 1160 and y 390 to
 * 690 with Y up, and most expected numbers are counted from its top left corner.
 */
using System.Numerics;

namespace Blazesoul.Engine.Tests.UI;

public class LayoutGroupTests : UIFixture
{
    /// <summary>
    /// The content hangs from the view's top edge: its width follows the view, SizeDelta.Y is its
    /// real height, and with the pivot at the top AnchoredPosition.Y is the distance scrolled. That
    /// runs from 0 at the top to content height minus view height. The content starts as tall as
    /// the view, so nothing scrolls until a test makes it taller.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content) ScrollView(Vector2 viewSize)
    {
        var view = Panel("Scroll View", Canvas.Transform, viewSize);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, viewSize.Y);
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }

    /// <summary>
    /// Children are created in index order, which is the order the groups place them in. The size
    /// is only a starting value where a group controls it.
    /// </summary>
    private static RectTransform[] Entries(RectTransform parent, int n, Vector2 size)
    {
        var list = new RectTransform[n];
        for (int i = 0; i < n; i++)
        {
            list[i] = RectTransform.Create($"entry{i}", parent);
            list[i].SizeDelta = size;
            list[i].GameObject.AddComponent<Image>();
        }
        return list;
    }

    [Fact]
    public void VerticalLayout_StacksEntriesFromTheTopWithSpacingAndPadding()
    {
        var (_, content) = ScrollView(new Vector2(400, 300));
        var v = content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        // The arguments run left, right, top, bottom.
        v.Padding = new RectOffset(5, 5, 20, 0);
        v.ChildAlignment = TextAnchor.UpperCenter;
        var e = Entries(content, 3, new Vector2(200, 50));
        // One taller entry shows that each entry's own height counts, not a shared row height.
        e[1].SizeDelta = new Vector2(200, 80);
        Rt.UI.UpdateLayout();
        float top = 540 + 150;
        // Traced from the top at 690: the first entry starts at 670, the second at 670 - 50 - 10 =
        // 610, the third at 610 - 80 - 10 = 520.
        Assert.Equal(top - 20, e[0].GetScreenRect().YMax, 2);
        Assert.Equal(top - 20 - 50 - 10, e[1].GetScreenRect().YMax, 2);
        Assert.Equal(top - 20 - 50 - 10 - 80 - 10, e[2].GetScreenRect().YMax, 2);
        Assert.Equal(960, e[0].GetScreenRect().Center.X, 2);
        // Top padding, three heights and two gaps make 220; no gap follows the last entry.
        Assert.Equal(20 + 50 + 10 + 80 + 10 + 50, v.PreferredHeight, 2);
    }

    [Fact]
    public void VerticalLayout_ControllingWidthWithExpandStretchesEntries()
    {
        var (_, content) = ScrollView(new Vector2(400, 300));
        var v = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // Expansion is not set here, so the stretching rests on the group's default for it. The
        // width is 400 - 10 - 30 = 360, replacing the entries' own 50.
        v.ChildControlWidth = true;
        v.Padding = new RectOffset(10, 30, 0, 0);
        var e = Entries(content, 2, new Vector2(50, 40));
        Rt.UI.UpdateLayout();
        Assert.Equal(360, e[0].Rect.Width, 2);
        Assert.Equal(960 - 200 + 10, e[1].GetScreenRect().XMin, 2);
    }

    [Fact]
    public void ContentSizeFitter_GrowsContentToTheEntries()
    {
        var (_, content) = ScrollView(new Vector2(400, 300));
        var v = content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Entries(content, 5, new Vector2(200, 100));
        Rt.UI.UpdateLayout();
        // Five entries of 100 and four gaps of 10 make 540, which only happens to equal the screen
        // centre used below. The fitter needs the group's preferred height, so one UpdateLayout
        // has to do both.
        Assert.Equal(540, content.Rect.Height, 2);
        // The top stays put because the pivot is at the top.
        Assert.Equal(540 + 150, content.GetScreenRect().YMax, 2);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 7, 3, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 7, 2, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    public void Grid_ColumnsAndRows(GridConstraint constraint, int count, int n, int cols, int rows)
    {
        var (_, content) = ScrollView(new Vector2(400, 300));
        var g = content.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(120, 100);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        Entries(content, n, Vector2.Zero);
        // GridSize is asked without a layout pass. In the flexible case three cells with gaps take
        // 380 of 400 and a fourth would need 510, so seven cells need three rows. The fixed cases
        // round up: 7 / 2 gives 4.
        Assert.Equal((cols, rows), g.GridSize(n));
    }

    [Fact]
    public void Grid_PlacesCellsRowByRowFromTheUpperLeft()
    {
        var (_, content) = ScrollView(new Vector2(400, 300));
        var g = content.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(120, 100);
        g.Spacing = new Vector2(10, 20);
        g.Padding = new RectOffset(5, 0, 7, 0);
        var e = Entries(content, 4, new Vector2(10, 10));
        Rt.UI.UpdateLayout();
        var first = e[0].GetScreenRect();
        // The cell size replaces the entries' own 10 by 10.
        Assert.Equal(new Vector2(120, 100), first.Size);
        Assert.Equal(760 + 5, first.XMin, 2);
        Assert.Equal(690 - 7, first.YMax, 2);
        Assert.Equal(760 + 5 + 130, e[1].GetScreenRect().XMin, 2);
        Assert.Equal(760 + 5, e[3].GetScreenRect().XMin, 2);      // three fit in 400: the fourth wraps
        Assert.Equal(690 - 7 - 120, e[3].GetScreenRect().YMax, 2);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(7, -260)]
    [InlineData(10, -640)]
    public void ListContainer_BottomOffsetSetFromEntryCount(int n, float bottom)
    {
        // A list container sets its content's bottom offset from the entry count and keeps the left offset.
        var (_, content) = ScrollView(new Vector2(400, 300));
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.Stretch(12, 0, 0, 0);
        // The offset is worked out here in the test: 7 entries give -(910 - 650) = -260, 10 give
        // 560 - 1200 = -640, and below 6 it stays as it was.
        float offset = n >= 9 ? 560 - 120 * n : n >= 6 ? -(130 * n - 650) : content.OffsetMin.Y;
        // Writing OffsetMin may move only the left and bottom edges. X is read back to keep the
        // 12, and the height grows to 300 - bottom while the top stays at 690.
        content.OffsetMin = new Vector2(content.OffsetMin.X, offset);
        Assert.Equal(new Vector2(12, bottom), content.OffsetMin);
        Assert.Equal(300 - bottom, content.Rect.Height, 2);
        Assert.Equal(540 + 150, content.GetScreenRect().YMax, 2);
    }

    [Fact]
    public void ScrollRect_DragMovesContentAndClampsAtTheEnds()
    {
        var (scroll, content) = ScrollView(new Vector2(400, 300));
        scroll.MovementType = ScrollMovementType.Clamped;
        // Without inertia the content stands still once the finger does, so the positions below
        // are exact.
        scroll.Inertia = false;
        content.SizeDelta = new Vector2(0, 900);
        var entries = Entries(content, 1, new Vector2(100, 100));
        var button = entries[0].GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        var at = Screen(0, 140);
        Touch(1, at, true);
        Touch(1, at + new Vector2(0, 100), true);
        Touch(1, at + new Vector2(0, 200), true);
        // The content follows the full 200 of finger travel; none of it is lost in starting the
        // drag.
        Assert.Equal(200, content.AnchoredPosition.Y, 2);
        Touch(1, at + new Vector2(0, 2000), true);
        // The range is 900 - 300 = 600. The normalized position runs the other way, from 1 at the
        // top to 0 at the end, so 0.5 is 300 either way.
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Touch(1, at + new Vector2(0, 2000), false);
        Assert.Equal(0, clicks); // the drag took the press from the entry's button

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ScrollRect_ElasticSpringsBackAfterRelease()
    {
        var (scroll, content) = ScrollView(new Vector2(400, 300));
        content.SizeDelta = new Vector2(0, 900);
        var at = Screen(0, 0);
        Touch(1, at, true);
        Touch(1, at + new Vector2(0, -50), true);
        Touch(1, at + new Vector2(0, -150), true);
        float pulled = content.AnchoredPosition.Y;
        // The movement type is left at its default. The upper bound of -1 rules out a clamped
        // view, which would stay at 0.
        Assert.InRange(pulled, -150f, -1f); // pulled past the top, with resistance
        Touch(1, at + new Vector2(0, -150), false);
        Rt.RunSeconds(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0);
    }

    /// <summary>
    /// Hovers with the pointer up and queues the notches; the frame step then hands them to
    /// whatever lies under the pointer, so the position has to be set before it.
    /// </summary>
    private void Wheel(Vector2 at, float notches)
    {
        Rt.Input.SetPointer(0, at, false);
        Rt.Input.AddScroll(new Vector2(0, notches));
        Rt.Step(1 / 60f);
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    public void ScrollRect_WheelOverTheView_ScrollsByNotches_NeverPastTheEnds(ScrollMovementType movement)
    {
        var (scroll, content) = ScrollView(new Vector2(400, 300));
        scroll.MovementType = movement;
        scroll.ScrollSensitivity = 50f;
        content.SizeDelta = new Vector2(0, 900);
        var over = Screen(0, 0);
        Wheel(over, -2f);   // towards the player: further down the content
        // Two notches of 50 units give 100. Later, five notches up from 50 would reach -200 but
        // stop at 0, and a hundred down stop at 600. This holds for the elastic view too.
        Assert.Equal(100, content.AnchoredPosition.Y, 2);
        Wheel(over, 1f);
        Assert.Equal(50, content.AnchoredPosition.Y, 2);
        Wheel(over, 5f);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        Wheel(over, -100f);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Rt.RunSeconds(0.5f);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);   // nothing to spring back from
        Wheel(Screen(700, 0), 3f);   // beside the view: not its wheel
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ScrollRect_TallContent_ShowsABarWhoseHandleIsTheViewsShareAndFollowsIt()
    {
        var (scroll, content) = ScrollView(new Vector2(400, 300));
        scroll.MovementType = ScrollMovementType.Clamped;
        Rt.Step(1 / 60f);
        Assert.Null(scroll.VerticalScrollbar);   // everything fits: no bar

        content.SizeDelta = new Vector2(0, 1200);
        Rt.Step(1 / 60f);
        // The step creates the bar and sets its state; the layout pass then settles the rectangles
        // before they are measured.
        Rt.UI.UpdateLayout();
        var track = scroll.VerticalScrollbar!;
        var handle = (RectTransform)track.Find(ScrollRect.ScrollbarHandleName)!;
        var view = ((RectTransform)scroll.Transform).GetScreenRect();
        var bar = track.GetScreenRect();
        Assert.True(bar.XMax <= view.XMax && bar.XMin > view.XMax - 40 && bar.Height > view.Height * 0.9f, $"bar {bar} in view {view}");
        // The bar only shows the position: a touch on it falls through to what lies below.
        Assert.False(track.GameObject.GetComponent<Image>()!.RaycastTarget);
        var top = handle.GetScreenRect();
        Assert.Equal(bar.Height / 4f, top.Height, 1);           // a quarter of the content is in view
        Assert.Equal(bar.YMax, top.YMax, 1);                     // at the top

        scroll.VerticalNormalizedPosition = 0f;
        // The handle follows in the next frame, not at the moment the position is set.
        Rt.Step(1 / 60f);
        Rt.UI.UpdateLayout();
        Assert.Equal(bar.YMin, handle.GetScreenRect().YMin, 1);  // at the bottom

        content.SizeDelta = new Vector2(0, 200);
        Rt.Step(1 / 60f);
        // Content of 200 fits the view of 300 again. The bar is switched off rather than removed,
        // so the reference in track still works.
        Assert.False(track.GameObject.ActiveSelf);
    }

    [Fact]
    public void LayoutElement_IgnoreLayoutLeavesAChildAlone()
    {
        var (_, content) = ScrollView(new Vector2(400, 300));
        content.GameObject.AddComponent<VerticalLayoutGroup>();
        var e = Entries(content, 2, new Vector2(100, 50));
        e[0].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        e[0].AnchoredPosition = new Vector2(33, -44);
        Rt.UI.UpdateLayout();
        Assert.Equal(new Vector2(33, -44), e[0].AnchoredPosition);
        // The ignored entry takes up no slot either: the second starts at the top, 690, and not at
        // 640 below it.
        Assert.Equal(540 + 150, e[1].GetScreenRect().YMax, 2);
    }
}
