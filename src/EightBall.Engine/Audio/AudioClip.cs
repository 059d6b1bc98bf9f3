/*
 * Holds a sound's format and a sample source that runs at most once, on the first read of Samples,
 * Frames or Length. The array constructor wraps its array in a delegate, so both constructors
 * share the same checks.
 */
namespace EightBall.Engine;

/// <summary>A sound in memory: interleaved float samples in -1..1, possibly produced on first use.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, () => samples, sampleRate, channels)
    {
    }

    public AudioClip(string name, Func<float[]> generator, int sampleRate = 44100, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "Only mono and stereo clips are supported.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        // The length check has to wait for the generator, so a bad length throws on first read,
        // and Lazy rethrows that exception on later reads.
        _samples = new Lazy<float[]>(() =>
        {
            var samples = generator();
            if (samples.Length % channels != 0)
                throw new ArgumentException($"Clip {name}: {samples.Length} samples do not split into {channels} channels.");
            return samples;
        });
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples => _samples.Value;
    /// <summary>
    /// A frame holds one sample per channel: 88200 stereo samples are 44100 frames, or one second
    /// at 44100 Hz.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public float Length => (float)Frames / SampleRate;
}
