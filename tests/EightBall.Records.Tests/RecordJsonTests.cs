/*
 * Pins the JSON form of the records as RecordJson reads and writes it. Reading tests start from
 * literal JSON and check typed members and helper methods, while writing tests compare the
 * produced text, so a renamed, reordered or newly written member shows up as a failure. Between
 * them they cover defaults for absent members, omitted nulls and derived members, and maps whose
 * key order matters.
 */
using EightBall.Records;

namespace EightBall.Records.Tests;

public class RecordJsonTests
{
    /// <summary>
    /// The avatar arrives as the text "7" and is read as a number, while the missing xp entry
    /// counts as 0. Inventory picks inv_earth out of the wallet and leaves out both coin and cue_3.
    /// </summary>
    [Fact]
    public void Account_reads_what_is_present_and_keeps_defaults_for_the_rest()
    {
        const string json = """
            {"user_id":"u1","display_name":"Sara","avatar_url":"7",
             "wallet":{"coin":1200,"cue_3":1,"inv_earth":1},"metadata":{"cue":"cue_3","tutorStep":20}}
            """;

        var account = RecordJson.Read<Account>(json)!;

        Assert.Equal("u1", account.user_id);
        Assert.Null(account.username);
        Assert.False(account.online);
        Assert.Equal(1200, account.GetCoin());
        Assert.Equal(0, account.GetXP());
        Assert.Equal(7, account.GetAvatar());
        Assert.Equal("cue_3", account.MetaAsString("cue"));
        Assert.Equal(20, account.MetaAsInt("tutorStep"));
        Assert.Equal(["inv_earth"], account.Inventory());
    }

    /// <summary>
    /// A null reference is dropped from the output, so a failed result with response -3 is written
    /// without a data member at all.
    /// </summary>
    [Fact]
    public void Writing_leaves_out_absent_references_and_derived_members()
    {
        Assert.Equal("""{"display_name":"Sara"}""", RecordJson.Write(new AbstractAccount { display_name = "Sara" }));
        Assert.Equal("""{"response":-3}""", RecordJson.Write(new Result<BotOptions> { response = -3 }));
        Assert.DoesNotContain("idString", RecordJson.Write(new CueStickPowerData()));
    }

    /// <summary>
    /// The wallet and metadata are JSON text inside JSON strings, so they are parsed twice: the
    /// outer read yields a string, and that string yields the map holding coin 50.
    /// </summary>
    [Fact]
    public void Friend_wallet_and_metadata_texts_are_parsed_after_reading()
    {
        const string json = """
            {"user_id":"f1","state":3,"_wallet":"{\"coin\":50,\"level\":4}","_metadata":"{\"cue\":\"cue_2\"}"}
            """;

        var friend = RecordJson.Read<FriendAccount>(json)!;

        Assert.Equal(FriendAccount.State.RequestSent, friend.state);
        Assert.Equal(50, friend.GetCoin());
        Assert.Equal(4, friend.GetLevel());
        Assert.Equal("cue_2", friend.MetaAsString("cue"));
    }

    [Fact]
    public void Board_maps_keep_their_key_order_through_a_round_trip()
    {
        const string json = """
            {"id":"board_0","unlockAt":0,"order":0,"cost":{"coin":0},
             "winPrizes":{"trophy":0,"coin":0,"point":0},"losePrizes":{"xp":0},"goalPrizes":{"length":110}}
            """;

        var board = RecordJson.Read<Board>(json)!;

        // The keys are compared as a sequence. Trophy, coin, point is not alphabetical, so a map
        // that sorted its keys would fail here.
        Assert.Equal(["trophy", "coin", "point"], board.winPrizes!.Keys);
        var written = RecordJson.Write(board);
        Assert.Contains("\"winPrizes\":{\"trophy\":0,\"coin\":0,\"point\":0}", written);
        Assert.DoesNotContain("record", written);
        // The closing quote matters: it matches a member named goalPrize but not goalPrizes, which
        // belongs in the output.
        Assert.DoesNotContain("goalPrize\"", written);
    }

