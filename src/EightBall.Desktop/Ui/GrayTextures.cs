/*
 * Makes grey GPU textures on first request and keeps one per engine texture, remade when that
 * texture's version changes. The table holds its keys weakly, so a cached copy does not keep an
 * engine texture alive.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = EightBall.Engine.Texture;

namespace EightBall.Desktop.Ui;

/// <summary>Grey copies of engine textures (luminance, premultiplied) for pictures drawn with a grey-scale amount.</summary>
public sealed class GrayTextures(GraphicsDevice device)
{
    readonly ConditionalWeakTable<EngineTexture, Entry> entries = new();

    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Gpu;
        // Entry is null on a first request and non-null when its version is stale, so the outdated
        // GPU copy is released before its replacement is stored.
        entry?.Gpu.Dispose();
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(ToGray(texture.Pixels));
        entries.AddOrUpdate(texture, new Entry(gpu, texture.Version));
        return gpu;
    }

    /// <summary>Rec. 601 luminance in all three channels, premultiplied by alpha.</summary>
    public static byte[] ToGray(byte[] rgba)
    {
        var result = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var luminance = (rgba[i] * 299 + rgba[i + 1] * 587 + rgba[i + 2] * 114) / 1000;
            var a = rgba[i + 3];
            // Adding 127 rounds the division to nearest: luminance 200 at alpha 128 gives 25727 /
            // 255 = 100.
            var v = (byte)((luminance * a + 127) / 255);
            result[i] = result[i + 1] = result[i + 2] = v;
            result[i + 3] = a;
        }
        return result;
    }

    sealed record Entry(Texture2D Gpu, int Version);
}
