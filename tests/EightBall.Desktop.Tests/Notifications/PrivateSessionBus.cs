/*
 * Gives notification tests a real D-Bus session without touching the desktop's own. StartAsync
 * launches the daemon, waits for its address and, if asked, connects a second client that owns the
 * notification service's name and answers its calls. Tests connect to Address and afterwards
 * compare Calls with what they expect. Disposing ends the connection, the daemon and the folder,
 * in that order.
 */
using System.Diagnostics;
using EightBall.Desktop.Notifications;
using Tmds.DBus.Protocol;

namespace EightBall.Desktop.Tests.Notifications;

/// <summary>A D-Bus daemon of the test's own on a socket in a temporary folder, optionally with a stand-in for the
/// desktop's notification service that notes every call.</summary>
internal sealed class PrivateSessionBus : IAsyncDisposable
{
    private readonly Process daemon;
    private readonly string folder;
    /// <summary>
    /// Stays null when the bus runs without a notification service.
    /// </summary>
    private DBusConnection? serviceConnection;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// Shared with the service's handler, which writes one line for each Notify or
    /// CloseNotification call.
    /// </summary>
    public List<string> Calls { get; } = [];

    public static async Task<PrivateSessionBus> StartAsync(bool withNotificationService)
    {
        var folder = Directory.CreateTempSubdirectory("eb-dbus-").FullName;
        // Without forking, the started process is the daemon itself, so killing it later ends the
        // bus. The address is printed to descriptor 1, the redirected standard output.
        var start = new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--print-address=1", $"--address=unix:path={folder}/bus"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        // Waiting for this line also waits until the daemon has set up its address. A null line
        // means that the output ended, as when the daemon exits early.
        var address = (await daemon.StandardOutput.ReadLineAsync())?.Trim() ?? throw new InvalidOperationException("dbus-daemon gave no address.");
        var bus = new PrivateSessionBus(daemon, folder, address);
        if (withNotificationService)
        {
            bus.serviceConnection = new DBusConnection(address);
            await bus.serviceConnection.ConnectAsync();
            // The handler goes in before the name is requested, so a client that sees the name
            // owned also gets answers.
            bus.serviceConnection.AddMethodHandler(new NotificationService(bus.Calls));
            await bus.serviceConnection.RequestNameAsync(FreedesktopNotifications.Service);
        }
        return bus;
    }

    public async ValueTask DisposeAsync()
    {
        serviceConnection?.Dispose();
        daemon.Kill();
        // Kill only asks for the end; the wait makes sure the daemon is gone before its socket
        // folder is deleted.
        await daemon.WaitForExitAsync();
        daemon.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class NotificationService(List<string> calls) : IPathMethodHandler
    {
        /// <summary>
        /// Raised before use, so the first notification gets id 41, which the tests expect.
        /// </summary>
        private uint nextId = 40;

        public string Path => FreedesktopNotifications.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.MemberAsString)
            {
                case "GetServerInformation":
                {
                    // The reply must hold exactly the four strings its signature announces.
                    using var reply = context.CreateReplyWriter("ssss");
                    foreach (var value in new[] { "stand-in", "tests", "1", "1.2" })
                    {
                        reply.WriteString(value);
                    }
                    context.Reply(reply.CreateMessage());
                    break;
                }
                case "Notify":
                {
                    // The body has to be read in the order of its signature. The reads whose
                    // results are dropped, for the icon, actions and hints, are still needed to
                    // move the reader on to the next argument.
                    var reader = request.GetBodyReader();
                    var app = reader.ReadString();
                    var replaces = reader.ReadUInt32();
                    reader.ReadString();
                    var summary = reader.ReadString();
                    var body = reader.ReadString();
                    reader.ReadArrayOfString();
                    reader.ReadDictionaryOfStringToVariantValue();
                    var expire = reader.ReadInt32();
                    var id = ++nextId;
                    // Locked because calls may be handled on another thread than the test's. The
                    // line is added before the reply goes out, so a caller that has its reply
                    // finds the call noted.
                    lock (calls)
                    {
                        calls.Add($"notify {app} {replaces} {summary} / {body} {expire} -> {id}");
                    }
                    using var reply = context.CreateReplyWriter("u");
                    reply.WriteUInt32(id);
                    context.Reply(reply.CreateMessage());
                    break;
                }
                case "CloseNotification":
                {
                    var id = request.GetBodyReader().ReadUInt32();
                    lock (calls)
                    {
                        calls.Add($"close {id}");
                    }
                    // A null signature makes an empty reply, which still tells the caller that the
                    // call is done.
                    using var reply = context.CreateReplyWriter(null);
                    context.Reply(reply.CreateMessage());
                    break;
                }
                default:
                    // An error reply keeps the caller from waiting for an answer that would not
                    // come.
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }
}
