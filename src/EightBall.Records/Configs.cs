namespace EightBall.Records;

/// <summary>The bootstrap document fetched before sign-in: endpoint, maintenance window and versions.</summary>
public class Configs
{
    public string? serverKey { get; set; }
    public string? scheme { get; set; }
    public string? host { get; set; }
    public int port { get; set; }
    public int untilMaintain { get; set; }
    public int forceVersion { get; set; }
    public int noticeVersion { get; set; }
    public string? timezone { get; set; }
    public string? location { get; set; }
}
