/*
 * Opens a binary WebSocket to the game server and carries requests, match data and server notices
 * over it. ConnectAsync must succeed before a request or send, since both need the socket it
 * stores, and it starts the receive loop that runs until the connection ends. A request gets a
 * fresh cid, parks a waiter in the pending table and sends its frame; the receive loop completes
 * that waiter when a reply or error with the same cid arrives. Match data is sent without waiting
 * for an answer. When the loop ends it fails the waiters still parked and raises Closed.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using EightBall.Records.Realtime;

namespace EightBall.Platform.Realtime;

/// <summary>
/// The client's realtime socket: matchmaking, joining matches and exchanging match messages. Notices are
/// raised on the socket's receive thread; the game queues them onto its main thread.
/// </summary>
public sealed class RealtimeSocket : IAsyncDisposable
{
    public static readonly TimeSpan DefaultKeepAlive = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan DefaultSendTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Counts only the wait for the answer, after the frame is sent. With the default send limit a
    /// request can therefore take 10 s + 15 s = 25 s, plus its time queued for the send lock.
    /// </summary>
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    private readonly Uri _endpoint;
    /// <summary>
    /// Requests awaiting an answer, by cid. RequestAsync adds and removes entries; the receive loop
    /// only completes their waiters.
    /// </summary>
    private readonly ConcurrentDictionary<int, TaskCompletionSource<ReplyMessage>> _pending = new();
    /// <summary>
    /// Lets one frame out at a time, because ClientWebSocket allows a single outstanding send.
    /// </summary>
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    /// <summary>
    /// Null before the first successful connect and again once that connection's receive loop has
    /// ended.
    /// </summary>
    private ClientWebSocket? _socket;
    private CancellationTokenSource? _stopping;
    private int _nextCid;

    /// <param name="endpoint">The socket address, e.g. ws://127.0.0.1:7350/ws.</param>
    public RealtimeSocket(Uri endpoint) => _endpoint = endpoint;

    public TimeSpan KeepAlive { get; init; } = DefaultKeepAlive;

    public TimeSpan SendTimeout { get; init; } = DefaultSendTimeout;

    public event Action? Connected;

    /// <summary>
    /// Raised by the receive loop as its last step, whichever side closed, so IsConnected has
    /// already turned false for that connection.
    /// </summary>
    public event Action? Closed;

    public event Action<MatchState>? ReceivedMatchState;

    public event Action<MatchmakerMatchedMessage>? ReceivedMatchmakerMatched;

    public event Action<NotificationMessage>? ReceivedNotification;

    public bool IsConnected => _socket?.State == WebSocketState.Open;

    /// <summary>Connects with a session. A refused session surfaces as <see cref="ApiResponseException"/> with status 401.
    /// Only a socket that <paramref name="readsNotifications"/> is handed the player's notifications; the server keeps
    /// them for such a socket while the others are open.</summary>
    public async Task ConnectAsync(Session session, bool appearOnline, TimeSpan connectTimeout, bool readsNotifications = false)
    {
        var socket = new ClientWebSocket();
        socket.Options.KeepAliveInterval = KeepAlive;
        // Needed for the catch below: without it HttpStatusCode stays 0 and a refused session
        // would be reported as a network failure.
        socket.Options.CollectHttpResponseDetails = true;
        socket.Options.SetRequestHeader("Authorization", "Bearer " + session.Token);
        // Both flags are always written out; appearing online without reading notifications gives
        // "status=true&notifications=false".
        var uri = new UriBuilder(_endpoint) { Query = "status=" + (appearOnline ? "true" : "false") + "&notifications=" + (readsNotifications ? "true" : "false") }.Uri;
        using var timeout = new CancellationTokenSource(connectTimeout);
        try
        {
            // The socket is stored only after this succeeds, so a failed attempt leaves the fields
            // untouched. A 401 answer becomes an ApiResponseException with 401; no answer leaves
            // the status at 0 and falls through to PlatformNetworkException, as does running out
            // of connectTimeout.
            await socket.ConnectAsync(uri, timeout.Token);
        }
        catch (WebSocketException e) when (socket.HttpStatusCode is not 0 and not HttpStatusCode.SwitchingProtocols)
        {
            socket.Dispose();
            throw new ApiResponseException((int)socket.HttpStatusCode, "The server refused the socket: " + e.Message);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or HttpRequestException)
        {
            socket.Dispose();
            throw new PlatformNetworkException("Could not open the realtime socket.", e);
        }
        _socket = socket;
        _stopping = new CancellationTokenSource();
        _ = Task.Run(() => ReceiveLoopAsync(socket, _stopping.Token));
        Connected?.Invoke();
    }

    /// <summary>
    /// Returns the ticket that RemoveMatchmakerAsync takes. The property maps are copied into the
    /// message. The match itself comes later through ReceivedMatchmakerMatched, not through this
    /// task.
    /// </summary>
    public async Task<string> AddMatchmakerAsync(string query, int minCount, int maxCount,
        IDictionary<string, string> stringProperties, IDictionary<string, double> numericProperties)
    {
        var cid = NextCid();
        var reply = await RequestAsync(cid, FrameKind.MatchmakerAdd, new MatchmakerAddMessage
        {
            Cid = cid, Query = query, MinCount = minCount, MaxCount = maxCount,
            StringProperties = new(stringProperties), NumericProperties = new(numericProperties),
        });
        return reply.Ticket ?? throw new RealtimeRequestException(RealtimeErrorCodes.Internal, "The server gave no ticket.");
    }

    public async Task RemoveMatchmakerAsync(string ticket)
    {
        var cid = NextCid();
        await RequestAsync(cid, FrameKind.MatchmakerRemove, new MatchmakerRemoveMessage { Cid = cid, Ticket = ticket });
    }

    /// <summary>
    /// Joins by the matched message's token, the overload below by match id; the request carries
    /// one of the two and leaves the other null.
    /// </summary>
    public Task<RealtimeMatch> JoinMatchAsync(MatchmakerMatchedMessage matched) => JoinAsync(matched.Token, null);

    public Task<RealtimeMatch> JoinMatchAsync(string matchId) => JoinAsync(null, matchId);

    public async Task LeaveMatchAsync(string matchId)
    {
        var cid = NextCid();
        await RequestAsync(cid, FrameKind.MatchLeave, new MatchLeaveMessage { Cid = cid, MatchId = matchId });
    }

    /// <summary>Sends a match message to every other player of the match.</summary>
    public Task SendMatchStateAsync(string matchId, long opCode, byte[] state) =>
        SendFrameAsync(RealtimeFrames.EncodeMatchData(FrameKind.MatchDataSend, new MatchDataFrame(matchId, opCode, state, IsText: false)));

    /// <summary>
    /// Sends the text as UTF-8 bytes with the frame marked as text, where the byte overload marks
    /// it as not text.
    /// </summary>
    public Task SendMatchStateAsync(string matchId, long opCode, string state) =>
        SendFrameAsync(RealtimeFrames.EncodeMatchData(FrameKind.MatchDataSend,
            new MatchDataFrame(matchId, opCode, Encoding.UTF8.GetBytes(state), IsText: true)));

    public async Task CloseAsync()
    {
        var socket = _socket;
        if (socket is null)
            return;
        try
        {
            using var timeout = new CancellationTokenSource(SendTimeout);
            // Sends the close frame without waiting for the server's own; the receive loop notices
            // the end and does the cleanup. If sending fails or times out, the socket is aborted
            // instead.
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            socket.Abort();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The close frame goes out first, because cancelling a pending receive aborts the socket.
        await CloseAsync();
        _stopping?.Cancel();
        _socket?.Dispose();
        _sendLock.Dispose();
    }

    private async Task<RealtimeMatch> JoinAsync(string? token, string? matchId)
    {
        var cid = NextCid();
        var reply = await RequestAsync(cid, FrameKind.MatchJoin, new MatchJoinMessage { Cid = cid, Token = token, MatchId = matchId });
        return reply.Match ?? throw new RealtimeRequestException(RealtimeErrorCodes.Internal, "The server gave no match.");
    }

    /// <summary>
    /// Atomic, so concurrent requests get different numbers; the first is 1.
    /// </summary>
    private int NextCid() => Interlocked.Increment(ref _nextCid);

    private async Task<ReplyMessage> RequestAsync<T>(int cid, FrameKind kind, T message)
    {
        // Continuations run asynchronously so that a caller resuming from its request does not
        // hold up the receive loop.
        var waiter = new TaskCompletionSource<ReplyMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered before sending, as the answer may arrive before the send call returns.
        _pending[cid] = waiter;
        try
        {
            await SendFrameAsync(RealtimeFrames.EncodeControl(kind, message));
            return await waiter.Task.WaitAsync(RequestTimeout);
        }
        catch (TimeoutException e)
        {
            throw new PlatformNetworkException("The server did not answer the socket request.", e);
        }
        finally
        {
            // Runs on success, refusal and time-out alike; an answer arriving later finds no
            // waiter and is dropped.
            _pending.TryRemove(cid, out _);
        }
    }

    private async Task SendFrameAsync(byte[] frame)
    {
        var socket = _socket ?? throw new InvalidOperationException("The realtime socket is not connected.");
        await _sendLock.WaitAsync();
        try
        {
            // Started after the lock is taken, so time spent queued behind other frames does not
            // count.
            using var timeout = new CancellationTokenSource(SendTimeout);
            await socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, timeout.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            throw new PlatformNetworkException("Could not send on the realtime socket.", e);
        }
        finally
        {
            _sendLock.Release();
        }
    }

    private async Task ReceiveLoopAsync(ClientWebSocket socket, CancellationToken stopping)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                buffer.ResetWrittenCount();
                ValueWebSocketReceiveResult result;
                do
                {
                    // Gathers one whole message: pieces of 4096 and 1904 bytes are dispatched
                    // once, as 6000 bytes.
                    result = await socket.ReceiveAsync(buffer.GetMemory(4096), stopping);
                    buffer.Advance(result.Count);
                } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
                if (result.MessageType == WebSocketMessageType.Close)
                    break;
                // Copied because the buffer is reset and overwritten by the next message.
                Dispatch(buffer.WrittenMemory.ToArray());
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or RealtimeProtocolException)
        {
            // The socket is gone or spoke nonsense: either way it is closed below.
        }
        // Ends waiting requests at once instead of leaving them to run out their 15 s.
        foreach (var waiter in _pending.Values)
            waiter.TrySetException(new PlatformNetworkException("The realtime socket closed.", new WebSocketException(WebSocketError.ConnectionClosedPrematurely)));
        // After a reconnect the field may already hold a newer socket, which this older loop must
        // not clear.
        if (ReferenceEquals(_socket, socket))
            _socket = null;
        socket.Dispose();
        Closed?.Invoke();
    }

    private void Dispatch(byte[] frame)
    {
        // Handlers run inside this call, so a slow one delays later frames and replies. Kinds not
        // listed here are ignored.
        switch (RealtimeFrames.KindOf(frame))
        {
            case FrameKind.MatchData:
                var data = RealtimeFrames.DecodeMatchData(frame);
                ReceivedMatchState?.Invoke(new MatchState(data.MatchId, data.OpCode, data.Payload.ToArray(), data.SenderUserId));
                break;
            case FrameKind.MatchmakerMatched:
                ReceivedMatchmakerMatched?.Invoke(RealtimeFrames.DecodeControl<MatchmakerMatchedMessage>(frame));
                break;
            case FrameKind.Notification:
                ReceivedNotification?.Invoke(RealtimeFrames.DecodeControl<NotificationMessage>(frame));
                break;
            case FrameKind.Reply:
                var reply = RealtimeFrames.DecodeControl<ReplyMessage>(frame);
                // A reply whose cid is no longer pending is dropped; TrySetResult likewise ignores
                // a second answer to the same request.
                if (_pending.TryGetValue(reply.Cid, out var waiter))
                    waiter.TrySetResult(reply);
                break;
            case FrameKind.Error:
                var error = RealtimeFrames.DecodeControl<ErrorMessage>(frame);
                // The exception surfaces from the awaiting request with the server's code and
                // message.
                if (_pending.TryGetValue(error.Cid, out var failed))
                    failed.TrySetException(new RealtimeRequestException(error.Code, error.Message));
                break;
        }
    }
}
