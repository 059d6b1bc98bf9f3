/*
 * Turns loosely typed metadata values into an int or a string by switching on their runtime type.
 * AsInt hands JSON elements to FromElement, and both send text to ParseInt, so "12" gives 12
 * whether stored as a string or as JSON, and unreadable text gives 0.
 */
using System.Globalization;
using System.Text.Json;

namespace EightBall.Records;

/// <summary>
/// Reads a metadata value whatever form it has: a parsed JSON element or a value the code stored itself.
/// </summary>
internal static class MetadataValue
{
    /// <summary>
    /// Double and float are cut toward zero (2.9 gives 2), while a decimal reaches the IConvertible
    /// arm, which rounds (2.9 gives 3).
    /// </summary>
    public static int AsInt(object? value) => value switch
    {
        null => 0,
        int i => i,
        long l => (int)l,
        double d => (int)d,
        float f => (int)f,
        string s => ParseInt(s),
        bool b => b ? 1 : 0,
        JsonElement e => FromElement(e),
        IConvertible c => c.ToInt32(CultureInfo.InvariantCulture),
        _ => 0,
    };

    /// <summary>
    /// JSON numbers, booleans, objects and arrays come back as raw JSON text: a JSON true gives
    /// "true", a stored bool "True".
    /// </summary>
    public static string? AsString(object? value) => value switch
    {
        null => null,
        string s => s,
        JsonElement { ValueKind: JsonValueKind.String } e => e.GetString(),
        JsonElement { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined } => null,
        JsonElement e => e.GetRawText(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// <summary>
    /// TryGetInt32 refuses 2.5, which then goes through GetDouble and becomes 2; false, null,
    /// objects and arrays give 0.
    /// </summary>
    private static int FromElement(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetInt32(out var i) => i,
        JsonValueKind.Number => (int)e.GetDouble(),
        JsonValueKind.String => ParseInt(e.GetString() ?? ""),
        JsonValueKind.True => 1,
        _ => 0,
    };

    private static int ParseInt(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
}
