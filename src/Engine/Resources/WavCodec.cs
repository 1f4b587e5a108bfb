/*
 * Converts between RIFF/WAVE bytes and AudioClip float samples, with 32767 as full scale. Load
 * reads the file and hands the bytes to Decode, which walks the chunks in file order, takes the
 * layout from the format chunk and returns at the first data chunk. Encode writes a fixed header
 * followed by samples passed through ToPcm16, and Save puts that on disk. Malformed or unsupported
 * content surfaces as InvalidDataException naming the source.
 */
using System.Buffers.Binary;
using Trelis.Engine.Audio;

namespace Trelis.Engine.Resources;

/// <summary>Reads and writes RIFF/WAVE files holding 16-bit PCM.</summary>
public static class WavCodec
{
    private const int FormatPcm = 1;
    private const int HeaderSize = 44;

    /// <summary>
    /// Only I/O and access failures are rewrapped, with the cause kept as inner exception. Other
    /// errors, such as a null path, pass through unchanged. Without a name, the clip takes the file
    /// name minus its extension.
    /// </summary>
    public static AudioClip Load(string path, string? name = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Cannot read WAV file '{path}': {e.Message}", e);
        }
        return Decode(bytes, name ?? Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes a whole file; <paramref name="sourcePath"/> only names the file in errors.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name, string sourcePath = "<memory>")
    {
        // Builds the exception without throwing it, so each call site keeps an explicit throw and
        // the compiler sees that the path ends there.
        InvalidDataException Bad(string why) => new($"'{sourcePath}' is not a readable WAV file: {why}");

        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad("missing RIFF/WAVE header");

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        // The first chunk starts after the 12 bytes of RIFF tag, size and WAVE tag. The RIFF size
        // itself is not checked.
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            // Comparing as unsigned keeps sizes above int.MaxValue from turning negative. Past
            // this block size fits in the remaining bytes, so the later casts to int hold.
            if (size > (uint)(data.Length - body))
            {
                // Some writers leave a data size that overshoots the file; anything else is truncation.
                if (!id.SequenceEqual("data"u8) || !haveFormat) throw Bad($"chunk '{Ascii(id)}' runs past the end of the file");
                // A data chunk claiming 1000 bytes with 400 left is read as 400.
                size = (uint)(data.Length - body);
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad("format chunk is too short");
                // Only the first 16 bytes matter; a longer format chunk is accepted and its extra
                // bytes are skipped by the step at the loop's end.
                var fmt = data.Slice(body, 16);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format != FormatPcm) throw Bad($"sample format {format} is not PCM");
                if (bits != 16) throw Bad($"{bits}-bit samples are not supported (16-bit only)");
                if (channels < 1 || channels > 8) throw Bad($"{channels} channels");
                if (rate <= 0) throw Bad($"sample rate {rate}");
                // Together with the channel check this guarantees a block size of 2 to 16, so the
                // division in the data branch cannot be by zero.
                if (blockAlign != channels * 2) throw Bad($"block size {blockAlign} does not match {channels} channels of 16 bits");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad("data chunk comes before the format chunk");
                // Integer division drops an incomplete last frame: 10 bytes of stereo (block size
                // 4) give 2 frames, so 4 samples from 8 bytes.
                int frames = (int)(size / (uint)blockAlign);
                var samples = new float[frames * channels];
                var pcm = data.Slice(body, frames * blockAlign);
                // Samples stay interleaved by channel. -32768 / 32767 is just below -1, so Max
                // holds it at -1, the same value -32767 gives.
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = Math.Max(-1f, BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2)) / 32767f);
                return new AudioClip(name, channels, rate, samples);
            }

            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }
        throw Bad(haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>
    /// 16-bit PCM with a plain 44-byte header; samples are clamped and rounded to the nearest step.
    /// Full scale is 32767 both ways so that decoding and encoding again gives the same bytes.
    /// </summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Two bytes per sample keep the data size even, so no padding byte is needed after it.
        int dataSize = clip.Samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte tag and size field: 4 samples make 8 data bytes,
        // a stored size of 44 and a 52-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.Frequency);
        // Bytes per second: 44100 Hz stereo gives 176400. Decode does not read this field.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], ToPcm16(clip.Samples[i]));
        return bytes;
    }

    /// <summary>
    /// Encoding finishes before the file is opened, so a null clip throws without touching an
    /// existing file.
    /// </summary>
    public static void Save(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));

    /// <summary>
    /// Clamping comes before scaling so the result stays within ±32767 and fits a short. Ties round
    /// to the even step: 0.5 becomes 16383.5 and then 16384.
    /// </summary>
    internal static short ToPcm16(float sample)
    {
        // Clamp lets NaN through, so it is turned into silence before the cast.
        if (float.IsNaN(sample)) return 0;
        float v = MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
        return (short)v;
    }

    /// <summary>
    /// Makes a chunk id printable for error messages; bytes outside 32 to 126 become '?'.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
