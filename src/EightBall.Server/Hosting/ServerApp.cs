/*
 * Assembles the web application in two stages: CreateBuilder layers the configuration and applies
 * service replacements, then BuildAsync checks the settings, registers services, wraps the server,
 * builds the app and maps its endpoints. Registration must all happen before Build, and the caller
 * starts the returned app.
 */
using EightBall.Server.Realtime;

namespace EightBall.Server.Hosting;

/// <summary>Builds the server process from settings (appsettings.json, environment, command line).</summary>
public static class ServerApp
{
    public static WebApplicationBuilder CreateBuilder(string[] args, Action<IServiceCollection>? replace = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Later sources win, so a command line value overrides the same key from the environment.
        builder.Configuration.AddEnvironmentVariables();
        builder.Configuration.AddCommandLine(args);
        // Runs before the server's own registrations, so the callback sees only what the framework
        // has registered.
        replace?.Invoke(builder.Services);
        return builder;
    }

    /// <summary>The configured application, database migrated and content loaded, not yet started; wrong settings
    /// throw <see cref="SettingsException"/> before anything is opened.</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<IServiceCollection>? replace = null)
    {
        var builder = CreateBuilder(args, replace);
        var settings = ServerSettingsCheck.Load(builder.Configuration);
        await builder.Services.AddEightBallServerAsync(settings);
        builder.Services.AddRealtime(builder.Configuration);
        builder.WebHost.UseUrls(settings.Listen);
        if (builder.Configuration.GetValue<bool>("Realtime:InlineSocketScheduling"))
            builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
        // Wraps the last IServer registered so far, so one registered after this call would bypass
        // the token redaction.
        TokenRedactingServer.Wrap(builder.Services);
        var app = builder.Build();
        foreach (var warning in StartupWarnings.Of(settings, app.Environment))
        {
            app.Logger.LogWarning("{Warning}", warning);
        }
        app.MapEightBallServer();
        app.MapRealtime();
        return app;
    }
}
