/*
 * Renders one recipe to samples. Chords, melody and arpeggio go into a tonal buffer, bass and
 * drums into a dry one; only the tonal buffer feeds the room, which keeps the low end and the beat
 * clear. The parts share one seeded generator and draw from it in call order, so reordering them
 * or adding a draw changes what later parts play. Times are computed in seconds from the loop
 * start, and both buffers wrap, so tails past the end sound at the beginning.
 */
using static Trelis.ContentGen.Audio.MusicTheory;

namespace Trelis.ContentGen.Audio;

/// <summary>
/// Turns a recipe into a seamless loop: chords, bass, an optional arpeggio, a gentle melody and a light beat,
/// all written into a wrapping buffer, then a small room and a soft limiter.
/// </summary>
internal static class Composer
{
    /// <summary>
    /// These set the balance between parts, not the final loudness: Master.Finish rescales the
    /// whole mix to a fixed RMS.
    /// </summary>
    private const double LeadLevel = 0.30;
    private const double ChordLevel = 0.12;
    private const double BassLevel = 0.22;
    private const double ArpLevel = 0.09;
    private const double DrumLevel = 0.28;

    public static float[] Render(TrackRecipe recipe, int sampleRate)
    {
        // Rounded to whole samples once and used for both buffers, since Mix adds them index by
        // index.
        int length = (int)Math.Round(recipe.LoopSeconds * sampleRate);
        var rng = new SynthRandom(recipe.Seed);
        var tonal = new MixBuffer(length, sampleRate, wrap: true);
        var dry = new MixBuffer(length, sampleRate, wrap: true);

        AddChords(tonal, recipe, rng);
        AddMelody(tonal, recipe, rng);
        if (recipe.Arpeggio is { } arp) AddArpeggio(tonal, recipe, arp, rng);
        AddBass(dry, recipe, rng);
        AddBeat(dry, recipe, rng);

        // Must run before the mixing below, while tonal and dry are still apart.
        var room = Room.Process(tonal, periodic: true);
        dry.Mix(tonal, 1.0);
        dry.Mix(room, 0.22);
        return Master.Finish(dry);
    }

    /// <summary>The triad on scale degree <paramref name="degree"/>, folded into the octave around <paramref name="centre"/>.</summary>
    private static int[] Triad(TrackRecipe r, int degree, int centre)
    {
        var notes = new int[3];
        for (int k = 0; k < 3; k++)
        {
            // Each note is folded on its own into centre - 6 to centre + 5, so the triad may be
            // inverted and out of order. With root 65, major, degree 4 and centre 60, the notes
            // 72, 76, 79 become 60, 64, 55.
            int n = Note(r.Root, r.Scale, degree + 2 * k);
            while (n < centre - 6) n += 12;
            while (n >= centre + 6) n -= 12;
            notes[k] = n;
        }
        return notes;
    }

    private static void AddChords(MixBuffer buf, TrackRecipe r, SynthRandom rng)
    {
        int centre = r.Root - 5;
        for (int bar = 0; bar < r.Bars; bar++)
        {
            double t0 = bar * r.BarSeconds;
            foreach (int note in Triad(r, r.Chords[bar], centre))
            {
                double f = Hz(note);
                switch (r.ChordStyle)
                {
                    case ChordStyle.Held:
                        Voices.Play(buf, r.ChordInstrument, t0, r.BarSeconds - 0.05, f, ChordLevel, rng);
                        break;
                    case ChordStyle.Waltz:
                        Voices.Play(buf, r.ChordInstrument, t0, r.BarSeconds - 0.05, f, ChordLevel * 0.7, rng);
                        // The held chord takes the downbeat; the music box repeats its notes
                        // softly on the remaining beats, whatever the chord instrument is.
                        for (int beat = 1; beat < r.BeatsPerBar; beat++)
                            Voices.Play(buf, Instrument.MusicBox, t0 + beat * r.BeatSeconds, r.BeatSeconds, f, ChordLevel * 0.35, rng);
                        break;
                    case ChordStyle.Offbeat:
                        // Starts halfway through the beat and lasts 0.4 of it, so the note length
                        // ends before the next beat falls.
                        for (int beat = 0; beat < r.BeatsPerBar; beat++)
                            Voices.Play(buf, r.ChordInstrument, t0 + (beat + 0.5) * r.BeatSeconds, r.BeatSeconds * 0.4, f, ChordLevel * 0.9, rng);
                        break;
                }
            }
        }
    }

