using EightBall.Engine;
using EightBall.Records;
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Online;

/// <summary>One headless copy of the game for online play: its own engine on a hand-moved clock, in-memory
/// preferences (so a player of its own), a connection to the test server and a table whose local player is
/// played by the computer opponent's brain.</summary>
internal sealed class OnlineDevice : IDisposable
{
    public OnlineDevice(string name, TestServer server, int seed)
    {
        Name = name;
        Runtime = EngineRuntime.StartHeadless();
        Runtime.Log.LineWritten += (_, line) => Log.Add(line);
        Services = new DeviceServices(seed);
        MatchServices.Current = Services;
        GameScene.Register();
        SceneManager.RegisterScene(Game.MenuScene, _ => new SceneObject("MenuRoot"));
        SceneManager.RegisterScene(MatchSocket.SplashScene, _ => new SceneObject("SplashRoot"));
        Connection = ServerConnection.Instance;
        Connection.clock = server.Clock;
        Connection.configs = new Configs
        {
            serverKey = TestServer.ServerKey,
            scheme = server.Client.Scheme,
            host = server.Client.Host,
            port = server.Client.Port,
            timezone = "12600",
            location = "Asia",
        };
    }

    public string Name { get; }
    public EngineRuntime Runtime { get; }
    public ServerConnection Connection { get; }
    public DeviceServices Services { get; }
    public List<string> Log { get; } = [];

    /// <summary>A frozen device is not stepped: its clock stands still and it sends nothing.</summary>
    public bool Frozen { get; set; }

    public Game? Game
    {
        get
        {
            Game? found = null;
            On(() => found = SceneManager.FindObjectOfType<Game>());
            return found;
        }
    }
    public RemotePlayer Remote => (RemotePlayer)Game!.players[1];
    public MatchSocket Socket => Game!.GetComponent<MatchSocket>()!;
    public bool InMatch => Game is { players.Length: 2 } && Remote.socket.match is not null;

    public int Lines(string text) => Log.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Makes this device's engine the current one and runs <paramref name="action"/> on its main thread.</summary>
    public void On(Action action) => Runtime.RunAsMainThread(action);

    public void Tick(double seconds)
    {
        if (!Frozen)
        {
            On(() => Runtime.Tick(seconds));
        }
    }

    public void Dispose() => On(Runtime.Dispose);
}

/// <summary>The connection's account and bookings, and online participants whose local player the brain plays.</summary>
internal sealed class DeviceServices : ConnectedServices
{
    private readonly Random seeds;

    public DeviceServices(int seed)
    {
        seeds = new Random(seed);
        OnlineParticipants.Register(this);
        var online = Participants[PlayMode.Online];
        Participants[PlayMode.Online] = game =>
        {
            var pair = online(game);
            // The rack too: a test's match then plays the same way every run, not one that may end before its steps.
            game.random = new Random(seeds.Next());
            game.SceneObject.AddComponent<BrainDrivenHands>().random = new Random(seeds.Next());
            return pair;
        };
    }

    public List<string> Bookings { get; } = [];

    public override Task<string>? MatchEnd(EndMatchData data)
    {
        Bookings.Add(RecordJson.Write(data));
        return base.MatchEnd(data);
    }
}
