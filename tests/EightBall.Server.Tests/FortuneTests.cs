/*
 * Drives the fortune wheel and the lucky shot through the server's own calls: "fortune_get" reads
 * the state and "fortune_perform" plays it. Each test starts a server on SQLite, signs a player in
 * and compares the replies with the wallet the server holds. A wheel's `item` is the prize of the
 * coming spin, so it has to be read before the spin, whose reply already carries the next one.
 * Time moves only where a test advances the server's clock.
 */
using EightBall.Records;
using EightBall.Server.Procedures;

namespace EightBall.Server.Tests;

public class FortuneTests
{
    [Fact]
    public async Task Servers_on_the_same_dice_draw_the_same_wheel_prizes_and_lucky_shot_boards()
    {
        // Plays one whole sequence on a server of its own, so two calls share nothing but the way
        // the server is started. The list holds five draws: the wheel's first item, the item after
        // each of three spins, and the lucky shot's index.
        async Task<List<int>> DrawsAsync()
        {
            await using var server = await TestServer.StartAsync(TestServer.Sqlite);
            var me = await server.SignInAsync();
            var wheel = await server.Rpc<FortuneWheelData>(me, "fortune_get", Fortune.Request(Fortune.Type.wheel));
            var draws = new List<int> { wheel.item };
            for (var spin = 0; spin < 3; spin++)
            {
                draws.Add((await server.Rpc<Result<FortuneWheelData>>(me, "fortune_perform", Fortune.Request(Fortune.Type.wheel, -1))).data!.item);
            }
            draws.Add((await server.Rpc<FortuneLuckyShot>(me, "fortune_get", Fortune.Request(Fortune.Type.luckyShot))).index);
            return draws;
        }

        var first = await DrawsAsync();

        // The second sequence runs on a second new server; the lists must agree in order as well
        // as in content.
        Assert.Equal(first, await DrawsAsync());
    }

    [Fact]
    public async Task The_wheel_pays_the_prize_it_showed_in_advance_then_waits_and_refills()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        var state = await server.Rpc<FortuneWheelData>(me, "fortune_get", Fortune.Request(Fortune.Type.wheel));
        var paid = 0;
        for (var spin = 0; spin < 3; spin++)
        {
            // `item` counts from 1 and `prizes` from 0, so item 1 is `prizes[0]`. This must come
            // before the call below, which replaces `state` with the next spin's.
            paid += state.prizes![state.item - 1]["coin"];
            // The request names prize 8 instead of the usual -1. The total below still adds up
            // from the shown items, so the number sent does not choose the prize.
            var forged = Fortune.Request(Fortune.Type.wheel, 8);
            state = (await server.Rpc<Result<FortuneWheelData>>(me, "fortune_perform", forged)).data!;
        }

