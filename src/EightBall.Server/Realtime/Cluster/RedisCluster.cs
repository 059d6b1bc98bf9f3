/*
 * Shares matches, presence and frames between nodes through Redis. SendAsync packs an envelope
 * into bytes and publishes it on the user's channel; a node that called WatchUserAsync for that
 * user unpacks it in OnEnvelopeAsync and passes it to DeliverLocal. Matches and presence live
 * under keys that expire after LocalCluster.MatchLifetime, so no sweep is needed. The nodes must
 * agree on the key names, the hash fields and the envelope layout, since one node reads what
 * another wrote.
 */
using System.Text;
using System.Text.Json;
using EightBall.Records.Realtime;
using EightBall.Server.Realtime.Matches;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace EightBall.Server.Realtime.Cluster;

/// <summary>
/// Several server processes over one Redis: each user has a pub/sub channel that the nodes holding that
/// user's sockets listen on; matches are cached as expiring keys so any node can let a player rejoin, and
/// each match's presence is an expiring hash ("USER:disc" and "USER:act" in Unix milliseconds, "USER:left").
/// </summary>
public sealed class RedisCluster : IRealtimeCluster, IAsyncDisposable
{
    private const string Prefix = "eb:";
    private readonly IConnectionMultiplexer _redis;
    private readonly ISubscriber _subscriber;
    private readonly ILogger<RedisCluster> _log;

    public RedisCluster(IConnectionMultiplexer redis, ILogger<RedisCluster> log)
    {
        _redis = redis;
        _subscriber = redis.GetSubscriber();
        _log = log;
        // Twelve hex digits of a new GUID, so a restarted process gets a different id.
        NodeId = Guid.NewGuid().ToString("N")[..12];
    }

    public string NodeId { get; }

    public Func<ClusterEnvelope, Task>? DeliverLocal { get; set; }

    /// <summary>
    /// This node has no shortcut: its own sockets also get the frame through the channel. Encoding
    /// copies the borrowed frame, and Redis does not keep a published message for nodes that
    /// subscribe later.
    /// </summary>
    public async Task SendAsync(ClusterEnvelope envelope) =>
        await _subscriber.PublishAsync(UserChannel(envelope.UserId), EncodeEnvelope(envelope));

    public async Task NotePresenceAsync(string matchId, string userId, PresenceChange change, DateTimeOffset at)
    {
        var db = _redis.GetDatabase();
        var key = PresenceKey(matchId);
        var ms = at.ToUnixTimeMilliseconds();
        switch (change)
        {
            case PresenceChange.Activity:
                await db.HashSetAsync(key, userId + ":act", ms);
                break;
            case PresenceChange.Disconnected:
                // NotExists keeps the first time: disconnects noted at 1000 and 5000 leave 1000,
                // until a return deletes the field.
                await db.HashSetAsync(key, userId + ":disc", ms, When.NotExists);
                break;
            case PresenceChange.Left:
                await db.HashSetAsync(key, userId + ":left", 1);
                break;
            case PresenceChange.Returned:
                // Clears both marks, so that a later disconnect can record its own time.
                await db.HashDeleteAsync(key, [userId + ":disc", userId + ":left"]);
                await db.HashSetAsync(key, userId + ":act", ms);
                break;
        }
        // Each change renews the lifetime of the whole match's hash, both players included. The
        // result is not waited for.
        await db.KeyExpireAsync(key, LocalCluster.MatchLifetime, CommandFlags.FireAndForget);
    }

    public async Task<IReadOnlyDictionary<string, PlayerPresence>> PresenceAsync(string matchId)
    {
        var players = new Dictionary<string, PlayerPresence>();
        foreach (var entry in await _redis.GetDatabase().HashGetAllAsync(PresenceKey(matchId)))
        {
            var name = entry.Name.ToString();
            // Splitting at the last colon keeps user ids that contain one intact: "a:b:act" gives
            // "a:b" and "act".
            var split = name.LastIndexOf(':');
            var (userId, field) = (name[..split], name[(split + 1)..]);
            // A player's fields arrive as separate entries, so each is merged into what earlier
            // ones gave, in whatever order they come.
            var known = players.GetValueOrDefault(userId) ?? PlayerPresence.Unknown;
            // Converted for "left" too, where the value is just 1 and the time goes unused.
            var at = DateTimeOffset.FromUnixTimeMilliseconds((long)entry.Value);
            players[userId] = field switch
            {
                "act" => known with { LastActivity = at },
                "disc" => known with { DisconnectedAt = at },
                "left" => known with { Left = true },
                _ => known,
            };
        }
        return players;
    }

