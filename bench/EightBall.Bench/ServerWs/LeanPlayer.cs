using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.WebSockets;
using EightBall.Records.Realtime;

namespace EightBall.Bench.ServerWs;

/// <summary>
/// One load-generating player on a raw WebSocket, so that ten thousand of them measure the server rather than the
/// client library: while setting up it speaks the control messages one request at a time; while relaying it sends
/// one frame made once, with the send time written into its payload in place, and counts each frame it receives
/// into a shared histogram from a fixed receive buffer.
/// </summary>
public sealed class LeanPlayer : IAsyncDisposable
{
    private const int PayloadBytes = 64;
    private readonly ClientWebSocket _socket = new();
    private byte[] _receive = new byte[1024];
    private TaskCompletionSource<ReplyMessage>? _reply;
    private byte[] _frame = [];
    private long _opCode;
    private int _nextCid;
    private readonly Queue<(long Due, byte[] Frame)> _shots = new();

    public TaskCompletionSource<MatchmakerMatchedMessage> Matched { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string? MatchId { get; private set; }

    /// <summary>The player's seat in its match: 0 breaks.</summary>
    public int Seat { get; private set; }

    /// <summary>Recorded shots sent in place of a stamped frame once due.</summary>
    public long ShotsSent { get; private set; }

    /// <summary>Where received match data is counted; null while not recording.</summary>
    public volatile LatencyHistogram? Recording;

    public async Task ConnectAsync(Uri endpoint, string sessionToken)
    {
        _socket.Options.SetRequestHeader("Authorization", "Bearer " + sessionToken);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await _socket.ConnectAsync(new UriBuilder(endpoint) { Query = "status=false" }.Uri, timeout.Token);
        _ = Task.Run(ReceiveLoopAsync);
    }

    public Task<ReplyMessage> AddTicketAsync(string query, Dictionary<string, string> properties, Dictionary<string, double> numbers)
    {
        var cid = ++_nextCid;
        return RequestAsync(FrameKind.MatchmakerAdd, new MatchmakerAddMessage
        {
            Cid = cid, Query = query, MinCount = 2, MaxCount = 2, StringProperties = properties, NumericProperties = numbers,
        });
    }

    /// <summary>Joins the match of the matched notice and makes the frame the relay sends.</summary>
    public async Task JoinAsync(MatchmakerMatchedMessage matched, long opCode)
    {
        var reply = await RequestAsync(FrameKind.MatchJoin, new MatchJoinMessage { Cid = ++_nextCid, Token = matched.Token });
        MatchId = reply.Match?.MatchId ?? throw new InvalidOperationException("The server gave no match.");
        Seat = matched.Users.FindIndex(u => u.UserId == matched.SelfUserId);
        _opCode = opCode;
        _frame = RealtimeFrames.EncodeMatchData(FrameKind.MatchDataSend, new MatchDataFrame(MatchId, opCode, new byte[PayloadBytes], IsText: false));
    }

    /// <summary>Shots (op code and payload) to send, each at its Stopwatch timestamp.</summary>
    public void PlanShots(IEnumerable<(long Due, long OpCode, byte[] Payload)> shots)
    {
        foreach (var (due, opCode, payload) in shots)
            _shots.Enqueue((due, RealtimeFrames.EncodeMatchData(FrameKind.MatchDataSend, new MatchDataFrame(MatchId!, opCode, payload, IsText: false))));
    }

    /// <summary>Sends the relay frame stamped with the time now, or the next shot when it is due.</summary>
    /// <returns>Whether the stamped frame went (its echo is counted).</returns>
    public async ValueTask<bool> SendStampedAsync()
    {
        if (_shots.TryPeek(out var shot) && shot.Due <= Stopwatch.GetTimestamp())
        {
            _shots.Dequeue();
            ShotsSent++;
            await _socket.SendAsync(shot.Frame.AsMemory(), WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
            return false;
        }
        BinaryPrimitives.WriteInt64LittleEndian(_frame.AsSpan(_frame.Length - PayloadBytes), Stopwatch.GetTimestamp());
        await _socket.SendAsync(_frame.AsMemory(), WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
        return true;
    }

    public ValueTask DisposeAsync()
    {
        _socket.Abort();
        _socket.Dispose();
        return ValueTask.CompletedTask;
    }

    private async Task<ReplyMessage> RequestAsync<T>(FrameKind kind, T message)
    {
        var reply = new TaskCompletionSource<ReplyMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        _reply = reply;
        await _socket.SendAsync(RealtimeFrames.EncodeControl(kind, message), WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
        return await reply.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    private async Task ReceiveLoopAsync()
    {
        try
        {
            while (_socket.State == WebSocketState.Open)
            {
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    if (length == _receive.Length)
                        Array.Resize(ref _receive, _receive.Length * 2);
                    result = await _socket.ReceiveAsync(_receive.AsMemory(length), CancellationToken.None);
                    length += result.Count;
                } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
                if (result.MessageType == WebSocketMessageType.Close)
                    return;
                Dispatch(_receive.AsSpan(0, length));
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            _reply?.TrySetException(e);
        }
    }

    private void Dispatch(ReadOnlySpan<byte> frame)
    {
        switch (RealtimeFrames.KindOf(frame))
        {
            case FrameKind.MatchData when Recording is { } histogram:
                var layout = RealtimeFrames.ReadMatchDataLayout(frame);
                if (layout.OpCode == _opCode && frame.Length - layout.PayloadStart >= sizeof(long))
                    histogram.AddSentAt(BinaryPrimitives.ReadInt64LittleEndian(frame[layout.PayloadStart..]));
                break;
            case FrameKind.MatchmakerMatched:
                Matched.TrySetResult(RealtimeFrames.DecodeControl<MatchmakerMatchedMessage>(frame));
                break;
            case FrameKind.Reply:
                _reply?.TrySetResult(RealtimeFrames.DecodeControl<ReplyMessage>(frame));
                break;
            case FrameKind.Error:
                var error = RealtimeFrames.DecodeControl<ErrorMessage>(frame);
                _reply?.TrySetException(new InvalidOperationException($"The server refused a request: {error.Code} {error.Message}"));
                break;
        }
    }
}
