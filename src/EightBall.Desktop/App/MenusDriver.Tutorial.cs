using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

public sealed partial class MenusDriver
{
    /// <summary>A new player's lesson, from the mentor's welcome on the main page: the play card, the start message,
    /// the cue's demonstration, a tap on the target that brings the power bar, the pull that pots the ball, the end
    /// message and the first match against the computer, left after its break so that the menus open as for a player
    /// who has played.</summary>
    private IEnumerator Lesson()
    {
        if (Prefs.tutorStep != 0)
        {
            Fail($"a fresh profile starts at tutorial step {Prefs.tutorStep}");
            yield break;
        }
        yield return TapMentor("the mentor's welcome");
        if (CardView("boards") is not { } play)
        {
            Fail("no play card on the main page");
            yield break;
        }
        yield return Until(() => play.arrow is { ActiveSelf: true }, 3, "the arrow at the play card");
        yield return Frames(20);
        yield return Tap(Centre(play.image!));
        yield return Until(() => SceneManager.FindObjectOfType<Game.Game>() is { playMode: PlayMode.Tutorial, state: Game.Game.State.Aiming }
            && Prefs.tutorStep == 2, 30, "the lesson's start message");
        var lesson = SceneManager.FindObjectOfType<Game.Game>()!;
        yield return Frames(40);
        yield return Picture("lesson-start");
        yield return TapMentor("the start message");
        yield return Until(() => Prefs.tutorStep == 3, 3, "the aiming demonstration");
        yield return Frames(25);
        yield return Picture("lesson-demonstration");
        yield return Until(() => Prefs.tutorStep == 4, 5, "the player's own aim");
        var tutor = lesson.players.OfType<TutorPlayer>().Single();
        yield return Tap(World(lesson.balls[tutor.singleBall].Transform.Position));
        yield return Until(() => Prefs.tutorStep == 5 && lesson.powerSlider.SceneObject.ActiveSelf, 3, "the power bar on the target");
        yield return Frames(40);
        yield return Picture("lesson-aim");
        yield return Pull(lesson.powerSlider, 0.8f);
        yield return Until(() => Prefs.tutorStep is 7 or < 3, 20, "the lesson's shot to be judged");
        if (Prefs.tutorStep != 7)
        {
            Fail("the lesson's shot missed the pocket and the lesson started again");
            yield break;
        }
        yield return Frames(40);
        yield return Picture("lesson-end");
        yield return TapMentor("the end message");
        yield return FirstMatch();
    }

    /// <summary>The match the lesson hands over to: the greeting tapped away, the break, and the match left.</summary>
    private IEnumerator FirstMatch()
    {
        yield return Until(() => SceneManager.FindObjectOfType<Game.Game>() is { playMode: PlayMode.Computer, state: Game.Game.State.Aiming },
            40, "the first match against the computer");
        var game = SceneManager.FindObjectOfType<Game.Game>()!;
        yield return TapMentor("the computer's greeting");
        yield return Frames(20);
        yield return Picture("first-match");
        yield return Pull(game.powerSlider, 0.9f);
        yield return Until(() => Prefs.tutorStep >= 20, 30, "the break to be judged");
        yield return UntilOwnTurn(game);
        yield return LeaveMatch(game, "first-match-");
    }

    /// <summary>Waits while the computer plays, tapping away the mentor's tips, until the player may aim again.</summary>
    private IEnumerator UntilOwnTurn(Game.Game game)
    {
        for (var frame = 0; !(game.state == Game.Game.State.Aiming && game.rule.turn == game.players[0].self
            && game.cueStick.state == CueStick.States.ShowActive); frame++)
        {
            if (frame > 90 * 60)
            {
                Fail("gave up waiting for the player's turn after the break");
                yield break;
            }
            if (Mentor().SceneObject.ActiveInHierarchy)
            {
                yield return TapMentor("a tip");
            }
            yield return null;
        }
        yield return Frames(20);
    }

    /// <summary>Waits for the mentor, then taps him away and waits for him to go.</summary>
    private IEnumerator TapMentor(string what)
    {
        yield return Until(() => Mentor().SceneObject.ActiveInHierarchy, 5, what);
        yield return Frames(30);
        yield return Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        yield return Until(() => !Mentor().SceneObject.ActiveInHierarchy, 3, what + " to go");
    }

    private static Mentor Mentor() => SceneManager.FindObjectOfType<Mentor>(includeInactive: true)!;
}
