using System.Buffers;
using System.Net.WebSockets;
using EightBall.Records.Realtime;
using EightBall.Server.Hosting;
using EightBall.Server.Realtime.Seams;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace EightBall.Server.Realtime.Hub;

/// <summary>
/// The WebSocket endpoint. The session token comes as a bearer header or the <c>token</c> query value (taken
/// out of the request before anything logs it, by <see cref="TokenRedactingServer"/>);
/// an invalid or expired one is answered 401 before the upgrade, which clients take as "sign in again".
/// </summary>
public sealed class RealtimeEndpoint(RealtimeHub hub, IRealtimeAuthenticator authenticator, RealtimeOptions options,
    ILogger<RealtimeEndpoint> log)
{
    public const string Path = "/ws";

    private const int SmallBuffer = 512;
    private const int LargeBuffer = 16 * 1024;

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var authentication = await authenticator.AuthenticateAsync(TokenOf(context), context.RequestAborted);
        if (authentication.Identity is not { } identity)
        {
            context.Response.StatusCode = authentication.RefusalStatus;
            await context.Response.WriteAsync(authentication.RefusalMessage, context.RequestAborted);
            return;
        }
        using var opening = hub.Opening(identity.UserId);
        using var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext { KeepAliveInterval = options.KeepAlive });
        var connection = new RealtimeConnection(socket, identity.UserId, identity.Username, identity.SessionExpiresAt, options, context.Abort)
        {
            ReadsNotifications = context.Request.Query["notifications"] == "true",
        };
        // A send still under way when the client is gone is aborted: nobody will read it.
        using var aborted = context.RequestAborted.Register(connection.AbortIfSending);
        await hub.OpenedAsync(connection);
        opening.Dispose();
        try
        {
            await ReceiveLoopAsync(connection);
        }
        finally
        {
            connection.CompleteWriter();
            connection.AbortIfSending();
            await connection.Finished;
            await hub.ClosedAsync(connection);
        }
    }

    private async Task ReceiveLoopAsync(RealtimeConnection connection)
    {
        // Relayed frames are a few hundred bytes: a small buffer per socket, grown for a recorded shot and
        // given up after it, keeps ten thousand idle sockets cheap.
        var buffer = new ArrayBufferWriter<byte>(SmallBuffer);
        var socket = connection.Socket;
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                if (buffer.Capacity > LargeBuffer)
                    buffer = new ArrayBufferWriter<byte>(SmallBuffer);
                buffer.ResetWrittenCount();
                ValueWebSocketReceiveResult result;
                do
                {
                    if (buffer.WrittenCount >= options.MaxFrameBytes)
                    {
                        await CloseAsync(socket, WebSocketCloseStatus.MessageTooBig, "Message too large.");
                        return;
                    }
                    // No token: the receive ends when the socket does, and one that can be cancelled is registered per call.
                    result = await socket.ReceiveAsync(buffer.GetMemory(), CancellationToken.None);
                    buffer.Advance(result.Count);
                } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // The client's close, or its answer to one the server sent (a ban, an expired session).
                    if (socket.State == WebSocketState.CloseReceived)
                        await CloseAsync(socket, WebSocketCloseStatus.NormalClosure, "");
                    return;
                }
                try
                {
                    // The hub is done with the frame when this returns, so the buffer is read in place and reused.
                    await hub.ReceivedAsync(connection, buffer.WrittenMemory);
                }
                catch (RealtimeProtocolException e)
                {
                    log.LogWarning("Closing the socket of {User}: {Reason}", connection.UserId, e.Message);
                    await CloseAsync(socket, WebSocketCloseStatus.InvalidPayloadData, e.Message);
                    return;
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            // The client went away; the finally block of the caller cleans up.
        }
    }

    private static async Task CloseAsync(WebSocket socket, WebSocketCloseStatus status, string reason)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await socket.CloseOutputAsync(status, reason.Length > 120 ? reason[..120] : reason, timeout.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            socket.Abort();
        }
    }

    private static string TokenOf(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
            return header["Bearer ".Length..].Trim();
        return context.Features.Get<TokenRedactingServer.QueryToken>()?.Token ?? "";
    }
}
