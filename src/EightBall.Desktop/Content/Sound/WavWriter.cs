/*
 * Writes the header and then the samples in one forward pass, since the array's length gives both
 * size fields beforehand.
 */
namespace EightBall.Desktop.Content.Sound;

/// <summary>Writes clips as 16-bit PCM WAV files, for listening to the generated sounds outside the game.</summary>
internal static class WavWriter
{
    public static void Write(string path, float[] samples, int sampleRate, int channels)
    {
        using var file = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        file.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // chunk's header, then the samples.
        file.Write(36 + dataBytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)channels);
        file.Write(sampleRate);
        file.Write(sampleRate * channels * 2);
        file.Write((short)(channels * 2));
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(dataBytes);
        // Clamping before the cast stops overshoots from wrapping round: 1.2 is stored as 32767.
        foreach (var s in samples)
            file.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
