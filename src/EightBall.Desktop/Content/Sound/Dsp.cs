namespace EightBall.Desktop.Content.Sound;

/// <summary>Signal building blocks: envelopes, oscillators, noise and simple filters, all at <see cref="Rate"/>.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float Tau = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>Exponential decay with time constant <paramref name="decay"/> seconds.</summary>
    public static float Decay(float t, float decay) => t < 0 ? 0 : MathF.Exp(-t / decay);

    /// <summary>Linear attack then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises, holds and releases; zero outside 0..<paramref name="length"/>.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length)
            return 0;
        return MathF.Min(1f, MathF.Min(t / MathF.Max(attack, 1e-4f), (length - t) / MathF.Max(release, 1e-4f)));
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Phase (in cycles) of an exponential sweep from f0 to f1 over <paramref name="length"/> seconds, held at f1 after.</summary>
    public static float SweepPhase(float t, float f0, float f1, float length)
    {
        if (MathF.Abs(f1 - f0) < 1e-3f)
            return f0 * t;
        var tt = MathF.Min(t, length);
        var k = MathF.Log(f1 / f0) / length;
        var phase = f0 * (MathF.Exp(k * tt) - 1f) / k;
        return t > length ? phase + f1 * (t - length) : phase;
    }

    public static float Sine(float cycles) => MathF.Sin(Tau * cycles);

    /// <summary>A band-limited-enough saw from a few harmonics (no aliasing at the pitches used here).</summary>
    public static float Saw(float cycles, int harmonics = 12)
    {
        float sum = 0;
        for (var h = 1; h <= harmonics; h++)
            sum += MathF.Sin(Tau * cycles * h) / h;
        return sum * 0.6f;
    }

    public static float Square(float cycles, int harmonics = 9)
    {
        float sum = 0;
        for (var h = 1; h <= harmonics; h += 2)
            sum += MathF.Sin(Tau * cycles * h) / h;
        return sum * 0.9f;
    }

    public static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }
}

/// <summary>Deterministic white noise, so every build makes the same sounds.</summary>
internal struct NoiseSource(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    public float NextUnit() => (Next() + 1f) * 0.5f;
}

/// <summary>A two-pole filter (RBJ biquad): low-pass, high-pass or band-pass.</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad LowPass(float cutoff, float q = 0.707f) => Make(cutoff, q, 0);
    public static Biquad HighPass(float cutoff, float q = 0.707f) => Make(cutoff, q, 1);
    public static Biquad BandPass(float centre, float q = 1f) => Make(centre, q, 2);

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>Moves the cutoff while keeping the filter's memory (for sweeps).</summary>
    public void Retune(float cutoff, float q, int kind)
    {
        var fresh = Make(cutoff, q, kind);
        (b0, b1, b2, a1, a2) = (fresh.b0, fresh.b1, fresh.b2, fresh.a1, fresh.a2);
    }

    static Biquad Make(float frequency, float q, int kind)
    {
        var f = Math.Clamp(frequency, 10f, Dsp.Rate * 0.45f);
        var w = Dsp.Tau * f / Dsp.Rate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * q);
        float nb0, nb1, nb2;
        switch (kind)
        {
            case 0:
                nb0 = (1 - cos) / 2; nb1 = 1 - cos; nb2 = (1 - cos) / 2;
                break;
            case 1:
                nb0 = (1 + cos) / 2; nb1 = -(1 + cos); nb2 = (1 + cos) / 2;
                break;
            default:
                nb0 = alpha; nb1 = 0; nb2 = -alpha;
                break;
        }
        var a0 = 1 + alpha;
        return new Biquad { b0 = nb0 / a0, b1 = nb1 / a0, b2 = nb2 / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0 };
    }
}
