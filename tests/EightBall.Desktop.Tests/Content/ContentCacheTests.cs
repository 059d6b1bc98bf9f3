/*
 * Checks the cache that keeps made content on disk, keyed by address and build. A second
 * ContentCache over the same folder stands for a later start of the program. Makers that count
 * their runs or throw reveal whether the stored copy was used. Each test has its own folder,
 * removed by Dispose.
 */
using EightBall.Desktop.Content;

namespace EightBall.Desktop.Tests.Content;

public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is left for the cache to create, and one test relies on its absence
    /// to put a file there.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "eightball-cache-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_second_start_reads_what_the_first_made_and_a_new_build_makes_it_again()
    {
        var made = 0;
        // The last byte is the number of the run, so a result tells which run made it: 1 for the
        // first picture, 2 for b.png, 3 for the new build.
        byte[] Paint()
        {
            made++;
            return [1, 2, 3, (byte)made];
        }

        var first = new ContentCache(folder, "build-1").Get("Assets/Sprites/a.png", Paint);
        var again = new ContentCache(folder, "build-1");
        var second = again.Get("Assets/Sprites/a.png", Paint);
        var other = new ContentCache(folder, "build-1").Get("Assets/Sprites/b.png", Paint);
        var rebuilt = new ContentCache(folder, "build-2").Get("Assets/Sprites/a.png", Paint);

        Assert.Equal(first, second);
        // Hits and misses are counted per instance, so the miss of the first cache does not appear
        // here.
        Assert.Equal((1, 0), (again.Hits, again.Misses));
        Assert.Equal([1, 2, 3, 2], other);
        Assert.Equal([1, 2, 3, 3], rebuilt);
    }

    [Fact]
    public void A_damaged_or_cut_file_is_made_again_and_mended()
    {
        var cache = new ContentCache(folder, "b");
        cache.Get("Assets/x", () => [9, 9, 9, 9]);
        var file = Directory.GetFiles(folder).Single();

        // The first damage changes the length. The second keeps it and alters one byte, which a
        // length check alone would not notice.
        foreach (var damage in new Action[] { () => File.WriteAllBytes(file, [1, 2]), () => FlipLastByte(file) })
        {
            damage();
            Assert.Equal([9, 9, 9, 9], cache.Get("Assets/x", () => [9, 9, 9, 9]));
            // A new instance with a maker that throws can only succeed if the previous call wrote
            // a good file back.
            Assert.Equal([9, 9, 9, 9], new ContentCache(folder, "b").Get("Assets/x", () => throw new InvalidOperationException("should be cached")));
        }
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_content()
    {
        // A file at the folder's path keeps the directory from being created, so writing fails.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            Assert.Equal([7], new ContentCache(folder, "b").Get("Assets/x", () => [7]));
        }
        finally
        {
            // Dispose removes only a directory, so this test deletes its file itself.
            File.Delete(folder);
        }
    }

    [Fact]
    public void Samples_come_back_bit_for_bit()
    {
        // -0f equals 0f in an ordinary comparison and float.Epsilon is easily lost in rounding,
        // hence the comparison of raw bits below.
        float[] samples = [0f, -1f, 0.333f, float.Epsilon, -0f];
        // Samples works through the static Current, so it is set here and cleared again even if an
        // assert fails.
        ContentCache.Current = new ContentCache(folder, "b");
        try
        {
            ContentCache.Samples("Assets/Sounds/s.mp3", () => samples);
            var cached = ContentCache.Samples("Assets/Sounds/s.mp3", () => throw new InvalidOperationException("should be cached"));
            Assert.Equal(samples.Select(BitConverter.SingleToInt32Bits), cached.Select(BitConverter.SingleToInt32Bits));
        }
        finally
        {
            ContentCache.Current = null;
        }
    }

    static void FlipLastByte(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // Inverting all eight bits always changes the byte; 0x09, for example, becomes 0xF6.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
    }
}
