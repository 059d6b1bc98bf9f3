using System.Buffers;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using EightBall.Records.Realtime;
using EightBall.Server.Content;
using EightBall.Server.Matches;
using EightBall.Server.Realtime.Cluster;
using EightBall.Server.Realtime.Judging;
using EightBall.Server.Realtime.Matches;
using EightBall.Server.Realtime.Matchmaking;
using EightBall.Server.Realtime.Seams;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime.Hub;

/// <summary>
/// This node's sockets and what their messages do: matchmaking, joining and leaving matches, relaying
/// match data to the other players only, and handing end requests to the match's arbitration.
/// </summary>
public sealed class RealtimeHub
{
    private static readonly TimeSpan ActivityEvery = TimeSpan.FromSeconds(5);

    /// <summary>The matchmaker string property naming the board the player queues for.</summary>
    public const string BoardProperty = "board";

    private readonly ConcurrentDictionary<string, UserSockets> _byUser = new();
    private readonly ConcurrentDictionary<(string Match, string User), DateTimeOffset> _lastActivity = new();
    private readonly ConcurrentDictionary<string, int> _opening = new();
    private readonly IRealtimeCluster _cluster;
    private readonly IMatchmaker _matchmaker;
    private readonly MatchArbitration _arbitration;
    private readonly OnlineJudging _judging;
    private readonly INotificationInbox _inbox;
    private readonly IRealtimeAuthenticator _authenticator;
    private readonly MatchLedger _ledger;
    private readonly ContentCatalog _content;
    private readonly TimeProvider _clock;
    private readonly ILogger<RealtimeHub> _log;

    public RealtimeHub(IRealtimeCluster cluster, IMatchmaker matchmaker, MatchArbitration arbitration, OnlineJudging judging, INotificationInbox inbox,
        IRealtimeAuthenticator authenticator, MatchLedger ledger, ContentCatalog content, TimeProvider clock, ILogger<RealtimeHub> log)
    {
        _judging = judging;
        _authenticator = authenticator;
        _cluster = cluster;
        _matchmaker = matchmaker;
        _arbitration = arbitration;
        _inbox = inbox;
        _ledger = ledger;
        _content = content;
        _clock = clock;
        _log = log;
        // Notifications take their own way in, so the relay's deliveries pay nothing for them.
        cluster.DeliverLocal = envelope => envelope.MatchId is null && RealtimeFrames.KindOf(envelope.Frame.Span) == FrameKind.Notification
            ? DeliverNotificationAsync(envelope)
            : DeliverAsync(envelope);
    }

    public bool IsOnline(string userId) => (_byUser.TryGetValue(userId, out var c) && !c.IsEmpty) || _opening.ContainsKey(userId);

    /// <summary>Counts the user online from before the upgrade is answered until the socket is registered (or the
    /// upgrade failed), so a client that sees its socket open is already online. Dispose it once opened.</summary>
    public IDisposable Opening(string userId)
    {
        _opening.AddOrUpdate(userId, 1, (_, n) => n + 1);
        return new OpeningSocket(this, userId);
    }

    private void OpeningDone(string userId)
    {
        while (_opening.TryGetValue(userId, out var n)
            && !(n == 1 ? _opening.TryRemove(new(userId, 1)) : _opening.TryUpdate(userId, n - 1, n)))
        {
        }
    }

