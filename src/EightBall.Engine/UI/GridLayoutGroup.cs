using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled row by row from the top-left. The column count is
/// <see cref="ColumnCount"/> when set, else as many as fit the width. With <see cref="LayoutGroup.FitToContent"/>
/// the height follows the number of rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    /// <summary>Fixed number of columns; 0 fits as many as the width takes.</summary>
    public int ColumnCount { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            var count = LayoutChildren().Count;
            var columns = Columns(count);
            var rows = columns == 0 ? 0 : (count + columns - 1) / columns;
            return new Vector2(
                Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
                Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    public override void Arrange()
    {
        Fit(PreferredSize, false, true);
        var children = LayoutChildren();
        var columns = Math.Max(1, Columns(children.Count));
        var rowsUsed = (children.Count + columns - 1) / columns;
        var usedWidth = Math.Min(columns, children.Count) * CellSize.X + Math.Max(0, Math.Min(columns, children.Count) - 1) * Spacing.X;
        var usedHeight = rowsUsed * CellSize.Y + Math.Max(0, rowsUsed - 1) * Spacing.Y;
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var startX = Padding.Left + Math.Max(0, inner.X - usedWidth) * ChildAlignment.Horizontal();
        var startY = Padding.Top + Math.Max(0, inner.Y - usedHeight) * (1 - ChildAlignment.Vertical());
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    int Columns(int count)
    {
        if (ColumnCount > 0)
            return ColumnCount;
        var inner = RectTransform.Size.X - Padding.Horizontal;
        var fit = (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, count));
    }
}
