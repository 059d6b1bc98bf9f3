using EightBall.Desktop.Imaging;
using Microsoft.Xna.Framework;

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
        BackBufferPng.Save(GraphicsDevice, path);
        Saved.Add(path);
    }
}
