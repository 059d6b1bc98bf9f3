/*
 * Reads and writes the tuner's reference shots as JSON. Load passes the file's text to Parse, and
 * ToJson uses the same options, so what it writes can be read back. The nested converter handles
 * each Vector3 and rejects malformed ones with a JsonException, which TunerPlayer.Start catches
 * and logs instead of starting the search.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace EightBall.Game;

/// <summary>The reference shots of "tuning.json".</summary>
public sealed class TuningData
{
    public TuningRecord[] records = [];

    /// <summary>
    /// IncludeFields is needed because records is a public field, which the serializer skips by
    /// default.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new VectorJson() },
    };

    /// <summary>
    /// The JSON literal null deserialises to null and is turned into the same exception type as
    /// broken JSON.
    /// </summary>
    public static TuningData Parse(string json) =>
        JsonSerializer.Deserialize<TuningData>(json, Json) ?? throw new JsonException("The tuning file holds no records.");

    public static TuningData Load(string path) => Parse(File.ReadAllText(path));

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Vectors are objects with x, y and z.</summary>
    private sealed class VectorJson : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("A vector is an object with x, y and z.");
            }
            var v = Vector3.Zero;
            // Members may come in any order; a missing one stays 0 and a repeated one takes its
            // last value.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                var value = reader.GetSingle();
                switch (name)
                {
                    case "x": v.X = value; break;
                    case "y": v.Y = value; break;
                    case "z": v.Z = value; break;
                    default: throw new JsonException($"A vector has no member '{name}'.");
                }
            }
            // One test covers all three components, because an infinity or NaN in any of them
            // leaves the sum non-finite; opposite infinities add up to NaN.
            if (reader.TokenType != JsonTokenType.EndObject || !float.IsFinite(v.X + v.Y + v.Z))
            {
                throw new JsonException("A vector is an object with finite x, y and z.");
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }
}
