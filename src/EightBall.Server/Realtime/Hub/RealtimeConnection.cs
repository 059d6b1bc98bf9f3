using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Hub;

/// <summary>
/// One client socket. Frames to it go through a queue drained by a single writer, so one slow client never
/// holds up the sender (another player's relay). The queue is bounded in bytes: a client that stops reading
/// is closed when its frames pass the bound, and the frames it did not take are dropped at once. A socket keeps
/// the buffer of its last sent frame for the next one (a shared pool's locks were the relay's hottest spot), and a
/// send that hangs is found by the hub's sweep rather than by a timer per frame.
/// </summary>
public sealed class RealtimeConnection(WebSocket socket, string userId, string username, DateTimeOffset sessionExpiresAt, RealtimeOptions options)
{
    // One reader (the writer loop) keeps waiting free of allocations; dropping with TryRead is safe from any thread.
    private readonly Channel<OutgoingFrame> _outgoing = Channel.CreateUnbounded<OutgoingFrame>(new UnboundedChannelOptions { SingleReader = true });
    // Frames up to this size leave their buffer for the next one; a rare larger one is left to the collector.
    private const int SpareBytes = 4096;
    private const int SmallestBuffer = 256;

    private byte[]? _spare;
    private long _queuedBytes;
    private long _sendingSince;
    private (WebSocketCloseStatus Status, string Reason)? _closing;

    public string Id { get; } = Guid.NewGuid().ToString("N");

    public string UserId { get; } = userId;

    /// <summary>The user id as it goes into relayed frames, encoded once.</summary>
    public byte[] UserIdUtf8 { get; } = Encoding.UTF8.GetBytes(userId);

    public string Username { get; } = username;

    public WebSocket Socket { get; } = socket;

    public DateTimeOffset SessionExpiresAt { get; } = sessionExpiresAt;

    /// <summary>The matches this socket has joined, by id (one or two at a time, so a small table).</summary>
    public ConcurrentDictionary<string, MatchRecord> Matches { get; } = new(concurrencyLevel: 1, capacity: 2);

    /// <summary>Bytes queued and not yet sent.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    /// <summary>Queues a copy of a frame; false (and the socket is aborted) when the client has fallen too far behind.</summary>
    public bool Enqueue(ReadOnlySpan<byte> frame)
    {
        if (Interlocked.Add(ref _queuedBytes, frame.Length) <= options.SendQueueBytes)
        {
            if (_outgoing.Writer.TryWrite(CopyOf(frame)))
                return true;
        }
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

    /// <summary>Aborts the socket when one send has been under way longer than the send time-out (the client stopped
    /// reading with its window full); the hub's sweep calls this every second.</summary>
    public void AbortIfSendStalled(long nowMs)
    {
        var since = Interlocked.Read(ref _sendingSince);
        if (since != 0 && nowMs - since > options.SendTimeout.TotalMilliseconds)
        {
            Socket.Abort();
            CompleteWriter();
        }
    }

    public async Task RunWriterAsync(CancellationToken stopping)
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(stopping))
            {
                Interlocked.Exchange(ref _sendingSince, Environment.TickCount64);
                try
                {
                    await Socket.SendAsync(frame.Memory, WebSocketMessageType.Binary, endOfMessage: true, stopping);
                }
                finally
                {
                    Interlocked.Exchange(ref _sendingSince, 0);
                    Interlocked.Add(ref _queuedBytes, -frame.Length);
                    if (frame.Buffer.Length <= SpareBytes)
                        Volatile.Write(ref _spare, frame.Buffer);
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

    private OutgoingFrame CopyOf(ReadOnlySpan<byte> frame)
    {
        var buffer = Interlocked.Exchange(ref _spare, null);
        if (buffer is null || buffer.Length < frame.Length)
            buffer = new byte[Math.Max(frame.Length, SmallestBuffer)];
        frame.CopyTo(buffer);
        return new OutgoingFrame(buffer, frame.Length);
    }

    /// <summary>Takes no more frames and drops those still queued.</summary>
    public void CompleteWriter()
    {
        _outgoing.Writer.TryComplete();
        while (_outgoing.Reader.TryRead(out var dropped))
        {
            Interlocked.Add(ref _queuedBytes, -dropped.Length);
        }
    }
}
