namespace EightBall.Game.Tests.Online;

/// <summary>The search for an opponent when nobody comes: the ranked schedule and the server's forced computer match.</summary>
[Collection(OnlineCollection.Name)]
public class MatchSearchTests
{
    [Fact]
    public async Task A_ranked_search_with_deadlines_10_and_20_asks_at_0_and_10_s_and_plays_the_computer_at_30_s()
    {
        await using var pair = await PairHarness.StartAsync(seed: 8);
        var (requests, computer) = Search(pair, [10f, 20f]);

        Assert.Equal(2, requests.Count);
        Assert.InRange(requests[0], 0, 1);
        Assert.InRange(requests[1], 10, 11);
        // The table changes once the server's answer is in: a few frames after the call.
        Assert.InRange(computer, 30, 33);
    }

    [Fact]
    public async Task A_forced_computer_match_comes_after_2_to_10_s_without_any_matchmaking_request()
    {
        await using var pair = await PairHarness.StartAsync(seed: 9, "--EightBall:ForceBotChance=1");
        var (requests, computer) = Search(pair, [8f]);

        Assert.Empty(requests);
        Assert.Equal(1, pair.A.Lines("is force bot is True"));
        Assert.InRange(computer, 2, 13);
    }

    /// <summary>Device A searches alone; answers when each matchmaking request went out and when the computer match
    /// began, in seconds of game time since the table was loaded.</summary>
    private static (List<double> Requests, double Computer) Search(PairHarness pair, List<float> deadlines)
    {
        var requests = new List<double>();
        var start = 0.0;
        pair.A.Runtime.Log.LineWritten += (_, line) =>
        {
            if (line.StartsWith("#net Match request", StringComparison.Ordinal))
            {
                requests.Add(pair.Elapsed - start);
            }
        };
        pair.A.On(() =>
        {
            CachedConfigs.OrBuiltIn.match!.waitingDeadlines = deadlines;
            OnlineParticipants.StartOnlineMatch(CachedConfigs.OrBuiltIn.boards!.items![PairHarness.Board]);
        });
        start = pair.Elapsed;
        pair.RunUntil(() => pair.A.Game?.playMode == PlayMode.Computer, 40, "the computer match");
        return (requests, pair.Elapsed - start);
    }
}
