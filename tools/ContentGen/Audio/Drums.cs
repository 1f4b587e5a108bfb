/*
 * Synthesises single drum hits straight into a mix buffer. Hit converts the start time to a sample
 * index and picks a recipe by drum: a swept sine for the kick, Noise for the others, with a short
 * tone added for the rim. Envelope.Strike shapes the hits and brings them to zero at their end.
 */
namespace Trelis.ContentGen.Audio;

/// <summary>
/// A new member needs its own case in Drums.Hit, which throws for a drum it doesn't know.
/// </summary>
internal enum Drum
{
    Kick,
    Hat,
    Shaker,
    Rim,
    Clap,
}

/// <summary>Light percussion from swept sines and shaped noise.</summary>
internal static class Drums
{
    public static void Hit(MixBuffer buf, Drum drum, double start, double velocity, SynthRandom rng)
    {
        int sr = buf.SampleRate;
        long s0 = (long)Math.Round(start * sr);
        switch (drum)
        {
            case Drum.Kick:
                {
                    double end = 0.45, phase = 0;
                    for (int i = 0; i < end * sr; i++)
                    {
                        double t = (double)i / sr;
                        // Falls from 118 Hz towards 48 Hz, reaching about 74 Hz after 35 ms. The
                        // phase is summed sample by sample because the frequency keeps changing.
                        double f = 48 + 70 * Math.Exp(-t / 0.035);
                        phase += 2 * Math.PI * f / sr;
                        buf.Add(s0 + i, Math.Sin(phase) * Envelope.Strike(t, 0.002, 0.16, end) * velocity);
                    }
                    break;
                }
            case Drum.Hat:
                Noise(buf, s0, rng, velocity * 0.5, attack: 0.001, ring: 0.025, end: 0.12, highPass: true);
                break;
            case Drum.Shaker:
                Noise(buf, s0, rng, velocity * 0.45, attack: 0.012, ring: 0.045, end: 0.16, highPass: true);
                break;
            case Drum.Rim:
                {
                    Noise(buf, s0, rng, velocity * 0.35, attack: 0.001, ring: 0.04, end: 0.2, highPass: false);
                    double end = 0.15;
                    for (int i = 0; i < end * sr; i++)
                    {
                        double t = (double)i / sr;
                        buf.Add(s0 + i, 0.5 * velocity * Math.Sin(2 * Math.PI * 420 * t) * Envelope.Strike(t, 0.001, 0.025, end));
                    }
                    break;
                }
            case Drum.Clap:
                // Three bursts 11 ms apart: two short, quiet ones, then a louder one that rings
                // on.
                for (int k = 0; k < 3; k++)
                    Noise(buf, s0 + (long)(k * 0.011 * sr), rng, velocity * (k == 2 ? 0.55 : 0.3), attack: 0.001, ring: k == 2 ? 0.07 : 0.008, end: k == 2 ? 0.3 : 0.03, highPass: true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(drum), drum, "unknown drum");
        }
    }

    private static void Noise(MixBuffer buf, long s0, SynthRandom rng, double level, double attack, double ring, double end, bool highPass)
    {
        int sr = buf.SampleRate;
        double prev = 0, low = 0;
        for (int i = 0; i < end * sr; i++)
        {
            double t = (double)i / sr;
            // One draw per sample, so changing a hit's length shifts the random values of later
            // hits.
            double white = rng.NextSigned();
            double v;
            if (highPass)
            {
                // The difference between neighbouring samples favours high frequencies; the other
                // branch smooths the noise and doubles it to regain level.
                v = white - prev;
                prev = white;
            }
            else
            {
                low += 0.35 * (white - low);
                v = low * 2;
            }
            buf.Add(s0 + i, v * level * Envelope.Strike(t, attack, ring, end));
        }
    }
}
