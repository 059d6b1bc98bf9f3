using EightBall.Physics;

namespace EightBall.Desktop.Content.Art;

/// <summary>
/// The table's drawn geometry in table units: cushion noses at ±88 × ±44 (a 2:1 bed), cushions 4 units
/// deep, wooden rails 10 units wide, pockets at the corners and the middle of the long sides.
/// </summary>
internal static class TableLayout
{
    public const float HalfLength = 88f;
    public const float HalfWidth = 44f;
    public const float Cushion = 4f;
    public const float Rail = 10f;
    public const float CornerPocketRadius = 6.4f;
    public const float SidePocketRadius = 5.8f;

    /// <summary>The head string: where the kitchen ends, so the line shows how far ball in hand may go on the break.</summary>
    public static readonly float HeadStringX = PoolTable.Kitchen.Right;

    /// <summary>The spot the cue ball starts from.</summary>
    public const float HeadSpotX = -60f;

    /// <summary>Half size of the rail picture: everything out to the rails' outer edge.</summary>
    public const float OuterHalfLength = HalfLength + Cushion + Rail;
    public const float OuterHalfWidth = HalfWidth + Cushion + Rail;

    /// <summary>Half size of the cloth picture, which reaches under the cushions.</summary>
    public const float ClothHalfLength = HalfLength + Cushion;
    public const float ClothHalfWidth = HalfWidth + Cushion;

    /// <summary>Pocket centres (x, y) and radii.</summary>
    public static readonly (float X, float Y, float R)[] Pockets =
    [
        (-HalfLength - 1.6f, -HalfWidth - 1.6f, CornerPocketRadius),
        (HalfLength + 1.6f, -HalfWidth - 1.6f, CornerPocketRadius),
        (-HalfLength - 1.6f, HalfWidth + 1.6f, CornerPocketRadius),
        (HalfLength + 1.6f, HalfWidth + 1.6f, CornerPocketRadius),
        (0f, -HalfWidth - 2.6f, SidePocketRadius),
        (0f, HalfWidth + 2.6f, SidePocketRadius),
    ];
}
