using EightBall.Desktop.Imaging;
using EightBall.Engine;

namespace EightBall.Desktop.Content;

/// <summary>Writes every generated picture to a folder as PNG, for looking the art over.</summary>
public static class ContentExport
{
    public static int Run(string folder)
    {
        var written = 0;
        foreach (var entry in GeneratedContent.Entries)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var texture = entry.Load() switch
            {
                Texture t => t,
                Sprite s => s.Texture,
                Sprite[] sheet when sheet.Length > 0 => sheet[0].Texture,
                _ => null,
            };
            if (texture is null)
                continue;
            var pixels = texture.Pixels;
            Console.WriteLine($"{texture.Name}: {watch.Elapsed.TotalMilliseconds:F0} ms");
            PngWriter.Write(Path.Combine(folder, texture.Name + ".png"), texture.Width, texture.Height, pixels);
            written++;
        }
        Console.WriteLine($"exported {written} pictures to {folder}");
        return 0;
    }
}
