/*
 * Turns one note into samples and adds them onto a mix buffer, so overlapping notes sum. Play
 * picks the recipe for the instrument, and each recipe works out its start sample and sample count
 * from the buffer's rate, then loops over the time t in seconds since the note began. Struck and
 * plucked voices ring for a fixed time, while sustained ones last the given length plus a release
 * tail. Only the flute and the pluck draw from the random generator, so the order in which notes
 * are played decides the noise they get.
 */
namespace Trelis.ContentGen.Audio;

/// <summary>Renders single notes with small additive and FM recipes.</summary>
internal static class Voices
{
    private const double TwoPi = Math.PI * 2;

    /// <summary>
    /// The length is ignored by the music box, electric piano, bell, marimba, kalimba and pluck,
    /// whose durations are set by their recipes. An instrument without a case throws, so a new enum
    /// value needs a branch here.
    /// </summary>
    public static void Play(MixBuffer buf, Instrument instrument, double start, double length, double freq, double velocity, SynthRandom rng)
    {
        switch (instrument)
        {
            case Instrument.MusicBox: Fm(buf, start, freq, velocity, ratio: 3.5, index: 2.2, indexFall: 0.25, ring: 0.7); break;
            case Instrument.ElectricPiano: Fm(buf, start, freq, velocity, ratio: 1.0, index: 1.6, indexFall: 0.5, ring: 1.1, tine: 0.12); break;
            case Instrument.Bell: Fm(buf, start, freq, velocity, ratio: 1.4, index: 2.5, indexFall: 0.4, ring: 1.0); break;
            case Instrument.Marimba: Partials(buf, start, freq, velocity, [(1, 1.0, 0.45), (3.9, 0.35, 0.06), (9.2, 0.08, 0.02)], 1.4); break;
            case Instrument.Kalimba: Partials(buf, start, freq, velocity, [(1, 1.0, 0.55), (5.4, 0.25, 0.05), (2.0, 0.1, 0.2)], 1.6); break;
            case Instrument.Flute: Flute(buf, start, length, freq, velocity, rng); break;
            case Instrument.Pluck: Pluck(buf, start, freq, velocity, rng); break;
            // Even harmonics get weight 0 and are dropped; odd ones fall quickly, from 1 for the
            // first to 1 / 5.8, about 0.17, for the third.
            case Instrument.SoftSquare: Harmonics(buf, start, length, freq, velocity, n => n % 2 == 1 ? 1.0 / (n * n * 0.6 + 0.4) : 0, 0.012, 0.25, 0.55, 0.09, vibrato: 0.002); break;
            case Instrument.Organ: Harmonics(buf, start, length, freq, velocity, n => n switch { 1 => 1.0, 2 => 0.55, 3 => 0.3, 4 => 0.22, 6 => 0.1, _ => 0 }, 0.03, 1, 1, 0.12, vibrato: 0.0015); break;
            case Instrument.Pad: Pad(buf, start, length, freq, velocity); break;
            case Instrument.Bass: Harmonics(buf, start, length, freq, velocity, n => n switch { 1 => 1.0, 2 => 0.35, 3 => 0.12, _ => 0 }, 0.008, 0.25, 0.65, 0.07, vibrato: 0); break;
            case Instrument.Brass: Brass(buf, start, length, freq, velocity); break;
            default: throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "unknown instrument");
        }
    }

    /// <summary>Two-operator FM: a sine modulated by a sine whose depth fades, for bells and keys.</summary>
    private static void Fm(MixBuffer buf, double start, double freq, double velocity, double ratio, double index, double indexFall, double ring, double tine = 0)
    {
        int sr = buf.SampleRate;
        // The note runs for five ring times, so a ring of 0.7 renders 3.5 seconds whatever length
        // the caller asked for.
        double end = ring * 5;
        long s0 = (long)Math.Round(start * sr);
        int n = (int)(end * sr);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double env = Envelope.Strike(t, 0.003, ring, end);
            // The modulation depth shrinks by a factor e every indexFall seconds, so the note
            // starts bright and settles towards a plain sine.
            double mod = index * Math.Exp(-t / indexFall) * Math.Sin(TwoPi * freq * ratio * t);
            double v = Math.Sin(TwoPi * freq * t + mod);
            // The tine is a brief partial at 14 times the pitch. It is left out when it would come
            // near half the sample rate and alias: at 44100 Hz the limit is 19845 Hz, so notes
            // from about 1417 Hz up have none.
            if (tine > 0 && freq * 14 < sr * 0.45) v += tine * Math.Exp(-t / 0.02) * Math.Sin(TwoPi * freq * 14 * t);
            buf.Add(s0 + i, v * env * velocity);
        }
    }

    /// <summary>Struck bar: partials given as (ratio, level, ring seconds).</summary>
    private static void Partials(MixBuffer buf, double start, double freq, double velocity, (double Ratio, double Level, double Ring)[] partials, double end)
    {
        int sr = buf.SampleRate;
        long s0 = (long)Math.Round(start * sr);
        int n = (int)(end * sr);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double v = 0;
            foreach (var (ratio, level, ring) in partials)
            {
                // Partials too close to half the sample rate are skipped rather than folded back
                // as false tones; at 44100 Hz the 9.2 partial drops out above about 2157 Hz.
                if (freq * ratio > sr * 0.45) continue;
                v += level * Envelope.Strike(t, 0.002, ring, end) * Math.Sin(TwoPi * freq * ratio * t);
            }
            buf.Add(s0 + i, v * velocity);
        }
    }

    /// <summary>Sustained additive tone; <paramref name="weight"/> gives the level of harmonic n.</summary>
    private static void Harmonics(MixBuffer buf, double start, double length, double freq, double velocity, Func<int, double> weight,
        double attack, double decay, double sustain, double release, double vibrato)
    {
        int sr = buf.SampleRate;
        long s0 = (long)Math.Round(start * sr);
        int n = (int)((length + release) * sr);
        var levels = new List<(int H, double L)>();
        // Levels are worked out once, before the sample loop. At 44100 Hz the limit is 18522 Hz,
        // so a 2000 Hz note keeps at most nine harmonics.
        for (int h = 1; h <= 12 && freq * h < sr * 0.42; h++)
        {
            double w = weight(h);
            if (w > 0) levels.Add((h, w));
        }
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            // Vibrato grows over the first 0.3 seconds, so the attack stays steady in pitch.
            double wobble = vibrato * Math.Min(1, t / 0.3) * Math.Sin(TwoPi * 5.2 * t);
            // The phase is accumulated because the frequency changes from sample to sample;
            // computing it as frequency times t would make the vibrato swing wider as the note
            // goes on. Whole multiples of this one phase keep the harmonics locked together.
            phase += TwoPi * freq * (1 + wobble) / sr;
            double v = 0;
            foreach (var (h, l) in levels) v += l * Math.Sin(phase * h);
            buf.Add(s0 + i, v * velocity * Envelope.Adsr(t, attack, decay, sustain, length, release));
        }
    }

    private static void Flute(MixBuffer buf, double start, double length, double freq, double velocity, SynthRandom rng)
    {
        Harmonics(buf, start, length, freq, velocity, h => h switch { 1 => 1.0, 2 => 0.18, 3 => 0.06, _ => 0 }, 0.05, 0.4, 0.8, 0.16, vibrato: 0.004);
        // A breath of filtered noise at the start of the note.
        int sr = buf.SampleRate;
        long s0 = (long)Math.Round(start * sr);
        // The breath lasts at most a quarter second and is cut to the note's length when that is
        // shorter; the envelope below gets the same duration so that both end together.
        int n = (int)(Math.Min(0.25, length) * sr);
        double low = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            low += 0.2 * (rng.NextSigned() - low);
            buf.Add(s0 + i, low * 0.08 * velocity * Envelope.Strike(t, 0.02, 0.06, n / (double)sr));
        }
    }

    /// <summary>Plucked string by the delay-line method; an all-pass stage supplies the fractional delay so it stays in tune.</summary>
    private static void Pluck(MixBuffer buf, double start, double freq, double velocity, SynthRandom rng)
    {
        int sr = buf.SampleRate;
        double loop = sr / freq - 0.5; // the averaging filter adds half a sample
        // The tiny subtraction keeps frac above zero. A loop of exactly 100 becomes delay 99 with
        // frac 1, giving c = 0; with frac 0, c would be 1 and the all-pass would sit on the edge
        // of stability. The delay must come out as at least 1, so freq has to stay below about two
        // thirds of the sample rate.
        int delay = (int)Math.Floor(loop - 1e-9);
        double frac = loop - delay;
        // At low frequencies this all-pass delays by (1 - c) / (1 + c), which equals frac. For 441
        // Hz at 44100 Hz, loop is 99.5, delay 99, frac 0.5 and c one third.
        double c = (1 - frac) / (1 + frac);
        var line = new double[delay];
        double low = 0;
        for (int i = 0; i < line.Length; i++)
        {
            // Smoothing the noise softens the pluck. One random number is drawn per delay slot, so
            // a lower note moves the generator further on.
            low += 0.6 * (rng.NextSigned() - low);
            line[i] = low;
        }
        long s0 = (long)Math.Round(start * sr);
        double end = 1.6;
        int n = (int)(end * sr);
        int pos = 0;
        double lastX = 0, apIn = 0, apOut = 0;
        for (int i = 0; i < n; i++)
        {
            double x = line[pos];
            // Averaging neighbouring samples takes more from the high harmonics on each trip round
            // the loop, so the string grows duller as it rings.
            double avg = 0.5 * (x + lastX);
            lastX = x;
            double ap = c * avg + apIn - c * apOut;
            apIn = avg;
            apOut = ap;
            // The loss applies once per trip, so high notes die sooner: at 441 Hz this factor
            // alone leaves about 0.27 after one second.
            line[pos] = ap * 0.997;
            pos = (pos + 1) % delay;
            double t = (double)i / sr;
            buf.Add(s0 + i, x * velocity * 1.4 * Envelope.Strike(t, 0.002, 10, end));
        }
    }

    /// <summary>Three slightly detuned soft saws with a slow swell: the chord bed.</summary>
    private static void Pad(MixBuffer buf, double start, double length, double freq, double velocity)
    {
        int sr = buf.SampleRate;
        long s0 = (long)Math.Round(start * sr);
        double release = 0.7;
        int n = (int)((length + release) * sr);
        // The outer two are about 6 cents sharp and flat, so at 440 Hz each beats against the
        // middle one roughly 1.5 times a second.
        double[] detune = [1.0, 1.0035, 0.9965];
        int harmonics = Math.Min(6, (int)(sr * 0.4 / freq));
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double v = 0;
            foreach (double d in detune)
            {
                // The frequency is constant here, so the phase can come straight from t. The h * d
                // offset gives the partials different starting phases, and the 1.6 power makes
                // them fall faster than a true saw's 1 / h.
                for (int h = 1; h <= harmonics; h++) v += Math.Sin(TwoPi * freq * d * h * t + h * d) / Math.Pow(h, 1.6);
            }
            double tremolo = 1 + 0.08 * Math.Sin(TwoPi * 0.5 * t);
            buf.Add(s0 + i, v / 3 * tremolo * velocity * Envelope.Adsr(t, 0.35, 1.0, 0.85, length, release));
        }
    }

    /// <summary>Bright saw-like tone whose upper harmonics open after the attack, like a soft horn.</summary>
    private static void Brass(MixBuffer buf, double start, double length, double freq, double velocity)
    {
        int sr = buf.SampleRate;
        long s0 = (long)Math.Round(start * sr);
        double release = 0.12;
        int n = (int)((length + release) * sr);
        int harmonics = Math.Min(10, (int)(sr * 0.42 / freq));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            // Rises from 0.35 to about 0.98 at 0.06 seconds, then eases back towards 0.87.
            double open = 0.35 + 0.65 * Math.Min(1, t / 0.06) * (0.8 + 0.2 * Math.Exp(-t / 0.3));
            double wobble = 0.003 * Math.Min(1, t / 0.25) * Math.Sin(TwoPi * 5.5 * t);
            phase += TwoPi * freq * (1 + wobble) / sr;
            double v = 0;
            // Raising open to h - 1 leaves the fundamental alone and holds back higher harmonics
            // more: the fourth is scaled by about 0.04 at the start and 0.66 once settled, on top
            // of its 1 / h.
            for (int h = 1; h <= harmonics; h++) v += Math.Pow(open, h - 1) * Math.Sin(phase * h) / h;
            buf.Add(s0 + i, v * velocity * Envelope.Adsr(t, 0.025, 0.3, 0.8, length, release));
        }
    }
}
