/*
 * Encodes an RGBA buffer as a PNG held in memory. Encode drops alpha if every pixel is opaque,
 * tries the five row filters through Filter, compresses the chosen rows, and wraps the result in
 * chunks written by Chunk. The signature, IHDR, IDAT and IEND must stay in that order for the file
 * to be valid.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trelis.ContentGen.Pictures;

/// <summary>
/// PNG writer for the shipped pictures: 8-bit RGB when fully opaque, else RGBA, each row with the filter that
/// leaves the smallest residues, then the strongest zlib level. Input rows run top to bottom.
/// </summary>
public static class PngFile
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        bool opaque = true;
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) { opaque = false; break; }
        int bpp = opaque ? 3 : 4;
        int stride = width * bpp;

        using var idat = new MemoryStream();
        // Disposing this stream flushes the last compressed data and the checksum, so the block
        // must end before idat is read.
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var prev = new byte[stride];
            var cur = new byte[stride];
            var trial = new byte[stride];
            var best = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                    for (int c = 0; c < bpp; c++) cur[x * bpp + c] = rgba[(y * width + x) * 4 + c];
                long bestScore = long.MaxValue;
                byte bestFilter = 0;
                // Filters are scored on the raw row. A better one swaps its buffer into best, and
                // the next trial overwrites the loser; on a tie the lower filter number stays.
                for (byte f = 0; f <= 4; f++)
                {
                    long score = Filter(f, cur, prev, bpp, trial);
                    if (score >= bestScore) continue;
                    bestScore = score;
                    bestFilter = f;
                    (best, trial) = (trial, best);
                }
                z.WriteByte(bestFilter);
                // After this the raw row becomes prev, since filters predict from unfiltered
                // bytes. The first row sees a prev of zeros, as PNG requires.
                z.Write(best);
                (prev, cur) = (cur, prev);
            }
        }

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 2 is RGB and 6 is RGBA, so this must agree with bpp. The last three header
        // bytes stay zero: standard compression, standard filtering, no interlacing.
        header[9] = (byte)(opaque ? 2 : 6);
        Chunk(file, "IHDR"u8, header);
        Chunk(file, "IDAT"u8, idat.ToArray());
        Chunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static long Filter(byte f, byte[] cur, byte[] prev, int bpp, byte[] output)
    {
        long score = 0;
        for (int i = 0; i < cur.Length; i++)
        {
            // Neighbours are taken bpp bytes back, so each channel is predicted from its own kind;
            // those left of the row count as zero.
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
            // The difference wraps at 256 and a decoder wraps it back. With 3 against a predicted
            // 5, the stored byte is 254 and its score is 2.
            byte v = (byte)(cur[i] - predicted);
            output[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    private static int Paeth(int a, int b, int c)
    {
        // The order of the tie checks (left, up, upper left) is part of the format. For a = 10, b
        // = 20, c = 15, p is 15 and c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        var four = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        s.Write(type);
        s.Write(body);
        // The checksum covers type and body but not the length, while the length counts the body
        // alone.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in type) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in body) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        s.Write(four);
    }

    /// <summary>
    /// Each entry is the CRC-32 effect of one byte, worked out bit by bit, so Chunk needs one
    /// lookup per byte.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();
}
