using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The opponent seat of a lucky shot: lays out the cue ball, the golden ball (ball 1) and the target from the
/// configuration the menus handed over, puts them back before every shot, measures where the golden ball stopped
/// against the target's rings, shows the prize and reports every shot to the server. The player always shoots
/// again; nothing can be pocketed, since the table's pockets are closed.
/// </summary>
public sealed class GoldenShotPlayer : Player
{
    public const string TargetTag = "Target";
    public const int RingCount = 4;

    /// <summary>Balls out of play wait off the table, where the shot's step never slows down near them.</summary>
    private static readonly Vector3 Parking = new(-1000f, 0f, BallObj.RestZ);

    /// <summary>Ring radii, innermost first; a ring already won is -1.</summary>
    public List<float> radiuses = [];
    public GoldenShotPopUp? goldenShotPopUp;

    /// <summary>The prize of the last shot (1 the outermost ring, 4 the centre), -1 for none.</summary>
    public int prize = -1;

    private SceneObject? target;

    /// <summary>The last shot's report still to be answered, with the prize it claims.</summary>
    private (int won, int amount, Task<Result<FortuneLuckyShot>?> answer)? report;

    private static FortuneLuckyShot? Data => GameData.fortuneLuckyShotData;

    /// <summary>A lucky shot has no practical shot clock.</summary>
    public const float ShotClockSeconds = 3000f;

    /// <summary>The radius of ring k (0 the innermost): 7 units per ring and a little room for the ball's edge.</summary>
    public static float RingRadius(int k) => 7f * (k + 1) + 0.4f;

    public static List<float> FreshRadiuses() => [.. Enumerable.Range(0, RingCount).Select(RingRadius)];

    /// <summary>The prize of a golden ball at <paramref name="distance"/> from the target's centre: the first ring not
    /// won yet whose radius holds it (4 the innermost, 1 the outermost), marked won in <paramref name="radiuses"/>; -1
    /// when it lies outside every ring still to be won.</summary>
    public static int CheckResult(List<float> radiuses, float distance)
    {
        for (var i = 0; i < radiuses.Count; i++)
        {
            if (radiuses[i] > distance)
            {
                radiuses[i] = -1f;
                return RingCount - i;
            }
        }
        return -1;
    }

    /// <summary>The coins of prize <paramref name="prizeNumber"/> (1-based), times the golden coefficient in a golden series.</summary>
    public static int PrizeAmount(Fortune fortune, int prizeNumber)
    {
        var prizes = fortune.prizes ?? [];
        if (prizeNumber < 1 || prizeNumber > prizes.Count)
        {
            return 0;
        }
        return (int)(prizes[prizeNumber - 1].Values.FirstOrDefault() * (fortune.isVIP ? fortune.vipCoef : 1f));
    }

    public void SetGoldenPopUp(GoldenShotPopUp popUp)
    {
        goldenShotPopUp = popUp;
        popUp.onNewSeries = NewSeries;
        popUp.SceneObject.SetActive(true);
        popUp.Init();
        popUp.Prizes(false);
        popUp.AnimateUI(true);
    }

    public override void Init(BallObj[] balls, EightRule rule, ShotMethod shotMethod, AbortGameMethod abortGameMethod, object?[] args)
    {
        base.Init(balls, rule, shotMethod, abortGameMethod, args);
        TablePhysics.Find()?.Table.ClosePockets();
        SceneObject.Find("ChatPanel")?.SetActive(false);
        scoreBoard.SceneObject.SetActive(false);
        dragBall?.Movable(DraggableObject.MoveState.Disable);
        radiuses = FreshRadiuses();
        target = SceneObject.FindWithTag(TargetTag);
        InitTarget();
    }

    public override bool IsAvailable() => true;

    public override void Ready() => InitTarget();

    public override void RunAiming()
    {
    }

    public override void StopAiming()
    {
    }

    public override void ShotBegin(Vector3 impulse, Vector3 spin)
    {
    }

    public override void ShotEnd()
    {
        if (Data?.item?.targetPosition is not { } centre)
        {
            prize = -1;
            return;
        }
        var distance = Vector3.Distance(new Vector3(centre.x, centre.y, 0f), balls[(int)Ball.N1].BodyPosition);
        prize = CheckResult(radiuses, distance);
        // Every shot is reported (a miss too); its prize is only shown once the server has booked it.
        report = (prize, PrizeAmount(Data!, prize), MenuServices.Current.PerformFortune<FortuneLuckyShot>(Fortune.Type.luckyShot, prize));
    }

