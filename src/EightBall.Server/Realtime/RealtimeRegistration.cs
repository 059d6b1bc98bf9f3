/*
 * Wires the realtime part into the server in two steps: AddRealtime fills the service collection
 * before the application is built, and MapRealtime adds the socket route to the built application.
 * The Redis setting decides whether the cluster and matchmaker live in this process or are shared
 * between nodes; the remaining services are registered the same way in both cases.
 */
using EightBall.Server.Health;
using EightBall.Server.Notifications;
using EightBall.Server.Realtime.Cluster;
using EightBall.Server.Realtime.Hub;
using EightBall.Server.Realtime.Matches;
using EightBall.Server.Realtime.Integration;
using EightBall.Server.Realtime.Judging;
using EightBall.Server.Realtime.Matchmaking;
using EightBall.Server.Realtime.Seams;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using StackExchange.Redis;

namespace EightBall.Server.Realtime;

/// <summary>Adds the realtime socket, matchmaker and match relay to the server (after the rest of the server is registered).</summary>
public static class RealtimeRegistration
{
    public static IServiceCollection AddRealtime(this IServiceCollection services, IConfiguration configuration)
    {
        // Bound at once rather than on first use, because the choice below depends on it and a
        // mistyped key should stop the start.
        var options = ServerSettingsCheck.Bind<RealtimeOptions>(configuration, "Realtime");
        services.AddSingleton(options);
        // Keeps a clock that was registered earlier, which lets a caller supply its own time.
        services.TryAddSingleton(TimeProvider.System);
        if (string.IsNullOrWhiteSpace(options.Redis))
        {
            services.AddSingleton<IRealtimeCluster, LocalCluster>();
            services.AddSingleton<IMatchmaker, LocalMatchmaker>();
        }
        else
        {
            // The factory runs when the connection is first resolved, not during registration, and
            // the singleton is then shared by whatever asks for it.
            services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(options.Redis));
            services.AddSingleton<IRealtimeCluster, RedisCluster>();
            services.AddSingleton<IMatchmaker, RedisMatchmaker>();
            services.AddReadyCheck<RedisCheck>("redis");
        }
        services.AddSingleton<IRealtimeAuthenticator, SessionAuthenticator>();
        services.AddSingleton<INotificationInbox, StoreNotificationInbox>();
        // Replace removes a registration already present and adds this one. If the other
        // registration ran later, it would win on resolution, hence the order the class asks for.
        services.Replace(ServiceDescriptor.Singleton<INotificationSink, SocketNotificationSink>());
        services.TryAddSingleton<Auth.RecentCallPresence>();
        services.Replace(ServiceDescriptor.Singleton<Auth.IPresence, SocketPresence>());
        services.AddSingleton<OnlineJudging>();
        services.AddSingleton<MatchArbitration>();
        services.AddSingleton<RealtimeHub>();
        services.AddSingleton<RealtimeEndpoint>();
        services.AddHostedService<RealtimeTicker>();
        return services;
    }

    public static WebApplication MapRealtime(this WebApplication app)
    {
        // Must come before the endpoint runs, since this middleware is what lets a request be
        // accepted as a WebSocket.
        app.UseWebSockets();
        app.Map(RealtimeEndpoint.Path, (HttpContext context, RealtimeEndpoint endpoint) => endpoint.HandleAsync(context));
        return app;
    }
}
