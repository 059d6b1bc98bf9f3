using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Hub;

/// <summary>
/// One client socket. Frames to it are queued and sent one at a time, so one slow client never holds up the
/// sender (another player's relay). Whoever queues a frame while no send is under way sends it at once on its own
/// thread, and goes on with the frames queued behind it until the queue is empty or a send has to wait; only then
/// does the rest continue when that send completes. A relayed frame so costs no hand-over to another thread.
/// The queue is bounded in bytes: a client that stops reading is closed when its frames pass the bound, and the
/// frames it did not take are dropped at once. A socket keeps the buffer of its last sent frame for the next one (a
/// shared pool's locks were the relay's hottest spot), and a send that hangs is found by the hub's sweep rather
/// than by a timer per frame.
/// </summary>
public sealed class RealtimeConnection(WebSocket socket, string userId, string username, DateTimeOffset sessionExpiresAt, RealtimeOptions options,
    Action? abortConnection = null)
{
    // Frames up to this size leave their buffer for the next one; a rare larger one is left to the collector.
    private const int SpareBytes = 4096;
    private const int SmallestBuffer = 256;

    private readonly Lock _gate = new();
    private readonly Queue<OutgoingFrame> _queue = new();
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // Under _gate: someone is sending (and owns the queue's head); no more frames are taken.
    private bool _sending;
    private bool _completed;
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

    /// <summary>The client reads notifications on this socket (its menus' push channel, not a table's match socket).</summary>
    public bool ReadsNotifications { get; init; }

    /// <summary>The matches this socket has joined, by id (one or two at a time, so a small table).</summary>
    public ConcurrentDictionary<string, MatchRecord> Matches { get; } = new(concurrencyLevel: 1, capacity: 2);

    /// <summary>Bytes queued and not yet sent.</summary>
    public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    /// <summary>Queues a copy of a frame and, when no send is under way, sends it before returning; false when the
    /// socket takes no more frames, and then too (the socket is aborted) when the client has fallen too far behind.</summary>
    public bool Enqueue(ReadOnlySpan<byte> frame)
    {
        if (Interlocked.Add(ref _queuedBytes, frame.Length) > options.SendQueueBytes)
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            Abort();
            CompleteWriter();
            return false;
        }
        var copy = CopyOf(frame);
        lock (_gate)
        {
            if (_completed)
            {
                Interlocked.Add(ref _queuedBytes, -frame.Length);
                return false;
            }
            _queue.Enqueue(copy);
            if (_sending)
                return true;
            _sending = true;
        }
        _ = SendQueuedAsync();
        return true;
    }

    /// <summary>Ends the socket with a close status of its own: frames still queued are dropped, and the close is
    /// sent after the send under way, so it is never interleaved with a frame.</summary>
    public void Close(int status, string reason)
    {
        lock (_gate)
        {
            if (_completed)
                return;
            _closing = ((WebSocketCloseStatus)status, reason.Length > 120 ? reason[..120] : reason);
        }
        CompleteWriter();
    }

    /// <summary>Aborts the socket when one send has been under way longer than the send time-out (the client stopped
    /// reading with its window full); the hub's sweep calls this every second.</summary>
    public void AbortIfSendStalled(long nowMs)
    {
        var since = Interlocked.Read(ref _sendingSince);
        if (since != 0 && nowMs - since > options.SendTimeout.TotalMilliseconds)
        {
            Abort();
            CompleteWriter();
        }
    }

    /// <summary>Completes once the socket takes no more frames and the last send, and the close if one was asked
    /// for, is done.</summary>
    public Task Finished => _finished.Task;

    /// <summary>Takes no more frames and drops those still queued.</summary>
    public void CompleteWriter()
    {
        bool idle;
        lock (_gate)
        {
            _completed = true;
            while (_queue.TryDequeue(out var dropped))
                Interlocked.Add(ref _queuedBytes, -dropped.Length);
            idle = !_sending;
            _sending = true;
        }
        // An idle socket is finished here; a busy one by its sender, which finds the queue done after its send.
        if (idle)
            _ = FinishAsync();
    }

    /// <summary>Sends the queue's frames in order; the caller has set <see cref="_sending"/>. Runs on the queuing
    /// thread until a send has to wait.</summary>
    private async Task SendQueuedAsync()
    {
        try
        {
            while (true)
            {
                OutgoingFrame frame;
                lock (_gate)
                {
                    if (!_queue.TryDequeue(out frame))
                    {
                        if (_completed)
                            break;
                        _sending = false;
                        return;
                    }
                }
                Interlocked.Exchange(ref _sendingSince, Environment.TickCount64);
                try
                {
                    // No token: one that can be cancelled sends through a slower path that allocates per frame.
                    await Socket.SendAsync(frame.Memory, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
                }
                finally
                {
                    Interlocked.Exchange(ref _sendingSince, 0);
                    Interlocked.Add(ref _queuedBytes, -frame.Length);
                    if (frame.Buffer.Length <= SpareBytes)
                        Volatile.Write(ref _spare, frame.Buffer);
                }
            }
        }
        catch (Exception)
        {
            // No one awaits this send: whatever failed it, the socket is done, and the endpoint must see it finish.
            Abort();
            CompleteWriter();
        }
        await FinishAsync();
    }

    private async Task FinishAsync()
    {
        try
        {
            if (_closing is { } closing && Socket.State == WebSocketState.Open)
            {
                Interlocked.Exchange(ref _sendingSince, Environment.TickCount64);
                using var timeout = new CancellationTokenSource(options.SendTimeout);
                await Socket.CloseOutputAsync(closing.Status, closing.Reason, timeout.Token);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
            Abort();
        }
        finally
        {
            Interlocked.Exchange(ref _sendingSince, 0);
            _finished.TrySetResult();
        }
    }

    /// <summary>Aborts the socket if a send is under way (the client is gone, so it would wait for nothing).</summary>
    public void AbortIfSending()
    {
        if (Interlocked.Read(ref _sendingSince) != 0)
            Abort();
    }

    /// <summary>Aborts the socket and the connection under it: a send waiting for a client that stopped reading is
    /// given no token (that costs an allocation per frame), so only the connection's end releases it.</summary>
    private void Abort()
    {
        Socket.Abort();
        abortConnection?.Invoke();
    }

    private OutgoingFrame CopyOf(ReadOnlySpan<byte> frame)
    {
        var buffer = Interlocked.Exchange(ref _spare, null);
        if (buffer is null || buffer.Length < frame.Length)
            buffer = new byte[Math.Max(frame.Length, SmallestBuffer)];
        frame.CopyTo(buffer);
        return new OutgoingFrame(buffer, frame.Length);
    }
}
