using System.Text.Json;
using EightBall.Engine;
using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The account, configuration and economy calls, each through the gateway with its session check.</summary>
public sealed partial class ServerConnection
{
    /// <summary>Shows a refusal to the player (not enough coins for a board); the menus put it in their popup queue.</summary>
    public Action<string> showMessage = message => Debug.LogWarning(message);

    /// <summary>An account: the own one (which then replaces <see cref="account"/> and is kept) when
    /// <paramref name="userId"/> is absent, another player's otherwise. None without a session or on a failure.</summary>
    public async Task<Account?> GetAccount(string? userId = null)
    {
        try
        {
            if (userId is null)
            {
                await accountUpdate;
            }
            if (!await IsSessionAlive())
            {
                return null;
            }
            var reply = await client!.RpcAsync(session!, "account_get", userId ?? account?.user_id ?? session!.UserId);
            var fetched = RecordJson.Read<Account>(reply.Payload);
            if (userId is null && fetched is not null)
            {
                account = fetched;
                StoreAccount();
            }
            Debug.Log(reply.Payload);
            return fetched;
        }
        catch (Exception e)
        {
            HandleException(e);
            return null;
        }
    }

    /// <summary>Sends account changes (only the members to change); true when the server took them, and the
    /// kept account is then rewritten. Callers change <see cref="account"/> themselves first.</summary>
    public Task<bool> UpdateAccount(AbstractAccount changes) => accountUpdate = SendAccountUpdate(changes);

    /// <summary>The last account change sent; a fetch of the own account waits for it, so that an answer read
    /// before the change landed (a cue just taken in hand) cannot undo it locally.</summary>
    private Task<bool> accountUpdate = Task.FromResult(true);

    private async Task<bool> SendAccountUpdate(AbstractAccount changes)
    {
        var reply = await RPC("account_update", RecordJson.Write(changes));
        if (reply?.Payload != "true")
        {
            return false;
        }
        StoreAccount();
        return true;
    }

    /// <summary>Makes <paramref name="id"/> (a cue key such as "cue_2") the cue in hand on the server; not awaited.</summary>
    public void UpdateCue(string id) => _ = UpdateAccount(new AbstractAccount { metadata = new() { ["cue"] = id } });

    /// <summary>The current tower run and the runs kept in storage.</summary>
    public async Task FetchTowers()
    {
        var reply = await RPC("tower_get_current", CurrentTowerRequest);
        if (reply is null)
        {
            return;
        }
        UseTowers(reply.Payload, await client!.ListStorageObjectsAsync(session!, "towers", 1));
    }

    private void UseTowers(string currentPayload, StorageObjectList stored)
    {
        currentTower = RecordJson.Read<Result<Tower>>(currentPayload)?.data;
        jointTowers = stored.objects.ToDictionary(o => o.key, o => RecordJson.Read<Tower>(o.value) ?? new Tower());
    }

