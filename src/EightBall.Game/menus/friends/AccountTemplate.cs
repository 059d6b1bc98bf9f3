using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>A search result: the player's name and, when a request can be sent, the add button.</summary>
public sealed class AccountTemplate : Component
{
    public Text? displayName;
    public SceneObject? addFriend;
    public Account? account;

    /// <summary>The request sent by the add button, true once the server took it.</summary>
    public Task<bool>? request;

    public void Init(Account found)
    {
        account = found;
        displayName?.Value = (found.display_name ?? "").Isolate();
        addFriend?.SetActive(Connectable());
    }

    /// <summary>Not the player's own account, and not already a friend, a request received or someone blocked.</summary>
    public bool Connectable()
    {
        var services = MenuServices.Current;
        if (account?.user_id is not { } id || id == services.account?.user_id)
        {
            return false;
        }
        FriendAccount.State[] related = [FriendAccount.State.Normal, FriendAccount.State.RequestPending, FriendAccount.State.Block];
        return !related.Any(state => services.friends.GetValueOrDefault(state)?.Any(f => f.user_id == id) == true);
    }

    public void AddFriend()
    {
        addFriend?.SetActive(false);
        if (account?.user_id is { } id)
        {
            request = FriendTemplate.Guarded(MenuServices.Current.AddFriendRequest(id, ""), "add");
        }
    }
}
