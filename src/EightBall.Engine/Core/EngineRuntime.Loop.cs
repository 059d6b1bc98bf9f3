namespace EightBall.Engine;

public sealed partial class EngineRuntime
{
    // Frame times add up in binary fractions; without a little slack 0.016 + 0.033 + 0.001 would fall short of 5 steps of 0.01.
    const double StepSlack = 1e-9;

    double fixedAccumulator;

    /// <summary>Raised near the end of every frame, after destroys and scene loads (the preference store saves here).</summary>
    public event Action? EndOfFrame;

    /// <summary>Hook for tweens and animation players, stepped after routines with the frame's scaled and real seconds.</summary>
    internal event Action<double, double>? AnimationStep;

    /// <summary>Raised after the components heard of the quit (preferences are saved here).</summary>
    public event Action? Quitting;

    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> real seconds: fixed steps from the accumulator (each:
    /// FixedUpdate hooks, then <see cref="FixedStepped"/>), Update hooks, routines and delayed actions, tweens
    /// and animations, LateUpdate hooks, end-of-frame waits, deferred destroys, scene loads, a preference save
    /// when something changed, and finally the continuations and notices queued for the main thread.
    /// </summary>
    public void Tick(double frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameSeconds);
        if (InFrame)
            throw new InvalidOperationException("Tick cannot be called from inside a frame.");
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        var outerRuntime = scoped.Value;
        scoped.Value = this;
        InFrame = true;
        try
        {
            RunFrame(frameSeconds);
        }
        finally
        {
            InFrame = false;
            scoped.Value = outerRuntime;
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
        if (options.FailOnLoggedError)
            Errors.ThrowIfNew();
    }

    void RunFrame(double frameSeconds)
    {
        (Clock as ManualClock)?.Advance(frameSeconds);
        var unscaled = Math.Min(frameSeconds, options.MaximumDeltaTime);
        var scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;

        Time.DeltaTime = Time.FixedDeltaTime;
        fixedAccumulator += scaled;
        while (fixedAccumulator + StepSlack >= Time.FixedDeltaTime)
        {
            fixedAccumulator = Math.Max(0, fixedAccumulator - Time.FixedDeltaTime);
            Time.FixedTime += Time.FixedDeltaTime;
            RunPhase(Phase.Fixed);
            Guard(FixedStepped);
        }

        Time.GameTime += scaled;
        Time.DeltaTime = scaled;
        RunPhase(Phase.Update);
        Routines.StepFrame();
        Delayed.Step();
        StepAnimations(scaled, unscaled);
        RunPhase(Phase.Late);
        Routines.StepEndOfFrame();
        FlushDestroys();
        Scenes.ApplyPending();
        FlushDestroys();
        Guard(EndOfFrame);
        MainThread.Pump();
    }

    void StepAnimations(double scaled, double unscaled)
    {
        try
        {
            AnimationStep?.Invoke(scaled, unscaled);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void Pause(bool paused)
    {
        foreach (var c in components.ToArray())
            if (!c.Destroyed && c.Awoken)
                Guard(() => c.OnApplicationPause(paused));
    }

    /// <summary>Tells every live component that the application quits.</summary>
    public void Quit()
    {
        foreach (var c in components.ToArray())
            if (!c.Destroyed && c.Awoken)
                Guard(c.OnApplicationQuit);
        Quitting?.Invoke();
    }

    static void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
