using System.Numerics;
using EightBall.Game;
using EightBall.Match;

namespace EightBall.Bench.Judge;

/// <summary>Random-stroke matches (<see cref="HonestMatches"/>) as two honest devices send them online: each shot
/// with the seat that struck it and its payload, every ball's path reduced to where it starts and where it stops.</summary>
public static class HonestOnlineShots
{
    public static List<(PlayerId Seat, byte[] Payload)> Play(int rackSeed, Random strokes)
    {
        var serializer = new ByteSerializer();
        var device = new MatchJudge(rackSeed);
        var sent = new List<(PlayerId, byte[])>();
        foreach (var shot in HonestMatches.Play(rackSeed, strokes))
        {
            var (seat, number) = (device.Rule.turn, device.Rule.shotNumber);
            var first = device.Table.Balls.Select(b => b.Body.Position).ToArray();
            var turned = device.Table.Balls.Select(b => b.Body.Rotation).ToArray();
            if (shot.cueBall is { } cue)
            {
                first[0] = new Vector3(cue[0], cue[1], cue[2]);
            }
            if (device.Play(shot) is { } problem)
            {
                throw new InvalidOperationException("An honest shot does not reproduce: " + problem);
            }
            var rule = new EightRule();
            rule.Load(device.Rule);
            sent.Add((seat, serializer.Write(new ShotData
            {
                shotNumber = number,
                impulse = new SVector(shot.impulse![0], shot.impulse[1], shot.impulse[2]),
                spin = new SVector(shot.spin![0], shot.spin[1], shot.spin[2]),
                rule = rule,
                snapshots = [.. device.Table.Balls.Select(b => new List<ObjectState>
                {
                    new(first[(int)b.Ball], turned[(int)b.Ball], 0f),
                    new(b.Body.Position, b.Body.Rotation, device.LastShotSeconds),
                })],
                collisions = [],
                pocketeds = [],
            })));
        }
        return sent;
    }
}
