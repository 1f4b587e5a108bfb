using static Trelis.ContentGen.Audio.MusicTheory;

namespace Trelis.ContentGen.Audio;

/// <summary>
/// The one-shot sounds: the snap of a placed part, the level-won fanfare and the short answers to pick-up, miss,
/// undo, button presses, landing coins and unlocking. The short ones share one loudness (see <see cref="Short"/>).
/// </summary>
internal static class Sounds
{
    /// <summary>A crisp click with a woody knock under it and a small bright ding, about a quarter second.</summary>
    public static float[] Snap(int sampleRate)
    {
        var rng = new SynthRandom(301);
        var buf = new MixBuffer((int)(0.32 * sampleRate), sampleRate, wrap: false);
        double prev = 0;
        for (int i = 0; i < 0.006 * sampleRate; i++)
        {
            double t = (double)i / sampleRate;
            double white = rng.NextSigned();
            buf.Add(i, (white - prev) * 0.2 * Envelope.Strike(t, 0.0004, 0.0015, 0.006));
            prev = white;
        }
        double phase = 0;
        for (int i = 0; i < 0.09 * sampleRate; i++)
        {
            double t = (double)i / sampleRate;
            phase += 2 * Math.PI * (900 + 900 * Math.Exp(-t / 0.008)) / sampleRate;
            buf.Add(i, Math.Sin(phase) * 0.7 * Envelope.Strike(t, 0.0008, 0.018, 0.09));
        }
        var ding = new MixBuffer(buf.Length, sampleRate, wrap: false);
        Voices.Play(ding, Instrument.Bell, 0.012, 0.2, Hz(88), 0.28, rng);
        Voices.Play(ding, Instrument.Bell, 0.012, 0.2, Hz(95), 0.12, rng);
        buf.Mix(ding, 1);
        FadeOut(buf, 0.06);
        return Short(buf);
    }

    /// <summary>A soft lift: a breathy upward whoosh with a light wooden tap, about a tenth of a second.</summary>
    public static float[] PickUp(int sampleRate)
    {
        var rng = new SynthRandom(303);
        var buf = new MixBuffer((int)(0.16 * sampleRate), sampleRate, wrap: false);
        Whoosh(buf, rng, 0, 0.12, 500, 1400, 0.35);
        Tone(buf, 0.004, 0.05, 620, 880, 0.012, 0.45);
        FadeOut(buf, 0.03);
        return Short(buf);
    }

    /// <summary>A miss: two soft falling tones, like a quiet "uh-oh".</summary>
    public static float[] Miss(int sampleRate)
    {
        var buf = new MixBuffer((int)(0.34 * sampleRate), sampleRate, wrap: false);
        Tone(buf, 0.0, 0.14, Hz(67), Hz(66), 0.06, 0.5);
        Tone(buf, 0.12, 0.2, Hz(62), Hz(60), 0.08, 0.5);
        FadeOut(buf, 0.05);
        return Short(buf);
    }

    /// <summary>Undo: a quick falling whoosh back towards the list.</summary>
    public static float[] Undo(int sampleRate)
    {
        var rng = new SynthRandom(304);
        var buf = new MixBuffer((int)(0.2 * sampleRate), sampleRate, wrap: false);
        Whoosh(buf, rng, 0, 0.16, 1500, 450, 0.4);
        Tone(buf, 0.0, 0.12, 900, 520, 0.03, 0.3);
        FadeOut(buf, 0.04);
        return Short(buf);
    }

    /// <summary>A button press: a short round click.</summary>
    public static float[] Click(int sampleRate)
    {
        var rng = new SynthRandom(305);
        var buf = new MixBuffer((int)(0.07 * sampleRate), sampleRate, wrap: false);
        double prev = 0;
        for (int i = 0; i < 0.004 * sampleRate; i++)
        {
            double t = (double)i / sampleRate;
            double white = rng.NextSigned();
            buf.Add(i, (white - prev) * 0.15 * Envelope.Strike(t, 0.0003, 0.001, 0.004));
            prev = white;
        }
        Tone(buf, 0.0, 0.05, 1500, 1100, 0.01, 0.6);
        FadeOut(buf, 0.015);
        return Short(buf);
    }

    /// <summary>Semitones above the first of the rising coin ticks.</summary>
    public static readonly int[] CoinSteps = [0, 2, 4, 7, 9, 12];

    /// <summary>One coin landing: a bright two-partial ting, <paramref name="step"/> notes up the rising run.</summary>
    public static float[] Coin(int sampleRate, int step)
    {
        var buf = new MixBuffer((int)(0.18 * sampleRate), sampleRate, wrap: false);
        double f = Hz(84 + CoinSteps[step]);
        Tone(buf, 0.0, 0.16, f, f, 0.05, 0.5);
        Tone(buf, 0.0, 0.1, f * 2.76, f * 2.76, 0.02, 0.18);
        FadeOut(buf, 0.03);
        return Short(buf);
    }

    /// <summary>A lock breaking open: a metal clack, a spring rattle and a bright rising chime.</summary>
    public static float[] Unlock(int sampleRate)
    {
        var rng = new SynthRandom(306);
        var buf = new MixBuffer((int)(0.7 * sampleRate), sampleRate, wrap: false);
        double prev = 0;
        for (int i = 0; i < 0.03 * sampleRate; i++)
        {
            double t = (double)i / sampleRate;
            double white = rng.NextSigned();
            buf.Add(i, (white - prev) * 0.5 * Envelope.Strike(t, 0.0005, 0.006, 0.03));
            prev = white;
        }
        Tone(buf, 0.0, 0.08, 2300, 1900, 0.015, 0.3);
        Tone(buf, 0.0, 0.08, 3350, 3100, 0.01, 0.2);
        for (int k = 0; k < 4; k++) Tone(buf, 0.05 + k * 0.025, 0.03, 1700 - k * 120, 1600 - k * 120, 0.008, 0.2 * (1 - k * 0.2));
        int[] chime = [79, 83, 86, 91];
        for (int k = 0; k < chime.Length; k++) Voices.Play(buf, Instrument.Bell, 0.16 + k * 0.06, 0.35, Hz(chime[k]), 0.22, rng);
        FadeOut(buf, 0.12);
        return Short(buf);
    }

