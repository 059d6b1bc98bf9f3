using System.Runtime.CompilerServices;
using EightBall.Engine;
using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// What the menus need from the rest of the game: the session's account, configuration and tower, the server
/// calls the pages make, the connection's outcomes, analytics, advertising and the device. The defaults are
/// those of a device without a server: calls answer nothing and the connection reports a failure. Start-up
/// installs the implementation over the server connection through <see cref="Current"/>; tests install fakes.
/// </summary>
public class MenuServices
{
    private static readonly ConditionalWeakTable<EngineRuntime, MenuServices> installed = new();

    public static MenuServices Current
    {
        get => installed.GetValue(EngineRuntime.Current, _ => new MenuServices());
        set => installed.AddOrUpdate(EngineRuntime.Current, value);
    }

    /// <summary>A fresh sign-in (true) or a session that was still valid (false).</summary>
    public event Action<bool>? OnConnect;

    public event Action? OnDisconnect;

    /// <summary>The account is banned; the server's message.</summary>
    public event Action<string>? OnBan;

    /// <summary>A maintenance window: seconds until it ends.</summary>
    public event Action<int>? UntilMaintenance;

    /// <summary>A newer version exists (its number); forced when the player cannot go on without it.</summary>
    public event Action<int, bool>? UpdateNeed;

    /// <summary>The account of the session, or the one cached on this device; none before the first sign-in.</summary>
    public virtual Account? account { get; set; }

    public virtual Tower? currentTower { get; set; }

    /// <summary>The friend lists by state; empty until fetched.</summary>
    public virtual Dictionary<FriendAccount.State, List<FriendAccount>> friends { get; } = [];

    public virtual RemoteConfigs remoteConfigs => CachedConfigs.OrBuiltIn;

    /// <summary>Whether the preference store holds an account from an earlier sign-in.</summary>
    public virtual bool HasCachedAccount => Preferences.HasKey(PrefKeys.account);

    /// <summary>Downloads the bootstrap configuration, restores the cached account and configuration; false when the
    /// configuration could not be had.</summary>
    public virtual Task<bool> Bootstrap() => Task.FromResult(true);

    /// <summary>Connects and signs in; the outcome arrives through the events.</summary>
    public virtual Task Connect()
    {
        RaiseDisconnect();
        return Task.CompletedTask;
    }

    /// <summary>Forgets the session, so that the next connection signs in afresh.</summary>
    public virtual void ResetConnection()
    {
    }

    public virtual Task<Account?> GetAccount() => Task.FromResult(account);

    /// <summary>Another player's account; none when it could not be had.</summary>
    public virtual Task<Account?> GetAccount(string userId) => Task.FromResult<Account?>(null);

    /// <summary>The top <paramref name="length"/> records of a leaderboard, then (when the player is not among them) a
    /// null gap and the player's own record; none on a failure.</summary>
    public virtual Task<List<LeaderboardRecord?>?> GetRanks(string type, int length) => Task.FromResult<List<LeaderboardRecord?>?>(null);

    /// <summary>Sends the members of <paramref name="changes"/> that are set; true when the server took them.</summary>
    public virtual Task<bool> UpdateAccount(AbstractAccount changes) => Task.FromResult(true);

    public virtual Task<List<Message>?> GetMessages() => Task.FromResult<List<Message>?>(null);

    /// <summary>The player's records per board id ("board_records_get"); none when the call failed.</summary>
    public virtual Task<Dictionary<string, BoardRecord>?> GetBoardRecords() => Task.FromResult<Dictionary<string, BoardRecord>?>(null);

    public virtual Task<Result<Fortune>?> GetFortune(Fortune.Type type) => Task.FromResult<Result<Fortune>?>(null);

    /// <summary>Plays a free lucky shot granted by the server; none when refused.</summary>
    public virtual Task<Result<FortuneLuckyShot>?> PerformLuckyShot() => Task.FromResult<Result<FortuneLuckyShot>?>(null);

    /// <summary>The state of a mini-game (T: <see cref="FortuneWheelData"/> or <see cref="FortuneLuckyShot"/>);
    /// <paramref name="golden"/> asks for a golden spin or shot. None when the call failed.</summary>
    public virtual Task<Result<T>?> GetFortune<T>(Fortune.Type type, bool golden = false) where T : Fortune =>
        Task.FromResult<Result<T>?>(null);

    /// <summary>Reports a use of a mini-game with its prize (-1 for the wheel, whose prize the server chose); the
    /// answer carries the new state. None when the call failed.</summary>
    public virtual Task<Result<T>?> PerformFortune<T>(Fortune.Type type, int prize) where T : Fortune =>
        Task.FromResult<Result<T>?>(null);

