/*
 * Keeps push messages in the notifications table until they are delivered, dropped or expired.
 * StoreAsync inserts a message and prunes the recipient's rows in the same write, PendingAsync
 * lists what is still due, and MarkDeliveredAsync takes rows off that list. Listing changes
 * nothing, so a row keeps coming back until it is marked, pruned or expired.
 */
using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Notifications;

/// <summary>The table of stored push notifications: written by "push_message", read and marked by the delivery side.</summary>
public sealed class NotificationStore(Database database, TimeProvider clock, ServerSettings settings)
{
    /// <summary>Undelivered notifications kept per recipient; the oldest are dropped beyond it.</summary>
    public const int MaxPendingPerRecipient = 100;

    /// <summary>
    /// Dapper fills StoredNotification by matching these names to its properties; a name without a
    /// match leaves the property at its default.
    /// </summary>
    private const string Columns = "id, recipient_id, sender_id, subject, content, created_at, expires_at";

    public async Task<StoredNotification> StoreAsync(string senderId, string recipientId, string subject, string content)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var notification = new StoredNotification
        {
            id = Guid.NewGuid().ToString("N"),
            recipient_id = recipientId,
            sender_id = senderId,
            subject = subject,
            content = content,
            created_at = now,
            expires_at = now + settings.PushExpirySeconds,
        };
        await database.WriteAsync(async (c, t) =>
        {
            await c.ExecuteAsync("INSERT INTO notifications (id, recipient_id, sender_id, subject, content, created_at, expires_at) VALUES (@id, @recipient_id, @sender_id, @subject, @content, @created_at, @expires_at)",
                notification, t);
            // PostgreSQL accepts OFFSET alone, while SQLite needs a LIMIT before it, where -1
            // means no limit.
            var skip = database.IsPostgres ? "OFFSET @keep" : "LIMIT -1 OFFSET @keep";
            // Runs after the insert so that the new row counts: with 100 pending, storing one more
            // deletes the 101st in newest-first order. Expired rows go whether delivered or not,
            // but only undelivered ones count towards the limit.
            await c.ExecuteAsync($"""
                DELETE FROM notifications WHERE recipient_id = @recipientId AND (expires_at <= @now OR id IN (
                    SELECT id FROM notifications WHERE recipient_id = @recipientId AND delivered_at IS NULL
                    ORDER BY created_at DESC, id {skip}))
                """,
                new { recipientId, now, keep = MaxPendingPerRecipient }, t);
        });
        return notification;
    }

    /// <summary>The recipient's undelivered, unexpired notifications, oldest first.</summary>
    public async Task<IReadOnlyList<StoredNotification>> PendingAsync(string recipientId)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var rows = await database.ReadAsync(c => c.QueryAsync<StoredNotification>(
            $"SELECT {Columns} FROM notifications WHERE recipient_id = @recipientId AND delivered_at IS NULL AND expires_at > @now ORDER BY created_at, id",
            new { recipientId, now }));
        return rows.AsList();
    }

    public Task MarkDeliveredAsync(string recipientId, IReadOnlyCollection<string> ids)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        // An empty list returns before any SQL is built. The recipient condition leaves ids that
        // belong to another recipient unmarked.
        return ids.Count == 0 ? Task.CompletedTask : database.WriteAsync((c, t) => c.ExecuteAsync(
            $"UPDATE notifications SET delivered_at = @now WHERE recipient_id = @recipientId AND {database.InList("id", "@ids")}",
            new { recipientId, ids = database.ListOf(ids), now }, t));
    }
}
