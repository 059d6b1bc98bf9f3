using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>Keeps the outcome of the match on the table so that the start screen can show it after the table
/// scene is gone.</summary>
public sealed class PracticeResult : Component
{
    /// <summary>The name of the last match's winner in this process; none before the first one ends, or when
    /// the last match was left without a winner.</summary>
    public static string? lastWinner;

    private Game.Game? game;

    protected override void Start()
    {
        lastWinner = null;
        game = GetComponent<Game.Game>();
    }

    protected override void Update()
    {
        if (game?.rule.winner is { } winner)
        {
            lastWinner = WinnerName(game, winner);
        }
    }

    /// <summary>Two players on one device are "player 1" and "player 2"; elsewhere the winner's own name.</summary>
    private static string WinnerName(Game.Game game, PlayerId winner) =>
        game.playMode != PlayMode.Offline && game.players.FirstOrDefault(p => p.self == winner)?.account.display_name is { Length: > 0 } name
            ? name
            : $"player_{(int)winner}".L();
}
