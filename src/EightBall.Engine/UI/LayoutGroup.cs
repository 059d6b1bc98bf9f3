using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// Places the active children of its object (rows, columns, grids) from its rectangle's top-left corner.
/// Children are anchored to that corner. With <see cref="FitToContent"/> the group's own rectangle grows or
/// shrinks along the layout direction to hold them (the content of a scroll list).
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool FitToContent { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Lays the children out now (the canvas does this every frame).</summary>
    public abstract void Arrange();

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var obj = t.SceneObject;
            if (!obj.ActiveSelf || obj.GetComponent<RectTransform>() is not { } rect)
                continue;
            if (obj.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
                continue;
            list.Add(rect);
        }
        return list;
    }

    /// <summary>A child's size for layout: its layout element's preferred size, a nested group's need, else its current size.</summary>
    protected static Vector2 SizeOf(RectTransform child)
    {
        var size = child.SceneObject.GetComponent<LayoutGroup>() is { Enabled: true, FitToContent: true } nested ? nested.PreferredSize : child.Size;
        if (child.SceneObject.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0)
                size.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0)
                size.Y = e.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's rectangle with its top-left corner at (x, y) below the group's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float yDown, Vector2 size)
    {
        var pivot = child.Pivot;
        child.Anchor(new Vector2(0, 1), size, new Vector2(x + pivot.X * size.X, -(yDown + (1 - pivot.Y) * size.Y)));
    }

    protected void Fit(Vector2 preferred, bool width, bool height)
    {
        if (!FitToContent)
            return;
        var size = RectTransform.Size;
        var wanted = new Vector2(width ? preferred.X : size.X, height ? preferred.Y : size.Y);
        if (wanted != size)
            RectTransform.SetSize(wanted);
    }
}
