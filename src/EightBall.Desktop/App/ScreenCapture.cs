using EightBall.Desktop.Hosting;
using EightBall.Desktop.Imaging;
using EightBall.Engine;
using Microsoft.Xna.Framework;

namespace EightBall.Desktop.App;

/// <summary>Saves the frame being drawn as a PNG when asked; it draws after the world and the UI passes. A
/// picture of the table also notes every ball that should show but was not drawn.</summary>
public sealed class ScreenCapture(EightBallWindow window) : DrawableGameComponent(window)
{
    private readonly Queue<string> requested = new();

    /// <summary>The pictures written so far.</summary>
    public List<string> Saved { get; } = [];

    /// <summary>One line per picture in which a ball on the table was not drawn.</summary>
    public List<string> MissingBalls { get; } = [];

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
        if (SceneManager.FindObjectOfType<Game.Game>() is { } game)
        {
            var missing = game.balls.Where(b => b.GetComponent<MeshRenderer>() is { IsVisible: true } shown && !window.DrawnMeshes.Contains(shown))
                .Select(b => (int)b.ball).ToList();
            if (missing.Count > 0)
            {
                MissingBalls.Add($"{Path.GetFileName(path)} lacks ball {string.Join(", ", missing)}");
            }
        }
    }
}