    /// <summary>Fills <see cref="friends"/> anew from the server; none when the call failed.</summary>
    public virtual Task<Dictionary<FriendAccount.State, List<FriendAccount>>?> FetchFriends() =>
        Task.FromResult<Dictionary<FriendAccount.State, List<FriendAccount>>?>(friends);

    /// <summary>Players whose name matches <paramref name="text"/>; a refusal has a response other than 0.</summary>
    public virtual Task<Result<List<Account>>?> FindUsers(string text) => Task.FromResult<Result<List<Account>>?>(null);

    public virtual Task AddFriendRequest(string userid, string username) => Task.CompletedTask;

    public virtual Task AcceptFriendRequest(string userid, string username) => Task.CompletedTask;

    /// <summary>Removes a friend or a request either way; also lifts the player's own block.</summary>
    public virtual Task DeleteFriendRequest(string userid, string username) => Task.CompletedTask;

    public virtual Task BlockFriendRequest(string userid, string username) => Task.CompletedTask;

    /// <summary>Sends a push message (its JSON) to another player through the server; the reply is not read.</summary>
    public virtual Task PushMessage(string json) => Task.CompletedTask;

    /// <summary>Asks for a computer opponent on <see cref="GameData.selectedBoard"/> and starts the match when one comes.</summary>
    public virtual Task RequestComputerMatch()
    {
        BotParticipants.StartComputerMatch(board: GameData.selectedBoard);
        return Task.CompletedTask;
    }

    /// <summary>Asks the server to grant the outcomes against the costs; false when refused.</summary>
    public virtual Task<bool> Exchange(string id, Dictionary<string, int> costs, Dictionary<string, int> outcomes) => Task.FromResult(false);

    /// <summary>"update_level": raises the wallet's level to the one the experience reached and pays its reward;
    /// true when the server booked it (the account is then fetched anew).</summary>
    public virtual Task<bool> UpdateLevel() => Task.FromResult(false);

    /// <summary>Takes the cue with id <paramref name="idString"/> in hand (the account metadata "cue").</summary>
    public virtual void UpdateCue(string idString)
    {
        if (account is { } current)
        {
            (current.metadata ??= [])["cue"] = idString;
        }
    }

    /// <summary>Asks for the configuration in the language of <paramref name="localeCode"/>; false when none came.</summary>
    public virtual Task<bool> ChangeLanguage(string localeCode) => Task.FromResult(false);

    /// <summary>Reports a button of a menu page to analytics.</summary>
    public virtual void GuiClick(Analytics.Page page, string button) => Analytics.GUI(Analytics.GUIMode.Click, page, button);

    /// <summary>Reports that a screen of the menus was shown.</summary>
    public virtual void GuiRoute(Analytics.Page page) => Analytics.GUI(Analytics.GUIMode.Route, page, "");

    /// <summary>Reports a level reached with the rewards it pays.</summary>
    public virtual void LevelUp(int level, IReadOnlyDictionary<string, int> rewards) => Analytics.LevelUp(level, rewards);

    /// <summary>Reports a change of the coins to analytics.</summary>
    public virtual void CoinChange(int amount, AnalyticsController.ResourceItemType itemType, AnalyticsController.ResourceItemID item) =>
        AnalyticsController.LogCoinChange(amount, itemType, item);

    /// <summary>Whether a rewarded video can be offered: one is loaded and the server still pays today's bonuses.</summary>
    public virtual bool IsRewardedReady => Ads.HasInstance && Ads.Instance.IsReady(Ads.Placement.Rewarded) && !RewardedBonus.LimitReachedToday;

    /// <summary>Shows a rewarded video; true when it was watched to the end. One that pays nothing where it is shown
    /// (<paramref name="paysReward"/> false) promises no reward.</summary>
    public virtual Task<bool> ShowRewarded(bool paysReward = true) => Ads.HasInstance ? Ads.Instance.ShowRewarded(paysReward) : Task.FromResult(false);

    public virtual void ShowInterstitial()
    {
        if (Ads.HasInstance)
        {
            Ads.Instance.ShowIntrestitial();
        }
    }

    public virtual void OpenUrl(string url) => Application.OpenUrl(url);

    public virtual void Quit() => Application.Quit();

    protected void RaiseConnect(bool firstConnection) => OnConnect?.Invoke(firstConnection);

    protected void RaiseDisconnect() => OnDisconnect?.Invoke();

    protected void RaiseBan(string message) => OnBan?.Invoke(message);

    protected void RaiseMaintenance(int remainingTime) => UntilMaintenance?.Invoke(remainingTime);

    protected void RaiseUpdateNeed(int version, bool isForce) => UpdateNeed?.Invoke(version, isForce);
}
