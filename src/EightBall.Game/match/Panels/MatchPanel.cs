using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The overlay before and after a match. Before: the board, the player against a search for an opponent (faces
/// rolling until one is found), then the entrance that the controller waits for; a loading look for practice and
/// the tutorial. After: both sides again with the prize flying to the winner and the collect buttons.
/// </summary>
public sealed class MatchPanel : Component
{
    public enum State
    {
        End = 0,
        Waiting = 1,
        Entership = 2,
    }

    /// <summary>Seconds the online search waits before playing the computer, when no matchmaker is registered.</summary>
    public const float FallbackSeconds = 8f;

    /// <summary>Makes the search of an online match; none registered means the computer fallback.</summary>
    public static Func<IOpponentSearch>? onlineSearch;

    public State state = State.Waiting;
    public float introSeconds = 1f;
    public bool loadingLook;
    public bool? shownWinner;

    public Text? coinsText;
    public Text? titleText;
    public Text? infoText;
    public Text? prizeText;
    public Text?[] opponentNames = new Text?[2];
    public Image?[] opponentAvatars = new Image?[2];
    public Text?[] opponentLevels = new Text?[2];
    public Text?[] opponentCosts = new Text?[2];
    public Text? prizeCoins;
    public Text? buttonText;
    public Text? buttonTextAd;
    public Text? prizeTrophy;
    public SceneObject? submitButton;
    public SceneObject? backButton;
    public SceneObject? overlayLoadingImage;
    public CoinEffect? leftOpponentCoinEffect;
    public CoinEffect? rightOpponentCoinEffect;
    public CoinEffect? rightWinnerOpponentCoinEffect;
    public CoinEffect? leftWinnerOpponentCoinEffect;
    public int adPrize = 100;
    public bool isAdsReady;

    /// <summary>The end layout's trigger: "Right" (lost, or a failed booking), "Left" or "LeftNoAds".</summary>
    public string trigger = "";

    public IOpponentSearch? search;
    public SceneObject? searchLook;
    public SceneObject? endLook;
    public SceneObject? collectButton;
    public SceneObject? collectAdButton;
    public SceneObject? continueButton;
    public Text? statusText;

    private Routine? rolling;

    /// <summary>The ad's extra prize: a tenth of the win prize, at least 100, never more than the prize itself.</summary>
    public static int AdPrize(int prize) => Math.Min(prize, Math.Max(100, prize / 10));

    protected override void Awake()
    {
        if (titleText is null)
        {
            MatchPanelLook.Build(this);
        }
    }

    protected override void Start()
    {
        var board = GameData.selectedBoard;
        var account = MatchServices.Current.Account;
        Set(coinsText, account.GetCoin().N(true));
        var order = board?.order ?? 0;
        Set(titleText, ("board_" + order + "_title").L());
        Set(infoText, ("board_" + order + "_info").L());
        var prize = First(board?.winPrizes);
        Set(prizeText, prize.N(true));
        adPrize = AdPrize(prize);
        Seat(0, account);
        submitButton?.SetActive(GameData.friendlySecret != 0);
        if (GameData.playMode != PlayMode.Offline)
        {
            Sounds.PlayMusic(AudioClips.Matching, 0.5f);
        }
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        UiBuild.EnsureCanvas(this);
        endLook?.SetActive(false);
        searchLook?.SetActive(true);
        if (state == State.Waiting && !loadingLook)
        {
            rolling ??= StartRoutine(RollFaces());
            if (GameData.playMode == PlayMode.Online && search is null)
            {
                search = onlineSearch?.Invoke() ?? new ComputerFallbackSearch(FallbackSeconds);
                search.Start();
            }
        }
    }

    public void Hide()
    {
        overlayLoadingImage?.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void ShowOverlayLoading()
    {
        loadingLook = true;
        Show();
        overlayLoadingImage?.SetActive(true);
    }

    /// <summary>An opponent is there: the entrance plays, and ends in <see cref="GotoMatch"/>.</summary>
    public void Begin(Player[] players)
    {
        state = State.Entership;
        StopRoutine(rolling);
        rolling = null;
        UpdateOpponents(players, true);
        // The entry fee is paid whether or not the entrance plays; a free table pays none.
        if (First(GameData.selectedBoard?.cost) is > 0 and var fee)
        {
            MenuServices.Current.CoinChange(-fee, AnalyticsController.ResourceItemType.Battle, AnalyticsController.ResourceItemID.PlayCityCost);
        }
        if (!SceneObject.ActiveInHierarchy)
        {
            GotoMatch();
            return;
        }
        Sounds.StopMusic();
        Sounds.PlaySound(AudioClips.MatchFound, 1f);
        Set(statusText, "");
        StartRoutine(Intro());
    }

    public void GotoMatch() => state = State.End;

    public void UpdateOpponents(Player[] players, bool isMatchMaking)
    {
        var cost = First(GameData.selectedBoard?.cost);
        for (var i = 0; i < Math.Min(2, players.Length); i++)
        {
            Seat(i, players[i].account);
            if (isMatchMaking)
            {
                Set(opponentCosts[i], cost.N(true));
            }
        }
    }

    /// <summary>The result is booked: the winner's side gets the prize, and the collect buttons come.</summary>
    public void End(Player[] players, bool isWinner)
    {
        loadingLook = false;
        shownWinner = isWinner;
        SceneObject.SetActive(true);
        UiBuild.EnsureCanvas(this);
        overlayLoadingImage?.SetActive(false);
        searchLook?.SetActive(false);
        endLook?.SetActive(true);
        // The match's tips are over; the result has the screen.
        SceneManager.FindObjectOfType<Mentor>()?.SceneObject.SetActive(false);
        foreach (var cost in opponentCosts)
        {
            Set(cost, "0".N());
        }
        backButton?.SetActive(false);
        UpdateOpponents(players, false);
        var prize = First(GameData.selectedBoard?.winPrizes);
        Set(prizeText, prize.N(true));
        var booked = isWinner && GameData.endMatchResult?.board is { response: 0 } board ? board.data : null;
        if (booked is not null)
        {
            var coins = booked.GetValueOrDefault("coin");
            Set(prizeCoins, coins.N(true));
            Set(prizeTrophy, booked.GetValueOrDefault("trophy").N(true));
            Set(buttonText, coins.N(true));
            Set(buttonTextAd, coins.N(true) + " + " + adPrize.N(true));
        }
        isAdsReady = false;
        if (isWinner)
        {
            var services = MenuServices.Current;
            if (prize > 0)
            {
                services.CoinChange(prize, AnalyticsController.ResourceItemType.Battle, AnalyticsController.ResourceItemID.WinReward);
            }
            var account = MatchServices.Current.Account;
            isAdsReady = services.IsRewardedReady
                && (services.remoteConfigs.boards?.GetHighestActive(account.GetWins())?.order ?? 0) > 0;
        }
        trigger = booked is null ? "Right" : isAdsReady ? "Left" : "LeftNoAds";
        prizeTrophy?.Transform.Parent?.SceneObject.SetActive(booked is not null);
        collectButton?.SetActive(trigger != "Right");
        collectAdButton?.SetActive(trigger == "Left");
        continueButton?.SetActive(trigger == "Right");
        MatchPanelLook.ShowOutcome(this, isWinner);
        Utils.Invoke(() => FlyCoins(isWinner, prize), 2f);
    }

    /// <summary>Bound to the collect buttons: the ad's extra coins when one was watched, then back to the menus.</summary>
    public void CollectPrize(bool showAd) => _ = Collect(showAd);

    public async Task Collect(bool showAd)
    {
        var services = MenuServices.Current;
        if (showAd)
        {
            if (await services.ShowRewarded())
            {
                await services.Exchange("", [], new() { ["coin"] = adPrize });
            }
        }
        else if (isAdsReady)
        {
            services.ShowInterstitial();
        }
        SceneManager.FindObjectOfType<Game>()?.ForceQuit();
    }

    /// <summary>Bound to the back button while searching: stops the search and goes back to the menus.</summary>
    public void CancelSearch()
    {
        search?.Cancel();
        search = null;
        SceneManager.FindObjectOfType<Game>()?.ForceQuit();
    }

    private void FlyCoins(bool isWinner, int prize)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var effect = isWinner ? leftWinnerOpponentCoinEffect : rightWinnerOpponentCoinEffect;
        effect?.Play(prize);
    }

    private IEnumerator Intro()
    {
        MatchPanelLook.PlayEntrance(this);
        yield return new WaitForSeconds(introSeconds);
        GotoMatch();
    }

    private IEnumerator RollFaces()
    {
        var face = 0;
        while (true)
        {
            if (opponentAvatars[1] is { } avatar)
            {
                MenuPictures.Apply(((SpritesName.Avatars)face).ToString(), avatar);
            }
            Set(opponentNames[1], "match_searching".L());
            if (search is not null)
            {
                Set(statusText, "match_search_time".L(((int)search.Elapsed).N()));
            }
            face = (face + 1) % 16;
            yield return new WaitForSeconds(0.12f);
        }
    }

    private void Seat(int seat, Account account)
    {
        Set(opponentNames[seat], (account.display_name is { Length: > 0 } name ? name : "guest".L()).Isolate());
        Set(opponentLevels[seat], Math.Max(1, account.GetLevel()).N());
        if (opponentAvatars[seat] is { } avatar && SceneObject.ActiveInHierarchy)
        {
            MenuPictures.Apply(((SpritesName.Avatars)Math.Clamp(account.GetAvatar() - 1, 0, 15)).ToString(), avatar);
        }
    }

    private static int First(OrderedDictionary<string, int>? map) => map is { Count: > 0 } ? map.GetAt(0).Value : 0;

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
