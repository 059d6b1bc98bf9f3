using System.Text;
using System.Text.Json;
using EightBall.Records.Realtime;
using EightBall.Server.Realtime.Matches;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace EightBall.Server.Realtime.Cluster;

/// <summary>
/// Several server processes over one Redis: each user has a pub/sub channel that the nodes holding that
/// user's sockets listen on, each node has one for the arbitration of the matches it made, and matches
/// are kept as expiring keys so any node can let a player rejoin.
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
        NodeId = Guid.NewGuid().ToString("N")[..12];
        _subscriber.Subscribe(NodeChannel(NodeId), (channel, value) => _ = OnArbiterEventAsync(value));
    }

    public string NodeId { get; }

    public Func<ClusterEnvelope, Task>? DeliverLocal { get; set; }

    public Func<ArbiterEvent, Task>? ArbiterEventReceived { get; set; }

    public async Task SendAsync(ClusterEnvelope envelope) =>
        await _subscriber.PublishAsync(UserChannel(envelope.UserId), EncodeEnvelope(envelope));

    public async Task SendToHomeAsync(string homeNode, ArbiterEvent arbiterEvent)
    {
        if (homeNode == NodeId && ArbiterEventReceived is { } local)
        {
            await local(arbiterEvent);
            return;
        }
        await _subscriber.PublishAsync(NodeChannel(homeNode), JsonSerializer.Serialize(arbiterEvent, RealtimeJson.Options));
    }

    public async Task WatchUserAsync(string userId) =>
        await _subscriber.SubscribeAsync(UserChannel(userId), (channel, value) => _ = OnEnvelopeAsync(value));

    public async Task UnwatchUserAsync(string userId) =>
        await _subscriber.UnsubscribeAsync(UserChannel(userId));

    public async Task SaveMatchAsync(MatchRecord match)
    {
        var db = _redis.GetDatabase();
        var json = JsonSerializer.Serialize(match, RealtimeJson.Options);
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
        return id.IsNullOrEmpty ? null : await FindMatchAsync(id.ToString());
    }

    public ValueTask DisposeAsync()
    {
        _subscriber.UnsubscribeAll();
        return ValueTask.CompletedTask;
    }

    private static RedisChannel UserChannel(string userId) => RedisChannel.Literal(Prefix + "user:" + userId);

    private static RedisChannel NodeChannel(string nodeId) => RedisChannel.Literal(Prefix + "node:" + nodeId);

    private async Task OnEnvelopeAsync(RedisValue value)
    {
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

    private async Task OnArbiterEventAsync(RedisValue value)
    {
        try
        {
            var arbiterEvent = JsonSerializer.Deserialize<ArbiterEvent>(value.ToString(), RealtimeJson.Options);
            if (arbiterEvent is not null && ArbiterEventReceived is { } handle)
                await handle(arbiterEvent);
        }
        catch (Exception e)
        {
            _log.LogError(e, "Could not handle an arbitration event from another node.");
        }
    }

    // [user id][match id][connection id] as length-prefixed UTF-8, then the frame.
    private static byte[] EncodeEnvelope(ClusterEnvelope envelope)
    {
        using var buffer = new MemoryStream(envelope.Frame.Length + 64);
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(envelope.UserId);
            writer.Write(envelope.MatchId ?? "");
            writer.Write(envelope.ConnectionId ?? "");
            writer.Write(envelope.Frame);
        }
        return buffer.ToArray();
    }

    private static ClusterEnvelope DecodeEnvelope(byte[]? bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes ?? []), Encoding.UTF8);
        var user = reader.ReadString();
        var match = reader.ReadString();
        var connection = reader.ReadString();
        var frame = reader.ReadBytes((int)(reader.BaseStream.Length - reader.BaseStream.Position));
        return new ClusterEnvelope(user, frame, match.Length == 0 ? null : match, connection.Length == 0 ? null : connection);
    }
}
