using System.Collections;

namespace EightBall.Engine;

/// <summary>
/// Steps the routines of one runtime once per frame, after the frame updates, in the order they were started;
/// end-of-frame waits resume after the late updates. A routine never resumes twice in one frame except from
/// a wait for the end of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    // Float slack so a wait of 0.1 s resumes after ten frames of 0.01 s, not eleven.
    const double TimeSlack = 1e-7;

    readonly EngineRuntime runtime;
    readonly List<Routine> running = [];

    internal RoutineScheduler(EngineRuntime runtime) => this.runtime = runtime;

    public int Count => running.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // Awake may start routines too: the component is then enabled on an active object, just not yet marked so.
        if (!owner.Enabled || owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || owner.SceneObject.PendingDestroy)
        {
            Debug.LogWarning($"A routine cannot start on the inactive or disabled component {owner}.");
            routine.Stop();
            return routine;
        }
        running.Add(routine);
        StepGuarded(routine, inEndPhase: false);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner)
                r.Stop();
    }

    internal void StepFrame()
    {
        var time = runtime.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.LastStepFrame < time.FrameCount && r.Waiting is not WaitForEndOfFrame && ReadyGuarded(r, time))
                StepGuarded(r, inEndPhase: false);
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    internal void StepEndOfFrame()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Waiting is WaitForEndOfFrame
                && (!r.EndOfFrameWaitFromEndPhase || r.LastStepFrame < runtime.Time.FrameCount))
                StepGuarded(r, inEndPhase: true);
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    static bool ReadyGuarded(Routine r, EngineTime time)
    {
        try
        {
            return Ready(r, time);
        }
        catch (Exception e)
        {
            r.Stop();
            Debug.LogException(e);
            return false;
        }
    }

    static bool Ready(Routine r, EngineTime time) => r.Waiting switch
    {
        WaitForSeconds => time.GameTime + TimeSlack >= r.ResumeAt,
        WaitForSecondsRealtime => time.RealtimeSinceStartup + TimeSlack >= r.ResumeAt,
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        Routine other => !other.IsRunning,
        Task task => task.IsCompleted,
        _ => true,
    };

    static void StepGuarded(Routine r, bool inEndPhase)
    {
        try
        {
            r.Step(r.Owner.Runtime.Time, inEndPhase);
        }
        catch (Exception e)
        {
            r.Stop();
            Debug.LogException(e);
        }
    }
}
