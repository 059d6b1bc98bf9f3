using System.Numerics;
using System.Runtime.CompilerServices;
using EightBall.Match;
using EightBall.Records;

namespace EightBall.Server.Tests.Reference;

/// <summary>Stored shots and the end state of every ball after each, as this machine's physics left them. A client
/// on any platform must reproduce them bit for bit for the server to book its matches. After a deliberate change of
/// the physics, rewrite the file by running this test with EB_WRITE_REFERENCE_SHOTS=1 and commit it.</summary>
public class ReferenceShotsTests
{
    private static readonly string File = Path.Combine(Folder(), "reference-shots.json");

    [Fact]
    public void The_reference_shots_end_bit_for_bit_where_they_are_stored()
    {
        if (Environment.GetEnvironmentVariable("EB_WRITE_REFERENCE_SHOTS") == "1")
        {
            System.IO.File.WriteAllText(File, RecordJson.Write(Record()));
        }
        var stored = RecordJson.Read<List<ReferenceMatch>>(System.IO.File.ReadAllText(File))!;

        Assert.NotEmpty(stored);
        foreach (var match in stored)
        {
            var judge = new MatchJudge(match.seed);
            for (var i = 0; i < match.shots!.Count; i++)
            {
                judge.Play(match.shots[i]);
                Assert.True(match.ends![i].SequenceEqual(Bits(judge)),
                    $"Rack {match.seed}, turn {i + 1} ends elsewhere than stored; after a deliberate physics change set EB_WRITE_REFERENCE_SHOTS=1 once.");
            }
        }
    }

    /// <summary>Breaks, soft and hard strokes, spin and ball in hand over three racks.</summary>
    private static List<ReferenceMatch> Record()
    {
        var strokes = new Random(20);
        var matches = new List<ReferenceMatch>();
        foreach (var seed in new[] { 7, 1234, 99_001 })
        {
            var judge = new MatchJudge(seed);
            var match = new ReferenceMatch { seed = seed, shots = [], ends = [] };
            for (var turn = 0; turn < 12 && !judge.Rule.winner.HasValue; turn++)
            {
                var angle = strokes.NextSingle() * MathF.Tau;
                var power = 6f + strokes.NextSingle() * 60f;
                var cue = judge.Table[Game.Ball.Cue].Body.Position;
                var inHand = turn > 0 && judge.Rule.foul != Game.EightRule.Foul.Ok && cue.Z > 0;
                var shot = new MatchShot
                {
                    impulse = [MathF.Cos(angle) * power, MathF.Sin(angle) * power, 0],
                    spin = [(strokes.NextSingle() - 0.5f) * 0.8f, (strokes.NextSingle() - 0.5f) * 0.8f, 0],
                    cueBall = inHand ? [-70f, -30f + turn, -3.5f] : null,
                };
                judge.Play(shot);
                judge.Describe(shot);
                match.shots.Add(shot);
                match.ends.Add(Bits(judge));
            }
            matches.Add(match);
        }
        return matches;
    }

    private static List<uint> Bits(MatchJudge judge) =>
        [.. judge.Table.Balls.SelectMany(b => Components(b.Body.Position)).Select(BitConverter.SingleToUInt32Bits)];

    private static float[] Components(Vector3 v) => [v.X, v.Y, v.Z];

    private static string Folder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    private sealed class ReferenceMatch
    {
        public int seed { get; set; }
        public List<MatchShot>? shots { get; set; }
        public List<List<uint>>? ends { get; set; }
    }
}
