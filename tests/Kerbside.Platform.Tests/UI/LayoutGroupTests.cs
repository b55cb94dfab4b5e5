/*
 * Checks the sizes and positions that the layout groups, the grid and the content size fitter give
 * to their children, and when layout is calculated again. A test builds a group with Child, sets
 * its options and steps the host, which is when the layout is applied. Boxes then turns the screen
 * rectangles into boxes measured from the group's top-left corner, and these are compared with
 * sums worked out from padding, spacing and child sizes. The last test counts calculations
 * instead, using CountingElement as a probe.
 */
using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>Child boxes relative to the group's top-left corner, y growing down: (x, y, w, h).</summary>
    private static (float x, float y, float w, float h)[] Boxes(RectTransform group)
    {
        Rect g = RectTransformUtility.ScreenBounds(group);
        var list = new List<(float, float, float, float)>();
        // Goes through inactive and ignored children as well, so an index in the result is the
        // child's sibling index, not its place in the layout.
        foreach (Transform t in group)
        {
            Rect r = RectTransformUtility.ScreenBounds((RectTransform)t);
            // Screen y grows upwards, so the distance from the top is the difference of the two
            // yMax values. Rounding lets tests compare whole tuples exactly.
            list.Add((MathF.Round(r.xMin - g.xMin, 2), MathF.Round(g.yMax - r.yMax, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2)));
        }
        return [.. list];
    }

    /// <summary>
    /// A negative value means "not set". With none of the three set, no LayoutElement is added and
    /// the child has only its rectangle's size.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float w, float h, float prefW = -1, float prefH = -1, float flexW = -1)
    {
        RectTransform rt = UiFixture.Rect(name, parent, 0, 0, w, h);
        if (prefW >= 0 || prefH >= 0 || flexW >= 0)
        {
            var le = rt.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = prefW;
            le.preferredHeight = prefH;
            le.flexibleWidth = flexW;
        }
        return rt;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 5f)]
    [InlineData(TextAnchor.MiddleCenter, 10f + (300 - 20 - 150) / 2f, 5f + (100 - 10 - 30) / 2f)]
    [InlineData(TextAnchor.LowerRight, 300 - 10 - 150f, 100 - 5 - 30f)]
    public void Horizontal_group_places_own_sized_children_with_padding_spacing_and_alignment(TextAnchor align, float firstX, float y)
    {
        using var f = new UiFixture();
        RectTransform g = UiFixture.Rect("Row", f.Root, 0, 0, 300, 100);
        var h = g.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 5, 5);
        h.spacing = 10;
        h.childAlignment = align;
        // With control and expansion off, children keep the sizes given to Child and the group
        // only moves them.
        h.childControlWidth = h.childControlHeight = false;
        h.childForceExpandWidth = h.childForceExpandHeight = false;
        Child(g, "A", 40, 30);
        Child(g, "B", 60, 20);
        Child(g, "C", 30, 30);
        f.Host.Step();

        var boxes = Boxes(g);
        Assert.Equal(firstX, boxes[0].x, 2);
        // B starts after A's 40 plus 10 spacing, and C after another 60 plus 10. The row is 150
        // wide in total, so centring it in the 280 inside the padding puts A at 10 + 65 = 75.
        Assert.Equal(firstX + 50, boxes[1].x, 2);
        Assert.Equal(firstX + 120, boxes[2].x, 2);
        Assert.Equal(y, boxes[0].y, 2);
        // A shorter child is aligned inside the row's height too.
        float bOffset = ((int)align / 3) * 0.5f * 10f;
        // B is 10 shorter than A. Dividing the alignment by 3 gives its row, 0 to 2, so B sits 0,
        // 5 or 10 lower than A.
        Assert.Equal(y + bOffset, boxes[1].y, 2);
        Assert.Equal((60f, 20f), (boxes[1].w, boxes[1].h));
        Assert.Equal(10 + 40 + 10 + 60 + 10 + 30 + 10, h.preferredWidth);
    }

    [Fact]
    public void Horizontal_group_shares_spare_width_by_flexible_size_after_preferred()
    {
        using var f = new UiFixture();
        RectTransform g = UiFixture.Rect("Row", f.Root, 0, 0, 400, 50);
        var h = g.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 0, 0);
        h.spacing = 20;
        h.childForceExpandWidth = false;
        Child(g, "Fixed", 0, 0, prefW: 100);
        Child(g, "One", 0, 0, prefW: 50, flexW: 1);
        Child(g, "Three", 0, 0, prefW: 50, flexW: 3);
        f.Host.Step();

        // 400 - 20 padding - 40 spacing - 200 preferred = 140 spare, shared 1:3.
        var boxes = Boxes(g);
        Assert.Equal((10f, 100f), (boxes[0].x, boxes[0].w));
        // One gets 50 + 140 / 4 = 85 and Three gets 50 + 105 = 155, which ends at 390, just inside
        // the right padding. The starts are the previous end plus 20.
        Assert.Equal((130f, 85f), (boxes[1].x, boxes[1].w));
        Assert.Equal((235f, 155f), (boxes[2].x, boxes[2].w));
        Assert.All(boxes, b => Assert.Equal(50f, b.h));
        Assert.Equal(260f, h.preferredWidth);
    }

    [Fact]
    public void Vertical_group_force_expands_children_to_fill_its_height()
    {
        using var f = new UiFixture();
        RectTransform g = UiFixture.Rect("Column", f.Root, 0, 0, 200, 320);
        var v = g.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(5, 15, 10, 10);
        v.spacing = 10;
        Child(g, "A", 0, 0, prefH: 40);
        Child(g, "B", 0, 0, prefH: 80);
        // If this child were counted, its 500 would use up the spare height and change both boxes
        // below.
        var hidden = Child(g, "Hidden", 0, 0, prefH: 500);
        hidden.gameObject.SetActive(false);
        var ignored = Child(g, "Ignored", 33, 33);
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        f.Host.Step();

        // 320 - 20 padding - 10 spacing - 120 preferred = 170 spare, shared equally by force expand.
        var boxes = Boxes(g);
        Assert.Equal((5f, 10f, 180f, 125f), boxes[0]);
        Assert.Equal((5f, 145f, 180f, 165f), boxes[1]);
        Assert.Equal((33f, 33f), (boxes[3].w, boxes[3].h));
    }

    [Fact]
    public void A_child_wider_than_a_column_keeps_its_minimum_width()
    {
        using var f = new UiFixture();
        RectTransform g = UiFixture.Rect("Column", f.Root, 0, 0, 100, 100);
        g.gameObject.AddComponent<VerticalLayoutGroup>().padding = new RectOffset(10, 10, 0, 0);
        // The flexible width is what makes Child add the LayoutElement that the next line fetches.
        // The column has only 80 inside its padding, so the child must overflow to keep its 150.
        RectTransform wide = Child(g, "Wide", 0, 0, flexW: 1);
        wide.GetComponent<LayoutElement>()!.minWidth = 150;
        f.Host.Step();
        Assert.Equal(150f, wide.rect.width);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, new[] { 0, 0, 1, 0, 2, 0, 0, 1, 1, 1 })]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, new[] { 0, 0, 0, 1, 1, 0, 1, 1, 2, 0 })]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, new[] { 2, 1, 1, 1, 0, 1, 2, 0, 1, 0 })]
    public void Grid_fills_cells_from_its_start_corner_along_its_start_axis(GridCorner corner, GridAxis axis, int[] cells)
    {
        // The cells array holds a column and row pair for each child in turn. In the LowerRight
        // case the first child takes column 2, row 1, and the cell left empty is column 0, row 0.
        using var f = new UiFixture();
        RectTransform g = UiFixture.Rect("Grid", f.Root, 0, 0, 400, 300);
        var grid = g.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 40);
        grid.spacing = new Vector2(10, 5);
        grid.padding = new RectOffset(7, 0, 3, 0);
        grid.startCorner = corner;
        grid.startAxis = axis;
        grid.constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid.constraintCount = axis == GridAxis.Horizontal ? 3 : 2;
        for (int i = 0; i < 5; i++) Child(g, "Cell" + i, 10, 10);
        f.Host.Step();

        var boxes = Boxes(g);
        for (int i = 0; i < 5; i++)
        {
            // A step is cell size plus spacing: 50 + 10 across and 40 + 5 down. The start corner
            // changes only the filling order; the block of cells itself stays at the top left,
            // after the padding.
            Assert.Equal((7f + 60f * cells[2 * i], 3f + 45f * cells[2 * i + 1]), (boxes[i].x, boxes[i].y));
            Assert.Equal((50f, 40f), (boxes[i].w, boxes[i].h));
        }
        Assert.Equal(axis == GridAxis.Horizontal ? 7 + 170f : 7 + 170f, grid.preferredWidth);
    }

    [Fact]
    public void Content_size_fitter_grows_a_column_to_its_children()
    {
        using var f = new UiFixture();
        RectTransform g = UiFixture.Rect("List", f.Root, 0, 0, 100, 10);
        var v = g.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 4;
        v.childForceExpandHeight = false;
        g.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Child(g, "Row" + i, 0, 0, prefH: 30);
        f.Host.Step();
        // Three rows of 30 and two gaps of 4 make 98; the fourth row adds 34 more.
        Assert.Equal(98f, g.rect.height);

        Child(g, "Row3", 0, 0, prefH: 30);
        f.Host.Step();
        Assert.Equal(132f, g.rect.height);
    }

    /// <summary>
    /// Counts only the horizontal calculation, which runs once per layout pass, so the counter
    /// equals the number of passes.
    /// </summary>
    private sealed class CountingElement : Behaviour, ILayoutElement
    {
        public int Calculations;
        public void CalculateLayoutInputHorizontal() => Calculations++;
        public void CalculateLayoutInputVertical() { }
        public float minWidth => 10;
        public float preferredWidth => 10;
        public float flexibleWidth => -1;
        public float minHeight => 10;
        public float preferredHeight => 10;
        public float flexibleHeight => -1;
        public int layoutPriority => 0;
    }

    [Fact]
    public void Layout_runs_only_when_something_changed()
    {
        using var f = new UiFixture();
        RectTransform g = UiFixture.Rect("Row", f.Root, 0, 0, 300, 40);
        g.gameObject.AddComponent<HorizontalLayoutGroup>();
        var counter = Child(g, "A", 0, 0).gameObject.AddComponent<CountingElement>();
        f.Host.RunFrames(3);
        int settled = counter.Calculations;
        // Without this check, a layout that never ran would pass the comparison that follows.
        Assert.True(settled >= 1);

        f.Host.RunFrames(10);
        Assert.Equal(settled, counter.Calculations);

        Child(g, "B", 0, 0);
        f.Host.Step();
        // Exactly one more: a change must trigger a pass, but not a second one in the same step.
        Assert.Equal(settled + 1, counter.Calculations);

        g.sizeDelta = new Vector2(500, 40);
        f.Host.Step();
        Assert.Equal(settled + 2, counter.Calculations);

        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Assert.Equal(settled + 3, counter.Calculations);
        // The forced rebuild ran at once, and these frames show that it leaves no further pass
        // waiting.
        f.Host.RunFrames(5);
        Assert.Equal(settled + 3, counter.Calculations);
    }
}
