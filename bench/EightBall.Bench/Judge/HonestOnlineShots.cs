using System.Numerics;
using EightBall.Game;
using EightBall.Match;

namespace EightBall.Bench.Judge;

/// <summary>Random-stroke matches (<see cref="HonestMatches"/>) as two honest devices send them online: each shot
/// with the seat that struck it and its payload, every ball's path reduced to where it starts and where it stops, or,
/// with <c>poses</c> above 2, a ball that moves recorded in that many poses on its way (as long as a device's recording
/// of a shot of some seconds), so that the payload weighs what a real one does. Each seat strikes on its own table,
/// which only replayed the other seat's shots, as a device does.</summary>
public static class HonestOnlineShots
{
    public static List<(PlayerId Seat, byte[] Payload)> Play(int rackSeed, Random strokes, int poses = 2)
    {
        var serializer = new ByteSerializer();
        MatchJudge[] devices = [new(rackSeed), new(rackSeed)];
        var sent = new List<(PlayerId, byte[])>();
        foreach (var shot in HonestMatches.Play(rackSeed, strokes))
        {
            var (seat, number) = (devices[0].Rule.turn, devices[0].Rule.shotNumber);
            var device = devices[(int)seat];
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
                snapshots = [.. device.Table.Balls.Select(b => Path(
                    new(first[(int)b.Ball], turned[(int)b.Ball], 0f),
                    new(b.Body.Position, b.Body.Rotation, device.LastShotSeconds),
                    poses))],
                collisions = [],
                pocketeds = [],
            })));
            Replay(devices[1 - (int)seat], device);
        }
        return sent;
    }

    /// <summary>A ball's recording from its first pose to its last: those two for a ball that did not move, else
    /// <paramref name="poses"/> poses evenly between them.</summary>
    private static List<ObjectState> Path(ObjectState first, ObjectState last, int poses)
    {
        if (poses <= 2 || ObjectState.GeoEquals(first, last))
        {
            return [first, last];
        }
        var path = new List<ObjectState>(poses);
        for (var i = 0; i < poses - 1; i++)
        {
            var f = i / (float)(poses - 1);
            path.Add(new ObjectState(Vector3.Lerp(first.GetPosition(), last.GetPosition(), f),
                Quaternion.Slerp(first.GetRotation(), last.GetRotation(), f), last.tm * f));
        }
        path.Add(last);
        return path;
    }

    /// <summary>The watching device plays the shooter's recording back: every ball where it stopped, the shooter's rule.</summary>
    private static void Replay(MatchJudge watcher, MatchJudge shooter)
    {
        watcher.Rule.Load(shooter.Rule);
        foreach (var ball in shooter.Table.Balls)
        {
            var mine = watcher.Table[ball.Ball];
            watcher.Table.Place(ball.Ball, ball.Body.Position);
            mine.Body.Rotation = ball.Body.Rotation;
            mine.Body.IsKinematic = ball.Body.IsKinematic;
            mine.Collider.Enabled = ball.Collider.Enabled;
        }
    }
}
