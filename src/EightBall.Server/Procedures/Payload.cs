/*
 * Turns payload text into records and results into reply text through RecordJson, so that
 * malformed JSON reaches a procedure's caller as a BadPayloadException.
 */
using System.Text.Json;
using EightBall.Records;

namespace EightBall.Server.Procedures;

public static class Payload
{
    /// <summary>Reads a JSON payload; an empty payload reads as a fresh record.</summary>
    public static T Read<T>(string payload) where T : new()
    {
        if (string.IsNullOrWhiteSpace(payload))
        {
            return new T();
        }
        try
        {
            // The JSON text "null" reads as null and so gives a fresh record, just as an empty
            // payload does.
            return RecordJson.Read<T>(payload) ?? new T();
        }
        catch (JsonException e)
        {
            throw new BadPayloadException("Payload is not a valid " + typeof(T).Name + ": " + e.Message);
        }
    }

    public static string Reply<T>(T value) => RecordJson.Write(value);

    public static string Reply<T>(int response, T? data) => RecordJson.Write(new Result<T> { response = response, data = data });
}
