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

    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Gpu;
        entry?.Gpu.Dispose();
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(Premultiply(texture.Pixels));
        entries.AddOrUpdate(texture, new Entry(gpu, texture.Version));
        return gpu;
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

    sealed record Entry(Texture2D Gpu, int Version);
}
