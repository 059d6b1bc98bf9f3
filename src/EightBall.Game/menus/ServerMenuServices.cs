/*
 * Carries out the menus' requests by passing them to the current ServerConnection and adapting its
 * replies to what the menus expect. Members reach the connection through the Connection property,
 * which also hooks up the events of an instance it has not seen before. Bootstrap fills the
 * configuration and may restore a cached account, and ResetConnection drops the instance so that
 * the next request starts with a fresh hook-up. Refusals and missing replies come back as null or
 * false, which callers have to check.
 */
using System.Text.Json.Nodes;
using EightBall.Engine;
using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The menus over the server connection. The connection object is made anew after a retry, so its events are
/// passed on from whichever instance is current; the bootstrap step is the start-up's own (download or embedded
/// server), given as <see cref="bootstrap"/>.
/// </summary>
public class ServerMenuServices : MenuServices
{
    /// <summary>Fills the connection's bootstrap configuration; false when it could not be had.</summary>
    public Func<ServerConnection, Task<bool>> bootstrap = _ => Task.FromResult(true);

    /// <summary>
    /// The instance whose events are already hooked up; null before the first use and after
    /// ResetConnection.
    /// </summary>
    private ServerConnection? wired;

    /// <summary>
    /// Compares the current instance with the wired one on each read and subscribes only when they
    /// differ. Without that check each read would add the handlers again, and one disconnect would
    /// be raised several times. Events reach the menus only once something has read this property
    /// for the instance.
    /// </summary>
    private ServerConnection Connection
    {
        get
        {
            var connection = ServerConnection.Instance;
            if (connection != wired)
            {
                wired = connection;
                connection.OnConnect += RaiseConnect;
                connection.OnDisconnect += RaiseDisconnect;
                connection.OnBan += RaiseBan;
                connection.UntilMaintenance += RaiseMaintenance;
                connection.UpdateNeed += RaiseUpdateNeed;
                connection.showMessage = message => PopUpManager.Instance.PopUp(new Popup.Data { message = message });
            }
            return connection;
        }
    }

    /// <summary>
    /// Nothing is cached here: the value lives on the connection, so after a reset it is read from
    /// the new instance.
    /// </summary>
    public override Account? account
    {
        get => Connection.account;
        set => Connection.account = value;
    }

    public override Tower? currentTower
    {
        get => Connection.currentTower;
        set => Connection.currentTower = value;
    }

    public override Dictionary<FriendAccount.State, List<FriendAccount>> friends => Connection.friends;

    public override async Task<bool> Bootstrap()
    {
        var connection = Connection;
        if (!await bootstrap(connection))
        {
            return false;
        }
        // Restores the cached account only when none is loaded, so a repeated bootstrap does not
        // overwrite an account already in memory.
        if (connection.account is null)
        {
            connection.RestoreCached();
        }
        return true;
    }

    public override Task Connect() => Connection.Connect();

    public override void ResetConnection()
    {
        // HasInstance is asked first so that a reset without a connection does not touch Instance.
        // Clearing wired below makes the next read of Connection hook up the instance it finds.
        if (ServerConnection.HasInstance)
        {
            ServerConnection.Instance.SceneObject.Destroy();
        }
        wired = null;
    }

    /// <summary>
    /// Offline play answers null at once without reading Connection, so no instance is looked up or
    /// wired for it.
    /// </summary>
    public override Task<Account?> GetAccount() =>
        GameData.playMode == PlayMode.Offline ? Task.FromResult<Account?>(null) : Connection.GetAccount();

    public override Task<Account?> GetAccount(string userId) => Connection.GetAccount(userId);

    public override Task<List<LeaderboardRecord?>?> GetRanks(string type, int length) => Connection.GetRanks(type, length);

    public override Task<bool> UpdateAccount(AbstractAccount changes) => Connection.UpdateAccount(changes);

    public override Task<List<Message>?> GetMessages() => Connection.GetMessages();

    public override Task<Dictionary<string, BoardRecord>?> GetBoardRecords() => Connection.GetBoardRecords();

    public override Task<Result<Fortune>?> GetFortune(Fortune.Type type) => GetFortune<Fortune>(type);

    /// <summary>
    /// The reply is fetched as raw JSON because its shape is known only on arrival. An object with
    /// a "response" key is read as a whole Result&lt;T&gt;; one without it is read as T and wrapped
    /// as data, with response left at its default. A null reply stays null.
    /// </summary>
    public override async Task<Result<T>?> GetFortune<T>(Fortune.Type type, bool golden = false) =>
        AsResult<T>(await Connection.GetFortune<JsonObject>(type, golden));

    public override async Task<Result<T>?> PerformFortune<T>(Fortune.Type type, int prize) =>
        AsResult<T>(await Connection.PerformFortune<JsonObject>(type, prize));

    /// <summary>"fortune_get" answers the bare state when nothing changed and a result otherwise; both read as a result.</summary>
    private static Result<T>? AsResult<T>(JsonObject? reply) where T : Fortune =>
        reply is null ? null
        : reply.ContainsKey("response") ? RecordJson.Read<Result<T>>(reply.ToJsonString())
        : new Result<T> { data = RecordJson.Read<T>(reply.ToJsonString()) };

    /// <summary>
    /// Asks for the full result type directly, so this reply must already have the result shape; it
    /// does not pass through AsResult.
    /// </summary>
    public override Task<Result<FortuneLuckyShot>?> PerformLuckyShot() =>
        Connection.PerformFortune<Result<FortuneLuckyShot>>(Fortune.Type.luckyShot, 0);

    public override Task<Dictionary<FriendAccount.State, List<FriendAccount>>?> FetchFriends() => Connection.FetchFriends();

    public override Task<Result<List<Account>>?> FindUsers(string text) => Connection.FindUsers(text);

    public override Task AddFriendRequest(string userid, string username) => Connection.AddFriendRequest(userid, username);

    public override Task AcceptFriendRequest(string userid, string username) => Connection.AcceptFriendRequest(userid, username);

    public override Task DeleteFriendRequest(string userid, string username) => Connection.DeleteFriendRequest(userid, username);

    public override Task BlockFriendRequest(string userid, string username) => Connection.BlockFriendRequest(userid, username);

    public override Task PushMessage(string json) => Connection.RPC("push_message", json);

    public override Task RequestComputerMatch() => Connection.RequestComputerMatch();

    /// <summary>An exchange without an id is a video's bonus; the server's refusal past the day's limit stops the
    /// videos being offered until tomorrow.</summary>
    public override async Task<bool> Exchange(string id, Dictionary<string, int> costs, Dictionary<string, int> outcomes)
    {
        var reply = await Connection.Exchange(id, costs, outcomes);
        if (id.Length == 0 && reply is { response: RewardedBonus.LimitReached })
        {
            RewardedBonus.Refused();
        }
        // No reply and a non-zero response both count as failure, so callers cannot tell them
        // apart from the returned value.
        return reply is { response: 0 };
    }

    public override void UpdateCue(string idString)
    {
        base.UpdateCue(idString);
        Connection.UpdateCue(idString);
    }

    public override async Task<bool> UpdateLevel()
    {
        var connection = Connection;
        var reply = await connection.RPC("update_level", "");
        if (reply is null || RecordJson.Read<Result<object>>(reply.Payload) is not { response: 0 })
        {
            return false;
        }
        // Fetches the account again after the server has raised the level. The outcome of this
        // fetch is not checked: true means the level call succeeded, even if the refresh brought
        // nothing.
        await connection.GetAccount();
        return true;
    }

    public override Task<bool> ChangeLanguage(string localeCode) => Connection.LoadConfigs(localeCode);
}
