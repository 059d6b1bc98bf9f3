using EightBall.Engine;
using EightBall.Platform;
using EightBall.Platform.Realtime;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The game's one gateway to its server: checks maintenance and the client version against the bootstrap
/// document, signs this device in, holds the session, the account, the remote configuration, the tower progress
/// and the friend lists, and tells the menus the outcome through five events. Every call goes through
/// <see cref="RPC"/>, which renews an expired session first and sorts failures in <see cref="HandleException"/>.
/// All of it runs on the engine's main thread, so the events are raised there.
/// </summary>
public sealed partial class ServerConnection : Singleton<ServerConnection>
{
    /// <summary>This build's version number, compared with the bootstrap's versions and sent at sign-in.</summary>
    public const int ClientVersion = 100104;

    /// <summary>The app store this build is distributed through, reported at sign-in as "market".</summary>
    public static string market = "desktop";

    /// <summary>Told of three game resources when the application quits: "Coin", "Level" and "SelectedCue".</summary>
    public static Action<string, int>? reportResource;

    public Configs configs = new();
    public GameClient? client;
    public Session? session;
    public Account? account;
    public string uniqueId = "";
    public Tower? currentTower;
    public Dictionary<string, Tower> jointTowers = [];
    public Dictionary<FriendAccount.State, List<FriendAccount>> friends = [];

    /// <summary>Decides when a session has expired and when maintenance ends; tests move it by hand.</summary>
    public TimeProvider clock = TimeProvider.System;

    public event Action<bool>? OnConnect;
    public event Action? OnDisconnect;
    public event Action<string>? OnBan;
    public event Action<int>? UntilMaintenance;
    public event Action<int, bool>? UpdateNeed;

    /// <summary>The configuration every text and board is read from; shared with the text lookup.</summary>
    public RemoteConfigs? remoteConfigs
    {
        get => CachedConfigs.remoteConfigs;
        set => CachedConfigs.remoteConfigs = value;
    }

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    private bool SessionLive => session is not null && !session.HasExpired(clock.GetUtcNow());

    /// <summary>Checks maintenance and versions, then signs in unless a live session is already held.</summary>
    public async Task Connect()
    {
        remoteConfigs ??= RemoteConfigs.CreateBuiltIn(CachedConfigs.BuiltInSupportEmail);
        var now = Now;
        if (now < configs.untilMaintain)
        {
            Debug.Log($"Maintenance for {configs.untilMaintain - now} s more.");
            UntilMaintenance?.Invoke((int)(configs.untilMaintain - now));
            return;
        }
        Debug.Log("fv: " + configs.forceVersion + " nv: " + configs.noticeVersion + " v: " + ClientVersion);
        if (configs.forceVersion > ClientVersion)
        {
            UpdateNeed?.Invoke(configs.forceVersion, true);
            return;
        }
        if (configs.noticeVersion > ClientVersion)
        {
            UpdateNeed?.Invoke(configs.noticeVersion, false);
        }
        if (SessionLive)
        {
            OnConnect?.Invoke(false);
            return;
        }
        try
        {
            uniqueId = DeviceIdentity.Get();
            if (await TakeSignInAhead() is { } signedIn)
            {
                Adopt(signedIn);
                return;
            }
            client?.Dispose();
            client = new GameClient(configs.scheme ?? "", configs.host ?? "", configs.port, configs.serverKey ?? "");
            BootstrapDocument.CheckEndpoint(client.BaseUri);
            await Authenticate();
        }
        catch (Exception e)
        {
            HandleException(e);
        }
    }

    /// <summary>Signs in with <see cref="uniqueId"/>, then loads the account, the configuration and the towers.
    /// A refused or failed sign-in keeps what was there; errors after it end the task.</summary>
    public async Task Authenticate()
    {
        if (client is null)
        {
            return;
        }
        try
        {
            session = await client.AuthenticateCustomAsync(uniqueId, true, SignInVariables(configs));
        }
        catch (Exception e)
        {
            HandleException(e);
        }
        if (!SessionLive)
        {
            return;
        }
        account = ToAccount(await client.GetAccountAsync(session!));
        StoreAccount();
        // A language the player chose wins over the one the server would pick for the location.
        var reply = await RPC("get_config_data", LanguageSwitch.Chosen ?? account.location ?? "");
        if (reply is null)
        {
            return;
        }
        UseConfigReply(reply.Payload);
        await FetchTowers();
        OnConnect?.Invoke(true);
    }

