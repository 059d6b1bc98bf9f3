using EightBall.Desktop.Imaging;
using EightBall.Engine;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace EightBall.Desktop.App;

/// <summary>Saves the frame being drawn as a PNG when asked; it draws after the world and the UI passes.</summary>
public sealed class ScreenCapture(Microsoft.Xna.Framework.Game window) : DrawableGameComponent(window)
{
    private readonly Queue<string> requested = new();

    /// <summary>The pictures written so far.</summary>
    public List<string> Saved { get; } = [];

    /// <summary>Saves the next drawn frame to <paramref name="path"/>.</summary>
    public void Request(string path) => requested.Enqueue(path);

    public override void Draw(GameTime gameTime)
    {
        if (!requested.TryDequeue(out var path))
        {
            return;
        }
        var device = GraphicsDevice;
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgba[4 * i] = pixels[i].R;
            rgba[4 * i + 1] = pixels[i].G;
            rgba[4 * i + 2] = pixels[i].B;
            rgba[4 * i + 3] = 255;
        }
        PngWriter.Write(path, width, height, rgba);
        Saved.Add(path);
        Debug.Log($"Screenshot saved to {path} ({width}x{height}).");
    }
}
