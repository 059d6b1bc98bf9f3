/*
 * Feeds randomly damaged payloads to ByteSerializer and lets only WireFormatException pass;
 * another exception type fails the test. Raw and Gzip move between the compressed payload and the
 * stream inside it, so Damage can strike either layer. The first test counts refusals over many
 * rounds, while the second mixes damaged and whole messages through one serializer to show that a
 * failed read leaves nothing behind that spoils a later one.
 */
using System.IO.Compression;

namespace EightBall.Game.Tests.Online;

/// <summary>Seeded random damage to real payloads: the reader either decodes something or refuses
/// with its own error, and nothing else escapes.</summary>
public class FuzzTests
{
    /// <summary>
    /// Far above what the sample shots need, yet low enough that a damaged length cannot make the
    /// reader claim much memory.
    /// </summary>
    private static readonly WireLimits Limits = new(MaxDecompressedBytes: 1 << 20, MaxListLength: 4096, MaxTotalElements: 1 << 16);

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Damaged_payloads_fail_only_with_the_readers_own_error(int seed, bool damageTheStream)
    {
        var random = new Random(seed);
        var writer = new ByteSerializer();
        var serializer = new ByteSerializer(Limits);
        byte[][] streams =
        [
            Raw(writer.Write(Compact(WireSamples.Shot(12, PlayerId.A, seed)))),
            Raw(writer.Write(Compact(WireSamples.Shot(3, null, seed)))),
            Raw(writer.Write(new Ping { number = 3, timestamp = DateTime.UtcNow })),
        ];
        int refused = 0;
        for (int i = 0; i < 2500; i++)
        {
            var stream = streams[i % streams.Length];
            // Damage before compression leaves the gzip layer valid and reaches the record reader;
            // damage after it mostly tests the unpacking.
            var payload = damageTheStream ? Gzip(Damage(stream, random)) : Damage(Gzip(stream), random);
            try
            {
                // Index 2 is the Ping in the array above, so the order there and this test must
                // change together.
                if (i % streams.Length == 2)
                {
                    serializer.Read<Ping>(payload);
                }
                else
                {
                    serializer.Read<ShotData>(payload);
                }
            }
            catch (WireFormatException)
            {
                refused++;
            }
        }
        // Some edits only change a number and still decode, so not all rounds are refused; the
        // lower bound shows that the damage really bites.
        Assert.InRange(refused, 1000, 2500);
    }

    /// <summary>A match's messages through one reader, the shared pool reused from read to read:
    /// damaged ones are refused with the reader's own error, and whole ones between them read back
    /// exactly, whatever the earlier reads left behind.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Whole_messages_between_damaged_ones_read_back_exactly(int seed)
    {
        var random = new Random(seed);
        var serializer = new ByteSerializer(Limits);
        for (int i = 0; i < 1500; i++)
        {
            var shot = Compact(WireSamples.Shot(random.Next(0, 12), random.Next(3) == 0 ? PlayerId.B : null, seed + i));
            // Room for 1 to 1199 contacts but at most three in it, so spare capacity varies widely
            // from message to message. It is assigned after Compact, which therefore does not trim
            // it.
            var collisions = new List<BallCollision>(random.Next(1, 1200));
            collisions.AddRange(shot.collisions!.Take(random.Next(0, 4)));
            shot.collisions = collisions;
            var payload = serializer.Write(shot);
            if (random.Next(2) == 0)
            {
                WireSamples.AssertSameShot(shot, serializer.Read<ShotData>(payload));
                continue;
            }
            // Either outcome is accepted here; what counts is that the whole messages read
            // afterwards are still exact.
            try
            {
                serializer.Read<ShotData>(Gzip(Damage(Raw(payload), random)));
            }
            catch (WireFormatException)
            {
            }
        }
    }

    /// <summary>Small streams keep thousands of rounds quick.</summary>
    private static ShotData Compact(ShotData shot)
    {
        foreach (var list in shot.snapshots!)
        {
            list.TrimExcess();
        }
        return shot;
    }

    /// <summary>Flips, overwrites, inserts or deletes a few bytes, or truncates.</summary>
    private static byte[] Damage(byte[] bytes, Random random)
    {
        // Works on a copy, because the first test damages the same streams again and again.
        var damaged = bytes.ToList();
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits && damaged.Count > 0; e++)
        {
            int at = random.Next(damaged.Count);
            switch (random.Next(5))
            {
                case 0:
                    // Flipping one bit always changes the byte, whereas the overwrite below may
                    // happen to draw the old value.
                    damaged[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    damaged[at] = (byte)random.Next(256);
                    break;
                case 2:
                    damaged.Insert(at, (byte)random.Next(256));
                    break;
                case 3:
                    damaged.RemoveAt(at);
                    break;
                default:
                    // A cut at position 0 empties the list, which also ends the loop.
                    damaged.RemoveRange(at, damaged.Count - at);
                    break;
            }
        }
        return [.. damaged];
    }

    private static byte[] Raw(byte[] payload)
    {
        using var stream = ByteUtils.Decompress(payload);
        return stream.ToArray();
    }

    private static byte[] Gzip(byte[] raw)
    {
        var output = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, since closing writes its last
        // block and trailer.
        using (var gzip = new GZipStream(output, CompressionMode.Compress))
        {
            gzip.Write(raw);
        }
        return output.ToArray();
    }
}
