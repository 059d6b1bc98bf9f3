/*
 * Synthesises menu and reward sounds and returns them as arrays of samples. Each method makes its
 * own SoundCanvas sized in seconds, adds layers at chosen start times, sometimes applies Room, and
 * returns what Finish gives. A layer is a function of time since its own start, taken from
 * Instruments or written inline from Dsp parts. Noise and filters carry memory from sample to
 * sample, so each layer builds its own filter. Noise seeds are constants or come from the
 * arguments, which makes the random choices repeatable.
 */
using I = EightBall.Desktop.Content.Sound.Instruments;

namespace EightBall.Desktop.Content.Sound;

/// <summary>Families of menu and reward sounds; each name picks a family and its parameters.</summary>
internal static class MenuSounds
{
    /// <summary>A soft UI tap.</summary>
    public static float[] Click(float pitch = 1f)
    {
        var s = new SoundCanvas(0.09f);
        s.Add(0, 0.06f, I.Blip(1300f * pitch, 700f * pitch, 0.045f));
        s.Add(0, 0.03f, I.Knock([3000f * pitch], [0.004f], [0.4f], 0.3f, 0.002f, 4000f, 5), 0.5f);
        return s.Finish(0.7f);
    }

    /// <summary>Notes rung one after another (MIDI numbers), on bells or plucks, with a little room.</summary>
    public static float[] Chime(float[] notes, float spacing, float decay = 0.5f, bool pluck = false, float brightness = 0.8f)
    {
        // Leaves room for the last note to ring: with 3 notes, spacing 0.1 and decay 0.5 the
        // canvas is 2 s and the last note runs from 0.2 to 1.8 s.
        var s = new SoundCanvas(notes.Length * spacing + decay * 3f + 0.2f);
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Dsp.MidiToHz(notes[i]);
            // Three decay constants take a bell down to about 5%, so the cut at the end of its
            // slot is faint. Plucks ignore brightness. The last argument cycles through -0.35, 0
            // and 0.35 to spread the notes.
            s.Add(i * spacing, decay * 3f + 0.1f, pluck ? I.Pluck(f, decay) : I.Bell(f, decay, brightness, 2f), 0.6f, (i % 3 - 1) * 0.35f);
        }
        s.Room(0.3f, 0.9f);
        return s.Finish(0.8f);
    }

    /// <summary>A coin: a bright metallic ding with inharmonic partials.</summary>
    public static float[] Coin(float pitch = 1f)
    {
        var s = new SoundCanvas(0.6f);
        s.Add(0, 0.55f, I.Knock([2100f * pitch, 3150f * pitch, 5270f * pitch], [0.18f, 0.12f, 0.07f], [0.8f, 0.6f, 0.35f], 0.2f, 0.002f, 6000f, 7));
        // The second strike comes 60 ms later and a fourth higher (2800 / 2100 = 4/3), which gives
        // the coin its two-step ding.
        s.Add(0.06f, 0.5f, I.Knock([2800f * pitch, 4200f * pitch], [0.16f, 0.1f], [0.6f, 0.4f], 0.1f, 0.002f, 6000f, 8), 0.7f);
        return s.Finish(0.75f);
    }

    /// <summary>Many coins falling: a shower of dings spread over <paramref name="seconds"/>.</summary>
    public static float[] Coins(float seconds, int count, uint seed)
    {
        var s = new SoundCanvas(seconds + 0.5f);
        var noise = new NoiseSource(seed);
        for (var i = 0; i < count; i++)
        {
            // Each coin takes four draws from one stream, in the order time, pitch, level, pan.
            // Adding or reordering a draw changes every later coin.
            var at = noise.NextUnit() * seconds;
            var pitch = 0.8f + 0.5f * noise.NextUnit();
            s.Add(at, 0.4f, I.Knock([2100f * pitch, 3150f * pitch, 5270f * pitch], [0.12f, 0.08f, 0.05f], [0.8f, 0.5f, 0.3f], 0.2f, 0.002f, 6000f, (uint)(seed + i)),
                0.3f + 0.4f * noise.NextUnit(), noise.Next() * 0.8f);
        }
        s.Room(0.2f);
        return s.Finish(0.8f);
    }

    /// <summary>A run of ticks whose pitch and pace change: counters going up or down.</summary>
    public static float[] Ticks(int count, float interval, float fromPitch, float toPitch, float acceleration = 1f)
    {
        // A dry run of the timing, needed because the canvas length must be known before ticks are
        // added. With 4 ticks, interval 0.1 and acceleration 0.5 the total is 0.1875 s. Both loops
        // must step the same way.
        var total = 0f;
        var step = interval;
        for (var i = 0; i < count; i++)
        {
            total += step;
            step *= acceleration;
        }
        var s = new SoundCanvas(total + 0.15f);
        var at = 0f;
        // The first loop left step scaled by acceleration count times, so it starts again here.
        step = interval;
        for (var i = 0; i < count; i++)
        {
            // Dividing by count - 1 puts the last tick exactly on toPitch: 5 ticks from 400 to 800
            // give 400, 500, 600, 700, 800. Max avoids 0 / 0 for a single tick, which plays
            // fromPitch.
            var pitch = fromPitch + (toPitch - fromPitch) * i / Math.Max(1, count - 1);
            s.Add(at, 0.06f, I.Blip(pitch, pitch * 0.8f, 0.035f, square: true), 0.6f);
            at += step;
            step *= acceleration;
        }
        return s.Finish(0.7f);
    }

    /// <summary>A whoosh of air, rising or falling.</summary>
    public static float[] Swoosh(float from, float to, float seconds, uint seed)
    {
        var s = new SoundCanvas(seconds + 0.05f);
        // Both frequencies must be above zero, as the centre moves by a power of to / from.
        s.Add(0, seconds, I.NoiseSweep(from, to, seconds, 1.2f, seed));
        return s.Finish(0.7f);
    }

    /// <summary>A pop-up: a quick rising blip and a chime.</summary>
    public static float[] PopIn(float note)
    {
        var s = new SoundCanvas(0.8f);
        // For note 72 the blip rises from 60 to 79, and the bell at 84 enters while it is still
        // fading.
        s.Add(0, 0.12f, I.Blip(Dsp.MidiToHz(note - 12), Dsp.MidiToHz(note + 7), 0.1f), 0.5f);
        s.Add(0.08f, 0.7f, I.Bell(Dsp.MidiToHz(note + 12), 0.25f, 0.6f, 2f), 0.5f);
        s.Room(0.2f);
        return s.Finish(0.75f);
    }

    /// <summary>A short brass fanfare on the given notes (MIDI), ending on a held chord.</summary>
    public static float[] Fanfare(float[] notes, float spacing, float hold)
    {
        var s = new SoundCanvas(notes.Length * spacing + hold + 0.8f);
        for (var i = 0; i < notes.Length - 1; i++)
            s.Add(i * spacing, spacing * 1.4f, I.Brass(Dsp.MidiToHz(notes[i]), spacing * 1.2f), 0.5f);
        var end = (notes.Length - 1) * spacing;
        // The last note is held back from the run above to top the chord, so notes needs at least
        // one entry; ^1 throws on an empty array.
        var top = notes[^1];
        // Root, fifth and octave with no third, so the chord suits major and minor runs alike: a
        // top of 72 gives 60, 67 and 72.
        foreach (var note in new[] { top - 12, top - 5, top })
            s.Add(end, hold + 0.3f, I.Brass(Dsp.MidiToHz(note), hold, 0.03f), 0.35f);
        s.Add(end, 0.5f, I.Kick(), 0.6f);
        s.Room(0.3f);
        return s.Finish();
    }

    /// <summary>A deep hit for things landing on screen.</summary>
    public static float[] Impact(float depth)
    {
        var s = new SoundCanvas(0.9f);
        s.Add(0, 0.8f, t => Dsp.Sine(Dsp.SweepPhase(t, 120f * depth, 45f * depth, 0.3f)) * Dsp.AttackDecay(t, 0.002f, 0.22f));
        s.Add(0, 0.2f, I.Thud(400f * depth, 200f * depth, 0.03f, 0.8f, 2500f, 13), 0.4f);
        s.Room(0.15f);
        return s.Finish(0.9f);
    }

    /// <summary>A ratchet: clicks of the wheel's pointer at a rate that can slow down to a stop.</summary>
    public static float[] Ratchet(float seconds, float startRate, float endRate, float pan = 0f)
    {
        var s = new SoundCanvas(seconds + 0.1f);
        var t = 0f;
        var i = 0;
        while (t < seconds)
        {
            var rate = startRate + (endRate - startRate) * (t / seconds);
            s.Add(t, 0.05f, I.Knock([2400f, 3600f], [0.01f, 0.006f], [1f, 0.4f], 0.4f, 0.002f, 3000f, (uint)(120 + i)), 0.7f, pan);
            // The floor of 0.5 clicks a second caps the gap at 2 s, so the loop still ends when
            // endRate is zero or negative.
            t += 1f / MathF.Max(rate, 0.5f);
            i++;
        }
        return s.Finish(0.75f);
    }

    /// <summary>A sour buzz for failures and losses.</summary>
    public static float[] Buzz(float note, float seconds)
    {
        var s = new SoundCanvas(seconds + 0.1f);
        var filter = Biquad.LowPass(1200f, 1.5f);
        var f = Dsp.MidiToHz(note);
        // The lambda captures the filter variable itself, so its memory survives between samples;
        // a copy of the struct would lose it. The two squares lie 3% apart and beat: at 100 Hz,
        // three times a second.
        s.Add(0, seconds, t => filter.Process(Dsp.Square(f * t, 7) + Dsp.Square(f * 1.03f * t, 7)) * Dsp.Gate(t, seconds, 0.01f, 0.1f));
        return s.Finish(0.7f);
    }

    /// <summary>A crowd cheering and clapping.</summary>
    public static float[] Cheering(float seconds)
    {
        var s = new SoundCanvas(seconds);
        var noise = new NoiseSource(131);
        var voices = Biquad.BandPass(900f, 0.7f);
        var air = Biquad.BandPass(2500f, 0.9f);
        // This lambda and the loops below advance the same noise stream, so changing the order of
        // the draws moves the claps.
        s.Add(0, seconds, t =>
        {
            var swell = Dsp.Gate(t, seconds, 0.4f, seconds * 0.5f) * (0.75f + 0.25f * MathF.Sin(t * 3.1f) * MathF.Sin(t * 1.7f));
            return (voices.Process(noise.Next()) * 1.2f + air.Process(noise.Next()) * 0.6f) * swell;
        });
        for (var i = 0; i < (int)(seconds * 30); i++)
        {
            var at = noise.NextUnit() * seconds;
            s.Add(at, 0.04f, I.Knock([1200f + 600f * noise.NextUnit()], [0.006f], [0.3f], 1f, 0.004f, 1800f, (uint)(140 + i)), 0.25f, noise.Next());
        }
        for (var i = 0; i < 4; i++)
        {
            var whoo = Biquad.BandPass(700f, 4f);
            // Drawn once per voice and declared inside the loop, so each lambda keeps its own
            // pitch and filter.
            var f = 300f + 150f * noise.NextUnit();
            s.Add(0.3f + i * 0.5f, 0.8f, t => whoo.Process(Dsp.Saw(Dsp.SweepPhase(t, f, f * 1.6f, 0.5f), 10)) * Dsp.Gate(t, 0.8f, 0.1f, 0.3f), 0.25f, noise.Next());
        }
        return s.Finish(0.8f);
    }

    /// <summary>A firework: a rising whistle, a bang and crackles.</summary>
    public static float[] Firework(uint seed)
    {
        var s = new SoundCanvas(2f);
        var noise = new NoiseSource(seed);
        // Times the bang and crackles as well as the whistle. It stays below 0.6 s, so the latest
        // crackle starts before 1.8 s and fits the 2 s canvas.
        var rise = 0.35f + 0.25f * noise.NextUnit();
        s.Add(0, rise, I.Blip(900f, 2200f + 600f * noise.NextUnit(), rise), 0.15f);
        s.Add(rise, 1.2f, t => Dsp.Sine(Dsp.SweepPhase(t, 110f, 40f, 0.3f)) * Dsp.AttackDecay(t, 0.002f, 0.3f), 0.8f);
        var high = Biquad.HighPass(1500f);
        s.Add(rise, 0.6f, t => high.Process(noise.Next()) * Dsp.AttackDecay(t, 0.001f, 0.12f), 0.6f);
        for (var i = 0; i < 40; i++)
            s.Add(rise + 0.1f + noise.NextUnit() * 1.1f, 0.03f, I.Knock([3000f + 2000f * noise.NextUnit()], [0.004f], [0.5f], 0.8f, 0.002f, 5000f, seed + (uint)i), 0.25f * noise.NextUnit(), noise.Next());
        s.Room(0.35f, 1.3f);
        return s.Finish(0.85f);
    }

    /// <summary>A spring: a wobbling tone falling away.</summary>
    public static float[] Boing()
    {
        var s = new SoundCanvas(0.7f);
        s.Add(0, 0.65f, t =>
        {
            var f = 180f + 220f * Dsp.Decay(t, 0.2f);
            var wobble = 30f * MathF.Sin(Dsp.Tau * 14f * t) * Dsp.Decay(t, 0.3f);
            // The phase is frequency times t, so the pitch heard is the slope of that product.
            // Leaving the wobble aside, it starts at 400 Hz, passes 180 Hz at 0.2 s, dips lower
            // and then climbs back towards 180.
            return Dsp.Sine((f + wobble) * t) * Dsp.AttackDecay(t, 0.003f, 0.25f);
        });
        return s.Finish(0.75f);
    }

    /// <summary>A mechanical lever or latch: two heavy clacks.</summary>
    public static float[] Latch(float pitch)
    {
        var s = new SoundCanvas(0.4f);
        s.Add(0, 0.15f, I.Knock([800f * pitch, 1900f * pitch], [0.02f, 0.01f], [1f, 0.5f], 0.7f, 0.004f, 2200f, 151));
        s.Add(0.09f, 0.2f, I.Knock([600f * pitch, 1500f * pitch], [0.03f, 0.012f], [0.9f, 0.4f], 0.5f, 0.004f, 1600f, 152), 0.8f);
        return s.Finish(0.8f);
    }

    /// <summary>A pulsing search tone that loops: matchmaking in progress.</summary>
    public static float[] Searching()
    {
        var s = new SoundCanvas(2f);
        // The last bell ends at 1.95 s, leaving the same 0.05 s gap before the loop restarts as
        // between bells. An even count keeps the two pitches alternating across the join.
        for (var i = 0; i < 4; i++)
            s.Add(i * 0.5f, 0.45f, I.Bell(Dsp.MidiToHz(i % 2 == 0 ? 76 : 79), 0.15f, 0.4f, 1f), 0.5f, i % 2 == 0 ? -0.3f : 0.3f);
        return s.Finish(0.6f);
    }

    /// <summary>Steam escaping: a hiss swelling and fading.</summary>
    public static float[] Steam(float seconds)
    {
        var s = new SoundCanvas(seconds);
        var noise = new NoiseSource(161);
        var high = Biquad.HighPass(3000f);
        // For 2 s the hiss rises until 0.4, holds until 0.8 and fades to the end.
        s.Add(0, seconds, t => high.Process(noise.Next()) * Dsp.Gate(t, seconds, seconds * 0.2f, seconds * 0.6f));
        return s.Finish(0.6f);
    }

    /// <summary>A loopable bar of drums at <paramref name="bpm"/>: kick, snare and hats.</summary>
    public static float[] DrumLoop(float bpm, int bars)
    {
        var beat = 60f / bpm;
        // Exactly the length of the bars, with no tail, so repeats stay in time: 2 bars at 120 bpm
        // last 4 s.
        var s = new SoundCanvas(bars * 4 * beat);
        for (var b = 0; b < bars * 4; b++)
        {
            // Worked out from b rather than summed, so rounding does not build up over many bars.
            var t = b * beat;
            if (b % 2 == 0)
                s.Add(t, 0.4f, I.Kick(), 0.9f);
            else
                s.Add(t, 0.3f, I.Snare((uint)(170 + b)), 0.6f);
            s.Add(t + beat / 2f, 0.1f, I.Hat((uint)(180 + b)), 0.3f);
            s.Add(t, 0.1f, I.Hat((uint)(190 + b), 0.015f), 0.2f);
        }
        return s.Finish(0.8f);
    }
}
