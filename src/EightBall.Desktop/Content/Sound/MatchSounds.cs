using I = EightBall.Desktop.Content.Sound.Instruments;

namespace EightBall.Desktop.Content.Sound;

/// <summary>
/// The table's own sounds. Callers scale contact sounds by how hard the contact was, so each clip is made
/// at full strength with the character of a firm hit.
/// </summary>
internal static class MatchSounds
{
    /// <summary>Two resin balls: a bright, very short click with a few high resonances.</summary>
    public static float[] BallClick(uint seed = 1, float pitch = 1f)
    {
        var s = new SoundCanvas(0.16f);
        s.Add(0, 0.16f, I.Knock(
            [2950f * pitch, 4180f * pitch, 5620f * pitch, 7400f * pitch],
            [0.022f, 0.014f, 0.009f, 0.006f],
            [1f, 0.7f, 0.45f, 0.3f],
            0.9f, 0.0025f, 5000f, seed));
        s.Add(0, 0.05f, I.Thud(420f, 300f, 0.012f, 0f, 800f, seed), 0.25f);
        return s.Finish();
    }

    /// <summary>A ball landing on the bed and settling in two small bounces.</summary>
    public static float[] BallOnTable()
    {
        var s = new SoundCanvas(0.7f);
        float[] at = [0f, 0.19f, 0.31f, 0.38f];
        for (var i = 0; i < at.Length; i++)
        {
            var strength = MathF.Pow(0.45f, i);
            s.Add(at[i], 0.25f, I.Thud(150f, 95f, 0.06f, 0.6f, 900f, (uint)(10 + i)), strength);
            s.Add(at[i], 0.1f, I.Knock([1250f, 2100f], [0.02f, 0.012f], [0.6f, 0.3f], 0.3f, 0.003f, 2500f, (uint)(20 + i)), strength * 0.5f);
        }
        return s.Finish(0.85f);
    }

    /// <summary>A ball into the rubber of a cushion: a dull, short thump with a little cloth.</summary>
    public static float[] Cushion()
    {
        var s = new SoundCanvas(0.3f);
        s.Add(0, 0.3f, I.Thud(115f, 68f, 0.07f, 0.9f, 650f, 31));
        s.Add(0, 0.06f, I.Knock([1800f, 2600f], [0.01f, 0.007f], [0.35f, 0.2f], 0.25f, 0.004f, 1500f, 32), 0.5f);
        return s.Finish(0.85f);
    }

    /// <summary>The cue's leather tip on the ball, with the wood of the cue ringing behind it.</summary>
    public static float[] CueStrike(bool strong)
    {
        var s = new SoundCanvas(strong ? 0.35f : 0.25f);
        var bright = strong ? 1f : 0.55f;
        s.Add(0, 0.3f, I.Knock(
            [640f, 1380f, 2320f, 3900f],
            [0.045f, 0.026f, 0.016f, 0.008f],
            [0.8f, 0.55f * bright, 0.35f * bright, 0.25f * bright],
            1.1f * bright, 0.004f, strong ? 3200f : 2000f, strong ? 41u : 42u));
        s.Add(0, 0.2f, I.Thud(strong ? 190f : 160f, 120f, 0.05f, 0.4f, 700f, 43), strong ? 0.6f : 0.4f);
        return s.Finish(strong ? 0.95f : 0.7f);
    }

    /// <summary>A ball dropping into a pocket's leather.</summary>
    public static float[] Pocket()
    {
        var s = new SoundCanvas(0.5f);
        s.Add(0, 0.4f, I.Thud(130f, 70f, 0.09f, 0.7f, 500f, 51));
        s.Add(0.07f, 0.3f, I.Thud(95f, 60f, 0.07f, 0.4f, 400f, 52), 0.5f);
        s.Add(0.02f, 0.08f, I.Knock([900f, 1500f], [0.02f, 0.012f], [0.4f, 0.25f], 0.2f, 0.004f, 1200f, 53), 0.4f);
        return s.Finish(0.85f);
    }

