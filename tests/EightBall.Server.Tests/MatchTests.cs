using EightBall.Platform;
using EightBall.Records;
using EightBall.Server.Matches;
using EightBall.Server.Procedures;

namespace EightBall.Server.Tests;

public class MatchTests
{
    private static EndMatchData Report(bool isNPC, bool isWinner, string board = "board_1") =>
        new() { isNPC = isNPC, isWinner = isWinner, selectedBoard = board, pottes = 7, towerType = 0 };

    private static readonly TimeSpan ShortestWin = TimeSpan.FromSeconds(MatchSettings.ShortestComputerWinSeconds);

    /// <summary>Opens a computer match, lets the shortest winnable rack pass and reports it.</summary>
    private static async Task<MatchResult> PlayBotAsync(TestServer server, Session me, string board, bool win)
    {
        Assert.Equal(0, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board })).response);
        server.Clock.Advance(ShortestWin);
        return await server.Rpc<MatchResult>(me, "match_end", Report(true, win, board));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_computer_match_is_paid_for_at_start_and_booked_once(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["maxTrophy"] = 6 });
        Assert.Equal(0, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" })).response);
        Assert.Equal(400, (await server.WalletAsync(me))["coin"]);
        server.Clock.Advance(ShortestWin);

        var first = await server.Rpc<MatchResult>(me, "match_end", Report(isNPC: true, isWinner: true));
        var repeated = await server.Rpc<MatchResult>(me, "match_end", Report(isNPC: true, isWinner: true));

        Assert.Equal(new Dictionary<string, int> { ["coin"] = 180, ["trophy"] = 10, ["xp"] = 20 }, first.board!.data);
        Assert.Equal(ResponseCodes.NoMatch, repeated.board!.response);
        var wallet = await server.WalletAsync(me);
        Assert.Equal((580, 10, 10, 20), (wallet["coin"], wallet["trophy"], wallet["maxTrophy"], wallet["xp"]));
        Assert.Equal((1, 1, 7, 180), (wallet["wins"], wallet["matchs"], wallet["pottes"], wallet["totalCoin"]));
        Assert.Equal((0, 1), (first.tower!.response, first.tower.data!.step));

        // A lost match counts on the same board record and keeps the goal step.
        await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" });
        await server.Rpc<MatchResult>(me, "match_end", Report(isNPC: true, isWinner: false));
        var records = await server.Rpc<Dictionary<string, BoardRecord>>(me, "board_records_get");
        Assert.Equal((1, 1, 1), (records["board_1"].win, records["board_1"].lose, records["board_1"].step));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_online_match_pays_the_winner_the_server_decided_whatever_the_players_claim(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var winner = await server.SignInAsync();
        var loser = await server.SignInAsync();
        await server.SetWalletAsync(loser, new() { ["trophy"] = 2, ["maxTrophy"] = 2 });
        var ledger = server.Get<MatchLedger>();
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(winner, "match_end", Report(false, true))).board!.response);

        Assert.True(await ledger.OpenOnlineMatchAsync("match-1", "board_1", winner.UserId, loser.UserId));
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(loser, "match_end", Report(false, true))).board!.response);
        await ledger.RecordResultAsync("match-1", winner.UserId, loser.UserId, winner.UserId);
        await ledger.RecordResultAsync("match-1", winner.UserId, loser.UserId, loser.UserId);

        var lie = await server.Rpc<MatchResult>(loser, "match_end", Report(false, isWinner: true));
        var modest = await server.Rpc<MatchResult>(winner, "match_end", Report(false, isWinner: false));

        Assert.Equal(-2, lie.board!.data!["trophy"]);
        Assert.Equal(ResponseCodes.LifeLost, lie.tower!.response);
        Assert.Equal(180, modest.board!.data!["coin"]);
        var (w, l) = (await server.WalletAsync(winner), await server.WalletAsync(loser));
        Assert.Equal((580, 10), (w["coin"], w["trophy"]));
        Assert.Equal((400, 0, 2, 0), (l["coin"], l["trophy"], l["maxTrophy"], l["wins"]));
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(winner, "match_end", Report(false, false))).board!.response);
    }

    [Fact]
    public async Task A_result_recorded_for_a_match_never_opened_takes_both_fees_at_once_and_never_again()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var winner = await server.SignInAsync();
        var loser = await server.SignInAsync();
        await server.SetWalletAsync(loser, new() { ["coin"] = 60 });

        await server.Get<MatchLedger>().RecordResultAsync("match-3", winner.UserId, loser.UserId, winner.UserId, "board_1");

        Assert.Equal((400, 0), ((await server.WalletAsync(winner))["coin"], (await server.WalletAsync(loser))["coin"]));
        await server.Rpc<MatchResult>(winner, "match_end", Report(false, true));
        Assert.Equal(580, (await server.WalletAsync(winner))["coin"]);
    }

    [Fact]
    public async Task An_online_match_does_not_open_when_a_player_cannot_pay_and_nobody_is_charged()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var rich = await server.SignInAsync();
        var poor = await server.SignInAsync();
        await server.SetWalletAsync(poor, new() { ["coin"] = 99 });

        Assert.False(await server.Get<MatchLedger>().OpenOnlineMatchAsync("match-2", "board_1", rich.UserId, poor.UserId));

        Assert.Equal(500, (await server.WalletAsync(rich))["coin"]);
        Assert.Equal(99, (await server.WalletAsync(poor))["coin"]);
    }

    [Fact]
    public async Task A_computer_board_the_coins_do_not_cover_is_refused_with_minus_three()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 99, ["maxTrophy"] = 6 });

        Assert.Equal(ResponseCodes.NotEnoughCoins, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" })).response);
        Assert.Equal(ResponseCodes.NoMatch, (await server.Rpc<MatchResult>(me, "match_end", Report(true, true))).board!.response);
        Assert.Equal(99, (await server.WalletAsync(me))["coin"]);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Computer_matches_pay_only_for_unlocked_boards_winnable_racks_and_a_few_an_hour(string database)
    {
        await using var server = await TestServer.StartAsync(database, "--EightBall:Matches:ComputerMatchesPerHour=3");
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 100_000, ["maxTrophy"] = 60, ["trophy"] = 60 });

        // A board above the trophies the player ever held is locked, as the menus show it.
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_3" })).response);
        Assert.Equal(100_000, (await server.WalletAsync(me))["coin"]);

        // A win reported before a rack could be won is refused and the match stays open for the real report.
        Assert.Equal(0, (await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_2" })).response);
        server.Clock.Advance(ShortestWin - TimeSpan.FromSeconds(1));
        Assert.Equal(ResponseCodes.TooEarly, (await server.Rpc<MatchResult>(me, "match_end", Report(true, true, "board_2"))).board!.response);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(450, (await server.Rpc<MatchResult>(me, "match_end", Report(true, true, "board_2"))).board!.data!["coin"]);

        // A new computer match ends the open one as a loss; a report then books the new one only.
        await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_2" });
        await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" });
        var wallet = await server.WalletAsync(me);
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
        for (var i = 0; i < 16; i++)
        {
            prizes.Add((await PlayBotAsync(server, me, "board_0", win: true)).board!.data!);
        }

        Assert.Equal([14], prizes.Select((p, i) => (p, i)).Where(x => x.p.ContainsKey("inv_genielamp")).Select(x => x.i));
        Assert.Equal(1, (await server.WalletAsync(me))["inv_genielamp"]);
    }

    [Fact]
    public async Task A_tower_run_climbs_paying_step_prizes_and_ends_when_its_lives_are_gone()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 10_000, ["maxTrophy"] = 6 });
        async Task<Result<Tower>> PlayAsync(bool win) => (await PlayBotAsync(server, me, "board_1", win)).tower!;

        await PlayAsync(true);
        var before = (await server.WalletAsync(me))["coin"];
        var climb = await PlayAsync(true);
        Assert.Equal((0, 2), (climb.response, climb.data!.step));
        Assert.Equal(before - 100 + 180 + 50, (await server.WalletAsync(me))["coin"]);

        var responses = new List<int>();
        foreach (var win in new[] { false, false, false, true })
        {
            responses.Add((await PlayAsync(win)).response);
        }
        Assert.Equal([ResponseCodes.LifeLost, ResponseCodes.LifeLost, ResponseCodes.LifeLost, ResponseCodes.Nothing], responses);

        server.Clock.Advance(TimeSpan.FromDays(1.01));
        me = await server.Client.SessionRefreshAsync(me);
        var fresh = await server.Rpc<Result<Tower>>(me, "tower_get_current", new { type = 0 });
        Assert.Equal((3, 0), (fresh.data!.health, fresh.data.step));
    }
}
