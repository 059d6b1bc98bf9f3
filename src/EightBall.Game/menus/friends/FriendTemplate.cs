/*
 * Shows one related player and carries out the actions of that relation. Init copies the account
 * into the widgets and Redesign reveals the button group that fits the state. The accept, reject,
 * block and unblock handlers go through Call, which awaits the server and reports whether the row
 * may still be touched; after that the row changes its state or is destroyed. OnPlay takes another
 * path: it sends a challenge and opens the match with the same secret.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// A friend row: avatar, name and online mark, and the buttons of its relation: challenge a friend, accept or
/// reject a request, lift a block. Every action waits for its server call before the row changes.
/// </summary>
public sealed class FriendTemplate : Component
{
    public const string OnlineText = "آنلاین";
    public const string OfflineText = "<color=#D8C023>در حال حاضر آفلاین</color>";
    /// <summary>
    /// Both bounds are included in the draw. The upper one is one below the largest signed 32-bit
    /// integer, so a secret also fits an int.
    /// </summary>
    public const uint LowestSecret = 10000;
    public const uint HighestSecret = 2147483646;
    public const string FriendlyBoard = "board_0";

    /// <summary>Draws the challenge secret; tests seed it.</summary>
    public static Random random = new();

    public Text? username;
    public Text? onlineOffline;
    public Text? level;
    public SceneObject? playItems;
    public SceneObject? addFriendItems;
    public SceneObject? blockUserItem;
    public Image? avatar;
    public Image? background;
    public Image? onlineBackground;
    public Image? offlineBackground;
    public SceneObject? onlineIndicator;
    public Account? account;
    public FriendAccount.State state = FriendAccount.State.None;

    /// <summary>Told of the row's accepted request (0) or block (1).</summary>
    public Action<FriendTemplate, int>? OnAction;

    public void Init(Account friend, Action<FriendTemplate, int>? action)
    {
        account = friend;
        // Only a FriendAccount carries a relation. With a plain Account the state keeps its
        // earlier value, None on a new row, and Redesign then reveals no group.
        if (friend is FriendAccount relation)
        {
            state = relation.state;
        }
        username?.Value = (friend.display_name ?? "").Isolate();
        level?.Value = friend.GetLevel().N();
        OnAction = action;
        if (avatar is not null)
        {
            MenuPictures.Apply("Avatar" + friend.GetAvatar(), avatar);
        }
        onlineOffline?.Value = friend.online ? OnlineText : OfflineText;
        onlineIndicator?.SetActive(friend.online);
        onlineBackground?.SceneObject.SetActive(friend.online);
        offlineBackground?.SceneObject.SetActive(!friend.online);
        Redesign();
    }

    /// <summary>
    /// States without a case leave the groups as they are, so a newly built row, whose groups start
    /// hidden, shows no buttons.
    /// </summary>
    public void Redesign()
    {
        switch (state)
        {
            case FriendAccount.State.Block:
                Show(blockUserItem);
                break;
            case FriendAccount.State.RequestPending:
                Show(addFriendItems);
                break;
            case FriendAccount.State.Normal:
                Show(playItems);
                break;
        }
    }

    /// <summary>Challenges the friend: the push message with a fresh secret, then the table, where the socket waits for them.</summary>
    public void OnPlay()
    {
        var services = MenuServices.Current;
        if (account?.user_id is not { } friendId || services.account is not { } own)
        {
            return;
        }
        // The upper limit of NextInt64 is exclusive, hence the added one; its long type makes the
        // sum a long as well. The values run from 10000 to 2147483646.
        var secret = (uint)random.NextInt64(LowestSecret, HighestSecret + 1L);
        // The push is not awaited, so the match starts without knowing whether the message
        // arrived. Both calls must get the same secret, as it is what ties the friend's answer to
        // this table.
        _ = Messaging.PushMessage(ChallengeJson(friendId, own, secret));
        OnlineParticipants.StartOnlineMatch(services.remoteConfigs.boards?.items?.GetValueOrDefault(FriendlyBoard), secret);
    }

    /// <summary>
    /// The notification part holds the text to display, while the data part holds what the
    /// receiving game needs to join: message type, secret, sender and board. The board must be the
    /// one OnPlay opens.
    /// </summary>
    public static string ChallengeJson(string to, Account own, uint secret) => RecordJson.Write(new PushMessage<MatchRequest>
    {
        to = to,
        notification = new Notification { body = own.display_name + " تو را به رقابت دعوت می کنه", title = "رقابت بکنیم" },
        data = new MatchRequest
        {
            body = "friendl match",
            title = "Title of Your Notification in Title",
            type = Messaging.FriendlyMatchType,
            friendlySecret = secret,
            userid = own.user_id,
            displayname = own.display_name,
            board = FriendlyBoard,
        },
    });

    public async void OnAccept()
    {
        if (!await Call(s => s.AcceptFriendRequest(Id, ""), "accept"))
        {
            return;
        }
        // The callback runs before the state changes, so a listener still sees the old relation on
        // the row.
        OnAction?.Invoke(this, 0);
        state = FriendAccount.State.Normal;
        Redesign();
    }

    public async void OnReject()
    {
        // Rejecting a request and lifting a block use the same server call, which deletes the
        // relation; only the logged name differs.
        if (await Call(s => s.DeleteFriendRequest(Id, ""), "reject"))
        {
            SceneObject.Destroy();
        }
    }

    public async void OnBlock()
    {
        if (!await Call(s => s.BlockFriendRequest(Id, ""), "block"))
        {
            return;
        }
        // The listener is told before the row is destroyed, so it still receives a live row.
        OnAction?.Invoke(this, 1);
        SceneObject.Destroy();
    }

    public async void OnUnblock()
    {
        if (await Call(s => s.DeleteFriendRequest(Id, ""), "unblock"))
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>A relation call that failed is logged; the row then stays as it was.</summary>
    public static async Task<bool> Guarded(Task call, string what)
    {
        // Awaiting inside the try turns a failed task into false. The async void handlers depend
        // on this, because nobody could catch an exception leaving them.
        try
        {
            await call;
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"The friend call '{what}' failed: {e.Message}");
            return false;
        }
    }

    private string Id => account?.user_id ?? "";

    /// <summary>
    /// The destroyed check comes after the await, since the page may have been rebuilt meanwhile.
    /// False can therefore also mean that the server accepted the change but the row is gone.
    /// </summary>
    private async Task<bool> Call(Func<MenuServices, Task> call, string what) =>
        await Guarded(call(MenuServices.Current), what) && !IsDestroyed;

    private void Show(SceneObject? only)
    {
        foreach (var item in new[] { playItems, addFriendItems, blockUserItem })
        {
            // One pass reveals the chosen group and hides the others, so two groups are not left
            // showing together. Groups that were not built are skipped.
            item?.SetActive(item == only);
        }
    }
}
