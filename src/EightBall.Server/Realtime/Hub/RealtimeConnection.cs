using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Threading.Channels;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Hub;

/// <summary>
/// One client socket. Frames to it go through a queue drained by a single writer, so one slow client never
/// holds up the sender (another player's relay). The queue is bounded in bytes: a client that stops reading
/// is closed when its frames pass the bound, and the frames it did not take are dropped at once.
/// </summary>
public sealed class RealtimeConnection(WebSocket socket, string userId, string username, DateTimeOffset sessionExpiresAt, RealtimeOptions options)
{
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = false });
    private long _queuedBytes;
    private (WebSocketCloseStatus Status, string Reason)? _closing;

    public string Id { get; } = Guid.NewGuid().ToString("N");

    public string UserId { get; } = userId;

    public string Username { get; } = username;

    public WebSocket Socket { get; } = socket;

    public DateTimeOffset SessionExpiresAt { get; } = sessionExpiresAt;

    /// <summary>The matches this socket has joined, by id.</summary>
    public ConcurrentDictionary<string, MatchRecord> Matches { get; } = new();

    /// <summary>Bytes queued and not yet sent.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    /// <summary>Queues a frame; false (and the socket is aborted) when the client has fallen too far behind.</summary>
    public bool Enqueue(byte[] frame)
    {
        if (Interlocked.Add(ref _queuedBytes, frame.Length) <= options.SendQueueBytes && _outgoing.Writer.TryWrite(frame))
            return true;
        Interlocked.Add(ref _queuedBytes, -frame.Length);
        Socket.Abort();
        CompleteWriter();
        return false;
    }

    /// <summary>Ends the socket with a close status of its own: frames still queued are dropped, and the writer,
    /// the only one that sends on the socket, sends the close.</summary>
    public void Close(int status, string reason)
    {
        _closing = ((WebSocketCloseStatus)status, reason.Length > 120 ? reason[..120] : reason);
        CompleteWriter();
    }

    public async Task RunWriterAsync(CancellationToken stopping)
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(stopping))
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping);
                timeout.CancelAfter(options.SendTimeout);
                try
                {
                    await Socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, timeout.Token);
                }
                finally
                {
                    Interlocked.Add(ref _queuedBytes, -frame.Length);
                }
            }
            if (_closing is { } closing && Socket.State == WebSocketState.Open)
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping);
                timeout.CancelAfter(options.SendTimeout);
                await Socket.CloseOutputAsync(closing.Status, closing.Reason, timeout.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            Socket.Abort();
            CompleteWriter();
        }
    }

    /// <summary>Takes no more frames and drops those still queued.</summary>
    public void CompleteWriter()
    {
        _outgoing.Writer.TryComplete();
        while (_outgoing.Reader.TryRead(out var dropped))
            Interlocked.Add(ref _queuedBytes, -dropped.Length);
    }
}
