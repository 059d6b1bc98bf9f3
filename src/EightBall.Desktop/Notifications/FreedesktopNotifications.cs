using Tmds.DBus.Protocol;

namespace EightBall.Desktop.Notifications;

/// <summary>The session's notification service over D-Bus: a reminder becomes a desktop notification, which the
/// service keeps showing while the game is minimised.</summary>
public sealed class FreedesktopNotifications : IReminderDisplay, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string ApplicationName = "EightBall";

    private readonly DBusConnection connection;

    private FreedesktopNotifications(DBusConnection connection) => this.connection = connection;

    /// <summary>Connects to the bus at <paramref name="address"/> and asks the service who it is; none when there
    /// is no bus or nobody there serves notifications.</summary>
    public static async Task<FreedesktopNotifications?> ConnectAsync(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            await connection.CallMethodAsync(InformationCall(connection), static (Message m, object? _) => m.GetBodyReader().ReadString());
            return new FreedesktopNotifications(connection);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException)
        {
            connection.Dispose();
            return null;
        }
    }

    public async Task<uint?> ShowAsync(string title, string body) =>
        await connection.CallMethodAsync(NotifyCall(title, body), static (Message m, object? _) => m.GetBodyReader().ReadUInt32());

    public async Task DismissAsync(IReadOnlyCollection<uint> ids)
    {
        foreach (var id in ids)
        {
            await connection.CallMethodAsync(CloseCall(id));
        }
    }

    private static MessageBuffer InformationCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "GetServerInformation");
        return writer.CreateMessage();
    }

    /// <summary>A new notification (no replaced id, no icon, no actions or hints) that the service keeps as long as it likes.</summary>
    private MessageBuffer NotifyCall(string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(ApplicationName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private MessageBuffer CloseCall(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    public void Dispose() => connection.Dispose();
}
