using EightBall.Server.Data;

namespace EightBall.Server.Api;

/// <summary>An account as the HTTP calls show it: metadata and wallet travel as JSON texts.</summary>
public sealed record ApiUser(string user_id, string username, string display_name, string avatar_url,
    string timezone, string location, string metadata, string wallet, bool online)
{
    /// <summary>The account as <paramref name="owner"/> sees it when true, otherwise as another player does.</summary>
    public static ApiUser Of(UserRow row, bool online, bool owner) =>
        new(row.id, row.username, row.display_name, row.avatar_url, row.timezone, row.location,
            owner ? row.metadata : PublicMetadata.Of(row.metadata), row.wallet, online);
}
