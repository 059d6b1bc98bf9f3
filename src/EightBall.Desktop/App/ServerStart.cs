using System.Text.Json;
using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.App;

/// <summary>
/// The start-up's bootstrap step on the desktop: the document of the configuration host given, or else of our
/// own server, started on this machine (or joined, when another copy of the game runs it). The loading page
/// says what is happening; a server that cannot start is said there and in the log, and the menus then offer
/// a retry.
/// </summary>
public static class ServerStart
{
    /// <summary>The server this game started or joined; none with a configuration host or before the first start.</summary>
    public static EmbeddedServer? Server { get; private set; }

    /// <summary>How long starting or joining our own server took, in milliseconds; none before it was started.</summary>
    public static double? StartMilliseconds { get; private set; }

    /// <param name="configurationHost">"host[:port]" or "https://host[:port]"; none starts our own server.</param>
    public static Func<ServerConnection, Task<bool>> Bootstrap(string? configurationHost, string dataDirectory, string? contentFile) =>
        async connection =>
        {
            var host = configurationHost ?? await OwnServer(dataDirectory, contentFile);
            if (host is null)
            {
                return false;
            }
            Uri address;
            try
            {
                address = BootstrapDocument.Address(host);
            }
            catch (InsecureEndpointException e)
            {
                Debug.LogError(e.Message);
                Show(e.Message);
                return false;
            }
            Show("please_wait".L());
            var configs = await FetchedAhead(address) is { } text
                ? BootstrapDocument.Read(address, text, TimeZoneInfo.Local, DateTimeOffset.UtcNow)
                : await BootstrapDocument.Download(address, TimeZoneInfo.Local, DateTimeOffset.UtcNow);
            if (configs is null)
            {
                Debug.LogWarning($"The bootstrap document of {address} could not be had.");
                return false;
            }
            connection.configs = configs;
            return true;
        };

    /// <summary>Stops the server this game started; a joined one is left to the copy that runs it.</summary>
    public static async Task StopAsync()
    {
        var server = Server;
        if (server is null && starting is { } pending)
        {
            // Started at process start but never asked for (a run that ended first): it is stopped all the same.
            try
            {
                server = await pending;
            }
            catch (Exception e)
            {
                Debug.LogWarning("The game server started ahead did not start: " + e.Message);
            }
        }
        starting = null;
        if (server is not null)
        {
            Server = null;
            await server.DisposeAsync();
        }
    }

    /// <summary>Starts our own server in the background as the process starts, so that it is ready, or nearly, when
    /// the loading page asks for it; a failure is reported there, as when it starts on demand.</summary>
    /// <param name="mainThread">Where the sign-in ahead is started once the bootstrap document is had.</param>
    public static void Prestart(string dataDirectory, string contentFile, MainThreadContext mainThread)
    {
        if (starting is not null)
        {
            return;
        }
        starting = StartServer(dataDirectory, contentFile);
        fetching = FetchAhead(starting, mainThread);
    }

    private static Task<EmbeddedServer>? starting;

    private static Task<(Uri Address, string? Text)?>? fetching;

    /// <summary>The bootstrap document is asked for as soon as a server started ahead is up, while the splash shows, so
    /// that the server's first request and this client's (compiling their code paths) are paid before the loading page
    /// waits for them, and the sign-in's requests are made from it at once; none when the server did not start.</summary>
    private static Task<(Uri Address, string? Text)?> FetchAhead(Task<EmbeddedServer> server, MainThreadContext mainThread) => Task.Run(async () =>
    {
        try
        {
            var address = BootstrapDocument.Address((await server).Host);
            var text = await Utils.DownloadText(address.ToString());
            if (text is not null)
            {
                mainThread.Post(() => SignInAhead(text));
            }
            return ((Uri Address, string? Text)?)(address, text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The loading page starts the server again and reports why it failed.
            return null;
        }
    });

    /// <summary>On the main thread, where the connection lives. A document that does not read is left to the loading
    /// page, which says so.</summary>
    private static void SignInAhead(string document)
    {
        Configs? configs;
        try
        {
            configs = RecordJson.Read<Configs>(document);
        }
        catch (JsonException)
        {
            return;
        }
        if (configs is not null)
        {
            _ = ServerConnection.Instance.SignInAhead(BootstrapDocument.WithDevice(configs, TimeZoneInfo.Local, DateTimeOffset.UtcNow));
        }
    }

    /// <summary>The document fetched ahead from <paramref name="address"/>, once; none when there is none for it.</summary>
    private static async Task<string?> FetchedAhead(Uri address)
    {
        if (Interlocked.Exchange(ref fetching, null) is not { } pending)
        {
            return null;
        }
        return await pending is { } fetched && fetched.Address == address ? fetched.Text : null;
    }

    private static Task<EmbeddedServer> StartServer(string dataDirectory, string contentFile)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return Task.Run(async () =>
        {
            var server = await EmbeddedServer.StartOrJoinAsync(dataDirectory, contentFile);
            StartMilliseconds = watch.Elapsed.TotalMilliseconds;
            return server;
        });
    }

    /// <summary>The configuration host of our own server, started the first time it is asked for.</summary>
    private static async Task<string?> OwnServer(string dataDirectory, string? contentFile)
    {
        if (Server is { } running)
        {
            return running.Host;
        }
        Show("menu_server_starting".L());
        if (contentFile is null)
        {
            Debug.LogError($"{ContentFile.RelativePath} was not found, so the game server cannot start.");
            Show("menu_server_failed".L(ContentFile.RelativePath));
            return null;
        }
        try
        {
            Server = await (starting ??= StartServer(dataDirectory, contentFile));
        }
        catch (Exception e)
        {
            // The next attempt (the menus' retry) starts it afresh.
            starting = null;
            Debug.LogError("The game server did not start: " + e);
            Show("menu_server_failed".L(e.Message));
            return null;
        }
        Debug.Log($"{(Server.Joined ? "Joined the game server" : "Started the game server")} at {Server.Host} (data in {dataDirectory}).");
        return Server.Host;
    }

    /// <summary>Puts the step's progress on the loading page, when one is shown.</summary>
    private static void Show(string message)
    {
        if (SceneManager.FindObjectOfType<Loading>()?.statusText is { } status)
        {
            status.Value = message;
        }
    }
}
