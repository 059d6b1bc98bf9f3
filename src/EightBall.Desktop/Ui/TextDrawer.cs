using EightBall.Desktop.Rendering;
using EightBall.Engine;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace EightBall.Desktop.Ui;

/// <summary>
/// Draws a <see cref="Text"/>: the engine breaks it into lines, each line is shaped (direction runs in the
/// text table's direction, or a field's typed text in its own; joined Persian letters) and its glyphs come from the atlas at the text's pixel size, coloured by the
/// rich-text runs; inline pictures are drawn one font size square on the baseline. Text is kept upright.
/// </summary>
sealed class TextDrawer(TextShaper shaper, GlyphAtlas atlas, GpuTextures textures, Texture2D white, Func<string, Sprite?> inlineSprite)
{
    readonly ShapingTextMeasurer measurer = new(shaper, () => UiTextDirection.RightToLeft);
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<TextLine>, (string Text, int Start)[]> paragraphs = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextLine, ColourCache> colourCache = new();

    public void Draw(QuadBatch quads, Text text)
    {
        var baseColour = text.DrawColor;
        if (baseColour.A <= 0 || text.Value.Length == 0 && CaretOf(text) is null)
            return;
        var transform = text.Transform;
        var rect = text.RectTransform.Rect;
        var lines = text.GetLines(measurer);
        var lineHeight = text.LineHeight(measurer);
        var scale = ScreenSpace.ScaleOf(transform);
        var pixels = Math.Max(1, (int)MathF.Round(text.FontSize * scale));
        var total = lines.Count * lineHeight;
        var top = rect.YMax - (rect.Height - total) * (1 - text.Alignment.Vertical());
        // The glyph box (ascent + descent) is centred in each line's height.
        var ascent = shaper.Ascent * text.FontSize;
        var boxPad = (lineHeight - (shaper.Ascent + shaper.Descent) * text.FontSize) / 2;
        var space = quads.Space;
        var caret = CaretOf(text);
        // Laid-out lines are kept by the text until it changes, so what is worked out from them is kept with them.
        var inParagraph = paragraphs.GetValue(lines, Paragraphs);
        // Typed text takes its direction from its first strong letter.
        bool? rightToLeft = caret is null ? UiTextDirection.RightToLeft : null;

        for (var i = 0; i < Math.Max(1, lines.Count); i++)
        {
            var line = i < lines.Count ? lines[i] : new TextLine([], 0);
            var plain = line.Plain;
            var shaped = i < lines.Count
                ? shaper.Shape(inParagraph[i].Text, inParagraph[i].Start, plain.Length, rightToLeft)
                : shaper.Shape(plain, rightToLeft);
            var width = shaped.Width * text.FontSize;
            var x = rect.X + (rect.Width - width) * text.Alignment.Horizontal();
            var baseline = top - i * lineHeight - boxPad - ascent;
            var origin = space.ToPixels(transform, new NVector2(x, baseline));
            var colours = ColoursOf(line, baseColour);
            foreach (var g in shaped.Glyphs)
            {
                if (atlas.Get(g.Font, g.Glyph, pixels) is not { } placed)
                    continue;
                var at = new XnaVector2(MathF.Round(origin.X + g.X * pixels + placed.Left), MathF.Round(origin.Y - g.Y * pixels - placed.Top));
                quads.DrawPixels(atlas.Texture, placed.Source, at, colours[Math.Clamp(g.CharIndex, 0, colours.Length - 1)]);
            }
            foreach (var box in shaped.Boxes)
                DrawInline(quads, line, box, origin, pixels, colours[box.CharIndex]);
            if (i == 0 && caret is { CaretVisible: true } field)
                DrawCaret(quads, field, shaped, origin, pixels, colours.Length > 0 ? colours[0] : UiColors.Premultiplied(baseColour));
        }
    }

