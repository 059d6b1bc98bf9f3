using System.Globalization;
using System.Numerics;
using EightBall.Desktop.Content.Art;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// Where each ball on the table should appear in a picture and in which colour, one ball a line:
/// "number x y radius red green blue", pixels from the picture's top left. The smoke check looks for every
/// listed ball in the picture, so a ball that is not drawn fails the run.
/// </summary>
public static class BallMap
{
    public const string Extension = ".balls";

    public static void Write(string picturePath, IEnumerable<BallObj> balls)
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }
        var lines = new List<string>();
        foreach (var ball in balls.Where(b => !b.IsPocketed()))
        {
            var centre = ball.Transform.Position;
            var at = camera.WorldToScreenPoint(centre);
            var edge = camera.WorldToScreenPoint(centre + new Vector3(ball.radius, 0f, 0f));
            var colour = (int)ball.ball switch
            {
                0 => new Color(0.96f, 0.95f, 0.9f),
                var n => Palette.BallColor(n),
            };
            lines.Add(string.Join(' ', new object[]
            {
                (int)ball.ball, Px(at.X), Px(Screen.Height - at.Y), Px(edge.X - at.X),
                Byte(colour.R), Byte(colour.G), Byte(colour.B),
            }.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))));
        }
        File.WriteAllLines(Path.ChangeExtension(picturePath, Extension), lines);
    }

    private static int Px(float value) => (int)MathF.Round(value);

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
