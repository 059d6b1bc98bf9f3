using System.Net.WebSockets;
using EightBall.Server.Realtime;
using EightBall.Server.Realtime.Hub;

namespace EightBall.Server.Tests.Realtime;

/// <summary>A socket's send queue, over a socket whose sends complete only when the test says so: frames queued
/// behind a send that waits go out in order once it completes, a close goes after the send under way and drops the
/// rest, and a failed send ends the socket.</summary>
public class ConnectionSendTests
{
    private static RealtimeConnection Connection(HeldSocket socket) =>
        new(socket, "user", "name", DateTimeOffset.MaxValue, new RealtimeOptions());

    [Fact]
    public async Task Frames_queued_behind_a_waiting_send_go_out_in_order_once_it_completes()
    {
        var socket = new HeldSocket();
        var connection = Connection(socket);

        Assert.True(connection.Enqueue([1]));
        Assert.True(connection.Enqueue([2, 2]));
        Assert.True(connection.Enqueue([3]));
        Assert.Equal(new byte[][] { [1] }, socket.Sent);
        Assert.Equal(4, connection.QueuedBytes);

        socket.CompleteSends();
        Assert.Equal(new byte[][] { [1], [2, 2], [3] }, socket.Sent);
        Assert.Equal(0, connection.QueuedBytes);

        // An idle socket sends at once, on the queuing thread.
        socket.HoldSends = false;
        Assert.True(connection.Enqueue([4]));
        Assert.Equal(new byte[] { 4 }, socket.Sent[^1]);
        connection.CompleteWriter();
        await connection.Finished.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(connection.Enqueue([5]));
    }

    [Fact]
    public async Task A_close_goes_after_the_send_under_way_and_the_frames_behind_it_are_dropped()
    {
        var socket = new HeldSocket();
        var connection = Connection(socket);
        connection.Enqueue([1]);
        connection.Enqueue([2]);

        connection.Close(4001, "Banned.");
        var finished = connection.Finished;
        Assert.Null(socket.CloseSent);
        Assert.False(connection.Enqueue([3]));

        socket.CompleteSends();
        await finished.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(new byte[][] { [1] }, socket.Sent);
        Assert.Equal(((WebSocketCloseStatus)4001, "Banned."), socket.CloseSent);
        Assert.Equal(0, connection.QueuedBytes);
    }

    [Fact]
    public async Task A_failed_send_aborts_the_socket_and_finishes_it()
    {
        var socket = new HeldSocket();
        var connection = Connection(socket);
        connection.Enqueue([1]);
        connection.Enqueue([2]);

        socket.FailSends();
        await connection.Finished.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(socket.Aborted);
        Assert.False(connection.Enqueue([3]));
        Assert.Equal(0, connection.QueuedBytes);
    }

    /// <summary>A socket that records what is sent on it; while <see cref="HoldSends"/> each send waits for the test.</summary>
    private sealed class HeldSocket : WebSocket
    {
        private readonly Queue<TaskCompletionSource> _held = new();

        public List<byte[]> Sent { get; } = [];

        public bool HoldSends { get; set; } = true;

        public bool Aborted { get; private set; }

        public (WebSocketCloseStatus, string)? CloseSent { get; private set; }

        public override WebSocketCloseStatus? CloseStatus => null;

        public override string? CloseStatusDescription => null;

        public override WebSocketState State => Aborted ? WebSocketState.Aborted : WebSocketState.Open;

        public override string? SubProtocol => null;

        /// <summary>Completes the sends waiting, and those they lead to, until none waits.</summary>
        public void CompleteSends()
        {
            while (_held.TryDequeue(out var send))
                send.SetResult();
        }

        public void FailSends()
        {
            while (_held.TryDequeue(out var send))
                send.SetException(new WebSocketException(WebSocketError.ConnectionClosedPrematurely));
        }

        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
        {
            Sent.Add(buffer.ToArray());
            if (!HoldSends)
                return Task.CompletedTask;
            // Completed inline, so the test sees the next send at once.
            var send = new TaskCompletionSource();
            _held.Enqueue(send);
            return send.Task;
        }

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
        {
            CloseSent = (closeStatus, statusDescription ?? "");
            return Task.CompletedTask;
        }

        public override void Abort() => Aborted = true;

        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

        public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken) =>
            throw new NotSupportedException();

        public override void Dispose()
        {
        }
    }
}
