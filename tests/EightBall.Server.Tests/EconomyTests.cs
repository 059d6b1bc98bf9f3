/*
 * Tests the procedures that change a player's wallet and profile through real calls to a test
 * server. A test signs in, sets the wallet it needs directly in the database, makes the call, then
 * reads the account again, because a reply alone does not show what was stored. Refusals are
 * checked for their code and for leaving the wallet as it was.
 */
using EightBall.Records;
using EightBall.Server.Procedures;

namespace EightBall.Server.Tests;

public class EconomyTests
{
    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_exchange_takes_the_shop_price_and_ignores_what_the_request_claims(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        // 150 coins are too few for cue_2, whose price of 200 shows below when 1000 coins become
        // 800.
        await server.SetWalletAsync(me, new() { ["coin"] = 150 });

        var poor = await server.Rpc<Result<ExchangePack>>(me, "account_exchange", new ExchangePack { id = "cue_2" });
        Assert.Equal(ResponseCodes.NotEnoughCoins, poor.response);
        Assert.Equal(150, (await server.WalletAsync(me))["coin"]);
        Assert.False((await server.WalletAsync(me)).ContainsKey("cue_2"));

        await server.SetWalletAsync(me, new() { ["coin"] = 1000 });
        // The request claims a price of 1 coin and an extra 99,999 coins. The result, 1000 - 200 =
        // 800 and one cue, shows that the item's id decides and the claimed amounts do not.
        var forged = new ExchangePack { id = "cue_2", costs = new() { ["coin"] = 1 }, outcomes = new() { ["cue_2"] = 1, ["coin"] = 99999 } };
        var bought = await server.Rpc<Result<ExchangePack>>(me, "account_exchange", forged);
        Assert.Equal(0, bought.response);
        var wallet = await server.WalletAsync(me);
        Assert.Equal((800, 1), (wallet["coin"], wallet["cue_2"]));

        Assert.Equal(ResponseCodes.AlreadyOwned, (await server.Rpc<Result<ExchangePack>>(me, "account_exchange", new ExchangePack { id = "cue_2" })).response);
        Assert.Equal(ResponseCodes.Unknown, (await server.Rpc<Result<ExchangePack>>(me, "account_exchange", new ExchangePack { id = "coin_pile" })).response);
        Assert.Equal(800, (await server.WalletAsync(me))["coin"]);
    }

    [Fact]
    public async Task The_video_bonus_pays_coins_only_within_the_cap_and_the_daily_limit()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        static ExchangePack Bonus(int coins) => new() { id = "", costs = [], outcomes = new() { ["coin"] = coins } };

