namespace EightBall.Server.Realtime.Matches;

/// <summary>
/// Decides the winner of a two-player match from the players' end requests. Each device judges every
/// shot itself, so honest devices name the same seat; the rules below only settle what honest devices
/// cannot settle together:
/// <list type="number">
/// <item>A player naming the opponent's seat concedes, and is believed at once.</item>
/// <item>Both players naming the same seat decide it.</item>
/// <item>A player naming itself wins at once when the opponent has left the match, and when the
/// opponent's socket has been closed for the reconnect grace without coming back.</item>
/// <item>A player naming itself wins when the opponent neither confirms nor contests within the claim
/// time-out; the result is marked disputed when the opponent kept sending in that time.</item>
/// <item>Two players each naming themselves: the first claim stands, marked disputed.</item>
/// </list>
/// Not thread-safe: the owner serialises calls.
/// </summary>
public sealed class EndArbiter
{
    private readonly string[] _users;
    private readonly EndRules _rules;
    private readonly PendingClaim?[] _claims = new PendingClaim?[2];
    private readonly DateTimeOffset?[] _disconnectedAt = new DateTimeOffset?[2];
    private readonly bool[] _left = new bool[2];
    private readonly DateTimeOffset?[] _lastActivity = new DateTimeOffset?[2];

    public EndArbiter(IReadOnlyList<string> userIds, EndRules rules)
    {
        if (userIds.Count != 2)
            throw new ArgumentException("End arbitration is for two players.", nameof(userIds));
        _users = [userIds[0], userIds[1]];
        _rules = rules;
    }

    public EndDecision? Decision { get; private set; }

    /// <summary>A player asks for the end naming <paramref name="seat"/> (0 = A, 1 = B) as winner.</summary>
    public EndDecision? Claim(string userId, int seat, DateTimeOffset now)
    {
        var me = SeatOf(userId);
        if (Decision is not null || seat is < 0 or > 1)
            return Decision;
        var other = 1 - me;
        Activity(userId, now);
        if (_claims[other] is { } theirs && theirs.Seat == seat)
            return Decide(seat, "agreed", disputed: false);
        if (seat == other)
            return Decide(other, "conceded", disputed: false);
        _claims[me] ??= new PendingClaim(seat, now);
        if (_claims[other] is not null)
            return Decide(FirstClaim().Seat, "contested", disputed: true);
        return Tick(now);
    }

    public void Activity(string userId, DateTimeOffset now) => _lastActivity[SeatOf(userId)] = now;

    public EndDecision? Disconnected(string userId, DateTimeOffset now)
    {
        _disconnectedAt[SeatOf(userId)] ??= now;
        return Tick(now);
    }

    public void Reconnected(string userId) => _disconnectedAt[SeatOf(userId)] = null;

    public EndDecision? Left(string userId, DateTimeOffset now)
    {
        _left[SeatOf(userId)] = true;
        return Tick(now);
    }

    /// <summary>Applies the time-outs; call it now and then while a claim is open.</summary>
    public EndDecision? Tick(DateTimeOffset now)
    {
        if (Decision is not null)
            return Decision;
        for (var me = 0; me < 2; me++)
        {
            if (_claims[me] is not { } claim)
                continue;
            var other = 1 - me;
            if (_left[other])
                return Decide(claim.Seat, "opponent left", disputed: false);
            if (_disconnectedAt[other] is { } gone && now - gone >= _rules.ReconnectGrace)
                return Decide(claim.Seat, "opponent did not come back", disputed: false);
            if (now - claim.At >= _rules.ClaimTimeout)
            {
                var spoke = _lastActivity[other] is { } last && last > claim.At;
                return Decide(claim.Seat, "not contested", disputed: spoke);
            }
        }
        return null;
    }

    /// <summary>When the next time-out can fire, or none while no claim is open.</summary>
    public DateTimeOffset? NextDeadline()
    {
        if (Decision is not null)
            return null;
        DateTimeOffset? next = null;
        for (var me = 0; me < 2; me++)
        {
            if (_claims[me] is not { } claim)
                continue;
            var at = claim.At + _rules.ClaimTimeout;
            if (_disconnectedAt[1 - me] is { } gone && gone + _rules.ReconnectGrace < at)
                at = gone + _rules.ReconnectGrace;
            if (next is null || at < next)
                next = at;
        }
        return next;
    }

    private PendingClaim FirstClaim() =>
        _claims[0]!.At <= _claims[1]!.At ? _claims[0]! : _claims[1]!;

    private EndDecision Decide(int seat, string reason, bool disputed) =>
        Decision = new EndDecision(seat, _users[seat], reason, disputed);

    private int SeatOf(string userId) =>
        userId == _users[0] ? 0 : userId == _users[1] ? 1 : throw new ArgumentException("Not a player of this match.", nameof(userId));

    private sealed record PendingClaim(int Seat, DateTimeOffset At);
}
