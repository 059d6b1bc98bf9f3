using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = EightBall.Engine.Texture;

namespace EightBall.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, made on first draw and remade when the texture reports a change.
/// Pixels are premultiplied on upload to suit the premultiplied blend state.
/// </summary>
public sealed class GpuTextures(GraphicsDevice device)
{
    readonly ConditionalWeakTable<EngineTexture, Entry> entries = new();

    public Texture2D Get(EngineTexture texture) => Find(texture).Gpu;

    /// <summary>Whether every texel is fully opaque, so the texture can be drawn without blending.</summary>
    public bool IsOpaque(EngineTexture texture) => Find(texture).Opaque;

    Entry Find(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry;
        entry?.Gpu.Dispose();
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        var pixels = texture.Pixels;
        gpu.SetData(Premultiply(pixels));
        var opaque = true;
        for (var i = 3; i < pixels.Length && opaque; i += 4)
            opaque = pixels[i] == 255;
        entry = new Entry(gpu, texture.Version, opaque);
        entries.AddOrUpdate(texture, entry);
        return entry;
    }

    public static byte[] Premultiply(byte[] rgba)
    {
        var result = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
        return result;
    }

    sealed record Entry(Texture2D Gpu, int Version, bool Opaque);
}
