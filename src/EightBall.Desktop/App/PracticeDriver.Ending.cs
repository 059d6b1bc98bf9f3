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

    /// <summary>A soft shot along a line clear of every ball (or, with no such line, the shot clock left to run
    /// out): a foul, and the other player takes the cue ball in hand.</summary>
    private IEnumerator FoulWithBallInHand()
    {
        var cue = game!.balls[0];
        var from = cue.Transform.Position;
        var others = game.balls.Skip(1).Where(b => !b.IsPocketed()).Select(b => b.Transform.Position).ToArray();
        // The nearest cushion reached on a line clear of every ball, and clear again for a while off the cushion.
        var clear = Enumerable.Range(0, 72).Select(i => i * 5f * MathF.PI / 180f)
            .Select(a => new Vector3(MathF.Cos(a), MathF.Sin(a), 0f))
            .Select(d => (d, reach: ToCushion(from, d)))
            .Where(c => others.All(b => !InTheWay(from, c.d, c.reach, b, cue.radius)))
            .Where(c => others.All(b => !InTheWay(from + c.d * c.reach, OffTheCushion(from + c.d * c.reach, c.d), 25f, b, cue.radius)))
            .OrderBy(c => c.reach)
            .Select(c => c.d)
            .FirstOrDefault();
        var shooter = game.rule.turn;
        if (clear == default)
        {
            // Balls all around: the shot clock running out is a foul too.
            yield return Until(() => game.rule.turn != shooter, 65, "the shot clock to run out");
            yield return Until(() => game.state == Game.Game.State.Aiming && game.cueStick.state == CueStick.States.ShowActive, 5,
                "the turn after the time-out");
            yield return Frames(10);
        }
        else
        {
            yield return Tap(World(from + clear * 12f));
            yield return Frames(15);
            yield return Pull(game.powerSlider, 0.1f);
            yield return UntilNextTurn("the turn after the foul");
        }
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
            ball.PlaceAt(Utils.FindFreePositionForBall(ball.radius, false, game.random) with { Y = -20f });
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

    /// <summary>Where the cue ball's centre can go: the cushions' noses less a ball's radius.</summary>
    private const float CentreHalfLength = 84.5f, CentreHalfWidth = 40.5f;

    /// <summary>Whether a ball at <paramref name="at"/> would be touched by the cue ball sent from <paramref name="from"/>
    /// along <paramref name="d"/> for <paramref name="reach"/> units.</summary>
    private static bool InTheWay(Vector3 from, Vector3 d, float reach, Vector3 at, float radius)
    {
        var to = at - from;
        var along = to.X * d.X + to.Y * d.Y;
        var across = MathF.Abs(to.X * d.Y - to.Y * d.X);
        return along > -radius && along < reach + 2f * radius && across < 2f * radius + 2f;
    }

    private static float ToCushion(Vector3 from, Vector3 d)
    {
        var x = MathF.Abs(d.X) < 1e-4f ? float.MaxValue : ((d.X > 0 ? CentreHalfLength : -CentreHalfLength) - from.X) / d.X;
        var y = MathF.Abs(d.Y) < 1e-4f ? float.MaxValue : ((d.Y > 0 ? CentreHalfWidth : -CentreHalfWidth) - from.Y) / d.Y;
        return MathF.Min(x, y);
    }

    /// <summary>The direction off the cushion reached at <paramref name="at"/>.</summary>
    private static Vector3 OffTheCushion(Vector3 at, Vector3 d) =>
        MathF.Abs(MathF.Abs(at.X) - CentreHalfLength) < 0.5f ? d with { X = -d.X } : d with { Y = -d.Y };

    private static DraggableObject Hand() => SceneManager.FindObjectOfType<DraggableObject>()!;
}
