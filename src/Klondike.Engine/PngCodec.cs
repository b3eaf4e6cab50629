/*
 * Converts pictures to PNG bytes and back. Encode flattens the picture, filters each row with the
 * cheapest of five predictors, compresses all rows as one zlib stream and wraps it in checksummed
 * chunks. Decode walks the chunks, gathers the compressed data, inflates it and undoes the filters
 * row by row from the top, since each row may depend on the restored one above. Both directions
 * share the CRC and the Paeth predictor. Malformed input ends in InvalidDataException, and valid
 * but unhandled formats in NotSupportedException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Klondike.Engine;

/// <summary>Reads and writes 8-bit RGB and RGBA PNG files (any picture is written as what it shows, in RGBA) (no interlacing), for pictures saved by tests and tools.</summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Picture p)
    {
        ArgumentNullException.ThrowIfNull(p);
        // From here on the pixels are indexed as four bytes each, row after row.
        p = p.Flattened();
        int stride = p.Width * 4;
        // Each row is preceded by one byte naming its filter: a 2 x 2 picture has a stride of 8
        // and needs 18 bytes.
        var raw = new byte[(stride + 1) * p.Height];
        var candidate = new byte[stride];
        for (int y = 0; y < p.Height; y++)
        {
            // each row takes the filter whose output sums smallest, the usual cheap guess at what packs best
            int best = -1;
            // Starting at the maximum makes filter 0 always accepted first; the strict comparison
            // below then keeps the lowest filter number on a tie.
            long bestScore = long.MaxValue;
            for (int f = 0; f < 5; f++)
            {
                long score = FilterRow(p.Pixels, y, stride, f, candidate);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = f;
                }
            }
            int at = y * (stride + 1);
            raw[at] = (byte)best;
            // The candidate buffer now holds filter 4, the last one tried, so the winner has to be
            // computed again, straight into its place.
            FilterRow(p.Pixels, y, stride, best, raw.AsSpan(at + 1, stride));
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, p.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), p.Height);
        // Eight bits per channel and colour type 6, RGBA. The last three bytes stay zero: standard
        // compression, standard filtering and no interlacing, as CheckHeader demands on reading.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, because disposal writes
            // the end of the zlib stream; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                z.Write(raw);
            WriteChunk(file, "IDAT", packed.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    public static void Save(Picture p, string path) => File.WriteAllBytes(path, Encode(p));

    public static Picture Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file: the signature is missing");
        int pos = Signature.Length;
        int width = 0, height = 0, channels = 0;
        bool seenHeader = false, seenEnd = false;
        using var packed = new MemoryStream();
        while (!seenEnd)
        {
            // Even a chunk with no body takes 12 bytes: length, type and checksum, four each.
            if (pos + 12 > png.Length)
                throw new InvalidDataException("PNG file is truncated");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // A stored length above int.MaxValue reads as negative. The sum is done in long so
            // that a huge length cannot wrap and pass the test.
            if (length < 0 || pos + 12L + length > png.Length)
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            // The checksum covers the type and the body but not the length field.
            if (Crc(png.AsSpan(pos + 4, length + 4)) != stored)
                throw new InvalidDataException($"PNG chunk {type} fails its checksum");
            pos += 12 + length;
            switch (type)
            {
                case "IHDR":
                    if (length != 13)
                        throw new InvalidDataException("PNG header has the wrong length");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    channels = CheckHeader(width, height, body[8], body[9], body[10], body[11], body[12]);
                    seenHeader = true;
                    break;
                case "IDAT":
                    if (!seenHeader)
                        throw new InvalidDataException("PNG image data comes before the header");
                    // Image data may be split over several chunks at any byte; joined in file
                    // order they form a single zlib stream.
                    packed.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    // bit 5 of the first letter clear: a chunk a reader must understand
                    if ((type[0] & 0x20) == 0)
                        throw new InvalidDataException($"PNG uses the unsupported critical chunk {type}");
                    break;
            }
        }
        if (!seenHeader)
            throw new InvalidDataException("PNG has no header");

        int stride = width * channels;
        var raw = new byte[(stride + 1) * (long)height];
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
        {
            int got = 0;
            // A read may return fewer bytes than asked for, so it repeats until the buffer is
            // full; zero means the stream has ended early.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0)
                    throw new InvalidDataException("PNG image data is shorter than the picture");
                got += n;
            }
        }

        var pixels = new byte[width * height * 4];
        // The row above the first one counts as all zeros, which a new array already is. The two
        // buffers swap after each row, so prev holds restored bytes without a copy.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            raw.AsSpan(at + 1, stride).CopyTo(row);
            Unfilter(raw[at], row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                pixels[o] = row[i];
                pixels[o + 1] = row[i + 1];
                pixels[o + 2] = row[i + 2];
                // RGB files carry no alpha, so their pixels become fully opaque.
                pixels[o + 3] = channels == 4 ? row[i + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return new Picture(width, height, pixels);
    }

    /// <summary>
    /// Rejects what the decoder cannot handle and returns the bytes per pixel, which also serve as
    /// the distance to the left neighbour when unfiltering.
    /// </summary>
    private static int CheckHeader(int width, int height, byte depth, byte colour, byte compression, byte filter, byte interlace)
    {
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"PNG size {width} x {height} is not valid");
        if (depth != 8)
            throw new NotSupportedException($"PNG bit depth {depth} is not supported (only 8)");
        if (colour != 2 && colour != 6)
            throw new NotSupportedException($"PNG colour type {colour} is not supported (only RGB 2 and RGBA 6)");
        if (compression != 0 || filter != 0)
            throw new InvalidDataException("PNG uses an unknown compression or filter method");
        if (interlace != 0)
            throw new NotSupportedException("interlaced PNG files are not supported");
        return colour == 6 ? 4 : 3;
    }

    /// <summary>
    /// Restores a row in place by adding back the prediction. It must run left to right, since
    /// row[i - bpp] has to be restored already. Additions wrap modulo 256, which exactly undoes the
    /// wrapping subtraction in FilterRow.
    /// </summary>
    private static void Unfilter(byte type, Span<byte> row, ReadOnlySpan<byte> prev, int bpp)
    {
        switch (type)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour, so its bytes stand as stored.
                for (int i = bpp; i < row.Length; i++)
                    row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++)
                    row[i] += prev[i];
                break;
            case 3:
                // The sum is taken as int before halving: left 200 and above 101 give 150, where a
                // byte sum would have wrapped.
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                    row[i] += Paeth(i >= bpp ? row[i - bpp] : (byte)0, prev[i], i >= bpp ? prev[i - bpp] : (byte)0);
                break;
            default:
                throw new InvalidDataException($"PNG row filter {type} is not valid");
        }
    }

    /// <summary>Writes row y filtered with <paramref name="type"/> into <paramref name="into"/>; returns the sum of magnitudes.</summary>
    private static long FilterRow(byte[] px, int y, int stride, int type, Span<byte> into)
    {
        const int bpp = 4;
        var row = px.AsSpan(y * stride, stride);
        // Row 0 is predicted from zeros, matching the decoder's initial prev.
        var prev = y > 0 ? px.AsSpan((y - 1) * stride, stride) : new byte[stride];
        long score = 0;
        for (int i = 0; i < stride; i++)
        {
            byte left = i >= bpp ? row[i - bpp] : (byte)0;
            byte upLeft = i >= bpp ? prev[i - bpp] : (byte)0;
            // Predictions use the unfiltered source bytes, the same values the decoder will have
            // restored by then.
            byte v = type switch
            {
                0 => row[i],
                1 => (byte)(row[i] - left),
                2 => (byte)(row[i] - prev[i]),
                3 => (byte)(row[i] - ((left + prev[i]) >> 1)),
                _ => (byte)(row[i] - Paeth(left, prev[i], upLeft)),
            };
            into[i] = v;
            // The byte is scored as a signed difference: 5 predicted as 10 is stored as 251 but
            // scores 5, so small errors either way count as cheap.
            score += (sbyte)v < 0 ? -(sbyte)v : v;
        }
        return score;
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        // Picks the neighbour (left, above, upper left) closest to a + b - c. For 10, 20 and 15
        // the estimate is 15, so c wins. Ties go to a, then b; encoder and decoder must agree on
        // that order.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        // Type and body are joined in one buffer because the checksum runs over both.
        var typed = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed.AsSpan(4));
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        // The standard CRC-32 starts with all bits set and inverts the result at the end; the
        // table handles one byte per step.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        // Entry n is the remainder of byte n after eight single-bit steps with the reflected
        // CRC-32 polynomial.
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
