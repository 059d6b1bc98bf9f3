/*
 * Checks how matchmaking tickets are paired, first through the pure MatchmakerGrouping.FindGroup
 * and then through LocalMatchmaker, which keeps waiting tickets between calls. Ticket builds them
 * with predictable ids, so a test can later name a ticket ("t-ann1") or its connection ("c-ann").
 * AddAsync returns null while a ticket waits and the group once it pairs, and the pool tests read
 * the pool's contents from those answers.
 */
using EightBall.Server.Realtime;
using EightBall.Server.Realtime.Matchmaking;

namespace EightBall.Server.Tests.Realtime;

public class MatchmakerGroupingTests
{
    private const string Ranked = "+properties.region:global +properties.rank:>=0 +properties.rank:<=2147483647";

    private static MatchmakerTicket Ticket(string user, long sequence, string query = Ranked, double rank = 100, double? secret = null)
    {
        var numbers = new Dictionary<string, double> { ["rank"] = rank };
        // Without a secret the property is absent, so a friendly query cannot accept the ticket.
        if (secret is { } s)
            numbers["secret"] = s;
        return new MatchmakerTicket("t-" + user + sequence, user, user, "c-" + user, MatchmakerQuery.Parse(query), query, 2, 2,
            new Dictionary<string, string> { ["region"] = "global" }, numbers, sequence);
    }

    /// <summary>
    /// Two inclusive bounds on one number leave a single value: &gt;=7 and &lt;=7 accept just 7.
    /// </summary>
    private static string Friendly(long secret) =>
        $"+properties.region:global +properties.secret:>={secret} +properties.secret:<={secret}";

    [Fact]
    public void Two_ranked_players_match_and_the_one_who_waited_longer_is_first()
    {
        var group = MatchmakerGrouping.FindGroup(Ticket("bob", 2), [Ticket("ann", 1)]);

        Assert.NotNull(group);
        Assert.Equal(["ann", "bob"], group.Select(t => t.UserId));
    }

    [Fact]
    public void Acceptance_must_hold_both_ways()
    {
        // Bob would take anyone, but Ann wants a rank bob does not have.
        var picky = Ticket("ann", 1, "+properties.region:global +properties.rank:>=500");

        // Bob's query accepts Ann's rank of 100, so the refusal comes from her side alone: his 100
        // is below her 500.
        Assert.Null(MatchmakerGrouping.FindGroup(Ticket("bob", 2, rank: 100), [picky]));
    }

    [Fact]
    public void Friendly_secrets_pair_only_equal_secrets_and_never_with_ranked_players()
    {
        // Cid's ranked query would accept Bob's rank of 100, so what keeps them apart is Bob's
        // query, which needs a secret Cid lacks.
        var waiting = new[] { Ticket("ann", 1, Friendly(7), secret: 7), Ticket("cid", 2) };

        Assert.Null(MatchmakerGrouping.FindGroup(Ticket("bob", 3, Friendly(8), secret: 8), waiting));
        var group = MatchmakerGrouping.FindGroup(Ticket("bob", 3, Friendly(7), secret: 7), waiting);
        Assert.Equal(["ann", "bob"], group!.Select(t => t.UserId));
    }

    [Fact]
    public void A_player_is_never_matched_with_their_own_ticket()
    {
        // Both tickets carry the ranked query and rank 100 and would accept each other, so the
        // shared user is what rules the pair out.
        Assert.Null(MatchmakerGrouping.FindGroup(Ticket("ann", 2), [Ticket("ann", 1)]));
    }

    [Fact]
    public async Task Local_pool_removes_matched_removed_and_closed_tickets()
    {
        var pool = new LocalMatchmaker(new RealtimeOptions());
        Assert.Null(await pool.AddAsync(Ticket("ann", 1)));
        Assert.False(await pool.RemoveAsync("t-ann1", "mallory"));
        Assert.True(await pool.RemoveAsync("t-ann1", "ann"));
        Assert.Null(await pool.AddAsync(Ticket("bob", 2)));

        await pool.RemoveConnectionAsync("c-bob");

        // Cid would have paired with Ann or Bob had either ticket stayed. Dan then pairs with Cid,
        // and Eve finding nobody shows that both left the pool.
        Assert.Null(await pool.AddAsync(Ticket("cid", 3)));
        Assert.NotNull(await pool.AddAsync(Ticket("dan", 4)));
        Assert.Null(await pool.AddAsync(Ticket("eve", 5)));
    }

    [Fact]
    public async Task A_player_keeps_at_most_the_allowed_number_of_waiting_tickets()
    {
        var pool = new LocalMatchmaker(new RealtimeOptions { MaxTicketsPerUser = 2 });
        var picky = "+properties.region:global +properties.rank:>=5000";
        for (var i = 1; i <= 3; i++)
            await pool.AddAsync(Ticket("ann", i, picky));

        // The third ticket pushed out the oldest one instead of being refused, so the second and
        // third are still there to remove.
        Assert.False(await pool.RemoveAsync("t-ann1", "ann"));
        Assert.True(await pool.RemoveAsync("t-ann2", "ann"));
        Assert.True(await pool.RemoveAsync("t-ann3", "ann"));
    }
}