    private sealed class OpeningSocket(RealtimeHub hub, string userId) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0)
                hub.OpeningDone(userId);
        }
    }

    public async Task OpenedAsync(RealtimeConnection connection)
    {
        bool first;
        // A set whose last socket is closing is spent; its closer takes it out of the table in a moment.
        while (!_byUser.GetOrAdd(connection.UserId, _ => new()).TryAdd(connection, out first))
            await Task.Yield();
        if (first)
            await _cluster.WatchUserAsync(connection.UserId);
        if (connection.ReadsNotifications)
            await DeliverPendingNotificationsAsync(connection.UserId);
    }

    public async Task ClosedAsync(RealtimeConnection connection)
    {
        if (_byUser.TryGetValue(connection.UserId, out var sockets) && sockets.Remove(connection)
            && _byUser.TryRemove(new(connection.UserId, sockets)))
            await _cluster.UnwatchUserAsync(connection.UserId);
        await _matchmaker.RemoveConnectionAsync(connection.Id);
        foreach (var match in connection.Matches.Values)
        {
            _lastActivity.TryRemove((match.MatchId, connection.UserId), out _);
            if (!JoinedElsewhere(connection, match.MatchId))
                await _arbitration.DisconnectedAsync(match, connection.UserId);
        }
    }

    /// <summary>Closes this node's sockets whose session expired (so the client signs in again), aborts those whose
    /// client stopped taking frames and, when <paramref name="checkBans"/>, closes those of players banned since they connected.</summary>
    public async Task SweepAsync(bool checkBans)
    {
        var now = _clock.GetUtcNow();
        var nowMs = Environment.TickCount64;
        foreach (var connection in _byUser.Values.SelectMany(sockets => sockets.All))
        {
            if (connection.SessionExpiresAt <= now)
                connection.Close(RealtimeCloseCodes.SessionExpired, "Session expired.");
            connection.AbortIfSendStalled(nowMs);
        }
        if (!checkBans)
            return;
        foreach (var chunk in _byUser.Keys.Chunk(500))
        {
            foreach (var (userId, message) in await _authenticator.BannedAmongAsync(chunk))
            {
                if (!_byUser.TryGetValue(userId, out var sockets))
                    continue;
                _log.LogInformation("Closing the sockets of banned player {User}.", userId);
                foreach (var connection in sockets.All)
                    connection.Close(RealtimeCloseCodes.Banned, message);
            }
        }
    }

    /// <summary>Handles one message from a client. Protocol errors close this socket only (the caller does that).</summary>
    public async Task ReceivedAsync(RealtimeConnection connection, ReadOnlyMemory<byte> frame)
    {
        switch (RealtimeFrames.KindOf(frame.Span))
        {
            case FrameKind.MatchDataSend:
                await RelayAsync(connection, frame);
                break;
            case FrameKind.MatchmakerAdd:
                await AddTicketAsync(connection, ControlChecks.Checked(RealtimeFrames.DecodeControl<MatchmakerAddMessage>(frame.Span)));
                break;
            case FrameKind.MatchmakerRemove:
                var remove = ControlChecks.Checked(RealtimeFrames.DecodeControl<MatchmakerRemoveMessage>(frame.Span));
                if (await _matchmaker.RemoveAsync(remove.Ticket, connection.UserId))
                    Reply(connection, new ReplyMessage { Cid = remove.Cid, Ticket = remove.Ticket });
                else
                    Fail(connection, remove.Cid, RealtimeErrorCodes.NotFound, "No such ticket.");
                break;
            case FrameKind.MatchJoin:
                await JoinAsync(connection, RealtimeFrames.DecodeControl<MatchJoinMessage>(frame.Span));
                break;
            case FrameKind.MatchLeave:
                var leave = ControlChecks.Checked(RealtimeFrames.DecodeControl<MatchLeaveMessage>(frame.Span));
                if (connection.Matches.TryRemove(leave.MatchId, out var left))
                {
                    await _arbitration.LeftAsync(left, connection.UserId);
                    Reply(connection, new ReplyMessage { Cid = leave.Cid });
                }
                else
                {
                    Fail(connection, leave.Cid, RealtimeErrorCodes.NotFound, "Not in that match.");
                }
                break;
            default:
                throw new RealtimeProtocolException("Unknown message kind.");
        }
    }

    private async Task AddTicketAsync(RealtimeConnection connection, MatchmakerAddMessage add)
    {
        MatchmakerQuery query;
        try
        {
            query = MatchmakerQuery.Parse(add.Query);
        }
        catch (MatchmakerQueryException e)
        {
            Fail(connection, add.Cid, RealtimeErrorCodes.BadQuery, e.Message);
            return;
        }
        if (add.MinCount < 2 || add.MaxCount < add.MinCount || add.MaxCount > 8
            || add.StringProperties.Count + add.NumericProperties.Count > 16
            || add.StringProperties.Any(p => p.Key.Length > 64 || p.Value.Length > 8192))
        {
            Fail(connection, add.Cid, RealtimeErrorCodes.NotAllowed, "Counts must be 2 to 8 and properties at most 16 small entries.");
            return;
        }
        if (!await _ledger.CanPlayAsync(connection.UserId, add.StringProperties.GetValueOrDefault(BoardProperty)))
        {
            Fail(connection, add.Cid, RealtimeErrorCodes.NotAllowed, "The board property must name a board the player has unlocked and can pay.");
            return;
        }
        var ticket = new MatchmakerTicket(Guid.NewGuid().ToString("N"), connection.UserId, connection.Username, connection.Id,
            query, add.Query, add.MinCount, add.MaxCount, add.StringProperties, add.NumericProperties, await _matchmaker.NextSequenceAsync());
        var group = await _matchmaker.AddAsync(ticket);
        Reply(connection, new ReplyMessage { Cid = add.Cid, Ticket = ticket.Id });
        if (group is not null)
            await StartMatchAsync(group);
    }

    /// <summary>Forms the match of a group: its board is the cheapest the tickets name, and both fees are taken
    /// in full or it is not formed. Then players who cannot pay lose their tickets and the others wait on.</summary>
    private async Task StartMatchAsync(IReadOnlyList<MatchmakerTicket> group)
    {
        var users = group.Select(t => new RealtimeUser
        {
            UserId = t.UserId, Username = t.Username,
            StringProperties = new(t.StringProperties), NumericProperties = new(t.NumericProperties),
        }).ToList();
        var match = new MatchRecord(Guid.NewGuid().ToString("N"), RandomToken(), users, _clock.GetUtcNow().ToUnixTimeSeconds());
        var board = group.Select(t => _content.Board(t.StringProperties.GetValueOrDefault(BoardProperty))).MinBy(b => b?.order ?? int.MaxValue);
        IReadOnlyList<string> refused = group.Select(t => t.UserId).ToList();
        if (group.Count == 2 && board?.id is { } boardId)
        {
            refused = await _ledger.OpenOnlineMatchAsync(new OnlineMatchOpening(match.MatchId, match.Token, match.Bare().ToJson(), boardId,
                users[0].UserId, users[1].UserId));
        }
        if (refused.Count > 0)
        {
            _log.LogInformation("No match formed: {Users} cannot play the board.", string.Join(", ", refused));
            foreach (var ticket in group.Where(t => !refused.Contains(t.UserId)))
            {
                if (await _matchmaker.AddAsync(ticket) is { } regrouped)
                    await StartMatchAsync(regrouped);
            }
            return;
        }
        await _cluster.SaveMatchAsync(match);
        foreach (var ticket in group)
        {
            var notice = new MatchmakerMatchedMessage
            {
                Ticket = ticket.Id, Token = match.Token, MatchId = match.MatchId, Users = users, SelfUserId = ticket.UserId,
            };
            await _cluster.SendAsync(new ClusterEnvelope(ticket.UserId,
                RealtimeFrames.EncodeControl(FrameKind.MatchmakerMatched, notice), ConnectionId: ticket.ConnectionId));
        }
    }

    private async Task JoinAsync(RealtimeConnection connection, MatchJoinMessage join)
    {
        var match = join.Token is { Length: > 0 } token ? await _arbitration.FindAsync(null, token)
            : await _arbitration.FindAsync(join.MatchId);
        if (match is null)
        {
            Fail(connection, join.Cid, RealtimeErrorCodes.NotFound, "No such match.");
            return;
        }
        if (!match.Has(connection.UserId))
        {
            Fail(connection, join.Cid, RealtimeErrorCodes.NotAllowed, "Not a player of that match.");
            return;
        }
        connection.Matches[match.MatchId] = match;
        Reply(connection, new ReplyMessage
        {
            Cid = join.Cid,
            Match = new RealtimeMatch { MatchId = match.MatchId, SelfUserId = connection.UserId, UserIds = match.Users.Select(u => u.UserId).ToList() },
        });
        await _arbitration.JoinedAsync(match, connection.UserId, rejoined: string.IsNullOrEmpty(join.Token));
    }

    /// <summary>Relays match data to the match's other players. The hot path of a node: the frame is read in place,
    /// rewritten with the sender into a pooled buffer and copied into each recipient's queue, with no strings made.</summary>
    private async Task RelayAsync(RealtimeConnection connection, ReadOnlyMemory<byte> frame)
    {
        var layout = RealtimeFrames.ReadMatchDataLayout(frame.Span);
        if (JoinedMatch(connection, frame.Span.Slice(layout.MatchIdStart, layout.MatchIdLength)) is not { } match)
        {
            Fail(connection, 0, RealtimeErrorCodes.NotAllowed, "Not in that match.");
            return;
        }
        if (layout.OpCode == MatchArbitration.EndOpCode && MatchArbitration.IsArbitrated(match))
        {
            // The server answers an end naming a seat itself; an empty end needs no answer and no relay.
            var named = frame.Span[layout.PayloadStart..];
            var seat = named.SequenceEqual("A"u8) ? 0 : named.SequenceEqual("B"u8) ? 1 : -1;
            if (seat >= 0)
                await _arbitration.ClaimAsync(match, connection.UserId, seat);
            return;
        }
        // Queued for judging before anyone can answer it: the opponent's reply, relayed on another thread, must not
        // reach the judge first (the judge only copies the payload here).
        _judging.Observe(match, connection.UserId, layout.OpCode, frame.Span[layout.PayloadStart..]);
        var length = RealtimeFrames.RelayedLength(frame.Span, layout, connection.UserIdUtf8);
        var relayed = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            RealtimeFrames.WriteRelayed(FrameKind.MatchData, frame.Span, layout, connection.UserIdUtf8, relayed);
            foreach (var user in match.Users)
                if (user.UserId != connection.UserId)
                    await _cluster.SendAsync(new ClusterEnvelope(user.UserId, relayed.AsMemory(0, length), MatchId: match.MatchId));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(relayed);
        }
        await ReportActivityAsync(connection.UserId, match);
    }

    private static MatchRecord? JoinedMatch(RealtimeConnection connection, ReadOnlySpan<byte> matchIdUtf8)
    {
        Span<char> matchId = stackalloc char[256];
        matchId = matchId[..Encoding.UTF8.GetChars(matchIdUtf8, matchId)];
        if (connection.Matches.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup))
            return lookup.TryGetValue(matchId, out var found) ? found : null;
        return connection.Matches.GetValueOrDefault(new string(matchId));
    }

    // Silence matters to the arbitration only at the scale of seconds, so activity is reported sparingly.
    private async Task ReportActivityAsync(string userId, MatchRecord match)
    {
        var now = _clock.GetUtcNow();
        var key = (match.MatchId, userId);
        if (_lastActivity.TryGetValue(key, out var last) && now - last < ActivityEvery)
            return;
        _lastActivity[key] = now;
        await _arbitration.ActivityAsync(match, userId);
    }

    /// <summary>Sends a stored notification to the recipient's sockets on whichever node they are.</summary>
    public Task NotifyAsync(string userId, NotificationMessage notification) =>
        _cluster.SendAsync(new ClusterEnvelope(userId, RealtimeFrames.EncodeControl(FrameKind.Notification, notification)));

    private async Task DeliverAsync(ClusterEnvelope envelope)
    {
        if (!_byUser.TryGetValue(envelope.UserId, out var sockets))
            return;
        // Judged before the player can see it and answer: the answer must not reach the judge first.
        if (envelope.MatchId is { } judged && _judging.JudgesDeliveries)
            ObserveDelivered(sockets, judged, envelope.Frame.Span);
        foreach (var connection in sockets.All)
        {
            if (envelope.ConnectionId is { } only && connection.Id != only)
                continue;
            if (envelope.MatchId is { } matchId && !connection.Matches.ContainsKey(matchId))
                continue;
            connection.Enqueue(envelope.Frame.Span);
        }
    }

    /// <summary>A notification goes only to the sockets that read them and counts as delivered once one took it;
    /// while none is open (a push channel reconnecting beside a table's socket) it stays pending for the next.</summary>
    private async Task DeliverNotificationAsync(ClusterEnvelope envelope)
    {
        if (!_byUser.TryGetValue(envelope.UserId, out var sockets))
            return;
        var delivered = false;
        foreach (var connection in sockets.All)
        {
            if (connection.ReadsNotifications)
                delivered |= connection.Enqueue(envelope.Frame.Span);
        }
        if (delivered)
        {
            var notification = RealtimeFrames.DecodeControl<NotificationMessage>(envelope.Frame.Span);
            await _inbox.MarkDeliveredAsync(envelope.UserId, [notification.Id]);
        }
    }

    private void ObserveDelivered(UserSockets sockets, string matchId, ReadOnlySpan<byte> frame)
    {
        if (RealtimeFrames.KindOf(frame) != FrameKind.MatchData)
            return;
        var layout = RealtimeFrames.ReadMatchDataLayout(frame);
        if (!OnlineJudging.IsJudged(layout.OpCode)
            || sockets.All.Select(c => c.Matches.GetValueOrDefault(matchId)).FirstOrDefault(m => m is not null) is not { } match)
            return;
        var sender = Encoding.UTF8.GetString(frame[layout.SenderStart..layout.PayloadStart]);
        _judging.Observe(match, sender, layout.OpCode, frame[layout.PayloadStart..]);
    }

    private async Task DeliverPendingNotificationsAsync(string userId)
    {
        try
        {
            var pending = await _inbox.PendingAsync(userId);
            foreach (var notification in pending)
                await NotifyAsync(userId, notification);
        }
        catch (Exception e)
        {
            _log.LogError(e, "Could not deliver the waiting notifications of {User}.", userId);
        }
    }

    private bool JoinedElsewhere(RealtimeConnection closing, string matchId) =>
        _byUser.TryGetValue(closing.UserId, out var sockets)
        && sockets.All.Any(c => c.Id != closing.Id && c.Matches.ContainsKey(matchId));

    private static void Reply(RealtimeConnection connection, ReplyMessage reply) =>
        connection.Enqueue(RealtimeFrames.EncodeControl(FrameKind.Reply, reply));

    private static void Fail(RealtimeConnection connection, int cid, int code, string message) =>
        connection.Enqueue(RealtimeFrames.EncodeControl(FrameKind.Error, new ErrorMessage { Cid = cid, Code = code, Message = message }));

    private static string RandomToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
}
