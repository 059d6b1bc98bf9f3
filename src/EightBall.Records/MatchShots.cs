using System.IO.Compression;
using System.Text;

namespace EightBall.Records;

/// <summary>A computer match's shots as they travel in "match_end": JSON, gzip, base64. Reading is bounded, so a
/// report cannot make the server inflate or hold more than <see cref="MaxBytes"/>.</summary>
public static class MatchShots
{
    public const int MaxShots = 400;
    public const int MaxBytes = 256 * 1024;

    public static string Write(IReadOnlyList<MatchShot> shots)
    {
        var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal))
        {
            gzip.Write(Encoding.UTF8.GetBytes(RecordJson.Write(shots)));
        }
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>The shots, or null when the text is not a readable, bounded list of them.</summary>
    public static List<MatchShot>? Read(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxBytes)
        {
            return null;
        }
        try
        {
            using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(text)), CompressionMode.Decompress);
            var buffer = new byte[MaxBytes + 1];
            var length = 0;
            int read;
            while (length <= MaxBytes && (read = gzip.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
            }
            if (length > MaxBytes)
            {
                return null;
            }
            var shots = RecordJson.Read<List<MatchShot>>(Encoding.UTF8.GetString(buffer, 0, length));
            return shots is { Count: > 0 and <= MaxShots } ? shots : null;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