    /// <summary>
    /// A pocketed ball rolling down the return channel: a bumpy rumble, then it knocks into the balls
    /// already in the tray.
    /// </summary>
    public static float[] PocketRun()
    {
        var s = new SoundCanvas(1.35f);
        var noise = new NoiseSource(61);
        var low = Biquad.LowPass(380f, 1.1f);
        var body = Biquad.BandPass(160f, 1.4f);
        s.Add(0, 1.0f, t =>
        {
            var bumps = 0.6f + 0.4f * MathF.Abs(MathF.Sin(Dsp.Tau * (22f + 10f * t) * t));
            var envelope = Dsp.Gate(t, 1.0f, 0.05f, 0.25f) * (0.7f + 0.3f * t);
            return (low.Process(noise.Next()) * 1.6f + body.Process(noise.Next()) * 0.8f) * bumps * envelope;
        });
        float[] knocks = [0.98f, 1.1f, 1.16f];
        for (var i = 0; i < knocks.Length; i++)
            s.Add(knocks[i], 0.15f, I.Knock([2600f, 3700f, 5100f], [0.02f, 0.012f, 0.008f], [1f, 0.6f, 0.35f], 0.5f, 0.003f, 4000f, (uint)(62 + i)), 0.9f * MathF.Pow(0.5f, i));
        return s.Finish(0.85f);
    }

    /// <summary>A foul: two low falling buzzes.</summary>
    public static float[] Foul()
    {
        var s = new SoundCanvas(0.9f);
        for (var i = 0; i < 2; i++)
        {
            var start = i * 0.3f;
            var filter = Biquad.LowPass(1400f, 2f);
            s.Add(start, 0.32f, t =>
            {
                var phase = Dsp.SweepPhase(t, 330f - i * 60f, 250f - i * 60f, 0.3f);
                var tone = Dsp.Saw(phase, 10) + Dsp.Saw(phase * 1.01f, 10);
                return filter.Process(tone) * Dsp.Gate(t, 0.3f, 0.01f, 0.08f);
            }, 0.6f);
        }
        return s.Finish(0.8f);
    }

    /// <summary>Your turn: a bright, friendly two-note chime.</summary>
    public static float[] YourTurn()
    {
        var s = new SoundCanvas(1.1f);
        s.Add(0, 1f, I.Bell(Dsp.MidiToHz(84), 0.5f, 0.8f, 2f), 0.7f, -0.2f);
        s.Add(0.11f, 1f, I.Bell(Dsp.MidiToHz(91), 0.55f, 0.8f, 2f), 0.8f, 0.2f);
        s.Room(0.35f, 0.8f);
        return s.Finish(0.8f);
    }

    /// <summary>A match won: a rising fanfare into a held major chord with a sparkle on top.</summary>
    public static float[] Win()
    {
        var s = new SoundCanvas(2.8f);
        float[] run = [60, 64, 67, 72];
        for (var i = 0; i < run.Length; i++)
            s.Add(i * 0.13f, 0.25f, I.Brass(Dsp.MidiToHz(run[i]), 0.22f), 0.5f, -0.3f + i * 0.2f);
        foreach (var note in new float[] { 60, 64, 67, 72, 76 })
            s.Add(0.55f, 1.9f, I.Brass(Dsp.MidiToHz(note), 1.7f, 0.03f), 0.32f);
        for (var i = 0; i < 6; i++)
            s.Add(0.6f + i * 0.09f, 0.8f, I.Bell(Dsp.MidiToHz(96 + (i % 3) * 4), 0.3f, 0.6f, 3.5f), 0.2f, i % 2 == 0 ? -0.6f : 0.6f);
        s.Add(0.55f, 0.5f, I.Kick(), 0.7f);
        s.Room(0.3f);
        return s.Finish();
    }

