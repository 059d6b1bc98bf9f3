/*
 * Checks the wallet log against what the database committed: one line for a change that was kept,
 * none for a write that rolled back. Both tests start a real server, sign a device in and read the
 * lines that TestServer's log collected under the Wallet category. The first goes through the
 * game's calls, the second straight through the database writer.
 */
using System.Text.RegularExpressions;
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Economy;
using EightBall.Server.Matches;

namespace EightBall.Server.Tests;

public class WalletLogTests
{
    /// <summary>
    /// Has to equal the logger's category, the same full type name for which TestServer lowers the
    /// log level to Information.
    /// </summary>
    private static readonly string Category = typeof(Wallet).FullName!;

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Every_committed_wallet_change_leaves_one_line_with_the_procedure_the_item_and_the_amounts(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 1000, ["maxTrophy"] = 6 });

        await server.Rpc<Result<ExchangePack>>(me, "account_exchange", new ExchangePack { id = "cue_2" });
        // The repeated purchase changes nothing, so it adds no line: the expected list has a
        // single cue_2 entry.
        await server.Rpc<Result<ExchangePack>>(me, "account_exchange", new ExchangePack { id = "cue_2" });
        await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" });
        // Moves the server's clock between the start and end of the match, so no real waiting is
        // needed.
        server.Clock.Advance(TimeSpan.FromSeconds(MatchSettings.ShortestComputerWinSeconds));
        await server.Rpc<MatchResult>(me, "match_end", new EndMatchData { isNPC = true, isWinner = false, selectedBoard = "board_1", pottes = 3 });

        // Match ids differ on each run, so the 32 hex digits become M before comparing.
        var lines = server.Log.Of(Category).Select(l => Regex.Replace(l, "match [0-9a-f]{32}", "match M")).ToList();
        Assert.StartsWith($"Wallet of {me.UserId} opened with the new account: ", lines[0]);
        Assert.Contains("coin 500", lines[0]);
        // Lines name just the amounts that changed, and each starts from where the last ended:
        // coin goes 500, 1000, 800, 700. The lost match leaves coin out because it only moves the
        // counters and xp.
        Assert.Equal([
            $"Wallet of {me.UserId} changed by test fixture for wallet set: coin 500, maxTrophy 0 -> coin 1000, maxTrophy 6",
            $"Wallet of {me.UserId} changed by account_exchange for shop item cue_2: coin 1000, cue_2 0 -> coin 800, cue_2 1",
            $"Wallet of {me.UserId} changed by match_get_bot for match M on board_1: coin 800 -> coin 700",
            $"Wallet of {me.UserId} changed by match_end for match M (lost on board_1): matchs 0, pottes 0, xp 0 -> matchs 1, pottes 3, xp 6",
        ], lines[1..]);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_write_that_fails_after_saving_a_wallet_leaves_no_line(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        var users = server.Get<UserStore>();

        await Assert.ThrowsAsync<InvalidOperationException>(() => server.Get<Database>().WriteAsync(async (c, t) =>
        {
            var wallet = Wallet.From(new Dictionary<string, int> { ["coin"] = 500 });
            wallet.Add("coin", 1000);
            // Saves 1500 coins inside the transaction, then the throw undoes it. A line written at
            // this point instead of after the commit would report a change that never happened.
            await users.UpdateWalletAsync(c, t, me.UserId, wallet, "test", "refused");
            throw new InvalidOperationException("refused after the save");
        }));

        // Single fails on any second line, so the one from opening the account must be alone.
        Assert.StartsWith($"Wallet of {me.UserId} opened", Assert.Single(server.Log.Of(Category)));
        Assert.Equal(500, (await server.WalletAsync(me))["coin"]);
    }
}
