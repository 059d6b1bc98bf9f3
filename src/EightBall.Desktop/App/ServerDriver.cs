using System.Collections;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.App;

/// <summary>
/// Plays a booked computer match against our own server the way a player would, with the computer's brain
/// making the local player's shots: waits for the sign-in, opens the computer match on the start screen, plays
/// it to its end, and checks on the server that the fee was taken and the result booked.
/// </summary>
public sealed class ServerDriver : E2eDriver
{
    public const string StartPicture = "start.png";
    public const string EndPicture = "end.png";

    /// <summary>Game time runs this much faster during the match, so a whole rack fits the run's budget.</summary>
    public const float MatchTimeScale = 4f;

    private Game.Game? game;
    private BotBrain? hand;
    private int drivenShot = -1;

    protected override string RunName => "e2e-server";

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return Until(() => SignIn.Settled && SceneManager.FindObjectOfType<StartScreen>() is not null, 90, "the sign-in");
        if (SignIn.Phase != SignIn.Phases.SignedIn)
        {
            Fail($"the sign-in did not succeed ({SignIn.Phase}: {SignIn.Message})");
            yield break;
        }
        var connection = ServerConnection.Instance;
        yield return Frames(45);
        yield return Picture(StartPicture);
        var before = connection.GetAccount();
        yield return Finished(before);
        if (before.Result is not { } start)
        {
            Fail("account_get answered nothing before the match");
            yield break;
        }

        var screen = SceneManager.FindObjectOfType<StartScreen>()!;
        yield return Tap(Centre(screen.computerButton));
        yield return Until(() => Table() is { state: Game.Game.State.Aiming } g && g.players.OfType<BotPlayer>().Count() == 1,
            30, "the match against the computer");
        if (game is null)
        {
            yield break;
        }
        var fee = GameData.selectedBoard?.cost?.GetValueOrDefault("coin") ?? 0;
        var paidIn = connection.GetAccount();
        yield return Finished(paidIn);
        if (paidIn.Result?.GetCoin() != start.GetCoin() - fee)
        {
            Fail($"the fee of {fee} coins was not taken: {start.GetCoin()} before, {paidIn.Result?.GetCoin()} at the table");
            yield break;
        }

        Time.TimeScale = MatchTimeScale;
        yield return PlayToTheEnd();
        Time.TimeScale = 1f;
        if (GameData.endMatchResult is not { } result)
        {
            yield break;
        }
        yield return Frames(30);
        yield return Picture(EndPicture);
        var after = connection.GetAccount();
        yield return Finished(after);
        Judge(start, after.Result, result);
        finish();
    }

    /// <summary>Drives the local player's turns with its brain until the server has booked the result.</summary>
    private IEnumerator PlayToTheEnd()
    {
        var local = game!.players[0];
        hand = game.SceneObject.AddComponent<BotBrain>();
        hand.owner = local;
        hand.random = new Random(5);
        hand.Init(game.balls, game.cueStick, game.rule, local.shotMethod, new BotOptions { precision = 2, mistakePercent = 0f },
            local.self, local.playerCueStick, SceneManager.FindObjectOfType<DraggableObject>());
        for (var frame = 0; ; frame++)
        {
            if (game.state == Game.Game.State.Disposed && GameData.endMatchResult is not null)
            {
                yield break;
            }
            if (frame > 8 * 60 * 60)
            {
                Fail($"gave up waiting for the end of the match ({game.rule.shotNumber} shots played, state {game.state})");
                yield break;
            }
            if (game.state == Game.Game.State.Aiming && game.rule.shooter == local.self && game.rule.shotNumber != drivenShot)
            {
                drivenShot = game.rule.shotNumber;
                if (drivenShot == 0)
                {
                    hand.FirstShoot();
                }
                else
                {
                    hand.BotTurn([.. game.rule.pocketed]);
                }
            }
            if (SceneManager.FindObjectOfType<Mentor>() is { } mentor && mentor.SceneObject.ActiveInHierarchy && frame % 120 == 0)
            {
                yield return Tap(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
            }
            yield return null;
        }
    }

    /// <summary>Passes only when the server's account shows the match counted and the prizes it answered paid.</summary>
    private void Judge(Account before, Account? after, MatchResult result)
    {
        if (after is null)
        {
            Fail("account_get answered nothing after the match");
            return;
        }
        var paid = result.board?.data ?? [];
        var fee = GameData.selectedBoard?.cost?.GetValueOrDefault("coin") ?? 0;
        var won = game!.rule.winner == game.players[0].self;
        var coins = before.GetCoin() - fee + paid.GetValueOrDefault("coin");
        var trophies = before.WalletValue("trophy") + paid.GetValueOrDefault("trophy");
        var checks = new (string What, int Want, int Got)[]
        {
            ("coins", coins, after.GetCoin()),
            ("trophies", trophies, after.WalletValue("trophy")),
            ("matchs", before.WalletValue("matchs") + 1, after.WalletValue("matchs")),
            ("wins", before.GetWins() + (won ? 1 : 0), after.GetWins()),
        };
        if (result.board?.response != 0)
        {
            Fail($"match_end answered {result.board?.response}");
            return;
        }
        foreach (var (what, want, got) in checks.Where(c => c.Want != c.Got))
        {
            Fail($"{what}: {want} expected after the match, the server has {got}");
            return;
        }
        passed = true;
        verdict = $"{(won ? "won" : "lost")} in {game.rule.shotNumber} shots; coins {before.GetCoin()} -> {after.GetCoin()}, "
            + $"trophies {before.WalletValue("trophy")} -> {after.WalletValue("trophy")}, matchs {before.WalletValue("matchs")} -> {after.WalletValue("matchs")}";
    }

    private Game.Game? Table() => game = SceneManager.FindObjectOfType<Game.Game>();

    /// <summary>A server call as a routine step; the calls used here answer none rather than fail.</summary>
    private static WaitUntil Finished(Task task) => new(() => task.IsCompleted);
}
