using System.Collections;

namespace EightBall.Engine;

/// <summary>
/// A resumable routine owned by a component. Yield a <see cref="RoutineWait"/>, another <see cref="Routine"/>
/// (waits for it to end), an <see cref="IEnumerator"/> (runs it nested, starting at once), a <see cref="Task"/>
/// (waits for it to complete) or null (next frame).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal object? Waiting { get; private set; }
    internal double ResumeAt { get; private set; }
    internal int LastStepFrame { get; private set; } = -1;
    internal bool EndOfFrameWaitFromEndPhase { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        Waiting = null;
    }

    internal bool Step(EngineTime time, bool inEndPhase)
    {
        LastStepFrame = time.FrameCount;
        while (IsRunning && stack.TryPeek(out var top))
        {
            var more = top.MoveNext();
            if (!IsRunning)
                return false;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            Waiting = top.Current;
            switch (Waiting)
            {
                case WaitForSeconds w:
                    ResumeAt = time.GameTime + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    ResumeAt = time.RealtimeSinceStartup + w.Seconds;
                    break;
                case WaitForEndOfFrame:
                    EndOfFrameWaitFromEndPhase = inEndPhase;
                    break;
            }
            return true;
        }
        Stop();
        return false;
    }
}
