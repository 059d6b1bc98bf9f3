using EightBall.Game;
using EightBall.Match;
using EightBall.Records;

namespace EightBall.Server.Matches;

/// <summary>What the server makes of a computer match's report: the reported shots replayed from the rack it
/// issued, each judged by its own rule.</summary>
/// <param name="Reproduced">Every shot was played as reported, no sooner than the one before had finished its replay.</param>
/// <param name="Won">The replay ended with the player's seat the winner.</param>
/// <param name="PlayedSeconds">The least real time the shots took: the last one's time and its replay.</param>
/// <param name="Problem">Why the report does not reproduce, for the log.</param>
public sealed record ComputerMatchReplay(bool Reproduced, bool Won, float PlayedSeconds, string? Problem)
{
    /// <summary>The player's computer match, replayed; <paramref name="prePotted"/> is what the player's wins allow.</summary>
    public static ComputerMatchReplay Judge(int rackSeed, int prePotted, int seat, string? encodedShots)
    {
        if (MatchShots.Read(encodedShots) is not { } shots)
        {
            return new(false, false, 0f, "no readable shots");
        }
        var judge = new MatchJudge(rackSeed, prePotted);
        var readyAt = 0f;
        foreach (var shot in shots)
        {
            if (!float.IsFinite(shot.at) || shot.at < readyAt)
            {
                return new(false, false, readyAt, $"shot {judge.Rule.shotNumber + 1} struck at {shot.at} s, before the replay before it ended at {readyAt} s");
            }
            if (judge.Play(shot) is { } problem)
            {
                return new(false, false, readyAt, problem);
            }
            readyAt = shot.at + judge.LastShotSeconds;
        }
        var mySeat = seat == 1 ? PlayerId.B : PlayerId.A;
        return new(true, judge.Rule.winner == mySeat, readyAt, null);
    }
}
