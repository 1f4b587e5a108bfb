namespace Trelis.ContentGen.Audio;

/// <summary>A melody note: start and length in beats from the loop start, scale degree above the root.</summary>
internal readonly record struct MelodyNote(double Beat, double Beats, int Degree, double Velocity);

/// <summary>
/// Writes an eight-bar tune in four two-bar phrases: A, B, A again, then a closing phrase that ends on a tone of
/// the last chord so the loop falls back into its first bar. Strong beats take chord tones, weak beats step.
/// </summary>
internal static class Melody
{
    private static readonly double[][] FourFour =
    [
        [1, 1, 1, 1], [1.5, 0.5, 1, 1], [0.5, 0.5, 1, 0.5, 0.5, 1], [1, 0.5, 0.5, 2], [2, 1, 1], [0.5, 0.5, 0.5, 0.5, 1, -1], [1, 1, 1.5, 0.5],
    ];
    private static readonly double[][] FourFourEnd = [[1, 1, 2], [2, -2], [1.5, 0.5, 2]];
    private static readonly double[][] ThreeFour = [[1, 1, 1], [2, 1], [1.5, 0.5, 1], [0.5, 0.5, 1, 1]];
    private static readonly double[][] ThreeFourEnd = [[3], [2, -1]];

    private const int Centre = 4;
    private const int Low = 0;
    private const int High = 9;

    public static List<MelodyNote> Compose(TrackRecipe r, SynthRandom rng)
    {
        var notes = new List<MelodyNote>();
        int current = Centre;
        var phraseA = Phrase(r, rng, firstBar: 0, ref current, closing: false);
        notes.AddRange(phraseA);
        notes.AddRange(Phrase(r, rng, firstBar: 2, ref current, closing: false));
        // The third phrase repeats the first where the chords repeat, which makes the tune easy to remember.
        bool sameChords = r.Chords[4] == r.Chords[0] && r.Chords[5] == r.Chords[1];
        if (sameChords)
        {
            double shift = 4 * r.BeatsPerBar;
            notes.AddRange(phraseA.Select(n => n with { Beat = n.Beat + shift }));
            current = phraseA[^1].Degree;
        }
        else
        {
            notes.AddRange(Phrase(r, rng, firstBar: 4, ref current, closing: false));
        }
        notes.AddRange(Phrase(r, rng, firstBar: 6, ref current, closing: true));
        return notes;
    }

    private static List<MelodyNote> Phrase(TrackRecipe r, SynthRandom rng, int firstBar, ref int current, bool closing)
    {
        var notes = new List<MelodyNote>();
        bool waltz = r.BeatsPerBar == 3;
        for (int bar = firstBar; bar < firstBar + 2; bar++)
        {
            bool last = bar == firstBar + 1;
            var rhythm = last ? rng.Pick(waltz ? ThreeFourEnd : FourFourEnd) : rng.Pick(waltz ? ThreeFour : FourFour);
            double pos = 0;
            for (int i = 0; i < rhythm.Length; i++)
            {
                double len = rhythm[i];
                if (len < 0)
                {
                    pos -= len;
                    continue;
                }
                bool strong = waltz ? pos == 0 : pos % 2 == 0;
                bool final = last && i == LastSounding(rhythm);
                int chordRoot = r.Chords[bar];
                if (strong || final)
                {
                    current = NearestChordTone(current, chordRoot, rng, final && closing);
                }
                else
                {
                    int step = rng.Pick(new[] { -2, -1, -1, 1, 1, 2 });
                    if (current + step > High || (current > Centre + 3 && step > 0)) step = -Math.Abs(step);
                    if (current + step < Low || (current < Centre - 3 && step < 0)) step = Math.Abs(step);
                    current += step;
                }
                double velocity = (strong ? 0.95 : 0.75) + rng.NextSigned() * 0.05;
                notes.Add(new MelodyNote(bar * r.BeatsPerBar + pos, len, current, velocity));
                pos += len;
            }
        }
        return notes;
    }

    private static int LastSounding(double[] rhythm)
    {
        for (int i = rhythm.Length - 1; i >= 0; i--)
        {
            if (rhythm[i] > 0) return i;
        }
        return -1;
    }

    /// <summary>A chord tone within a small leap; closing phrases prefer the chord root so the loop resolves.</summary>
    private static int NearestChordTone(int from, int chordRoot, SynthRandom rng, bool preferRoot)
    {
        var candidates = new List<int>();
        for (int d = Low; d <= High; d++)
        {
            int rel = ((d - chordRoot) % 7 + 7) % 7;
            bool tone = preferRoot ? rel == 0 : rel is 0 or 2 or 4;
            if (tone && Math.Abs(d - from) <= 4) candidates.Add(d);
        }
        if (candidates.Count == 0) return Math.Clamp(from, Low, High);
        candidates.Sort((a, b) => Math.Abs(a - from).CompareTo(Math.Abs(b - from)));
        // Mostly the nearest tone, sometimes the next one, for a little movement.
        return candidates.Count > 1 && rng.NextDouble() < 0.35 ? candidates[1] : candidates[0];
    }
}
