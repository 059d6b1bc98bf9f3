using System.Collections;
using System.Globalization;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// Turns what the connection reports into popups: a connection problem (retry, or offline mode when an account
/// was cached), a recommended or forced update, maintenance with its countdown, a ban with the support mail. Each
/// handler reacts at most once per load of the menu scene. Also runs the start-up prompts (name, rating) and shows
/// a friend's challenge for <see cref="InvitationSeconds"/>.
/// </summary>
public sealed class NetworkHandlingPanel : Component
{
    public const float InvitationSeconds = 15f;

    /// <summary>The download page of the store this build is distributed through; a setting of the build.</summary>
    public static string UpdateUrl { get; set; } = "https://eightball.example/download";

    public Loading? loading;

    public SceneObject? friendlyMatchPanel;
    public Text? friendNameText;
    public Dictionary<string, string> friendlyMatchData = [];

    private Routine? invitationTimeout;

    protected override void Awake() => PopUpManager.Instance.Clear();

    protected override void Start()
    {
        var services = MenuServices.Current;
        services.OnConnect += ConnectHandler;
        services.OnDisconnect += DisconnectHandler;
        services.UpdateNeed += UpdateNeedPanelHandler;
        services.UntilMaintenance += UntilMaintenanceHandler;
        services.OnBan += BanHandler;
        var messaging = Messaging.Instance;
        messaging.OnMatchWithFriend = Messaging_OnMatchWithFriend;
        messaging.Init();
        CheckNameSelected();
        CheckToPopRatingUs();
    }

    protected override void OnDestroy()
    {
        var services = MenuServices.Current;
        services.OnConnect -= ConnectHandler;
        services.OnDisconnect -= DisconnectHandler;
        services.UpdateNeed -= UpdateNeedPanelHandler;
        services.UntilMaintenance -= UntilMaintenanceHandler;
        services.OnBan -= BanHandler;
        if (Messaging.HasInstance && Messaging.Instance.OnMatchWithFriend == Messaging_OnMatchWithFriend)
        {
            Messaging.Instance.OnMatchWithFriend = null;
        }
    }

    /// <summary>The first sign-in of the run starts the local notifications and the ads; the server knows the player
    /// by the session, so analytics needs no id of its own.</summary>
    public void ConnectHandler(bool firstConnection)
    {
        MenuServices.Current.OnConnect -= ConnectHandler;
        if (firstConnection)
        {
            LocalNotification.Initialize(MenuServices.Current.account?.display_name ?? "");
            Ads.Instance.Init();
        }
    }

