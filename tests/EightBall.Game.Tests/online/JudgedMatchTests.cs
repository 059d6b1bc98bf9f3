/*
 * Plays whole matches between two games and checks how the server books them, through its log
 * lines, the wallets and the winner on both tables. One match is honest, with both players
 * claiming the win; in the other, ForgingSerializer replaces the cheat's serializer and alters the
 * shots it sends. Remote.self is the opponent's seat, so its GetToggle gives the device's own.
 */
using EightBall.Server.Hosting;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Game.Tests.Online;

/// <summary>The server replays every shot of an online match on its own table and books the match by that.</summary>
[Collection(OnlineCollection.Name)]
public class JudgedMatchTests
{
    [Fact]
    public async Task An_honest_match_is_booked_by_the_servers_own_replay_even_when_both_players_claim_the_win()
    {
        // The decision is read from the server's log, so its realtime part has to log at
        // Information level.
        await using var pair = await PairHarness.StartAsync(21, "--Logging:LogLevel:EightBall.Server.Realtime=Information");
        pair.StartMatch().ToMatched();
        // The deciding shot is judged on the shooter's table and sent; neither table has asked for the end yet.
        pair.RunUntil(() => pair.Both.Any(d => d.Game!.rule.winner.HasValue), 1500, "the deciding shot");
        // Single also asserts that only one table knows the winner so far, the shooter's.
        var seat = pair.Both.Select(d => d.Game!.rule.winner).Single(w => w.HasValue);
        var winner = pair.Both.Single(d => d.Remote.self != seat);
        // The balance is read before the end is booked, so the win can be measured as a difference
        // of 180 coins.
        var coins = (await pair.WalletAsync(winner))["coin"];
        foreach (var device in pair.Both)
        {
            device.Frozen = true;
            // Each device claims the win for its own seat, so the two claims contradict each
            // other. Both tables stay frozen until the server has decided.
            device.On(() => device.Socket.RequestEnd(device.Remote.self!.Value.GetToggle()));
        }
        pair.RunUntil(() => Decisions(pair).Any(), 60, "the server's decision");
        foreach (var device in pair.Both)
        {
            device.Frozen = false;
        }
        pair.ToEnd();

        var decided = Assert.Single(Decisions(pair));
        Assert.Contains("both claimed the win, judged by the server", decided);
        Assert.EndsWith($"winner {winner.Connection.session!.UserId}.", decided);
        Assert.All(pair.Both, d => Assert.Equal(seat, d.Game!.rule.winner));
        Assert.Equal(coins + 180, (await pair.WalletAsync(winner))["coin"]);
        Assert.DoesNotContain(pair.Server.Log.Lines, l => l.Text.Contains("tampered", StringComparison.Ordinal) || l.Text.Contains("no longer judged", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_shot_sent_with_a_ball_moved_from_where_it_stopped_loses_the_match_to_the_opponent()
    {
        await using var pair = await PairHarness.StartAsync(seed: 22);
        pair.StartMatch().ToMatched();
        var cheat = pair.Both.First(d => d.Socket.turn == 0);
        var honest = cheat == pair.A ? pair.B : pair.A;
        var coins = (await pair.WalletAsync(honest))["coin"];
        pair.ForgesShots = true;
        var forger = new ForgingSerializer();
        // Swapped in after the match is made but before play goes on, so the cheat's opening shot,
        // shot 0 in the listing below, is already forged.
        cheat.On(() => cheat.Socket.serializer = forger);
        pair.ToEnd();

        // Without a forged shot the remaining checks would say nothing about tampering.
        Assert.True(forger.Forged > 0, "the cheat never shot");
        var report = Assert.Single(pair.Server.Log.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning && l.Text.Contains("tampered by", StringComparison.Ordinal));
        Assert.Contains(cheat.Connection.session!.UserId, report.Text);
        Assert.Contains("Booked as won by " + honest.Connection.session!.UserId, report.Text);
        Assert.All(pair.Both, d => Assert.Equal(honest.Remote.self!.Value.GetToggle(), d.Game!.rule.winner));
        Assert.Equal(coins + 180, (await pair.WalletAsync(honest))["coin"]);
        var listing = new StringWriter();
        Assert.Equal(0, await OperatorCommand.RunAsync(["tampered", .. pair.Server.Settings], listing));
        Assert.Contains($"tampered by {cheat.Connection.session!.UserId}, won by {honest.Connection.session!.UserId}: shot 0: ball ", listing.ToString());
    }

    /// <summary>Sends every shot with the last ball still on the table stopped 2 units further along y.</summary>
    private sealed class ForgingSerializer : ISerializer
    {
        private readonly ByteSerializer _inner = new();

        public int Forged { get; private set; }

        public byte[] Write(object graph)
        {
            if (graph is not ShotData shot)
            {
                return _inner.Write(graph);
            }
            // Writing and reading back gives a separate copy, so the cheat's own table keeps the
            // true shot and only the sent one differs.
            var forged = _inner.Read<ShotData>(_inner.Write(shot));
            // A last pose with pz below zero marks a ball still on the table. Each path needs at
            // least one pose, or the index from the end throws.
            var path = forged.snapshots!.Last(p => p[^1].pz < 0f);
            path[^1] = path[^1] with { py = path[^1].py + 2f };
            Forged++;
            return _inner.Write(forged);
        }

        public T Read<T>(byte[] bytes) => _inner.Read<T>(bytes);
    }

    /// <summary>
    /// The query is lazy, so each use looks at the log as it is at that moment, which lets RunUntil
    /// poll it.
    /// </summary>
    private static IEnumerable<string> Decisions(PairHarness pair) =>
        pair.Server.Log.Of(typeof(MatchArbitration).FullName!).Where(l => l.Contains("; winner ", StringComparison.Ordinal));
}
