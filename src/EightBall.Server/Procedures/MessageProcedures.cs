/*
 * Answers two calls about messages between players: one lists the friend requests waiting for the
 * caller, the other checks a notification, stores it and then hands it to the sink. Register gives
 * both handlers to the registry, which finds them by id. Input that breaks a limit ends in a
 * BadPayloadException, while a recipient who cannot be written to gives an ordinary reply with the
 * Unknown code.
 */
using System.Text.Json;
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Friends;
using EightBall.Server.Notifications;

namespace EightBall.Server.Procedures;

/// <summary>"message_get" (the friend requests waiting for an answer) and "push_message" (stores a
/// player-to-player notification for delivery).</summary>
public sealed class MessageProcedures(UserStore users, FriendStore friends, NotificationStore notifications, INotificationSink sink) : IProcedureGroup
{
    public const int MaxPushBytes = 4096;
    public const int MaxNotificationText = 256;

    /// <summary>
    /// Stands in for data a sender left out. Its JsonDocument must stay undisposed, because the
    /// element reads from the document's memory.
    /// </summary>
    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement;

    public void Register(ProcedureRegistry registry)
    {
        registry.Add("message_get", GetAsync);
        registry.Add("push_message", PushAsync);
    }

    private async Task<string> GetAsync(ProcedureCall call)
    {
        var senders = await friends.PendingRequestsAsync(call.UserId);
        return Payload.Reply(senders.Select(s => new Message
        {
            type = Message.Type.FriendRequest,
            text = s.display_name,
            data = s.username,
            sender = s.display_name,
            sender_id = s.id,
            receiver_id = call.UserId,
        }).ToList());
    }

    /// <summary>Only to an existing player other than the sender who has not blocked the sender; the
    /// sender is the session's player, never a name in the payload.</summary>
    private async Task<string> PushAsync(ProcedureCall call)
    {
        // Checked before parsing, so an oversized payload costs no JSON work.
        if (call.Payload.Length > MaxPushBytes)
        {
            throw new BadPayloadException($"A push message has at most {MaxPushBytes} bytes.");
        }
        var message = Payload.Read<PushMessage<JsonElement>>(call.Payload);
        // A missing notification, title or body passes; a text of 256 characters passes and one of
        // 257 throws.
        if (message.notification is { } n && ((n.title?.Length ?? 0) > MaxNotificationText || (n.body?.Length ?? 0) > MaxNotificationText))
        {
            throw new BadPayloadException($"Notification texts have at most {MaxNotificationText} characters.");
        }
        // Undefined is the kind of a default JsonElement, left when the payload has no data; an
        // explicit JSON null has the kind Null and is refused.
        if (message.data.ValueKind is not (JsonValueKind.Object or JsonValueKind.Undefined))
        {
            throw new BadPayloadException("The data of a push message is an object.");
        }
        // The cheap checks run first, so the stores are asked only about a plausible recipient.
        // One reply covers every case, so it does not tell a sender that they are blocked.
        if (message.to is not { Length: > 0 and <= 64 } to || to == call.UserId
            || await users.FindAsync(to) is null || await friends.IsBlockedAsync(to, call.UserId))
        {
            return Payload.Reply<object>(ResponseCodes.Unknown, null);
        }
        var data = message.data.ValueKind == JsonValueKind.Undefined ? EmptyObject : message.data;
        // Built anew from the two checked parts, so the recipient's id is not copied into the
        // content.
        var content = RecordJson.Write(new PushMessage<JsonElement> { notification = message.notification, data = data });
        var stored = await notifications.StoreAsync(call.UserId, to, message.notification?.title ?? "", content);
        // Runs only after storing has succeeded, and gets what the store returned.
        await sink.StoredAsync(stored);
        return Payload.Reply<object>(ResponseCodes.Ok, null);
    }
}
