using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>Keeps the outcome of the practice match on the table so that the start screen can show it after the
/// table scene is gone.</summary>
public sealed class PracticeResult : Component
{
    /// <summary>The seat that won the last practice match in this process; none before the first one ends.</summary>
    public static PlayerId? lastWinner;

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
            lastWinner = winner;
        }
    }
}