    // A subscription's queue hands a user's frames over one at a time, in the order they were published; with a
    // handler the client runs several at once, and a match's messages overtook each other between nodes.
    public async Task WatchUserAsync(string userId) =>
        (await _subscriber.SubscribeAsync(UserChannel(userId))).OnMessage(message => OnEnvelopeAsync(message.Message));

    public async Task UnwatchUserAsync(string userId) =>
        await _subscriber.UnsubscribeAsync(UserChannel(userId));

    public async Task SaveMatchAsync(MatchRecord match)
    {
        var db = _redis.GetDatabase();
        var json = JsonSerializer.Serialize(match, RealtimeJson.Options);
        // Written before the token, so a node that finds a fresh token can also find its match.
        await db.StringSetAsync(Prefix + "match:" + match.MatchId, json, LocalCluster.MatchLifetime);
        await db.StringSetAsync(Prefix + "mtoken:" + match.Token, match.MatchId, LocalCluster.MatchLifetime);
    }

    public async Task<MatchRecord?> FindMatchAsync(string matchId)
    {
        var json = await _redis.GetDatabase().StringGetAsync(Prefix + "match:" + matchId);
        return json.IsNullOrEmpty ? null : JsonSerializer.Deserialize<MatchRecord>(json.ToString(), RealtimeJson.Options);
    }

    public async Task<MatchRecord?> FindMatchByTokenAsync(string token)
    {
        var id = await _redis.GetDatabase().StringGetAsync(Prefix + "mtoken:" + token);
        // The token may name a match whose key has already expired; FindMatchAsync then returns
        // null.
        return id.IsNullOrEmpty ? null : await FindMatchAsync(id.ToString());
    }

    public ValueTask DisposeAsync()
    {
        // Ends the subscriptions only; the connection was passed in and is left open.
        _subscriber.UnsubscribeAll();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Literal, so a character such as * in a user id is not taken as a channel pattern.
    /// </summary>
    private static RedisChannel UserChannel(string userId) => RedisChannel.Literal(Prefix + "user:" + userId);

    private static RedisKey PresenceKey(string matchId) => Prefix + "presence:" + matchId;

    private async Task OnEnvelopeAsync(RedisValue value)
    {
        // Decoding is inside the try as well, so a malformed envelope is logged like a failed
        // delivery and does not throw into the subscription's queue. Without a handler the message
        // is dropped.
        try
        {
            if (DeliverLocal is { } deliver)
                await deliver(DecodeEnvelope(value));
        }
        catch (Exception e)
        {
            _log.LogError(e, "Could not deliver a frame from another node.");
        }
    }

    // [user id][match id][connection id] as length-prefixed UTF-8, then the frame.
    private static byte[] EncodeEnvelope(ClusterEnvelope envelope)
    {
        // The extra 64 bytes are a starting capacity for the ids; the stream grows when they need
        // more.
        using var buffer = new MemoryStream(envelope.Frame.Length + 64);
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(envelope.UserId);
            writer.Write(envelope.MatchId ?? "");
            writer.Write(envelope.ConnectionId ?? "");
            // Written without a length, so the frame has to come last: the reader takes all that
            // remains.
            writer.Write(envelope.Frame.Span);
        }
        return buffer.ToArray();
    }

    private static ClusterEnvelope DecodeEnvelope(byte[]? bytes)
    {
        // Must read in the order EncodeEnvelope writes. For user "u1", no match, no connection and
        // a 3-byte frame there are 3 + 1 + 1 + 3 = 8 bytes; the strings end at position 5, which
        // leaves 3 for the frame. Null or empty input makes the first ReadString throw.
        using var reader = new BinaryReader(new MemoryStream(bytes ?? []), Encoding.UTF8);
        var user = reader.ReadString();
        var match = reader.ReadString();
        var connection = reader.ReadString();
        var frame = reader.ReadBytes((int)(reader.BaseStream.Length - reader.BaseStream.Position));
        // Empty ids turn back into null, which means no restriction to a match or socket. The
        // frame is an array of its own, not borrowed from the sender.
        return new ClusterEnvelope(user, frame, match.Length == 0 ? null : match, connection.Length == 0 ? null : connection);
    }
}
