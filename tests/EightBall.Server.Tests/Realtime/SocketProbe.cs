/*
 * Wraps one connected realtime socket for tests, turning its events into queues that can be
 * awaited. The constructor hooks the socket's events to three channels, and the Next methods take
 * items out in order of arrival, waiting a limited time. HasState and HasNotification only peek,
 * whereas HasEnd removes what it looks at.
 */
using System.Threading.Channels;
using EightBall.Platform;
using EightBall.Platform.Realtime;
using EightBall.Records.Realtime;

namespace EightBall.Server.Tests.Realtime;

/// <summary>A signed-in player's realtime socket whose notices the test awaits in order.</summary>
public sealed class SocketProbe : IAsyncDisposable
{
    /// <summary>
    /// This is real time, unaffected by the server's adjustable clock. When it runs out, the
    /// waiting test fails with a TimeoutException.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Unbounded, so the event handler's TryWrite never has to wait or drop a state, however late
    /// the test reads.
    /// </summary>
    private readonly Channel<MatchState> _states = Channel.CreateUnbounded<MatchState>();
    private readonly Channel<MatchmakerMatchedMessage> _matched = Channel.CreateUnbounded<MatchmakerMatchedMessage>();
    private readonly Channel<NotificationMessage> _notifications = Channel.CreateUnbounded<NotificationMessage>();
    /// <summary>
    /// Continuations run asynchronously so that code awaiting Closed does not run inside the
    /// socket's event handler.
    /// </summary>
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private SocketProbe(RealtimeSocket socket, Session session)
    {
        Socket = socket;
        Session = session;
        socket.ReceivedMatchState += s => _states.Writer.TryWrite(s);
        socket.ReceivedMatchmakerMatched += m => _matched.Writer.TryWrite(m);
        socket.ReceivedNotification += n => _notifications.Writer.TryWrite(n);
        socket.Closed += () => _closed.TrySetResult();
    }

    public RealtimeSocket Socket { get; }

    public Session Session { get; }

    public Task Closed => _closed.Task;

    /// <summary>
    /// The constructor is private, so a probe exists only once its connection has succeeded; a
    /// failed connect throws to the caller.
    /// </summary>
    public static async Task<SocketProbe> ConnectAsync(GameClient client, Session session, bool readsNotifications = true)
    {
        var socket = client.NewSocket();
        await socket.ConnectAsync(session, appearOnline: false, TimeSpan.FromSeconds(30), readsNotifications);
        return new SocketProbe(socket, session);
    }

    public async Task<MatchState> NextStateAsync() => await _states.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    /// <summary>The seat the next <c>End</c> names, skipping the other states before it.</summary>
    public async Task<string> NextEndAsync()
    {
        // The 10 seconds start again for each state, so a steady flow of other states prolongs the
        // wait.
        while (true)
        {
            var state = await NextStateAsync();
            if (state.OpCode == 14)
                return System.Text.Encoding.ASCII.GetString(state.State);
        }
    }

    /// <summary>Whether an <c>End</c> is waiting among the received states (the others are dropped).</summary>
    public bool HasEnd()
    {
        // Looks only at what has already arrived and does not wait. A found End is removed too, so
        // a later NextEndAsync waits for another one.
        while (_states.Reader.TryRead(out var state))
        {
            if (state.OpCode == 14)
                return true;
        }
        return false;
    }

    public async Task<MatchmakerMatchedMessage> NextMatchedAsync() => await _matched.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    public async Task<NotificationMessage> NextNotificationAsync() => await _notifications.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    public bool HasState => _states.Reader.TryPeek(out _);

    public bool HasNotification => _notifications.Reader.TryPeek(out _);

    public ValueTask DisposeAsync() => Socket.DisposeAsync();
}
