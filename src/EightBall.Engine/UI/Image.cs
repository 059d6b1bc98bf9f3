namespace EightBall.Engine;

/// <summary>A picture (or a plain coloured rectangle without a sprite), simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1;
    float grayscaleAmount;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>For horizontal and vertical fills: grow from the right or the top instead of the left or the bottom.</summary>
    public bool FillFromEnd { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0, 1); }

    /// <summary>0 draws the colours as they are, 1 fully grey.</summary>
    public float GrayscaleAmount { get => grayscaleAmount; set => grayscaleAmount = Math.Clamp(value, 0, 1); }

    /// <summary>Sets the rectangle to the sprite's size in texels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
            RectTransform.SetSize(new(s.Rect.Width, s.Rect.Height));
    }
}
