using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Threading.Channels;
using EightBall.Server.Realtime.Matches;

namespace EightBall.Server.Realtime.Hub;

/// <summary>
/// One client socket. Frames to it go through a bounded queue drained by a single writer, so one slow
/// client never holds up the sender (another player's relay), and a client that stops reading is closed.
/// </summary>
public sealed class RealtimeConnection(WebSocket socket, string userId, string username, RealtimeOptions options)
{
    private readonly Channel<byte[]> _outgoing = Channel.CreateBounded<byte[]>(
        new BoundedChannelOptions(options.SendQueueFrames) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });

    public string Id { get; } = Guid.NewGuid().ToString("N");

    public string UserId { get; } = userId;

    public string Username { get; } = username;

    public WebSocket Socket { get; } = socket;

    /// <summary>The matches this socket has joined, by id.</summary>
    public ConcurrentDictionary<string, MatchRecord> Matches { get; } = new();

    /// <summary>Queues a frame; false (and the socket is aborted) when the client has fallen too far behind.</summary>
    public bool Enqueue(byte[] frame)
    {
        if (_outgoing.Writer.TryWrite(frame))
            return true;
        Socket.Abort();
        return false;
    }

    public async Task RunWriterAsync(CancellationToken stopping)
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(stopping))
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping);
                timeout.CancelAfter(options.SendTimeout);
                await Socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, timeout.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            Socket.Abort();
        }
    }

    public void CompleteWriter() => _outgoing.Writer.TryComplete();
}
