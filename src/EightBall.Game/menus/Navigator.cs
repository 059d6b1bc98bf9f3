using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Switches the menu scene's pages. The main page stays open under the mini-games page; every other page
/// replaces it, and closing any page returns to it. Escape closes the page shown, or on the main page asks
/// whether to leave the game.
/// </summary>
public sealed class Navigator : Component
{
    /// <summary>Length of the suffix after the mode's name in a page object's name ("BoardPanel").</summary>
    public const int SuffixLength = 5;

    public static Navigator? instance;

    public Dictionary<Page.Mode, Page>? pageMap;
    public Page.Mode activePage = Page.Mode.Main;
    public List<Page> pages = [];
    public Header? header;

    private Popup.Data? exitPopup;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public Page? PageOf(Page.Mode mode) => PageMap().GetValueOrDefault(mode);

    public bool ActivePageIs(Page page) => PageOf(activePage) == page;

    public void OpenPage(Page.Mode mode, Page.Data? data)
    {
        var map = PageMap();
        var previous = activePage;
        // Set first, so that a page closing now does not hand back to the main page itself.
        activePage = mode;
        if (mode is not (Page.Mode.Main or Page.Mode.MiniGames))
        {
            Close(Page.Mode.Main);
        }
        if (previous != mode && previous != Page.Mode.Main)
        {
            Close(previous);
        }
        if (map.TryGetValue(mode, out var page))
        {
            page.Open(data);
        }
        else
        {
            Debug.LogWarning("No page for " + mode + " in the menu scene.");
        }
    }

    public void ClosePage(Page page) => OpenPage(Page.Mode.Main, null);

    public void UpdateHeader() => header?.RefereshElements(true);

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape))
        {
            return;
        }
        if (activePage != Page.Mode.Main)
        {
            PageOf(activePage)?.Close();
            return;
        }
        var popups = PopUpManager.Instance;
        if (exitPopup is not null && popups.IsPending(exitPopup))
        {
            return;
        }
        exitPopup = new Popup.Data
        {
            message = "popup_exit_message".L(),
            decline = "popup_exit_submit".L(),
            declineColor = (int)Popup.Colors.Red,
            onDecline = MenuServices.Current.Quit,
            accept = "button_decline".L(),
        };
        popups.PopUp(exitPopup);
    }

    private void Close(Page.Mode mode)
    {
        if (PageMap().TryGetValue(mode, out var page))
        {
            page.Close();
        }
    }

    private Dictionary<Page.Mode, Page> PageMap()
    {
        if (pageMap is not null)
        {
            return pageMap;
        }
        pageMap = [];
        foreach (var page in pages)
        {
            var name = page.Name;
            if (name.Length > SuffixLength && Enum.TryParse<Page.Mode>(name[..^SuffixLength], out var mode))
            {
                pageMap[mode] = page;
            }
        }
        return pageMap;
    }
}
