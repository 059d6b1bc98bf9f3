namespace EightBall.Game;

/// <summary>
/// Where the cards of a carousel sit and where a scroll comes to rest. Card i sits at
/// <c>side × (padding + i × space)</c> in the scroll holder (side -1 lays the cards out right to left), and the
/// holder's offset that centres card i is minus that.
/// </summary>
public static class SwipeMath
{
    /// <summary>Seconds of the release speed carried into the choice of the resting card: a flick moves on.</summary>
    public const float ThrowSeconds = 0.12f;

    /// <summary>How much smaller a card one place from the centre is drawn.</summary>
    public const float SideShrink = 0.14f;

    public static float Position(int index, float padding, float space, int side = 1) => side * (padding + index * space);

    /// <summary>The holder offset that puts card <paramref name="index"/> in the middle.</summary>
    public static float OffsetOf(int index, float padding, float space, int side = 1) => -Position(index, padding, space, side);

    /// <summary>The card a scroll at <paramref name="offset"/> moving at <paramref name="velocity"/> (units a second) rests on.</summary>
    public static int RestingIndex(float offset, float velocity, float padding, float space, int count, int side = 1)
    {
        if (count <= 0 || space <= 0f)
        {
            return 0;
        }
        var projected = offset + velocity * ThrowSeconds;
        var index = (int)MathF.Round((-projected * side - padding) / space);
        return Math.Clamp(index, 0, count - 1);
    }

    /// <summary>A card's drawn scale from its distance to the middle.</summary>
    public static float Scale(float distance, float space) =>
        1f - SideShrink * MathF.Min(1f, MathF.Abs(distance) / MathF.Max(1f, space));

    /// <summary>Past either end a drag moves the cards only by this fraction, so the end is felt.</summary>
    public static float Resist(float offset, float delta, float first, float last)
    {
        var (min, max) = (MathF.Min(first, last), MathF.Max(first, last));
        var next = offset + delta;
        return next < min || next > max ? offset + delta * 0.35f : next;
    }
}
