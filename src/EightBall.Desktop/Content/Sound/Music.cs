/*
 * Renders two eight-bar loops as normalised, interleaved stereo samples. InGame and MainMenu turn
 * a table of MIDI chords into start times in seconds and give a LoopBuffer one signal function per
 * note or drum hit, which it samples and mixes in. In each chord row entry 0 is the bass note and
 * the rest are the upper voices. Finish has to come last, because it scales by the loudest sample
 * of the whole mix.
 */
using I = EightBall.Desktop.Content.Sound.Instruments;

namespace EightBall.Desktop.Content.Sound;

/// <summary>
/// The two music loops. Notes that ring past the loop's end wrap around to its start, so the loop joins
/// without a gap or a click.
/// </summary>
internal static class Music
{
    /// <summary>A relaxed electric-piano groove for the table.</summary>
    public static float[] InGame()
    {
        const float bpm = 92f;
        float[][] chords =
        [
            [57, 60, 64, 67, 71], [50, 57, 60, 64, 65], [55, 59, 64, 65, 69], [48, 55, 59, 62, 64],
            [53, 57, 60, 64], [47, 50, 53, 57], [52, 56, 59, 62, 65], [45, 55, 60, 64],
        ];
        // Eight bars of four beats at 92 bpm last 32 * 60 / 92 = 20.87 seconds. The length must
        // match the bars exactly, or wrapped tails would land off the beat.
        var loop = new LoopBuffer(chords.Length * 4 * 60f / bpm);
        var beat = 60f / bpm;
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            var chord = chords[bar];
            // Each pair is a start and a length in beats. The extra 0.6 seconds let notes ring
            // out, so the last hit of the final bar ends about half a second past the loop and
            // that tail lands on its start. The 12 ms per voice rolls the chord.
            foreach (var (at, length) in new[] { (0f, 1.4f), (1.5f, 0.45f), (2.5f, 1.3f) })
                for (var n = 1; n < chord.Length; n++)
                    loop.Add(t0 + at * beat + n * 0.012f, length * beat + 0.6f, I.EPiano(Dsp.MidiToHz(chord[n]), length * beat), 0.16f, (n - 2.5f) * 0.25f);
            // The bass plays root, fifth and octave: 45, 52 and 57 in the first bar.
            var root = chord[0] - 12;
            loop.Add(t0, 1.6f * beat, I.Pluck(Dsp.MidiToHz(root), 0.5f, 5), 0.5f);
            loop.Add(t0 + 2 * beat, 1.2f * beat, I.Pluck(Dsp.MidiToHz(root + 7), 0.4f, 5), 0.35f);
            loop.Add(t0 + 3.5f * beat, 0.5f * beat, I.Pluck(Dsp.MidiToHz(root + 12), 0.2f, 5), 0.25f);
            for (var b = 0; b < 4; b++)
            {
                var t = t0 + b * beat;
                if (b % 2 == 0)
                    loop.Add(t, 0.4f, I.Kick(), 0.45f);
                else
                    loop.Add(t, 0.08f, I.Knock([1750f, 3300f], [0.012f, 0.006f], [0.8f, 0.3f], 0.4f, 0.002f, 2500f, (uint)(200 + bar * 4 + b)), 0.22f);
                loop.Add(t + beat * 0.5f, 0.08f, I.Hat((uint)(300 + bar * 8 + b), 0.02f), 0.1f, 0.3f);
                loop.Add(t, 0.08f, I.Hat((uint)(400 + bar * 8 + b), 0.012f), 0.06f, -0.3f);
            }
        }
        return loop.Finish(0.7f);
    }

    /// <summary>A bright, bouncy loop for the menus: plucked arpeggios over a pad, bass and a light beat.</summary>
    public static float[] MainMenu()
    {
        const float bpm = 112f;
        float[][] chords = [[48, 60, 64, 67], [45, 60, 64, 69], [41, 60, 65, 69], [43, 59, 62, 67], [48, 60, 64, 67], [45, 60, 64, 69], [41, 57, 60, 65], [43, 59, 62, 67]];
        var beat = 60f / bpm;
        var loop = new LoopBuffer(chords.Length * 4 * beat);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            var chord = chords[bar];
            for (var n = 1; n < chord.Length; n++)
                loop.Add(t0, 4 * beat + 0.4f, Pad(Dsp.MidiToHz(chord[n]), 4 * beat), 0.05f, (n - 2f) * 0.4f);
            // Indexes start at 1 to leave out the bass note, and index 3 needs four entries in
            // each chord. Steps 8 to 15 repeat the pattern an octave up: in the first bar step 0
            // plays 60 and step 8 plays 72.
            int[] pattern = [1, 2, 3, 2, 1, 3, 2, 3];
            for (var step = 0; step < 16; step++)
            {
                var note = chord[pattern[step % pattern.Length]] + (step >= 8 ? 12 : 0);
                loop.Add(t0 + step * beat / 4f, 0.5f, I.Pluck(Dsp.MidiToHz(note), 0.18f, 6), 0.13f, step % 2 == 0 ? -0.35f : 0.35f);
            }
            // Eighth notes on the root, with every fourth one a fifth higher: 36, 36, 36, 43 in
            // the first bar.
            for (var e = 0; e < 8; e++)
                loop.Add(t0 + e * beat / 2f, beat / 2f, I.Pluck(Dsp.MidiToHz(chord[0] - 12 + (e % 4 == 3 ? 7 : 0)), 0.15f, 4), 0.38f);
            for (var b = 0; b < 4; b++)
            {
                var t = t0 + b * beat;
                loop.Add(t, 0.4f, I.Kick(), 0.5f);
                if (b % 2 == 1)
                    loop.Add(t, 0.3f, I.Snare((uint)(500 + bar * 4 + b)), 0.25f);
                loop.Add(t + beat / 2f, 0.08f, I.Hat((uint)(600 + bar * 4 + b)), 0.12f, 0.25f);
            }
        }
        return loop.Finish(0.7f);
    }

    /// <summary>A soft pad: two detuned saws behind a gentle low-pass filter, slow in and out.</summary>
    static Func<float, float> Pad(float frequency, float length)
    {
        // The filter carries state from sample to sample, so each note needs its own Pad call,
        // evaluated once per sample in time order.
        var filter = Biquad.LowPass(1500f, 0.8f);
        return t => filter.Process(Dsp.Saw(frequency * t, 8) + Dsp.Saw(frequency * 1.006f * t, 8)) * Dsp.Gate(t, length, 0.35f, 0.5f);
    }

    /// <summary>A stereo buffer exactly one loop long; sources past the end continue from the start.</summary>
    sealed class LoopBuffer(float seconds)
    {
        readonly float[] left = new float[Dsp.Samples(seconds)];
        readonly float[] right = new float[Dsp.Samples(seconds)];

        public void Add(float start, float duration, Func<float, float> signal, float gain, float pan = 0f)
        {
            // Equal-power panning: a centred source gets 0.707 * 1.414, about 1, on each side, and
            // a source at full left gets 1.414 and 0.
            var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            var gl = MathF.Cos(angle) * 1.414f * gain;
            var gr = MathF.Sin(angle) * 1.414f * gain;
            var first = (int)(start * Dsp.Rate);
            var count = Dsp.Samples(duration);
            for (var i = 0; i < count; i++)
            {
                var v = signal((float)i / Dsp.Rate);
                // The start must not be negative, as the remainder would then be a negative index.
                // The signal is still given the time since its own start, so a wrapped tail
                // carries on unbroken.
                var at = (first + i) % left.Length;
                left[at] += v * gl;
                right[at] += v * gr;
            }
        }

        public float[] Finish(float peak)
        {
            // The floor keeps a silent buffer from dividing by zero. One scale serves both
            // channels, which keeps the stereo balance.
            var max = 1e-6f;
            for (var i = 0; i < left.Length; i++)
                max = MathF.Max(max, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
            var scale = peak / max;
            var interleaved = new float[left.Length * 2];
            for (var i = 0; i < left.Length; i++)
            {
                interleaved[2 * i] = left[i] * scale;
                interleaved[2 * i + 1] = right[i] * scale;
            }
            return interleaved;
        }
    }
}