    private static Dictionary<string, string> SignInVariables(Configs configs) => new()
    {
        ["timezone"] = configs.timezone ?? "",
        ["location"] = configs.location ?? "",
        ["market"] = market,
        ["latestVersion"] = ClientVersion.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private void UseConfigReply(string payload)
    {
        Preferences.SetString(PrefKeys.remoteConfigs, payload);
        Preferences.Save();
        remoteConfigs = RecordJson.Read<RemoteConfigs>(payload);
    }

    /// <summary>Renews an expired session; false (and <see cref="OnDisconnect"/>) when there is no live one after it.
    /// A missing session is not made here: only <see cref="Connect"/> makes the first sign-in.</summary>
    public async Task<bool> IsSessionAlive()
    {
        if (session is not null && session.HasExpired(clock.GetUtcNow()))
        {
            await Authenticate();
        }
        var alive = SessionLive;
        if (!alive)
        {
            OnDisconnect?.Invoke();
        }
        return alive;
    }

    /// <summary>Calls the server procedure <paramref name="method"/>; none without a live session or on a failure.</summary>
    public async Task<RpcReply?> RPC(string method, string payload)
    {
        try
        {
            if (!await IsSessionAlive())
            {
                return null;
            }
            return await client!.RpcAsync(session!, method, payload);
        }
        catch (Exception e)
        {
            HandleException(e);
            return null;
        }
    }

    /// <summary>Sorts a failed call: no network is a disconnection, 403 a ban with the server's message, other
    /// server answers are only noted, anything else is logged with its stack trace.</summary>
    public void HandleException(Exception e)
    {
        switch (e)
        {
            case PlatformNetworkException:
                Debug.LogWarning(e.Message);
                OnDisconnect?.Invoke();
                break;
            case ApiResponseException { StatusCode: 403 } refused:
                OnBan?.Invoke(refused.Message);
                break;
            case ApiResponseException other:
                Debug.LogWarning($"The server answered {other.StatusCode}: {other.Message}");
                break;
            default:
                Debug.LogException(e);
                break;
        }
    }

    /// <summary>A new, unconnected realtime socket to this server: 30 s keep-alive, 10 s send time-out.</summary>
    public RealtimeSocket NewSocket() =>
        (client ?? throw new InvalidOperationException("There is no server client before Connect."))
        .NewSocket(RealtimeSocket.DefaultKeepAlive, RealtimeSocket.DefaultSendTimeout);

    protected override void OnApplicationQuit()
    {
        if (account is null || reportResource is null)
        {
            return;
        }
        reportResource("Coin", account.WalletValue("coin"));
        reportResource("Level", account.WalletValue("level"));
        reportResource("SelectedCue", account.GetSelectedCuePowerData(CachedConfigs.OrBuiltIn).id);
    }

    protected override void OnDestroy()
    {
        OnConnect = null;
        OnDisconnect = null;
        OnBan = null;
        UntilMaintenance = null;
        UpdateNeed = null;
        client?.Dispose();
        signingInAhead?.ContinueWith(t => t.Result?.Client.Dispose(), TaskScheduler.Default);
    }

    /// <summary>Keeps the account for the next start, where its presence means this device has signed in before.</summary>
    private void StoreAccount()
    {
        if (account is null)
        {
            return;
        }
        Preferences.SetString(PrefKeys.account, RecordJson.Write(account));
        Preferences.Save();
    }

    private static Account ToAccount(PlatformAccount user) => new()
    {
        user_id = user.user_id,
        username = user.username,
        display_name = user.display_name,
        avatar_url = user.avatar_url,
        timezone = user.timezone,
        location = user.location,
        online = user.online,
        wallet = RecordJson.Read<Dictionary<string, int>>(user.wallet) ?? [],
        metadata = RecordJson.Read<Dictionary<string, object?>>(user.metadata) ?? [],
    };
}
