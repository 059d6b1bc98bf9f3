/*
 * Holds one runtime's tweens and advances them on its AnimationStep event. Each tween adds itself
 * from its constructor. Step advances those without a parent, then drops ended tweens and those a
 * sequence has taken over.
 */
namespace EightBall.Engine;

/// <summary>The running tweens of one runtime, stepped once per frame after the routines.</summary>
public sealed class TweenEngine
{
    readonly EngineRuntime runtime;
    readonly List<Tween> running = [];

    internal TweenEngine(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.AnimationStep += Step;
    }

    public int Count => running.Count(t => t.IsActive && t.Parent is null);

    internal void Add(Tween tween) => running.Add(tween);

    /// <summary>Stops every tween of <paramref name="target"/>, at its end when <paramref name="complete"/> is set; gives how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        // Loops over a copy, since callbacks run by Kill may create tweens and so change the list.
        foreach (var tween in running.ToArray())
            if (tween.IsActive && tween.Parent is null && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        return killed;
    }

    public bool IsTweening(object target) => running.Any(t => t.IsActive && t.Parent is null && Equals(t.Target, target));

    public void KillAll() => Array.ForEach(running.ToArray(), t => t.Kill());

    void Step(double scaled, double unscaled)
    {
        var frame = runtime.Time.FrameCount;
        // Tweens created by callbacks during the loop are appended beyond this count and wait for
        // a later step.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.Parent is not null || tween.CreatedFrame >= frame)
                continue;
            try
            {
                tween.Advance(tween.IgnoreTimeScale ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // Ended without completing, so the same exception does not return every frame.
                tween.Kill();
                Debug.LogException(e);
            }
        }
        // Removal waits until here to keep the loop's indexes valid.
        running.RemoveAll(t => !t.IsActive || t.Parent is not null);
    }
}
