/*
 * Finds an opponent once the socket has connected. JoinMatch asks the server whether to use a bot
 * and otherwise submits a matchmaker request through __JoinMatch. Update runs
 * __IterateMatchRequest each frame, which replaces an expired ranked request until the deadlines
 * are used up and then asks for a computer match. A matched notice from the queue goes to
 * DispatchMatchAsync, which joins the match. These steps share __matchIterationTime, where a
 * negative value stops the iteration.
 */
using System.Globalization;
using EightBall.Engine;
using EightBall.Records;
using EightBall.Records.Realtime;

namespace EightBall.Game;

public sealed partial class MatchSocket
{
    /// <summary>Index of the next deadline of the ranked search.</summary>
    public int __matchIterationIndex;

    /// <summary>Game time at which the current ranked request gives way to the next; -1 while none is running.</summary>
    public float __matchIterationTime = -1;

    /// <summary>Game time when the search began, for the searching panel.</summary>
    public float searchStartTime;

    /// <summary>Seconds since the search for an opponent began.</summary>
    public float Elapsed => Time.GameTime - searchStartTime;

    /// <summary>The search starts by itself once the socket is connected; the panel only shows it.</summary>
    void IOpponentSearch.Start()
    {
    }

    /// <summary>The player went back to the menus: no further request, and the waiting one is withdrawn.</summary>
    public void Cancel()
    {
        __matchIterationTime = -1;
        // The ticket is forgotten before its removal is sent, so no other step withdraws it a
        // second time.
        if (matchmakerTicket is { } ticket && socket is { } open && match is null)
        {
            matchmakerTicket = null;
            _ = RemoveTicket(open, ticket);
        }
    }

    /// <summary>
    /// Without configured deadlines, three requests wait 8, 8 and 10 seconds, about 26 in all
    /// before the computer plays.
    /// </summary>
    private static List<float> WaitingDeadlines =>
        CachedConfigs.OrBuiltIn.match?.waitingDeadlines is { Count: > 0 } deadlines ? deadlines : [8f, 8f, 10f];

    private async Task JoinMatch()
    {
        var reply = await connection!.RPC("is_force_bot", "");
        bool forceBot;
        try
        {
            forceBot = reply is not null && RecordJson.Read<bool>(reply.Payload);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogWarning("is force bot is unreadable: " + e.Message);
            return;
        }
        // A missing reply leaves forceBot false; this check keeps that from being taken for the
        // server's "no".
        if (reply is null)
        {
            return;
        }
        Debug.Log("is force bot is " + forceBot);
        if (forceBot)
        {
            // With a first deadline of 8 the delay runs from 2 to just under 10 seconds.
            StartRoutine(BotFallback(2f + random.NextSingle() * WaitingDeadlines[0]));
            return;
        }
        // A friendly search sets no deadline in __JoinMatch, so its index starts outside the
        // ranked count.
        __matchIterationIndex = GameData.friendlySecret != 0 ? -1 : 0;
        await __JoinMatch();
    }

    private System.Collections.IEnumerator BotFallback(float delay)
    {
        yield return new WaitForSeconds(delay);
        AskForComputerMatch("the server chose one");
    }

    /// <summary>Ends the search; the table changes once the server's answer is in, whenever that comes.</summary>
    private void AskForComputerMatch(string why)
    {
        __matchIterationTime = -1;
        Debug.Log("#net Asking for a computer match: " + why + ".");
        _ = connection!.RequestComputerMatch();
    }

    private async Task __JoinMatch()
    {
        GameData.endMatchResult = null;
        var account = connection!.account;
        // These strings and the numbers below travel with the request under the names the query
        // tests: region, secret and rank.
        var strings = new Dictionary<string, string>
        {
            ["region"] = "global",
            ["board"] = GameData.selectedBoard?.id ?? "",
            ["account"] = account is null ? "{}" : RecordJson.Write(account),
        };
        var numbers = new Dictionary<string, double>();
        string query;
        var secret = GameData.friendlySecret;
        if (secret != 0)
        {
            var s = secret.ToString(CultureInfo.InvariantCulture);
            // Both bounds are the same number, so secret 1234 matches only a request carrying
            // 1234.
            query = "+properties.region:global +" + "properties.secret:>=" + s + " +properties.secret:<=" + s;
            numbers["secret"] = secret;
        }
        else
        {
            // At game time 100 with a deadline of 8 the request expires at 108. The clamp keeps
            // the index inside the list even if the configured list becomes shorter.
            var deadline = WaitingDeadlines[Math.Clamp(__matchIterationIndex, 0, WaitingDeadlines.Count - 1)];
            __matchIterationTime = Time.GameTime + deadline;
            const int min = 0, max = int.MaxValue;
            Debug.Log($"#net Match request {__matchIterationIndex}: deadline {deadline} s, rank {min} to {max}.");
            query = "+properties.region:global +" + "properties.rank:>=" + min + " +properties.rank:<=" + max;
            // Without an account the rank is 0, which still meets the query's lower bound.
            numbers["rank"] = account?.WalletValue("trophy") ?? 0;
        }
        Debug.Log("The query is: " + query);
        try
        {
            // Two is both the smallest and the largest number of players.
            matchmakerTicket = await socket!.AddMatchmakerAsync(query, 2, 2, strings, numbers);
        }
        catch (Exception e)
        {
            Debug.LogWarning("#net " + e.Message + "\n" + e.StackTrace);
        }
        // Advances after a failed submission too, so the search moves on to its next deadline
        // instead of repeating this one.
        __matchIterationIndex++;
    }

    /// <summary>Each deadline of a ranked search re-submits the request; after the last one the computer plays.</summary>
    private void __IterateMatchRequest()
    {
        if (__matchIterationTime < 0 || __matchIterationTime > Time.GameTime)
        {
            return;
        }
        if (matchmakerTicket is { } ticket && socket is { } open)
        {
            matchmakerTicket = null;
            _ = RemoveTicket(open, ticket);
        }
        // With three deadlines the index is 1 and 2 at the first two expiries, which submit again,
        // and 3 at the last, which goes to the computer.
        if (__matchIterationIndex < WaitingDeadlines.Count)
        {
            // Puts the deadline out of reach; a ranked __JoinMatch sets the real one before its
            // first await, so the next frame does not submit again.
            __matchIterationTime = float.MaxValue;
            _ = __JoinMatch();
            return;
        }
        AskForComputerMatch("nobody came by the last deadline");
    }

    private static async Task RemoveTicket(Platform.Realtime.RealtimeSocket open, string ticket)
    {
        // Callers do not await this task, so a failed removal is logged here and the search
        // carries on.
        try
        {
            await open.RemoveMatchmakerAsync(ticket);
        }
        catch (Exception e)
        {
            Debug.LogWarning("#net " + e.Message);
        }
    }

    private async Task DispatchMatchAsync(MatchmakerMatchedMessage matched)
    {
        // Stops the timer before the join is awaited; a deadline passing meanwhile would start
        // another request.
        __matchIterationTime = -1;
        try
        {
            match = await socket!.JoinMatchAsync(matched);
            matchUsers = [.. matched.Users];
            // The player's position in the matched list, 0 or 1 for two players, becomes the turn
            // that OnMatch announces; FindIndex gives -1 when the id is absent.
            turn = matchUsers.FindIndex(u => u.UserId == match.SelfUserId);
            OnMatch?.Invoke(turn);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "#net Matched {0}  Turn: {1}", match.MatchId, turn));
        }
        catch (Exception e)
        {
            Debug.LogWarning("#net " + e.Message + "\n" + e.StackTrace);
        }
    }
}
