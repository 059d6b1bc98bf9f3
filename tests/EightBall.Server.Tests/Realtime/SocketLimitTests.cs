/*
 * Checks when the server closes a socket on its own, and that a token in the socket's address is
 * kept out of the log. Most players under test use a bare ClientWebSocket, because SocketProbe's
 * client reads all the time and would hide a stalled peer, while a bare socket also exposes the
 * close code and its text. A second, well-behaved player usually stays connected beside it to show
 * that only the intended socket is closed.
 */
using System.Net.WebSockets;
using System.Text;
using EightBall.Records.Realtime;
using EightBall.Server.Realtime.Hub;

namespace EightBall.Server.Tests.Realtime;

/// <summary>Sockets the server closes by itself: a client that stops reading, a banned player, an expired session.</summary>
public class SocketLimitTests
{
    /// <summary>
    /// Nothing reads from the returned socket until the test calls ReceiveAsync. The caller owns it
    /// and must dispose it.
    /// </summary>
    private static async Task<ClientWebSocket> RawSocketAsync(TestServer server, string token)
    {
        var raw = new ClientWebSocket();
        raw.Options.SetRequestHeader("Authorization", "Bearer " + token);
        await raw.ConnectAsync(new UriBuilder("ws", server.Client.Host, server.Client.Port, "ws").Uri, CancellationToken.None);
        return raw;
    }

    /// <summary>The server closes these sockets from its once-a-second sweep (bans every other one), which a busy
    /// machine can hold back for seconds.</summary>
    private static readonly TimeSpan SweepWait = TimeSpan.FromSeconds(30);

    private static Task SendControlAsync(ClientWebSocket raw, FrameKind kind, object message) =>
        raw.SendAsync(RealtimeFrames.EncodeControl(kind, message), WebSocketMessageType.Binary, true, CancellationToken.None);

    [Fact]
    public async Task A_peer_that_never_reads_is_closed_once_its_queue_passes_the_byte_bound()
    {
        // The bound is set to 1 MiB so that a moderate amount of traffic can exceed it.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--Realtime:SendQueueBytes=1048576");
        await using var sender = await Pairing.PlayerAsync(server);
        var stalled = await server.SignInAsync();
        await server.SetWalletAsync(stalled, new() { ["maxTrophy"] = 6 });
        using var raw = await RawSocketAsync(server, stalled.Token);
        await Pairing.AddRankedAsync(sender);
        await SendControlAsync(raw, FrameKind.MatchmakerAdd, new MatchmakerAddMessage
        {
            Cid = 1, Query = Pairing.Ranked, StringProperties = new() { ["region"] = "global", ["board"] = "board_1" }, NumericProperties = new() { ["rank"] = 0 },
        });
        // The match id is taken from the sender's notice, since reading the stalled player's own
        // notice would defeat the test.
        var matchId = (await sender.Socket.JoinMatchAsync(await sender.NextMatchedAsync())).MatchId;
        await SendControlAsync(raw, FrameKind.MatchJoin, new MatchJoinMessage { Cid = 2, MatchId = matchId });
        var hub = server.Get<RealtimeHub>();

        var shot = new byte[100 * 1024];
        // Eleven shots of 100 KiB already exceed 1 MiB, but network buffers take some of the data
        // before the server's queue grows. Up to 400 shots, about 39 MiB, leave room for that, and
        // the loop ends early once the player is offline.
        for (var i = 0; i < 400 && hub.IsOnline(stalled.UserId); i++)
            await sender.Socket.SendMatchStateAsync(matchId, 1, shot);

        await Eventually.TrueAsync(() => !hub.IsOnline(stalled.UserId), "the stalled socket is closed");
        Assert.True(sender.Socket.IsConnected);
        // Sending into the match must still work for the sender after its opponent's socket is
        // gone.
        await sender.Socket.SendMatchStateAsync(matchId, 1, shot);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_ban_closes_the_players_open_sockets_and_an_expired_session_closes_its_socket(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var banned = await server.SignInAsync();
        var expiring = await server.SignInAsync();
        using var bannedSocket = await RawSocketAsync(server, banned.Token);
        using var expiringSocket = await RawSocketAsync(server, expiring.Token);

        // The ban comes from the operator command, run with the server's settings, and not over
        // the player's socket; exit code 0 means it succeeded. Its reason comes back as the close
        // description.
        Assert.Equal(0, await Hosting.OperatorCommand.RunAsync(["ban", banned.UserId, "Cheating", .. server.Settings], TextWriter.Null));
        var closed = await bannedSocket.ReceiveAsync(new byte[256], CancellationToken.None).WaitAsync(SweepWait);
        Assert.Equal(((WebSocketCloseStatus)RealtimeCloseCodes.Banned, "Cheating"), (closed.CloseStatus, closed.CloseStatusDescription));

        // The clock moves in two steps so that the sessions differ in age: at the end the expiring
        // one is 7200 seconds old and the bystander's only 200, so just the first may be closed.
        server.Clock.Advance(TimeSpan.FromSeconds(7000));
        await using var bystander = await Pairing.PlayerAsync(server);
        server.Clock.Advance(TimeSpan.FromSeconds(200));
        var expired = await expiringSocket.ReceiveAsync(new byte[256], CancellationToken.None).WaitAsync(SweepWait);
        Assert.Equal((WebSocketCloseStatus)RealtimeCloseCodes.SessionExpired, expired.CloseStatus);
        Assert.True(bystander.Socket.IsConnected);
    }

    [Fact]
    public async Task A_token_in_the_socket_query_opens_the_socket_and_appears_in_no_log_line()
    {
        // Information level makes the framework log its request lines. Without them the check that
        // the token is absent would prove nothing.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, "--Logging:LogLevel:Microsoft.AspNetCore=Information");
        var session = await server.SignInAsync();
        using var raw = new ClientWebSocket();

        // No Authorization header is set, so the token in the query alone must open the socket.
        await raw.ConnectAsync(new UriBuilder("ws", server.Client.Host, server.Client.Port, "ws", "?status=false&token=" + session.Token).Uri, CancellationToken.None);

        Assert.Equal(WebSocketState.Open, raw.State);
        Assert.Contains(server.Log.Lines, l => l.Text.Contains("/ws?status=false&token=redacted"));
        Assert.DoesNotContain(server.Log.Lines, l => l.Text.Contains(session.Token));
    }
}
