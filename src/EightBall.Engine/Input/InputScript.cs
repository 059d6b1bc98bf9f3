using System.Globalization;
using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// Input events laid out by frame number, for smoke runs and end-to-end checks. <see cref="Parse"/> reads
/// steps separated by ';', each "FRAME:ACTION ARGS" with positions in screen pixels (bottom-left origin):
/// "30:click 640 360", "60:drag 100 100 300 100 10" (over 10 frames), "90:key Escape", "95:text abc",
/// "99:wheel 640 360 -2", and the raw "down X Y", "move X Y", "up X Y".
/// </summary>
public sealed class InputScript
{
    readonly SortedDictionary<int, List<InputEvent>> byFrame = [];

    /// <summary>The last frame that has an event, or -1 for an empty script.</summary>
    public int LastFrame => byFrame.Count == 0 ? -1 : byFrame.Keys.Max();

    public InputScript At(int frame, InputEvent e)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        if (!byFrame.TryGetValue(frame, out var list))
            byFrame[frame] = list = [];
        list.Add(e);
        return this;
    }

    /// <summary>Press on <paramref name="frame"/>, release on the next one.</summary>
    public InputScript Click(int frame, Vector2 position) =>
        At(frame, InputEvent.PointerDown(position)).At(frame + 1, InputEvent.PointerUp(position));

    /// <summary>Press at <paramref name="from"/>, move in equal steps over <paramref name="frames"/> frames, release at <paramref name="to"/>.</summary>
    public InputScript Drag(int frame, Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        At(frame, InputEvent.PointerDown(from));
        for (var i = 1; i <= frames; i++)
            At(frame + i, InputEvent.PointerMove(Vector2.Lerp(from, to, (float)i / frames)));
        return At(frame + frames + 1, InputEvent.PointerUp(to));
    }

    /// <summary>Queues the events of <paramref name="frame"/>; call before that frame's <see cref="InputState.BeginFrame"/>.</summary>
    public void Feed(InputState state, int frame)
    {
        if (byFrame.TryGetValue(frame, out var list))
            state.Enqueue(list);
    }

    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        foreach (var raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = raw.IndexOf(':');
            if (colon <= 0 || !int.TryParse(raw[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                throw new FormatException($"Input step \"{raw}\" does not start with FRAME:");
            var rest = raw[(colon + 1)..].Trim();
            var space = rest.IndexOf(' ');
            var action = space < 0 ? rest : rest[..space];
            var args = space < 0 ? "" : rest[(space + 1)..];
            if (action == "text")
            {
                script.At(frame, InputEvent.Typed(args));
                continue;
            }
            var words = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (action)
            {
                case "click": script.Click(frame, Point(words, 0, raw)); break;
                case "down": script.At(frame, InputEvent.PointerDown(Point(words, 0, raw))); break;
                case "move": script.At(frame, InputEvent.PointerMove(Point(words, 0, raw))); break;
                case "up": script.At(frame, InputEvent.PointerUp(Point(words, 0, raw))); break;
                case "wheel": script.At(frame, InputEvent.Scroll(Point(words, 0, raw), Number(words, 2, raw))); break;
                case "drag": script.Drag(frame, Point(words, 0, raw), Point(words, 2, raw), (int)Number(words, 4, raw)); break;
                case "key" when words.Length == 1 && Enum.TryParse<Key>(words[0], true, out var key):
                    script.At(frame, InputEvent.KeyDown(key)).At(frame + 1, InputEvent.KeyUp(key));
                    break;
                default: throw new FormatException($"Input step \"{raw}\" has an unknown action or key.");
            }
        }
        return script;
    }

    static Vector2 Point(string[] words, int at, string step) => new(Number(words, at, step), Number(words, at + 1, step));

    static float Number(string[] words, int at, string step) =>
        at < words.Length && float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"Input step \"{step}\" lacks a number at argument {at + 1}.");
}