    public override void AnimateBegin()
    {
    }

    public override void AnimateEnd()
    {
        InitTarget();
        if (prize >= 0)
        {
            Ring(RingCount - prize)?.SetActive(false);
        }
    }

    public override void Complete()
    {
        rule.turn = PlayerId.A;
        if (report is { } pending)
        {
            report = null;
            _ = Booked(pending.won, pending.amount, pending.answer);
            return;
        }
        ShowMissed();
    }

    /// <summary>The lucky shot never ends by itself; the prize screen leads the player out.</summary>
    public override bool EndGame() => false;

    /// <summary>Shows the shot's outcome once the server answered its report. An answer that did not come or refused
    /// it books nothing: the ring can be won again and the card says what went wrong.</summary>
    private async Task Booked(int won, int amount, Task<Result<FortuneLuckyShot>?> pending)
    {
        var answer = await pending;
        if (IsDestroyed)
        {
            return;
        }
        if (answer?.data is { } state)
        {
            GameData.fortuneLuckyShotData = state;
        }
        if (answer is not { response: 0 })
        {
            if (won > 0)
            {
                radiuses[RingCount - won] = RingRadius(RingCount - won);
                Ring(RingCount - won)?.SetActive(true);
            }
            prize = -1;
            goldenShotPopUp?.ShowReportFailed(answer is null ? "connect_problem" : "popup_unknown_error");
            return;
        }
        if (won <= 0)
        {
            ShowMissed();
            return;
        }
        Ring(RingCount - won)?.SetActive(false);
        MenuServices.Current.CoinChange(amount, AnalyticsController.ResourceItemType.Minigames, AnalyticsController.ResourceItemID.LuckyShot);
        if (goldenShotPopUp is { } popUp)
        {
            popUp.gotPrizes.Add(won);
            popUp.ShowPrize(amount);
            popUp.ShowFooter(true);
        }
    }

    private void ShowMissed()
    {
        if (goldenShotPopUp is { } popUp)
        {
            popUp.ShowMissed(true);
            popUp.Prizes(false);
            popUp.AnimateUI(true);
        }
    }

    /// <summary>A golden shot starts a new series: every ring can be won again, from the layout the server sent.</summary>
    private void NewSeries()
    {
        radiuses = FreshRadiuses();
        prize = -1;
        InitTarget();
    }

    private void InitTarget()
    {
        dragBall?.Movable(DraggableObject.MoveState.Disable);
        var layout = Data?.item;
        var golden = balls[(int)Ball.N1];
        if (target is not null && layout?.targetPosition is { } centre)
        {
            target.Transform.Position = new Vector3(centre.x, centre.y, golden.Transform.Position.Z);
            for (var i = 0; i < RingCount; i++)
            {
                Ring(i)?.SetActive(!(goldenShotPopUp?.gotPrizes.Contains(RingCount - i) ?? false));
            }
        }
        var doubleBall = layout?.isDoubleBall ?? false;
        for (var n = (int)Ball.N2; n < balls.Length; n++)
        {
            if (n == (int)Ball.N3 && doubleBall)
            {
                continue;
            }
            balls[n].Activation(false);
            balls[n].PlaceAt(Parking + new Vector3(0f, 10f * n, 0f));
        }
        Place(cueBall, layout?.cueBallPosition);
        Place(golden, layout?.goldenBallPosition);
        cueStick.Activation(CueStick.States.ShowActive);
        cueStick.Aim(golden.Transform.Position, 1);
        if (doubleBall)
        {
            var red = balls[(int)Ball.N3];
            red.Activation(true);
            Place(red, layout?.redBallPosition);
            cueStick.Aim(red.Transform.Position, 1);
        }
        rule.shotTimestamp = Time.RealtimeSinceStartup;
        rule.shotTimeoutSeconds = ShotClockSeconds;
        rule.shotLagSeconds = 15f;
    }

    private static void Place(BallObj ball, TablePosition? at)
    {
        if (at is null)
        {
            return;
        }
        ball.Stop();
        ball.PlaceAt(new Vector3(at.x, at.y, BallObj.RestZ));
        ball.ClearPocketTime();
        ball.ClearTouches();
    }

    private SceneObject? Ring(int child) => target?.Transform.GetChild(child)?.SceneObject;
}
