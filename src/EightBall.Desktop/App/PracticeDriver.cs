using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

/// <summary>
/// Plays a practice match's first two shots the way a player would, through pointer events the input state
/// takes at the next frame: places the cue ball in the kitchen, turns the cue by a drag, aims by a tap, pulls
/// and releases the power slider, and checks after each shot that the table moved on; after the break it shows
/// a toast of Persian and Latin text and checks its order; then it fouls, takes ball in hand, pictures side
/// spin and ends the match with a keyboard stroke.
/// </summary>
public sealed partial class PracticeDriver : ScriptedRun
{
    public const string AimPicture = "aim.png";
    public const string AfterBreakPicture = "after-break.png";

    private Game.Game? game;

    protected override string RunName => "e2e-practice";

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return Until(() => Table() is { state: Game.Game.State.Aiming } g && g.cueStick.state == CueStick.States.ShowActive,
            20, "the first turn");
        if (game is null)
        {
            yield break;
        }
        yield return Frames(20);
        var cueBall = game.balls[0];

        yield return Drag(World(cueBall.Transform.Position), World(new Vector3(-66f, 8f, 0f)), 15);
        yield return Frames(10);
        if (Vector3.Distance(cueBall.Transform.Position, new Vector3(-66f, 8f, BallObj.RestZ)) > 0.5f)
        {
            Fail($"ball in hand did not place the cue ball (it is at {cueBall.Transform.Position})");
            yield break;
        }

        var before = game.cueStick.CueDirection;
        yield return Drag(World(new Vector3(-30f, 30f, 0f)), World(new Vector3(-30f, 12f, 0f)), 24);
        yield return Frames(10);
        if (Vector3.Distance(before, game.cueStick.CueDirection) < 0.02f)
        {
            Fail("dragging on the table did not turn the cue");
            yield break;
        }

        var apex = game.balls[(int)Ball.N1].Transform.Position;
        yield return Tap(World(apex));
        yield return Frames(20);
        if (!AimsAt(apex))
        {
            Fail($"the tap on the rack did not aim at it (aim {game.cueStick.CueDirection})");
            yield break;
        }
        capture(Path.Combine(outFolder, AimPicture));
        BallMap.Write(Path.Combine(outFolder, AimPicture), game.balls);
        yield return Frames(2);

        var rack = game.balls.Skip(1).Select(b => b.Transform.Position).ToArray();
        yield return Pull(game!.powerSlider, 0.9f);
        yield return UntilNextTurn("the end of the break");
        var moved = game.balls.Skip(1).Zip(rack).Count(p => Vector3.Distance(p.First.Transform.Position, p.Second) > 1f);
        capture(Path.Combine(outFolder, AfterBreakPicture));
        yield return Frames(2);
        if (moved == 0)
        {
            Fail("no ball moved on the break");
            yield break;
        }
        Debug.Log($"e2e-practice: {moved} balls moved on the break; {game.rule}");
        yield return ShowMixedToast();

        var shots = game.rule.shotNumber;
        var target = game.balls.Skip(1).Where(b => !b.IsPocketed())
            .MinBy(b => Vector3.Distance(b.Transform.Position, game.balls[0].Transform.Position))!;
        yield return Tap(World(target.Transform.Position));
        yield return Frames(20);
        yield return SetSpin(new Vector2(90f, 0f));
        if (game.spinSelector.value.X <= 0f || game.spinSelector.activated)
        {
            Fail($"the spin selector did not take the drag (spin {game.spinSelector.value})");
            yield break;
        }
        capture(Path.Combine(outFolder, SideSpinPicture));
        yield return Frames(2);
        yield return Pull(game!.powerSlider, 0.55f);
        yield return UntilNextTurn("the end of the second shot");
        if (game.rule.shotNumber <= shots)
        {
            Fail("the second shot was not played");
            yield break;
        }
        var practice = $"break moved {moved} balls, {game.rule.shotNumber} shots played";
        yield return FoulWithBallInHand();
        if (verdict != "not finished")
        {
            yield break;
        }
        yield return LastShotByKeyboard();
        if (verdict != "not finished")
        {
            yield break;
        }
        passed = true;
        verdict = practice + $"; a foul gave ball in hand, and a keyboard stroke potted the 8 early: {result}";
        finish();
    }

    private Game.Game? Table() => game = SceneManager.FindObjectOfType<Game.Game>();

    private bool AimsAt(Vector3 point)
    {
        var from = game!.balls[0].Transform.Position;
        var wanted = Vector3.Normalize(new Vector3(point.X - from.X, point.Y - from.Y, 0f));
        return Vector3.Distance(wanted, game.cueStick.CueDirection) < 0.03f;
    }

    /// <summary>Opens the spin selector with a click, drags its marker by <paramref name="drag"/> pixels and closes it.</summary>
    private IEnumerator SetSpin(Vector2 drag)
    {
        var face = game!.spinSelector.ball.RectTransform;
        yield return Tap(face.WorldBounds.Center);
        yield return Frames(5);
        var middle = face.WorldBounds.Center;
        yield return Drag(middle, middle + drag, 12);
        yield return Frames(5);
        yield return Tap(face.WorldBounds.Center);
        yield return Frames(5);
    }

    /// <summary>Waits for the shot to be played and replayed, tapping the mentor away when it asks for a tap.</summary>
    private IEnumerator UntilNextTurn(string what)
    {
        yield return Until(() => game!.state != Game.Game.State.Aiming, 3, "the shot to start");
        for (var frame = 0; ; frame++)
        {
            if (Table() is null || game!.state is Game.Game.State.DeadEnd or Game.Game.State.Disposed)
            {
                yield break;
            }
            if (game.state == Game.Game.State.Aiming && game.players.Any(p => p.self == game.rule.shooter)
                && game.cueStick.state == CueStick.States.ShowActive)
            {
                yield return Frames(10);
                yield break;
            }
            if (SceneManager.FindObjectOfType<Mentor>() is { } mentor && mentor.SceneObject.ActiveInHierarchy)
            {
                yield return Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
                yield return Frames(30);
            }
            if (frame > 40 * 60)
            {
                Fail("gave up waiting for " + what);
                yield break;
            }
            yield return null;
        }
    }
}
