namespace EightBall.Server.Auth;

/// <summary>Body of a custom-identifier sign-in.</summary>
public sealed class SignInRequest
{
    public string? id { get; set; }
    public Dictionary<string, string>? vars { get; set; }
}

/// <summary>Body of a session refresh.</summary>
public sealed class RefreshRequest
{
    public string? token { get; set; }
}

/// <summary>Answer of a sign-in or refresh.</summary>
public sealed record SessionReply(string token, string refresh_token, long expires_at, long refresh_expires_at, string user_id, string username, bool created);