        // A new player starts with 500 coins; free spins cost nothing, so only the prizes are
        // added.
        Assert.Equal(500 + paid, (await server.WalletAsync(me))["coin"]);
        Assert.Equal(0, state.availables);
        // The wait is counted from the server's clock, which has stood still since the last spin,
        // so all 14400 seconds (four hours) are left.
        Assert.Equal(14400, state.RemainWaitTimeSeconds(server.Clock.GetUtcNow().ToUnixTimeSeconds()));
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<FortuneWheelData>>(me, "fortune_perform", Fortune.Request(Fortune.Type.wheel, -1))).response);

        server.Clock.Advance(TimeSpan.FromSeconds(14400));
        // The session is renewed after the four-hour jump, before it is used for another call.
        me = await server.Client.SessionRefreshAsync(me);
        Assert.Equal(3, (await server.Rpc<FortuneWheelData>(me, "fortune_get", Fortune.Request(Fortune.Type.wheel))).availables);
    }

    [Fact]
    public async Task A_golden_spin_is_sold_only_when_the_free_spins_are_gone_and_pays_the_coefficient()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();
        await server.SetWalletAsync(me, new() { ["coin"] = 1000 });
        // With free spins left, a golden request is answered with the ordinary wheel, and nothing
        // is sold.
        Assert.False((await server.Rpc<FortuneWheelData>(me, "fortune_get", Fortune.GoldenRequest(Fortune.Type.wheel))).isVIP);
        for (var spin = 0; spin < 3; spin++)
        {
            await server.Rpc<Result<FortuneWheelData>>(me, "fortune_perform", Fortune.Request(Fortune.Type.wheel, -1));
        }
        // Taken after the three free spins, so that their prizes stay out of the sum below.
        var before = (await server.WalletAsync(me))["coin"];

        var golden = await server.Rpc<FortuneWheelData>(me, "fortune_get", Fortune.GoldenRequest(Fortune.Type.wheel));
        Assert.True(golden.isVIP);
        Assert.Equal(1, golden.availables);
        var spun = await server.Rpc<Result<FortuneWheelData>>(me, "fortune_perform", Fortune.Request(Fortune.Type.wheel, -1));

        // The golden spin costs 150 and pays three times the shown prize: from 1000 coins, a prize
        // of 100 would leave 1000 - 150 + 300 = 1150.
        Assert.Equal(before - 150 + golden.prizes![golden.item - 1]["coin"] * 3, (await server.WalletAsync(me))["coin"]);
        Assert.Equal((0, false), (spun.data!.availables, spun.data.isVIP));
    }

    [Theory]
    [InlineData(5, ResponseCodes.Unknown)]
    [InlineData(-3, ResponseCodes.Unknown)]
    [InlineData(2, ResponseCodes.Ok)]
    [InlineData(-1, ResponseCodes.Ok)]
    public async Task A_lucky_shot_prize_is_checked_against_the_rings_on_the_board(int prize, int response)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();

        var reply = await server.Rpc<Result<FortuneLuckyShot>>(me, "fortune_perform", Fortune.Request(Fortune.Type.luckyShot, prize));

        Assert.Equal(response, reply.response);
        // Ring 2 pays 50, giving 550. The accepted -1 pays nothing, and a refused prize leaves the
        // 500 untouched.
        Assert.Equal(500 + (prize == 2 && response == 0 ? 50 : 0), (await server.WalletAsync(me))["coin"]);
        // An accepted shot uses one of the two available, even when it pays nothing; a refused one
        // uses none.
        Assert.Equal(response == 0 ? 1 : 2, reply.data!.availables);
    }

    [Fact]
    public async Task A_lucky_shot_ring_pays_once_per_series_and_the_level_three_shot_is_given_once()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var me = await server.SignInAsync();

        Assert.Equal(0, (await server.Rpc<Result<FortuneLuckyShot>>(me, "fortune_perform", Fortune.Request(Fortune.Type.luckyShot, 4))).response);
        Assert.Equal(ResponseCodes.Unknown, (await server.Rpc<Result<FortuneLuckyShot>>(me, "fortune_perform", Fortune.Request(Fortune.Type.luckyShot, 4))).response);
        // Ring 4 pays 250 once: 500 + 250 = 750. A second payment would show as 1000.
        Assert.Equal(750, (await server.WalletAsync(me))["coin"]);

        // Prize 0 asks for the bonus shot, which is refused until the player has the experience
        // for it.
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<FortuneLuckyShot>>(me, "fortune_perform", Fortune.Request(Fortune.Type.luckyShot, 0))).response);
        await server.SetWalletAsync(me, new() { ["xp"] = 40 + 70 });
        var bonus = await server.Rpc<Result<FortuneLuckyShot>>(me, "fortune_perform", Fortune.Request(Fortune.Type.luckyShot, 0));
        // One of two shots went on ring 4 and the refusals took none, so the bonus raises the
        // count from 1 to 2.
        Assert.Equal((0, 2), (bonus.response, bonus.data!.availables));
        Assert.Equal(ResponseCodes.NotAllowed, (await server.Rpc<Result<FortuneLuckyShot>>(me, "fortune_perform", Fortune.Request(Fortune.Type.luckyShot, 0))).response);
    }
}
