using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using EightBall.Engine;

namespace EightBall.Desktop.Content;

/// <summary>
/// Keeps generated pixels and samples on disk so that a later start reads them instead of painting and
/// synthesising again. A file is keyed by a hash of the address and of the build that generates it (the
/// assembly's module id, itself a hash of the compiled code), so a changed painter never reads an old picture;
/// each file starts with the hash of its payload, so a torn or damaged file is made again, never shown.
/// </summary>
public sealed class ContentCache
{
    const int HashLength = 32;

    readonly string folder;
    readonly string build;
    int hits;
    int misses;

    public ContentCache(string folder, string build)
    {
        this.folder = folder;
        this.build = build;
    }

    /// <summary>The cache the generated content uses; none makes everything afresh (tests, the content export).</summary>
    public static ContentCache? Current { get; set; }

    /// <summary>The identity of the code that generates the content.</summary>
    public static string ThisBuild => typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public int Hits => Volatile.Read(ref hits);
    public int Misses => Volatile.Read(ref misses);

    public static byte[] Bytes(string address, Func<byte[]> make) => Current is { } cache ? cache.Get(address, make) : make();

    public static float[] Samples(string address, Func<float[]> make) =>
        Current is { } cache
            ? MemoryMarshal.Cast<byte, float>(cache.Get(address, () => MemoryMarshal.AsBytes(make().AsSpan()).ToArray())).ToArray()
            : make();

    /// <summary>The cached payload of <paramref name="address"/>, or <paramref name="make"/>'s, stored for next time.
    /// A cache that cannot be read or written only costs the time to make the content.</summary>
    public byte[] Get(string address, Func<byte[]> make)
    {
        var path = Path.Combine(folder, Key(address) + ".bin");
        if (TryRead(path) is { } cached)
        {
            Interlocked.Increment(ref hits);
            return cached;
        }
        Interlocked.Increment(ref misses);
        var made = make();
        TryWrite(path, made);
        return made;
    }

    string Key(string address) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(build + "\n" + address)));

    static byte[]? TryRead(string path)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path))
                return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length < HashLength)
            return null;
        var payload = file.AsSpan(HashLength);
        return SHA256.HashData(payload).AsSpan().SequenceEqual(file.AsSpan(0, HashLength)) ? payload.ToArray() : null;
    }

    static void TryWrite(string path, byte[] payload)
    {
        // Written aside and moved into place, so another copy of the game starting at once never reads half a file.
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = File.Create(temporary))
            {
                stream.Write(SHA256.HashData(payload));
                stream.Write(payload);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Generated content could not be cached at {path}: {e.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the leftover is never read, only a payload under its final name is.
            }
        }
    }
}
