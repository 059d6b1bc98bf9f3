using System.Collections;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

public sealed partial class MenusDriver
{
    /// <summary>Changes made to the bootstrap configuration after it is read, as an operator's document would ask.</summary>
    private Action<Configs>? configure;

    private bool bootstrapWrapped;
    private bool interstitialPictured;

    /// <summary>From the boards page to a computer match on the first board, left through its confirmation (a loss),
    /// its end panel, and back to the menus.</summary>
    private IEnumerator ComputerMatch()
    {
        yield return OpenBoards();
        var boards = PageOf<BoardPanel>(Game.Page.Mode.Board);
        if (boards is null)
        {
            yield break;
        }
        for (var i = 0; i < boards.swiper.views.Count && boards.swiper.TargetIndex > 0; i++)
        {
            // Towards the first card: it sits at the reading side.
            yield return Press(MenuUi.RightToLeft ? Key.Right : Key.Left);
        }
        yield return Frames(30);
        yield return Tap(Centre(((BoardItem)boards.swiper.views[0]).backgroundImage!));
        yield return Until(() => SceneManager.FindObjectOfType<Game.Game>() is { playMode: PlayMode.Computer, state: Game.Game.State.Aiming }, 40,
            "the match against the computer");
        var game = SceneManager.FindObjectOfType<Game.Game>();
        if (game is null)
        {
            yield break;
        }
        yield return Frames(40);
        yield return Picture("match");
        yield return OpponentProfile(game);
        yield return LeaveMatch(game, "");
    }

    /// <summary>Leaves a match against the computer through its confirmation (a loss), its end panel and the tower page
    /// when the match changed the tower, back to the main page; the pictures' names start with <paramref name="prefix"/>.</summary>
    private IEnumerator LeaveMatch(Game.Game game, string prefix)
    {
        yield return Press(Key.Escape);
        yield return Until(() => game.popup.SceneObject.ActiveSelf, 5, "the leave confirmation");
        yield return Frames(20);
        yield return Picture(prefix + "leave");
        yield return Tap(Centre(game.popup.declineImage!));
        yield return Until(() => game.matchPanel.endLook is { ActiveInHierarchy: true }, 20, "the end panel");
        yield return Frames(170);
        yield return Picture(prefix + "end");
        var next = new[] { game.matchPanel.continueButton, game.matchPanel.collectButton }.FirstOrDefault(b => b is { ActiveInHierarchy: true });
        if (next is null)
        {
            Fail("the end panel has no button to go on");
            yield break;
        }
        yield return Tap(Centre(next.GetComponent<RectTransform>()!));
        yield return CloseInterstitial("match");
        // A match that changed the tower opens the tower page first, to show the change.
        yield return Until(() => Navigator.instance is { activePage: Game.Page.Mode.Tower } || MainPageShown(), 30, "the menus after the match");
        if (Navigator.instance is { activePage: Game.Page.Mode.Tower })
        {
            yield return Frames(90);
            yield return Picture(prefix + "tower-after-match");
            yield return Press(Key.Escape);
        }
        yield return UntilMainPage("the main page after the match", 30);
        yield return Frames(40);
        yield return Picture(prefix + "back");
    }

    /// <summary>A tap on the opponent's side of the score board opens the opponent's profile over the table; Escape closes it.</summary>
    private IEnumerator OpponentProfile(Game.Game game)
    {
        var side = game.scoreBoard.sides.First(s => s.player is not null && s.player != game.players[0]);
        yield return Tap(Centre(side));
        var page = (ProfilePanel?)null;
        yield return Until(() => (page = SceneManager.FindObjectOfType<ProfilePanel>()) is { isOpen: true }, 10, "the opponent's profile");
        yield return Frames(30);
        yield return Picture("match-profile");
        if (page!.isMe)
        {
            Fail("the opponent's side opened the player's own profile");
            yield break;
        }
        yield return Press(Key.Escape);
        yield return Until(() => !page.SceneObject.ActiveSelf, 5, "the opponent's profile to close");
        yield return Frames(10);
    }