    /// <summary>A sine glide from <paramref name="f0"/> to <paramref name="f1"/> with a struck envelope.</summary>
    private static void Tone(MixBuffer buf, double start, double length, double f0, double f1, double ring, double gain)
    {
        int sr = buf.SampleRate;
        long s0 = (long)(start * sr);
        double phase = 0;
        for (int i = 0; i < length * sr; i++)
        {
            double t = (double)i / sr;
            double f = f0 + (f1 - f0) * (t / length);
            phase += 2 * Math.PI * f / sr;
            buf.Add(s0 + i, Math.Sin(phase) * gain * Envelope.Strike(t, 0.002, ring, length));
        }
    }

    /// <summary>Band-passed noise whose centre glides from <paramref name="f0"/> to <paramref name="f1"/>, swelling and fading.</summary>
    private static void Whoosh(MixBuffer buf, SynthRandom rng, double start, double length, double f0, double f1, double gain)
    {
        int sr = buf.SampleRate;
        long s0 = (long)(start * sr);
        double low = 0, band = 0;
        for (int i = 0; i < length * sr; i++)
        {
            double t = (double)i / sr;
            double f = f0 + (f1 - f0) * (t / length);
            // State-variable filter, resonance kept low so it stays a breath and never whistles.
            double k = 2 * Math.Sin(Math.PI * f / sr);
            double high = rng.NextSigned() - low - 1.2 * band;
            band += k * high;
            low += k * band;
            double env = Math.Sin(Math.PI * t / length);
            buf.Add(s0 + i, band * gain * env * env);
        }
    }

    /// <summary>
    /// Finishes a short sound at the loudness every short sound shares: its loudest 50 ms carry the same energy,
    /// so a click is as loud as a snap however long their tails are.
    /// </summary>
    private static float[] Short(MixBuffer buf)
    {
        double loudest = LoudestWindowRms(buf, 0.05);
        if (loudest > 0) buf.Scale(ShortSoundRms / loudest);
        return Master.Finish(buf, targetRms: null, normalisePeak: false);
    }

    /// <summary>Energy of the loudest 50 ms of every short sound.</summary>
    public const double ShortSoundRms = 0.2;

    /// <summary>RMS of the loudest window of <paramref name="seconds"/> (the whole clip if shorter).</summary>
    public static double LoudestWindowRms(MixBuffer buf, double seconds) => LoudestWindowRms(buf.Data, (int)(seconds * buf.SampleRate));

    public static double LoudestWindowRms(IReadOnlyList<double> data, int window)
    {
        window = Math.Clamp(window, 1, data.Count);
        double sum = 0, best = 0;
        for (int i = 0; i < data.Count; i++)
        {
            sum += data[i] * data[i];
            if (i >= window) sum -= data[i - window] * data[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / window);
    }

    /// <summary>A short rising horn call over a major chord, with bells on the last hit and a soft cymbal.</summary>
    public static float[] Fanfare(int sampleRate)
    {
        var rng = new SynthRandom(302);
        var buf = new MixBuffer((int)(2.8 * sampleRate), sampleRate, wrap: false);
        (double Start, double Length, int Note)[] call =
        [
            (0.00, 0.11, 67), (0.13, 0.11, 72), (0.26, 0.11, 76), (0.39, 0.30, 79), (0.72, 0.11, 76), (0.85, 1.15, 79),
        ];
        foreach (var (start, length, note) in call) Voices.Play(buf, Instrument.Brass, start, length, Hz(note), 0.32, rng);
        foreach (int note in new[] { 60, 64, 67, 72 }) Voices.Play(buf, Instrument.Brass, 0.85, 1.15, Hz(note), 0.13, rng);
        Voices.Play(buf, Instrument.Bass, 0.85, 1.0, Hz(48), 0.35, rng);
        int[] sparkle = [84, 88, 91, 96];
        for (int k = 0; k < sparkle.Length; k++) Voices.Play(buf, Instrument.Bell, 0.85 + k * 0.07, 0.4, Hz(sparkle[k]), 0.12, rng);
        Drums.Hit(buf, Drum.Kick, 0.85, 0.5, rng);
        Drums.Hit(buf, Drum.Clap, 0.85, 0.25, rng);

        double prev = 0;
        long s0 = (long)(0.85 * sampleRate);
        for (int i = 0; i < 1.6 * sampleRate; i++)
        {
            double t = (double)i / sampleRate;
            double white = rng.NextSigned();
            buf.Add(s0 + i, (white - prev) * 0.06 * Envelope.Strike(t, 0.004, 0.45, 1.6));
            prev = white;
        }

        var room = Room.Process(buf, periodic: false);
        buf.Mix(room, 0.25);
        FadeOut(buf, 0.4);
        return Master.Finish(buf, targetRms: null);
    }

    /// <summary>Raised-cosine fade over the last <paramref name="seconds"/>, so the clip ends on silence.</summary>
    private static void FadeOut(MixBuffer buf, double seconds)
    {
        int n = Math.Min(buf.Length, (int)(seconds * buf.SampleRate));
        for (int i = 0; i < n; i++)
        {
            double g = 0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / n);
            buf.Data[buf.Length - n + i] *= g;
        }
    }
}
