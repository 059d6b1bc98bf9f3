using System.Text.Json;
using EightBall.Records;

namespace EightBall.Server.Api;

/// <summary>The metadata other players may see of an account.</summary>
public static class PublicMetadata
{
    /// <summary>Only the owner sees these: the push token would let anyone address the owner's device.</summary>
    public static readonly IReadOnlySet<string> PrivateKeys = new HashSet<string>(StringComparer.Ordinal) { "fcmToken" };

    public static string Of(string metadataJson)
    {
        var metadata = RecordJson.Read<Dictionary<string, JsonElement>>(metadataJson) ?? [];
        return metadata.Keys.Any(PrivateKeys.Contains)
            ? RecordJson.Write(metadata.Where(p => !PrivateKeys.Contains(p.Key)).ToDictionary())
            : metadataJson;
    }
}
