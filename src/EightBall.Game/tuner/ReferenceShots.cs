using System.Numerics;

namespace EightBall.Game;

/// <summary>
/// The reference shots shipped as "tuning.json": shots played on our own table with its own setting
/// (<see cref="Chromosome.Table"/>) and recorded, and textbook shots whose outcome follows from the laws of the
/// game rather than from any setting. Recording again after a change of the physics gives the file anew.
/// </summary>
public static class ReferenceShots
{
    private const float R = 3.5f, Z = -R;

    /// <summary>Recorded paths are cut down to this many points, spread evenly over the snapshots.</summary>
    public const int PathPoints = 24;

    /// <summary>Balls that moved less than this (table units) are neither path nor final of a recorded shot.</summary>
    private const float Still = 0.05f;

    /// <summary>The recorded shots of the table and the textbook shots, in that order.</summary>
    public static TuningData Make()
    {
        var played = Played();
        var paths = TuningTable.Observe(new TuningData { records = played }, Chromosome.Table());
        for (var i = 0; i < played.Length; i++)
        {
            Fill(played[i], paths[i]);
        }
        return new TuningData { records = [.. played, .. Textbook()] };
    }

    /// <summary>Shots as a player strikes them (impulse before the table's power factor; spin as a strike offset).</summary>
    public static TuningRecord[] Played() =>
    [
        Shot("table: straight follow", new(4, 0, 0), new(0, 0, -0.015f), (Ball.Cue, -60, 0), (Ball.N1, 0, 0)),
        Shot("table: soft draw", new(3, 0, 0), new(0, 0, 0.018f), (Ball.Cue, -30, 10), (Ball.N5, 10, 10)),
        Shot("table: thin cut", new(5, 1.2f, 0), Vector3.Zero, (Ball.Cue, -40, -20), (Ball.N3, 10, -5)),
        Shot("table: two cushions with side", new(3, -5, 0), new(0.012f, 0.007f, 0), (Ball.Cue, -50, 20)),
        Shot("table: into a cluster", new(7, 0, 0), Vector3.Zero, (Ball.Cue, -60, 0), (Ball.N1, 30, 0), (Ball.N2, 36.4f, 3.7f), (Ball.N3, 36.4f, -3.7f)),
    ];

    /// <summary>Shots whose outcome the textbook gives: where the balls go, as far as no setting decides it.</summary>
    public static TuningRecord[] Textbook()
    {
        var cut = Cut(30);
        var ghost = new Vector3(-2 * R * MathF.Cos(cut), -2 * R * MathF.Sin(cut), Z);
        var tangent = new Vector3(MathF.Cos(cut - MathF.PI / 2), MathF.Sin(cut - MathF.PI / 2), 0);
        var lineOfCentres = new Vector3(MathF.Cos(cut), MathF.Sin(cut), 0);
        return
        [
            // A full hit without spin close up: the cue ball stops where it met the object ball, which runs on.
            With(Shot("textbook: stun", new(2.5f, 0, 0), Vector3.Zero, (Ball.Cue, -60, 0), (Ball.N1, -48, 0)),
                final: [(Ball.Cue, P(-48 - 2 * R, 0))], expected: [(Ball.N1, [P(-38, 0), P(-28, 0), P(-18, 0)])]),
            // Topspin carries the cue ball on through the object ball's place.
            With(Shot("textbook: follow", new(3, 0, 0), new(0, 0, -0.02f), (Ball.Cue, -40, 0), (Ball.N1, 0, 0)),
                expected: [(Ball.Cue, [P(-20, 0), P(-2 * R, 0), P(5, 0), P(15, 0)]), (Ball.N1, [P(10, 0), P(20, 0)])]),
            // Backspin brings it back the way it came.
            With(Shot("textbook: draw", new(5, 0, 0), new(0, 0, 0.02f), (Ball.Cue, -20, 0), (Ball.N1, 0, 0)),
                expected: [(Ball.Cue, [P(-10, 0), P(-2 * R, 0), P(-15, 0), P(-25, 0)]), (Ball.N1, [P(10, 0), P(20, 0)])]),
            // A 30° cut: the object ball leaves along the line of centres, the cue ball first along the tangent line.
            With(Shot("textbook: 30 degree cut", new(5, 0, 0), Vector3.Zero, (Ball.Cue, ghost.X - 25, ghost.Y), (Ball.N1, 0, 0)),
                expected:
                [
                    (Ball.N1, [lineOfCentres * 10 + P(0, 0), lineOfCentres * 20 + P(0, 0), lineOfCentres * 30 + P(0, 0)]),
                    (Ball.Cue, [ghost, ghost + tangent * 4, ghost + tangent * 8]),
                ]),
            // Straight into a cushion, straight back out.
            With(Shot("textbook: cushion rebound", new(4, 0, 0), Vector3.Zero, (Ball.Cue, 40, 10)),
                expected: [(Ball.Cue, [P(60, 10), P(80, 10), P(60, 10), P(45, 10)])]),
        ];
    }

    private static float Cut(float degrees) => degrees * MathF.PI / 180;

    private static Vector3 P(float x, float y) => new(x, y, Z);

    private static TuningRecord Shot(string name, Vector3 impulse, Vector3 spin, params (Ball ball, float x, float y)[] balls) => new()
    {
        name = name,
        impulse = impulse,
        spin = spin,
        balls = balls.ToDictionary(b => b.ball, b => P(b.x, b.y)),
    };

    private static TuningRecord With(TuningRecord record, (Ball ball, Vector3[] points)[] expected, (Ball ball, Vector3 at)[]? final = null)
    {
        record.expected = expected.ToDictionary(e => e.ball, e => e.points);
        record.final = (final ?? []).ToDictionary(f => f.ball, f => f.at);
        return record;
    }

    /// <summary>Takes the observed path and resting place of every ball the shot moved.</summary>
    private static void Fill(TuningRecord record, List<ObjectState>[] paths)
    {
        foreach (var (ball, start) in record.balls)
        {
            var path = paths[(int)ball];
            var end = path[^1].GetPosition();
            if (Vector3.Distance(start, end) < Still && path.All(s => Vector3.Distance(start, s.GetPosition()) < Still))
            {
                continue;
            }
            var step = Math.Max(1, path.Count / PathPoints);
            record.expected[ball] = [.. path.Where((_, i) => i % step == 0).Take(PathPoints).Select(s => s.GetPosition())];
            record.final[ball] = end;
        }
    }
}
