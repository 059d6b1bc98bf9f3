/*
 * Tours the start screen by scripted input, picturing it, a match against the computer and a
 * watched match between two bots. TourTheStartScreen leads, calling LeaveTable before each visit
 * to the screen; its waits poll Table(), which also refreshes the shared game field that the
 * checks after them read.
 */
using System.Collections;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

public sealed partial class PracticeDriver
{
    public const string StartScreenPicture = "start-screen.png";
    public const string ComputerPicture = "computer.png";
    public const string ObservePicture = "observe.png";

    /// <summary>The start screen (the practice match has ended), its computer choice, Escape, its watch choice until
    /// the first bot's break has been played; a picture of each.</summary>
    private IEnumerator TourTheStartScreen()
    {
        yield return LeaveTable();
        if (StartScreenShown() is not { } screen)
        {
            yield break;
        }
        capture(Path.Combine(outFolder, StartScreenPicture));
        yield return Frames(2);

        yield return Tap(Centre(screen.computerButton));
        // Exactly one BotPlayer tells this match from the watched one, which seats two.
        yield return Until(() => Table() is { state: Game.Game.State.Aiming } g && g.players.OfType<BotPlayer>().Count() == 1,
            20, "the match against the computer");
        // The wait can end without its condition met, so the field its last poll set is checked
        // again.
        if (game is null || game.players.OfType<BotPlayer>().Count() != 1)
        {
            yield break;
        }
        yield return Frames(60);
        capture(Path.Combine(outFolder, ComputerPicture));
        yield return Frames(2);

        yield return LeaveTable();
        if (StartScreenShown() is not { } again)
        {
            yield break;
        }
        yield return Tap(Centre(again.watchButton));
        // Aiming alone could match the turn before the break; a shotNumber above 0 as well means
        // the break is played and the next turn has begun.
        yield return Until(() => Table() is { state: Game.Game.State.Aiming, rule.shotNumber: > 0 } g
            && g.players.OfType<BotPlayer>().Count() == 2, 40, "the watched match's break");
        if (game is null || game.rule.shotNumber == 0)
        {
            yield break;
        }
        yield return Frames(30);
        capture(Path.Combine(outFolder, ObservePicture));
        yield return Frames(2);
    }

    /// <summary>Presses Escape, unless the start screen is up already, and waits for it and its pictures.</summary>
    private IEnumerator LeaveTable()
    {
        // Escape is sent only from a table; with the screen already up, the 45 settling frames are
        // skipped too.
        if (StartScreenShown() is not null)
        {
            yield break;
        }
        Send(InputEvent.KeyDown(Key.Escape));
        // Keeps the key down across a frame, so that a per-frame check can see the press.
        yield return null;
        Send(InputEvent.KeyUp(Key.Escape));
        yield return Until(() => StartScreenShown() is not null, 5, "the start screen");
        yield return Frames(45);
    }

    private static StartScreen? StartScreenShown() => SceneManager.FindObjectOfType<StartScreen>();

    /// <summary>
    /// Interface bounds serve directly as pointer positions, while table points go through World
    /// first.
    /// </summary>
    private static System.Numerics.Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.WorldBounds.Center;
}
