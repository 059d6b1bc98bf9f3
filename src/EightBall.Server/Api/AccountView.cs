using EightBall.Records;
using EightBall.Server.Data;

namespace EightBall.Server.Api;

/// <summary>Turns account rows into the records procedures answer with.</summary>
public static class AccountView
{
    /// <summary>The account as its owner sees it when <paramref name="owner"/> is true, otherwise as another player does.</summary>
    public static Account Of(UserRow row, bool online, bool owner) => Fill(new Account(), row, online, owner);

    public static FriendAccount Friend(UserRow row, bool online, FriendAccount.State state)
    {
        var friend = Fill(new FriendAccount(), row, online, owner: false);
        friend._wallet = row.wallet;
        friend._metadata = PublicMetadata.Of(row.metadata);
        friend.state = state;
        return friend;
    }

    private static T Fill<T>(T account, UserRow row, bool online, bool owner) where T : Account
    {
        account.user_id = row.id;
        account.username = row.username;
        account.display_name = row.display_name;
        account.avatar_url = row.avatar_url;
        account.timezone = row.timezone;
        account.location = row.location;
        account.online = online;
        account.metadata = RecordJson.Read<Dictionary<string, object?>>(owner ? row.metadata : PublicMetadata.Of(row.metadata)) ?? [];
        account.wallet = RecordJson.Read<Dictionary<string, int>>(row.wallet) ?? [];
        return account;
    }
}
