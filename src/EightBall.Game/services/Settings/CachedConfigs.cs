using System.Runtime.CompilerServices;
using System.Text.Json;
using EightBall.Engine;
using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Game;

/// <summary>
/// The remote configuration this device goes by: the last one the server sent, kept in the preference store,
/// or, before there is one, the built-in English texts. Every text lookup reads <see cref="remoteConfigs"/>.
/// </summary>
public static class CachedConfigs
{
    /// <summary>The support address of the built-in texts, used until the server's table is known.</summary>
    public static string BuiltInSupportEmail { get; set; } = "support@eightball.example";

    // One per running engine, so that tests each starting an engine never see another's texts.
    private static readonly ConditionalWeakTable<EngineRuntime, Holder> perRuntime = new();
    private static readonly Holder detached = new();

    private sealed class Holder
    {
        public RemoteConfigs? configs;
    }

    /// <summary>The configuration in force; null before any was restored, loaded or built in.</summary>
    public static RemoteConfigs? remoteConfigs
    {
        get => Current.configs;
        set => Current.configs = value?.Init();
    }

    private static Holder Current =>
        EngineRuntime.CurrentOrNull is { } runtime ? perRuntime.GetValue(runtime, _ => new Holder()) : detached;

    /// <summary>The configuration in force, or the built-in one when none is known yet.</summary>
    public static RemoteConfigs OrBuiltIn => remoteConfigs ??= RemoteConfigs.CreateBuiltIn(BuiltInSupportEmail);

    /// <summary>Takes the configuration kept in the preference store; false when there is none or it does not read.</summary>
    public static bool Restore()
    {
        var json = Preferences.GetString(PrefKeys.remoteConfigs);
        if (json.Length == 0)
        {
            return false;
        }
        try
        {
            remoteConfigs = RecordJson.Read<RemoteConfigs>(json);
            return remoteConfigs is not null;
        }
        catch (JsonException e)
        {
            Debug.LogWarning("The stored remote configuration does not read: " + e.Message);
            return false;
        }
    }

    /// <summary>Makes <paramref name="configs"/> the one in force and keeps it for the next start.</summary>
    public static void Store(RemoteConfigs configs)
    {
        remoteConfigs = configs;
        Preferences.SetString(PrefKeys.remoteConfigs, RecordJson.Write(configs));
        Preferences.Save();
    }

    /// <summary>Serves the configuration from the game's content file, as the server would for <paramref name="localeCode"/>.
    /// Its experiment values are left out: they are the server's choice, and a stand-in must not decide a variant.</summary>
    public static RemoteConfigs UseContentFile(string path, string localeCode) => UseContent(GameContent.LoadValidated(path), localeCode);

    /// <summary>As <see cref="UseContentFile"/>, from the game's content already read and validated.</summary>
    public static RemoteConfigs UseContent(GameContent content, string localeCode)
    {
        var configs = content.ToRemoteConfigs(localeCode);
        configs.remoteValues = null;
        remoteConfigs = configs;
        return configs;
    }
}
