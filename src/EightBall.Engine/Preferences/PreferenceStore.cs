using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace EightBall.Engine;

/// <summary>
/// The key-value preference store: whole numbers, floats and texts, one type per key (reading a key as another
/// type gives the default). With a file it is loaded once and saved atomically (a temporary file renamed over
/// the old one), so a crash mid-save leaves the previous version; a corrupt or unreadable file starts an empty
/// store with one warning. Nothing here throws on bad files or a full disk.
/// </summary>
public sealed class PreferenceStore
{
    const string IntKind = "i";
    const string FloatKind = "f";
    const string TextKind = "s";

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly Action<string> warn;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore() : this(null, _ => { }) { }

    public PreferenceStore(string? path, Action<string> warn)
    {
        Path = path;
        this.warn = warn;
        if (path is not null)
            Load(path);
    }

    public string? Path { get; }
    public bool IsDirty { get; private set; }
    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key) => IsDirty |= values.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the file when something changed; a failure is logged and retried on the next save.</summary>
    public void Save()
    {
        if (Path is null || !IsDirty)
            return;
        var temporary = $"{Path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Preferences could not be saved to {Path}: {e.Message}");
            TryDelete(temporary);
        }
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        values[key] = value;
        IsDirty = true;
    }

    void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int i: writer.WriteNumber(IntKind, i); break;
                // Floats go as round-trip text, which also carries NaN and infinities that JSON numbers cannot.
                case float f: writer.WriteString(FloatKind, f.ToString("R", CultureInfo.InvariantCulture)); break;
                default: writer.WriteString(TextKind, (string)value); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    void Load(string path)
    {
        if (!File.Exists(path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new FormatException("the file is not a JSON object");
            var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, node) in root)
                loaded[key] = ReadValue(node);
            foreach (var (key, value) in loaded)
                values[key] = value;
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file (unreadable, truncated, hand-edited), the game starts with empty preferences.
            warn($"Preferences in {path} could not be read and start empty: {e.Message}");
        }
    }

    static object ReadValue(JsonNode? node)
    {
        if (node is not JsonObject entry || entry.Count != 1)
            throw new FormatException("an entry is not an object of one typed value");
        var (kind, value) = entry.First();
        if (value is null)
            throw new FormatException("an entry has no value");
        return kind switch
        {
            IntKind => value.GetValue<int>(),
            FloatKind => float.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture),
            TextKind => value.GetValue<string>(),
            _ => throw new FormatException($"unknown value type '{kind}'"),
        };
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless; the next save overwrites it.
        }
    }
}
