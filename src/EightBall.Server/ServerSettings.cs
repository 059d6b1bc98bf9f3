namespace EightBall.Server;

/// <summary>Every operator setting of the server, bound from the "EightBall" section of
/// appsettings.json, EIGHTBALL__* environment variables and the command line.</summary>
public sealed class ServerSettings
{
    public const string Section = "EightBall";

    /// <summary>Address Kestrel listens on.</summary>
    public string Listen { get; set; } = "http://127.0.0.1:7350";

    /// <summary>"Sqlite" or "Postgres".</summary>
    public string DatabaseProvider { get; set; } = "Sqlite";

    /// <summary>Connection string; empty for SQLite means a file in the user's data directory.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>Schema used on PostgreSQL, so that several servers or tests can share one database.</summary>
    public string DatabaseSchema { get; set; } = "public";

    /// <summary>Client key every sign-in must present.</summary>
    public string ServerKey { get; set; } = "";

    /// <summary>Secret that signs session tokens (at least 32 characters).</summary>
    public string TokenSecret { get; set; } = "";

    public int SessionLifetimeSeconds { get; set; } = 7200;
    public int RefreshLifetimeSeconds { get; set; } = 30 * 24 * 3600;

    /// <summary>Path of the game content file.</summary>
    public string ContentFile { get; set; } = "";

    /// <summary>Location (first word of the device's time zone name) to locale table; other locations get <see cref="DefaultLocale"/>.</summary>
    public Dictionary<string, string> LocationLocales { get; set; } = new(StringComparer.OrdinalIgnoreCase);
    public string DefaultLocale { get; set; } = "fa";

    /// <summary>Published in the bootstrap document.</summary>
    public BootstrapSettings Bootstrap { get; set; } = new();

    /// <summary>Largest accepted request body, in bytes.</summary>
    public int MaxRequestBytes { get; set; } = 64 * 1024;

    /// <summary>Stored push notifications older than this are dropped undelivered.</summary>
    public int PushExpirySeconds { get; set; } = 7 * 24 * 3600;

    /// <summary>Chance in [0, 1] that "is_force_bot" tells a client to play the computer.</summary>
    public double ForceBotChance { get; set; }

    /// <summary>How often sign-ins and procedure calls are taken.</summary>
    public Api.RateLimitSettings RateLimits { get; set; } = new();

    /// <summary>How much a game may report to analytics.</summary>
    public Analytics.AnalyticsSettings Analytics { get; set; } = new();

    /// <summary>Limits on match results.</summary>
    public Matches.MatchSettings Matches { get; set; } = new();
}

public sealed class BootstrapSettings
{
    public string Scheme { get; set; } = "http";
    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = 7350;
    public long UntilMaintain { get; set; }
    public int ForceVersion { get; set; }
    public int NoticeVersion { get; set; }
}
