using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The friends page: a tab per relation (friends, requests received, blocked players, requests sent), each listing
/// the players in that state, and the search whose results go into the last tab's list. The lists are fetched anew
/// at every opening.
/// </summary>
public sealed class FriendsPanel : Page
{
    public const int SearchTab = 3;

    public int selectedTab = -1;
    public string username = "";
    public InputField? searchBox;
    public List<Button> tabs = [];
    public List<SceneObject> pages = [];
    public List<ListContainer> lists = [];
    public Func<Transform, FriendTemplate>? friendTemplate;
    public Func<Transform, AccountTemplate>? accountTemplate;

    /// <summary>The opening's fetch and first tab; tests and the scripted walk wait on it.</summary>
    public Task? opening;

    public override void Open(Data? data)
    {
        base.Open(data);
        opening = Load();
    }

    private async Task Load()
    {
        username = MenuServices.Current.account?.username ?? "";
        await MenuServices.Current.FetchFriends();
        if (IsDestroyed)
        {
            return;
        }
        // The lists were just fetched again: the first tab is built afresh even when it was already the one shown.
        selectedTab = -1;
        SelectTab(0);
    }

    public void SelectTab(int tab)
    {
        if (tab == selectedTab)
        {
            return;
        }
        selectedTab = tab;
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Interactable = i != tab;
        }
        for (var i = 0; i < pages.Count; i++)
        {
            Activate(i);
        }
    }

    public void Activate(int index)
    {
        pages[index].SetActive(index == selectedTab);
        if (index != selectedTab || index >= lists.Count)
        {
            return;
        }
        var list = lists[index];
        list.Clear();
        var friends = MenuServices.Current.friends.GetValueOrDefault((FriendAccount.State)selectedTab) ?? [];
        list.errorFallback?.SetActive(friends.Count == 0);
        foreach (var friend in friends)
        {
            friendTemplate?.Invoke(list.Content).Init(friend, null);
        }
    }

    /// <summary>The search box's submit: the players found, each with the add button when a request can be sent.</summary>
    public void Search(InputField input) => _ = SearchFor(input.Value);

    public async Task SearchFor(string text)
    {
        var found = await MenuServices.Current.FindUsers(text.Trim());
        if (IsDestroyed || lists.Count <= SearchTab)
        {
            return;
        }
        var successful = found is { response: 0, data.Count: > 0 };
        var list = lists[SearchTab];
        list.Clear();
        list.errorFallback?.SetActive(!successful);
        if (!successful)
        {
            return;
        }
        foreach (var account in found!.data!)
        {
            accountTemplate?.Invoke(list.Content).Init(account);
        }
    }
}
