/*
 * Runs the carousel page from which the other menus and matches start. OpenAsync fetches the
 * account, drops the cards the player may not see, fills the swiper and then loads badges and
 * counters. A choice comes back through swiper.OnChange to OnMenuSelect, which reads the tutorial
 * step to pick a page or a match. PlayMinigame and OpenTower can also open pages unasked; both
 * hold back while a popup is active or queued and run again from onAllPopupsClosed.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The hub of the menus: a carousel of large cards (play, mini-games, tower, practice) with counters for
/// friend requests and messages. Opening it checks the account for a level-up gift and the tower; choosing a
/// card starts the tutorial or a practice match, asks for a computer match while the player is new, or opens
/// the card's page.
/// </summary>
public sealed class MainPage : Page
{
    /// <summary>
    /// Indexed by the number of cards shown: three cards take -490, four take -740, and larger
    /// counts are clamped to the last entry.
    /// </summary>
    public static readonly int[] paddings = [0, 8, -240, -490, -740];

    public Swiper swiper = null!;
    public SceneObject? overlay;
    public Text? friendsPending;
    public Text? messagesPending;
    public List<Card> cards = [];
    public List<Message> messageList = [];
    public bool hasMinigame;
    public Vector3 minigameSwiperPosition;

    protected override void Start() => swiper.OnChange.AddListener(_ => OnMenuSelect());

    protected override void OnDestroy()
    {
        // The handlers must come off, or the popup manager would go on calling a destroyed page.
        // If the manager is already gone there is nothing to detach.
        if (PopUpManager.HasInstance)
        {
            var popups = PopUpManager.Instance;
            popups.onAllPopupsClosed -= PlayMinigame;
            popups.onAllPopupsClosed -= OpenTower;
        }
    }

    /// <summary>
    /// Returns before the account has arrived; await OpenAsync where the finished page matters.
    /// </summary>
    public override void Open(Data? data) => _ = OpenAsync(data);

    public async Task OpenAsync(Data? data)
    {
        this.data = data;
        SceneObject.SetActive(true);
        var services = MenuServices.Current;
        var popups = PopUpManager.Instance;
        // Cards are removed from a copy, so that a later opening can show them again, for instance
        // after the player reaches level 3.
        var shown = new List<Card>(cards);
        var account = await services.GetAccount();
        // The scene may have changed during the wait, so the page must not be touched before this
        // check.
        if (IsDestroyed)
        {
            return;
        }
        if (account is not null)
        {
            var booked = account.GetLevel();
            var (_, _, level) = Header.GetLevelPreperties(account.GetXP());
            // Removing before adding keeps a single subscription however often the page opens;
            // removing an absent handler does nothing.
            popups.onAllPopupsClosed -= PlayMinigame;
            if (level < 3)
            {
                shown.RemoveAll(c => c.id == "miniGames");
            }
            else
            {
                popups.onAllPopupsClosed += PlayMinigame;
                // The gift is requested only while level 3 is reached but not yet booked: booked 2
                // with experience for 3 asks, booked 3 does not. Only response 0 stores the gift.
                if (booked < level && level == 3 && await services.PerformLuckyShot() is { response: 0 } gift)
                {
                    GameData.fortuneLuckyShotData = gift.data;
                }
            }
            popups.onAllPopupsClosed -= OpenTower;
            if (services.currentTower is not null)
            {
                popups.onAllPopupsClosed += OpenTower;
                // The event fires only when popups close, so a direct try is needed for when there
                // are none. OpenTower returns by itself if one is showing.
                OpenTower();
            }
            else
            {
                shown.RemoveAll(c => c.id == "towers");
            }
        }
        if (Navigator.instance is { activePage: not (Mode.Main or Mode.MiniGames) })
        {
            // The tower page took over while the account was on its way; this page opens again when it closes.
            SceneObject.SetActive(false);
        }
        else if (!isOpen)
        {
            // When the page is already open, only its contents below are refreshed.
            base.Open(data);
        }
        swiper.metadata = services.remoteConfigs;
        swiper.padding = paddings[Math.Clamp(shown.Count, 0, paddings.Length - 1)];
        swiper.dataProvider = shown;
        // Init comes last because each view reads its card from dataProvider.
        swiper.Init();
        if (shown.Any(c => c.id == "miniGames"))
        {
            // The overlay and both counters wait until this count is finished.
            await CalculatebadgesAsync("miniGames");
        }
        overlay?.SetActive(Prefs.tutorStep <= 9 || GameData.playMode == PlayMode.Offline);
        GetFriends();
        _ = GetMessages();
    }

    /// <summary>The card's badge: for the mini-games card the free uses of the wheel and the lucky shot.</summary>
    public async Task<Card?> CalculatebadgesAsync(string id)
    {
        // Both lookups use what the swiper currently shows, so a card removed in OpenAsync gives
        // null.
        var card = swiper.dataProvider.FirstOrDefault(c => c.id == id);
        var view = swiper.views.FirstOrDefault(v => v.id == id);
        if (card is null || GameData.playMode == PlayMode.Offline)
        {
            return card;
        }
        // Starting from zero keeps repeated counts from adding up.
        card.badge = 0;
        if (id == "miniGames")
        {
            var services = MenuServices.Current;
            foreach (var kind in new[] { Fortune.Type.wheel, Fortune.Type.luckyShot })
            {
                // An answer without data adds nothing; one free wheel and two lucky shots make a
                // badge of 3.
                if (await services.GetFortune(kind) is { data: { } fortune })
                {
                    card.badge += fortune.availables;
                }
            }
            hasMinigame = card.badge > 0;
            if (view is not null)
            {
                // Kept because PlayMinigame may open the page later, once popups have closed, and
                // passes this position along.
                minigameSwiperPosition = view.Transform.Position;
            }
            PlayMinigame();
        }
        (view as MainItem)?.UpdateBadge();
        return card;
    }

    /// <summary>
    /// Opens the mini-games page unasked when free uses are waiting and the wheel or the lucky shot
    /// is still unchecked.
    /// </summary>
    public void PlayMinigame()
    {
        var popups = PopUpManager.Instance;
        if (popups.QueueCount > 0 || popups.HasActivePopup)
        {
            return;
        }
        if (hasMinigame && (!MiniGamesChecks.isWheelChecked || !MiniGamesChecks.isLuckyShotChecked)
            && Navigator.instance?.PageOf(Mode.MiniGames) is not null)
        {
            // Cleared before opening, so the next closing popup does not open the page again until
            // a new count finds free uses.
            hasMinigame = false;
            Navigator.instance.OpenPage(Mode.MiniGames, new Data(minigameSwiperPosition));
            return;
        }
        // With nothing to open, both count as checked, which ends the automatic opening even if a
        // later count finds free uses.
        MiniGamesChecks.isWheelChecked = MiniGamesChecks.isLuckyShotChecked = true;
    }

    /// <summary>Opens the tower page once with the last match's tower result, after any popups.</summary>
    public void OpenTower()
    {
        if (!PopUpManager.HasInstance || Navigator.instance is not { } navigator)
        {
            return;
        }
        var popups = PopUpManager.Instance;
        // The tower page needs both a current tower and a finished match whose result is still
        // held.
        if (popups.QueueCount > 0 || popups.HasActivePopup || MenuServices.Current.currentTower is null
            || GameData.endMatchResult is not { } result)
        {
            return;
        }
        if (result.tower is not { } tower || tower.response == -5)
        {
            return;
        }
        navigator.OpenPage(Mode.Tower, new Data(tower));
        // Clearing the result is what makes this happen once; later calls stop at the check above.
        result.tower = null;
    }

    public void OnMenuSelect()
    {
        var index = swiper.selectedIndex;
        // The index is out of range when nothing is selected, as after the resets to -1 below.
        if (index < 0 || index >= swiper.dataProvider.Count)
        {
            return;
        }
        var id = swiper.dataProvider[index].id;
        var step = Prefs.tutorStep;
        // From step 10 on, every card but practice is handled here. Up to step 9 any card falls
        // through to the tutorial match at the end.
        if (step > 9 && id != "tutorials")
        {
            switch (id)
            {
                case "miniGames":
                    Navigator.instance?.OpenPage(Mode.MiniGames, new Data(swiper.views[index].Transform.Position));
                    break;
                case "towers":
                    Navigator.instance?.OpenPage(Mode.Tower, null);
                    break;
                default:
                    // Choosing "boards" at step 12 asks for a computer match; at step 20 it opens
                    // the board page.
                    if (step < 20)
                    {
                        _ = MenuServices.Current.RequestComputerMatch();
                        return;
                    }
                    Navigator.instance?.OpenPage(Mode.Board, null);
                    break;
            }
            swiper.selectedIndex = -1;
            return;
        }
        // Step 9 gives the tutorial; from step 10 only the practice card gets this far, which
        // means offline play.
        GameData.playMode = step < 10 ? PlayMode.Tutorial : PlayMode.Offline;
        if (GameData.playMode == PlayMode.Offline)
        {
            MenuServices.Current.GuiClick(Analytics.Page.MainPage, "PlayPracticeMode");
        }
        // The mode and the board are set before the scene loads, since they are passed on through
        // GameData.
        GameData.selectedBoard = CreateFakeBoard();
        SceneManager.LoadScene(GameScene.Name);
        swiper.selectedIndex = -1;
    }

    public void GetFriends()
    {
        if (GameData.playMode == PlayMode.Offline || friendsPending is null)
        {
            return;
        }
        // This reads the list the services already hold and sends no request; a missing state
        // counts as 0.
        var pending = MenuServices.Current.friends.GetValueOrDefault(FriendAccount.State.RequestPending)?.Count ?? 0;
        if (pending > 0)
        {
            friendsPending.Value = pending.N();
            friendsPending.Transform.Parent!.SceneObject.SetActive(true);
        }
    }

    public async Task GetMessages()
    {
        if (GameData.playMode == PlayMode.Offline)
        {
            return;
        }
        var messages = await MenuServices.Current.GetMessages();
        if (IsDestroyed || messages is null)
        {
            return;
        }
        // Kept for OpenMessageBox, which passes an empty list until this answer has come.
        messageList = messages;
        if (messages.Count > 0 && messagesPending is not null)
        {
            messagesPending.Value = messages.Count.N();
            messagesPending.Transform.Parent!.SceneObject.SetActive(true);
        }
    }

    /// <summary>Bound to the video button: shows a rewarded video, which earns nothing here.</summary>
    public void ShowAd()
    {
        MenuServices.Current.GuiClick(Analytics.Page.MainPage, "WhatchVideoAd");
        _ = MenuServices.Current.ShowRewarded(paysReward: false);
    }

    public void OpenMessageBox() => Navigator.instance?.OpenPage(Mode.MessageBox, new Data(messageList));

    /// <summary>
    /// Gives the tutorial and practice a board that costs nothing and pays no coins, trophies or
    /// experience. Each call builds a new one, so changes made during a match do not carry over.
    /// </summary>
    public static Board CreateFakeBoard() => new()
    {
        id = Boards.FirstBoardId,
        unlockAt = 0,
        cost = new() { ["coin"] = 0 },
        winPrizes = new() { ["trophy"] = 0, ["coin"] = 0, ["point"] = 0 },
        losePrizes = new() { ["xp"] = 0 },
        goalPrizes = new() { ["length"] = 110 },
    };
}
