namespace EightBall.Desktop.Content.Sound;

/// <summary>Sound sources as functions of time since their start, each with its own noise and filter state.</summary>
internal static class Instruments
{
    /// <summary>A hard object struck: damped resonances plus a filtered noise transient.</summary>
    public static Func<float, float> Knock(float[] frequencies, float[] decays, float[] amplitudes, float noise, float noiseDecay, float noiseCentre, uint seed)
    {
        var source = new NoiseSource(seed);
        var band = Biquad.BandPass(noiseCentre, 0.8f);
        return t =>
        {
            float sum = 0;
            for (var i = 0; i < frequencies.Length; i++)
                sum += amplitudes[i] * Dsp.Decay(t, decays[i]) * Dsp.Sine(frequencies[i] * t);
            return sum + noise * Dsp.Decay(t, noiseDecay) * band.Process(source.Next());
        };
    }

    /// <summary>A soft body hit: a falling low tone and low-passed noise.</summary>
    public static Func<float, float> Thud(float from, float to, float decay, float noise, float noiseCutoff, uint seed)
    {
        var source = new NoiseSource(seed);
        var low = Biquad.LowPass(noiseCutoff);
        return t =>
        {
            var tone = Dsp.Sine(Dsp.SweepPhase(t, from, to, decay * 2f)) * Dsp.AttackDecay(t, 0.002f, decay);
            return tone + noise * Dsp.AttackDecay(t, 0.001f, decay * 0.5f) * low.Process(source.Next());
        };
    }

    /// <summary>A bell by frequency modulation: the brightness fades faster than the tone.</summary>
    public static Func<float, float> Bell(float frequency, float decay, float brightness = 1f, float ratio = 1.4f) =>
        t =>
        {
            var index = brightness * 3f * Dsp.Decay(t, decay * 0.35f);
            var modulator = Dsp.Sine(frequency * ratio * t) * index;
            return Dsp.Sine(frequency * t + modulator / Dsp.Tau) * Dsp.AttackDecay(t, 0.002f, decay);
        };

    /// <summary>An electric piano: near-harmonic frequency modulation with a short tine.</summary>
    public static Func<float, float> EPiano(float frequency, float length) =>
        t =>
        {
            var index = 1.2f * Dsp.Decay(t, 0.25f) + 0.15f;
            var body = Dsp.Sine(frequency * t + index * Dsp.Sine(frequency * t) / Dsp.Tau);
            var tine = 0.25f * Dsp.Sine(frequency * 7.1f * t) * Dsp.Decay(t, 0.03f);
            return (body + tine) * Dsp.AttackDecay(t, 0.004f, 0.9f) * Dsp.Gate(t, length, 0.001f, 0.12f);
        };

    /// <summary>A plucked string: harmonics that die away faster the higher they are.</summary>
    public static Func<float, float> Pluck(float frequency, float decay, int harmonics = 8) =>
        t =>
        {
            float sum = 0;
            for (var h = 1; h <= harmonics; h++)
                sum += Dsp.Sine(frequency * h * t) * Dsp.Decay(t, decay / h) / h;
            return sum * Dsp.AttackDecay(t, 0.002f, decay * 2f);
        };

    /// <summary>A brass-like note: a saw behind a low-pass filter that opens with the attack.</summary>
    public static Func<float, float> Brass(float frequency, float length, float vibrato = 0f)
    {
        var filter = Biquad.LowPass(800f, 1.2f);
        var n = 0;
        return t =>
        {
            if (n++ % 32 == 0)
                filter.Retune(600f + 3800f * Dsp.AttackDecay(t, 0.05f, 0.4f), 1.2f, 0);
            var wobble = vibrato * MathF.Sin(Dsp.Tau * 5.5f * t) * MathF.Min(1f, t * 2f);
            var cycles = frequency * t + wobble / Dsp.Tau;
            return filter.Process(Dsp.Saw(cycles, 16)) * Dsp.Gate(t, length, 0.03f, 0.15f);
        };
    }

    /// <summary>A short synthetic blip sweeping between two pitches.</summary>
    public static Func<float, float> Blip(float from, float to, float length, bool square = false) =>
        t =>
        {
            var phase = Dsp.SweepPhase(t, from, to, length);
            var wave = square ? Dsp.Square(phase, 5) * 0.6f : Dsp.Sine(phase);
            return wave * Dsp.Gate(t, length, 0.003f, length * 0.6f);
        };

    /// <summary>Band-passed noise whose centre moves from one frequency to another: whooshes and hisses.</summary>
    public static Func<float, float> NoiseSweep(float from, float to, float length, float q, uint seed)
    {
        var source = new NoiseSource(seed);
        var band = Biquad.BandPass(from, q);
        var n = 0;
        return t =>
        {
            if (n++ % 16 == 0)
                band.Retune(from * MathF.Pow(to / from, Math.Clamp(t / length, 0f, 1f)), q, 2);
            var envelope = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
            return band.Process(source.Next()) * envelope * envelope;
        };
    }

    public static Func<float, float> Kick() => t => Dsp.Sine(Dsp.SweepPhase(t, 140f, 45f, 0.12f)) * Dsp.AttackDecay(t, 0.002f, 0.16f);

    public static Func<float, float> Snare(uint seed)
    {
        var source = new NoiseSource(seed);
        var high = Biquad.HighPass(1500f);
        return t => 0.8f * high.Process(source.Next()) * Dsp.Decay(t, 0.07f) + 0.4f * Dsp.Sine(185f * t) * Dsp.Decay(t, 0.05f);
    }

    public static Func<float, float> Hat(uint seed, float decay = 0.03f)
    {
        var source = new NoiseSource(seed);
        var high = Biquad.HighPass(7000f);
        return t => high.Process(source.Next()) * Dsp.Decay(t, decay);
    }

    /// <summary>A shaker or rattle: a burst of dense little clicks.</summary>
    public static Func<float, float> Rattle(float length, float density, uint seed)
    {
        var source = new NoiseSource(seed);
        var band = Biquad.BandPass(3200f, 1.5f);
        return t =>
        {
            var grain = source.NextUnit() < density / Dsp.Rate ? 1f : 0f;
            return band.Process(grain * 6f + source.Next() * 0.05f) * Dsp.Gate(t, length, 0.01f, length * 0.5f);
        };
    }
}
