/*
 * Checks PngCodec in both directions: pictures it encodes must decode to the same pixels, and
 * files put together by hand must decode to known colours or fail with a telling message. The
 * handmade files come from Png or PngWithIdat, which pass through Build to Chunk, so a test can
 * set a field or a chunk that the encoder would not write. Row order matters throughout: a PNG
 * stores the top row first, while row 0 of a Texture2D is the bottom one.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Trelis.Engine.Tests.Resources;

public class PngCodecTests
{
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(7, 3, false)]
    [InlineData(33, 20, true)]
    [InlineData(64, 64, true)]
    public void Round_trip_keeps_every_pixel(int width, int height, bool opaque)
    {
        // Seeded from the size, so a failing case repeats with the same pixels.
        var rng = new Random(width * 31 + height);
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Four bytes a pixel, row after row. At the largest width the red gradient ends at
                // 63 * 4 + 2 = 254, so it does not wrap round.
                int i = (y * width + x) * 4;
                // A gradient with noise, so that the encoder picks different filters on different rows.
                pixels[i] = (byte)(x * 4 + rng.Next(3));
                pixels[i + 1] = (byte)(y * 3);
                pixels[i + 2] = (byte)rng.Next(256);
                pixels[i + 3] = opaque ? (byte)255 : (byte)rng.Next(256);
            }
        }

        byte[] png = PngCodec.Encode(new Texture2D(width, height, pixels));
        var back = PngCodec.Decode(png, "pic");

        // Offset 25 is 8 bytes of signature, 4 of length, 4 of type, 4 of width, 4 of height and 1
        // of bit depth. The 6 relies on some random alpha being below 255, which for the 1 x 1
        // case hangs on a single draw.
        Assert.Equal(opaque ? 2 : 6, png[25]); // colour type in the header: RGB when nothing is see-through
        Assert.Equal(width, back.Width);
        Assert.Equal(height, back.Height);
        Assert.Equal(pixels, back.Pixels);
        // Encoding the decoded picture must give identical bytes, so the output depends on the
        // pixels alone.
        Assert.Equal(png, PngCodec.Encode(back));
    }

    [Fact]
    public void First_file_row_is_the_top_of_the_texture()
    {
        var tex = new Texture2D(1, 2);
        tex.SetPixel(0, 0, new Color32(255, 0, 0, 255)); // bottom
        tex.SetPixel(0, 1, new Color32(0, 0, 255, 255)); // top

        byte[] png = PngCodec.Encode(tex);
        // These rows are still filtered, but the top row of a picture one pixel wide has no
        // neighbours to the left or above, so its residues equal the colours under whichever
        // filter was picked.
        byte[] rows = Inflate(png);

        // Each row is a filter byte and RGB; the top (blue) row comes first in the file.
        var first = new[] { rows[1], rows[2], rows[3] };
        Assert.Equal(new byte[] { 0, 0, 255 }, first);
        Assert.Equal(new Color32(255, 0, 0, 255), PngCodec.Decode(png, "x").GetPixel(0, 0));

        // Pixels handed over top row first (as the content generator draws them) make the same file.
        Assert.Equal(png, PngCodec.Encode(1, 2, [0, 0, 255, 255, 255, 0, 0, 255]));
        // 2 x 2 pixels need 16 bytes; a buffer of the wrong length is the caller's mistake and so
        // not an InvalidDataException.
        Assert.Throws<ArgumentException>(() => PngCodec.Encode(2, 2, new byte[8]));
    }

    // Grey 4x2; the top row is stored plainly, the second row as the residues 10, 20, 30, 40 under each filter.
    // The expected values are worked by hand (the Paeth row takes b, b, c and a in turn).
    [Theory]
    [InlineData(0, new byte[] { 10, 20, 30, 40 })]
    [InlineData(1, new byte[] { 10, 30, 60, 100 })]
    [InlineData(2, new byte[] { 110, 70, 50, 100 })]
    [InlineData(3, new byte[] { 60, 75, 77, 108 })]
    [InlineData(4, new byte[] { 110, 70, 80, 120 })]
    public void Every_filter_is_undone(byte filter, byte[] expectedSecondRow)
    {
        // Worked for filter 3, where a byte adds half the sum of left and above, rounded down: 10
        // + 50 = 60, 20 + (60 + 50) / 2 = 75, 30 + (75 + 20) / 2 = 77, 40 + (77 + 60) / 2 = 108.
        byte[] raw = [0, 100, 50, 20, 60, filter, 10, 20, 30, 40];
        var tex = PngCodec.Decode(Png(4, 2, colorType: 0, raw), "grey");

        for (int x = 0; x < 4; x++)
        {
            // The file's first row is found at y = 1, and the filtered second row at y = 0.
            Assert.Equal(new byte[] { 100, 50, 20, 60 }[x], tex.GetPixel(x, 1).R);
            var c = tex.GetPixel(x, 0);
            Assert.Equal(expectedSecondRow[x], c.R);
            Assert.Equal(c.R, c.B);
            Assert.Equal(255, c.A);
        }
    }

    [Fact]
    public void Reads_every_colour_type_with_transparency()
    {
        // tRNS holds the transparent grey as a 16-bit big-endian sample, so [0, 9] makes pixels of
        // value 9 see-through and leaves 7 opaque.
        var grey = PngCodec.Decode(Png(2, 1, 0, [0, 7, 9], Chunk("tRNS", [0, 9])), "g");
        Assert.Equal(new Color32(7, 7, 7, 255), grey.GetPixel(0, 0));
        Assert.Equal(new Color32(9, 9, 9, 0), grey.GetPixel(1, 0));

        var greyAlpha = PngCodec.Decode(Png(1, 1, 4, [0, 40, 128]), "ga");
        Assert.Equal(new Color32(40, 40, 40, 128), greyAlpha.GetPixel(0, 0));

        // Three 16-bit samples name one transparent colour; a pixel must match it in all three
        // channels.
        var rgb = PngCodec.Decode(Png(2, 1, 2, [0, 1, 2, 3, 4, 5, 6], Chunk("tRNS", [0, 4, 0, 5, 0, 6])), "rgb");
        Assert.Equal(new Color32(1, 2, 3, 255), rgb.GetPixel(0, 0));
        Assert.Equal(new Color32(4, 5, 6, 0), rgb.GetPixel(1, 0));

        // tRNS gives alpha by palette index and may be shorter than the palette: the third entry
        // has none and stays opaque.
        var palette = PngCodec.Decode(
            Png(3, 1, 3, [0, 0, 1, 2], Chunk("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]), Chunk("tRNS", [10, 20])), "pal");
        Assert.Equal(new Color32(255, 0, 0, 10), palette.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 20), palette.GetPixel(1, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), palette.GetPixel(2, 0));

        // The small first letter of tEXt marks a chunk a reader may skip, unlike ABCD among the
        // malformed files.
        var rgba = PngCodec.Decode(Png(1, 1, 6, [0, 9, 8, 7, 6], Chunk("tEXt", Encoding.ASCII.GetBytes("k\0v"))), "rgba");
        Assert.Equal(new Color32(9, 8, 7, 6), rgba.GetPixel(0, 0));
    }

    public static TheoryData<string, byte[], string> Malformed()
    {
        byte[] good = Png(2, 1, 2, [0, 1, 2, 3, 4, 5, 6]);
        // Cloned because good is cut up for other cases below.
        byte[] badCrc = (byte[])good.Clone();
        badCrc[20] ^= 1; // inside the header body
        // The cuts follow from the end chunk's 12 bytes. Removing 12 takes it away whole, removing
        // 5 leaves a piece too short to be a chunk, and removing 14 also bites 2 bytes off the
        // data chunk, whose length then points past the end. The 100000 x 100000 case must be
        // refused for its size and not for its missing data.
        return new()
        {
            { "empty", [], "signature" },
            { "not a PNG", Encoding.ASCII.GetBytes("GIF89a........"), "signature" },
            { "checksum", badCrc, "checksum of chunk 'IHDR'" },
            { "truncated", good[..(good.Length - 5)], "truncated chunk" },
            { "chunk too long", good[..(good.Length - 14)], "past the end" },
            { "no end", good[..(good.Length - 12)], "no end chunk" },
            { "interlaced", Png(2, 1, 2, [0, 1, 2, 3, 4, 5, 6], interlace: 1), "interlaced" },
            { "16-bit", Png(1, 1, 2, [0, 0, 1, 0, 2, 0, 3], bitDepth: 16), "bit depth 16" },
            { "colour type", Png(1, 1, 5, [0, 0]), "colour type 5" },
            { "unknown filter", Png(1, 1, 0, [9, 0]), "unknown filter 9" },
            { "short data", Png(2, 2, 0, [0, 1, 2]), "shorter than the picture" },
            { "corrupt data", PngWithIdat(1, 1, 0, [0x78, 0x9C, 0xFF, 0xFF, 0xFF]), "corrupt" },
            { "palette missing", Png(1, 1, 3, [0, 0]), "without a palette" },
            { "palette index", Png(1, 1, 3, [0, 5], Chunk("PLTE", [1, 2, 3])), "palette index 5" },
            { "huge", Png(100000, 100000, 0, [0]), "too large" },
            { "critical chunk", Png(1, 1, 0, [0, 0], Chunk("ABCD", [])), "critical chunk 'ABCD'" },
        };
    }

    /// <summary>
    /// The first value just labels the case in the test list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_fail_with_a_message_naming_the_file(string _, byte[] bytes, string reason)
    {
        // The third argument is the path used in messages, separate from the texture's name.
        var e = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(bytes, "x", "Sprites/broken.png"));
        Assert.Contains("Sprites/broken.png", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Load_and_save_go_through_the_file_system()
    {
        // The random part keeps runs at the same time out of each other's directory.
        string dir = Path.Combine(Path.GetTempPath(), "pngcodec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "icon_star.png");
            var tex = new Texture2D(2, 2);
            tex.SetPixel(1, 0, new Color32(1, 2, 3, 4));
            PngCodec.Save(path, tex);
            var back = PngCodec.Load(path);
            // The texture is named after the file, without directory and extension.
            Assert.Equal("icon_star", back.Name);
            Assert.Equal(tex.Pixels, back.Pixels);

            string missing = Path.Combine(dir, "nothing.png");
            // A missing file is reported as InvalidDataException with its path, like a broken one.
            Assert.Contains(missing, Assert.Throws<InvalidDataException>(() => PngCodec.Load(missing)).Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// raw holds the rows as stored, each led by its filter byte. A call with neither extra chunks
    /// nor header settings fits both overloads, and they give the same file.
    /// </summary>
    private static byte[] Png(int w, int h, int colorType, byte[] raw, params byte[][] extraChunks) =>
        Build(w, h, colorType, Deflate(raw), 8, 0, extraChunks);

    private static byte[] Png(int w, int h, int colorType, byte[] raw, int bitDepth = 8, int interlace = 0) =>
        Build(w, h, colorType, Deflate(raw), bitDepth, interlace, []);

    /// <summary>
    /// Takes the data chunk's body as it is, without Deflate, so that a broken stream can be put
    /// in.
    /// </summary>
    private static byte[] PngWithIdat(int w, int h, int colorType, byte[] idat) => Build(w, h, colorType, idat, 8, 0, []);

    /// <summary>
    /// Extra chunks go between header and data because a palette and its transparency must precede
    /// the pixels. Header bytes 10 and 11, the compression and filter methods, stay 0, the one
    /// value the standard defines for them.
    /// </summary>
    private static byte[] Build(int w, int h, int colorType, byte[] idat, int bitDepth, int interlace, byte[][] extraChunks)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;
        var file = new List<byte> { 137, 80, 78, 71, 13, 10, 26, 10 };
        file.AddRange(Chunk("IHDR", header));
        foreach (var c in extraChunks) file.AddRange(c);
        file.AddRange(Chunk("IDAT", idat));
        file.AddRange(Chunk("IEND", []));
        return [.. file];
    }

    /// <summary>
    /// Lays out length, type, body and checksum. The length counts the body alone, while the
    /// checksum covers type and body. The offsets assume a type of four ASCII letters.
    /// </summary>
    private static byte[] Chunk(string type, byte[] body)
    {
        var typeAndBody = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        var b = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, body.Length);
        typeAndBody.CopyTo(b, 4);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + body.Length), PngCodec.Crc(typeAndBody));
        return b;
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var ms = new MemoryStream();
        // The stream must be disposed before ToArray, as that is when the last compressed bytes
        // and the checksum are written.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>
    /// Works just for files whose data chunk directly follows the header: 8 bytes of signature and
    /// 25 of IHDR put its length at 33 and its body at 41. It reads that one chunk.
    /// </summary>
    private static byte[] Inflate(byte[] png)
    {
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(png, 41, length), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        z.CopyTo(ms);
        return ms.ToArray();
    }
}
