/*
 * Checks a match against the computer at both ends: a won match is reported and booked into the
 * account, and a board the player cannot pay for starts no match. The tests use GameData, which is
 * static, and so belong to the collection that runs without parallel tests.
 */
using EightBall.Records;
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Server;

/// <summary>Writes the process-wide match hand-off, so nothing else runs meanwhile.</summary>
[CollectionDefinition(nameof(GameData), DisableParallelization = true)]
public sealed class GameDataCollection;

[Collection(nameof(GameData))]
public class ComputerMatchTests
{
    [Fact]
    public async Task A_finished_computer_match_is_booked_through_the_match_services_and_unsigned_devices_report_nothing()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var offline = new Device(server);
        // This device never connected, so MatchEnd gives null instead of a task to wait for.
        Assert.Null(new ConnectedServices().MatchEnd(new EndMatchData()));

        using var device = new Device(server);
        device.Run(device.Connection.Connect);
        var bot = device.Run(() => device.Connection.RPC("match_get_bot", """{"board":"board_0"}"""))!;
        var options = RecordJson.Read<Result<BotOptions>>(bot.Payload)!;
        Assert.Equal(0, options.response);
        // Puts ten minutes of server time between the bot request and the report, as if the match
        // had been played.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        // The shots are built from the rack seed the server handed out, so the reported match
        // belongs to the rack it knows.
        var shots = MatchShots.Write(WonComputerMatch.Shots(options.data!.rackSeed!.Value));
        var report = new EndMatchData { isNPC = true, isWinner = true, selectedBoard = "board_0", pottes = 7, shots = shots };

        var reply = RecordJson.Read<MatchResult>(device.Run(() => new ConnectedServices().MatchEnd(report)!))!;
        var booked = device.Run(() => device.Connection.GetAccount())!;

        // The 30 coins in the reply are the match's gain, and the 530 booked below already include
        // them.
        Assert.Equal((0, 30), (reply.board!.response, reply.board.data!["coin"]));
        Assert.Equal((1, 1, 530), (booked.WalletValue("matchs"), booked.GetWins(), booked.GetCoin()));
        Assert.Same(device.Connection.account, new ConnectedServices().Account);
    }

    [Fact]
    public async Task A_board_the_coins_do_not_cover_is_told_to_the_player_and_no_match_starts()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);
        device.Run(device.Connection.Connect);
        // Leaves only 20 coins, too few for board_1.
        await server.SetWalletAsync(device.Connection.session!, new() { ["coin"] = 20, ["maxTrophy"] = 50 });
        var told = new List<string>();
        device.Connection.showMessage = told.Add;
        try
        {
            GameData.selectedBoard = device.Connection.remoteConfigs!.boards!.items!["board_1"];
            // Emptied beforehand, so that a null afterwards shows that the request set no options.
            GameData.options = null;

            device.Run(device.Connection.RequestComputerMatch);

            Assert.Equal(["board_enought_message".L()], told);
            Assert.Null(GameData.options);
        }
        finally
        {
            // Cleared even when an assert fails, because later tests would otherwise find this
            // board selected.
            GameData.selectedBoard = null;
        }
    }
}
