/*
 * Copies the back buffer into managed memory, reorders it as RGBA bytes and hands them to the PNG
 * writer.
 */
using EightBall.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace EightBall.Desktop.Imaging;

/// <summary>Saves what the window has drawn so far as an opaque PNG (smoke runs, end-to-end pictures).</summary>
public static class BackBufferPng
{
    public static void Save(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        // The array must hold exactly one colour per back-buffer pixel, row after row.
        device.GetBackBufferData(pixels);
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgba[4 * i] = pixels[i].R;
            rgba[4 * i + 1] = pixels[i].G;
            rgba[4 * i + 2] = pixels[i].B;
            // Alpha in the back buffer is only what blending left there, so it is replaced to keep
            // the picture solid.
            rgba[4 * i + 3] = 255;
        }
        PngWriter.Write(path, width, height, rgba);
        Debug.Log($"Screenshot saved to {path} ({width}x{height}).");
    }
}
