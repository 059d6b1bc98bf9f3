/*
 * Builds shadow masks on the CPU when a ratio is first asked for and keeps them by rounded ratio
 * until Dispose. Callers share the returned texture and must not dispose it.
 */
using Microsoft.Xna.Framework.Graphics;

namespace EightBall.Desktop.Rendering;

/// <summary>Round soft shadow masks (premultiplied white, tinted black when drawn), one per core-to-edge ratio.</summary>
public sealed class ShadowTextures(GraphicsDevice device) : IDisposable
{
    const int Size = 64;
    readonly Dictionary<int, Texture2D> byRatio = [];

    public Texture2D Get(float coreRatio)
    {
        // Rounding to twentieths caps the cache at 21 textures: 0.73 gives 14.6, so key 15, drawn
        // with a core of 0.75.
        var key = (int)MathF.Round(Math.Clamp(coreRatio, 0f, 1f) * 20f);
        if (byRatio.TryGetValue(key, out var texture))
            return texture;
        texture = new Texture2D(device, Size, Size);
        texture.SetData(Mask(key / 20f));
        byRatio[key] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in byRatio.Values)
            texture.Dispose();
        byRatio.Clear();
    }

    /// <summary>Full inside the core, then a smooth fall to nothing at the edge.</summary>
    static byte[] Mask(float core)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // The lower bound on the divisor avoids dividing by zero when the core reaches the
                // edge.
                var t = Math.Clamp((r - core) / MathF.Max(1e-3f, 1f - core), 0f, 1f);
                // Smoothstep falloff: with core 0.5 and r 0.75, t is 0.5 and the alpha 128.
                var a = (byte)MathF.Round(255f * (1f - t * t * (3f - 2f * t)));
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = a;
            }
        return pixels;
    }
}
