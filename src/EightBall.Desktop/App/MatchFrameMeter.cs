using System.Diagnostics;
using System.Globalization;
using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// Times the frames of the match on the table: the whole frame (wall clock, present included), the engine tick
/// and the drawing, and the main thread's CPU time. A frame whose tick struck a shot (the controller went into its
/// replay) is also counted among the strike frames. Frames that load or leave the table are not match frames.
/// </summary>
public sealed class MatchFrameMeter(int frames, Action finish) : IFrameMeter
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly FrameTimes frame = new();
    readonly FrameTimes strike = new();
    readonly FrameTimes tick = new();
    readonly FrameTimes strikeTick = new();
    readonly FrameTimes tickCpu = new();
    readonly FrameTimes draw = new();
    readonly FrameTimes frameCpu = new();
    double frameStart, frameCpuStart, tickStart, tickCpuStart, tickEnd, frameTick, frameDraw;
    TimeSpan framePauseStart;
    (double Frame, double Tick, double Draw, double Pause) slowest;
    (int Gen0, int Gen1, int Gen2, TimeSpan Pause)? gcAtFirstFrame;
    Game.Game? game;
    Game.Game.State stateBefore;
    bool matchFrame, struck, measured;
    int shots;

    public int Shots => shots;

    public void FrameBegin()
    {
        var now = clock.Elapsed.TotalMilliseconds;
        var cpu = ThreadCpuClock.Milliseconds;
        var pause = GC.GetTotalPauseDuration();
        if (measured)
        {
            gcAtFirstFrame ??= (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), framePauseStart);
            if (now - frameStart > slowest.Frame)
                slowest = (now - frameStart, frameTick, frameDraw, (pause - framePauseStart).TotalMilliseconds);
            frame.Add(now - frameStart);
            frameCpu.Add(cpu - frameCpuStart);
            if (struck)
                strike.Add(now - frameStart);
            if (frame.Count >= frames)
                finish();
        }
        measured = false;
        frameStart = now;
        frameCpuStart = cpu;
        framePauseStart = pause;
    }

    public void TickBegin()
    {
        game = SceneManager.FindObjectOfType<Game.Game>();
        stateBefore = game?.state ?? Game.Game.State.Init;
        tickStart = clock.Elapsed.TotalMilliseconds;
        tickCpuStart = ThreadCpuClock.Milliseconds;
    }

    public void TickEnd()
    {
        tickEnd = clock.Elapsed.TotalMilliseconds;
        var cpu = ThreadCpuClock.Milliseconds;
        var after = SceneManager.FindObjectOfType<Game.Game>();
        matchFrame = game is not null && ReferenceEquals(game, after) && after.state != Game.Game.State.Disposed;
        var replayStarted = matchFrame && stateBefore != Game.Game.State.Animating && after!.state == Game.Game.State.Animating;
        shots += replayStarted ? 1 : 0;
        // A shot is simulated in the tick that starts its replay, and in those before it when it is sliced.
        struck = replayStarted || (matchFrame && after!.state == Game.Game.State.Simulating);
        if (struck)
            strikeTick.Add(tickEnd - tickStart);
        frameTick = tickEnd - tickStart;
        if (matchFrame)
        {
            tick.Add(tickEnd - tickStart);
            tickCpu.Add(cpu - tickCpuStart);
        }
    }

    public void DrawEnd()
    {
        if (!matchFrame)
            return;
        frameDraw = clock.Elapsed.TotalMilliseconds - tickEnd;
        draw.Add(frameDraw);
        measured = true;
    }

    public void Print(TextWriter output)
    {
        output.WriteLine($"match_frames: {frame.Count}");
        output.WriteLine($"match_shots: {shots}");
        output.WriteLine($"match_strike_frames: {strike.Count}");
        Figure(output, "match_frame_ms_median", frame.Median);
        Figure(output, "match_frame_ms_p95", frame.Percentile(95));
        Figure(output, "match_frame_ms_p99", frame.Percentile(99));
        Figure(output, "match_frame_ms_max", frame.Percentile(100));
        Figure(output, "match_strike_frame_ms_max", strike.Percentile(100));
        Figure(output, "match_strike_tick_ms_max", strikeTick.Percentile(100));
        Figure(output, "match_tick_ms_median", tick.Median);
        Figure(output, "match_tick_ms_max", tick.Percentile(100));
        Figure(output, "match_tick_cpu_ms_median", tickCpu.Median);
        Figure(output, "match_tick_cpu_ms_p99", tickCpu.Percentile(99));
        Figure(output, "match_draw_ms_median", draw.Median);
        Figure(output, "match_frame_cpu_ms_median", frameCpu.Median);
        Figure(output, "match_frame_cpu_ms_p99", frameCpu.Percentile(99));
        // Where the slowest frame went: our tick, issuing its draw calls, and the collector's pauses in it; the rest is
        // presenting (the rasteriser) and waiting for the processor.
        Figure(output, "match_slowest_frame_tick_ms", slowest.Tick);
        Figure(output, "match_slowest_frame_draw_ms", slowest.Draw);
        Figure(output, "match_slowest_frame_gc_ms", slowest.Pause);
        if (gcAtFirstFrame is { } first)
        {
            output.WriteLine($"match_gc_gen0: {GC.CollectionCount(0) - first.Gen0}");
            output.WriteLine($"match_gc_gen1: {GC.CollectionCount(1) - first.Gen1}");
            output.WriteLine($"match_gc_gen2: {GC.CollectionCount(2) - first.Gen2}");
            Figure(output, "match_gc_pause_ms_total", (GC.GetTotalPauseDuration() - first.Pause).TotalMilliseconds);
        }
    }

    static void Figure(TextWriter output, string name, double value) =>
        output.WriteLine(name + ": " + value.ToString("F2", CultureInfo.InvariantCulture));
}
