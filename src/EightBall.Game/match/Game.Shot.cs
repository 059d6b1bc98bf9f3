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

    /// <summary>About the longest a fixed step may spend simulating a shot (at least one step of the loop is
    /// made), so that a long shot never stalls a frame; none simulates a shot whole in the step that applies it
    /// (tests, the tuner, headless runs).</summary>
    public TimeSpan? SimulationSlice { get; set; }

    /// <summary>Where a sliced simulation stands between fixed steps: the next step length and the simulated time.</summary>
    private readonly record struct SimulationProgress(float Dt, float T);

    private SimulationProgress? simulation;

    private void Shooting()
    {
        rule.StopTimeout();
        // The open spin face would hide the stroke and the replay.
        spinSelector.Close();
        ForEachPlayer(p => p.StopAiming());
        tracker.FinishTrayReturns();
        var physics = TablePhysics.Of(this);
        physics.SyncTransforms();
        physics.ForgetContacts();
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

    /// <summary>Simulates the shot to rest, recording it, then starts its replay. With a slice budget the simulation
    /// goes on over the next fixed steps when it does not fit in this one, and the stroke waits for it.</summary>
    private void FastForwardSimulation()
    {
        if (tracker.snapshots is null)
        {
            StartSimulation();
            if (!ContinueSimulation())
            {
                return;
            }
        }
        AnimateShot();
    }

    private void AnimateShot()
    {
        if (playMode == PlayMode.Tuning)
        {
            return;
        }
        ForEachPlayer(p => p.AnimateBegin());
        var delay = powerSlider.AnimateCue(Strike);
        state = State.Animating;
        tracker.StartReplay(delay);
    }

    private void StartSimulation()
    {
        tracker.StartRecord();
        simulation = new SimulationProgress(Time.FixedDeltaTime, 0f);
    }

    /// <summary>Runs the simulation loop until the shot is at rest or, with a slice budget, until the budget of
    /// this fixed step is spent. Every step of the loop is the same whether the loop runs whole or in slices, so a
    /// sliced shot is recorded bit for bit like a whole one. True when the recording is complete.</summary>
    private bool ContinueSimulation()
    {
        var physics = TablePhysics.Of(this);
        var (dt, t) = simulation!.Value;
        var slice = SimulationSlice is null ? null : System.Diagnostics.Stopwatch.StartNew();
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
            if (slice is not null && slice.Elapsed >= SimulationSlice && state is (State.Shooting or State.Simulating))
            {
                simulation = new SimulationProgress(dt, t);
                return false;
            }
        }
        simulation = null;
        tracker.StopRecord();
        tracker.TakeCollisions();
        tracker.TakePockets();
        tracker.SimulationIsDone();
        return true;
    }

    /// <summary>A fixed step while a sliced simulation is under way: the next slice, and the replay once it is done,
    /// unless the match was ended meanwhile.</summary>
    private void ContinueSlicedSimulation()
    {
        if (state is not (State.Shooting or State.Simulating))
        {
            // The match ended during the shot: its part-recording is never replayed, nor taken for a remote one.
            simulation = null;
            tracker.snapshots = null;
            return;
        }
        if (ContinueSimulation())
        {
            AnimateShot();
        }
    }

    /// <summary>With ball in hand, and at the break (the breaker may move the cue ball in the kitchen), the balls put
    /// by hand travel with the strike.</summary>
    private void LogStrike()
    {
        var inHand = rule.shotNumber == 0 || rule.foul != EightRule.Foul.Ok;
        var eightPlaced = rule.shotNumber > 0 && rule.foul == EightRule.Foul.EightBallPocketInBreakShot;
        shotLog.Struck(LogNow - matchStartedAt, appliedShot.impulse, appliedShot.spin,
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
    private List<Ball> FindPocketedBalls()
    {
        // A plain loop: a query's generic code over balls would be compiled in the frame that ends the first shot.
        var down = new List<Ball>();
        foreach (var b in balls)
        {
            if (b.IsPocketed() && !rule.pocketed.Contains(b.ball))
            {
                down.Add(b.ball);
            }
        }
        return down;
    }

    /// <summary>The cue meets the ball in the replay: the cue goes away with the strike's sound.</summary>
    private void Strike()
    {
        cueStick.Activation(CueStick.States.Deactive);
        var strike = appliedShot.isRemoteShot ? appliedShot.remoteImpulse : appliedShot.impulse;
        Sounds.PlaySound(AudioClips.CueCollisionStrong, strike.Length() / 300f);
    }
}
