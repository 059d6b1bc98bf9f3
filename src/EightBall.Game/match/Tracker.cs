using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Records a shot while it is simulated (thinned ball poses, contacts, pocket times) and plays the recording
/// back frame by frame. A recording received from the other device is loaded here and replayed the same way.
/// </summary>
public sealed partial class Tracker : Component
{
    public const int BallCount = 16;
    public const int SnapshotCapacity = 250;

    /// <summary>Every physics step is recorded for this long at the start of a shot...</summary>
    public const float DenseRecordSeconds = 0.2f;

    /// <summary>...after that at most one snapshot per this much simulated time.</summary>
    public const float SnapshotInterval = 0.05f;

    public Dictionary<Ball, float> pottedBalls = [];
    public List<BallCollision> collidedBalls = [];
    public List<ObjectState>[]? snapshots;
    public event Action? onSimulationDone;
    public event Action? onLoadDataFromRemote;
    public BallObj[] balls = [];
    public float recordTime;
    public bool replaying;
    public float replayTime;
    public float replayDelay;
    public int replayedSnapshots;
    public int replayedCollisions;
    public int replayedPockets;
    public EightRule rule = null!;
    public float timeSkipper;
    public float lastPocketedBallTime;
    public int replayPocketedBallAtOnceCount;

    public BallObj[] BallsObject => balls;

    public void Init(BallObj[] tableBalls, EightRule matchRule)
    {
        balls = tableBalls;
        rule = matchRule;
        pottedBalls = [];
    }

    public void StartRecord()
    {
        // A recording's clock starts at 0, whatever the last shot left over between its snapshots.
        (recordTime, timeSkipper) = (0f, 0f);
        if (snapshots is null)
        {
            snapshots = new List<ObjectState>[balls.Length];
            for (var i = 0; i < snapshots.Length; i++)
            {
                snapshots[i] = new List<ObjectState>(SnapshotCapacity);
            }
        }
        else
        {
            foreach (var list in snapshots)
            {
                list.Clear();
            }
        }
        TakeSnapshot(0f, true);
    }

    /// <summary>Records every ball's pose after a physics step, thinned out after the first 0.2 s.</summary>
    public void TakeSnapshot(float deltaTime, bool force)
    {
        timeSkipper += deltaTime;
        if (!force && timeSkipper < SnapshotInterval && recordTime > DenseRecordSeconds)
        {
            return;
        }
        recordTime += timeSkipper;
        timeSkipper = 0f;
        for (var i = 0; i < balls.Length; i++)
        {
            var list = snapshots![i];
            var body = balls[i].rb;
            var pose = new ObjectState(body.Position, body.Rotation, recordTime);
            if (list.Count == 0 || list[^1].tm <= 0f)
            {
                list.Add(pose);
                continue;
            }
            var last = list[^1];
            if (last.pz > 0f)
            {
                // The ball went down at the last snapshot: its path ends there.
                continue;
            }
            if (ObjectState.GeoEquals(last, pose))
            {
                list[^1] = last with { tm = recordTime };
            }
            else
            {
                list.Add(pose);
            }
        }
    }

    public void StopRecord() => TakeSnapshot(0f, true);

    /// <summary>Gathers the shot's contacts, one per distinct simulated time (so each ball-ball contact,
    /// logged by both balls, counts once), in time order.</summary>
    public void TakeCollisions()
    {
        // Kept in order as they are gathered: a shot has a few hundred contacts at most, and sets and sorts keyed by
        // a number would be compiled in the frame that ends the first shot.
        var gathered = new List<BallCollision>();
        foreach (var ball in balls)
        {
            foreach (var touch in ball.touches)
            {
                var at = gathered.Count;
                while (at > 0 && gathered[at - 1].time > touch.time)
                {
                    at--;
                }
                if (at == 0 || gathered[at - 1].time != touch.time)
                {
                    gathered.Insert(at, touch);
                }
            }
        }
        collidedBalls = gathered;
    }

    public void TakePockets()
    {
        lastPocketedBallTime = 0f;
        pottedBalls.Clear();
        foreach (var ball in balls)
        {
            pottedBalls[ball.ball] = ball.pocketTime;
        }
    }

    public void SimulationIsDone()
    {
        foreach (var ball in balls)
        {
            ball.SimulationIsDone();
        }
        onSimulationDone?.Invoke();
    }

    /// <summary>Takes a recording made on the other device. A recording that cannot be replayed to its end
    /// (fewer than sixteen ball paths, or an empty one) is refused and nothing is changed.</summary>
    /// <returns>Whether the recording was taken.</returns>
    public bool Load(List<ObjectState>[]? remoteSnapshots, Dictionary<Ball, float>? pocketedBalls, List<BallCollision>? ballCollisions)
    {
        if (RecordingProblem(remoteSnapshots) is { } problem)
        {
            Debug.LogError("Refused a received recording: " + problem);
            return false;
        }
        snapshots = remoteSnapshots;
        pottedBalls = pocketedBalls ?? [];
        collidedBalls = ballCollisions ?? [];
        onLoadDataFromRemote?.Invoke();
        return true;
    }

    public void SetPocketNum(int num) => replayedPockets = num;

    /// <summary>Why a recording cannot be replayed to its end, or null when it can.</summary>
    public static string? RecordingProblem(List<ObjectState>[]? recording)
    {
        if (recording is null || recording.Length < BallCount)
        {
            return $"it holds {recording?.Length ?? 0} ball paths, {BallCount} are needed.";
        }
        for (var i = 0; i < BallCount; i++)
        {
            if (recording[i] is not { Count: > 0 })
            {
                return $"the path of ball {i} is empty.";
            }
        }
        return null;
    }
}