    // Each line's paragraph, its wrapped lines joined again by the space they were broken at, and where the line starts in it:
    // a paragraph is ordered as a whole, so what is wrapped (an isolated name, a bracket pair) keeps its direction.
    static (string Text, int Start)[] Paragraphs(IReadOnlyList<TextLine> lines)
    {
        var result = new (string Text, int Start)[lines.Count];
        foreach (var group in lines.Select((line, index) => (line, index)).GroupBy(l => l.line.Paragraph))
        {
            var text = string.Join(' ', group.Select(l => l.line.Plain));
            var start = 0;
            foreach (var (line, index) in group)
            {
                result[index] = (text, start);
                start += line.Plain.Length + 1;
            }
        }
        return result;
    }

    static InputField? CaretOf(Text text) =>
        text.GetComponentInParent<InputField>() is { } field && field.TextComponent == text ? field : null;

    void DrawInline(QuadBatch quads, TextLine line, InlineBox box, XnaVector2 origin, int pixels, XnaColor colour)
    {
        var name = SpriteNameAt(line, box.CharIndex);
        if (name is null || inlineSprite(name) is not { } sprite)
            return;
        var texture = textures.Get(sprite.Texture);
        var size = pixels;
        var destination = new XnaRectangle((int)MathF.Round(origin.X + box.X * pixels), (int)MathF.Round(origin.Y - size * 0.8f), size, size);
        var source = new XnaRectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        // Pictures keep their own colours; only the text's opacity applies.
        var alpha = colour.A / 255f;
        quads.DrawPixels(texture, source, destination, new XnaColor(alpha, alpha, alpha, alpha));
    }

    void DrawCaret(QuadBatch quads, InputField field, ShapedLine shaped, XnaVector2 origin, int pixels, XnaColor colour)
    {
        var x = CaretX(field.CaretPosition, field.Value.Length, shaped) * pixels;
        var height = (int)MathF.Round(pixels * (shaper.Ascent + shaper.Descent));
        var left = (int)MathF.Round(origin.X + x);
        var topY = (int)MathF.Round(origin.Y - shaper.Ascent * pixels);
        quads.Fill(white, new XnaRectangle(left, topY, Math.Max(2, pixels / 16), height), colour);
    }

    // The caret sits after the character before it in reading order: right of it in left-to-right text, left of it otherwise.
    static float CaretX(int caret, int length, ShapedLine shaped)
    {
        if (shaped.Glyphs.Count == 0)
            return 0;
        if (caret >= length)
            return shaped.RightToLeft ? 0 : shaped.Width;
        var next = shaped.Glyphs.Where(g => g.CharIndex == caret).Select(g => g.X).DefaultIfEmpty(shaped.RightToLeft ? 0 : shaped.Width);
        return shaped.RightToLeft ? next.Max() : next.Min();
    }

    XnaColor[] ColoursOf(TextLine line, Color baseColour)
    {
        var cache = colourCache.GetOrCreateValue(line);
        if (cache.Colours is null || cache.Base != baseColour)
            (cache.Colours, cache.Base) = (CharColours(line, baseColour), baseColour);
        return cache.Colours;
    }

    sealed class ColourCache
    {
        public XnaColor[]? Colours;
        public Color Base;
    }

    static XnaColor[] CharColours(TextLine line, Color baseColour)
    {
        var colours = new XnaColor[Math.Max(1, line.Plain.Length)];
        var at = 0;
        foreach (var span in line.Spans)
        {
            var c = span.Color is { } own ? own.WithAlpha(own.A * baseColour.A) : baseColour;
            var premultiplied = UiColors.Premultiplied(c);
            for (var k = 0; k < span.Text.Length && at < colours.Length; k++)
                colours[at++] = premultiplied;
        }
        for (; at < colours.Length; at++)
            colours[at] = UiColors.Premultiplied(baseColour);
        return colours;
    }

    static string? SpriteNameAt(TextLine line, int charIndex)
    {
        var at = 0;
        foreach (var span in line.Spans)
        {
            if (charIndex < at + span.Text.Length)
                return span.SpriteName;
            at += span.Text.Length;
        }
        return null;
    }
}
