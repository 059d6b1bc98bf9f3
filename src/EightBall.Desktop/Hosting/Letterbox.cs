namespace EightBall.Desktop.Hosting;

/// <summary>The largest 16:9 area centred in a window of any size; the rest is drawn as bars.</summary>
public static class Letterbox
{
    public const float Aspect = 16f / 9f;

    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        if (windowWidth >= windowHeight * Aspect)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(height * Aspect));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)MathF.Round(width / Aspect));
        }
        return ((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
