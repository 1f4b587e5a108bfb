/*
 * Checks that WavCodec keeps 16-bit PCM sound through encoding and decoding, and that it refuses
 * other or damaged files with a message naming the file and the reason. Fmt, Chunk and Riff
 * assemble files by hand from the inside out: a format body, wrapped as a chunk, wrapped in the
 * RIFF header. Sizes and numbers are little-endian, and a sample of 1 corresponds to the integer
 * 32767.
 */
using System.Buffers.Binary;
using System.Text;

namespace Trelis.Engine.Tests.Resources;

public class WavCodecTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Round_trip_keeps_samples_rate_and_channels(int channels, int rate)
    {
        var rng = new Random(7);
        // Samples of the channels are interleaved, so 501 frames take 501 values in mono and 1002
        // in stereo; FrameCount and Length below must not count channels twice.
        var samples = new float[channels * 501];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(rng.NextDouble() * 2 - 1);

        var clip = WavCodec.Decode(WavCodec.Encode(new AudioClip("tone", channels, rate, samples)), "tone");

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(501, clip.FrameCount);
        Assert.Equal(501f / rate, clip.Length, 6);
        // Rounding to 16 bits moves a sample by at most half a step, so a tolerance of one whole
        // step is enough.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.Samples[i], 1f / 32767f);
    }

    [Fact]
    public void Encoding_clamps_and_rounds_and_is_stable_after_a_round_trip()
    {
        // Values beyond 1 are clamped, NaN becomes silence, and the last two sit either side of
        // half a step: 0.6 of a step rounds to 1 and -0.49 to 0.
        var clip = new AudioClip("edges", 1, 8000, [0f, 1f, -1f, 1.5f, -3f, float.NaN, 0.6f / 32767f, -0.49f / 32767f]);
        byte[] first = WavCodec.Encode(clip);
        var decoded = WavCodec.Decode(first, "edges");

        Assert.Equal([0f, 1f, -1f, 1f, -1f, 0f, 1f / 32767f, 0f], decoded.Samples);
        // Decoded samples are whole steps already, so encoding them again must not shift a byte.
        Assert.Equal(first, WavCodec.Encode(decoded));
    }

    [Fact]
    public void Skips_unknown_chunks_including_odd_sized_ones()
    {
        var body = new List<byte>();
        // A reader that missed the pad byte would look for the next chunk one byte too early and
        // not find the format.
        body.AddRange(Chunk("LIST", [1, 2, 3])); // odd size: one pad byte follows
        body.AddRange(Chunk("fmt ", Fmt(format: 1, channels: 1, rate: 11025, blockAlign: 2, bits: 16)));
        body.AddRange(Chunk("fact", [0, 0, 0, 0]));
        // Low byte first: 00 40 is 0x4000, or 16384, and 00 C0 is 0xC000, or -16384.
        body.AddRange(Chunk("data", [0x00, 0x40, 0x00, 0xC0]));

        var clip = WavCodec.Decode(Riff(body), "x");

        Assert.Equal(11025, clip.Frequency);
        Assert.Equal([16384f / 32767f, -16384f / 32767f], clip.Samples);
    }

    /// <summary>
    /// A case names the defect, the bytes and a piece of the expected message. The cut at 30 leaves
    /// 12 bytes of RIFF header, 8 of chunk header and 10 of the 16 format bytes. The bad block size
    /// gives 2 bytes for two 16-bit channels, which need 4.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "RIFF/WAVE" },
        { "not RIFF", Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVE"), "RIFF/WAVE" },
        { "no chunks", Riff([]), "no format chunk" },
        { "float samples", Riff([.. Chunk("fmt ", Fmt(3, 1, 8000, 4, 32)), .. Chunk("data", [0, 0, 0, 0])]), "not PCM" },
        { "8-bit", Riff([.. Chunk("fmt ", Fmt(1, 1, 8000, 1, 8)), .. Chunk("data", [0])]), "16-bit only" },
        { "data first", Riff([.. Chunk("data", [0, 0]), .. Chunk("fmt ", Fmt(1, 1, 8000, 2, 16))]), "before the format" },
        { "no data", Riff([.. Chunk("fmt ", Fmt(1, 1, 8000, 2, 16))]), "no data chunk" },
        { "short fmt", Riff([.. Chunk("fmt ", [1, 0, 1, 0])]), "too short" },
        { "truncated fmt", Riff([.. Chunk("fmt ", Fmt(1, 1, 8000, 2, 16))])[..30], "runs past the end" },
        { "bad block size", Riff([.. Chunk("fmt ", Fmt(1, 2, 8000, 2, 16)), .. Chunk("data", [0, 0])]), "block size" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_fail_with_a_message_naming_the_file(string _, byte[] bytes, string reason)
    {
        // The third argument is the path for messages; "x" would be the clip's name.
        var e = Assert.Throws<InvalidDataException>(() => WavCodec.Decode(bytes, "x", "AudioSources/broken.wav"));
        Assert.Contains("AudioSources/broken.wav", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Load_names_the_path_of_a_missing_or_broken_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wavcodec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string missing = Path.Combine(dir, "missing.wav");
            // A missing file surfaces as InvalidDataException with its path, so callers handle it
            // like a broken one.
            Assert.Contains(missing, Assert.Throws<InvalidDataException>(() => WavCodec.Load(missing)).Message);

            string broken = Path.Combine(dir, "broken.wav");
            File.WriteAllBytes(broken, [1, 2, 3]);
            Assert.Contains(broken, Assert.Throws<InvalidDataException>(() => WavCodec.Load(broken)).Message);

            string good = Path.Combine(dir, "snap.wav");
            WavCodec.Save(good, new AudioClip("ignored", 1, 8000, [0.25f]));
            // The clip's own name is not kept: Load takes it from the file name.
            Assert.Equal("snap", WavCodec.Load(good).Name);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Writes the 16-byte PCM format body. Arguments are not checked against each other, so a test
    /// can pass a block size that contradicts the channels.
    /// </summary>
    private static byte[] Fmt(int format, int channels, int rate, int blockAlign, int bits)
    {
        var b = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(b, (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), rate);
        // Bytes per second, for example 11025 * 2 = 22050 for 16-bit mono.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), rate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(12), (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(14), (short)bits);
        return b;
    }

    /// <summary>
    /// The id must have four characters, hence the space in "fmt ". An odd body is followed by a
    /// zero byte that the length does not count.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        var b = new List<byte>(Encoding.ASCII.GetBytes(id));
        var len = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(len, body.Length);
        b.AddRange(len);
        b.AddRange(body);
        if (body.Length % 2 == 1) b.Add(0);
        return [.. b];
    }

    private static byte[] Riff(IEnumerable<byte> chunks)
    {
        // Gathered into an array first, because the length has to be written before the chunks.
        byte[] body = [.. chunks];
        var b = new List<byte>(Encoding.ASCII.GetBytes("RIFF"));
        var len = new byte[4];
        // The RIFF size counts what follows it, so the four letters of WAVE are added to the
        // chunks.
        BinaryPrimitives.WriteInt32LittleEndian(len, body.Length + 4);
        b.AddRange(len);
        b.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        b.AddRange(body);
        return [.. b];
    }
}
