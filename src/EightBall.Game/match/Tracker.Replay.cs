using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

public sealed partial class Tracker
{
    /// <summary>Balls pocketed closer together than this roll into the tray one after the other.</summary>
    public const float AtOnceSeconds = 0.4f;

    /// <summary>Puts every recorded ball at its first pose; the balls start moving after <paramref name="delay"/>.</summary>
    public void StartReplay(float delay)
    {
        replaying = true;
        replayTime = 0f;
        replayedSnapshots = 0;
        replayedCollisions = 0;
        replayDelay = delay;
        if (RecordingProblem(snapshots) is { } problem)
        {
            // Nothing could count every ball as finished: end at once rather than wait for ever.
            Debug.LogError("Skipped the replay of a recording: " + problem);
            replaying = false;
            return;
        }
        for (var i = 0; i < balls.Length; i++)
        {
            var first = snapshots![i][0];
            balls[i].Transform.LocalPosition = first.GetPosition();
            balls[i].Transform.LocalRotation = first.GetRotation();
        }
    }

    /// <summary>Advances the replay by one frame.</summary>
    /// <returns>True once the replay is over.</returns>
    public bool Replay(float deltaTime)
    {
        if (!replaying)
        {
            return true;
        }
        if (replayDelay > 0f)
        {
            replayDelay -= deltaTime;
            return false;
        }
        if (replayTime == 0f)
        {
            for (var i = 0; i < balls.Length; i++)
            {
                if (pottedBalls.TryGetValue((Ball)i, out var time) && time == 0f)
                {
                    replayedSnapshots++;
                }
                else if (snapshots![i].Count > 0)
                {
                    StartRoutine(AnimateBall(i));
                }
            }
        }
        replayTime += deltaTime;
        PlayDueContacts();
        RunPocketEffects();
        if (replayedSnapshots == BallCount)
        {
            StopReplay();
            return true;
        }
        return false;
    }

    public void StopReplay()
    {
        replaying = false;
        replayPocketedBallAtOnceCount = 0;
    }

    private void PlayDueContacts()
    {
        while (replayedCollisions < collidedBalls.Count && collidedBalls[replayedCollisions].time <= replayTime)
        {
            var contact = collidedBalls[replayedCollisions++];
            var clip = contact.type == BallCollision.Type.Ball ? AudioClips.BallCollision : AudioClips.CushionCollision;
            Sounds.PlaySound(clip, contact.severity / 300f);
        }
    }

    private void RunPocketEffects()
    {
        var vanished = new List<Ball>();
        foreach (var (ball, time) in pottedBalls.ToList())
        {
            if (time <= 0f)
            {
                continue;
            }
            var obj = balls[(int)ball];
            if (ball == Ball.Cue || (ball == Ball.N8 && rule.foul == EightRule.Foul.EightBallPocketInBreakShot))
            {
                // Shrinks away where it fell; the participant brings it back with ball in hand.
                obj.Transform.TweenScale(0f, 0.5)
                    .SetDelay(Math.Max(0f, time - 0.1f))
                    .OnStart(() => Sounds.PlaySound(AudioClips.BallOnTableLow, 1f));
                vanished.Add(ball);
                continue;
            }
            if (time > replayTime)
            {
                continue;
            }
            // Its path ends here; the animation routine then counts the ball as finished.
            StopBallAnimation((int)ball);
            pottedBalls[ball] = -1f;
            var tray = ReturnAnimControllerOf(obj);
            if (tray.HasSlot)
            {
                // Already on its way to a slot of its own: a second slot would leave a gap in the tray.
                continue;
            }
            if (time - lastPocketedBallTime < AtOnceSeconds)
            {
                replayPocketedBallAtOnceCount++;
            }
            var slotY = 2 * obj.radius * replayedPockets - 52.8f;
            tray.Play(slotY, replayedPockets == 0, replayPocketedBallAtOnceCount * AtOnceSeconds);
            lastPocketedBallTime = time;
            Sounds.PlaySound(AudioClips.PocketRun, 1f);
            replayedPockets++;
        }
        foreach (var ball in vanished)
        {
            pottedBalls.Remove(ball);
        }
    }

    /// <summary>Puts every ball still rolling to the tray into its slot at once.</summary>
    public void FinishTrayReturns()
    {
        foreach (var ball in balls)
        {
            ball.GetComponent<ReturnAnimController>()?.Finish();
        }
    }

    private static ReturnAnimController ReturnAnimControllerOf(BallObj ball) =>
        ball.GetComponent<ReturnAnimController>() ?? ball.SceneObject.AddComponent<ReturnAnimController>();
}
