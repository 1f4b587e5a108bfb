/*
 * Builds the whole WAV in memory as a fixed 44-byte header followed by two little-endian bytes per
 * sample, so an empty input gives a bare header.
 */
using System.Buffers.Binary;

namespace Trelis.ContentGen.Audio;

/// <summary>Writes mono 16-bit PCM WAV, the format the engine's reader takes (full scale 32767, rounded).</summary>
internal static class WavFile
{
    public static byte[] EncodeMono16(float[] samples, int sampleRate)
    {
        const int header = 44;
        var bytes = new byte[header + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the eight bytes of the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN passes through Clamp unchanged, so it is turned into silence first. Clamping
            // keeps the cast to short in range: -1 gives -32767, and -32768 is never written.
            float v = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(header + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
