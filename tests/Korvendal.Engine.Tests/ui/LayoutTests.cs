/*
 * Checks the sizes and places that layout components give to rectangles: rows, columns, grids,
 * size fitters and aspect fitters. A test builds a small tree with the helpers inherited from
 * UiTest, runs Frames so that the engine lays it out, and only then compares sizes, or places
 * measured down from the parent's top-left corner by FromTopLeft. The priority test differs: it
 * asks LayoutUtility directly, runs no frame, and uses the nested ProbeElement as a second source
 * of layout values.
 */
using System.Numerics;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Layout;

namespace Korvendal.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one named collection one after another, never in parallel. The scene
/// objects built here are not handed a world explicitly, so keep the attribute on new UI test
/// classes too.
/// </summary>
[Collection("World")]
public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// The length of minWidths sets the number of cells, so the other two arrays must be at least
    /// as long or the loop throws. With three cells, the padding (5 + 5) and two gaps of 10 take 30
    /// from the row's width before any cell gets a share.
    /// </summary>
    private (RectTransform Group, RectTransform[] Children) Row(float width, float[] minWidths, float[] preferredWidths, float[] flexibleWidths, TextAnchor alignment)
    {
        var group = Rect("row", null, new Vector2(width, 40));
        var layout = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(5, 5, 0, 0);
        layout.Spacing = 10;
        // With expansion off, a cell of flexible width 0 stays at its preferred width; the
        // 300-wide cases depend on that.
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = alignment;
        var children = new RectTransform[minWidths.Length];
        for (var i = 0; i < children.Length; i++)
        {
            // The starting size of 1 × 1 equals none of the expected widths, so a cell the layout
            // never touched fails the test.
            children[i] = Rect($"cell{i}", group, new Vector2(1, 1));
            var element = children[i].SceneObject.AddComponent<LayoutElement>();
            element.MinWidth = minWidths[i];
            element.PreferredWidth = preferredWidths[i];
            element.FlexibleWidth = flexibleWidths[i];
        }
        return (group, children);
    }

    [Theory]
    // Room to spare and nobody flexible: preferred widths, packed at the left.
    [InlineData(300f, 0f, TextAnchor.UpperLeft, new[] { 5f, 65f, 175f }, new[] { 50f, 100f, 50f })]
    // The flexible middle cell takes all 70 spare pixels.
    [InlineData(300f, 1f, TextAnchor.UpperLeft, new[] { 5f, 65f, 245f }, new[] { 50f, 170f, 50f })]
    // Centred: the 70 spare pixels split evenly around the row.
    [InlineData(300f, 0f, TextAnchor.MiddleCenter, new[] { 40f, 100f, 210f }, new[] { 50f, 100f, 50f })]
    // Too narrow for preferred sizes: each cell a third of the way from its minimum to its preferred width.
    [InlineData(150f, 0f, TextAnchor.UpperLeft, new[] { 5f, 45f, 115f }, new[] { 30f, 60f, 30f })]
    public void A_row_gives_minimum_then_preferred_then_flexible_width(float width, float middleFlexible, TextAnchor alignment, float[] lefts, float[] widths)
    {
        // The minimum widths add up to 80 and the preferred ones to 200. A 300-wide row leaves 270
        // for cells, hence 70 to spare; a 150-wide row leaves 120, which is 40 of the 120 between
        // minimum and preferred, so the first cell gets 20 + 30 / 3 = 30.
        var (_, children) = Row(width, [20, 40, 20], [50, 100, 50], [0, middleFlexible, 0], alignment);

        Frames();

        for (var i = 0; i < children.Length; i++)
        {
            var r = FromTopLeft(children[i]);
            Assert.Equal(lefts[i], r.X, 3);
            Assert.Equal(widths[i], r.Width, 3);
        }
    }

    [Fact]
    public void A_fitted_column_follows_children_that_come_go_and_sleep()
    {
        // The column starts 10 high, far from the expected 62, so the first assertion holds only
        // if the fitter has resized it.
        var column = Rect("column", null, new Vector2(100, 10));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 4, 6);
        group.Spacing = 2;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        RectTransform Child(float height)
        {
            var child = Rect("child", column, new Vector2(10, 10));
            child.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
            return child;
        }
        Child(30);
        var second = Child(20);
        Frames();
        Assert.Equal(4 + 30 + 2 + 20 + 6, column.Size.Y, 3);
        // The second child's top lies below the top padding, the first child and one gap: 36.
        Assert.Equal(4 + 30 + 2, FromTopLeft(second).Y, 3);

        Child(50);
        Frames();
        Assert.Equal(4 + 30 + 2 + 20 + 2 + 50 + 6, column.Size.Y, 3);

        // A sleeping child gives up its height and also one gap, so the column shrinks from 114 by
        // 20 + 2 to 92.
        second.SceneObject.SetActive(false);
        Frames();
        Assert.Equal(4 + 30 + 2 + 50 + 6, column.Size.Y, 3);
    }

    [Fact]
    public void An_unchanged_layout_is_not_rebuilt()
    {
        var column = Rect("column", null, new Vector2(100, 100));
        column.SceneObject.AddComponent<VerticalLayoutGroup>();
        Rect("child", column, new Vector2(10, 10));
        Frames();
        var layout = UiSystem.Of(World).Layout;
        // The count is taken after the first layout has run, so the builds that the new objects
        // cause are not held against the idle frames that follow.
        var before = layout.RebuildCount;

        Frames(3);

        Assert.Equal(before, layout.RebuildCount);
    }

    /// <summary>
    /// The fourth cell is the telling one because it is the first to leave the first row when
    /// filling horizontally, and the second in its column when filling vertically. Steps are 110
    /// across and 55 down: from the upper right, column 0 starts at 2 × 110 = 220; from the lower
    /// left, the second row is the top one, at 0; filling columns, index 3 is column 1, row 1, at
    /// (110, 55).
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0f, 55f)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 220f, 55f)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0f, 0f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 110f, 55f)]
    public void A_grid_fills_from_its_start_corner(GridCorner corner, GridAxis axis, float left, float top)
    {
        // 330 wide holds three 100-pixel cells with 10 between; five cells make two rows (or, filling columns, two rows of three).
        var grid = Rect("grid", null, new Vector2(330, 105));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 5);
        layout.StartCorner = corner;
        layout.StartAxis = axis;
        var cells = new RectTransform[5];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = Rect($"cell{i}", grid, Vector2.One);

        Frames();

        var fourth = FromTopLeft(cells[3]);
        Assert.Equal(left, fourth.X, 3);
        Assert.Equal(top, fourth.Y, 3);
        Assert.Equal(100f, fourth.Width, 3);
        Assert.Equal(50f, fourth.Height, 3);
    }

    /// <summary>
    /// The parent is 400 × 200 and the child starts at 300 × 100. At ratio 1 the largest square
    /// inside the parent is 200 and the smallest one covering it is 400. At ratio 1.5 a width of
    /// 300 gives a height of 200, and a height of 100 gives a width of 150.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 200f, 200f)]
    [InlineData(AspectMode.EnvelopeParent, 400f, 400f)]
    [InlineData(AspectMode.WidthControlsHeight, 300f, 200f)]
    [InlineData(AspectMode.HeightControlsWidth, 150f, 100f)]
    public void An_aspect_fitter_keeps_the_ratio(AspectMode mode, float width, float height)
    {
        var parent = Rect("parent", null, new Vector2(400, 200));
        var child = Rect("child", parent, new Vector2(300, 100));
        var fitter = child.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = mode is AspectMode.WidthControlsHeight or AspectMode.HeightControlsWidth ? 1.5f : 1f;
        fitter.AspectMode = mode;

        Frames();

        Assert.Equal(width, child.Size.X, 3);
        Assert.Equal(height, child.Size.Y, 3);
    }

    [Fact]
    public void The_element_of_highest_priority_wins_even_when_smaller()
    {
        // The larger value sits on the element of lower priority, so taking the maximum of the two
        // would give 300 and fail.
        var rect = Rect("a", null, Vector2.One);
        var low = rect.SceneObject.AddComponent<LayoutElement>();
        low.PreferredWidth = 300;
        var high = rect.SceneObject.AddComponent<ProbeElement>();
        high.Width = 120;

        Assert.Equal(120f, LayoutUtility.GetPreferredWidth(rect));
        // A disabled element drops out of the query at once, with no frame in between, and the
        // remaining one answers.
        high.Enabled = false;
        Assert.Equal(300f, LayoutUtility.GetPreferredWidth(rect));
    }

    /// <summary>
    /// Its priority of 5 has to stay above that of a default LayoutElement, or the first assertion
    /// no longer tests priority. Only the preferred width carries a real value; the other sizes are
    /// -1.
    /// </summary>
    private sealed class ProbeElement : Behaviour, ILayoutElement
    {
        public float Width { get; set; }

        /// <summary>
        /// Nothing is computed here because PreferredWidth hands back whatever the test stored in
        /// Width.
        /// </summary>
        public void CalculateLayoutInputHorizontal() { }

        public void CalculateLayoutInputVertical() { }

        public float MinWidth => -1;

        public float PreferredWidth => Width;

        public float FlexibleWidth => -1;

        public float MinHeight => -1;

        public float PreferredHeight => -1;

        public float FlexibleHeight => -1;

        public int LayoutPriority => 5;
    }
}