    [Fact]
    public void Bot_options_keep_their_defaults_when_the_reply_leaves_them_out()
    {
        var reply = RecordJson.Read<Result<BotOptions>>("""{"response":0,"data":{"precision":3,"account":{"display_name":"Bot"}}}""")!;

        Assert.True(reply.IsSuccess);
        Assert.Equal(3, reply.data!.precision);
        // The reply has no mistake settings, so these three values come from the record's own
        // defaults and must not be reset to 0 by reading.
        Assert.Equal((0.3f, 0.2f, 0.8f), (reply.data.mistakePercent, reply.data.mistakeMinRageNormalized, reply.data.mistakeMaxRageNormalized));
        Assert.Equal("Bot", reply.data.account!.display_name);
    }

    /// <summary>
    /// Zero and false are written out here, unlike absent references, so the receiver gets the
    /// numeric members even when nothing was set.
    /// </summary>
    [Fact]
    public void Fortune_requests_name_their_type_and_write_every_default()
    {
        Assert.Equal(
            """{"index":0,"isVIP":false,"vipCoef":0,"usages":0,"type":"luckyShot","availables":0,"duration":0,"usedAt":0,"prize":4}""",
            RecordJson.Write(Fortune.Request(Fortune.Type.luckyShot, 4)));

        // The golden request goes through text and back, which shows that its marker survives as
        // data and is not just a state of the object that was built.
        var golden = RecordJson.Read<Fortune>(RecordJson.Write(Fortune.GoldenRequest(Fortune.Type.wheel)))!;
        Assert.True(golden.IsGoldenRequest);
        Assert.Equal(Fortune.Type.wheel, golden.Kind());
        Assert.False(Fortune.Request(Fortune.Type.wheel).IsGoldenRequest);
    }

    [Fact]
    public void Match_end_reply_carries_the_tower_and_board_results_with_dates_in_seconds()
    {
        const string json = """
            {"tower":{"response":-7,"data":{"id":"t","health":2,"step":4,"expireAt":1798675200,"steps":[null,{"coin":50}]}},
             "board":{"response":0,"data":{"coin":180,"trophy":10,"inv_earth":1}}}
            """;

        var result = RecordJson.Read<MatchResult>(json)!;

        // A negative response does not discard the data: the tower still carries its id, steps and
        // expiry. Its first step is null, so index 1 is the one that pays 50.
        Assert.Equal(-7, result.tower!.response);
        Assert.Equal(1798675200L, result.tower.data!.expireAt);
        Assert.Equal(50, result.tower.data.GetCoins(1));
        Assert.Equal(180, result.board!.data!["coin"]);
    }

    [Fact]
    public void Lucky_shot_layout_reads_its_table_positions()
    {
        var shot = RecordJson.Read<FortuneLuckyShot>("""
            {"type":"luckyShot","availables":1,"item":{"isDoubleBall":true,"cueBallPosition":{"x":-60,"y":0},"targetPosition":{"x":50,"y":-2.5}}}
            """)!;

        Assert.True(shot.item!.isDoubleBall);
        Assert.Equal((-60f, 0f), (shot.item.cueBallPosition!.x, shot.item.cueBallPosition.y));
        Assert.Equal(-2.5f, shot.item.targetPosition!.y);
        // A position missing from the JSON stays null, which keeps it distinct from a ball placed
        // at (0, 0).
        Assert.Null(shot.item.redBallPosition);
    }

    [Fact]
    public void Challenge_push_message_writes_its_members_in_order()
    {
        var message = new PushMessage<MatchRequest>
        {
            to = "u2",
            notification = new Notification { body = "b", title = "t" },
            data = new MatchRequest { type = "friendlyMatch", friendlySecret = 4000000000, userid = "u1", board = "board_0" },
        };

        // The secret 4000000000 is above 2147483647, so it would not fit a signed 32-bit member.
        // Comparing the whole text also fixes the order of the members.
        Assert.Equal(
            """{"to":"u2","notification":{"body":"b","title":"t"},"data":{"type":"friendlyMatch","friendlySecret":4000000000,"userid":"u1","board":"board_0"}}""",
            RecordJson.Write(message));
    }

    [Fact]
    public void A_friend_list_keeps_each_state()
    {
        var friends = RecordJson.Read<List<FriendAccount>>("""[{"user_id":"a","state":0},{"user_id":"b","state":2,"_wallet":"{}"}]""")!;

        Assert.Equal([FriendAccount.State.Normal, FriendAccount.State.Block], friends.Select(f => f.state));
        // The wallet text "{}" becomes an empty map, not null.
        Assert.Empty(friends[1].wallet!);
    }
}
