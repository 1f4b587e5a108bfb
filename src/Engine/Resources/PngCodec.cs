/*
 * Turns PNG bytes into RGBA textures and back, using the runtime's zlib streams for compression.
 * Decode walks the chunks, checks their checksums, gathers and inflates the picture data, has
 * Unfilter restore the rows in place, then ExpandRow widen them to RGBA. The public Encode
 * overloads meet in a private one that picks a filter per row through Filter, compresses the rows
 * and frames them with WriteChunk. Filter and Unfilter share Paeth, and both directions share Crc,
 * so a change there affects reading and writing alike. The only shared state is the checksum
 * table, filled once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Trelis.Engine.Rendering;

namespace Trelis.Engine.Resources;

/// <summary>
/// Reads and writes PNG pictures as <see cref="Texture2D"/>. Reads 8-bit grey, grey+alpha, RGB, RGBA and
/// palette pictures without interlacing; writes 8-bit RGB or RGBA. PNG stores the top row first, textures
/// the bottom row first, so rows are flipped both ways.
/// </summary>
public static class PngCodec
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // Large enough for any picture the game ships; stops a hostile header from asking for gigabytes.
    private const long MaxPixels = 8192L * 8192L;

    /// <summary>
    /// A file that cannot be opened or read surfaces as InvalidDataException, the same type Decode
    /// throws for bad content, so a caller can handle both in one catch. The original exception is
    /// kept as the inner one.
    /// </summary>
    public static Texture2D Load(string path, string? name = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Cannot read PNG file '{path}': {e.Message}", e);
        }
        return Decode(bytes, name ?? Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>
    /// Encoding finishes before the file is opened, so a texture that fails to encode leaves an
    /// existing file as it was. Write errors reach the caller unchanged, unlike read errors in
    /// Load.
    /// </summary>
    public static void Save(string path, Texture2D texture) => File.WriteAllBytes(path, Encode(texture));

    /// <summary>Decodes a whole file; <paramref name="sourcePath"/> only names the file in errors.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name, string sourcePath = "<memory>")
    {
        // Builds the exception without throwing it, so call sites read "throw Bad(...)" and the
        // compiler sees that the path ends. Unfilter and ExpandRow receive it as a delegate to
        // report errors with the same prefix.
        InvalidDataException Bad(string why) => new($"'{sourcePath}' is not a readable PNG file: {why}");

        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
            throw Bad("missing PNG signature");

        // A colour type of -1 means that no header has been read yet; the chunk loop and the check
        // after it rely on that.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        bool sawEnd = false;
        int pos = Signature.Length;
        while (pos < data.Length)
        {
            // A chunk takes 12 bytes besides its body: 4 for the length, 4 for the type and 4 for
            // the checksum. Passing this test also keeps the subtraction in the next check from
            // going negative.
            if (pos + 12 > data.Length) throw Bad("truncated chunk");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(pos, 4));
            if (length > int.MaxValue || length > (uint)(data.Length - pos - 12)) throw Bad("chunk runs past the end of the file");
            var typeAndBody = data.Slice(pos + 4, 4 + (int)length);
            var type = typeAndBody[..4];
            var body = typeAndBody[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(pos + 8 + (int)length, 4));
            // The checksum covers the type and the body but not the length, which is why the two
            // are sliced together.
            if (Crc(typeAndBody) != crc) throw Bad($"checksum of chunk '{ChunkName(type)}' does not match");
            // The position moves on before the type is examined, so a branch that ignores its
            // chunk still advances the loop.
            pos += 12 + (int)length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (body.Length != 13) throw Bad("header chunk has the wrong size");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int bitDepth = body[8];
                colorType = body[9];
                if (width <= 0 || height <= 0) throw Bad($"size {width}x{height}");
                // The product is taken as long because two valid ints can overflow. The limit of
                // 67,108,864 pixels also keeps later int arithmetic in range: at 4 bytes each that
                // is 268,435,456 bytes.
                if ((long)width * height > MaxPixels) throw Bad($"size {width}x{height} is too large");
                if (bitDepth != 8) throw Bad($"bit depth {bitDepth} is not supported (8 only)");
                if (colorType is not (0 or 2 or 3 or 4 or 6)) throw Bad($"colour type {colorType}");
                if (body[10] != 0 || body[11] != 0) throw Bad("unknown compression or filter method");
                if (body[12] != 0) throw Bad("interlaced pictures are not supported");
            }
            else if (colorType < 0)
            {
                throw Bad("first chunk is not the header");
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 768) throw Bad("palette has a bad size");
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                transparency = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The picture data is one zlib stream that may be split over several chunks at any
                // byte, so the pieces are joined before inflating.
                compressed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                // Reading stops here, so bytes after the end chunk are ignored.
                sawEnd = true;
                break;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Bit 0x20 is clear in an upper-case first letter, which marks a chunk the reader
                // must understand. Lower-case ones such as tEXt are optional and are skipped once
                // their checksum matches.
                throw Bad($"unknown critical chunk '{ChunkName(type)}'");
            }
        }
        if (colorType < 0) throw Bad("no header chunk");
        if (!sawEnd) throw Bad("no end chunk");
        if (colorType == 3 && palette == null) throw Bad("palette picture without a palette");

        // For 8-bit samples the channel count is also the bytes per pixel, the distance the
        // filters look back. A palette picture stores one index per pixel.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row carries one leading filter byte, hence stride + 1. A 2x2 RGB picture has a
        // stride of 6 and needs 14 bytes.
        var raw = new byte[(long)(stride + 1) * height];
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                // A decompressing stream may return fewer bytes than asked for, so the loop
                // continues until the buffer is full or the stream ends.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            // This message already starts with a quoted path, so the catch filter lets it through
            // instead of wrapping it a second time.
            if (read < raw.Length) throw Bad("picture data is shorter than the picture");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith('\''))
        {
            throw new InvalidDataException($"'{sourcePath}' is not a readable PNG file: picture data is corrupt ({e.Message})", e);
        }

        // Must run over all rows in file order before the flip below, since a row's filter may
        // refer to the restored row above it.
        Unfilter(raw, stride, channels, height, Bad);
        var pixels = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            var src = raw.AsSpan(row * (stride + 1) + 1, stride);
            // The first stored row lands last: with a height of 3, row 0 is written at offset 2 *
            // width * 4.
            var dst = pixels.AsSpan((height - 1 - row) * width * 4, width * 4);
            ExpandRow(src, dst, colorType, palette, transparency, Bad);
        }
        return new Texture2D(width, height, pixels, name);
    }

    /// <summary>
    /// 8-bit RGBA, or RGB when every pixel is opaque. Each row takes the filter with the smallest sum of
    /// absolute residues, the usual heuristic that keeps gradients and flat areas small.
    /// </summary>
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture.Width, texture.Height, texture.Pixels, bottomRowFirst: true);
    }

    /// <summary>
    /// Encodes RGBA pixels whose rows run top to bottom, as a PNG stores them, the same way as a texture.
    /// The same pixels always give the same bytes, which the generated content relies on.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => Encode(width, height, rgba, bottomRowFirst: false);

    private static byte[] Encode(int w, int h, ReadOnlySpan<byte> px, bool bottomRowFirst)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"size {w}x{h}");
        // Computed as long so that a large size cannot wrap around to match a short buffer.
        if (px.Length != (long)w * h * 4) throw new ArgumentException($"{px.Length} bytes of pixels do not fill {w}x{h} RGBA", nameof(px));
        bool opaque = true;
        for (int i = 3; i < px.Length; i += 4)
        {
            if (px[i] != 255) { opaque = false; break; }
        }
        int channels = opaque ? 3 : 4;
        int stride = w * channels;

        var rows = new byte[h][];
        for (int row = 0; row < h; row++)
        {
            var line = new byte[stride];
            // Byte offset of the source row. Whatever order the input uses, rows[0] becomes the
            // top of the picture.
            int srcRow = (bottomRowFirst ? h - 1 - row : row) * w * 4;
            for (int x = 0; x < w; x++)
            {
                for (int c = 0; c < channels; c++) line[x * channels + c] = px[srcRow + x * 4 + c];
            }
            rows[row] = line;
        }

        using var idat = new MemoryStream();
        // The block must close before idat is read, because disposing the zlib stream writes its
        // last bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var candidate = new byte[stride];
            var best = new byte[stride];
            // Stands in for the row above the first one, which the format treats as all zeros.
            var zero = new byte[stride];
            for (int row = 0; row < h; row++)
            {
                var cur = rows[row];
                var prev = row > 0 ? rows[row - 1] : zero;
                long bestScore = long.MaxValue;
                byte bestFilter = 0;
                for (byte f = 0; f <= 4; f++)
                {
                    long score = Filter(f, cur, prev, channels, candidate);
                    // The strict comparison gives ties to the lowest filter number, so the choice
                    // is repeatable. Filter 0 beats the starting score, so best is refilled for
                    // each row.
                    if (score < bestScore)
                    {
                        // The winning row is kept by swapping the two arrays rather than copying;
                        // the next filter overwrites the loser.
                        bestScore = score;
                        bestFilter = f;
                        (best, candidate) = (candidate, best);
                    }
                }
                z.WriteByte(bestFilter);
                z.Write(best);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8;
        header[9] = (byte)(opaque ? 2 : 6);
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR"u8, header);
        // GetBuffer returns the whole backing array, which can be longer than the data, so it is
        // cut to the stream's length.
        WriteChunk(file, "IDAT"u8, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the filtered row to output and returns its score. Predictions come from unfiltered
    /// bytes, which the decoder will have restored by the time it needs them.
    /// </summary>
    private static long Filter(byte filter, byte[] cur, byte[] prev, int bpp, byte[] output)
    {
        long score = 0;
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            byte v = (byte)(cur[i] - predicted);
            output[i] = v;
            // A residue is scored as a signed distance from zero: 3 predicted as 5 is stored as
            // 254 and costs 2, not 254.
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Works in place and left to right, so the bytes to the left and above are already restored
    /// when they are read. Sums wrap modulo 256, which reverses the wrapped subtraction in Filter.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int bpp, int height, Func<string, InvalidDataException> bad)
    {
        for (int row = 0; row < height; row++)
        {
            int start = row * (stride + 1);
            byte filter = raw[start];
            var cur = raw.AsSpan(start + 1, stride);
            // The previous row's data starts one stride before this row's filter byte. The first
            // row gets an empty span, so each case tests row before using it.
            var prev = row > 0 ? raw.AsSpan(start - stride, stride) : Span<byte>.Empty;
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    for (int i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                    break;
                case 2:
                    if (row > 0) for (int i = 0; i < stride; i++) cur[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0;
                        int b = row > 0 ? prev[i] : 0;
                        // The sum is an int, so 200 and 100 average to 150 instead of wrapping
                        // first.
                        cur[i] += (byte)((a + b) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0;
                        int b = row > 0 ? prev[i] : 0;
                        int c = row > 0 && i >= bpp ? prev[i - bpp] : 0;
                        cur[i] += (byte)Paeth(a, b, c);
                    }
                    break;
                default:
                    throw bad($"row {row} has unknown filter {filter}");
            }
        }
    }

    /// <summary>
    /// Expands one restored row to RGBA. Alpha stays 255 unless the pixel carries its own or the
    /// transparency chunk supplies it.
    /// </summary>
    private static void ExpandRow(ReadOnlySpan<byte> src, Span<byte> dst, int colorType, byte[]? palette, byte[]? trns,
        Func<string, InvalidDataException> bad)
    {
        int w = dst.Length / 4;
        for (int x = 0; x < w; x++)
        {
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                    r = g = b = src[x];
                    // The transparent grey is stored as a 16-bit big-endian value, so an 8-bit
                    // sample can match only when the high byte is zero. The RGB case does this per
                    // channel.
                    if (trns is { Length: >= 2 } && trns[1] == src[x] && trns[0] == 0) a = 0;
                    break;
                case 2:
                    r = src[x * 3]; g = src[x * 3 + 1]; b = src[x * 3 + 2];
                    if (trns is { Length: >= 6 } && trns[1] == r && trns[3] == g && trns[5] == b && trns[0] == 0 && trns[2] == 0 && trns[4] == 0) a = 0;
                    break;
                case 3:
                    int index = src[x];
                    if (index * 3 + 2 >= palette!.Length) throw bad($"palette index {index} is outside the palette");
                    r = palette[index * 3]; g = palette[index * 3 + 1]; b = palette[index * 3 + 2];
                    // The transparency table may be shorter than the palette; indices past its end
                    // stay opaque.
                    if (trns != null && index < trns.Length) a = trns[index];
                    break;
                case 4:
                    r = g = b = src[x * 2]; a = src[x * 2 + 1];
                    break;
                default:
                    r = src[x * 4]; g = src[x * 4 + 1]; b = src[x * 4 + 2]; a = src[x * 4 + 3];
                    break;
            }
            dst[x * 4] = r; dst[x * 4 + 1] = g; dst[x * 4 + 2] = b; dst[x * 4 + 3] = a;
        }
    }

    /// <summary>
    /// Returns whichever neighbour (a left, b above, c above left) is nearest to a + b - c. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Ties go to
    /// a, then b; the order is part of the format, so changing it would garble pictures.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(type);
        s.Write(body);
        Span<byte> sum = stackalloc byte[4];
        // The inner call leaves its state unfinished so that the outer one continues over the
        // body, giving the checksum of type and body without joining them in a buffer.
        BinaryPrimitives.WriteUInt32BigEndian(sum, Crc(body, Crc(type, 0xFFFFFFFFu, finish: false)));
        s.Write(sum);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Each entry is the effect of one byte value on the CRC-32 state, worked out bit by bit here
    /// so that Crc needs one lookup per byte.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// To checksum data in pieces, pass finish: false for every piece but the last and hand the
    /// result on as state; the final inversion must happen once.
    /// </summary>
    internal static uint Crc(ReadOnlySpan<byte> bytes, uint state = 0xFFFFFFFFu, bool finish = true)
    {
        foreach (byte b in bytes) state = CrcTable[(state ^ b) & 0xFF] ^ (state >> 8);
        return finish ? state ^ 0xFFFFFFFFu : state;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged type cannot put control characters
    /// into an error message.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        return new string(c);
    }
}
