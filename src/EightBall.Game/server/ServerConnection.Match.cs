using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

public sealed partial class ServerConnection
{
    /// <summary>Whether a session is held; a match of this device then reports its result.</summary>
    public bool HasSession => session is not null;

    /// <summary>Books a finished match with "match_end" and gives the reply's text; fails when no reply came.</summary>
    public async Task<string> MatchEnd(EndMatchData data)
    {
        var reply = await RPC("match_end", RecordJson.Write(data));
        return reply?.Payload ?? throw new InvalidOperationException("The server did not book the match: no answer to \"match_end\".");
    }

    /// <summary>Takes the account and configuration kept by the last run, for offline use until the next sign-in;
    /// false when this device has never signed in.</summary>
    public bool RestoreCached()
    {
        var json = Preferences.GetString(PrefKeys.account);
        if (json.Length == 0)
        {
            return false;
        }
        try
        {
            account = RecordJson.Read<Account>(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogWarning("The stored account does not read: " + e.Message);
            return false;
        }
        CachedConfigs.Restore();
        return account is not null;
    }
}
