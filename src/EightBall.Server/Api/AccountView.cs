using EightBall.Records;
using EightBall.Server.Data;

namespace EightBall.Server.Api;

/// <summary>Turns account rows into the records procedures answer with.</summary>
public static class AccountView
{
    public static Account Of(UserRow row, bool online) => Fill(new Account(), row, online);

    public static FriendAccount Friend(UserRow row, bool online, FriendAccount.State state)
    {
        var friend = Fill(new FriendAccount(), row, online);
        friend._wallet = row.wallet;
        friend._metadata = row.metadata;
        friend.state = state;
        return friend;
    }

    private static T Fill<T>(T account, UserRow row, bool online) where T : Account
    {
        account.user_id = row.id;
        account.username = row.username;
        account.display_name = row.display_name;
        account.avatar_url = row.avatar_url;
        account.timezone = row.timezone;
        account.location = row.location;
        account.online = online;
        account.metadata = RecordJson.Read<Dictionary<string, object?>>(row.metadata) ?? [];
        account.wallet = RecordJson.Read<Dictionary<string, int>>(row.wallet) ?? [];
        return account;
    }
}
