using System.Text.Json;

namespace EightBall.Records.Realtime;

/// <summary>JSON settings of the realtime control messages (camel-case keys, compact).</summary>
public static class RealtimeJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}
