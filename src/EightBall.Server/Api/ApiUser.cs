using EightBall.Server.Data;

namespace EightBall.Server.Api;

/// <summary>An account as the HTTP calls show it: metadata and wallet travel as JSON texts.</summary>
public sealed record ApiUser(string user_id, string username, string display_name, string avatar_url,
    string timezone, string location, string metadata, string wallet, bool online)
{
    public static ApiUser Of(UserRow row, bool online) =>
        new(row.id, row.username, row.display_name, row.avatar_url, row.timezone, row.location, row.metadata, row.wallet, online);
}
