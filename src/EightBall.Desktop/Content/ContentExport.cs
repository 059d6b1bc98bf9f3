/*
 * Loads the catalogue's entries one after another, times each and writes the result as a WAV or
 * PNG file. The kind of asset picks the writer, and other kinds are passed over. It goes through
 * the entries' own Load, so with ContentCache.Current set the times may be those of reading the
 * cache, not of painting.
 */
using EightBall.Desktop.Content.Sound;
using EightBall.Desktop.Imaging;
using EightBall.Engine;

namespace EightBall.Desktop.Content;

/// <summary>Writes every generated picture (PNG) and sound (WAV) to a folder, with the time each took to make.</summary>
public static class ContentExport
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = 0;
        foreach (var entry in GeneratedContent.Entries)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var asset = entry.Load();
            switch (asset)
            {
                case AudioClip clip:
                    // Fetched before the report so that any work done in the getter counts in the
                    // time, while writing the file does not.
                    var samples = clip.Samples;
                    Report(clip.Name, watch);
                    WavWriter.Write(Path.Combine(folder, clip.Name + ".wav"), samples, clip.SampleRate, clip.Channels);
                    break;
                case Texture or Sprite or Sprite[]:
                    // The pieces of a sheet share one texture, so the first leads to the whole
                    // picture.
                    var texture = asset switch { Texture t => t, Sprite s => s.Texture, _ => ((Sprite[])asset)[0].Texture };
                    var pixels = texture.Pixels;
                    Report(texture.Name, watch);
                    PngWriter.Write(Path.Combine(folder, texture.Name + ".png"), texture.Width, texture.Height, pixels);
                    break;
                default:
                    // Goes on with the next entry, past the count below.
                    continue;
            }
            written++;
        }
        Console.WriteLine($"exported {written} assets to {folder}");
        return 0;
    }

    static void Report(string name, System.Diagnostics.Stopwatch watch) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {watch.Elapsed.TotalMilliseconds:F0} ms"));
}
