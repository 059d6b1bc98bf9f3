/*
 * Calls the server's procedures one after another as a signed-in player and reads each reply into
 * the record the game uses, so a changed shape fails here. The main test is a single story on one
 * server, where later steps rely on earlier ones: the search finds the name just saved, and the
 * match report uses the seed of the match just opened. A second test checks which locale table the
 * configuration comes in.
 */
using EightBall.Records;
using EightBall.Server.Procedures;

namespace EightBall.Server.Tests;

/// <summary>Every procedure answers in the shape the game reads.</summary>
public class ProcedureReplyTests
{
    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Every_procedure_answers_its_documented_reply(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        var other = await server.SignInAsync();

        // The body is a bare string naming a location, here answered with the "fa" table.
        var configs = await server.Rpc<RemoteConfigs>(me, "get_config_data", "Asia");
        Assert.Equal("fa", configs.locale!["code"]);
        Assert.NotEmpty(configs.boards!.items!);
        Assert.NotEmpty(configs.levels!);

        Assert.Equal(me.UserId, (await server.Rpc<Account>(me, "account_get", me.UserId)).user_id);
        Assert.Equal(other.UserId, (await server.Rpc<Account>(me, "account_get", other.UserId)).user_id);
        // The reply is the bare word true and not a record, so the raw payload is compared.
        Assert.Equal("true", (await server.Client.RpcAsync(me, "account_update", RecordJson.Write(new AbstractAccount { display_name = "Shirin", avatar_url = "4" }))).Payload);
        // Part of the name in lower case finds "Shirin", and only this player; the update above
        // has to come first.
        var found = await server.Rpc<Result<List<Account>>>(me, "account_search", new { p = "shir" });
        Assert.Equal(me.UserId, Assert.Single(found.data!).user_id);
        Assert.Empty(await server.Rpc<List<FriendAccount>>(me, "account_friends"));

        var exchange = await server.Rpc<Result<ExchangePack>>(me, "account_exchange", new ExchangePack { id = "cue_2" });
        // The 200 coins are covered by the 500 a new player starts with; the reply names both the
        // price and what was bought.
        Assert.Equal((0, 200, 1), (exchange.response, exchange.data!.costs!["coin"], exchange.data.outcomes!["cue_2"]));

        var tower = await server.Rpc<Result<Tower>>(me, "tower_get_current", new { type = 0 });
        Assert.Equal((0, "tower_daily", 3, 0), (tower.response, tower.data!.id, tower.data.health, tower.data.step));
        // Reading the tower also stores it under the player, where the game can list it from the
        // "towers" collection.
        var stored = await server.Client.ListStorageObjectsAsync(me, "towers", 1);
        Assert.Equal("tower_daily", Assert.Single(stored.objects).key);

        // Has to come before the match below, which would add a record.
        Assert.Empty(await server.Rpc<Dictionary<string, BoardRecord>>(me, "board_records_get"));

        var wheel = await server.Rpc<FortuneWheelData>(me, "fortune_get", Fortune.Request(Fortune.Type.wheel));
        Assert.Equal((3, "wheel"), (wheel.availables, wheel.type));
        // The item counts from 1, so it may equal the number of prizes but never be 0.
        Assert.InRange(wheel.item, 1, wheel.prizes!.Count);
        var shot = await server.Rpc<FortuneLuckyShot>(me, "fortune_get", Fortune.Request(Fortune.Type.luckyShot));
        Assert.NotNull(shot.item);
        var performed = await server.Rpc<Result<FortuneWheelData>>(me, "fortune_perform", Fortune.Request(Fortune.Type.wheel, -1));
        // One of the three free spins is used.
        Assert.Equal((0, 2), (performed.response, performed.data!.availables));

        Assert.Equal("false", (await server.Client.RpcAsync(me, "is_force_bot")).Payload);

        var bot = await server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_0" });
        Assert.Equal(0, bot.response);
        Assert.False(string.IsNullOrEmpty(bot.data!.account!.display_name));
        // The clock is moved on so that the win is not refused as too early.
        server.Clock.Advance(TimeSpan.FromMinutes(5));

        // The shots are built from this match's own seed, because the server replays them on that
        // rack.
        var shots = MatchShots.Write(WonComputerMatch.Shots(bot.data.rackSeed!.Value));
        var end = await server.Rpc<MatchResult>(me, "match_end", new EndMatchData { isNPC = true, isWinner = true, selectedBoard = "board_0", pottes = 7, shots = shots });
        Assert.Equal(0, end.board!.response);
        Assert.Equal(30, end.board.data!["coin"]);

        // This request is written as ready JSON text, and the reply is only checked for the
        // "matches" field.
        Assert.Contains("matches", (await server.Client.RpcAsync(me, "match_list", """{"limit":100,"isAuthoritative":false,"min_size":0,"max_size":4}""")).Payload);
        Assert.Empty(await server.Rpc<List<Message>>(me, "message_get"));
        // A single win on board_0 does not bring the player to a new level, so there is nothing to
        // collect.
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<Dictionary<string, int>>>(me, "update_level")).response);

        // Sent to the second player, with a title in Persian; success here means the call was
        // accepted, not that a device showed it.
        var push = new PushMessage<MatchRequest> { to = other.UserId, notification = new Notification { title = "رقابت بکنیم", body = "Shirin" }, data = new MatchRequest { type = "friendlyMatch", friendlySecret = 12345 } };
        Assert.Equal(0, (await server.Rpc<Result<object>>(me, "push_message", push)).response);
    }

    [Theory]
    [InlineData("Europe", "en")]
    [InlineData("Asia", "fa")]
    [InlineData("", "fa")]
    [InlineData("en", "en")]
    [InlineData("fa", "fa")]
    public async Task The_configuration_comes_in_the_locale_table_named_or_the_one_operators_map_to_the_location(string location, string code)
    {
        // The argument maps only Europe, to "en". A value such as "en" or "fa" names its table
        // directly, and an empty location still gets one, "fa".
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--EightBall:LocationLocales:Europe=en");
        var me = await server.SignInAsync();

        Assert.Equal(code, (await server.Rpc<RemoteConfigs>(me, "get_config_data", location)).locale!["code"]);
    }
}
