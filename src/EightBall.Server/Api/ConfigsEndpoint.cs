/*
 * Serves the connection and version settings as JSON at GET /configs.ijson, built from
 * ServerSettings on each request and reading no user id.
 */
using EightBall.Records;

namespace EightBall.Server.Api;

/// <summary>The bootstrap document a device downloads before it signs in.</summary>
public static class ConfigsEndpoint
{
    public static void MapConfigsEndpoint(this IEndpointRouteBuilder app)
    {
        app.MapGet("/configs.ijson", (ServerSettings settings) =>
        {
            var bootstrap = settings.Bootstrap;
            // The clamp comes before the cast to int, so a negative untilMaintain is sent as 0 and
            // one too large as int.MaxValue instead of wrapping round.
            return Results.Text(RecordJson.Write(new Configs
            {
                serverKey = settings.ServerKey,
                scheme = bootstrap.Scheme,
                host = bootstrap.Host,
                port = bootstrap.Port,
                untilMaintain = (int)Math.Clamp(bootstrap.UntilMaintain, 0, int.MaxValue),
                forceVersion = bootstrap.ForceVersion,
                noticeVersion = bootstrap.NoticeVersion,
                timezone = "",
                location = "",
            }), "application/json");
        });
    }
}
