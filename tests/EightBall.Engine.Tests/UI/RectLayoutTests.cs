/*
 * Checks where rectangles end up on screen, given their anchors, pivot, size and offset, the
 * canvas scale, or a parent that lays out its children. Tests build objects under the fixture's
 * canvas, set the layout values and compare WorldBounds with figures worked out by hand. Bounds
 * run upwards from the bottom-left corner of the screen. After changing the screen size or filling
 * a layout group, a test calls UpdateLayout on the canvas before it reads the result.
 */
using System.Numerics;

namespace EightBall.Engine.Tests.UI;

public class RectLayoutTests
{
    // Parent: the 1920×1080 canvas, so world units are screen pixels with the canvas centre at (960, 540).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 860, 490, 1060, 590)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 200, 100, 10, -20, 10, 960, 210, 1060)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 200, 100, -10, 10, 1710, 10, 1910, 110)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -20, 0, 0, 20, 10, 1900, 1070)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -100, 80, 0, 30, 50, 30, 1870, 110)]
    public void Anchors_pivot_size_and_offset_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float left, float bottom, float right, float top)
    {
        // The size is the anchor span plus SizeDelta, and AnchoredPosition offsets the pivot from
        // the anchors. In the second row the anchor is the top-left corner (0, 1080), so the pivot
        // sits at (10, 1060) and the box runs 200 right and 100 down. In the fourth row the
        // anchors span the whole canvas, so the width is 1920 - 40 = 1880, centred from 20 to
        // 1900.
        using var ui = new UiFixture();
        var rect = new SceneObject("r", ui.Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new(minX, minY);
        rect.AnchorMax = new(maxX, maxY);
        rect.Pivot = new(pivotX, pivotY);
        rect.SizeDelta = new(sizeX, sizeY);
        rect.AnchoredPosition = new(posX, posY);

        var bounds = rect.WorldBounds;
        Assert.Equal(new Vector4(left, bottom, right, top), new Vector4(bounds.X, bounds.Y, bounds.XMax, bounds.YMax));
    }

    [Fact]
    public void Canvas_scales_from_the_reference_resolution_and_elements_keep_to_their_anchors_when_the_screen_changes()
    {
        using var ui = new UiFixture(1280, 720);
        var corner = new SceneObject("corner", ui.Canvas.Transform).AddComponent<RectTransform>();
        corner.Anchor(new Vector2(1, 1), new Vector2(300, 150), new Vector2(-30, -30), pivot: new Vector2(1, 1));

        // 1280 / 1920 and 720 / 1080 are both 2/3. The canvas keeps its 1920 by 1080 units, while
        // on screen the margin of 30 becomes 20 and the 300 by 150 box becomes 200 by 100.
        Assert.Equal(2f / 3, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920, 1080), ui.Canvas.RectTransform.Size);
        AssertNear(new UiRect(1280 - 20 - 200, 720 - 20 - 100, 200, 100), corner.WorldBounds);

        // A wider screen changes the canvas's own size; the element stays in the top-right corner.
        ui.Canvas.ScreenSizeOverride = new Vector2(2560, 1080);
        ui.Canvas.UpdateLayout();
        // The width ratio is 2560 / 1920 = 4/3 and the height ratio is 1; the scale is their
        // geometric mean, about 1.155.
        var s = MathF.Sqrt(4f / 3);
        Assert.Equal(s, ui.Canvas.ScaleFactor, 4);
        AssertNear(new UiRect(2560 - 30 * s - 300 * s, 1080 - 30 * s - 150 * s, 300 * s, 150 * s), corner.WorldBounds);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_is_read_back_as_the_anchored_position()
    {
        using var ui = new UiFixture();
        var rect = new SceneObject("r", ui.Canvas.Transform).AddComponent<RectTransform>();
        rect.Anchor(new Vector2(0, 0), new Vector2(100, 100), new Vector2(50, 50));

        rect.Transform.LocalPosition += new Vector3(25, -5, 0);

        // The offset is recomputed from the moved transform: (50, 50) + (25, -5) = (75, 45). The
        // world position is the same because the anchor is the canvas's bottom-left corner at the
        // origin.
        Assert.Equal(new Vector2(75, 45), rect.AnchoredPosition);
        Assert.Equal(new Vector3(75, 45, 0), rect.Transform.Position, new Vector3Comparer());
    }

    [Fact]
    public void A_vertical_list_stacks_children_from_the_top_and_fits_its_height_to_them()
    {
        using var ui = new UiFixture();
        var list = new SceneObject("list", ui.Canvas.Transform);
        // With the pivot at the top edge, the list grows downwards from y 540 when its height of
        // 10 is replaced by the fitted one.
        list.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), new Vector2(400, 10), pivot: new Vector2(0.5f, 1));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(Left: 10, Top: 20, Bottom: 5);
        group.Spacing = 4;
        group.FitToContent = true;
        // Lets the group set the children's width, so they become 400 - 10 = 390 wide instead of
        // keeping their own 100.
        group.ChildControlWidth = group.ChildForceExpandWidth = true;
        var heights = new[] { 50f, 30f, 70f };
        var items = heights.Select((h, i) => UiFixture.Add<RectTransform>(list.Transform, $"item{i}", 0, 0, 100, h)).ToArray();
        var hidden = UiFixture.Add<RectTransform>(list.Transform, "hidden", 0, 0, 100, 999);
        // An inactive child must add neither its height of 999 nor a gap to the list.
        hidden.SceneObject.SetActive(false);

        ui.Canvas.UpdateLayout();

        var listTop = 540f;
        Assert.Equal(20 + 50 + 4 + 30 + 4 + 70 + 5, list.GetComponent<RectTransform>()!.Size.Y);
        // A child's top lies below the list's by the padding plus the earlier heights and gaps:
        // 20, then 20 + 50 + 4 = 74, then 74 + 30 + 4 = 108.
        var tops = new[] { listTop - 20, listTop - 74, listTop - 108 };
        for (var i = 0; i < items.Length; i++)
            AssertNear(new UiRect(760 + 10, tops[i] - heights[i], 390, heights[i]), items[i].WorldBounds);
    }

    [Fact]
    public void A_grid_fills_rows_left_to_right_with_as_many_columns_as_fit()
    {
        using var ui = new UiFixture();
        var grid = UiFixture.Add<GridLayoutGroup>(ui.Canvas.Transform, "grid", 0, 0, 350, 400);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Add<RectTransform>(grid.Transform, $"c{i}", 0, 0, 1, 1)).ToArray();

        ui.Canvas.UpdateLayout();

        // Three columns need 3 * 100 + 2 * 10 = 320 of the 350 units, and a fourth would need 430.
        // Cell 4 is therefore in the second row and second column, 110 right and 60 down from the
        // first. The cells' own size of 1 by 1 is replaced by CellSize.
        var left = 960 - 175f;
        var top = 540 + 200f;
        AssertNear(new UiRect(left, top - 50, 100, 50), cells[0].WorldBounds);
        AssertNear(new UiRect(left + 220, top - 50, 100, 50), cells[2].WorldBounds);
        AssertNear(new UiRect(left + 110, top - 110, 100, 50), cells[4].WorldBounds);
    }

    /// <summary>
    /// Compares to two decimals, since scaled positions carry float rounding.
    /// </summary>
    static void AssertNear(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
