using static Trelis.ContentGen.Audio.MusicTheory;

namespace Trelis.ContentGen.Audio;

/// <summary>The two one-shot sounds: the snap of a placed part and the level-won fanfare.</summary>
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
        return Master.Finish(buf, targetRms: null);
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
