/*
 * Sizes and positions the children of a row or column with one algorithm for both directions.
 * Along and Across map width and height to the stacking axis and the axis crossing it, and the
 * constructor fixes which is which. PreferredSize reports the room the children need, and Arrange
 * feeds that to Fit, reads the resulting rectangle, works out a size for each child and places
 * them one after another.
 */
using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// A row or a column with <see cref="Spacing"/> between children. Children keep their sizes unless the
/// group controls an axis (<see cref="ChildControlWidth"/>/<see cref="ChildControlHeight"/>: preferred size)
/// or forces them to expand across it.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    protected HorizontalOrVerticalLayoutGroup(bool vertical) => IsVertical = vertical;

    public bool IsVertical { get; }
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }

    /// <summary>Stretches children over the free width (in a column) or share it out between them (in a row).</summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            // Along the axis sizes add up, with one gap fewer than there are children; across it
            // the largest child decides. With no children only the padding remains, and the count
            // check keeps Max from throwing on an empty list.
            var sizes = LayoutChildren().Select(SizeOf).ToList();
            var along = sizes.Sum(s => Along(s)) + Spacing * Math.Max(0, sizes.Count - 1);
            var across = sizes.Count == 0 ? 0 : sizes.Max(s => Across(s));
            return IsVertical
                ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
                : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
        }
    }

    public override void Arrange()
    {
        // Only the stacking axis is offered for fitting. This must come before RectTransform.Size
        // is read below, since the free space is computed from that size.
        Fit(PreferredSize, !IsVertical, IsVertical);
        var children = LayoutChildren();
        if (ReverseArrangement)
            children.Reverse();
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var innerAlong = Along(inner);
        var innerAcross = Across(inner);
        var controlAlong = IsVertical ? ChildControlHeight : ChildControlWidth;
        var controlAcross = IsVertical ? ChildControlWidth : ChildControlHeight;
        var expandAlong = IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        var expandAcross = IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        // One entry per child in the order of children, as the placing loop pairs them by index.
        // Across the axis, expanding wins over the preferred size, which wins over the current
        // size.
        var sizes = children.Select(c => (Current: c.Size, Preferred: SizeOf(c))).Select(s => (
            Along: controlAlong ? Along(s.Preferred) : Along(s.Current),
            Across: expandAcross ? innerAcross : controlAcross ? Across(s.Preferred) : Across(s.Current))).ToList();
        var total = sizes.Sum(s => s.Along) + Spacing * Math.Max(0, sizes.Count - 1);
        // Free space is shared equally, and only when the group also controls that axis. Three
        // children of 50 with spacing 10 in 320 total 170, so each gains 50 and becomes 100.
        // Setting total to innerAlong then leaves no slack to align.
        if (expandAlong && controlAlong && sizes.Count > 0 && total < innerAlong)
        {
            var extra = (innerAlong - total) / sizes.Count;
            sizes = [.. sizes.Select(s => (s.Along + extra, s.Across))];
            total = innerAlong;
        }

        // Offsets are measured from the top, so the vertical alignment is inverted.
        var alignAlong = IsVertical ? 1 - ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        var alignAcross = IsVertical ? ChildAlignment.Horizontal() : 1 - ChildAlignment.Vertical();
        // Content longer than the group starts at the leading padding and runs past the far end,
        // whatever the alignment.
        var position = Math.Max(0, innerAlong - total) * alignAlong;
        for (var i = 0; i < children.Count; i++)
        {
            var (along, across) = sizes[i];
            var offsetAcross = (innerAcross - across) * alignAcross;
            if (IsVertical)
                Place(children[i], Padding.Left + offsetAcross, Padding.Top + position, new Vector2(across, along));
            else
                Place(children[i], Padding.Left + position, Padding.Top + offsetAcross, new Vector2(along, across));
            position += along + Spacing;
        }
    }

    float Along(Vector2 v) => IsVertical ? v.Y : v.X;
    float Across(Vector2 v) => IsVertical ? v.X : v.Y;
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup() : HorizontalOrVerticalLayoutGroup(true);

/// <summary>Children in a row left to right.</summary>
public sealed class HorizontalLayoutGroup() : HorizontalOrVerticalLayoutGroup(false);
