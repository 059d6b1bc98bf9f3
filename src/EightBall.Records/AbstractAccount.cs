namespace EightBall.Records;

/// <summary>
/// The editable part of an account. As a change record only the members to change are set.
/// </summary>
public class AbstractAccount
{
    public string? avatar_url { get; set; }
    public string? timezone { get; set; }
    public string? location { get; set; }
    public string? display_name { get; set; }
    public Dictionary<string, object?>? metadata { get; set; }
}
