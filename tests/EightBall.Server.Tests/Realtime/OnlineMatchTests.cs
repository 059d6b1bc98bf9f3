/*
 * Checks what a ranked online match takes from and pays into two wallets, and when the server
 * declares a winner. A test starts its own server, lets Pairing queue and join two players, sends
 * End states that claim a seat has won, then books the outcome through match_end. Wallets start at
 * 500 coins, the board_1 fee is 100 and its winner is paid 180, which explains the 400, 180 and
 * 500 in the assertions. Time rules are driven by advancing the server's clock and calling the
 * arbitration's TickAsync by hand.
 */
using EightBall.Platform.Realtime;
using EightBall.Records;
using EightBall.Records.Realtime;
using EightBall.Server.Procedures;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Tests.Realtime;

/// <summary>The money side of online matches: what a match costs, who it pays, and that it survives the server.</summary>
public class OnlineMatchTests
{
    /// <summary>
    /// Aim is relayed to the opponent and decides nothing, so tests send it to show that a player
    /// is still active.
    /// </summary>
    private const long Aim = 3;
    /// <summary>
    /// The text of an End state is the seat its sender says has won. SocketProbe looks for the same
    /// number.
    /// </summary>
    private const long End = 14;

    /// <summary>
    /// Claims a win on board_8 whoever calls and whatever board was played, so a payout or refund
    /// in the answer comes from the server's record of the match and not from these arguments.
    /// </summary>
    private static Task<MatchResult> BookAsync(TestServer server, SocketProbe player) =>
        server.Rpc<MatchResult>(player.Session, "match_end", new EndMatchData { isWinner = true, selectedBoard = "board_8" });

    private static async Task<int> CoinsAsync(TestServer server, SocketProbe player) => (await server.WalletAsync(player.Session))["coin"];

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_ticket_must_name_a_board_the_player_unlocked_and_can_pay(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        await using var player = await Pairing.PlayerAsync(server);

        // The player's 60 trophies unlock nothing beyond board_2, so board_3 and board_8 are still
        // locked.
        foreach (var board in new[] { "board_3", "board_8", "board_x", "" })
        {
            var refused = await Assert.ThrowsAsync<RealtimeRequestException>(() => Pairing.AddRankedAsync(player, board: board));
            Assert.Equal(RealtimeErrorCodes.NotAllowed, refused.Code);
        }
        Assert.Equal(500, await CoinsAsync(server, player));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Players_who_chose_different_boards_play_the_cheaper_one_with_both_fees_taken(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server, boardA: "board_2", boardB: "board_1");
        // These variables are declared after the server, so the sockets are disposed before it is.
        await using var _ = a;
        await using var __ = b;

        // Seat A asked for board_2 but pays the board_1 fee like its opponent: 500 - 100 = 400.
        Assert.Equal((400, 400), (await CoinsAsync(server, a), await CoinsAsync(server, b)));
        // Seat A names the other seat. Such a concession settles the match alone, before B has
        // claimed anything.
        await a.Socket.SendMatchStateAsync(matchId, End, "B");
        Assert.Equal("B", await b.NextEndAsync());
        Assert.Equal(180, (await BookAsync(server, b)).board!.data!["coin"]);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_lone_claim_waits_while_the_opponent_plays_on_and_two_self_claims_refund_both(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        await using var _ = a;
        await using var __ = b;
        var arbitration = server.Get<MatchArbitration>();

        await a.Socket.SendMatchStateAsync(matchId, End, "A");
        // 24 rounds of 5 seconds let 120 seconds pass on A's unanswered claim while B keeps
        // sending.
        for (var second = 0; second < 120; second += 5)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(5));
            await b.Socket.SendMatchStateAsync(matchId, Aim, [1]);
            // Once the Aim has arrived, the server has handled B's message at the new time, so the
            // tick that follows sees B as active.
            await a.NextStateAsync();
            await arbitration.TickAsync();
        }
        Assert.False(b.HasEnd());

        // Each player now claims its own seat, so neither claim wins: each is told its own seat,
        // and the fee comes back, 400 + 100 = 500.
        await b.Socket.SendMatchStateAsync(matchId, End, "B");
        Assert.Equal(("A", "B"), (await a.NextEndAsync(), await b.NextEndAsync()));
        foreach (var player in new[] { a, b })
        {
            Assert.Equal(ResponseCodes.Refunded, (await BookAsync(server, player)).board!.response);
            Assert.Equal(500, await CoinsAsync(server, player));
        }
    }

    [Fact]
    public async Task A_player_who_left_and_rejoined_no_longer_counts_as_gone()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        await using var _ = a;
        await using var __ = b;

        await b.Socket.LeaveMatchAsync(matchId);
        await b.Socket.JoinMatchAsync(matchId);
        await a.Socket.SendMatchStateAsync(matchId, End, "A");
        await b.Socket.SendMatchStateAsync(matchId, Aim, [1]);
        await a.NextStateAsync();

        Assert.False(b.HasEnd());
        // B's agreement settles the match here; its earlier departure must not have done so.
        await b.Socket.SendMatchStateAsync(matchId, End, "A");
        Assert.Equal("A", await b.NextEndAsync());
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_open_match_survives_a_restart_and_is_decided_after_it(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        await a.Socket.SendMatchStateAsync(matchId, End, "A");
        var ledger = server.Get<Matches.MatchLedger>();
        // The send does not show that the claim was written, so the ledger is polled. Restarting
        // sooner could lose the claim.
        await Eventually.TrueAsync(async () => (await ledger.FindAsync(matchId))?.claim_a_seat is not null, "the claim is stored");
        await a.DisposeAsync();
        await b.DisposeAsync();

        await server.RestartAsync();
        // The sessions from before the restart are used again, and the match is rejoined by its id
        // because no new matched notice is coming.
        await using var again = await SocketProbe.ConnectAsync(server.Client, a.Session);
        await using var other = await SocketProbe.ConnectAsync(server.Client, b.Session);
        await again.Socket.JoinMatchAsync(matchId);
        await other.Socket.JoinMatchAsync(matchId);
        // The claim made before the restart was kept: agreeing with it now decides the match.
        await other.Socket.SendMatchStateAsync(matchId, End, "A");

        Assert.Equal(("A", "A"), (await again.NextEndAsync(), await other.NextEndAsync()));
        Assert.Equal(180, (await BookAsync(server, again)).board!.data!["coin"]);
        Assert.Equal(400, await CoinsAsync(server, other));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_open_match_nobody_decides_is_abandoned_at_its_deadline_and_refunded(string database)
    {
        await using var server = await TestServer.StartAsync(database, "--EightBall:Matches:OnlineDeadlineSeconds=600");
        var (a, b, matchId) = await Pairing.MatchedPairAsync(server);
        await using var _ = a;
        await using var __ = b;
        var arbitration = server.Get<MatchArbitration>();

        // 599 seconds is just short of the 600 configured above, so the fee stays taken. Two more
        // seconds make 601, and the next tick abandons the match.
        server.Clock.Advance(TimeSpan.FromSeconds(599));
        await arbitration.TickAsync();
        Assert.Equal(400, await CoinsAsync(server, a));
        server.Clock.Advance(TimeSpan.FromSeconds(2));
        await arbitration.TickAsync();

        foreach (var player in new[] { a, b })
        {
            Assert.Equal(ResponseCodes.Refunded, (await BookAsync(server, player)).board!.response);
            Assert.Equal(500, await CoinsAsync(server, player));
        }
        await a.Socket.SendMatchStateAsync(matchId, End, "A");
        Assert.False(b.HasEnd());
    }
}
