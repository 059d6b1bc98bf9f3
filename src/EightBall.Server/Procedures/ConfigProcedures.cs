using EightBall.Server.Content;

namespace EightBall.Server.Procedures;

/// <summary>"get_config_data": the remote configuration in the locale table the caller names (a player's language
/// choice), or else in the one operators map to the caller's location.</summary>
public sealed class ConfigProcedures(ContentCatalog content, ServerSettings settings) : IProcedureGroup
{
    public void Register(ProcedureRegistry registry) =>
        registry.Add("get_config_data", call => Task.FromResult(content.ConfigsText(LocaleOf(call.Payload.Trim().Trim('"')))));

    private string LocaleOf(string location) =>
        content.HasLocale(location) ? location
        : settings.LocationLocales.TryGetValue(location, out var locale) && content.HasLocale(locale) ? locale : settings.DefaultLocale;
}
