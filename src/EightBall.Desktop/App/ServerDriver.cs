using System.Collections;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

/// <summary>
/// Plays a booked computer match against our own server the way a player would, with the computer's brain
/// making the local player's shots: from the splash (the server is started, the device signs in) to the main
/// page, the boards page and its first board, the whole match to its end panel, and the server's account
/// checked before and after: the fee taken, the match counted and the prizes it answered paid.
/// </summary>
public sealed class ServerDriver : ScriptedRun
{
    public const string StartPicture = "start.png";
    public const string EndPicture = "end.png";

    /// <summary>The match plays in real time: the server books a computer win only once as much real time has passed
    /// as the match's own shots took, so a faster game clock would only end in waiting.</summary>
    public const float MatchTimeScale = 1f;

    private Game.Game? game;

    protected override string RunName => "e2e-server";

    protected override void Start()
    {
        AsReturningPlayer();
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return Until(() => Navigator.instance?.PageOf(Game.Page.Mode.Main) is MainPage { isOpen: true } m && m.swiper.views.Count > 0
            && SceneManager.FindObjectOfType<Loading>() is null or { handedOver: true } && SceneManager.FindObjectOfType<SplashScreen>() is null,
            90, "the main page after the sign-in");
        var connection = ServerConnection.Instance;
        if (!connection.HasSession)
        {
            Fail("the main page opened without a session");
            yield break;
        }
        yield return Frames(45);
        yield return Picture(StartPicture);
        var before = connection.GetAccount();
        yield return Finished(before);
        if (before.Result is not { } start)
        {
            Fail("account_get answered nothing before the match");
            yield break;
        }

        yield return OpenFirstBoard();
        yield return Until(() => Table() is { playMode: PlayMode.Computer, state: Game.Game.State.Aiming }, 40, "the match against the computer");
        if (game is null)
        {
            yield break;
        }
        var fee = GameData.selectedBoard?.cost?.GetValueOrDefault("coin") ?? 0;
        var seated = connection.GetAccount();
        yield return Finished(seated);
        if (seated.Result?.GetCoin() != start.GetCoin() - fee)
        {
            Fail($"the fee of {fee} coins was not taken: {start.GetCoin()} before, {seated.Result?.GetCoin()} at the table");
            yield break;
        }

        Time.TimeScale = MatchTimeScale;
        yield return PlayToTheEnd();
        Time.TimeScale = 1f;
        if (GameData.endMatchResult is not { } result)
        {
            yield break;
        }
        yield return Until(() => game.matchPanel.endLook is { ActiveInHierarchy: true }, 20, "the end panel");
        yield return Frames(170);
        yield return Picture(EndPicture);
        var after = connection.GetAccount();
        yield return Finished(after);
        Judge(start, after.Result, result, fee);
        finish();
    }

    private IEnumerator OpenFirstBoard()
    {
        var main = (MainPage)Navigator.instance!.PageOf(Game.Page.Mode.Main)!;
        var play = main.swiper.dataProvider.FindIndex(c => c.id == "boards");
        if (play < 0 || main.swiper.views[play] is not MainItem { image: { } card })
        {
            Fail("no play card on the main page");
            yield break;
        }
        yield return Tap(Centre(card));
        yield return Until(() => Navigator.instance?.PageOf(Game.Page.Mode.Board) is BoardPanel { isOpen: true } b && b.swiper.views.Count > 0,
            10, "the boards page");
        var boards = (BoardPanel)Navigator.instance!.PageOf(Game.Page.Mode.Board)!;
        yield return Frames(40);
        for (var i = 0; i < boards.swiper.views.Count && boards.swiper.TargetIndex > 0; i++)
        {
            yield return Press(MenuUi.RightToLeft ? Key.Right : Key.Left);
        }
        yield return Frames(30);
        yield return Tap(Centre(((BoardItem)boards.swiper.views[0]).backgroundImage!));
    }

    /// <summary>Drives the local player's turns with a brain of its own until the server has booked the result.</summary>
    private IEnumerator PlayToTheEnd()
    {
        var local = game!.players[0];
        var hand = game.SceneObject.AddComponent<BotBrain>();
        hand.owner = local;
        hand.random = new Random(5);
        hand.Init(game.balls, game.cueStick, game.rule, local.shotMethod, new BotOptions { precision = 2, mistakePercent = 0f },
            local.self, local.playerCueStick, SceneManager.FindObjectOfType<DraggableObject>());
        var driven = -1;
        for (var frame = 0; game.state != Game.Game.State.Disposed || GameData.endMatchResult is null; frame++)
        {
            if (frame > 8 * 60 * 60)
            {
                Fail($"gave up waiting for the end of the match ({game.rule.shotNumber} shots played, state {game.state})");
                yield break;
            }
            if (game.state == Game.Game.State.Aiming && game.rule.shooter == local.self && game.rule.shotNumber != driven)
            {
                driven = game.rule.shotNumber;
                if (driven == 0)
                {
                    hand.FirstShoot();
                }
                else
                {
                    hand.BotTurn([.. game.rule.pocketed]);
                }
            }
            if (frame % 120 == 0 && SceneManager.FindObjectOfType<Mentor>() is { SceneObject.ActiveInHierarchy: true })
            {
                yield return Tap(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
            }
            yield return null;
        }
    }

    /// <summary>Passes only when the server's account shows the match counted and the prizes it answered paid.</summary>
    private void Judge(Account before, Account? after, MatchResult result, int fee)
    {
        if (after is null || result.board is not { response: 0 } board)
        {
            Fail(after is null ? "account_get answered nothing after the match" : $"match_end answered {result.board?.response}");
            return;
        }
        var paid = board.data ?? [];
        var won = game!.rule.winner == game.players[0].self;
        var checks = new (string What, int Want, int Got)[]
        {
            ("coins", before.GetCoin() - fee + paid.GetValueOrDefault("coin"), after.GetCoin()),
            ("trophies", before.WalletValue("trophy") + paid.GetValueOrDefault("trophy"), after.WalletValue("trophy")),
            ("matchs", before.WalletValue("matchs") + 1, after.WalletValue("matchs")),
            ("wins", before.GetWins() + (won ? 1 : 0), after.GetWins()),
        };
        foreach (var (what, want, got) in checks.Where(c => c.Want != c.Got))
        {
            Fail($"{what}: {want} expected after the match, the server has {got}");
            return;
        }
        passed = true;
        verdict = $"{(won ? "won" : "lost")} in {game.rule.shotNumber} shots; fee {fee}; coins {before.GetCoin()} -> {after.GetCoin()}, "
            + $"trophies {before.WalletValue("trophy")} -> {after.WalletValue("trophy")}, matchs {before.WalletValue("matchs")} -> {after.WalletValue("matchs")}";
    }

    private Game.Game? Table() => game = SceneManager.FindObjectOfType<Game.Game>();

    /// <summary>A server call as a routine step; the calls used here answer none rather than fail.</summary>
    private static WaitUntil Finished(Task task) => new(() => task.IsCompleted);

    private IEnumerator Picture(string name)
    {
        capture(Path.Combine(outFolder, name));
        yield return Frames(2);
    }
}