    /// <summary>The big hit under the winning moment: a deep boom and a crash.</summary>
    public static float[] WinnerImpact(bool bright)
    {
        var s = new SoundCanvas(2f);
        s.Add(0, 1.4f, t => Dsp.Sine(Dsp.SweepPhase(t, 90f, 34f, 0.6f)) * Dsp.AttackDecay(t, 0.003f, 0.45f));
        var noise = new NoiseSource(71);
        var high = Biquad.HighPass(bright ? 3500f : 2000f);
        s.Add(0, 1.8f, t => high.Process(noise.Next()) * Dsp.AttackDecay(t, 0.002f, 0.5f), 0.45f);
        if (bright)
            foreach (var note in new float[] { 72, 76, 79, 84 })
                s.Add(0.02f, 1.2f, I.Bell(Dsp.MidiToHz(note), 0.6f, 0.5f, 2f), 0.18f);
        s.Room(0.3f, 1.2f);
        return s.Finish(0.95f);
    }

    /// <summary>A match lost: a muted trumpet sliding down four notes.</summary>
    public static float[] Lose()
    {
        var s = new SoundCanvas(2.4f);
        float[] notes = [70, 69, 68, 67];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var length = last ? 1.1f : 0.36f;
            var wah = Biquad.BandPass(900f, 2.5f);
            var voice = I.Brass(Dsp.MidiToHz(notes[i] - 12), length, last ? 0.35f : 0f);
            var n = 0;
            s.Add(i * 0.42f, length + 0.1f, t =>
            {
                if (n++ % 32 == 0)
                    wah.Retune(500f + 900f * MathF.Min(1f, t * 6f) * (last ? 0.6f + 0.4f * MathF.Sin(t * 9f) : 1f), 2.5f, 2);
                return wah.Process(voice(t));
            }, 0.8f);
        }
        s.Room(0.2f);
        return s.Finish(0.85f);
    }

    /// <summary>A clock's tick-tock over <paramref name="seconds"/>: two wood-block pitches every half second.</summary>
    public static float[] TickTock(float seconds, bool accelerate)
    {
        var s = new SoundCanvas(seconds);
        var t = 0f;
        var i = 0;
        while (t < seconds - 0.05f)
        {
            var pitch = i % 2 == 0 ? 1900f : 1450f;
            s.Add(t, 0.08f, I.Knock([pitch, pitch * 2.7f], [0.018f, 0.008f], [1f, 0.3f], 0.3f, 0.002f, pitch, (uint)(80 + i)), 0.8f);
            t += accelerate ? MathF.Max(0.22f, 0.5f - i * 0.03f) : 0.5f;
            i++;
        }
        return s.Finish(0.8f);
    }

    /// <summary>A rack being set: balls clacking together as they are pushed into the triangle.</summary>
    public static float[] Rack()
    {
        var s = new SoundCanvas(1f);
        var noise = new NoiseSource(91);
        for (var i = 0; i < 9; i++)
        {
            var at = 0.05f + i * 0.07f + noise.NextUnit() * 0.03f;
            s.Add(at, 0.15f, I.Knock([2700f + 300f * noise.Next(), 3900f, 5300f], [0.02f, 0.012f, 0.008f], [1f, 0.55f, 0.3f], 0.6f, 0.002f, 4500f, (uint)(92 + i)), 0.4f + 0.5f * noise.NextUnit());
        }
        return s.Finish(0.85f);
    }

    /// <summary>A scratch: the cue ball gone, with a sour low horn.</summary>
    public static float[] Scratch()
    {
        var s = new SoundCanvas(1f);
        s.Add(0, 0.5f, I.Thud(130f, 70f, 0.09f, 0.7f, 500f, 101), 0.7f);
        s.Add(0.15f, 0.7f, I.Brass(Dsp.MidiToHz(46), 0.6f, 0.2f), 0.5f);
        s.Add(0.15f, 0.7f, I.Brass(Dsp.MidiToHz(47), 0.6f, 0.2f), 0.4f);
        return s.Finish(0.8f);
    }
}
