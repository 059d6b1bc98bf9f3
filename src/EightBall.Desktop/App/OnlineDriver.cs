using System.Collections;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

/// <summary>
/// Plays an online match between this window and a headless second copy of the game in the same process, both
/// on the server this window started: the window signs in through the splash, the peer signs in as a player of
/// its own, both ask for a ranked match on the first online board, and the computer's brain makes both players'
/// shots. Pictures of the match found, of the opponent's cue as this window mirrors it and of the end; the verdict
/// names the winner and both accounts' coins before and after.
/// </summary>
public sealed class OnlineDriver : Component
{
    public const string MatchedPicture = "matched.png";
    public const string RemoteAimPicture = "remote-aim.png";
    public const string EndPicture = "end.png";
    public const string Board = "board_1";

    /// <summary>Game time runs this much faster on both copies during the match, so that the run stays short.</summary>
    public const float MatchTimeScale = 8f;

    public string outFolder = "";
    public Action<string> capture = _ => { };
    public Action finish = () => { };
    public bool passed;
    public string verdict = "not finished";
    public HeadlessPeer? peer;

    private Game.Game? game;
    private int aimsReceived;

    protected override void Start()
    {
        ScriptedRun.AsReturningPlayer();
        StartRoutine(Play());
    }

    protected override void Update() => peer?.Advance(Time.UnscaledDeltaTime);

    private IEnumerator Play()
    {
        yield return Until(() => Navigator.instance?.PageOf(Game.Page.Mode.Main) is MainPage { isOpen: true }
            && SceneManager.FindObjectOfType<Loading>() is null or { handedOver: true } && SceneManager.FindObjectOfType<SplashScreen>() is null,
            90, "the main page after the sign-in");
        var connection = ServerConnection.Instance;
        if (!connection.HasSession)
        {
            Fail("the main page opened without a session");
            yield break;
        }
        peer = HeadlessPeer.Start(connection.configs, Path.Combine(outFolder, "peer.log"), () => CachedConfigs.OrBuiltIn.boards?.items?.GetValueOrDefault(Board),
            MatchTimeScale);
        var before = connection.GetAccount();
        yield return new WaitUntil(() => before.IsCompleted);
        yield return Until(() => peer.Before is not null, 30, "the second copy's sign-in");
        if (before.Result is not { } start || peer.Before is not { } peerStart)
        {
            Fail("account_get answered nothing before the match");
            yield break;
        }

        OnlineParticipants.StartOnlineMatch(CachedConfigs.OrBuiltIn.boards?.items?.GetValueOrDefault(Board));
        peer.Search();
        yield return Until(() => Table() is { } t && t.players.Length == 2 && t.players[1] is RemotePlayer { socket.match: not null }, 60, "the opponent");
        if (game is null)
        {
            yield break;
        }
        var remote = (RemotePlayer)game.players[1];
        remote.socket.OnAiming += _ => aimsReceived++;
        game.SceneObject.AddComponent<BrainDrivenHands>().random = new Random(5);
        yield return Until(() => game.matchPanel.state == MatchPanel.State.Entership, 20, "the entrance");
        yield return Frames(40);
        yield return Picture(MatchedPicture);

        Time.TimeScale = MatchTimeScale;
        yield return Until(() => game.state == Game.Game.State.Aiming && game.rule.shooter == remote.self && aimsReceived > 1
            || game.state == Game.Game.State.Disposed, 600, "the opponent aiming");
        if (game.state == Game.Game.State.Aiming)
        {
            yield return Frames(20);
            yield return Picture(RemoteAimPicture);
        }
        yield return Until(() => game.state == Game.Game.State.Disposed && peer.Finished, 1200, "the end of the match on both copies");
        Time.TimeScale = 1f;
        yield return Until(() => game.matchPanel.endLook is { ActiveInHierarchy: true }, 20, "the end panel");
        yield return Frames(170);
        yield return Picture(EndPicture);
        var after = connection.GetAccount();
        yield return new WaitUntil(() => after.IsCompleted);
        Judge(start, after.Result, peerStart, peer.After);
        finish();
    }

    /// <summary>Passes when both copies name the same winner, the server paid it the board's prize and took both fees.</summary>
    private void Judge(Account before, Account? after, Account peerBefore, Account? peerAfter)
    {
        if (after is null || peerAfter is null || game?.rule.winner is not { } winner)
        {
            Fail("no winner, or an account that could not be read after the match");
            return;
        }
        if (peer!.Winner != winner)
        {
            Fail($"the copies disagree on the winner: {winner} here, {peer.Winner} on the second copy");
            return;
        }
        var board = CachedConfigs.OrBuiltIn.boards?.items?.GetValueOrDefault(Board);
        var fee = board?.cost?.GetValueOrDefault("coin") ?? 0;
        var prize = board?.winPrizes?.GetValueOrDefault("coin") ?? 0;
        var windowWon = winner == game.players[0].self;
        var checks = new (string Who, int Want, int Got)[]
        {
            ("this window", before.GetCoin() - fee + (windowWon ? prize : 0), after.GetCoin()),
            ("the second copy", peerBefore.GetCoin() - fee + (windowWon ? 0 : prize), peerAfter.GetCoin()),
        };
        foreach (var (who, want, got) in checks.Where(c => c.Want != c.Got))
        {
            Fail($"{who}: {want} coins expected after the match, the server has {got}");
            return;
        }
        passed = true;
        verdict = $"winner {winner} ({(windowWon ? "this window" : "the second copy")}) in {game.rule.shotNumber} shots; "
            + $"coins: window {before.GetCoin()} -> {after.GetCoin()}, second copy {peerBefore.GetCoin()} -> {peerAfter.GetCoin()}";
    }

    private Game.Game? Table() => game = SceneManager.FindObjectOfType<Game.Game>();

    private IEnumerator Picture(string name)
    {
        capture(Path.Combine(outFolder, name));
        yield return Frames(2);
    }

    private IEnumerator Until(Func<bool> condition, float seconds, string what)
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > seconds * 60)
            {
                Fail("gave up waiting for " + what);
                yield break;
            }
            yield return null;
        }
    }

    private void Fail(string why)
    {
        if (verdict != "not finished")
        {
            return;
        }
        verdict = why;
        Debug.LogError("e2e-online: " + why);
        StopAllRoutines();
        finish();
    }
}
