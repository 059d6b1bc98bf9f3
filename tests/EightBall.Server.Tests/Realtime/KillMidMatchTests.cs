using Dapper;
using EightBall.Platform;
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Tests.Realtime;

/// <summary>A server process killed (SIGKILL) while online matches run and computer matches are being booked:
/// after a restart every acknowledged write is there, the open matches can be rejoined and decided, and no coin
/// was made or lost.</summary>
public class KillMidMatchTests
{
    private const int Fee = 100;
    private const int Coins = 2000;

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Killing_the_server_mid_match_loses_no_acknowledged_write_and_no_coin(string database)
    {
        // The in-process server only holds the database (and later settles what nobody decided); the node is a process.
        await using var schema = await TestServer.StartForNodesAsync(database);
        var node = await NodeProcess.StartAsync(schema.Settings);
        var players = new List<Session>();
        for (var i = 0; i < 8; i++)
        {
            var session = await node.Client.AuthenticateCustomAsync($"chaos-{i}-{Guid.NewGuid():N}");
            await schema.SetWalletAsync(session, new() { ["coin"] = Coins, ["maxTrophy"] = 6 });
            players.Add(session);
        }
        var matchIds = new List<string>();
        for (var pair = 0; pair < 2; pair++)
        {
            await using var a = await SocketProbe.ConnectAsync(node.Client, players[2 * pair]);
            await using var b = await SocketProbe.ConnectAsync(node.Client, players[2 * pair + 1]);
            await Pairing.AddRankedAsync(a);
            await Pairing.AddRankedAsync(b);
            matchIds.Add((await a.Socket.JoinMatchAsync(await a.NextMatchedAsync())).MatchId);
            await b.Socket.JoinMatchAsync(await b.NextMatchedAsync());
            if (pair == 0)
            {
                await a.Socket.SendMatchStateAsync(matchIds[0], 14, "A");
                await Eventually.TrueAsync(async () => (await schema.Get<Matches.MatchLedger>().FindAsync(matchIds[0]))?.claim_a_seat is not null,
                    "the claim is stored");
            }
        }

        // Four players book computer matches as fast as they can while the process is killed.
        var acknowledged = new int[4];
        using var stop = new CancellationTokenSource();
        var bookers = Enumerable.Range(0, 4).Select(i => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    var reply = await node.Client.RpcAsync(players[4 + i], "match_get_bot", """{"board":"board_1"}""");
                    if (reply.Payload.Contains("\"response\":0"))
                        acknowledged[i]++;
                }
                catch (Exception e) when (e is PlatformNetworkException or ApiResponseException or TaskCanceledException)
                {
                    return;
                }
            }
        })).ToList();
        // The kill lands once every booker has had a booking acknowledged, however slow the machine is.
        while (Enumerable.Range(0, 4).Any(i => Volatile.Read(ref acknowledged[i]) == 0) && !bookers.All(b => b.IsCompleted))
            await Task.Delay(10);
        await node.KillAsync();
        await stop.CancelAsync();
        await Task.WhenAll(bookers);
        await node.DisposeAsync();

        await using var restarted = await NodeProcess.StartAsync(schema.Settings);
        var stored = schema.Get<Database>();
        for (var i = 0; i < 4; i++)
        {
            var opened = await stored.ReadAsync(c => c.ExecuteScalarAsync<int>(
                "SELECT COUNT(*) FROM matches WHERE kind = 'bot' AND player_a = @id", new { id = players[4 + i].UserId }));
            Assert.InRange(opened, acknowledged[i], acknowledged[i] + 1);
        }
        Assert.True(acknowledged.Sum() > 0);

        // The match claimed before the kill is rejoined on the new process and decided by the other player agreeing.
        await using (var ann = await SocketProbe.ConnectAsync(restarted.Client, players[0]))
        await using (var bob = await SocketProbe.ConnectAsync(restarted.Client, players[1]))
        {
            await ann.Socket.JoinMatchAsync(matchIds[0]);
            await bob.Socket.JoinMatchAsync(matchIds[0]);
            await bob.Socket.SendMatchStateAsync(matchIds[0], 14, "A");
            Assert.Equal(("A", "A"), (await ann.NextEndAsync(), await bob.NextEndAsync()));
        }
        var won = RecordJson.Read<MatchResult>((await restarted.Client.RpcAsync(players[0], "match_end", RecordJson.Write(new EndMatchData()))).Payload)!;
        Assert.Equal(180, won.board!.data!["coin"]);
        Assert.Equal(Coins * 8 - Fee * (2 * 2 + await BotMatchesAsync(stored)) + 180, await TotalCoinsAsync(stored, players));

        // The other match is never decided: past its deadline it is abandoned and both fees come back.
        schema.Clock.Advance(TimeSpan.FromDays(60));
        await schema.Get<MatchArbitration>().TickAsync();
        Assert.Equal(Coins * 8 - Fee * (2 + await BotMatchesAsync(stored)) + 180, await TotalCoinsAsync(stored, players));
    }

    private static Task<int> BotMatchesAsync(Database stored) =>
        stored.ReadAsync(c => c.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM matches WHERE kind = 'bot'"));

    private static async Task<int> TotalCoinsAsync(Database stored, IEnumerable<Session> players)
    {
        var total = 0;
        foreach (var player in players)
        {
            var wallet = await stored.ReadAsync(c => c.ExecuteScalarAsync<string>("SELECT wallet FROM users WHERE id = @id", new { id = player.UserId }));
            total += RecordJson.Read<Dictionary<string, int>>(wallet!)!.GetValueOrDefault("coin");
        }
        return total;
    }
}
