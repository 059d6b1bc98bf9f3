using System.Numerics;
using EightBall.Engine;
using EightBall.Match;

namespace EightBall.Game;

public sealed partial class Game
{
    /// <summary>The break is struck harder than the participant's shot.</summary>
    public const float BreakFactor = 1.2f;

    /// <summary>Simulated seconds after which a shot that has not come to rest is cut off.</summary>
    public const float SimulationCutOffSeconds = ShotStep.CutOffSeconds;

    private void Shooting()
    {
        rule.StopTimeout();
        // The open spin face would hide the stroke and the replay.
        spinSelector.Close();
        ForEachPlayer(p => p.StopAiming());
        tracker.FinishTrayReturns();
        TablePhysics.Of(this).SyncTransforms();
        var impulse = appliedShot.impulse;
        LogStrike();
        // A lucky shot is no break, and the tuner replays reference shots exactly as they were struck.
        if (rule.shotNumber == 0 && playMode is not (PlayMode.LuckyShot or PlayMode.Tuning))
        {
            impulse *= BreakFactor;
        }
        // The shot's own contact entry and the first step's contacts are stamped at the start of this
        // shot, not at the end of the last one, so the replay never sounds them in the middle.
        UpdateSimulationTime(0f, Time.FixedDeltaTime);
        balls[(int)Ball.Cue].ApplyShotImpulse(impulse, appliedShot.spin);
        ForEachPlayer(p => p.ShotBegin(appliedShot.impulse, appliedShot.spin));
        state = State.Simulating;
        FastForwardSimulation();
    }

    /// <summary>Simulates the shot to rest inside this fixed step, recording it, then starts its replay.</summary>
    private void FastForwardSimulation()
    {
        if (tracker.snapshots is null)
        {
            Simulate();
        }
        if (playMode == PlayMode.Tuning)
        {
            return;
        }
        ForEachPlayer(p => p.AnimateBegin());
        var delay = powerSlider.AnimateCue(Strike);
        state = State.Animating;
        tracker.StartReplay(delay);
    }

    private void Simulate()
    {
        var physics = TablePhysics.Of(this);
        tracker.StartRecord();
        var dt = Time.FixedDeltaTime;
        var t = 0f;
        while (state is State.Shooting or State.Simulating)
        {
            physics.Step(dt);
            tracker.TakeSnapshot(dt, false);
            UpdateSimulationTime(t, dt);
            Dispatch();
            var next = AdjustedDeltaTime();
            if (t > SimulationCutOffSeconds)
            {
                Debug.Log("Too long simulation.");
                state = State.Complete;
                break;
            }
            dt = next;
            t += next;
        }
        tracker.StopRecord();
        tracker.TakeCollisions();
        tracker.TakePockets();
        tracker.SimulationIsDone();
    }

    /// <summary>With ball in hand the balls put by hand travel with the strike.</summary>
    private void LogStrike()
    {
        var inHand = rule.shotNumber > 0 && rule.foul != EightRule.Foul.Ok;
        var eightPlaced = inHand && rule.foul == EightRule.Foul.EightBallPocketInBreakShot;
        shotLog.Struck(Now - matchStartedAt, appliedShot.impulse, appliedShot.spin,
            inHand ? balls[(int)Ball.Cue].BodyPosition : null, eightPlaced ? balls[(int)Ball.N8].BodyPosition : null);
    }

    private void UpdateSimulationTime(float t, float dt)
    {
        foreach (var ball in balls)
        {
            ball.simulationTime = t;
            ball.simulationDeltaTime = dt;
        }
    }

    /// <summary>Until the cue ball first touches something, the step shrinks with the cube of the distance to
    /// the nearest object ball within four radii, so that the first contact is precise.</summary>
    private float AdjustedDeltaTime()
    {
        var fixedStep = Time.FixedDeltaTime;
        var cue = balls[(int)Ball.Cue];
        if (cue.touches.Count > 1 || balls.Length < 2)
        {
            return fixedStep;
        }
        var cuePosition = cue.BodyPosition;
        var near = ShotStep.NearRadii * cue.radius;
        for (var i = 1; i < balls.Length; i++)
        {
            if (balls[i].IsPocketed())
            {
                continue;
            }
            var d = Vector3.Distance(balls[i].BodyPosition, cuePosition);
            if (d < near)
            {
                return ShotStep.Shrunk(d, fixedStep);
            }
        }
        return fixedStep;
    }

    private void Simulating()
    {
        foreach (var ball in balls)
        {
            ball.SetPocketTime();
        }
        var allSlow = true;
        foreach (var ball in balls)
        {
            // Every ball takes the test: it also bleeds off the last of its spin.
            allSlow &= ball.IsTooSlow();
        }
        if (!allSlow)
        {
            return;
        }
        StopBalls();
        ShotFinished();
    }

    private void ShotFinished()
    {
        var firstTouch = balls[(int)Ball.Cue].FirstTouchedBall();
        Debug.Log("--- Rule begin ---");
        Debug.Log("Before: " + rule);
        Debug.Log("Touch: " + (firstTouch?.ToString() ?? "None"));
        rule.Shot(firstTouch, FindPocketedBalls());
        Debug.Log("After: " + rule);
        Debug.Log("--- Rule end   ---");
        ForEachPlayer(p => p.ShotEnd());
        state = State.Complete;
    }

    /// <summary>Balls pocketed now that the rule does not count as down yet.</summary>
    private List<Ball> FindPocketedBalls() =>
        [.. balls.Where(b => b.IsPocketed() && !rule.pocketed.Contains(b.ball)).Select(b => b.ball)];

    /// <summary>The cue meets the ball in the replay: the cue goes away with the strike's sound.</summary>
    private void Strike()
    {
        cueStick.Activation(CueStick.States.Deactive);
        var strike = appliedShot.isRemoteShot ? appliedShot.remoteImpulse : appliedShot.impulse;
        Sounds.PlaySound(AudioClips.CueCollisionStrong, strike.Length() / 300f);
    }
}
