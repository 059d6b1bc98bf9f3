using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>Escape leaves the match for the start screen, without a winner; while the power bar is pulled it only
/// calls the stroke off.</summary>
public sealed class PracticeExit : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && GetComponent<Game.Game>() is { } game && game.state < Game.Game.State.DeadEnd
            && !game.powerSlider.TakesEscape)
        {
            game.ForceQuit();
        }
    }
}
