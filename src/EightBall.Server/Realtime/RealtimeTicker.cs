using EightBall.Server.Realtime.Matches;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime;

/// <summary>Fires the end arbitration's time-outs and deadlines once a second.</summary>
public sealed class RealtimeTicker(MatchArbitration arbitration, TimeProvider clock, ILogger<RealtimeTicker> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1), clock);
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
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
