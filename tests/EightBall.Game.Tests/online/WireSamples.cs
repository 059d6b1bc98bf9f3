/*
 * Builds shots for the wire tests and compares two shots by content. Shot draws from a seeded
 * generator, so equal arguments give equal shots and a failure can be repeated. AssertSameShot
 * walks the members and hands the rule to AssertSameRule; both compare what collections hold and
 * not how they are stored, so capacity and set order do not matter.
 */
namespace EightBall.Game.Tests.Online;

/// <summary>Message records with every member filled, and a deep comparison for shots.</summary>
internal static class WireSamples
{
    public static ShotData Shot(int snapshotsPerBall, PlayerId? winner, int seed = 1)
    {
        var random = new Random(seed);
        var rule = new EightRule(12.5f)
        {
            suitPlayerA = Suit.Stripe,
            turn = PlayerId.B,
            shooter = PlayerId.A,
            breakShot = false,
            winner = winner,
            foul = EightRule.Foul.BadTouch,
            shotNumber = 7,
            shotTimeoutSeconds = 30f,
            shotLagSeconds = 15f,
        };
        // ReusedCollectionsShot removes N9 from this set, so it has to stay among the balls.
        rule.pocketed.UnionWith([Ball.N3, Ball.N9, Ball.N12]);
        var snapshots = new List<ObjectState>[16];
        for (int ball = 0; ball < snapshots.Length; ball++)
        {
            // Recorder lists start at 250 and are emptied between shots, so capacity and size differ.
            snapshots[ball] = new List<ObjectState>(250);
            // The count varies by a quarter either way, in whole numbers: 300 gives 225 to 375, 5
            // gives 4 to 6, and 1 gives exactly 1. Counts above 250 make the list outgrow its
            // starting capacity.
            int count = snapshotsPerBall + random.Next(-snapshotsPerBall / 4, snapshotsPerBall / 4 + 1);
            for (int k = 0; k < count; k++)
            {
                snapshots[ball].Add(new ObjectState
                {
                    px = random.NextSingle() * 160 - 80,
                    py = random.NextSingle() * 80 - 40,
                    pz = -3.5f,
                    qx = random.NextSingle(),
                    qy = random.NextSingle(),
                    qz = random.NextSingle(),
                    qw = random.NextSingle(),
                    tm = k * 0.05f,
                });
            }
        }
        // Other tests change entry 1 and remove entry 0, so at least two collisions are needed.
        var collisions = new List<BallCollision>
        {
            new(BallCollision.Type.Cue, Ball.Cue, 0f, 812.5f),
            new(BallCollision.Type.Ball, Ball.N1, 0.11f, 640.25f),
            new(BallCollision.Type.Cushion, Ball.Cue, 0.42f, 120f),
        };
        // Every ball from 0 to 15 gets an entry: 1.25 for 3, 0 for 9 and -1 for the rest.
        var pocketeds = Enumerable.Range(0, 16).ToDictionary(b => (Ball)b, b => b switch { 3 => 1.25f, 9 => 0f, _ => -1f });
        return new ShotData
        {
            shotNumber = 6,
            impulse = new SVector(812.5f, -3.25f, 0f),
            rule = rule,
            snapshots = snapshots,
            collisions = collisions,
            pocketeds = pocketeds,
        };
    }

    public static void AssertSameShot(ShotData expected, ShotData actual)
    {
        Assert.Equal(expected.shotNumber, actual.shotNumber);
        Assert.Equal(expected.impulse, actual.impulse);
        Assert.Equal(expected.spin, actual.spin);
        Assert.Equal(expected.rule is null, actual.rule is null);
        if (expected.rule is not null)
        {
            AssertSameRule(expected.rule, actual.rule!);
        }
        // A null array has a null length, which differs from 0, so null and empty do not pass as
        // equal. The loop then runs zero times for null.
        Assert.Equal(expected.snapshots?.Length, actual.snapshots?.Length);
        for (int ball = 0; ball < (expected.snapshots?.Length ?? 0); ball++)
        {
            Assert.Equal(expected.snapshots![ball], actual.snapshots![ball]);
        }
        Assert.Equal(expected.collisions, actual.collisions);
        // Sorting by key removes the dictionary's enumeration order from the comparison; null
        // matches only null.
        Assert.Equal(expected.pocketeds?.OrderBy(p => p.Key), actual.pocketeds?.OrderBy(p => p.Key));
    }

    private static void AssertSameRule(EightRule expected, EightRule actual)
    {
        // Tuples compare item by item, so a member added to the rule is checked only once it
        // stands at the same place in both.
        Assert.Equal(
            (expected.suitPlayerA, expected.turn, expected.shooter, expected.breakShot, expected.winner, expected.foul,
                expected.shotNumber, expected.shotTimestamp, expected.shotTimeoutSeconds, expected.shotLagSeconds),
            (actual.suitPlayerA, actual.turn, actual.shooter, actual.breakShot, actual.winner, actual.foul,
                actual.shotNumber, actual.shotTimestamp, actual.shotTimeoutSeconds, actual.shotLagSeconds));
        Assert.True(expected.pocketed.SetEquals(actual.pocketed));
    }
}
