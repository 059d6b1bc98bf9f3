using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Push messages between players: reports this device's registration token to the server once, sends messages
/// through "push_message" and acts on those that arrive, a friend's challenge (to <see cref="OnMatchWithFriend"/>)
/// or a rejected one (back to the menus). It lives for the process, so a rejection also reaches a challenger who is
/// already waiting at the table.
/// </summary>
public sealed class Messaging : Singleton<Messaging>
{
    public const string FriendlyMatchType = "friendlyMatch";
    public const string RejectMatchType = "rejectMatch";

    /// <summary>Told of a friend's challenge: friendlySecret, displayname, userid, board.</summary>
    public Action<string, string, string, string>? OnMatchWithFriend;

    /// <summary>Where push messages come from; the server's realtime channel unless one is set before <see cref="Init"/>.</summary>
    public IPushClient? client;

    /// <summary>Judges how long a challenge has waited against the server's stored time: the connection's clock (it
    /// judges the server's session times too) unless one is set here.</summary>
    public TimeProvider? clock;

    /// <summary>How much of its invitation the challenge being handed to <see cref="OnMatchWithFriend"/> has left, in seconds.</summary>
    public float ChallengeSecondsLeft { get; private set; } = NetworkHandlingPanel.InvitationSeconds;

    private TimeProvider Clock => clock ?? (ServerConnection.HasInstance ? ServerConnection.Instance.clock : TimeProvider.System);

    private bool initialised;

    /// <summary>Subscribes to the push client once; later calls (every load of the menus) do nothing.</summary>
    public void Init()
    {
        if (initialised)
        {
            return;
        }
        initialised = true;
        client ??= new RealtimePushClient();
        client.TokenReceived += token => _ = OnTokenReceivedAsync(this, token);
        client.MessageReceived += notice => OnMessageReceived(this, notice);
        client.Start();
    }

    protected override void Update()
    {
        if (initialised)
        {
            client?.Pump();
        }
    }

    protected override void OnDestroy() => client?.Stop();

    protected override void OnApplicationQuit() => client?.Stop();

    public static Task PushMessage(string json) => MenuServices.Current.PushMessage(json);

    /// <summary>Stores a new token and writes it into the account's metadata; the same token is never sent twice,
    /// and one that comes before any account is known is only stored.</summary>
    public async Task OnTokenReceivedAsync(object sender, string token)
    {
        if (Preferences.GetString(PrefKeys.fcmToken, "") == token)
        {
            return;
        }
        Preferences.SetString(PrefKeys.fcmToken, token);
        Preferences.Save();
        var services = MenuServices.Current;
        if (services.account is { } account)
        {
            (account.metadata ??= [])["fcmToken"] = token;
            await services.UpdateAccount(new Records.AbstractAccount { metadata = new() { ["fcmToken"] = token } });
        }
        Debug.Log("Received a new registration token.");
    }

    /// <summary>What is left of the invitation of a challenge the server stored at <paramref name="storedAt"/>: all of it
    /// when the time is unknown or lies ahead (the clocks disagree), none once it has run out.</summary>
    public static float InvitationSecondsLeft(DateTimeOffset? storedAt, DateTimeOffset now)
    {
        var full = NetworkHandlingPanel.InvitationSeconds;
        if (storedAt is not { } stored)
        {
            return full;
        }
        var waited = (float)(now - stored).TotalSeconds;
        return Math.Clamp(full - waited, 0f, full);
    }

    public void OnMessageReceived(object sender, PushNotice e)
    {
        Debug.Log("Received a new message");
        Debug.Log(e.body ?? "");
        Debug.Log(e.data.GetValueOrDefault("body") ?? "");
        switch (e.data.GetValueOrDefault("type"))
        {
            case FriendlyMatchType:
                if (OnMatchWithFriend is null)
                {
                    return;
                }
                // The server keeps notifications for days; a challenge that waited there shows only what is left of its
                // invitation, and one older than its invitation has long been given up.
                ChallengeSecondsLeft = InvitationSecondsLeft(e.storedAt, Clock.GetUtcNow());
                if (ChallengeSecondsLeft <= 0f)
                {
                    Debug.Log("A challenge sent at " + e.storedAt!.Value.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " was too old to show.");
                    return;
                }
                try
                {
                    OnMatchWithFriend(e.data["friendlySecret"], e.data["displayname"], e.data["userid"], e.data["board"]);
                }
                catch (KeyNotFoundException failure)
                {
                    Debug.LogWarning("A challenge without its data was ignored: " + failure.Message);
                }
                break;
            case RejectMatchType:
                GameData.friendlySecret = 0;
                SceneManager.LoadScene(Game.MenuScene);
                GameData.selectedBoard = null;
                break;
        }
    }
}
