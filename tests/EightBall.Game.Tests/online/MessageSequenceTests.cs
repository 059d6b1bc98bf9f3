/*
 * Writes shots and other records with one ByteSerializer and reads them back in sequence,
 * comparing each result with what was written. The contact lists vary in capacity as well as
 * count, since a list's reserved size can be far above its content. Some tests read a different
 * message, a primer, just before the shot, so that leftovers from it could show. The last test
 * reuses lists as a recorder does and shares the serializer between threads.
 */
namespace EightBall.Game.Tests.Online;

/// <summary>Messages read one after another, as a match receives them: what one read leaves behind
/// must never show in the next, whatever the sizes of the lists.</summary>
public class MessageSequenceTests
{
    private readonly ByteSerializer _serializer = new();

    [Theory]
    [InlineData(497)]
    [InlineData(988)]
    [InlineData(1945)]
    public void A_shot_with_one_contact_in_a_large_list_reads_whole(int capacity)
    {
        var shot = OneContact(capacity, Ball.Cue);

        WireSamples.AssertSameShot(shot, _serializer.Read<ShotData>(_serializer.Write(shot)));
    }

    /// <summary>A primer whose read leaves a record exactly where the next shot's table once grew.</summary>
    [Fact]
    public void A_shot_dispatched_after_a_primer_arrives_whole()
    {
        // The primer has another ball and a set impulse, so its values are distinguishable from
        // the second shot's if they leak into it.
        var primer = OneContact(985, Ball.N2);
        primer.impulse = new SVector(1f, 2f, 3f);
        var shot = OneContact(988, Ball.Cue);
        var dispatcher = new MatchStateDispatcher(_serializer);
        var received = new List<ShotData>();
        dispatcher.OnShot += received.Add;

        dispatcher.DispatchState((long)MatchSocket.OpCode.Shot, _serializer.Write(primer));
        dispatcher.DispatchState((long)MatchSocket.OpCode.Shot, _serializer.Write(shot));

        // Both shots are checked only after the second has arrived, so a second read that altered
        // the first record would fail too.
        Assert.Equal(2, received.Count);
        WireSamples.AssertSameShot(primer, received[0]);
        WireSamples.AssertSameShot(shot, received[1]);
    }

    [Fact]
    public void Every_capacity_of_a_contact_list_reads_whole_after_every_kind_of_message()
    {
        object[] primers =
        [
            new SVector(1f, 2f, 3f),
            new Ping { number = 9, timestamp = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc) },
            new OtherPlayerGameData { timeoutLength = 30f, shouldUpdateAccount = true },
            WireSamples.Shot(3, PlayerId.B),
            OneContact(300, Ball.N2),
        ];
        var payloads = primers.Select(_serializer.Write).ToArray();
        // Takes each capacity from 1 to 1100, then each seventh (1107, 1114 and so on up to 2094)
        // to keep the run short.
        for (int capacity = 1; capacity <= 2100; capacity += capacity < 1100 ? 1 : 7)
        {
            var shot = OneContact(capacity, Ball.Cue);
            var payload = _serializer.Write(shot);
            // Cycles through the five primers. A step of 7 still reaches them all, because 7 and 5
            // share no factor: 1100, 1107, 1114, 1121 and 1128 give 0, 2, 4, 1 and 3.
            int primer = capacity % primers.Length;
            // The shot is already written by now, so the primer is the last thing the serializer
            // handles before the shot is read.
            ReadAs(primers[primer], payloads[primer]);

            var back = _serializer.Read<ShotData>(payload);

            Assert.Equal(Ball.Cue, back.collisions![0].ball);
            WireSamples.AssertSameShot(shot, back);
        }
    }

    [Fact]
    public void A_recorder_reusing_its_lists_sends_shots_that_read_back_on_one_thread_and_on_several()
    {
        RecordAndRead(seed: 1, shots: 60);

        // The upper bound is exclusive, so seeds 2 to 9 run, at most four at a time. Each run has
        // its own random source, lists and rule; the serializer is what they share.
        Parallel.For(2, 10, new ParallelOptions { MaxDegreeOfParallelism = 4 }, seed => RecordAndRead(seed, shots: 25));
    }

    /// <summary>A recorder clears its lists between shots and refills them, so their capacities grow
    /// and lag behind their counts, as a match's do.</summary>
    private void RecordAndRead(int seed, int shots)
    {
        var random = new Random(seed);
        var snapshots = Enumerable.Range(0, 16).Select(_ => new List<ObjectState>(250)).ToArray();
        var collisions = new List<BallCollision>();
        var rule = new EightRule(30f);
        for (int n = 0; n < shots; n++)
        {
            foreach (var list in snapshots)
            {
                list.Clear();
                // About half the lists get fewer than 20 states and the rest up to 399. Going past
                // 250 makes a list grow, and Clear keeps that capacity for later, shorter fills.
                int count = random.Next(0, random.Next(2) == 0 ? 20 : 400);
                for (int k = 0; k < count; k++)
                {
                    list.Add(new ObjectState { px = random.NextSingle() * 100, py = random.NextSingle() * 50, pz = -3.5f, qw = 1f, tm = k * 0.02f });
                }
            }
            collisions.Clear();
            // One time in three the limit is 699 contacts, otherwise 11, so short lists often
            // follow long ones in the same storage.
            int contacts = random.Next(0, random.Next(3) == 0 ? 700 : 12);
            for (int k = 0; k < contacts; k++)
            {
                collisions.Add(new BallCollision((BallCollision.Type)random.Next(3), (Ball)random.Next(16), k * 0.01f, random.NextSingle() * 900));
            }
            rule.shotNumber = n;
            // The shot refers to the reused lists and does not copy them, so it must be written,
            // read and compared before the next round clears them.
            var shot = new ShotData
            {
                shotNumber = n,
                impulse = new SVector(random.NextSingle(), 0f, 0f),
                rule = rule,
                snapshots = snapshots,
                collisions = collisions,
                pocketeds = new Dictionary<Ball, float> { [(Ball)random.Next(16)] = 1f },
            };

            var back = _serializer.Read<ShotData>(_serializer.Write(shot));

            WireSamples.AssertSameShot(shot, back);
            // A tiny message follows each shot through the same serializer, covering the change
            // from a large record to a small one.
            Assert.Equal(n, _serializer.Read<ShotAckData>(_serializer.Write(new ShotAckData { shotNumber = n })).shotNumber);
        }
    }

    /// <summary>
    /// Read needs its type at compile time, so the primer's runtime type picks the call. Both shot
    /// primers take the last arm.
    /// </summary>
    private object ReadAs(object record, byte[] payload) => record switch
    {
        SVector => _serializer.Read<SVector>(payload),
        Ping => _serializer.Read<Ping>(payload),
        OtherPlayerGameData => _serializer.Read<OtherPlayerGameData>(payload),
        _ => _serializer.Read<ShotData>(payload),
    };

    /// <summary>
    /// The list holds one contact whatever its capacity, so between calls with the same ball only
    /// the reserved size differs.
    /// </summary>
    private static ShotData OneContact(int capacity, Ball ball) => new()
    {
        rule = new EightRule(),
        collisions = new List<BallCollision>(capacity) { new(BallCollision.Type.Ball, ball, 0.5f, 3f) },
        pocketeds = [],
    };
}