    /// <summary>Back in focus: the reminders already shown are taken off the desktop.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && LocalNotification.IsInit)
        {
            LocalNotification.DismissAllRecievedNotifications();
        }
    }

    /// <summary>A friend's challenge: shown with the friend's name until accepted, rejected or its 15 s have passed
    /// (counted from when it was sent, so one that waited on the server shows only what is left).</summary>
    public void Messaging_OnMatchWithFriend(string friendlySecret, string displayname, string userid, string board)
    {
        friendlyMatchData = new()
        {
            ["friendlySecret"] = friendlySecret,
            ["displayname"] = displayname,
            ["userid"] = userid,
            ["board"] = board,
        };
        friendNameText?.Value = displayname.Isolate();
        friendlyMatchPanel?.SetActive(true);
        if (invitationTimeout is not null)
        {
            StopRoutine(invitationTimeout);
        }
        var seconds = Messaging.HasInstance ? Messaging.Instance.ChallengeSecondsLeft : InvitationSeconds;
        invitationTimeout = StartRoutine(HideInvitationLater(seconds));
    }

    private IEnumerator HideInvitationLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        friendlyMatchPanel?.SetActive(false);
    }

    /// <summary>Meets the friend at the table on the challenge's secret and board.</summary>
    public void AcceptMatchRequest()
    {
        if (friendlyMatchPanel is { ActiveSelf: false })
        {
            return;
        }
        if (!uint.TryParse(friendlyMatchData.GetValueOrDefault("friendlySecret"), NumberStyles.None, CultureInfo.InvariantCulture, out var secret)
            || secret == 0)
        {
            Debug.LogWarning("A challenge without a secret cannot be accepted.");
            friendlyMatchPanel?.SetActive(false);
            return;
        }
        friendlyMatchPanel?.SetActive(false);
        var board = MenuServices.Current.remoteConfigs.boards?.items?.GetValueOrDefault(friendlyMatchData.GetValueOrDefault("board") ?? "");
        OnlineParticipants.StartOnlineMatch(board, secret);
    }

    /// <summary>Tells the challenger no, so that its wait at the table ends.</summary>
    public void RejectMatchRequest()
    {
        friendlyMatchPanel?.SetActive(false);
        var own = MenuServices.Current.account?.display_name ?? "";
        _ = Messaging.PushMessage(RejectionJson(friendlyMatchData.GetValueOrDefault("userid") ?? "", own));
    }

    public static string RejectionJson(string to, string ownDisplayName) => RecordJson.Write(new PushMessage<Dictionary<string, string>>
    {
        to = to,
        notification = new Notification { body = ownDisplayName + " رقابت تو را رد کرد!", title = "رد رقابت" },
        data = new()
        {
            ["body"] = "reject friendly match",
            ["title"] = "Title of Your Notification in Title",
            ["type"] = Messaging.RejectMatchType,
        },
    });

    public void DisconnectHandler()
    {
        MenuServices.Current.OnDisconnect -= DisconnectHandler;
        var data = new Popup.Data { message = "connect_problem".L(), closable = false };
        if (MenuServices.Current.HasCachedAccount)
        {
            data.accept = "retry_l".L();
            data.onAccept = Relaod;
            data.decline = "offline_mode".L();
            data.onDecline = LoadOffline;
        }
        else
        {
            data.decline = "retry_l".L();
            data.onDecline = Relaod;
        }
        PopUpManager.Instance.PopUp(data);
    }

    /// <summary>Starts again from a fresh connection: the menu scene reloads and runs its loading sequence.</summary>
    public void Relaod()
    {
        MenuServices.Current.ResetConnection();
        SceneManager.LoadScene(Game.MenuScene);
    }

    public void LoadOffline()
    {
        GameData.playMode = PlayMode.Offline;
        loading?.OnServerConnect(false);
    }

    public void UpdateNeedPanelHandler(int version, bool isForce)
    {
        MenuServices.Current.UpdateNeed -= UpdateNeedPanelHandler;
        var data = new Popup.Data { message = "popup_update_message".L(), closable = false };
        if (isForce)
        {
            data.decline = "popup_update_accept".L();
            data.onDecline = UpdateGame;
            data.closeAfterClickButton = false;
        }
        else
        {
            data.accept = "popup_update_accept".L();
            data.onAccept = UpdateGame;
            data.decline = "button_decline".L();
        }
        PopUpManager.Instance.PopUp(data);
    }

    public void UpdateGame() => MenuServices.Current.OpenUrl(UpdateUrl);

    public void UntilMaintenanceHandler(int remainingTime)
    {
        MenuServices.Current.UntilMaintenance -= UntilMaintenanceHandler;
        PopUpManager.Instance.PopUp(new Popup.Data
        {
            mode = Popup.Mode.MaintenancePopup,
            metadata = remainingTime,
            title = "maintenance_title".L(),
            message = "maintenance_message".L(),
            decline = "retry_l".L(),
            onDecline = Relaod,
        });
    }

    public void BanHandler(string message)
    {
        MenuServices.Current.OnBan -= BanHandler;
        PopUpManager.Instance.PopUp(new Popup.Data
        {
            message = "popup_ban_message".L(),
            decline = "popup_ban_submit".L(),
            onDecline = Contact,
            closable = false,
            closeAfterClickButton = false,
        });
    }

    public void Contact()
    {
        MenuServices.Current.OpenUrl(Utils.MailUrl("support_email".L(), "Brelta-Ban"));
        MenuServices.Current.Quit();
    }

    /// <summary>A guest who has won a few matches is asked, through the mentor, to choose a name.</summary>
    public void CheckNameSelected()
    {
        if (MenuServices.Current.account is not { } account || account.display_name != "guest".L() || account.GetWins() <= 2)
        {
            return;
        }
        Mentor.Show(Mentor.Figure.Thinking, "rename_intro".L(), null,
            (_, _) => PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.SelectNamePopup, closable = false }));
    }

    /// <summary>A player with a few wins is asked once a week for a rating.</summary>
    public void CheckToPopRatingUs()
    {
        if (MenuServices.Current.account is not { } account || account.GetWins() <= 4)
        {
            return;
        }
        var hours = (int)(Utils.epochNow / 3600);
        var next = account.MetaAsInt("nextRateTime");
        if (next >= hours)
        {
            return;
        }
        PopUpManager.Instance.PopUp(new Popup.Data
        {
            message = "rating_question".L(),
            accept = "button_accept".L(),
            onAccept = () => PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.RatingPopup }),
            decline = "button_decline".L(),
            onDecline = () =>
            {
                MenuServices.Current.OpenUrl(Utils.MailUrl("support_email".L(), "My rate is ..."));
                account.metadata ??= [];
                account.metadata["nextRateTime"] = hours + 168;
                _ = MenuServices.Current.UpdateAccount(new AbstractAccount { metadata = account.metadata });
            },
        });
    }
}
