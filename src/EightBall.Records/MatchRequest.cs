/*
 * Carries a friendly-match challenge as plain data; RecordJson leaves out its null strings but
 * writes friendlySecret even when it is 0.
 */
namespace EightBall.Records;

/// <summary>The data of a friendly-match challenge.</summary>
public class MatchRequest
{
    public string? body { get; set; }
    public string? title { get; set; }
    public string? type { get; set; }
    public uint friendlySecret { get; set; }
    public string? userid { get; set; }
    public string? displayname { get; set; }
    public string? board { get; set; }
}
