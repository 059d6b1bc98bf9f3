namespace EightBall.Desktop.Content.Sound;

/// <summary>A stereo mix being built: sources are added at a time, gain and pan, then the whole is normalised.</summary>
internal sealed class SoundCanvas(float seconds)
{
    readonly float[] left = new float[Dsp.Samples(seconds)];
    readonly float[] right = new float[Dsp.Samples(seconds)];

    public int Length => left.Length;
    public float Seconds => (float)left.Length / Dsp.Rate;

    /// <summary>Adds <paramref name="signal"/>(t) for t from 0 over <paramref name="duration"/>, starting at <paramref name="start"/>.</summary>
    public void Add(float start, float duration, Func<float, float> signal, float gain = 1f, float pan = 0f)
    {
        var first = (int)(start * Dsp.Rate);
        var count = Dsp.Samples(duration);
        var (gl, gr) = PanGains(pan);
        for (var i = 0; i < count; i++)
        {
            var at = first + i;
            if (at < 0)
                continue;
            if (at >= left.Length)
                break;
            var v = signal((float)i / Dsp.Rate) * gain;
            left[at] += v * gl;
            right[at] += v * gr;
        }
    }

    /// <summary>Adds a mono block of samples.</summary>
    public void Add(float start, float[] samples, float gain = 1f, float pan = 0f, bool wrap = false)
    {
        var first = (int)(start * Dsp.Rate);
        var (gl, gr) = PanGains(pan);
        for (var i = 0; i < samples.Length; i++)
        {
            var at = first + i;
            if (wrap)
                at %= left.Length;
            else if (at >= left.Length)
                break;
            left[at] += samples[i] * gain * gl;
            right[at] += samples[i] * gain * gr;
        }
    }

    /// <summary>Runs a stateful effect over both channels in place (filters, echoes).</summary>
    public void Process(Func<float, float> leftEffect, Func<float, float> rightEffect)
    {
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = leftEffect(left[i]);
            right[i] = rightEffect(right[i]);
        }
    }

    /// <summary>A short stereo room: a few feedback delays per side, mixed in at <paramref name="wet"/>.</summary>
    public void Room(float wet, float size = 1f)
    {
        Reverb(left, wet, size, [1557, 1617, 1491, 1422]);
        Reverb(right, wet, size, [1277, 1356, 1188, 1116]);
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> and returns mono, or interleaved stereo when asked.</summary>
    public float[] Finish(float peak = 0.9f, bool mono = true)
    {
        // Fade the last few milliseconds so a clip never ends on a click.
        var fade = Math.Min(left.Length, Dsp.Samples(0.004f));
        if (mono)
        {
            var output = new float[left.Length];
            for (var i = 0; i < output.Length; i++)
                output[i] = (left[i] + right[i]) * 0.5f * FadeOut(i, output.Length, fade);
            return Normalised(output, peak);
        }
        var interleaved = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            interleaved[2 * i] = left[i];
            interleaved[2 * i + 1] = right[i];
        }
        return Normalised(interleaved, peak);
    }

    static float FadeOut(int i, int length, int fade) => i < length - fade ? 1f : (float)(length - i) / fade;

    static float[] Normalised(float[] samples, float peak)
    {
        var max = samples.Max(MathF.Abs);
        if (max <= 1e-6f)
            return samples;
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= scale;
        return samples;
    }

    static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * 1.414f, MathF.Sin(angle) * 1.414f);
    }

    static void Reverb(float[] channel, float wet, float size, int[] delays)
    {
        var dry = (float[])channel.Clone();
        var lowpass = Biquad.LowPass(4500f);
        foreach (var baseDelay in delays)
        {
            var delay = Math.Max(1, (int)(baseDelay * size));
            var buffer = new float[delay];
            var feedback = 0.78f;
            for (var i = 0; i < channel.Length; i++)
            {
                var k = i % delay;
                var echoed = buffer[k];
                buffer[k] = dry[i] + echoed * feedback;
                channel[i] += lowpass.Process(echoed) * wet / delays.Length;
            }
        }
    }
}
