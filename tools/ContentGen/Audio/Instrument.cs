/*
 * Selects the timbre Voices.Play gives to a note.
 */
namespace Trelis.ContentGen.Audio;

internal enum Instrument
{
    MusicBox,
    ElectricPiano,
    Marimba,
    Kalimba,
    Flute,
    Pluck,
    SoftSquare,
    Organ,
    Bell,
    Pad,
    Bass,
    Brass,
}
