/*
 * Checks how EngineRuntime.Tick turns uneven frame times into fixed steps, mostly by counting the
 * FixedUpdate calls that StepCounter receives. Time too short for a step is carried to the next
 * frame, while the time scale, the delta cap and the step setting change how many steps a frame
 * yields. Time moves only through Tick, so the counts can be worked out by hand.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Core;

public class FrameLoopTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        public List<double> Deltas { get; } = [];

        protected override void FixedUpdate()
        {
            Steps++;
            // Read inside FixedUpdate, DeltaTime is the length of the fixed step, not of the
            // frame.
            Deltas.Add(Time.DeltaTime);
        }
    }

    /// <summary>
    /// With a step of 0.01, the first row runs: 0.016 gives 1 step and leaves 0.006; adding 0.033
    /// makes 0.039, 3 steps, leaving 0.009; adding 0.001 completes 1 more. Sums that just reach a
    /// step must count despite floating-point rounding.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.016, 0.033, 0.001 }, new[] { 1, 3, 1 })]
    [InlineData(new[] { 0.001, 0.001, 0.008 }, new[] { 0, 0, 1 })]
    [InlineData(new[] { 0.1, 0.0, 0.0049, 0.0051 }, new[] { 10, 0, 0, 1 })]
    public void Uneven_frames_give_the_fixed_steps_their_time_adds_up_to(double[] frames, int[] stepsPerFrame)
    {
        using var engine = EngineRuntime.StartHeadless();
        var counter = new SceneObject().AddComponent<StepCounter>();

        for (var i = 0; i < frames.Length; i++)
        {
            var before = counter.Steps;
            engine.Tick(frames[i]);
            Assert.Equal(stepsPerFrame[i], counter.Steps - before);
        }
        Assert.All(counter.Deltas, d => Assert.Equal(0.01, d, 6));
    }

    [Fact]
    public void Time_scale_slows_game_time_and_fixed_steps_but_not_real_time()
    {
        using var engine = EngineRuntime.StartHeadless();
        var counter = new SceneObject().AddComponent<StepCounter>();
        Time.TimeScale = 0.5f;

        for (var i = 0; i < 10; i++)
            engine.Tick(0.02);

        // Ten frames of 0.02 at half scale make 0.1 of game time, hence ten steps, while real time
        // reaches 0.2.
        Assert.Equal(10, counter.Steps);
        Assert.Equal(0.1, engine.Time.GameTime, 6);
        Assert.Equal(0.2, engine.Time.RealtimeSinceStartup, 6);
        Assert.Equal(0.02, engine.Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.01, engine.Time.DeltaTime, 6);
        Assert.Equal(10, Time.FrameCount);
    }

    [Fact]
    public void A_long_hitch_is_capped_so_it_cannot_queue_unbounded_steps()
    {
        using var engine = EngineRuntime.StartHeadless(new EngineOptions { MaximumDeltaTime = 0.1 });
        var counter = new SceneObject().AddComponent<StepCounter>();

        engine.Tick(5);

        // The 5 seconds are cut to 0.1, giving 10 steps instead of 500.
        Assert.Equal(10, counter.Steps);
    }

    [Fact]
    public void The_fixed_step_is_a_setting()
    {
        using var engine = EngineRuntime.StartHeadless(new EngineOptions { FixedDeltaTime = 0.02 });
        var counter = new SceneObject().AddComponent<StepCounter>();

        engine.Tick(0.05);

        // Two steps use 0.04; the remaining 0.01 is less than a step.
        Assert.Equal(2, counter.Steps);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_others_still_run()
    {
        using var engine = EngineRuntime.StartHeadless();
        var errors = new List<string>();
        engine.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        // Without this, the logged error would make Tick throw on a headless engine and the
        // asserts below would not be reached.
        engine.Errors.Expect("boom");
        // Added before the counter, because components run in creation order and the throw has to
        // come first.
        new SceneObject().AddComponent<Thrower>();
        var after = new SceneObject().AddComponent<StepCounter>();

        engine.Tick(0.01);

        Assert.Equal(1, after.Steps);
        var error = Assert.Single(errors);
        Assert.StartsWith("System.InvalidOperationException: boom\n", error);
    }

    sealed class Thrower : Component
    {
        protected override void FixedUpdate() => throw new InvalidOperationException("boom");
    }
}
