namespace Trelis.ContentGen.Audio;

internal enum ChordStyle
{
    /// <summary>The chord is held through the bar.</summary>
    Held,
    /// <summary>Short chords on the off-beats.</summary>
    Offbeat,
    /// <summary>Chords on beats two and three of a waltz bar.</summary>
    Waltz,
}

/// <summary>One drum line: a step pattern of sixteenths, 'x' full, 'o' soft, '.' silent.</summary>
internal sealed record DrumLine(Drum Drum, string Steps, double Level);

/// <summary>
/// Everything that makes one music loop sound like itself: key, tempo, metre, chords (one per bar, as
/// scale degrees of the chord root), instruments and beat.
/// </summary>
internal sealed record TrackRecipe(
    string ClipName,
    ulong Seed,
    int Root,
    int[] Scale,
    double Bpm,
    int BeatsPerBar,
    int[] Chords,
    Instrument Lead,
    Instrument ChordInstrument,
    ChordStyle ChordStyle,
    Instrument? Arpeggio,
    DrumLine[] Beat)
{
    public int Bars => Chords.Length;
    public double BeatSeconds => 60.0 / Bpm;
    public double BarSeconds => BeatSeconds * BeatsPerBar;
    public double LoopSeconds => BarSeconds * Bars;
}
