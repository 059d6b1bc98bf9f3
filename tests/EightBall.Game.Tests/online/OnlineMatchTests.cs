namespace EightBall.Game.Tests.Online;

/// <summary>The online tests share the process-wide match hand-off, so they run alone, one after the other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OnlineCollection
{
    public const string Name = "online pair";
}

[Collection(OnlineCollection.Name)]
public class OnlineMatchTests
{
    [Fact]
    public async Task A_ranked_match_is_played_to_a_winner_both_agree_on_and_the_server_books()
    {
        await using var pair = await PairHarness.StartAsync();
        var before = (await pair.WalletAsync(pair.A))["coin"] + (await pair.WalletAsync(pair.B))["coin"];

        pair.StartMatch().ToMatched();
        Assert.True(pair.Both.Select(d => d.Socket.turn).Order().SequenceEqual([0, 1]),
            string.Join("\n", pair.Both.SelectMany(d => d.Log.Where(l => l.Contains("#net")).Select(l => d.Name + ": " + l))));
        pair.ToEnd();

        var winners = pair.Both.Select(d => d.Game!.rule.winner).Distinct().ToList();
        Assert.Single(winners);
        Assert.NotNull(winners[0]);
        var shots = pair.Both.Sum(d => d.Lines("Power: "));
        Assert.Equal(shots, pair.Both.Sum(d => d.Lines("shot data received...")));
        var after = (await pair.WalletAsync(pair.A))["coin"] + (await pair.WalletAsync(pair.B))["coin"];
        Assert.True(before - 2 * 100 + 180 == after, string.Join("\n", pair.Both.SelectMany(d => d.Log.TakeLast(12).Select(l => d.Name + ": " + l))) + pair.Server.Log);
    }
}
