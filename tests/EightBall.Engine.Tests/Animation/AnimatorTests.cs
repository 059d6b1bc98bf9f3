/*
 * Covers how Animator starts, replaces, pauses and ends animations, using two scale tweens of 0.1
 * seconds. Start returns a running engine, the animator, and a list that both the per-animation
 * callbacks and the AnimationEnded event append to, so the list shows which ends were reported and
 * in what order. Run then advances in frames of 0.01, about ten per animation.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Animation;

public class AnimatorTests
{
    static (EngineRuntime Engine, Animator Animator, List<string> Ends) Start()
    {
        var engine = EngineRuntime.StartHeadless();
        var page = new SceneObject("page");
        var animator = page.AddComponent<Animator>();
        var ends = new List<string>();
        // The explicit start of zero lets this animation show growth even on an object already at
        // scale 1.
        animator.Define("open", a => a.Transform.TweenScale(1, 0.1).From(new(0)), () => ends.Add("open done"));
        animator.Define("close", a => a.Transform.TweenScale(0, 0.1), () => ends.Add("close done"));
        animator.AnimationEnded += name => ends.Add(name);
        return (engine, animator, ends);
    }

    static void Run(EngineRuntime engine, int frames)
    {
        for (var i = 0; i < frames; i++)
            engine.Tick(0.01);
    }

    [Fact]
    public void A_trigger_plays_its_animation_and_reports_the_end()
    {
        var (engine, animator, ends) = Start();
        // The engine comes out of a tuple, so this declaration is what disposes it when the test
        // ends.
        using var _ = engine;

        animator.SetTrigger("close");
        Run(engine, 5);
        Assert.Equal("close", animator.Playing);
        Run(engine, 10);

        // The animation's own callback runs before the event that carries its name.
        Assert.Equal(["close done", "close"], ends);
        Assert.Equal(0, animator.Transform.LocalScale.X);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void A_trigger_fired_while_inactive_plays_when_the_object_is_activated()
    {
        var (engine, animator, ends) = Start();
        using var _ = engine;
        animator.SceneObject.SetActive(false);

        animator.SetTrigger("open");
        // Twice the animation's length passes without an end: the trigger is kept, not played,
        // until activation.
        Run(engine, 20);
        Assert.Empty(ends);
        animator.SceneObject.SetActive(true);
        Run(engine, 20);

        Assert.Equal(["open done", "open"], ends);
    }

    [Fact]
    public void A_new_trigger_cuts_the_running_animation_short_without_its_end()
    {
        var (engine, animator, ends) = Start();
        using var _ = engine;

        animator.SetTrigger("close");
        Run(engine, 5);
        animator.SetTrigger("open");
        Run(engine, 20);

        // The replaced animation, cut off halfway, reports through neither its callback nor the
        // event.
        Assert.Equal(["open done", "open"], ends);
        Assert.Equal(1, animator.Transform.LocalScale.X);
    }

    [Fact]
    public void The_default_animation_plays_each_time_the_animator_is_enabled()
    {
        var (engine, animator, ends) = Start();
        using var _ = engine;
        // The component was already enabled when added, so it is switched off here to make the
        // next enabling the one that finds a default.
        animator.Enabled = false;
        animator.DefaultAnimation = "close";

        animator.Enabled = true;
        Assert.Equal("close", animator.Playing);
        Run(engine, 12);
        animator.Enabled = false;
        animator.Enabled = true;

        // Twelve frames finish the first run. The second has started but had no frames, so only
        // one pair of ends is listed.
        Assert.Equal(["close done", "close"], ends);
        Assert.Equal("close", animator.Playing);
    }

    [Fact]
    public void Disabling_pauses_the_animation_and_unknown_triggers_are_ignored()
    {
        var (engine, animator, ends) = Start();
        using var _ = engine;
        var warnings = 0;
        engine.Log.LineWritten += (level, _) => warnings += level == LogLevel.Warning ? 1 : 0;

        animator.SetTrigger("close");
        Run(engine, 5);
        animator.Enabled = false;
        Run(engine, 20);
        // Five of ten frames took the scale from 1 to 0.5, and the 20 frames while disabled left
        // it there.
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 4);
        animator.Enabled = true;
        animator.SetTrigger("nope");
        // 5 + 6 frames pass the end, which shows that the unknown trigger did not replace the
        // running animation.
        Run(engine, 6);

        Assert.Equal(["close done", "close"], ends);
        Assert.Equal(1, warnings);
    }
}
