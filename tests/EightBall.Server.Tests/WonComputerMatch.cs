using System.Numerics;
using EightBall.Game;
using EightBall.Match;
using EightBall.Physics;
using EightBall.Records;

namespace EightBall.Server.Tests;

/// <summary>Honest shots of a computer match that seat A wins, for any rack: A breaks and pots (keeping the turn),
/// gives the computer ball in hand with a strike that touches nothing, and the computer sinks the eight ball too
/// early. Always at least three shots, the first two by A.</summary>
public static class WonComputerMatch
{
    public static List<MatchShot> Shots(int rackSeed)
    {
        foreach (var power in new[] { 60f, 45f, 75f, 30f, 90f, 52f, 38f })
        {
            foreach (var aside in new[] { 0.5f, 3f, -3f, 6f, -6f })
            {
                for (var pocket = 0; pocket < 6; pocket++)
                {
                    foreach (var push in new[] { 25f, 35f, 15f })
                    {
                        if (TryWin(rackSeed, new MatchShot { impulse = [power, aside, 0] }, pocket, push) is { } shots)
                        {
                            return shots;
                        }
                    }
                }
            }
        }
        throw new InvalidOperationException($"No won match found for rack {rackSeed}.");
    }

    /// <summary>The lowest object ball besides the eight that is not among <paramref name="down"/>: one a forged
    /// report can claim, or move, whatever the rack left on the table.</summary>
    public static int StillUp(IEnumerable<int> down) => Enumerable.Range(1, 15).First(b => b != (int)Ball.N8 && !down.Contains(b));

    private static List<MatchShot>? TryWin(int rackSeed, MatchShot breakShot, int pocket, float push)
    {
        var judge = new MatchJudge(rackSeed);
        var shots = new List<MatchShot>();
        var at = 1f;
        Play(breakShot);
        if (judge.Rule.turn != PlayerId.A || judge.Rule.foul != EightRule.Foul.Ok)
        {
            return null;
        }
        for (var turns = 0; judge.Rule.turn == PlayerId.A && turns < 3; turns++)
        {
            Play(new MatchShot { impulse = [0, 0.001f, 0], cueBall = InHand() });
        }
        if (judge.Rule.turn != PlayerId.B || judge.Rule.winner.HasValue || judge.Rule.foul == EightRule.Foul.Ok)
        {
            return null;
        }
        var eight = judge.Table[Ball.N8].Body.Position;
        var hole = judge.Table.Table.Pockets[pocket].HoleCenter;
        var toPocket = Vector3.Normalize(new Vector3(hole.X, hole.Y, PoolTable.BallRestZ) - eight);
        var cue = eight - toPocket * (2 * PoolTable.BallRadius + 0.5f);
        Play(new MatchShot { impulse = [toPocket.X * push, toPocket.Y * push, 0], cueBall = [cue.X, cue.Y, cue.Z] });
        return judge.Rule.winner == PlayerId.A ? shots : null;

        float[]? InHand()
        {
            var c = judge.Table[Ball.Cue].Body.Position;
            return judge.Rule.foul == EightRule.Foul.Ok ? null : [c.X, c.Y, PoolTable.BallRestZ];
        }

        void Play(MatchShot shot)
        {
            shot.at = at;
            judge.Play(shot);
            judge.Describe(shot);
            at += judge.LastShotSeconds + 2f;
            shots.Add(shot);
        }
    }
}
