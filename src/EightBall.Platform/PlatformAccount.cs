namespace EightBall.Platform;

/// <summary>An account as the server shows it; <see cref="metadata"/> and <see cref="wallet"/> are JSON texts.</summary>
public sealed class PlatformAccount
{
    public string user_id { get; set; } = "";
    public string username { get; set; } = "";
    public string display_name { get; set; } = "";
    public string avatar_url { get; set; } = "";
    public string timezone { get; set; } = "";
    public string location { get; set; } = "";
    public string metadata { get; set; } = "{}";
    public string wallet { get; set; } = "{}";
    public bool online { get; set; }
}
