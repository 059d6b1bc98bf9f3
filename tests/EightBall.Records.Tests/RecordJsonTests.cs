using EightBall.Records;

namespace EightBall.Records.Tests;

public class RecordJsonTests
{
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

    [Fact]
    public void Writing_leaves_out_absent_references_and_uses_member_names()
    {
        var change = new AbstractAccount { display_name = "Sara" };

        Assert.Equal("""{"display_name":"Sara"}""", RecordJson.Write(change));
    }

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

        Assert.Equal(["trophy", "coin", "point"], board.winPrizes!.Keys);
        var written = RecordJson.Write(board);
        Assert.Contains("\"winPrizes\":{\"trophy\":0,\"coin\":0,\"point\":0}", written);
        Assert.DoesNotContain("record", written);
        Assert.DoesNotContain("goalPrize\"", written);
    }
}