    private static void AddBass(MixBuffer buf, TrackRecipe r, SynthRandom rng)
    {
        for (int bar = 0; bar < r.Bars; bar++)
        {
            // Two octaves down, then another if still within 17 semitones of the key's root. With
            // root 67, major, degree 4: 74 - 24 = 50, which is not below 50, so it drops to 38.
            // The fifth stays at 57, here 19 semitones above.
            int root = Note(r.Root, r.Scale, r.Chords[bar]) - 24;
            while (root >= r.Root - 17) root -= 12;
            int fifth = Note(r.Root, r.Scale, r.Chords[bar] + 4) - 24;
            while (fifth < root) fifth += 12;
            double t0 = bar * r.BarSeconds, beat = r.BeatSeconds;
            if (r.BeatsPerBar == 3)
            {
                Voices.Play(buf, Instrument.Bass, t0, beat * 1.8, Hz(root), BassLevel, rng);
            }
            else
            {
                Voices.Play(buf, Instrument.Bass, t0, beat * 1.4, Hz(root), BassLevel, rng);
                Voices.Play(buf, Instrument.Bass, t0 + beat * 2, beat * 0.9, Hz(fifth), BassLevel * 0.85, rng);
                // A short lead into the next bar, alternating between the octave in even bars and
                // the fifth in odd ones.
                Voices.Play(buf, Instrument.Bass, t0 + beat * 3, beat * 0.45, Hz(bar % 2 == 0 ? root + 12 : fifth), BassLevel * 0.6, rng);
            }
        }
    }

    private static void AddArpeggio(MixBuffer buf, TrackRecipe r, Instrument instrument, SynthRandom rng)
    {
        int[] order = [0, 1, 2, 1];
        for (int bar = 0; bar < r.Bars; bar++)
        {
            var triad = Triad(r, r.Chords[bar], r.Root + 7);
            // Triad's folding can leave the notes unsorted, and the order table needs them low,
            // middle, high.
            Array.Sort(triad);
            int steps = r.BeatsPerBar * 2;
            for (int s = 0; s < steps; s++)
            {
                // Eighth notes, with the second four of each eight an octave up. In A minor (root
                // 69) on degree 0 the sorted triad 72, 76, 81 plays as 72 76 81 76, then 84 88 93
                // 88.
                int note = triad[order[s % order.Length]] + (s % 8 >= 4 ? 12 : 0);
                double t = bar * r.BarSeconds + s * r.BeatSeconds / 2;
                Voices.Play(buf, instrument, t, r.BeatSeconds / 2, Hz(note), ArpLevel * (s % 2 == 0 ? 1 : 0.7), rng);
            }
        }
    }

    private static void AddMelody(MixBuffer buf, TrackRecipe r, SynthRandom rng)
    {
        var phrases = Melody.Compose(r, rng);
        foreach (var n in phrases)
        {
            double t = n.Beat * r.BeatSeconds;
            double f = Hz(Note(r.Root, r.Scale, n.Degree));
            // Sounding for 92% of the written length leaves a small gap, so repeated notes stay
            // distinct.
            Voices.Play(buf, r.Lead, t, n.Beats * r.BeatSeconds * 0.92, f, LeadLevel * n.Velocity, rng);
        }
    }

    private static void AddBeat(MixBuffer buf, TrackRecipe r, SynthRandom rng)
    {
        double step = r.BeatSeconds / 4;
        foreach (var line in r.Beat)
        {
            for (int bar = 0; bar < r.Bars; bar++)
            {
                for (int s = 0; s < line.Steps.Length; s++)
                {
                    char c = line.Steps[s];
                    if (c == '.') continue;
                    // One character is a quarter of a beat, so a 4/4 bar takes 16. A dot rests,
                    // 'x' is full and any other character is 0.55 of that: at line level 0.5 they
                    // give 0.14 and 0.077.
                    double v = (c == 'x' ? 1.0 : 0.55) * line.Level * DrumLevel;
                    Drums.Hit(buf, line.Drum, bar * r.BarSeconds + s * step, v, rng);
                }
            }
        }
    }
}
