/*
 * Pins down when routines start, wait, resume and stop, by driving a headless engine one Tick at a
 * time. StartRoutine runs a body up to its first wait before returning, and later steps happen
 * inside Tick. Tests record frame numbers or log lines and compare them with exact expectations,
 * so a change in the order of work within a frame shows up as a failure. Frame numbers start at 0
 * before the first Tick.
 */
using System.Collections;
using EightBall.Engine;

namespace EightBall.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Owns the routines under test. Its LateUpdate line marks a fixed point in the frame, which
    /// shows whether a routine resumed before or after it.
    /// </summary>
    sealed class Host : Component
    {
        public List<string> Lines { get; } = [];
        public bool Flag;

        protected override void LateUpdate() => Lines.Add($"late {Time.FrameCount}");
    }

    /// <summary>
    /// The engine must be running before the scene object is created; the caller owns the returned
    /// engine and disposes it through its using variable.
    /// </summary>
    static (EngineRuntime Engine, Host Host) Start()
    {
        var engine = EngineRuntime.StartHeadless();
        var host = new SceneObject("host").AddComponent<Host>();
        return (engine, host);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_null_resumes_each_next_frame()
    {
        var (engine, host) = Start();
        using var _ = engine;
        IEnumerator Body()
        {
            host.Lines.Add($"a {Time.FrameCount}");
            yield return null;
            host.Lines.Add($"b {Time.FrameCount}");
            yield return null;
            host.Lines.Add($"c {Time.FrameCount}");
        }

        // The first step runs inside this call, giving "a 0" before any Tick. Later steps come
        // ahead of LateUpdate, so "b 1" precedes "late 1".
        var routine = host.StartRoutine(Body());
        engine.Tick(0.01);
        engine.Tick(0.01);

        Assert.Equal(["a 0", "b 1", "late 1", "c 2", "late 2"], host.Lines);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// With frames of 0.016, six reach 0.096 and the seventh reaches 0.112, the first at or past
    /// 0.1. Ten frames of 0.01 land right on the limit, which makes that row sensitive to rounding.
    /// A zero wait still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.01, 10)]
    [InlineData(0.1, 0.016, 7)]
    [InlineData(0.0, 0.016, 1)]
    public void WaitForSeconds_resumes_in_the_first_frame_that_reaches_the_game_time(double wait, double frame, int frames)
    {
        var (engine, host) = Start();
        using var _ = engine;
        var resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds((float)wait);
            resumedAt = Time.FrameCount;
        }

        host.StartRoutine(Body());
        for (var i = 0; i < 20; i++)
            engine.Tick(frame);

        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale_and_game_waits_stop_with_it()
    {
        var (engine, host) = Start();
        using var _ = engine;
        Time.TimeScale = 0;
        bool real = false, game = false;
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.05f); real = true; }
        IEnumerator Game() { yield return new WaitForSeconds(0.05f); game = true; }

        host.StartRoutine(Real());
        host.StartRoutine(Game());
        // The loop does not sleep, so the real-time wait has to count the seconds handed to Tick:
        // 0.1 in total against a wait of 0.05. Scaled time gains nothing.
        for (var i = 0; i < 10; i++)
            engine.Tick(0.01);

        Assert.True(real);
        Assert.False(game);
    }

    /// <summary>
    /// Frame 1 passes before the routine starts. Frame 2 resumes it after LateUpdate and enters
    /// Inner at once; frame 3 sees the flag, and frame 4 sees the finished task.
    /// </summary>
    [Fact]
    public void End_of_frame_conditions_nested_routines_and_tasks_are_waited_for()
    {
        var (engine, host) = Start();
        using var _ = engine;
        var gate = new TaskCompletionSource();
        IEnumerator Inner()
        {
            host.Lines.Add("inner");
            yield return new WaitUntil(() => host.Flag);
            host.Lines.Add($"flag {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return new WaitForEndOfFrame();
            host.Lines.Add($"end of frame {Time.FrameCount}");
            // Yielding an enumerator runs it as a nested routine, and Outer goes on only when
            // Inner has ended.
            yield return Inner();
            yield return gate.Task;
            host.Lines.Add($"task {Time.FrameCount}");
        }

        engine.Tick(0.01);
        host.StartRoutine(Outer());
        engine.Tick(0.01);
        host.Flag = true;
        engine.Tick(0.01);
        gate.SetResult();
        engine.Tick(0.01);

        Assert.Equal(
            ["late 1", "late 2", "end of frame 2", "inner", "flag 3", "late 3", "task 4", "late 4"],
            host.Lines);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_after_it_ends()
    {
        var (engine, host) = Start();
        using var _ = engine;
        IEnumerator Slow() { yield return new WaitForSeconds(0.03f); }
        var slow = host.StartRoutine(Slow());
        var after = -1;
        // Yielding the handle of a routine that is already running waits for its end. Slow needs
        // three frames of 0.01, and the waiter resumes in that same third frame, not the one
        // after.
        IEnumerator Waiter() { yield return slow; after = Time.FrameCount; }

        host.StartRoutine(Waiter());
        for (var i = 0; i < 5; i++)
            engine.Tick(0.01);

        Assert.Equal(3, after);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("self")]
    public void A_routine_stops_with_its_component(string how)
    {
        var (engine, host) = Start();
        using var _ = engine;
        var steps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                // This case stops the routine from within its own first step, while StartRoutine
                // is still executing, so the switch below has no entry for it.
                if (how == "self")
                {
                    host.StopAllRoutines();
                    yield break;
                }
                yield return null;
            }
        }
        var errors = 0;
        engine.Log.LineWritten += (level, _) => errors += level == LogLevel.Error ? 1 : 0;
        var routine = host.StartRoutine(Forever());

        switch (how)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": host.SceneObject.Destroy(); break;
            case "stop": host.StopAllRoutines(); break;
        }
        // Enabling and activating again must not revive a stopped routine. A destroyed host is
        // left alone because it cannot be brought back.
        if (how != "destroy")
        {
            host.Enabled = true;
            host.SceneObject.SetActive(true);
        }
        engine.Tick(0.01);

        // The single step is the one made by StartRoutine; the Tick adds none.
        Assert.Equal(1, steps);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, errors);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_without_stopping_the_others()
    {
        var (engine, host) = Start();
        using var _ = engine;
        var errors = 0;
        engine.Log.LineWritten += (level, _) => errors += level == LogLevel.Error ? 1 : 0;
        // Announcing the error does not keep it out of the log, so the handler above still counts
        // it once.
        engine.Errors.Expect("bad");
        var ticks = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad"); }
        IEnumerator Good() { while (true) { ticks++; yield return null; } }

        var bad = host.StartRoutine(Bad());
        host.StartRoutine(Good());
        engine.Tick(0.01);
        engine.Tick(0.01);

        Assert.False(bad.IsRunning);
        // Good runs once when started and once in each of two frames. Bad throws in the first of
        // those frames and must not cost Good its turn.
        Assert.Equal(3, ticks);
        Assert.Equal(1, errors);
    }

    sealed class WakesWithRoutine : Component
    {
        public int Steps;

        /// <summary>
        /// Starting here checks that a component can already own routines while it is being woken.
        /// </summary>
        protected override void Awake() => StartRoutine(Count());

        IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_can_start_in_awake_but_not_on_an_inactive_object()
    {
        using var engine = EngineRuntime.StartHeadless();
        var warnings = 0;
        engine.Log.LineWritten += (level, _) => warnings += level == LogLevel.Warning ? 1 : 0;
        var woken = new SceneObject().AddComponent<WakesWithRoutine>();
        var host = new SceneObject().AddComponent<Host>();
        host.SceneObject.SetActive(false);

        // A refused start returns a handle that is not running, instead of null or an exception,
        // so callers can use the result unchecked. The empty body would end immediately anyway;
        // the warning is what shows the refusal.
        var refused = host.StartRoutine(Enumerable.Empty<object>().GetEnumerator());
        engine.Tick(0.01);

        // One step comes from the start in Awake and one from the Tick.
        Assert.Equal(2, woken.Steps);
        Assert.False(refused.IsRunning);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void Delayed_actions_run_once_after_their_game_time_and_can_be_cancelled()
    {
        var (engine, host) = Start();
        using var _ = engine;
        var runs = new List<int>();

        // With frames of 0.01, a delay of 0.025 is first reached in frame 3, at 0.03. The zero
        // delay runs in frame 1 and records 101, ahead of the action scheduled before it.
        engine.Delayed.Schedule(() => runs.Add(Time.FrameCount), 0.025);
        engine.Delayed.Schedule(() => runs.Add(-1), 0.01).Cancel();
        engine.Delayed.Schedule(() => runs.Add(100 + Time.FrameCount), 0);
        for (var i = 0; i < 6; i++)
            engine.Tick(0.01);

        Assert.Equal([101, 3], runs);
    }
}
