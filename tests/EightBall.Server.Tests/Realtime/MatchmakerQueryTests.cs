/*
 * Checks the small query language of matchmaking tickets: which parsed queries hold for a player's
 * properties, and which texts MatchmakerQuery.Parse refuses. Text and number properties are passed
 * to Matches in separate dictionaries, and a query holds when all its terms do.
 */
using EightBall.Server.Realtime.Matchmaking;

namespace EightBall.Server.Tests.Realtime;

public class MatchmakerQueryTests
{
    private static readonly Dictionary<string, string> Global = new() { ["region"] = "global", ["board"] = "3" };

    /// <summary>
    /// The rows at rank 1200 pin the edges: &gt;1200 fails, &lt;1201 holds, and a bare 1200 means
    /// equality. A missing property fails its term even for &gt;=0, so it does not count as zero.
    /// </summary>
    [Theory]
    [InlineData("+properties.region:global +properties.rank:>=0 +properties.rank:<=2147483647", 1200, true)]
    [InlineData("+properties.region:global +properties.rank:>=0 +properties.rank:<=1000", 1200, false)]
    [InlineData("+properties.region:europe +properties.rank:>=0", 1200, false)]
    [InlineData("+properties.rank:>1200", 1200, false)]
    [InlineData("+properties.rank:<1201", 1200, true)]
    [InlineData("+properties.rank:1200", 1200, true)]
    [InlineData("+properties.missing:>=0", 1200, false)]
    public void Terms_hold_for_matching_properties(string query, double rank, bool expected)
    {
        var parsed = MatchmakerQuery.Parse(query);

        Assert.Equal(expected, parsed.Matches(Global, new Dictionary<string, double> { ["rank"] = rank }));
    }

    [Fact]
    public void Friendly_secret_matches_only_the_same_secret()
    {
        // The secret is above the int range, and a float could not tell it from its neighbour, so
        // this also shows that numbers keep double precision.
        var query = MatchmakerQuery.Parse("+properties.region:global +properties.secret:>=4000000001 +properties.secret:<=4000000001");

        Assert.True(query.Matches(Global, new Dictionary<string, double> { ["secret"] = 4000000001 }));
        Assert.False(query.Matches(Global, new Dictionary<string, double> { ["secret"] = 4000000002 }));
    }

    /// <summary>
    /// Refusal covers a missing or negative sign, a missing "properties." prefix, empty values,
    /// wildcards, quotes and dotted names. 1e400 exceeds the largest double, about 1.8e308, and
    /// must be refused rather than read as infinity.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("properties.region:global")]
    [InlineData("-properties.region:global")]
    [InlineData("+region:global")]
    [InlineData("+properties.region")]
    [InlineData("+properties.region:")]
    [InlineData("+properties.region:glo*")]
    [InlineData("+properties.rank:>=abc")]
    [InlineData("+properties.rank:>=1e400")]
    [InlineData("+properties.re.gion:global")]
    [InlineData("+properties.region:\"global\"")]
    public void Anything_outside_the_language_is_refused(string query)
    {
        var error = Assert.Throws<MatchmakerQueryException>(() => MatchmakerQuery.Parse(query));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
