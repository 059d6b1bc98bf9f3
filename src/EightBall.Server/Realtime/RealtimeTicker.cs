using EightBall.Server.Realtime.Matches;
using Microsoft.Extensions.Hosting;

namespace EightBall.Server.Realtime;

/// <summary>Fires the end arbitration's time-outs once a second.</summary>
public sealed class RealtimeTicker(MatchArbitration arbitration, TimeProvider clock) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1), clock);
        while (await timer.WaitForNextTickAsync(stoppingToken))
            await arbitration.TickAsync();
    }
}
