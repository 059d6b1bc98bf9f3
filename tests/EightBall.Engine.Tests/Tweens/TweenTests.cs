/*
 * Checks easing curves, tween timing, loops, sequences and the ways a tween can end. Tweens are
 * created against a running headless engine and move only when Tick is called, so Run turns a
 * number of frames into an exact amount of time. With the usual 0.01 second frame, a tween of 0.1
 * takes ten frames. Expected values follow from the elapsed share of the duration, and unless an
 * ease is set the progress is linear.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Opacity begins at 1, so a fade to 0 has a distance to cover. The component also serves as
    /// the host of a routine.
    /// </summary>
    sealed class Fade : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1;
    }

    static void Run(EngineRuntime engine, int frames, double seconds = 0.01)
    {
        for (var i = 0; i < frames; i++)
            engine.Tick(seconds);
    }

    [Fact]
    public void Each_ease_starts_at_zero_ends_at_one_and_the_overshooting_ones_leave_the_range()
    {
        // Going through the enum means that a newly added ease is held to the same end points.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0), 9);
            Assert.Equal(1, Easing.Evaluate(ease, 1), 9);
        }
        // Worked at half time: InQuad gives 0.5 squared, 0.25, and OutCubic gives 1 minus 0.5
        // cubed, 0.875.
        Assert.Equal(0.5, Easing.Evaluate(Ease.InOutQuad, 0.5), 9);
        Assert.Equal(0.25, Easing.Evaluate(Ease.InQuad, 0.5), 9);
        Assert.Equal(0.875, Easing.Evaluate(Ease.OutCubic, 0.5), 9);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2) < 0);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8) > 1);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1) > 1);
        // The first bounce touches 1 at 1/2.75. At 0.5 the curve is in its second arc: 7.5625
        // times the square of (0.5 - 1.5/2.75), plus 0.75, gives 0.765625.
        Assert.Equal(1, Easing.Evaluate(Ease.OutBounce, 1 / 2.75), 9);
        Assert.Equal(0.765625, Easing.Evaluate(Ease.OutBounce, 0.5), 9);
    }

    [Fact]
    public void A_position_tween_waits_its_delay_takes_its_start_then_and_ends_exactly_on_the_target()
    {
        using var engine = EngineRuntime.StartHeadless();
        var obj = new SceneObject();
        var completed = 0;
        var tween = obj.Transform.TweenPosition(new Vector3(10, 0, 0), 0.1).SetDelay(0.05).OnComplete(() => completed++);

        Run(engine, 3);
        // Moved at 0.03, still within the delay of 0.05, so the tween must start from 2. At 0.1 it
        // is halfway: 2 + 0.5 * (10 - 2) = 6.
        obj.Transform.Position = new Vector3(2, 0, 0);
        Run(engine, 7);
        Assert.Equal(6, obj.Transform.Position.X, 3);
        Run(engine, 10);

        // Compared without tolerance: the last update has to set the target itself, not an
        // interpolated value close to it.
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [Fact]
    public void Rotation_scale_colour_and_opacity_tweens_end_on_their_targets()
    {
        using var engine = EngineRuntime.StartHeadless();
        var obj = new SceneObject();
        var tint = obj.AddComponent<Tint>();
        var fade = obj.AddComponent<Fade>();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.5f);
        obj.Transform.TweenRotation(turn, 0.1).SetEase(Ease.InOutBack);
        obj.Transform.TweenScale(new Vector3(1, 2, 3), 0.1).SetEase(Ease.OutElastic);
        tint.TweenColor(new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.1).SetEase(Ease.InBounce);
        fade.TweenAlpha(0, 0.1).SetEase(Ease.OutSine);

        Run(engine, 5);
        Assert.InRange(fade.Alpha, 0.1f, 0.9f);
        // Eleven frames in total, one more than the duration needs, so that rounding cannot leave
        // a tween unfinished.
        Run(engine, 6);

        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(Math.Abs(Quaternion.Dot(turn, obj.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), tint.Color);
        Assert.Equal(0, fade.Alpha);
    }

    /// <summary>
    /// One pass takes 0.1. A finite Yoyo ends where its last pass ends: 0 after two passes, 10
    /// after three. Endless loops, written as -1, are sampled midway at 0.25 and 0.35, and at 0.4
    /// after four whole passes.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.15, 5)]
    [InlineData(LoopType.Restart, 2, 0.5, 10)]
    [InlineData(LoopType.Yoyo, 2, 0.15, 5)]
    [InlineData(LoopType.Yoyo, 2, 0.5, 0)]
    [InlineData(LoopType.Yoyo, 3, 0.5, 10)]
    [InlineData(LoopType.Yoyo, -1, 0.25, 5)]
    [InlineData(LoopType.Yoyo, -1, 0.4, 0)]
    [InlineData(LoopType.Restart, -1, 0.35, 5)]
    public void Loops_restart_or_ping_pong_and_finite_ones_stop_on_their_last_pass(LoopType type, int loops, double after, float expected)
    {
        using var engine = EngineRuntime.StartHeadless();
        var value = 0f;
        Tween.Value(0, 10, 0.1, v => value = v).SetLoops(loops, type);

        // Rounded first because the cast truncates and the division may fall just short of a whole
        // number.
        Run(engine, (int)Math.Round(after / 0.01));

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void Step_callbacks_fire_once_per_pass()
    {
        using var engine = EngineRuntime.StartHeadless();
        int steps = 0, completes = 0;
        Tween.Value(0, 1, 0.1, _ => { }).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);

        // This single long frame crosses the ends of two passes, at 0.1 and 0.2, and each must be
        // reported. The next frame finishes the third.
        Run(engine, 1, 0.25);
        Run(engine, 5, 0.1);

        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_turn_and_hands_a_shared_value_on_across_restarts()
    {
        using var engine = EngineRuntime.StartHeadless();
        var obj = new SceneObject();
        var calls = new List<string>();
        // One pass lasts 0.2: the move along X, the callback, then the move along Y with the scale
        // joined to its start and finished after half of it.
        var sequence = Tween.Sequence()
            .Append(obj.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 0.1))
            .AppendCallback(() => calls.Add($"middle {obj.Transform.LocalPosition.X}"))
            .Append(obj.Transform.TweenLocalPosition(new Vector3(10, 20, 0), 0.1))
            .Join(obj.Transform.TweenScale(2, 0.05));
        sequence.SetLoops(2);

        // At 0.15 the second move is halfway, so Y is 10, and the joined scale has ended on 2.
        Run(engine, 15);
        Assert.Equal(new Vector3(10, 10, 0), obj.Transform.LocalPosition);
        Assert.Equal(2, obj.Transform.LocalScale.X, 4);
        // At 0.25 the second pass is 0.05 in. X is 5 and the scale is back at 1, so the restart
        // has restored the starting values instead of continuing from the old end.
        Run(engine, 10);
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, obj.Transform.LocalScale.X, 4);
        Run(engine, 20);

        Assert.Equal(new Vector3(10, 20, 0), obj.Transform.LocalPosition);
        // The callback runs once per pass and sees X exactly at 10, so the first move is finished
        // before it is called.
        Assert.Equal(["middle 10", "middle 10"], calls);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_freezes_and_both_find_tweens_by_target()
    {
        using var engine = EngineRuntime.StartHeadless();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var completed = false;
        a.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1).OnComplete(() => completed = true);
        b.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1);
        // A quarter of the one second has passed, so both objects stand at 4 * 0.25 = 1. Killing b
        // leaves it there, while completing a takes it to 4 and runs its callback.
        Run(engine, 25);

        // The result is the number of tweens found for the target.
        Assert.Equal(1, a.Transform.KillTweens(complete: true));
        Assert.Equal(1, b.Transform.KillTweens());
        Run(engine, 10);

        Assert.True(completed);
        Assert.Equal(4, a.Transform.LocalPosition.X);
        Assert.Equal(1, b.Transform.LocalPosition.X, 3);
        Assert.False(Tween.IsTweening(a.Transform));
    }

    [Fact]
    public void A_tween_killed_from_its_own_completion_ends_once()
    {
        using var engine = EngineRuntime.StartHeadless();
        var kills = 0;
        Tween? tween = null;
        // Kill arrives while the tween is already finishing. OnKill must still run only once, and
        // the tween must keep counting as complete.
        tween = Tween.Value(0, 1, 0.02, _ => { }).OnComplete(() => tween!.Kill()).OnKill(() => kills++);

        Run(engine, 5);

        Assert.Equal(1, kills);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_it_on_the_end_value()
    {
        using var engine = EngineRuntime.StartHeadless();
        var fade = new SceneObject().AddComponent<Fade>();
        var tween = fade.TweenAlpha(0.2f, 0.7).SetLoops(-1, LoopType.Yoyo);
        // At 1.0 second with passes of 0.7 the fade is on its way back up. Complete must still
        // choose the end value 0.2, not the value where a returning pass would stop.
        Run(engine, 100);

        tween.Complete();

        Assert.Equal(0.2f, fade.Alpha, 5);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Ignoring_the_time_scale_keeps_a_tween_running_while_the_game_is_paused()
    {
        using var engine = EngineRuntime.StartHeadless();
        float scaled = 0, unscaled = 0;
        Tween.Value(0, 1, 0.1, v => scaled = v);
        Tween.Value(0, 1, 0.1, v => unscaled = v).SetIgnoreTimeScale();
        // Set before any frame runs, so the scaled tween gets no time at all while the other one
        // finishes.
        Time.TimeScale = 0;

        Run(engine, 20);

        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_object()
    {
        using var engine = EngineRuntime.StartHeadless();
        var obj = new SceneObject();
        var completed = false;
        obj.Transform.TweenScale(0, 0.1).OnComplete(() => completed = true);
        Run(engine, 3);

        // Destroyed at 0.03 of 0.1. The tween leaves the engine's list without reporting
        // completion, so callbacks are not run for an object that is gone.
        obj.Destroy();
        Run(engine, 20);

        Assert.False(completed);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void A_punch_swings_towards_the_punch_and_settles_where_it_began()
    {
        using var engine = EngineRuntime.StartHeadless();
        var obj = new SceneObject();
        var peak = 0f;
        // The peak is sampled after updates because the final scale equals the starting one and
        // would hide the swing. A punch of 0.5 on a scale of 1 may reach at most 1.5.
        obj.Transform.PunchScale(new Vector3(0.5f), 0.5, vibrato: 4).OnUpdate(() => peak = Math.Max(peak, obj.Transform.LocalScale.X));

        Run(engine, 60);

        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.InRange(peak, 1.3f, 1.5f);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        using var engine = EngineRuntime.StartHeadless();
        var host = new SceneObject().AddComponent<Fade>();
        var doneAt = -1;
        System.Collections.IEnumerator Wait()
        {
            yield return host.TweenAlpha(0, 0.05).WaitForCompletion();
            doneAt = Time.FrameCount;
        }

        host.StartRoutine(Wait());
        Run(engine, 10);

        // The fade uses up its 0.05 in frame 5, and the waiting routine resumes in the frame after
        // that.
        Assert.Equal(6, doneAt);
    }
}
