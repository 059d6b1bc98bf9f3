using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Game;

public sealed partial class ServerConnection
{
    private const string CurrentTowerRequest = """{"type":0}""";

    private Task<SignedInAhead?>? signingInAhead;

    /// <summary>
    /// Makes the sign-in's requests (sign-in, account, configuration, towers) in the background on the server of a
    /// bootstrap document fetched early, while the splash shows, so that <see cref="Connect"/> finds them answered.
    /// Nothing of it is kept or raised here: <see cref="Connect"/> still checks maintenance and versions first and
    /// takes the answers over only for the same server, device and language; otherwise, or when a request failed,
    /// it signs in as usual, which reports the failure. Does nothing when a sign-in would not be made.
    /// </summary>
    /// <returns>Ends when the requests are answered: true when all of them were.</returns>
    public async Task<bool> SignInAhead(Configs bootstrap)
    {
        if (signingInAhead is not null || SessionLive || Now < bootstrap.untilMaintain || bootstrap.forceVersion > ClientVersion)
        {
            return false;
        }
        var key = new AheadKey(bootstrap.scheme ?? "", bootstrap.host ?? "", bootstrap.port, bootstrap.serverKey ?? "",
            bootstrap.timezone ?? "", bootstrap.location ?? "", DeviceIdentity.Get(), LanguageSwitch.Chosen);
        var variables = SignInVariables(bootstrap);
        var signing = Task.Run(() => SignIn(key, variables));
        signingInAhead = signing;
        return await signing is not null;
    }

    private static async Task<SignedInAhead?> SignIn(AheadKey key, Dictionary<string, string> variables)
    {
        var aheadClient = new GameClient(key.Scheme, key.Host, key.Port, key.ServerKey);
        try
        {
            BootstrapDocument.CheckEndpoint(aheadClient.BaseUri);
            var session = await aheadClient.AuthenticateCustomAsync(key.UniqueId, true, variables).ConfigureAwait(false);
            // Only the configuration waits for the account (its language may be the account's location): the towers
            // are asked for alongside, so the answers take three round trips instead of five.
            var tower = aheadClient.RpcAsync(session, "tower_get_current", CurrentTowerRequest);
            var stored = aheadClient.ListStorageObjectsAsync(session, "towers", 1);
            var user = await aheadClient.GetAccountAsync(session).ConfigureAwait(false);
            var config = await aheadClient.RpcAsync(session, "get_config_data", key.Language ?? user.location ?? "").ConfigureAwait(false);
            return new SignedInAhead(key, aheadClient, session, user, config.Payload, (await tower.ConfigureAwait(false)).Payload,
                await stored.ConfigureAwait(false));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Connect signs in again the usual way and reports what went wrong there.
            aheadClient.Dispose();
            return null;
        }
    }

    /// <summary>The sign-in made ahead, once, when it was made for the endpoint, device and language in force now and
    /// its session is still live; none otherwise.</summary>
    private async Task<SignedInAhead?> TakeSignInAhead()
    {
        if (signingInAhead is not { } pending)
        {
            return null;
        }
        signingInAhead = null;
        var signedIn = await pending;
        var now = new AheadKey(configs.scheme ?? "", configs.host ?? "", configs.port, configs.serverKey ?? "",
            configs.timezone ?? "", configs.location ?? "", uniqueId, LanguageSwitch.Chosen);
        if (signedIn is null || signedIn.Key != now || signedIn.Session.HasExpired(clock.GetUtcNow()))
        {
            signedIn?.Client.Dispose();
            return null;
        }
        return signedIn;
    }

    /// <summary>The end of a sign-in, on answers already had: the same state, stored preferences and event as
    /// <see cref="Authenticate"/>.</summary>
    private void Adopt(SignedInAhead signedIn)
    {
        client?.Dispose();
        client = signedIn.Client;
        session = signedIn.Session;
        account = ToAccount(signedIn.Account);
        StoreAccount();
        UseConfigReply(signedIn.ConfigPayload);
        UseTowers(signedIn.TowerPayload, signedIn.StoredTowers);
        OnConnect?.Invoke(true);
    }

    private sealed record AheadKey(string Scheme, string Host, int Port, string ServerKey, string Timezone, string Location,
        string UniqueId, string? Language);

    private sealed record SignedInAhead(AheadKey Key, GameClient Client, Session Session, PlatformAccount Account,
        string ConfigPayload, string TowerPayload, StorageObjectList StoredTowers);
}
