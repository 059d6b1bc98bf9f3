using EightBall.Engine;
using EightBall.Game;
using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Bench.Online;

/// <summary>One headless copy of the game for the online benchmark: its own engine on a hand-moved clock,
/// in-memory preferences (a player of its own), a connection to the benchmark's server, and online participants
/// whose local player the computer's brain plays.</summary>
internal sealed class BenchDevice : IDisposable
{
    public BenchDevice(GameClient server, int seed)
    {
        Runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        On(() =>
        {
            var services = new ConnectedServices();
            OnlineParticipants.Register(services);
            var online = services.Participants[PlayMode.Online];
            services.Participants[PlayMode.Online] = game =>
            {
                var pair = online(game);
                game.SceneObject.AddComponent<BrainDrivenHands>().random = new Random(seed);
                return pair;
            };
            MatchServices.Current = services;
            GameScene.Register();
            SceneManager.RegisterScene(EightBall.Game.Game.MenuScene, _ => new SceneObject("MenuRoot"));
            SceneManager.RegisterScene(MatchSocket.SplashScene, _ => new SceneObject("SplashRoot"));
            Connection = ServerConnection.Instance;
            Connection.configs = new Configs { serverKey = server.ServerKey, scheme = server.Scheme, host = server.Host, port = server.Port };
        });
    }

    public EngineRuntime Runtime { get; }
    public ServerConnection Connection { get; private set; } = null!;

    public EightBall.Game.Game? Game { get; private set; }

    public MatchSocket? Socket => Game?.GetComponent<MatchSocket>();

    public void On(Action action) => Runtime.RunAsMainThread(action);

    public void Tick(double seconds) => On(() =>
    {
        Runtime.Tick(seconds);
        Game = SceneManager.FindObjectOfType<EightBall.Game.Game>();
    });

    /// <summary>Runs a call on this device's main thread, ticking it until the call is done.</summary>
    public void Run(Func<Task> call)
    {
        Task? task = null;
        On(() => task = call());
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!task!.IsCompleted)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("A server call of the benchmark did not finish in 30 s.");
            }
            Tick(1.0 / 60);
            Thread.Sleep(1);
        }
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => On(Runtime.Dispose);
}
