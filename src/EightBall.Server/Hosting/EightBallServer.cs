/*
 * Wires up the server in two steps: AddEightBallServerAsync prepares the database, token secret
 * and content and registers the services, then MapEightBallServer builds the request pipeline from
 * them. The preparation runs before the container exists, so a failed migration or a missing
 * content file stops the start instead of failing a later request. Both steps depend on order:
 * migration precedes other database use, and middleware is added before the endpoints.
 */
using EightBall.Records;
using EightBall.Server.Analytics;
using EightBall.Server.Api;
using EightBall.Server.Auth;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Economy;
using EightBall.Server.Friends;
using EightBall.Server.Health;
using EightBall.Server.Leaderboards;
using EightBall.Server.Matches;
using EightBall.Server.Notifications;
using EightBall.Server.Procedures;
using EightBall.Server.Storage;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace EightBall.Server.Hosting;

/// <summary>Registers and maps the game server in one place; the realtime side adds its own pair next to these.</summary>
public static class EightBallServer
{
    /// <summary>Opens and migrates the database, loads the content and registers every service, on checked settings.</summary>
    public static async Task<IServiceCollection> AddEightBallServerAsync(this IServiceCollection services, ServerSettings settings)
    {
        var database = new Database(settings);
        // Must come before the token secret is loaded, as that is given the same database and may
        // need its tables.
        await Migrator.MigrateAsync(database);
        var secret = await TokenSecret.LoadAsync(settings, database);
        var content = ContentCatalog.Load(ContentPath(settings));

        services.AddSingleton(settings);
        // Registered through a factory because the container disposes what its factories create,
        // but not an instance handed to it.
        services.AddSingleton(_ => database);
        services.AddSingleton(secret);
        services.AddSingleton(content);
        // The same catalog object also answers for IStartingWallet, so both views share one loaded
        // content.
        services.AddSingleton<IStartingWallet>(content);
        // The TryAdd calls are defaults: a clock, dice, presence or notification sink registered
        // earlier is kept. Changing them to AddSingleton would override the caller's choice.
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton(_ => Dice.Unseeded());
        services.TryAddSingleton<IPresence, RecentCallPresence>();
        services.TryAddSingleton<INotificationSink, NoNotificationSink>();
        services.AddSingleton<TokenService>();
        services.AddSingleton<SessionValidator>();
        services.AddSingleton<SessionIssuer>();
        services.AddSingleton<ServerKeyCheck>();
        services.AddSingleton<SessionFilter>();
        services.AddSingleton<NewPlayer>();
        services.AddSingleton<SignInService>();
        services.AddSingleton<UserStore>();
        services.AddSingleton<FriendStore>();
        services.AddSingleton<LeaderboardStore>();
        services.AddSingleton<StorageStore>();
        services.AddSingleton<NotificationStore>();
        services.AddSingleton<AnalyticsStore>();
        services.AddSingleton<MatchLedger>();
        services.AddSingleton<MatchBooking>();
        services.AddSingleton<TowerProgress>();
        services.AddSingleton<BotFactory>();
        // Several registrations of one interface add up and are resolved together as a sequence; a
        // new group needs its own line here.
        services.AddSingleton<IProcedureGroup, ConfigProcedures>();
        services.AddSingleton<IProcedureGroup, AccountProcedures>();
        services.AddSingleton<IProcedureGroup, EconomyProcedures>();
        services.AddSingleton<IProcedureGroup, MatchProcedures>();
        services.AddSingleton<IProcedureGroup, TowerProcedures>();
        services.AddSingleton<IProcedureGroup, FortuneProcedures>();
        services.AddSingleton<IProcedureGroup, MessageProcedures>();
        services.AddSingleton<ProcedureRegistry>();
        services.AddSingleton<BodyLimitAnswer>();
        services.AddEightBallRateLimits(settings.RateLimits, settings.Analytics);
        services.AddReadyCheck<DatabaseCheck>("database");
        // Gives HTTP answers the same property naming and omission rules as records written
        // through RecordJson, so clients see one JSON style.
        services.ConfigureHttpJsonOptions(options =>
        {
            options.SerializerOptions.PropertyNamingPolicy = RecordJson.Options.PropertyNamingPolicy;
            options.SerializerOptions.DefaultIgnoreCondition = RecordJson.Options.DefaultIgnoreCondition;
        });
        return services;
    }

    public static WebApplication MapEightBallServer(this WebApplication app)
    {
        // Added first, so it wraps the rate limiter and everything mapped below.
        app.UseMiddleware<BodyLimitAnswer>();
        app.UseRateLimiter();
        app.MapHealthEndpoints();
        app.MapConfigsEndpoint();
        app.MapSessionEndpoints();
        // The empty prefix leaves paths unchanged; the group exists to put SessionFilter before
        // its endpoints. Endpoints mapped on app above do not pass that filter, so anything that
        // needs a signed-in player belongs on this group.
        var session = app.MapGroup("").AddEndpointFilter<SessionFilter>();
        session.MapAccountEndpoints();
        session.MapRpcEndpoints();
        session.MapFriendEndpoints();
        session.MapLeaderboardEndpoints();
        session.MapStorageEndpoints();
        session.MapAnalyticsEndpoints();
        return app;
    }

    /// <summary>A relative content path is looked up from the working directory upwards, so the server
    /// finds the repository's content file when started from any folder inside it.</summary>
    private static string ContentPath(ServerSettings settings)
    {
        var configured = string.IsNullOrEmpty(settings.ContentFile) ? Path.Combine("content", "eightball-content.json") : settings.ContentFile;
        // An absolute path is returned without checking that it exists; a missing file then shows
        // up when the content is loaded.
        if (Path.IsPathRooted(configured))
        {
            return configured;
        }
        // The working directory and its parents are tried before the program's own folder, so a
        // file near the former wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Started in /repo/src/app, the default path is tried under /repo/src/app, /repo/src,
            // /repo and then the root, whose null parent ends the loop. The nearest match wins.
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, configured);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        throw new FileNotFoundException($"Content file '{configured}' not found from {Directory.GetCurrentDirectory()}.");
    }
}
