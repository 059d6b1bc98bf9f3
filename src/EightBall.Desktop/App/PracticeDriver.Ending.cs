using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;
using static EightBall.Desktop.App.ScriptedInput;

namespace EightBall.Desktop.App;

public sealed partial class PracticeDriver
{
    public const string SideSpinPicture = "side-spin.png";
    public const string FoulPicture = "foul-ball-in-hand.png";
    public const string KeyboardPicture = "keyboard-stroke.png";
    public const string LastShotPicture = "last-shot.png";

    /// <summary>The pictures the run must have written.</summary>
    public static readonly string[] Pictures =
    [
        AimPicture, AfterBreakPicture, MixedToastPicture, SideSpinPicture, FoulPicture, KeyboardPicture, LastShotPicture,
    ];

    /// <summary>The result shown when the practice match ended.</summary>
    private string result = "";

    /// <summary>A soft shot along a line clear of every ball: no ball is touched, and the other player takes
    /// the cue ball in hand.</summary>
    private IEnumerator FoulWithBallInHand()
    {
        var cue = game!.balls[0];
        var from = cue.Transform.Position;
        var clear = Enumerable.Range(0, 72).Select(i => i * 5f * MathF.PI / 180f)
            .Select(a => new Vector3(MathF.Cos(a), MathF.Sin(a), 0f))
            .FirstOrDefault(d => game.balls.Skip(1).Where(b => !b.IsPocketed()).All(b => !InTheWay(from, d, b.Transform.Position, cue.radius)));
        if (clear == default)
        {
            Fail("no clear line for the foul shot");
            yield break;
        }
        var shooter = game.rule.turn;
        yield return Tap(World(from + clear * 12f));
        yield return Frames(15);
        yield return Pull(0.1f);
        yield return UntilNextTurn("the turn after the foul");
        if (game.rule.foul == EightRule.Foul.Ok || game.rule.turn == shooter || Hand().moveState != DraggableObject.MoveState.Full)
        {
            Fail($"the shot that touched nothing gave no ball in hand ({game.rule})");
            yield break;
        }
        capture(Path.Combine(outFolder, FoulPicture));
        yield return Frames(2);
    }

    /// <summary>With ball in hand: the 8 ball at the far side pocket's lip, the cue ball dragged behind it, a tap
    /// on the 8, the wheel of fine aim by the arrow keys, and Space held for the stroke. The 8 goes down before
    /// its time, which loses the match; the result stays on the table before the start screen comes.</summary>
    private IEnumerator LastShotByKeyboard()
    {
        var eight = game!.balls[(int)Ball.N8];
        var lip = new Vector3(0f, 40.5f, BallObj.RestZ);
        foreach (var ball in game.balls.Skip(1).Where(b => b != eight && !b.IsPocketed()
            && MathF.Abs(b.Transform.Position.X) < 10f && b.Transform.Position.Y > 12f))
        {
            ball.PlaceAt(Utils.FindFreePositionForBall(ball.radius, false) with { Y = -20f });
        }
        eight.PlaceAt(lip);
        var spot = new Vector3(0f, 25f, BallObj.RestZ);
        yield return Drag(World(game.balls[0].Transform.Position), World(spot), 15);
        yield return Frames(10);
        if (Vector3.Distance(game.balls[0].Transform.Position, spot) > 0.5f)
        {
            Fail($"ball in hand did not place the cue ball behind the 8 (it is at {game.balls[0].Transform.Position})");
            yield break;
        }
        yield return Tap(World(lip));
        yield return Frames(20);
        yield return Press(Key.Left);
        yield return Frames(5);
        yield return Press(Key.Right);
        yield return Frames(5);
        if (!AimsAt(lip))
        {
            Fail($"the tap and the arrow keys did not aim at the 8 (aim {game.cueStick.CueDirection})");
            yield break;
        }
        Send(InputEvent.KeyDown(Key.Space));
        yield return Frames(18);
        if (game.powerSlider.slider.Value <= 0.1f)
        {
            Fail("holding Space did not draw the power bar");
            yield break;
        }
        capture(Path.Combine(outFolder, KeyboardPicture));
        yield return Frames(4);
        Send(InputEvent.KeyUp(Key.Space));
        yield return Until(() => Table() is null || game!.rule.winner.HasValue && game.state >= Game.Game.State.EndGame, 10,
            "the match to end with the 8 ball");
        if (game is null || !game.rule.winner.HasValue)
        {
            yield break;
        }
        yield return Frames(30);
        result = game.toast.textDisplay;
        capture(Path.Combine(outFolder, LastShotPicture));
        yield return Frames(2);
        if (result.Length == 0 || Table() is null)
        {
            Fail("the match ended without its result on the table");
            yield break;
        }
        yield return Until(() => Table() is null, 5, "the table to give way after the result");
    }

    /// <summary>Whether a ball at <paramref name="at"/> would be touched by the cue ball sent from <paramref name="from"/> along <paramref name="d"/>.</summary>
    private static bool InTheWay(Vector3 from, Vector3 d, Vector3 at, float radius)
    {
        var to = at - from;
        var along = to.X * d.X + to.Y * d.Y;
        var across = MathF.Abs(to.X * d.Y - to.Y * d.X);
        return along > 0f && across < 2f * radius + 2f;
    }

    private static DraggableObject Hand() => SceneManager.FindObjectOfType<DraggableObject>()!;
}
