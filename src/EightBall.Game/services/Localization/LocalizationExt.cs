using System.Globalization;
using System.Text;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Texts by key from the remote configuration's text table, and numbers in the table's digits.</summary>
public static class LocalizationExt
{
    /// <summary>The text of <paramref name="key"/> formatted with <paramref name="args"/>; the key itself
    /// (in the table's digits) when the table lacks it, or unchanged when there is no table at all.</summary>
    public static string L(this string key, params object?[] args)
    {
        var table = CachedConfigs.remoteConfigs?.locale;
        if (table is null)
        {
            return key;
        }
        if (!table.TryGetValue(key, out var text))
        {
            Debug.LogWarning(key + " not found in locale file.");
            return N(key, false);
        }
        return Format(key, text, args);
    }

    /// <summary>The value's text, with thousands separators when <paramref name="hasSeparator"/>; in Persian
    /// digits and punctuation unless the table is written left to right.</summary>
    public static string N(this object? value, bool hasSeparator = false) => N(value, hasSeparator, IsLeftToRight);

    private static string N(object? value, bool hasSeparator, bool leftToRight)
    {
        var text = hasSeparator
            ? string.Format(CultureInfo.InvariantCulture, "{0:n0}", value)
            : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return leftToRight ? text : ToPersian(text);
    }

    /// <summary>Text a player typed (a name, a chat line) ready to go into a sentence: set apart by Unicode's
    /// first-strong isolate marks, so that it reads in its own direction and neither it nor the sentence
    /// around it moves the other's words, digits or punctuation.</summary>
    public static string Isolate(this string? typed) => "\u2068" + typed + "\u2069";

    /// <summary>True when the text table in force is written left to right, or when there is none.</summary>
    public static bool IsLeftToRight => CachedConfigs.remoteConfigs?.locale is not { } table
        || (table.TryGetValue("dir", out var dir) && dir == "ltr");

    internal static string Format(string key, string text, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A text with stray braces or too few arguments must not take the screen down with it.
            Debug.LogWarning(key + " does not format with " + args.Length + " arguments.");
            return text;
        }
    }

    private static string ToPersian(string text)
    {
        var digits = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            digits.Append(c is >= '0' and <= '9' ? (char)('\u06F0' + (c - '0')) : c);
        }
        return digits.ToString().Replace("/", " از ").Replace(",", "،").Replace("?", "؟");
    }
}
