/*
 * Carries an account between UserStore and SQL: Dapper fills these properties from selected
 * columns of the same names and binds them to the @ parameters of inserts and updates, so a rename
 * here must match both.
 */
namespace EightBall.Server.Data;

/// <summary>One row of the users table; metadata, wallet and vars are JSON texts.</summary>
public sealed class UserRow
{
    public string id { get; set; } = "";
    public string custom_id { get; set; } = "";
    public string username { get; set; } = "";
    public string display_name { get; set; } = "";
    public string avatar_url { get; set; } = "";
    public string timezone { get; set; } = "";
    public string location { get; set; } = "";
    public string metadata { get; set; } = "{}";
    public string wallet { get; set; } = "{}";
    public string vars { get; set; } = "{}";
    /// <summary>
    /// Null means not banned, which is what the ban queries test for.
    /// </summary>
    public string? ban_message { get; set; }
    public long created_at { get; set; }
    public long last_seen_at { get; set; }
}
