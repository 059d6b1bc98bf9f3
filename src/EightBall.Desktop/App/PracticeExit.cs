using System.Collections;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// Leaving the table for the start screen. Escape in a match with a seated opponent goes through the
/// controller's leaving, so the leaver loses and the result is booked; elsewhere it simply ends the match, and
/// waits only while a result is on its way. A booked result is shown for a few seconds before the start screen.
/// </summary>
public sealed class PracticeExit : Component
{
    /// <summary>How long the booked result stays on screen, in game seconds.</summary>
    public const float ResultSeconds = 4f;

    private bool returning;

    protected override void Update()
    {
        if (GetComponent<Game.Game>() is not { } game)
        {
            return;
        }
        if (!returning && game.state == Game.Game.State.Disposed && GameData.endMatchResult is not null)
        {
            returning = true;
            StartRoutine(ReturnAfterResult());
        }
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        if (game.state < Game.Game.State.DeadEnd && game.playMode is PlayMode.Computer or PlayMode.Online)
        {
            game.Leave();
        }
        else if (!game.ReportPending)
        {
            game.ForceQuit();
        }
    }

    private static IEnumerator ReturnAfterResult()
    {
        yield return new WaitForSeconds(ResultSeconds);
        SceneManager.LoadScene(Game.Game.MenuScene);
    }
}
