using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// Start-up's way to a signed-in player: the configuration host given, or else our own server started (or
/// joined) on this machine; then the bootstrap document, the account kept from the last run, and the sign-in.
/// The start screen shows <see cref="Phase"/> and <see cref="Message"/> meanwhile, so a slow or failing start is
/// never a frozen or silent window.
/// </summary>
public static class SignIn
{
    public enum Phases
    {
        /// <summary>Nothing asked for: a run without a server (tests of the table).</summary>
        Idle,
        StartingServer,
        SigningIn,
        SignedIn,
        /// <summary>No server to play against: the message says why; practice still plays.</summary>
        Failed,
    }

    public static Phases Phase { get; private set; }

    /// <summary>What the start screen says about the connection while it is not signed in.</summary>
    public static string Message { get; private set; } = "";

    /// <summary>Whether start-up has got as far as it will: the start screen may then open the first match.</summary>
    public static bool Settled => Phase is Phases.Idle or Phases.SignedIn or Phases.Failed;

    /// <summary>The server this game started or joined; none with a configuration host.</summary>
    public static EmbeddedServer? Server { get; private set; }

    /// <summary>Marks the start as under way before the first frame, so the start screen waits for it.</summary>
    public static void Begin(bool startsServer) =>
        Report(startsServer ? Phases.StartingServer : Phases.SigningIn, startsServer ? "menu_server_starting".L() : "menu_signing_in".L());

    /// <param name="configurationHost">"host[:port]" or "scheme://host[:port]"; none starts our own server.</param>
    public static async Task RunAsync(string? configurationHost, string dataDirectory, string? contentFile)
    {
        try
        {
            var host = configurationHost ?? await StartServer(dataDirectory, contentFile);
            if (host is null)
            {
                return;
            }
            Report(Phases.SigningIn, "menu_signing_in".L());
            var address = BootstrapDocument.Address(host);
            if (await BootstrapDocument.Download(address, TimeZoneInfo.Local, DateTimeOffset.UtcNow) is not { } configs)
            {
                Fail($"The configuration at {address} could not be read.", "connect_problem".L());
                return;
            }
            var connection = ServerConnection.Instance;
            connection.configs = configs;
            connection.RestoreCached();
            Listen(connection);
            await connection.Connect();
            if (Phase == Phases.SigningIn)
            {
                Fail("The sign-in did not complete; the reason is logged above.", "connect_problem".L());
            }
        }
        catch (InsecureEndpointException e)
        {
            Fail(e.Message, e.Message);
        }
    }

    /// <summary>Stops the server this game started; a joined one is left to its owner.</summary>
    public static async Task StopAsync()
    {
        if (Server is { } server)
        {
            Server = null;
            await server.DisposeAsync();
        }
    }

    private static async Task<string?> StartServer(string dataDirectory, string? contentFile)
    {
        Report(Phases.StartingServer, "menu_server_starting".L());
        if (contentFile is null)
        {
            Fail($"{ContentFile.RelativePath} was not found, so the game server cannot start.",
                "menu_server_failed".L(ContentFile.RelativePath));
            return null;
        }
        try
        {
            Server = await Task.Run(() => EmbeddedServer.StartOrJoinAsync(dataDirectory, contentFile));
        }
        catch (Exception e)
        {
            Fail("The game server did not start: " + e, "menu_server_failed".L(e.Message));
            return null;
        }
        Debug.Log($"{(Server.Joined ? "Joined the game server" : "Started the game server")} at {Server.Host} (data in {dataDirectory}).");
        return Server.Host;
    }

    private static void Listen(ServerConnection connection)
    {
        connection.OnConnect += _ => Report(Phases.SignedIn, "");
        connection.OnDisconnect += () => Report(Phases.Failed, "connect_problem".L());
        connection.OnBan += message => Report(Phases.Failed, "popup_ban_message".L() + "\n" + message);
        connection.UntilMaintenance += seconds => Report(Phases.Failed, Utils.toTimeFormat(seconds));
        connection.UpdateNeed += (_, force) =>
        {
            if (force)
            {
                Report(Phases.Failed, "popup_update_message".L());
            }
        };
    }

    private static void Fail(string logged, string shown)
    {
        Debug.LogError(logged);
        Report(Phases.Failed, shown);
    }

    private static void Report(Phases phase, string message)
    {
        Phase = phase;
        Message = message;
    }
}
