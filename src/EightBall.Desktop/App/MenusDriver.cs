using System.Collections;
using EightBall.Desktop.Notifications;
using EightBall.Engine;
using EightBall.Game;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

/// <summary>
/// Walks the menus the way a player would, through pointer events and keys: the loading sequence, the lesson of a
/// new player and the match it hands over to, a name, every
/// page, the exit question, a computer match from the boards page left through its confirmation to the end
/// panel, the maintenance, update and ban popups (from a bootstrap configuration that asks for them), and the
/// language switch, after which the pages are seen again in English.
/// </summary>
public sealed partial class MenusDriver : ScriptedRun
{
    public const string PlayerName = "Mina";

    /// <summary>Of the power slider's travel: the golden ball runs from its spot towards the target.</summary>
    public const float LuckyShotPower = 0.35f;

    public List<string> pictures = [];

    protected override string RunName => "e2e-menus";

    protected override void Start() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        yield return Until(() => SceneManager.FindObjectOfType<SplashScreen>() is not null, 10, "the splash");
        yield return Frames(20);
        yield return Picture("splash");
        yield return UntilMainPage("the main page after the loading sequence", 60);
        yield return Frames(40);
        yield return Picture("main");
        yield return Lesson();

        yield return ChooseName();
        yield return VisitPages("fa");
        yield return SpinTheWheel();
        yield return BuyACue();
        yield return OwnProfile();
        yield return RatingAndLevelUp();
        yield return Ranking();
        yield return Friends();
        yield return Reminder();
        yield return ExitQuestion();
        yield return ComputerMatch();
        yield return ConfiguredPopups();
        yield return SwitchToEnglish();
        yield return VisitPages("en");
        if (verdict != "not finished")
        {
            yield break;
        }
        passed = true;
        verdict = $"{pictures.Count} pictures";
        finish();
    }

    private IEnumerator ChooseName()
    {
        PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.SelectNamePopup, closable = false });
        yield return Until(() => ActivePopup<SelectNamePopup>() is not null, 5, "the name popup");
        var popup = ActivePopup<SelectNamePopup>()!;
        yield return Frames(20);
        yield return Tap(Centre(popup.nameField!));
        for (var i = popup.nameField!.Value.Length; i > 0; i--)
        {
            yield return Press(Key.Backspace);
        }
        yield return Type(PlayerName);
        yield return Frames(10);
        yield return Picture("name");
        yield return Tap(Centre(popup.declineImage!));
        yield return Until(() => !PopUpManager.Instance.HasActivePopup, 10, "the name popup to close");
        yield return Until(() => Navigator.instance?.header?.nameText?.Value == PlayerName.Isolate(), 10, "the header to show the new name");
        yield return Frames(20);
    }

    private IEnumerator VisitPages(string language)
    {
        var main = PageOf<MainPage>(Game.Page.Mode.Main);
        if (main is null)
        {
            Fail("no main page");
            yield break;
        }
        yield return OpenAndBack(Game.Page.Mode.Settings, () => Tap(Centre(Button(main, "Settings"))), "settings-" + language);
        yield return OpenAndBack(Game.Page.Mode.MessageBox, () => Tap(Centre(Button(main, "Messages"))), "messages-" + language);
        if (CardView("towers") is { } tower)
        {
            yield return OpenAndBack(Game.Page.Mode.Tower, () => Tap(Centre(tower.image!)), "tower-" + language);
        }
        if (language != "fa")
        {
            // The Persian walk has its own friends and ranking steps; these show the same pages read left to right.
            yield return OpenAndBack(Game.Page.Mode.Friends, () => Tap(Centre(Button(main, "Friends"))), "friends-" + language);
            yield return OpenAndBack(Game.Page.Mode.Ranking, () => Tap(Centre(Button(main, "Ranking"))), "ranking-" + language);
        }
        yield return OpenBoards();
        yield return Picture("boards-" + language);
        yield return Press(Key.Right);
        yield return Frames(30);
        yield return Picture("boards-next-" + language);
        yield return Press(Key.Escape);
        yield return UntilMainPage("the main page after the boards", 5);
        yield return Frames(20);
        yield return Picture("main-" + language);
    }

    private IEnumerator OpenAndBack(Page.Mode mode, Func<IEnumerator> open, string picture)
    {
        yield return open();
        yield return Until(() => PageOf<Game.Page>(mode) is { isOpen: true }, 5, "the page " + mode);
        yield return Frames(30);
        yield return Picture(picture);
        if (mode == Game.Page.Mode.Settings)
        {
            yield return ToggleSound();
        }
        yield return Press(Key.Escape);
        yield return UntilMainPage("the main page after " + mode, 5);
        yield return Frames(15);
    }

    /// <summary>A click on the sound row switches the sound off at once, a second one on again.</summary>
    private IEnumerator ToggleSound()
    {
        var row = PageOf<SettingsPanel>(Game.Page.Mode.Settings)!.GetComponentsInChildren<SettingsItem>().FirstOrDefault(r => r.data?.type == SettingsData.Type.SFX);
        if (row is null)
        {
            Fail("no sound row on the settings page");
            yield break;
        }
        yield return Tap(Centre(row));
        yield return Frames(5);
        if (!SettingsData.Type.SFX.GetPrefs() || !Sounds.Instance.audioSource.Mute)
        {
            Fail("the sound switch did not mute the sound effects");
            yield break;
        }
        yield return Tap(Centre(row));
        yield return Frames(5);
        if (SettingsData.Type.SFX.GetPrefs() || Sounds.Instance.audioSource.Mute)
        {
            Fail("the sound switch did not bring the sound effects back");
        }
    }

    /// <summary>The mini-games page and its wheel (opened by itself on a first visit, by its card otherwise): one spin to its stop, collected.</summary>
    private IEnumerator SpinTheWheel()
    {
        // A new player sees the mini-games card from level 3 on; below it the page is opened the way the card would.
        if (CardView("miniGames") is { } card)
        {
            yield return Tap(Centre(card.image!));
        }
        else
        {
            Navigator.instance!.OpenPage(Game.Page.Mode.MiniGames, null);
        }
        var page = (MiniGamesPanel?)null;
        yield return Until(() => (page = PageOf<MiniGamesPanel>(Game.Page.Mode.MiniGames)) is { isOpen: true }
            && !page.loadingTransform!.ActiveSelf, 15, "the mini-games page");
        yield return Frames(30);
        var wheel = page!.wheelOfFortune!;
        if (!wheel.Transform.Parent!.SceneObject.ActiveInHierarchy)
        {
            yield return Picture("minigames-before");
            yield return Tap(Centre(page.Transform.Find("Wheel")!.SceneObject.GetComponent<Image>()!));
            yield return Until(() => wheel.Transform.Parent!.SceneObject.ActiveInHierarchy, 5, "the wheel's panel");
        }
        yield return Frames(40);
        yield return Picture("wheel");
        yield return Tap(Centre(wheel.Transform.Parent!.Find("Spin")!.SceneObject.GetComponent<Button>()!));
        yield return Until(() => wheel.isSpining, 3, "the wheel to start");
        yield return Frames(30);
        yield return Picture("wheel-spinning");
        yield return Until(() => wheel.winPrizePanel!.ActiveSelf, 15, "the wheel to stop");
        yield return Frames(20);
        yield return Picture("wheel-prize");
        yield return Tap(Centre(wheel.winPrizePanel!.Transform.Find("Collect")!.SceneObject.GetComponent<Button>()!));
        yield return Until(() => !wheel.winPrizePanel.ActiveSelf && !wheel.isSpining, 10, "the prize to be collected");
        yield return CloseInterstitial("wheel");
        yield return Frames(30);
        yield return Picture("wheel-after");
        // Closing the wheel starts the pending lucky shot by itself, once in the run.
        yield return Tap(Centre(wheel.Transform.Parent!.Find("Close")!.SceneObject.GetComponent<Button>()!));
        yield return LuckyShot();
    }

    /// <summary>The lucky shot the mini-games page starts by itself: the table with its target and prize card, one shot
    /// at the golden ball, its prize (collected when one was won), and back to the menus.</summary>
    private IEnumerator LuckyShot()
    {
        var game = (Game.Game?)null;
        yield return Until(() => (game = SceneManager.FindObjectOfType<Game.Game>()) is { playMode: PlayMode.LuckyShot, state: Game.Game.State.Aiming }
            && game.goldenShotPopUp!.body!.ActiveInHierarchy, 30, "the lucky shot's table");
        if (game is null)
        {
            yield break;
        }
        var popUp = game.goldenShotPopUp!;
        yield return Frames(40);
        yield return Picture("luckyshot");
        yield return Tap(Centre(popUp.playButton!.GetComponent<Button>()!));
        yield return Until(() => !popUp.body!.ActiveSelf, 5, "the prize card to step aside");
        yield return Frames(20);
        yield return Picture("luckyshot-aim");
        yield return Pull(game.powerSlider, LuckyShotPower);
        yield return Until(() => game.state != Game.Game.State.Aiming, 5, "the lucky shot to start");
        yield return Until(() => game.state == Game.Game.State.Aiming && (popUp.footer!.ActiveSelf || popUp.body!.ActiveSelf), 40,
            "the lucky shot's prize");
        yield return Frames(60);
        yield return Picture("luckyshot-prize");
        var won = popUp.footer!.ActiveSelf;
        if (won)
        {
            yield return Tap(Centre(popUp.footer.Transform.Find("Collect")!.SceneObject.GetComponent<Button>()!));
            yield return Until(() => !popUp.footer.ActiveSelf, 10, "the lucky shot's prize to be collected");
            yield return CloseInterstitial("luckyshot");
            yield return Frames(20);
        }
        Debug.Log($"e2e-menus: the lucky shot's prize was {((GoldenShotPlayer)game.players[1]).prize}");
        // The card has its own way back; with free shots left after a prize the card stays away and the table's leave button is the way.
        var back = popUp.body!.ActiveSelf ? popUp.body.Transform.Find("Menu")! : SceneObject.Find("UI")!.Transform.Find("Leave")!;
        yield return Tap(Centre(back.SceneObject.GetComponent<Button>()!));
        yield return UntilMainPage("the main page after the lucky shot", 30);
        // The loading screen hands over before it has faded, and takes the pointer until it has gone.
        yield return Until(() => SceneManager.FindObjectOfType<Loading>() is null, 10, "the loading screen to go after the lucky shot");
        yield return Frames(15);
    }

    /// <summary>The cue page from the header's cue button: the owned cues, the shop, and the first cue for sale bought
    /// (the wheel's coins pay for it), which comes back in hand.</summary>
    private IEnumerator BuyACue()
    {
        var cueButton = Navigator.instance!.header!.cueHilight!.Transform.Parent!.Find("Button")!.SceneObject.GetComponent<Button>()!;
        yield return Tap(Centre(cueButton));
        var page = (CueStickPanel?)null;
        yield return Until(() => (page = PageOf<CueStickPanel>(Game.Page.Mode.CueStick)) is { isOpen: true } && page.list!.ChildCount > 0, 5,
            "the cue page");
        yield return Frames(30);
        yield return Picture("cues-owned");
        // After the first match the page gives the cue shop's lesson: the mentor first, then only the first cue for sale.
        if (Mentor().SceneObject.ActiveInHierarchy)
        {
            yield return TapMentor("the cue shop's lesson");
        }
        yield return Tap(Centre(page!.tabs[1]));
        yield return Until(() => page.selectedTab == 1 && page.list!.ChildCount > 0, 5, "the cues for sale");
        yield return Frames(20);
        yield return Picture("cues-shop");
        var bought = page.standardCues[0].powersData.idString;
        yield return Tap(Centre(page.list!.GetChild(0)!.SceneObject.GetComponent<ShopCueTemplate>()!.button!));
        yield return Frames(10);
        if (ActivePopup<Popup>() is { } confirm)
        {
            yield return Frames(20);
            yield return Tap(Centre(confirm.acceptImage!));
        }
        yield return Until(() => page.inhandCueID == bought && page.selectedTab == 0, 10, "the bought cue in hand");
        yield return Frames(30);
        yield return Picture("cues-bought");
        if (Mentor().SceneObject.ActiveInHierarchy)
        {
            yield return TapMentor("the end of the cue shop's lesson");
        }
        yield return Press(Key.Escape);
        yield return UntilMainPage("the main page after the cues", 5);
        yield return Frames(15);
    }

    /// <summary>The header's avatar opens the player's own profile, whose avatar offers the avatars; the fifth is taken.</summary>
    private IEnumerator OwnProfile()
    {
        var avatar = Navigator.instance!.header!.avatarImage!.Transform.Parent!.SceneObject.GetComponent<Image>()!;
        yield return Tap(Centre(avatar));
        var page = (ProfilePanel?)null;
        yield return Until(() => (page = PageOf<ProfilePanel>(Game.Page.Mode.Profile)) is { isOpen: true }, 5, "the profile");
        yield return Frames(30);
        yield return Picture("profile");
        yield return Tap(Centre(page!.avatarButton!));
        yield return Until(() => ActivePopup<SelectAvatarPopup>() is not null, 5, "the avatar popup");
        yield return Frames(25);
        yield return Picture("avatars");
        yield return Tap(Centre(ActivePopup<SelectAvatarPopup>()!.avatars!.Find("Avatar_5")!.SceneObject.GetComponent<Image>()!));
        yield return Until(() => !PopUpManager.Instance.HasActivePopup && MenuServices.Current.account?.GetAvatar() == 5, 10, "the chosen avatar");
        yield return UntilMainPage("the main page after the profile", 5);
        yield return Frames(15);
    }

    /// <summary>The rating popup (its back button: asked again the next day, no browser opened) and the level-up popup with
    /// the coins of the level, as the start-up prompt and the header would queue them.</summary>
    private IEnumerator RatingAndLevelUp()
    {
        PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.RatingPopup });
        yield return Until(() => ActivePopup<RatingPopup>() is not null, 5, "the rating popup");
        var rating = ActivePopup<RatingPopup>()!;
        yield return Tap(Centre(rating.stars[3]!));
        yield return Frames(25);
        yield return Picture("rating");
        if (rating.selectedRatingStarNum != 4)
        {
            Fail("a tap on the fourth star did not choose four stars");
            yield break;
        }
        yield return Tap(Centre(rating.declineImage!));
        yield return Until(() => !PopUpManager.Instance.HasActivePopup, 5, "the rating popup to close");
        PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.LevelupPopup, metadata = 2 });
        yield return Until(() => ActivePopup<LevelupPopup>() is not null, 5, "the level-up popup");
        yield return Frames(25);
        yield return Picture("levelup");
        yield return Tap(Centre(ActivePopup<LevelupPopup>()!.declineImage!));
        yield return Until(() => !PopUpManager.Instance.HasActivePopup, 5, "the level-up popup to close");
        yield return Frames(15);
    }

    /// <summary>The ranking page from the main page's button: the main leaderboard with the player's own row.</summary>
    private IEnumerator Ranking()
    {
        yield return Tap(Centre(Button(PageOf<MainPage>(Game.Page.Mode.Main)!, "Ranking")));
        yield return Until(() => PageOf<RankingPanel>(Game.Page.Mode.Ranking) is { isOpen: true } r && r.tabs[0].Interactable == false, 10, "the ranking page");
        yield return Frames(30);
        yield return Picture("ranking");
        yield return Press(Key.Escape);
        yield return UntilMainPage("the main page after the ranking", 5);
        yield return Frames(15);
    }

    /// <summary>The friends page from the main page's button, then its search tab looking for the player's own name.</summary>
    private IEnumerator Friends()
    {
        yield return Tap(Centre(Button(PageOf<MainPage>(Game.Page.Mode.Main)!, "Friends")));
        yield return Until(() => PageOf<FriendsPanel>(Game.Page.Mode.Friends) is { isOpen: true, opening.IsCompleted: true }, 10, "the friends page");
        yield return Frames(30);
        yield return Picture("friends");
        var page = PageOf<FriendsPanel>(Game.Page.Mode.Friends)!;
        yield return Tap(Centre(page.tabs[FriendsPanel.SearchTab].GetComponent<Image>()!));
        page.searchBox!.Value = ServerConnection.Instance.account?.display_name ?? "";
        var search = page.SearchFor(page.searchBox.Value);
        yield return Until(() => search.IsCompleted, 10, "the search");
        yield return Frames(20);
        yield return Picture("friends-search");
        yield return Press(Key.Escape);
        yield return UntilMainPage("the main page after the friends", 5);
        yield return Frames(15);
    }

    /// <summary>A reminder due now, through the game's schedule: on a session without a notification service (as
    /// under Xvfb) the game shows it itself, at the top of the window.</summary>
    private IEnumerator Reminder()
    {
        LocalNotification.AddNotification("noti_day_title_1".L(), "noti_day_message_1".L(), LocalNotification.now());
        yield return Until(() => ReminderToast.HasInstance && ReminderToast.Instance.Showing is not null
            || ReminderPump.Instance?.scheduler?.UsesService == true, 5, "the reminder");
        if (ReminderToast.HasInstance && ReminderToast.Instance.Showing is not null)
        {
            yield return Frames(20);
            yield return Picture("reminder");
            ReminderToast.Instance.DismissAll();
        }
    }

    private IEnumerator ExitQuestion()
    {
        yield return Press(Key.Escape);
        yield return Until(() => ActivePopup<Popup>() is not null, 5, "the exit question");
        yield return Frames(25);
        yield return Picture("exit");
        yield return Press(Key.Escape);
        yield return Until(() => !PopUpManager.Instance.HasActivePopup && PopUpManager.Instance.QueueCount == 0, 5, "the exit question to go");
        yield return Frames(10);
    }

    private IEnumerator OpenBoards()
    {
        if (CardView("boards") is not { } play)
        {
            Fail("no play card on the main page");
            yield break;
        }
        yield return Tap(Centre(play.image!));
        yield return Until(() => PageOf<BoardPanel>(Game.Page.Mode.Board) is { isOpen: true } b && b.swiper.views.Count > 0, 10, "the boards page");
        yield return Frames(40);
    }

    private MainItem? CardView(string id)
    {
        var main = PageOf<MainPage>(Game.Page.Mode.Main);
        if (main is null)
        {
            return null;
        }
        var index = main.swiper.dataProvider.FindIndex(c => c.id == id);
        return index < 0 ? null : main.swiper.views[index] as MainItem;
    }

    private static T? PageOf<T>(Game.Page.Mode mode) where T : Page => Navigator.instance?.PageOf(mode) as T;

    private static T? ActivePopup<T>() where T : Popup => PopUpManager.Instance.activePopup as T;

    private static Button Button(Component page, string name) =>
        page.GetComponentsInChildren<Button>().First(b => b.Name == name);

    private IEnumerator UntilMainPage(string what, float seconds) => Until(MainPageShown, seconds, what);

    private static bool MainPageShown() =>
        Navigator.instance is { activePage: Game.Page.Mode.Main } n && n.PageOf(Game.Page.Mode.Main) is MainPage { isOpen: true } m
        && m.swiper.views.Count > 0 && SceneManager.FindObjectOfType<Loading>() is null or { handedOver: true }
        && SceneManager.FindObjectOfType<SplashScreen>() is null;

    private IEnumerator Picture(string name)
    {
        var path = Path.Combine(outFolder, $"{pictures.Count + 1:00}-{name}.png");
        pictures.Add(path);
        capture(path);
        yield return Frames(2);
    }
}
