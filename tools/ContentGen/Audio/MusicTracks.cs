/*
 * Holds the music as data: AudioGenerator.RenderAll joins both arrays and passes each recipe to
 * Composer. Chords lists one scale degree per bar, counted from 0, and Melody reads entries up to
 * index 7, so a recipe needs all eight. In all nine tracks bars 5 and 6 repeat the chords of bars
 * 1 and 2, which makes Melody reuse its first phrase there; changing one of those chords makes it
 * compose a new one.
 */
using static Trelis.ContentGen.Audio.MusicTheory;

namespace Trelis.ContentGen.Audio;

/// <summary>
/// The two calm home loops and seven gameplay loops. Every loop is eight whole bars and ends on a chord that
/// leads back into the first, so it can repeat forever. Keys, tempos and instruments differ from track to track.
/// </summary>
internal static class MusicTracks
{
    /// <summary>
    /// The first loop is the only one in three: 24 beats at 76 a minute last about 18.9 s. Its Beat
    /// list is empty, so AddBeat adds nothing. The seed fixes the random choices, so changing it
    /// gives a different tune.
    /// </summary>
    public static readonly TrackRecipe[] Home =
    [
        new("music_bghome", 101, Root: 65, Major, Bpm: 76, BeatsPerBar: 3, Chords: [0, 5, 3, 4, 0, 5, 1, 4],
            Instrument.MusicBox, Instrument.Pad, ChordStyle.Waltz, Arpeggio: null, Beat: []),
        new("music_bghome_1", 102, Root: 62, Major, Bpm: 96, BeatsPerBar: 4, Chords: [0, 4, 5, 3, 0, 4, 3, 4],
            Instrument.ElectricPiano, Instrument.Pad, ChordStyle.Held, Arpeggio: null,
            Beat: [new(Drum.Shaker, "..o...o...o...o.", 0.35)]),
    ];

    /// <summary>
    /// Clip names must match those in AudioGenerator.Templates. Beat strings here have 16
    /// characters, one full 4/4 bar, and repeat in each bar; a longer one would run into the next
    /// bar and overlap its start. Tracks with an Arpeggio get that extra part over the chords, and
    /// null leaves it out.
    /// </summary>
    public static readonly TrackRecipe[] Gameplay =
    [
        new("music_bggameplay", 201, Root: 67, Major, Bpm: 112, BeatsPerBar: 4, Chords: [0, 3, 4, 0, 0, 3, 1, 4],
            Instrument.Marimba, Instrument.Pad, ChordStyle.Held, Arpeggio: null,
            Beat: [new(Drum.Kick, "x.......x.......", 0.8), new(Drum.Hat, "..x...x...x...xo", 0.5), new(Drum.Rim, "....x.......x...", 0.45)]),
        new("music_bggameplay_1", 202, Root: 69, Minor, Bpm: 96, BeatsPerBar: 4, Chords: [0, 5, 2, 6, 0, 5, 3, 4],
            Instrument.Flute, Instrument.Pad, ChordStyle.Held, Arpeggio: Instrument.Pluck,
            Beat: [new(Drum.Kick, "x.........x.....", 0.6), new(Drum.Shaker, "o.x.o.x.o.x.o.x.", 0.4)]),
        new("music_bggameplay_2", 203, Root: 63, Major, Bpm: 120, BeatsPerBar: 4, Chords: [0, 5, 1, 4, 0, 5, 3, 4],
            Instrument.SoftSquare, Instrument.Pad, ChordStyle.Held, Arpeggio: Instrument.Bell,
            Beat: [new(Drum.Kick, "x.....x.x.......", 0.8), new(Drum.Hat, "o.x.o.x.o.x.o.x.", 0.45), new(Drum.Clap, "....x.......x...", 0.5)]),
        new("music_bggameplay_3", 204, Root: 70, Major, Bpm: 104, BeatsPerBar: 4, Chords: [0, 2, 3, 4, 0, 2, 3, 4],
            Instrument.Kalimba, Instrument.ElectricPiano, ChordStyle.Offbeat, Arpeggio: null,
            Beat: [new(Drum.Kick, "x.......x.......", 0.6), new(Drum.Shaker, "..x...x...x...x.", 0.45), new(Drum.Rim, "....x.......x..o", 0.4)]),
        new("music_bggameplay_4", 205, Root: 64, Dorian, Bpm: 108, BeatsPerBar: 4, Chords: [0, 3, 6, 0, 0, 3, 5, 6],
            Instrument.Pluck, Instrument.Pad, ChordStyle.Held, Arpeggio: null,
            Beat: [new(Drum.Kick, "x.......x..x....", 0.75), new(Drum.Hat, "x.x.x.x.x.x.x.x.", 0.35), new(Drum.Rim, "....x.......x...", 0.4)]),
        new("music_bggameplay_5", 206, Root: 72, Major, Bpm: 116, BeatsPerBar: 4, Chords: [0, 3, 5, 4, 0, 3, 1, 4],
            Instrument.Bell, Instrument.Pad, ChordStyle.Held, Arpeggio: Instrument.Marimba,
            Beat: [new(Drum.Kick, "x.......x.......", 0.75), new(Drum.Hat, "..x...x...x...x.", 0.45), new(Drum.Clap, "....x.......x...", 0.45)]),
        new("music_bggameplay_6", 207, Root: 69, Mixolydian, Bpm: 92, BeatsPerBar: 4, Chords: [0, 6, 3, 0, 0, 6, 3, 4],
            Instrument.Organ, Instrument.ElectricPiano, ChordStyle.Offbeat, Arpeggio: null,
            Beat: [new(Drum.Kick, "x.....x...x.....", 0.6), new(Drum.Shaker, "xoxoxoxoxoxoxoxo", 0.3), new(Drum.Rim, "....x.......x...", 0.35)]),
    ];
}
