/*
 * Assembles the menu scene and registers it, with the splash scene, at the scene manager. The
 * static constructor fills the page catalogue, and Build then turns each entry into a page under
 * one root and adds it to the navigator. The header, loading page and network panel follow, since
 * their links need objects that already exist. Buttons in the header open pages through the main
 * page.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The menu scene "Menu", built in code: the backdrop, the pages of the catalogue under the header with their
/// navigator, the loading page over them, the network-handling panel, the mentor and the menu effects, all on the
/// "UI" canvas that popups are shown on.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Runs before the first use of this class, so the catalogue is filled by the time Build reads
    /// it. AddPage replaces by mode: a builder registered earlier for one of these modes is lost,
    /// one registered afterwards wins.
    /// </summary>
    static MenuScene()
    {
        MenuCatalog.AddPage(Page.Mode.Board, BoardLook.Build);
        MenuCatalog.AddPage(Page.Mode.Tower, TowerLook.Build);
        MenuCatalog.AddPage(Page.Mode.MessageBox, MessageBoxLook.Build);
        MenuCatalog.AddPage(Page.Mode.Settings, SettingsLook.Build);
        MenuCatalog.AddPage(Page.Mode.MiniGames, MiniGamesLook.Build);
        MenuCatalog.AddPage(Page.Mode.CueStick, CueShopLook.Build);
        MenuCatalog.AddPage(Page.Mode.Profile, ProfileLook.Build);
        MenuCatalog.AddPage(Page.Mode.Ranking, RankingLook.Build);
        MenuCatalog.AddPage(Page.Mode.Friends, FriendsLook.Build);
    }

    /// <summary>
    /// Stores only the builders; nothing is made until the scene manager invokes one.
    /// </summary>
    public static void Register()
    {
        SceneManager.RegisterScene(Game.MenuScene, _ => Build());
        SceneManager.RegisterScene(SplashScreen.SceneName, _ => SplashLook.Build());
    }

    public static Navigator Build()
    {
        // The batch stays open until the method returns, so it spans the creation of the whole
        // scene.
        using var batch = SceneObject.Batch();
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = new Color(0.03f, 0.08f, 0.11f);
        var ui = new SceneObject("UI");
        ui.AddComponent<Canvas>();
        new SceneObject("EventSystem", ui.Transform).AddComponent<EventSystem>();
        MenuUi.FillImage("Backdrop", ui.Transform, Color.White, MenuArtNames.Backdrop);

        var pagesRoot = MenuUi.Fill("Pages", ui.Transform);
        var navigator = pagesRoot.SceneObject.AddComponent<Navigator>();
        // The main page is built apart from the catalogue and added first, ahead of the registered
        // pages.
        var main = MainPageLook.Build(pagesRoot.Transform);
        navigator.pages.Add(main);
        foreach (var (_, build) in MenuCatalog.Pages)
        {
            navigator.pages.Add(build(pagesRoot.Transform));
        }
        navigator.header = HeaderLook.Build(ui.Transform);
        navigator.header.videoButton?.OnClick.AddListener(main.ShowAd);
        // Without a profile page or an avatar with a parent object, the avatar simply gets no
        // button.
        if (MenuCatalog.Pages.ContainsKey(Page.Mode.Profile) && navigator.header.avatarImage?.Transform.Parent?.SceneObject is { } ring)
        {
            // The avatar opens the player's profile.
            MenuUi.Catcher(ring).Color = MenuColors.Gold;
            ring.AddComponent<Button>().OnClick.AddListener(() => main.OpenPage((int)Page.Mode.Profile));
        }
        // The cue button is found by the name "Button" beside the highlight; renaming it in the
        // header would silently leave it without this listener.
        if (navigator.header.cueHilight?.Transform.Parent?.Find("Button")?.SceneObject is { } cue)
        {
            cue.SetActive(MenuCatalog.Pages.ContainsKey(Page.Mode.CueStick));
            cue.GetComponent<Button>()?.OnClick.AddListener(() => main.OpenPage((int)Page.Mode.CueStick));
        }

        var loading = LoadingLook.Build(ui.Transform);
        // The loading page and the network panel refer to each other, so both are created before
        // either link is set.
        var network = new SceneObject("NetworkHandlingPanel", ui.Transform).AddComponent<NetworkHandlingPanel>();
        network.loading = loading;
        loading.networkHandlingPanel = network;
        FriendlyMatchLook.Build(ui.Transform, network);
        var mentor = new SceneObject("Mentor", ui.Transform);
        mentor.AddComponent<Mentor>();
        mentor.SetActive(false);
        ui.AddComponent<MainmenuEffects>();
        return navigator;
    }
}
