namespace EightBall.Server.Hosting;

/// <summary>Settings that are fine on a developer's machine and unsafe anywhere else: each gets one warning at start.</summary>
public static class StartupWarnings
{
    /// <summary>The server key appsettings.json ships with.</summary>
    public const string BuiltInServerKey = "mintorvaxle";

    public static IEnumerable<string> Of(ServerSettings settings, IHostEnvironment environment)
    {
        if (environment.IsDevelopment())
        {
            yield break;
        }
        if (settings.ServerKey == BuiltInServerKey)
        {
            yield return $"EightBall:ServerKey is the built-in key of appsettings.json; set a key of your own (environment {environment.EnvironmentName}).";
        }
        if (string.IsNullOrEmpty(settings.TokenSecret))
        {
            yield return "EightBall:TokenSecret is not set: sessions are signed with a secret generated into the database; set one of 32 or more characters.";
        }
    }
}
