using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>The look of one table: cloth, wooden rails and the metal of the pocket trims; the lucky-shot tables have
/// their pockets capped, as their physics closes them.</summary>
internal sealed record TableStyle(Color Cloth, Color Wood, Color WoodGrain, Color Trim, bool CappedPockets = false)
{
    /// <summary>One style per board, in board order, then the lucky-shot and golden tables.</summary>
    public static readonly TableStyle[] Boards =
    [
        new(Palette.Hex(0x1E7A46), Palette.Hex(0x7A4420), Palette.Hex(0x4E2810), Palette.Hex(0xC9CED4)),
        new(Palette.Hex(0x1D5FA8), Palette.Hex(0x5C3518), Palette.Hex(0x3A1E0A), Palette.Hex(0xD4D8DD)),
        new(Palette.Hex(0xA3262E), Palette.Hex(0x2E2420), Palette.Hex(0x15100E), Palette.Hex(0xD9B45A)),
        new(Palette.Hex(0x5B2D8C), Palette.Hex(0x3B3B40), Palette.Hex(0x1E1E22), Palette.Hex(0xB8C2CC)),
        new(Palette.Hex(0x13857F), Palette.Hex(0x9A6A3A), Palette.Hex(0x6A4220), Palette.Hex(0xE0C27A)),
        new(Palette.Hex(0x4A5360), Palette.Hex(0x1C1C1E), Palette.Hex(0x050506), Palette.Hex(0xE04848)),
        new(Palette.Hex(0x2B3A8F), Palette.Hex(0xE8E2D6), Palette.Hex(0xB8AE9C), Palette.Hex(0xD4AF37)),
        new(Palette.Hex(0x0F4D2C), Palette.Hex(0x4A1A12), Palette.Hex(0x2A0A06), Palette.Hex(0xF0D27A)),
    ];

    public static readonly TableStyle Lucky =
        new(Palette.Hex(0x6D2AA8), Palette.Hex(0x24123A), Palette.Hex(0x120820), Palette.Hex(0x3FE0D0), CappedPockets: true);

    public static readonly TableStyle Golden =
        new(Palette.Hex(0x151515), Palette.Hex(0xC8962E), Palette.Hex(0x8A5E14), Palette.Hex(0xFFE08A), CappedPockets: true);
}
