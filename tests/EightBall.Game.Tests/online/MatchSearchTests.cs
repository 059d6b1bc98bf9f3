namespace EightBall.Game.Tests.Online;

/// <summary>The search for an opponent when nobody comes: the ranked schedule and the server's forced computer match.</summary>
[Collection(OnlineCollection.Name)]
public class MatchSearchTests
{
    [Fact]
    public async Task A_ranked_search_with_deadlines_10_and_20_asks_at_0_and_10_s_and_plays_the_computer_at_30_s()
    {
        await using var pair = await PairHarness.StartAsync(seed: 8);
        var search = Search(pair, [10f, 20f]);

        Assert.Equal(2, search.Requests.Count);
        WithinAFrame(0, search.Requests[0] - search.Answered);
        WithinAFrame(10, search.Requests[1] - search.Requests[0]);
        WithinAFrame(20, search.Asked - search.Requests[1]);
    }

    [Fact]
    public async Task A_forced_computer_match_comes_after_2_to_10_s_without_any_matchmaking_request()
    {
        await using var pair = await PairHarness.StartAsync(seed: 9, "--EightBall:ForceBotChance=1");
        var search = Search(pair, [8f]);

        Assert.Empty(search.Requests);
        Assert.Equal(1, pair.A.Lines("is force bot is True"));
        Assert.InRange(search.Asked - search.Answered, 2 - PairHarness.Frame / 2, 10 + PairHarness.Frame);
    }

    /// <summary>A deadline falls due in the first frame at or after it; the frames' sum is off by rounding.</summary>
    private static void WithinAFrame(double expected, double actual) =>
        Assert.InRange(actual, expected - PairHarness.Frame / 2, expected + PairHarness.Frame);

    /// <summary>The moments of a search, in seconds of game time.</summary>
    private sealed record SearchTimes(double Answered, List<double> Requests, double Asked);

    /// <summary>Device A searches alone until its computer match is on the table. The server's answers take real
    /// time while game time runs on, so the schedule is read from the moments the game itself acted: the server's
    /// forced-computer answer coming in, each matchmaking request and the ask for a computer opponent.</summary>
    private static SearchTimes Search(PairHarness pair, List<float> deadlines)
    {
        double? answered = null, asked = null;
        var requests = new List<double>();
        pair.A.Runtime.Log.LineWritten += (_, line) =>
        {
            if (line.StartsWith("is force bot is ", StringComparison.Ordinal))
            {
                answered = pair.Elapsed;
            }
            else if (line.StartsWith("#net Match request", StringComparison.Ordinal))
            {
                requests.Add(pair.Elapsed);
            }
            else if (line.StartsWith("#net Asking for a computer match", StringComparison.Ordinal))
            {
                asked = pair.Elapsed;
            }
        };
        pair.A.On(() =>
        {
            CachedConfigs.OrBuiltIn.match!.waitingDeadlines = deadlines;
            OnlineParticipants.StartOnlineMatch(CachedConfigs.OrBuiltIn.boards!.items![PairHarness.Board]);
        });
        pair.RunUntil(() => pair.A.Game?.playMode == PlayMode.Computer, 40, "the computer match");
        return new SearchTimes(answered!.Value, requests, asked!.Value);
    }
}
