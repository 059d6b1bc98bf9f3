using EightBall.Server.Realtime.Hub;
using EightBall.Server.Realtime.Matches;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime;

/// <summary>Once a second fires the end arbitration's time-outs and deadlines and closes sockets whose session
/// expired; every few seconds closes those of players banned meanwhile.</summary>
public sealed class RealtimeTicker(MatchArbitration arbitration, RealtimeHub hub, RealtimeOptions options, TimeProvider clock,
    ILogger<RealtimeTicker> log) : BackgroundService
{
    private static readonly TimeSpan Tick = TimeSpan.FromSeconds(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Tick, clock);
        var banEvery = Math.Max(1, (long)(options.BanSweepEvery / Tick));
        for (long tick = 0; await timer.WaitForNextTickAsync(stoppingToken); tick++)
        {
            try
            {
                await hub.SweepAsync(checkBans: tick % banEvery == 0);
                await arbitration.TickAsync();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The next tick tries again; a database that is briefly away must not stop the arbitration for good.
                log.LogWarning(e, "The end arbitration's tick failed.");
            }
        }
    }
}
