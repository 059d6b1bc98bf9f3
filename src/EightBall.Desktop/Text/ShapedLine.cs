namespace EightBall.Desktop;

/// <summary>A glyph placed on a line: pen position and offset in em (font size 1), y up, and the line character it came from.</summary>
public readonly record struct ShapedGlyph(int Font, uint Glyph, float X, float Y, int CharIndex);

/// <summary>An inline picture's box on a line, one em wide, at <see cref="X"/> em.</summary>
public readonly record struct InlineBox(float X, int CharIndex);

/// <summary>A line ready to draw, left to right on screen, in em.</summary>
public sealed record ShapedLine(IReadOnlyList<ShapedGlyph> Glyphs, IReadOnlyList<InlineBox> Boxes, float Width, bool RightToLeft);
