using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

public sealed partial class ServerConnection
{
    /// <summary>Whether a session is held; a match of this device then reports its result.</summary>
    public bool HasSession => session is not null;

    /// <summary>The server's answer to a computer-match win reported before the match could really have been played
    /// (a game running faster than real time): the match stays open and the report is sent again a little later.</summary>
    private const int TooEarly = -9;

    private static readonly TimeSpan TooEarlyRetryDelay = TimeSpan.FromSeconds(2);

    /// <summary>How long a win answered "too early" keeps being reported before the answer is taken as it is.</summary>
    private static readonly TimeSpan TooEarlyRetryLimit = TimeSpan.FromMinutes(3);

    /// <summary>Books a finished match with "match_end" and gives the reply's text; fails when no reply came.</summary>
    public async Task<string> MatchEnd(EndMatchData data)
    {
        var payload = RecordJson.Write(data);
        var giveUpAt = clock.GetUtcNow() + TooEarlyRetryLimit;
        while (true)
        {
            var reply = await RPC("match_end", payload);
            var text = reply?.Payload ?? throw new InvalidOperationException("The server did not book the match: no answer to \"match_end\".");
            if (RecordJson.Read<MatchResult>(text)?.board?.response != TooEarly || clock.GetUtcNow() >= giveUpAt)
            {
                return text;
            }
            await Task.Delay(TooEarlyRetryDelay, clock);
        }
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