        // A claim for a cue is refused, and it does not use up a daily turn: eight coin bonuses
        // still succeed after it.
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<ExchangePack>>(me, "account_exchange",
            new ExchangePack { id = "", outcomes = new() { ["cue_9"] = 1 } })).response);
        var capped = await server.Rpc<Result<ExchangePack>>(me, "account_exchange", Bonus(1_000_000));
        // A claim of a million coins is not refused but cut to the cap of 4500, and the reply
        // states the amount granted.
        Assert.Equal(4500, capped.data!.outcomes!["coin"]);
        // The loop starts at 1 because the capped bonus was the first of the day's eight; the
        // ninth is refused.
        for (var i = 1; i < 8; i++)
        {
            Assert.Equal(0, (await server.Rpc<Result<ExchangePack>>(me, "account_exchange", Bonus(100))).response);
        }
        Assert.Equal(ResponseCodes.LimitReached, (await server.Rpc<Result<ExchangePack>>(me, "account_exchange", Bonus(100))).response);
        // A new player starts with 500 coins, so the sum is 500 + 4500 + 700 = 5700, with nothing
        // paid for the refused claims.
        Assert.Equal(500 + 4500 + 7 * 100, (await server.WalletAsync(me))["coin"]);

        server.Clock.Advance(TimeSpan.FromDays(1));
        // A session has an expiry time, so it is renewed after the clock jumps a day and before
        // the next call.
        me = await server.Client.SessionRefreshAsync(me);
        Assert.Equal(0, (await server.Rpc<Result<ExchangePack>>(me, "account_exchange", Bonus(100))).response);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Concurrent_spends_never_overdraw_the_wallet(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 500, ["maxTrophy"] = 6 });

        // The 24 calls run at once against 500 coins at 100 a bot, so exactly five can be paid
        // for. If the balance check and the deduction were separate steps, two calls could spend
        // the same coins and more than five would succeed.
        var replies = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ =>
            server.Rpc<Result<BotOptions>>(me, "match_get_bot", new { board = "board_1" })));

        Assert.Equal(5, replies.Count(r => r.response == 0));
        Assert.Equal(19, replies.Count(r => r.response == ResponseCodes.NotEnoughCoins));
        Assert.Equal(0, (await server.WalletAsync(me))["coin"]);
    }

    [Fact]
    public async Task Update_level_books_every_level_the_experience_reached_and_pays_their_coins_once()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        // The experience crosses two thresholds, 40 and then 70, with 5 left over that is not
        // enough for another. One call must therefore end at level 3 and pay both rewards, 100 +
        // 110 = 210.
        await server.SetWalletAsync(me, new() { ["xp"] = 40 + 70 + 5, ["coin"] = 0 });

        var booked = await server.Rpc<Result<Dictionary<string, int>>>(me, "update_level");

        Assert.Equal((0, 3, 100 + 110), (booked.response, booked.data!["level"], booked.data["coin"]));
        var wallet = await server.WalletAsync(me);
        Assert.Equal((3, 210), (wallet["level"], wallet["coin"]));
        // With no further level reached, a repeated call is refused and the coins stay at 210.
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<Dictionary<string, int>>>(me, "update_level")).response);
        Assert.Equal(210, (await server.WalletAsync(me))["coin"]);
    }

    [Fact]
    public async Task Account_update_checks_its_changes_and_other_players_never_see_the_push_token()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();

        var tooLong = await Assert.ThrowsAsync<Platform.ApiResponseException>(() =>
            server.Client.RpcAsync(me, "account_update", RecordJson.Write(new AbstractAccount { display_name = new string('x', 21) })));
        Assert.Equal(400, tooLong.StatusCode);
        var notOwned = RecordJson.Write(new AbstractAccount { metadata = new() { ["cue"] = "cue_7" } });
        // Choosing a cue the player does not own gives a normal reply of "false", unlike the
        // overlong name, which fails the request with status 400.
        Assert.Equal("false", (await server.Client.RpcAsync(me, "account_update", notOwned)).Payload);
        // Blank text is no valid record either, yet the status is 413, so the size is judged
        // before the content.
        var huge = await Assert.ThrowsAsync<Platform.ApiResponseException>(() => server.Client.RpcAsync(me, "account_update", new string(' ', 70_000)));
        Assert.Equal(413, huge.StatusCode);

        var token = RecordJson.Write(new AbstractAccount { metadata = new() { ["fcmToken"] = "abc" } });
        Assert.Equal("true", (await server.Client.RpcAsync(me, "account_update", token)).Payload);
        Assert.Contains("\"fcmToken\":\"abc\"", (await server.Client.GetAccountAsync(me)).metadata);
        // The update sent nothing but the token, and the cue is still there, so new metadata is
        // merged into the old and does not replace it.
        Assert.Contains("\"cue\":\"cue_1\"", (await server.Client.GetAccountAsync(me)).metadata);

        // Another player sees the profile without the push token.
        var other = await server.SignInAsync();
        var seen = await server.Rpc<Account>(other, "account_get", me.UserId);
        Assert.Equal(("cue_1", false), (seen.MetaAsString("cue"), seen.MetaContain("fcmToken")));
        // The same procedure gives the owner the token, so what is hidden depends on who asks.
        Assert.True((await server.Rpc<Account>(me, "account_get", me.UserId)).MetaContain("fcmToken"));
    }
}
