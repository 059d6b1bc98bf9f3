/*
 * Reads configuration into settings objects and refuses values the server cannot run with. Load
 * binds the main section through Bind, runs Problems over the result and throws a single
 * SettingsException listing what it found. Bind also serves other sections, such as the realtime
 * one, but checks only types and key names there; the range checks in Problems apply to
 * ServerSettings alone.
 */
namespace EightBall.Server;

/// <summary>Binds the "EightBall" section once and checks it, so a wrong or mistyped setting stops the start with
/// a message naming it instead of surfacing later as a strange failure.</summary>
public static class ServerSettingsCheck
{
    public static ServerSettings Load(IConfiguration configuration)
    {
        var settings = Bind<ServerSettings>(configuration, ServerSettings.Section);
        // Problems is a lazy iterator, so ToList is what runs the checks. Collecting them all lets
        // an operator correct several settings after one failed start.
        var problems = Problems(settings).ToList();
        if (problems.Count > 0)
        {
            throw new SettingsException(string.Join(Environment.NewLine, problems));
        }
        return settings;
    }

    /// <summary>The section bound to <typeparamref name="T"/>; a value of the wrong type or a key it does not have
    /// (most often a typo of one it has, which would otherwise be left at its default) throws naming it.</summary>
    public static T Bind<T>(IConfiguration configuration, string section) where T : new()
    {
        try
        {
            // A section that is absent binds to null and becomes an object with its defaults. For
            // ServerSettings that still fails later, because the default ServerKey is empty.
            return configuration.GetSection(section).Get<T>(o => o.ErrorOnUnknownConfiguration = true) ?? new T();
        }
        catch (InvalidOperationException e)
        {
            // The binder reports both unknown keys and unconvertible values as
            // InvalidOperationException; rewrapping adds the section's name to the message.
            throw new SettingsException($"The {section} settings cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Each check stands alone and yields its own message, so a new one must cope with other
    /// settings being wrong at the same time.
    /// </summary>
    private static IEnumerable<string> Problems(ServerSettings s)
    {
        // Gives the full configuration key, for example "EightBall:Listen", as an operator would
        // write it.
        static string Name(string key) => $"{ServerSettings.Section}:{key}";
        if (!Uri.TryCreate(s.Listen, UriKind.Absolute, out var listen) || listen.Scheme is not ("http" or "https"))
            yield return $"{Name("Listen")} must be an http:// or https:// address, not '{s.Listen}'.";
        // The pattern turns away null and empty before the list is searched. Case is ignored, and
        // "PostgreSQL" passes as a second spelling of Postgres.
        if (s.DatabaseProvider is not { Length: > 0 } provider
            || !new[] { "Sqlite", "Postgres", "PostgreSQL" }.Contains(provider, StringComparer.OrdinalIgnoreCase))
            yield return $"{Name("DatabaseProvider")} must be Sqlite or Postgres, not '{s.DatabaseProvider}'.";
        if (!Data.Database.IsSchemaName(s.DatabaseSchema))
            yield return $"{Name("DatabaseSchema")} must be a plain identifier (letters, digits, '_'), not '{s.DatabaseSchema}'.";
        if (string.IsNullOrEmpty(s.ServerKey))
            yield return $"{Name("ServerKey")} must be set.";
        // Length 0 passes on purpose, as the message explains; 1 to 31 are refused and 32 is the
        // shortest secret accepted.
        if (s.TokenSecret.Length is > 0 and < 32)
            yield return $"{Name("TokenSecret")} must be empty (generated and kept in the database) or at least 32 characters, not {s.TokenSecret.Length}.";
        if (s.SessionLifetimeSeconds <= 0)
            yield return $"{Name("SessionLifetimeSeconds")} must be above 0, not {s.SessionLifetimeSeconds}.";
        // Equal lifetimes pass. With the default session of 7200 seconds, a refresh lifetime of
        // 7199 is refused.
        if (s.RefreshLifetimeSeconds < s.SessionLifetimeSeconds)
            yield return $"{Name("RefreshLifetimeSeconds")} must be at least the session's {s.SessionLifetimeSeconds}, not {s.RefreshLifetimeSeconds}.";
        if (string.IsNullOrWhiteSpace(s.DefaultLocale))
            yield return $"{Name("DefaultLocale")} must be set.";
        // Both ends are allowed: 1024 bytes, and 64 * 1024 * 1024 = 67108864 bytes, the figure
        // written out in the message.
        if (s.MaxRequestBytes is < 1024 or > 64 * 1024 * 1024)
            yield return $"{Name("MaxRequestBytes")} must be from 1024 to 67108864, not {s.MaxRequestBytes}.";
        if (s.PushExpirySeconds <= 0)
            yield return $"{Name("PushExpirySeconds")} must be above 0, not {s.PushExpirySeconds}.";
        // NaN compares false with both 0 and 1, so the range pattern alone would let it through.
        if (s.ForceBotChance is < 0 or > 1 || double.IsNaN(s.ForceBotChance))
            yield return $"{Name("ForceBotChance")} must be from 0 to 1, not {s.ForceBotChance}.";
        if (s.Bootstrap.Scheme is not ("http" or "https"))
            yield return $"{Name("Bootstrap:Scheme")} must be http or https, not '{s.Bootstrap.Scheme}'.";
        if (string.IsNullOrWhiteSpace(s.Bootstrap.Host))
            yield return $"{Name("Bootstrap:Host")} must be set.";
        if (s.Bootstrap.Port is < 1 or > 65535)
            yield return $"{Name("Bootstrap:Port")} must be from 1 to 65535, not {s.Bootstrap.Port}.";
        // Zero is allowed here, unlike the hourly limit below, which needs at least 1.
        if (s.Matches.ComputerWinMinSeconds < 0)
            yield return $"{Name("Matches:ComputerWinMinSeconds")} must be 0 or more, not {s.Matches.ComputerWinMinSeconds}.";
        if (s.Matches.ComputerMatchesPerHour < 1)
            yield return $"{Name("Matches:ComputerMatchesPerHour")} must be 1 or more, not {s.Matches.ComputerMatchesPerHour}.";
        if (s.Analytics.MaxEventsPerBatch < 1)
            yield return $"{Name("Analytics:MaxEventsPerBatch")} must be 1 or more, not {s.Analytics.MaxEventsPerBatch}.";
        // Two settings share one message, so it appears once even if both are below 1.
        if (s.Analytics.BatchesPerMinute < 1 || s.Analytics.BatchBurst < 1)
            yield return $"{Name("Analytics:BatchesPerMinute")} and {Name("Analytics:BatchBurst")} must be 1 or more.";
        if (s.Matches.OnlineDeadlineSeconds <= 0)
            yield return $"{Name("Matches:OnlineDeadlineSeconds")} must be above 0, not {s.Matches.OnlineDeadlineSeconds}.";
    }
}
