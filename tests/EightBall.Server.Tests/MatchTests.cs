/*
 * Follows matches from the entry fee to the booked result, for computer opponents and for two
 * online players. A computer match is opened with "match_get_bot", and a win is reported to
 * "match_end" with shots the server replays from the rack seed. An online match is opened and
 * decided through `MatchLedger`, after which each player's "match_end" books that decision.
 * Wallets, board records and tower runs are read back to see what was booked. The order matters:
 * without an open match, or before an online one is decided, a report gets `NoMatch`.
 */
using Microsoft.Extensions.Logging;
using EightBall.Platform;
using EightBall.Records;
using EightBall.Server.Matches;
using EightBall.Server.Procedures;

namespace EightBall.Server.Tests;

public class MatchTests
{
    /// <summary>
    /// Shots are attached only when the report is a win and a rack seed is given; losses and online
    /// reports carry null.
    /// </summary>
    private static EndMatchData Report(bool isNPC, bool isWinner, string board = "board_1", int? rackSeed = null) =>
        new()
        {
            isNPC = isNPC, isWinner = isWinner, selectedBoard = board, pottes = 7, towerType = 0,
            shots = rackSeed is { } seed && isWinner ? MatchShots.Write(WonComputerMatch.Shots(seed)) : null,
        };

    /// <summary>Opens a computer match on the board and answers its rack seed.</summary>
    private static async Task<int> OpenBotAsync(TestServer server, Session me, string board)
    {
        // Opening charges the board's fee, and the seed returned is needed to build a winning
        // report for this very rack.
        var bot = await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board });
        Assert.Equal(0, bot.response);
        return bot.data!.rackSeed!.Value;
    }

    /// <summary>The real time the won match of the rack takes at the least.</summary>
    private static TimeSpan Played(int rackSeed) =>
        TimeSpan.FromSeconds(Math.Ceiling(ComputerMatchReplay.Judge(rackSeed, 0, 0, MatchShots.Write(WonComputerMatch.Shots(rackSeed))).PlayedSeconds));

    /// <summary>
    /// The floor that holds for any computer win, whatever the rack; `Played` gives the time one
    /// particular rack needs.
    /// </summary>
    private static readonly TimeSpan ShortestWin = TimeSpan.FromSeconds(MatchSettings.ShortestComputerWinSeconds);

    /// <summary>Opens a computer match, lets the shortest winnable rack pass and reports it.</summary>
    private static async Task<MatchResult> PlayBotAsync(TestServer server, Session me, string board, bool win)
    {
        var seed = await OpenBotAsync(server, me, board);
        // The sum of the two times is at least as long as either, so the report cannot be too
        // early whichever is the longer.
        server.Clock.Advance(ShortestWin + Played(seed));
        return await server.Rpc<MatchResult>(me, "match_end", Report(true, win, board, seed));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_computer_match_is_paid_for_at_start_and_booked_once(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        // A `maxTrophy` of 6 unlocks board_1; a new player could not open it.
        await server.SetWalletAsync(me, new() { ["maxTrophy"] = 6 });
        var seed = await OpenBotAsync(server, me, "board_1");
        // The fee of 100 is gone from the starting 500 as soon as the match opens, before any
        // result is known.
        Assert.Equal(400, (await server.WalletAsync(me))["coin"]);
        server.Clock.Advance(ShortestWin + Played(seed));

        var first = await server.Rpc<MatchResult>(me, "match_end", Report(isNPC: true, isWinner: true, rackSeed: seed));
        var repeated = await server.Rpc<MatchResult>(me, "match_end", Report(isNPC: true, isWinner: true, rackSeed: seed));

        Assert.Equal(new Dictionary<string, int> { ["coin"] = 180, ["trophy"] = 10, ["xp"] = 20 }, first.board!.data);
        // The first report closed the match, so the same report again finds none open and pays
        // nothing.
        Assert.Equal(ResponseCodes.NoMatch, repeated.board!.response);
        var wallet = await server.WalletAsync(me);
        // 400 + 180 = 580 coins. The 10 trophies won pass the earlier best of 6, so `maxTrophy`
        // rises to 10 with them.
        Assert.Equal((580, 10, 10, 20), (wallet["coin"], wallet["trophy"], wallet["maxTrophy"], wallet["xp"]));
        Assert.Equal((1, 1, 7, 180), (wallet["wins"], wallet["matchs"], wallet["pottes"], wallet["totalCoin"]));
        Assert.Equal((0, 1), (first.tower!.response, first.tower.data!.step));

        // A lost match counts on the same board record and keeps the goal step.
        await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" });
        // A loss is booked at once: it needs no shots and the clock is not advanced for it.
        await server.Rpc<MatchResult>(me, "match_end", Report(isNPC: true, isWinner: false));
        var records = await server.Rpc<Dictionary<string, BoardRecord>>(me, "board_records_get");
        Assert.Equal((1, 1, 1), (records["board_1"].win, records["board_1"].lose, records["board_1"].step));
    }

    [Fact]
    public async Task A_computer_win_the_server_cannot_replay_is_booked_as_a_loss_with_a_warning()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["maxTrophy"] = 6 });
        var seed = await OpenBotAsync(server, me, "board_1");
        // Ten minutes are long enough for the rack, so the outcome below comes from the shots and
        // not from `TooEarly`.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        var shots = WonComputerMatch.Shots(seed);
        // Adds to the first shot a ball that is still up after it, so the report no longer agrees
        // with the server's replay.
        shots[0].down = [.. shots[0].down!, WonComputerMatch.StillUp(shots[0].down!)];
        var report = Report(true, true);
        report.shots = MatchShots.Write(shots);

        // The reply is still 0, since the match is booked; only the win is turned into a loss, as
        // the record below shows.
        Assert.Equal(0, (await server.Rpc<MatchResult>(me, "match_end", report)).board!.response);

        var records = await server.Rpc<Dictionary<string, BoardRecord>>(me, "board_records_get");
        Assert.Equal((0, 1), (records["board_1"].win, records["board_1"].lose));
        Assert.Equal(0, (await server.WalletAsync(me))["wins"]);
        Assert.Contains(server.Log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("booked as a loss"));
    }

    /// <summary>
    /// The id also makes the token, so every match opened here under its own id has its own token.
    /// </summary>
    private static OnlineMatchOpening Opening(string id, string board, Session a, Session b) =>
        new(id, "token-" + id, "{}", board, a.UserId, b.UserId);

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_online_match_pays_the_winner_the_server_decided_whatever_the_players_claim(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var winner = await server.SignInAsync();
        var loser = await server.SignInAsync();
        await server.SetWalletAsync(winner, new() { ["maxTrophy"] = 6 });
        await server.SetWalletAsync(loser, new() { ["trophy"] = 2, ["maxTrophy"] = 6 });
        var ledger = server.Get<MatchLedger>();
        // Nothing has been opened yet, so a claimed win has no match to book.
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(winner, "match_end", Report(false, true))).board!.response);

        // The list returned names the players who cannot enter; empty means the match opened and
        // both fees were taken.
        Assert.Empty(await ledger.OpenOnlineMatchAsync(Opening("match-1", "board_1", winner, loser)));
        // The match is open but undecided, and a report cannot settle it.
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(loser, "match_end", Report(false, true))).board!.response);
        Assert.True((await ledger.DecideAsync("match-1", MatchOutcome.Won, winner.UserId)).Decided);
        // The first decision stands: a second one, naming the other player, is turned down.
        Assert.False((await ledger.DecideAsync("match-1", MatchOutcome.Won, loser.UserId)).Decided);

        // Both players report the opposite of the decision; the replies and wallets below must
        // follow the decision.
        var lie = await server.Rpc<MatchResult>(loser, "match_end", Report(false, isWinner: true));
        var modest = await server.Rpc<MatchResult>(winner, "match_end", Report(false, isWinner: false));

        Assert.Equal(-2, lie.board!.data!["trophy"]);
        Assert.Equal(ResponseCodes.LifeLost, lie.tower!.response);
        Assert.Equal(180, modest.board!.data!["coin"]);
        var (w, l) = (await server.WalletAsync(winner), await server.WalletAsync(loser));
        // 500 - 100 + 180 = 580: the winner is paid in full although the report said the match was
        // lost.
        Assert.Equal((580, 10), (w["coin"], w["trophy"]));
        // The loser is out the fee of 100 and both trophies, while the best ever held stays at 6.
        Assert.Equal((400, 0, 6, 0), (l["coin"], l["trophy"], l["maxTrophy"], l["wins"]));
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(winner, "match_end", Report(false, false))).board!.response);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_online_match_opens_only_on_a_board_both_unlocked_with_both_fees_in_full(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var rich = await server.SignInAsync();
        var poor = await server.SignInAsync();
        var locked = await server.SignInAsync();
        // 1800 is enough trophies for board_8, so in the first opening below only the coins can
        // stand in the way.
        await server.SetWalletAsync(rich, new() { ["coin"] = 100_000, ["maxTrophy"] = 1800 });
        await server.SetWalletAsync(poor, new() { ["maxTrophy"] = 1800 });
        await server.SetWalletAsync(locked, new() { ["coin"] = 100_000 });
        var ledger = server.Get<MatchLedger>();

        // The poor player has the starting 500 coins, less than the fee of board_8, and is the
        // only one named.
        Assert.Equal([poor.UserId], await ledger.OpenOnlineMatchAsync(Opening("top", "board_8", rich, poor)));
        // Here the coins suffice, but this player's best trophy count was never raised, so board_1
        // is locked.
        Assert.Equal([locked.UserId], await ledger.OpenOnlineMatchAsync(Opening("locked", "board_1", rich, locked)));
        // A board that does not exist keeps out both players.
        Assert.Equal(2, (await ledger.OpenOnlineMatchAsync(Opening("nowhere", "board_x", rich, poor))).Count);

        // No fee, no match: the board a report names is never booked instead.
        var claimed = await server.Rpc<MatchResult>(poor, "match_end", Report(false, true, "board_8"));
        Assert.Equal(ResponseCodes.NoMatch, claimed.board!.response);
        // All three wallets are unchanged: when one player cannot enter, the other is not charged
        // either.
        Assert.Equal((100_000, 500, 100_000), ((await server.WalletAsync(rich))["coin"], (await server.WalletAsync(poor))["coin"], (await server.WalletAsync(locked))["coin"]));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Disputed_and_abandoned_matches_refund_both_fees_and_pay_no_prize(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var ann = await server.SignInAsync();
        var bob = await server.SignInAsync();
        await server.SetWalletAsync(ann, new() { ["maxTrophy"] = 6 });
        await server.SetWalletAsync(bob, new() { ["maxTrophy"] = 6 });
        var ledger = server.Get<MatchLedger>();

        // Both outcomes run in turn with the same two players. Each round must leave the wallets
        // at 500, or the 400 expected after the next opening would not hold.
        foreach (var (id, outcome) in new[] { ("disputed-1", MatchOutcome.Disputed), ("abandoned-1", MatchOutcome.Abandoned) })
        {
            Assert.Empty(await ledger.OpenOnlineMatchAsync(Opening(id, "board_1", ann, bob)));
            Assert.Equal(400, (await server.WalletAsync(ann))["coin"]);
            // Neither outcome has a winner, so none is named.
            Assert.True((await ledger.DecideAsync(id, outcome, null)).Decided);
            foreach (var player in new[] { ann, bob })
            {
                var booked = await server.Rpc<MatchResult>(player, "match_end", Report(false, true));
                // The 100 coins in the reply are the player's own fee coming back, whatever the
                // report claimed.
                Assert.Equal((ResponseCodes.Refunded, 100), (booked.board!.response, booked.board.data!["coin"]));
                var wallet = await server.WalletAsync(player);
                // A refunded match does not count as played either: `matchs` stays 0.
                Assert.Equal((500, 0, 0, 0), (wallet["coin"], wallet["trophy"], wallet["matchs"], wallet["wins"]));
            }
        }
        var listing = new StringWriter();
        // The operator command gets the running server's settings, so it reads the same database.
        // Of the two refunded matches it lists only the disputed one.
        Assert.Equal(0, await Hosting.OperatorCommand.RunAsync(["disputes", .. server.Settings], listing));
        Assert.Contains("disputed-1 ", listing.ToString());
        Assert.DoesNotContain("abandoned-1", listing.ToString());
    }

    [Fact]
    public async Task A_computer_board_the_coins_do_not_cover_is_refused_with_minus_three()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        // One coin short of the fee of 100, with the board unlocked, so that only the coins can be
        // the reason.
        await server.SetWalletAsync(me, new() { ["coin"] = 99, ["maxTrophy"] = 6 });

        Assert.Equal(ResponseCodes.NotEnoughCoins, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" })).response);
        // The refusal opened no match, so a win claimed afterwards has nothing to be booked on.
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(me, "match_end", Report(true, true))).board!.response);
        Assert.Equal(99, (await server.WalletAsync(me))["coin"]);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Computer_matches_pay_only_for_unlocked_boards_winnable_racks_and_a_few_an_hour(string database)
    {
        // A limit of three an hour is small enough to be used up within this test.
        await using var server = await TestServer.StartAsync(database, "--EightBall:Matches:ComputerMatchesPerHour=3");
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 100_000, ["maxTrophy"] = 60, ["trophy"] = 60 });

        // A board above the trophies the player ever held is locked, as the menus show it.
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_3" })).response);
        Assert.Equal(100_000, (await server.WalletAsync(me))["coin"]);

        // A win reported before a rack could be won is refused and the match stays open for the real report.
        var seed = await OpenBotAsync(server, me, "board_2");
        // A win has to satisfy both limits, so the longer one decides the earliest moment it is
        // accepted.
        var playable = ShortestWin > Played(seed) ? ShortestWin : Played(seed);
        // One second short of that moment; the single second added later makes the same report
        // valid.
        server.Clock.Advance(playable - TimeSpan.FromSeconds(1));
        Assert.Equal(ResponseCodes.TooEarly, (await server.Rpc<MatchResult>(me, "match_end", Report(true, true, "board_2", seed))).board!.response);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(450, (await server.Rpc<MatchResult>(me, "match_end", Report(true, true, "board_2", seed))).board!.data!["coin"]);

        // A new computer match ends the open one as a loss; a report then books the new one only.
        await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_2" });
        // The open board_2 match is closed by this call as a loss, without any report for it.
        await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" });
        var wallet = await server.WalletAsync(me);
        // Coins: 100000 - 250 + 450 - 250 - 100 = 99850, the two board_2 fees, one prize and the
        // board_1 fee. Trophies: 60 + 12 - 5 = 67. The board_1 match is still open, so only two
        // count as played.
        Assert.Equal((100_000 - 250 + 450 - 250 - 100, 60 + 12 - 5, 2, 1), (wallet["coin"], wallet["trophy"], wallet["matchs"], wallet["wins"]));
        var records = await server.Rpc<Dictionary<string, BoardRecord>>(me, "board_records_get");
        Assert.Equal((1, 1), (records["board_2"].win, records["board_2"].lose));

        // The hour's three matches are used up; an hour later the next one opens.
        Assert.Equal(ResponseCodes.LimitReached, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" })).response);
        server.Clock.Advance(TimeSpan.FromHours(1));
        me = await server.Client.SessionRefreshAsync(me);
        Assert.Equal(0, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" })).response);
    }

    [Fact]
    public async Task Reaching_the_goal_of_a_board_gives_its_prize_once()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        var prizes = new List<Dictionary<string, int>>();
        // Sixteen wins go one past the goal, to see that its prize does not come again.
        for (var i = 0; i < 16; i++)
        {
            prizes.Add((await PlayBotAsync(server, me, "board_0", win: true)).board!.data!);
        }

        // The index counts from 0, so 14 is the fifteenth win, and no other reply may carry the
        // goal's prize.
        Assert.Equal([14], prizes.Select((p, i) => (p, i)).Where(x => x.p.ContainsKey("inv_genielamp")).Select(x => x.i));
        Assert.Equal(1, (await server.WalletAsync(me))["inv_genielamp"]);
    }

    [Fact]
    public async Task A_tower_run_climbs_paying_step_prizes_and_ends_when_its_lives_are_gone()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 10_000, ["maxTrophy"] = 6 });
        // Keeps only the tower part of the reply; `me` is read at each call, so a renewed session
        // would be used.
        async Task<Result<Tower>> PlayAsync(bool win) => (await PlayBotAsync(server, me, "board_1", win)).tower!;

        await PlayAsync(true);
        // Read after the first win, so the sum below covers the second match alone.
        var before = (await server.WalletAsync(me))["coin"];
        var climb = await PlayAsync(true);
        Assert.Equal((0, 2), (climb.response, climb.data!.step));
        // The usual fee of 100 and prize of 180, plus 50 for reaching step 2: 130 more than
        // before.
        Assert.Equal(before - 100 + 180 + 50, (await server.WalletAsync(me))["coin"]);

        var responses = new List<int>();
        // Three losses use up the three lives, so the win that follows has no run to climb and the
        // tower answers `Nothing`.
        foreach (var win in new[] { false, false, false, true })
        {
            responses.Add((await PlayAsync(win)).response);
        }
        Assert.Equal([ResponseCodes.LifeLost, ResponseCodes.LifeLost, ResponseCodes.LifeLost, ResponseCodes.Nothing], responses);

        // Slightly more than a day, so the old run is over and the server hands out a new one.
        server.Clock.Advance(TimeSpan.FromDays(1.01));
        me = await server.Client.SessionRefreshAsync(me);
        var fresh = await server.Rpc<Result<Tower>>(me, "tower_get_current", new { type = 0 });
        Assert.Equal((3, 0), (fresh.data!.health, fresh.data.step));
    }
}
