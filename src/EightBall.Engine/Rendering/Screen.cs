namespace EightBall.Engine;

/// <summary>
/// Size of the game view in pixels, set by the host every frame (the letterboxed area, not the whole window).
/// Screen points are in these pixels with the origin at the bottom-left and y growing upward.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }
}
