/*
 * Plays the tutorial lesson from the mentor's welcome to the computer match, and the ways it can
 * start over. Prefs.tutorStep is the thread through it: 2 is the welcome, 3 the demonstration, 4
 * the player's own aim, 5 an aim that has found the target, 7 the end message and 8 the match. The
 * helpers tap, aim and shoot, then run frames until the lesson reacts, so they must be called in
 * that order. The step and the match hand-off are static, hence the shared collection.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Game.Tests.Input;
using EightBall.Game.Tests.Match;

namespace EightBall.Game.Tests.Players;

/// <summary>The lesson on the table scene: a fresh player (progress 0) against the tutorial participant.</summary>
[Collection(nameof(GameData))]
public sealed class TutorialTests : IDisposable
{
    private readonly MatchHarness table;

    /// <summary>
    /// The static state has to be in place before Lesson builds the table. The account getter gives
    /// null, so no account is behind the saved step, and step 0 makes the player a fresh one.
    /// </summary>
    public TutorialTests()
    {
        GameData.playMode = PlayMode.Tutorial;
        GameData.selectedBoard = MainPage.CreateFakeBoard();
        Prefs.account = () => null;
        Prefs.tutorStep = 0;
        table = Lesson();
    }

    /// <summary>
    /// Resets the static step, mode and board so that the next test in the collection does not
    /// inherit this lesson.
    /// </summary>
    public void Dispose()
    {
        table.Dispose();
        Prefs.tutorStep = 0;
        GameData.playMode = null;
        GameData.selectedBoard = null;
    }

    /// <summary>
    /// Seats a LocalPlayer first and a TutorPlayer second, which the Tutor property relies on when
    /// it casts players[1]. Content is loaded before the first aim so that the cues have their
    /// strengths when a shot is made.
    /// </summary>
    private static MatchHarness Lesson()
    {
        var harness = new MatchHarness(PlayMode.Tutorial, wins: 0, participants: game =>
            (game.SceneObject.AddComponent<LocalPlayer>(), game.SceneObject.AddComponent<TutorPlayer>()));
        // The cues' strengths come with the configuration.
        TableFixture.UseContent();
        harness.ToFirstAim();
        return harness;
    }

    private Game Game => table.Game;
    private TutorPlayer Tutor => (TutorPlayer)Game.players[1];
    private BallObj Target => Game.balls[Tutor.singleBall];
    /// <summary>
    /// Inactive objects are included because a mentor who was tapped away is switched off but still
    /// read. The lookup runs on each use, so after a scene load it does not hold on to the old
    /// scene's mentor.
    /// </summary>
    private static Mentor Mentor => SceneManager.FindObjectOfType<Mentor>(includeInactive: true)!;
    private static HintOverlay Hint => SceneManager.FindObjectOfType<HintOverlay>(includeInactive: true)!;
    private BallObj CueBall => Game.balls[(int)Ball.Cue];
    private bool SliderShown => Game.powerSlider.SceneObject.ActiveSelf;

    /// <summary>Taps the mentor away and waits for his out animation to hand the tap over.</summary>
    private void TapMentor()
    {
        Mentor.AppearOut();
        table.RunUntil(() => !Mentor.SceneObject.ActiveSelf, 2, "the mentor to leave");
    }

    /// <summary>
    /// Turns the cue towards a table point, then runs 0.1 s of frames so the lesson can see the new
    /// direction before the asserts.
    /// </summary>
    private void AimAt(Vector3 point)
    {
        Game.cueStick.Aim(point, 0);
        table.Frames(0.1);
    }

    /// <summary>
    /// Waits twice: first until the state leaves Aiming, then until the shot is judged. A judged
    /// shot shows either as Aiming again or as step 0, the reset of a failed lesson. Without the
    /// first wait the second would pass at once, since the state is still Aiming.
    /// </summary>
    private void Shoot(float power)
    {
        Game.powerSlider.slider.Value = power;
        Game.powerSlider.MouseUp();
        table.RunUntil(() => Game.state != Game.State.Aiming, 1, "the shot to be struck");
        table.RunUntil(() => Game.state == Game.State.Aiming || Prefs.tutorStep == 0, 30, "the shot to be judged");
    }

    /// <summary>Up to the player's own aim: the welcome tapped away and the cue's demonstration watched.</summary>
    private void ToPlayersAim()
    {
        TapMentor();
        // The step moves from 3 to 4 without input, so this only lets time pass.
        table.RunUntil(() => Prefs.tutorStep == 4, 5, "the demonstration to end");
    }

    [Fact]
    public void The_lesson_goes_from_the_welcome_through_the_shot_to_a_match_against_the_computer()
    {
        Assert.Equal(2, Prefs.tutorStep);
        Assert.Equal(("tutor_start_message", Mentor.Figure.Smile), (Mentor.message, Mentor.figure));
        // Among the balls after the cue ball, only the target is drawn.
        Assert.All(Game.balls.Skip(1), b => Assert.Equal(b == Target, b.GetComponent<MeshRenderer>()!.Enabled));
        Assert.Equal(new Vector2(TutorPlayer.TargetSpot.X, TutorPlayer.TargetSpot.Y), new Vector2(Target.Transform.Position.X, Target.Transform.Position.Y));
        Assert.Equal(CueStick.States.Show, Game.cueStick.state);
        Assert.False(SliderShown || Game.scoreBoard.IsShown || Game.spinSelector.SceneObject.ActiveSelf);
        Assert.True(Game.rule.shotTimeoutSeconds >= TutorPlayer.LessonClockSeconds);

        TapMentor();
        Assert.Equal(3, Prefs.tutorStep);
        Assert.Equal("tutor_hint_1", Hint.textDisplay);
        Assert.True(Game.cueStick.handPoint.SceneObject.ActiveSelf);
        table.Frames(0.5);
        var towardTarget = Vector3.Normalize((Target.Transform.Position - CueBall.Transform.Position) with { Z = 0f });
        // Half a second in, the cue must point at the target while the step is still 3, so the
        // direction is caught during the demonstration and not after it.
        Assert.True(Vector3.Dot(Game.cueStick.CueDirection, towardTarget) > 0.999f, "the first turn points at the target");
        Assert.Equal(3, Prefs.tutorStep);

        table.RunUntil(() => Prefs.tutorStep == 4, 5, "the demonstration to end");
        Assert.Equal(CueStick.States.ShowActive, Game.cueStick.state);
        Assert.True(Game.cueStick.CueDirection.X > 0.999f);
        Assert.False(SliderShown || Game.cueStick.handPoint.SceneObject.ActiveSelf);

        AimAt(Target.Transform.Position);
        Assert.Equal((5, true, "tutor_hint_2"), (Prefs.tutorStep, SliderShown, Hint.textDisplay));
        Assert.True(Game.powerSlider.tutorHint!.ActiveSelf);
        // Aiming away hides the slider and brings the first hint back, but the step stays at 5.
        // Aiming at the target again is enough to show the slider.
        AimAt(new Vector3(0f, -40f, 0f));
        Assert.Equal((5, false, "tutor_hint_1"), (Prefs.tutorStep, SliderShown, Hint.textDisplay));
        AimAt(Target.Transform.Position);
        Assert.True(SliderShown);

        Shoot(0.8f);
        Assert.True(Target.IsPocketed());
        Assert.Equal(7, Prefs.tutorStep);
        Assert.Equal(("tutor_end_message", Mentor.Figure.Wonder), (Mentor.message, Mentor.figure));
        Assert.False(Hint.SceneObject.ActiveSelf);
        AimAt(new Vector3(0f, -40f, 0f));
        AimAt(CueBall.Transform.Position + new Vector3(10f, 0f, 0f));
        Assert.False(SliderShown, "the lesson's shot is over: the bar does not come back");
        // Two more seconds pass to show that the long clock still holds while the end message is
        // up.
        table.Frames(2);
        Assert.True(Game.rule.shotTimeoutSeconds >= TutorPlayer.LessonClockSeconds, "the end message waits without a clock");

        // The match loads under the same scene name, so only comparing the instances shows that a
        // new table was opened.
        var lessonScene = Game.SceneObject.Scene;
        TapMentor();
        Assert.Equal(8, Prefs.tutorStep);
        Assert.Equal(PlayMode.Computer, GameData.playMode);
        table.Frames(0.1);
        Assert.NotSame(lessonScene, SceneManager.GetActiveScene());
        Assert.Equal(GameScene.Name, SceneManager.GetActiveScene().Name);

        // The out animation's end comes once per tap: a second one finds no callback left.
        Mentor.EndCallback();
        Assert.Equal(8, Prefs.tutorStep);
    }

    [Fact]
    public void A_lesson_left_half_way_starts_over_when_its_table_opens_again()
    {
        ToPlayersAim();

        // Reopens the table at step 4, in the middle of the lesson. The wait that follows looks
        // the Game up anew because the load replaces it.
        SceneManager.LoadScene(GameScene.Name);
        table.Frames(0.1);
        table.RunUntil(() => SceneManager.FindObjectOfType<Game>() is { state: Game.State.Aiming }, 10, "the lesson's table again");

        Assert.Equal(2, Prefs.tutorStep);
        Assert.Equal("tutor_start_message", Mentor.message);
    }

    [Fact]
    public void A_pot_with_the_cue_ball_following_it_in_still_ends_the_lesson_with_praise_and_no_foul_news()
    {
        ToPlayersAim();
        AimAt(Target.Transform.Position);

        // At 0.4 the cue ball follows the target into a pocket, which the next assert confirms
        // before the lesson's outcome is checked.
        Shoot(0.4f);

        Assert.True(Target.IsPocketed() && CueBall.IsPocketed());
        Assert.Equal((7, "tutor_end_message"), (Prefs.tutorStep, Mentor.message));
        Assert.False(Game.toast.SceneObject.ActiveSelf);
    }

    /// <summary>Steps only grow, so step 2 after the shot's 6 shows the reset to 0 before the table came back.</summary>
    [Theory]
    [InlineData(0.06f, 0f, false)] // too soft to reach the ball
    [InlineData(0.35f, 1.6f, true)] // a thin cut that sends the ball into the rail
    public void A_shot_that_leaves_the_target_on_the_table_starts_the_lesson_again(float power, float offsetRadii, bool touches)
    {
        ToPlayersAim();
        var toTarget = (Target.Transform.Position - CueBall.Transform.Position) with { Z = 0f };
        // Turns the direction by a right angle: (1, 0) becomes (0, -1), which is below the line of
        // aim. Balls of equal size touch while the offset is under two radii, so 1.6 still gives a
        // thin hit and 0 a full one.
        var below = Vector3.Normalize(new Vector3(toTarget.Y, -toTarget.X, 0f));
        AimAt(Target.Transform.Position + below * (Target.radius * offsetRadii));
        Assert.True(SliderShown);
        // Kept to prove below that the failed shot led to a new Game and not to the old one
        // carrying on.
        var lesson = Game;

        Shoot(power);
        table.Frames(0.1);

        // Separates the two failures: the soft shot must not log a touch of ball 2, the thin cut
        // must.
        Assert.Equal(touches, table.Log.Contains("Touch: N2"));
        var again = SceneManager.FindObjectOfType<Game>()!;
        Assert.NotSame(lesson, again);
        table.RunUntil(() => again.state == Game.State.Aiming, 10, "the lesson's first turn again");
        Assert.Equal(2, Prefs.tutorStep);
        Assert.Equal("tutor_start_message", Mentor.message);
        Assert.True(Mentor.SceneObject.ActiveSelf);
        Assert.Equal(CueStick.States.Show, again.cueStick.state);
    }
}