    /// <summary>Maintenance, a forced and a recommended update from the bootstrap configuration, and a ban.</summary>
    private IEnumerator ConfiguredPopups()
    {
        WrapBootstrap();
        configure = c => c.untilMaintain = (int)Utils.epochNow + 3725;
        yield return ReloadMenus();
        yield return Until(() => ActivePopup<MaintenancePopup>() is not null, 20, "the maintenance popup");
        yield return Frames(80);
        yield return Picture("maintenance");
        configure = null;
        yield return Tap(Centre(ActivePopup<MaintenancePopup>()!.declineImage!));
        yield return UntilMainPage("the main page after maintenance", 30);

        configure = c => c.forceVersion = ServerConnection.ClientVersion + 1;
        yield return ReloadMenus();
        yield return Until(() => ActivePopup<Popup>() is not null, 20, "the forced update popup");
        yield return Frames(25);
        yield return Press(Key.Escape);
        yield return Frames(25);
        if (ActivePopup<Popup>() is not { IsHiding: false })
        {
            Fail("Escape closed the forced update popup");
            yield break;
        }
        yield return Picture("update-forced");
        configure = c => c.noticeVersion = ServerConnection.ClientVersion + 1;
        yield return ReloadMenus();
        yield return Until(() => ActivePopup<Popup>() is { trigger: "confirm" }, 20, "the recommended update popup");
        yield return Frames(25);
        yield return Picture("update-notice");
        configure = null;
        yield return Tap(Centre(ActivePopup<Popup>()!.declineImage!));
        yield return UntilMainPage("the main page after the update notice", 30);

        SceneManager.FindObjectOfType<NetworkHandlingPanel>()!.BanHandler("e2e");
        yield return Until(() => ActivePopup<Popup>() is not null, 5, "the ban popup");
        yield return Frames(25);
        yield return Picture("ban");
        yield return ReloadMenus();
        yield return UntilMainPage("the main page after the ban popup", 30);
        yield return Frames(20);
    }

    private IEnumerator SwitchToEnglish()
    {
        var main = PageOf<MainPage>(Game.Page.Mode.Main)!;
        yield return Tap(Centre(Button(main, "Settings")));
        yield return Until(() => PageOf<Game.Page>(Game.Page.Mode.Settings) is { isOpen: true }, 5, "the settings page");
        yield return Frames(25);
        var english = Button(PageOf<Game.Page>(Game.Page.Mode.Settings)!, "Language_en");
        yield return Tap(Centre(english));
        yield return Until(() => LocalizationExt.IsLeftToRight, 20, "the English texts");
        yield return UntilMainPage("the main page in English", 30);
        yield return Frames(40);
        yield return Picture("main-en-first");
    }

    /// <summary>A prize collected without the video brings our interstitial when one is loaded: it runs until it may
    /// close, is pictured the first time, and is closed by its button, as a player would.</summary>
    private IEnumerator CloseInterstitial(string after)
    {
        yield return Frames(5);
        if (!Ads.HasInstance || Ads.Instance.regionalNetwork is not HouseAds { Showing: { } ad } house)
        {
            yield break;
        }
        yield return Until(() => ad.CanClose, HouseAds.InterstitialSeconds + 2, "the interstitial after the " + after);
        yield return Frames(10);
        if (!interstitialPictured)
        {
            interstitialPictured = true;
            yield return Picture("interstitial-" + after);
        }
        yield return Tap(Centre(ad.closeButton!));
        yield return Until(() => house.Showing is null, 3, "the interstitial after the " + after + " to close");
    }

    private IEnumerator ReloadMenus()
    {
        SceneManager.LoadScene(Game.Game.MenuScene);
        yield return Frames(3);
    }

    private void WrapBootstrap()
    {
        if (bootstrapWrapped)
        {
            return;
        }
        bootstrapWrapped = true;
        var read = MenuSetup.Bootstrap;
        MenuSetup.Bootstrap = async connection =>
        {
            var ok = await read(connection);
            configure?.Invoke(connection.configs);
            return ok;
        };
    }
}
