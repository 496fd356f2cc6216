/*
 * Checks the vertical, horizontal and grid layout groups, alone and with a ContentSizeFitter.
 * Tests build a box with children, add a group to the box and step the scene, after which the
 * children's Rect values hold the result. Column prepares a box with children of given sizes but
 * leaves adding the group to the test. Boxes start at (0, 0), so expected positions are just
 * padding, sizes and spacing added up. A changed setting takes effect in the next step.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static (UiScene Scene, Image Box, List<RectTransform> Children) Column(float width, float height, params (float W, float H)[] sizes)
    {
        var scene = new UiScene();
        var box = scene.Box(0, 0, width, height);
        var children = new List<RectTransform>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var child = UiBuilder.CreateRect(box.Transform, $"Child {i}");
            child.SizeDelta = new Vector2(sizes[i].W, sizes[i].H);
            children.Add(child);
        }
        return (scene, box, children);
    }

    /// <summary>
    /// Padding is left 10, top 20, right 30, bottom 40, leaving 560 by 340. The stack is 50 + 60 +
    /// 70 + 2 * 15 = 210 high, so the middle starts at 20 + (340 - 210) / 2 = 85 and the bottom at
    /// 360 - 210 = 150. Across, a child is aligned by its own width: 10 + (560 - 100) / 2 = 240.
    /// </summary>
    [Theory]
    [InlineData(ChildAlignment.UpperLeft, 10, 20)]
    [InlineData(ChildAlignment.UpperCenter, 240, 20)]
    [InlineData(ChildAlignment.MiddleRight, 470, 85)]
    [InlineData(ChildAlignment.LowerCenter, 240, 150)]
    public void Vertical_StacksChildrenInsidePaddingWithSpacing_WhereverAligned(ChildAlignment alignment, float firstX, float firstY)
    {
        var (scene, box, children) = Column(600, 400, (100, 50), (200, 60), (150, 70));
        var group = box.Object.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 20, 30, 40);
        group.Spacing = 15;
        group.ChildAlignment = alignment;
        scene.Step();

        Assert.Equal(new RectF(firstX, firstY, 100, 50), children[0].Rect);
        // Each child starts below the last with the spacing between.
        Assert.Equal(children[0].Rect.Bottom + 15, children[1].Rect.Y);
        Assert.Equal(children[1].Rect.Bottom + 15, children[2].Rect.Y);
        // The widest child plus side padding, 200 + 10 + 30; below, the stack plus top and bottom
        // padding, 210 + 20 + 40.
        Assert.Equal(240f, group.PreferredWidth);
        Assert.Equal(270f, group.PreferredHeightFor(600));
    }

    [Fact]
    public void Horizontal_ControllingAndExpanding_SharesTheWidthAndFillsTheHeight()
    {
        var (scene, box, children) = Column(640, 100, (100, 50), (200, 60), (150, 70));
        var group = box.Object.AddComponent<HorizontalLayoutGroup>();
        group.Padding = Padding.All(20);
        group.Spacing = 10;
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        group.ControlChildHeight = true;
        group.ChildForceExpandHeight = true;
        scene.Step();

        // Padding leaves 600 of the 640, and two gaps of 10 come off before the rest is split. The
        // children's own widths no longer count.
        float share = (600 - 20) / 3f;
        for (int i = 0; i < 3; i++)
        {
            var r = children[i].Rect;
            Assert.Equal(20 + i * (share + 10), r.X, 2);
            Assert.Equal(share, r.Width, 2);
            Assert.Equal(new Vector2(20, 60), new Vector2(r.Y, r.Height));
        }

        // Right to left: the first child sits at the right end.
        group.ReverseArrangement = true;
        scene.Step();
        Assert.Equal(640 - 20 - share, children[0].Rect.X, 2);
    }

    [Fact]
    public void Vertical_WithWrappingLabels_AndASizeFitter_GrowsToItsText()
    {
        var scene = new UiScene();
        // The height of 10 is too small on purpose, so the final height can only come from the
        // fitter.
        var box = scene.Box(0, 0, 400, 10);
        var group = box.Object.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        // The height a label needs depends on its width, so the group has to settle the widths
        // before it stacks the heights.
        group.ControlChildHeight = true;
        group.Padding = new Padding(0, 10, 0, 10);
        box.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var one = UiBuilder.Label(box.Transform, "short");
        var two = UiBuilder.Label(box.Transform, "aaaa bbbb cccc dddd eeee");
        scene.Step();

        // 40-unit text at half its size per letter: 24 letters need 480 units, so the second label wraps in 400.
        Assert.Equal(new RectF(0, 10, 400, 40), one.Rect);
        // Two lines take 40 + 48 = 88, and with the first label and the padding the box is 10 + 40
        // + 88 + 10 = 148. Once the second label is one line, it shrinks to 100.
        Assert.Equal(new RectF(0, 50, 400, 88), two.Rect);
        Assert.Equal(148f, box.Rect.Height);

        two.Text = "aaaa";
        scene.Step();
        Assert.Equal(100f, box.Rect.Height);
    }

    [Fact]
    public void Grid_FixedColumns_PlacesCellsRowByRow_AndSizesTheContent()
    {
        var scene = new UiScene();
        var box = scene.Box(0, 0, 600, 10);
        var grid = box.Object.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new Padding(5, 30, 0, 40);
        box.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => UiBuilder.CreateRect(box.Transform, $"Cell {i}")).ToList();
        scene.Step();

        // Seven cells in three columns make three rows: 30 + 3 * 80 + 2 * 20 + 40 = 350.
        Assert.Equal(350f, box.Rect.Height);
        Assert.Equal(new RectF(5, 30, 100, 80), cells[0].Rect);
        // Cell 4 is in the second row and column: x = 5 + 110 and y = 30 + 100.
        Assert.Equal(new RectF(115, 130, 100, 80), cells[4].Rect);
        Assert.Equal(new RectF(5, 230, 100, 80), cells[6].Rect);

        grid.ReverseArrangement = true;
        scene.Step();
        // Reversing mirrors the columns only: the first cell moves to the third column, 5 + 2 *
        // 110 = 225, and stays in the top row.
        Assert.Equal(new RectF(225, 30, 100, 80), cells[0].Rect);
    }

    /// <summary>
    /// Columns fit while n * 100 + (n - 1) * 10 is within the width: four need 430 and five 540, so
    /// 500 takes four. A width of 90 is too small for one cell but still gets one column.
    /// </summary>
    [Theory]
    [InlineData(500, 7, 4, 2)]
    [InlineData(330, 7, 3, 3)]
    [InlineData(90, 3, 1, 3)]
    public void Grid_Flexible_FitsAsManyColumnsAsTheWidthTakes(float width, int count, int columns, int rows)
    {
        var scene = new UiScene();
        var box = scene.Box(0, 0, width, 1000);
        var grid = box.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, count).Select(i => UiBuilder.CreateRect(box.Transform, $"Cell {i}")).ToList();
        scene.Step();

        Assert.Equal(columns, grid.ColumnsFor(count, width));
        Assert.Equal(rows, grid.RowsFor(count, width));
        Assert.Equal(rows * 100 + (rows - 1) * 10, grid.PreferredHeightFor(width));
        // The last cell is in the last row, and rows are 100 + 10 apart.
        Assert.Equal((rows - 1) * 110f, cells[^1].Rect.Y);
    }

    [Fact]
    public void HiddenAndIgnoredChildren_AreLeftOut_AndShowingOneReflowsTheGroup()
    {
        var (scene, box, children) = Column(300, 600, (100, 50), (100, 50), (100, 50));
        var group = box.Object.AddComponent<VerticalLayoutGroup>();
        children[0].Object.SetActive(false);
        children[1].Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        // The group must leave this child where it was placed.
        children[1].Place(Vector2.Zero, new Vector2(200, 500), new Vector2(10, 10));
        scene.Step();

        Assert.Equal(0f, children[2].Rect.Y);
        Assert.Equal(new RectF(200, 500, 10, 10), children[1].Rect);

        children[0].Object.SetActive(true);
        scene.Step();
        Assert.Equal(0f, children[0].Rect.Y);
        // Only the child shown again takes up room above; the ignored one still adds nothing.
        Assert.Equal(50f, children[2].Rect.Y);
    }

    [Fact]
    public void AGroupAtRest_RewritesNothing()
    {
        var (scene, box, children) = Column(300, 600, (100, 50), (100, 50));
        box.Object.AddComponent<VerticalLayoutGroup>().Spacing = 7;
        box.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Lets the group and the fitter settle first, since their first pass does write sizes and
        // positions.
        scene.Step(2);
        // The box is included because the fitter writes to its rectangle, not to the children's.
        var versions = children.Select(c => c.Version).Append(box.RectTransform.Version).ToArray();

        scene.Step(5);
        Assert.Equal(versions, children.Select(c => c.Version).Append(box.RectTransform.Version).ToArray());
    }
}