    /// <summary>Asks for a computer opponent on the selected board (the highest the trophies unlock when none is
    /// selected); the server takes the fee, and the table scene is loaded with its bot. Not enough coins is shown
    /// to the player; other refusals and failures are logged.</summary>
    public async Task RequestComputerMatch()
    {
        try
        {
            GameData.selectedBoard ??= remoteConfigs?.boards?.GetHighestActive(account?.WalletValue("maxTrophy") ?? 0);
            var request = RecordJson.Write(new Dictionary<string, string?> { ["board"] = GameData.selectedBoard?.id });
            var reply = await RPC("match_get_bot", request);
            if (reply is null)
            {
                return;
            }
            var result = RecordJson.Read<Result<BotOptions>>(reply.Payload) ?? new Result<BotOptions> { response = -1 };
            switch (result.response)
            {
                case NotEnoughCoins:
                    showMessage("board_enought_message".L());
                    break;
                case 0:
                    GameData.options = result.data;
                    GameData.playMode = PlayMode.Computer;
                    GameData.friendlySecret = 0;
                    SceneManager.LoadScene(GameScene.Name);
                    break;
                default:
                    Debug.Log(result.response + " error in 'match_get_bot'.");
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>The refusal of "match_get_bot" when the coins do not cover the board's fee.</summary>
    public const int NotEnoughCoins = -3;

    /// <summary>The top <paramref name="length"/> records of leaderboard <paramref name="type"/>; when the player is not
    /// among them, a null separator and then the player's own records. None without a session or on a failure.</summary>
    public async Task<List<LeaderboardRecord?>?> GetRanks(string type, int length)
    {
        try
        {
            if (!await IsSessionAlive())
            {
                return null;
            }
            var own = session!.UserId;
            var list = await client!.ListLeaderboardRecordsAsync(session, type, [own], length);
            var ranks = new List<LeaderboardRecord?>(list.records);
            if (!list.records.Any(r => r.owner_id == own))
            {
                ranks.Add(null);
                ranks.AddRange(list.owner_records);
            }
            return ranks;
        }
        catch (Exception e)
        {
            HandleException(e);
            return null;
        }
    }

    /// <summary>Trades <paramref name="costs"/> for <paramref name="outcomes"/>; an accepted trade is booked in the
    /// local wallet at once, without fetching the account.</summary>
    public async Task<Result<ExchangePack>?> Exchange(string id, Dictionary<string, int> costs, Dictionary<string, int> outcomes)
    {
        var reply = await RPC("account_exchange", RecordJson.Write(new ExchangePack { id = id, costs = costs, outcomes = outcomes }));
        if (reply is null)
        {
            return null;
        }
        var result = RecordJson.Read<Result<ExchangePack>>(reply.Payload);
        if (result is { response: 0, data: { } pack })
        {
            account?.ApplyExchange(pack);
        }
        return result;
    }

    /// <summary>Players whose name or id matches <paramref name="user"/>.</summary>
    public async Task<Result<List<Account>>?> FindUsers(string user)
    {
        var reply = await RPC("account_search", JsonSerializer.Serialize(new Dictionary<string, string> { ["p"] = user }));
        return reply is null ? null : RecordJson.Read<Result<List<Account>>>(reply.Payload);
    }

    /// <summary>Rebuilds <see cref="friends"/>: one list for each of Normal, RequestPending, Block and RequestSent.</summary>
    public async Task<Dictionary<FriendAccount.State, List<FriendAccount>>?> FetchFriends()
    {
        var reply = await RPC("account_friends", "");
        if (reply is null)
        {
            return null;
        }
        var listed = RecordJson.Read<List<FriendAccount>>(reply.Payload) ?? [];
        friends = new()
        {
            [FriendAccount.State.Normal] = [],
            [FriendAccount.State.RequestPending] = [],
            [FriendAccount.State.Block] = [],
            [FriendAccount.State.RequestSent] = [],
        };
        foreach (var friend in listed)
        {
            friends.GetValueOrDefault(friend.state)?.Add(friend);
        }
        return friends;
    }

    public Task AddFriendRequest(string userid, string username) =>
        Relate((s, ids, names) => client!.AddFriendsAsync(s, ids, names), userid, username);

    public Task AcceptFriendRequest(string userid, string username) => AddFriendRequest(userid, username);

    /// <summary>Removes a friend or a request either way; also lifts the player's own block.</summary>
    public Task DeleteFriendRequest(string userid, string username) =>
        Relate((s, ids, names) => client!.DeleteFriendsAsync(s, ids, names), userid, username);

    public Task BlockFriendRequest(string userid, string username) =>
        Relate((s, ids, names) => client!.BlockFriendsAsync(s, ids, names), userid, username);

    public async Task<List<Message>?> GetMessages()
    {
        var reply = await RPC("message_get", "");
        return reply is null ? null : RecordJson.Read<List<Message>>(reply.Payload);
    }

    /// <summary>The state of a mini-game (<see cref="FortuneWheelData"/> or <see cref="FortuneLuckyShot"/>);
    /// <paramref name="golden"/> asks for the golden variant.</summary>
    public async Task<T?> GetFortune<T>(Fortune.Type type, bool golden = false) where T : class
    {
        var request = golden ? Fortune.GoldenRequest(type) : Fortune.Request(type);
        var reply = await RPC("fortune_get", RecordJson.Write(request));
        Debug.Log(string.Format("Getting Fortune:  data = {0} data.payload={1}", reply, reply?.Payload));
        return ReadFortune<T>(reply, "Get Fortune error: Message={0} data = {1} data.payload={2}");
    }

    /// <summary>Plays a mini-game for <paramref name="prize"/>; T is the <see cref="Result{T}"/> of its record.</summary>
    public async Task<T?> PerformFortune<T>(Fortune.Type type, int prize) where T : class
    {
        var reply = await RPC("fortune_perform", RecordJson.Write(Fortune.Request(type, prize)));
        return ReadFortune<T>(reply, "Perform Fortune error: Message={0} data = {1} data.payload={2}");
    }

    /// <summary>The reply read as T; one that does not read is logged and counts as a lost connection.</summary>
    private T? ReadFortune<T>(RpcReply? reply, string errorFormat) where T : class
    {
        if (reply is null)
        {
            return null;
        }
        try
        {
            return RecordJson.Read<T>(reply.Payload) ?? throw new JsonException("The reply is empty.");
        }
        catch (JsonException e)
        {
            Debug.LogWarning(string.Format(errorFormat, e.Message, reply, reply.Payload));
            OnDisconnect?.Invoke();
            HandleException(e);
            return null;
        }
    }

    /// <summary>A friend relation change; an empty id or name sends no list of that kind.</summary>
    private async Task Relate(Func<Session, string[]?, string[]?, Task> change, string userid, string username)
    {
        if (!await IsSessionAlive())
        {
            return;
        }
        await change(session!, string.IsNullOrEmpty(userid) ? null : [userid], string.IsNullOrEmpty(username) ? null : [username]);
    }
}
