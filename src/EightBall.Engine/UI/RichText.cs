using System.Text;

namespace EightBall.Engine;

/// <summary>A run of text in one colour, or an inline picture (<see cref="SpriteName"/> set, <see cref="Text"/> one placeholder character).</summary>
public readonly record struct RichTextSpan(string Text, Color? Color = null, string? SpriteName = null)
{
    public bool IsSprite => SpriteName is not null;
}

/// <summary>
/// The markup texts use: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) … <c>&lt;/color&gt;</c>, nestable, and
/// <c>&lt;sprite name="coin"&gt;</c> for an inline picture. <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=…&gt;</c>
/// pairs are accepted and dropped; anything else, malformed tags included, stays as written.
/// </summary>
public static class RichText
{
    /// <summary>Stands for an inline picture in plain text (U+FFFC OBJECT REPLACEMENT CHARACTER).</summary>
    public const char InlineSpriteChar = '\uFFFC';

    public static IReadOnlyList<RichTextSpan> Parse(string text)
    {
        var spans = new List<RichTextSpan>();
        var colours = new Stack<Color>();
        var run = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var tag))
            {
                Flush();
                switch (tag)
                {
                    case { Kind: TagKind.ColorOpen }: colours.Push(tag.Color); break;
                    case { Kind: TagKind.ColorClose }: colours.TryPop(out _); break;
                    case { Kind: TagKind.Sprite }: spans.Add(new RichTextSpan(InlineSpriteChar.ToString(), Current(), tag.Name)); break;
                }
                i = end;
                continue;
            }
            run.Append(text[i]);
            i++;
        }
        Flush();
        return spans;

        Color? Current() => colours.Count > 0 ? colours.Peek() : null;

        void Flush()
        {
            if (run.Length == 0)
                return;
            spans.Add(new RichTextSpan(run.ToString(), Current()));
            run.Clear();
        }
    }

    /// <summary>The text without markup, inline pictures as <see cref="InlineSpriteChar"/>.</summary>
    public static string ToPlain(IEnumerable<RichTextSpan> spans) => string.Concat(spans.Select(s => s.Text));

    enum TagKind { ColorOpen, ColorClose, Sprite, Dropped }

    readonly record struct Tag(TagKind Kind, Color Color = default, string? Name = null);

    static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        tag = default;
        end = text.IndexOf('>', start + 1);
        if (end < 0)
            return false;
        var body = text[(start + 1)..end];
        end++;
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParseHex(Unquote(body[6..]), out var colour))
                return false;
            tag = new Tag(TagKind.ColorOpen, colour);
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.ColorClose);
            return true;
        }
        if (body.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            var rest = body[6..].Trim();
            if (rest.StartsWith("name=", StringComparison.OrdinalIgnoreCase))
                rest = rest[5..];
            else if (rest.StartsWith('='))
                rest = rest[1..];
            else
                return false;
            var name = Unquote(rest);
            if (name.Length == 0)
                return false;
            tag = new Tag(TagKind.Sprite, Name: name);
            return true;
        }
        if (body is "b" or "/b" or "i" or "/i" or "/size" || body.StartsWith("size=", StringComparison.Ordinal))
        {
            tag = new Tag(TagKind.Dropped);
            return true;
        }
        return false;
    }

    static string Unquote(string value)
    {
        value = value.Trim();
        return value.Length >= 2 && value[0] == value[^1] && value[0] is '"' or '\'' ? value[1..^1] : value;
    }
}
