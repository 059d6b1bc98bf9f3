namespace EightBall.Engine;

/// <summary>
/// A picture in memory: straight (not premultiplied) RGBA bytes, row by row from the top.
/// Pixels may come from a generator that runs on first use, so content can be registered cheaply at start-up.
/// </summary>
public sealed class Texture
{
    private readonly Lazy<byte[]> _pixels;

    public Texture(string name, int width, int height, byte[] rgba)
        : this(name, width, height, () => rgba)
    {
        CheckSize(width, height, rgba);
    }

    public Texture(string name, int width, int height, Func<byte[]> generator)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new Lazy<byte[]>(() =>
        {
            var pixels = generator();
            CheckSize(width, height, pixels);
            return pixels;
        });
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public TextureWrap Wrap { get; init; } = TextureWrap.Clamp;

    /// <summary>Bumped by <see cref="MarkChanged"/>, so a host that keeps a GPU copy knows to upload again.</summary>
    public int Version { get; private set; }

    public byte[] Pixels => _pixels.Value;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Call after writing into <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    private static void CheckSize(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.");
    }
}
