using System.Text.Json;

namespace EightBall.Records.Content;

/// <summary>
/// JSON settings of the content file: the shared record settings, plus camel-case keys for the
/// content's own sections and the comments and trailing commas an operator may leave when editing.
/// </summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions(RecordJson.Options)
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
