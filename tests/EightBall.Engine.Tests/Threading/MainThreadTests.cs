/*
 * Verifies that work from other threads reaches the engine's main thread only while a frame is
 * running. Awaited continuations and posted actions wait in a queue that Tick empties, and the
 * tests tell the frames apart by Time.FrameCount. NoticeQueue is tested without an engine, as a
 * plain queue with many writers and one reader.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Threading;

public class MainThreadTests
{
    sealed class Caller : Component
    {
        public Func<Task>? Work;
        public Task? Running;

        /// <summary>
        /// Work must be set before the first Tick, which calls this hook. An async Work returns at
        /// its first unfinished await, leaving the task in Running.
        /// </summary>
        protected override void Start() => Running = Work!();
    }

    [Fact]
    public void An_await_in_a_hook_resumes_on_the_main_thread_inside_a_later_frame()
    {
        using var engine = EngineRuntime.StartHeadless();
        // The option keeps continuations from running inline within SetResult on the other thread.
        var gate = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedThread = null, resumedFrame = null;
        var caller = new SceneObject().AddComponent<Caller>();
        caller.Work = async () =>
        {
            await gate.Task;
            resumedThread = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        };
        engine.Tick(0.01);

        var other = new Thread(() => gate.SetResult(1));
        other.Start();
        // Joining ensures the continuation is already queued when Pending is read, with no frame
        // having run it yet.
        other.Join();
        Assert.Equal(1, engine.MainThread.Pending);
        Assert.Null(resumedFrame);
        engine.Tick(0.01);

        Assert.Equal(mainThread, resumedThread);
        Assert.Equal(2, resumedFrame);
        Assert.True(caller.Running!.IsCompletedSuccessfully);
    }

    [Fact]
    public void Work_posted_while_pumping_waits_for_the_next_frame()
    {
        using var engine = EngineRuntime.StartHeadless();
        var frames = new List<int>();
        engine.MainThread.Post(() =>
        {
            frames.Add(Time.FrameCount);
            // Posted while the queue is being emptied, so it runs in frame 2; otherwise an action
            // that reposts itself could hold up a frame forever.
            engine.MainThread.Post(() => frames.Add(Time.FrameCount));
        });

        engine.Tick(0.01);
        engine.Tick(0.01);

        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public async Task Notices_from_many_threads_are_all_drained_in_arrival_order_per_thread()
    {
        var queue = new NoticeQueue<(int Thread, int Index)>();
        const int perThread = 2000;

        await Task.WhenAll(Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < perThread; i++)
                queue.Enqueue((t, i));
        })));
        var drained = new List<(int Thread, int Index)>();
        queue.Drain(drained.Add);

        Assert.Equal(4 * perThread, drained.Count);
        // Threads may interleave in any way, but within one thread the indexes must come out as 0
        // to 1999 in order.
        Assert.All(drained.GroupBy(n => n.Thread), g => Assert.Equal(Enumerable.Range(0, perThread), g.Select(n => n.Index)));
        Assert.Equal(0, queue.Count);
    }
}
