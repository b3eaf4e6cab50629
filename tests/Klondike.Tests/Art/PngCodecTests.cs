/*
 * Tests the PNG reader and writer, both against each other and apart. Round trips encode a picture
 * and decode it again; HandWritten builds files byte by byte, with its own filters, chunks and
 * checksum, so that an error shared by writer and reader cannot hide. The same builder makes files
 * with deliberate faults, which the decoder must refuse with a given exception type. Noise
 * supplies repeatable test pictures.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Art;

public sealed class PngCodecTests
{
    public static TheoryData<string> Pictures => ["noise", "face", "table"];

    /// <summary>
    /// Covers different content: random pixels with varied alpha, a flattened card face, and a felt
    /// background. The last arm takes "table" and any other name.
    /// </summary>
    private static Picture Make(string name) => name switch
    {
        "noise" => Noise(37, 23),
        "face" => CardArt.Face(50).Flattened(),
        _ => UiArt.TableBackground(1, 64, 48),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Encoding_then_decoding_gives_back_every_pixel(string name)
    {
        var p = Make(name);
        var back = PngCodec.Decode(PngCodec.Encode(p));
        Assert.Equal((p.Width, p.Height), (back.Width, back.Height));
        Assert.Equal(p.Pixels, back.Pixels);
    }

    [Fact]
    public void Save_writes_a_file_that_decodes_to_the_picture()
    {
        var p = Noise(5, 4);
        // A fresh name for each run keeps parallel runs apart, and the finally block removes the
        // file even when the comparison fails.
        string path = Path.Combine(Path.GetTempPath(), $"png-{Guid.NewGuid():N}.png");
        try
        {
            PngCodec.Save(p, path);
            Assert.Equal(p.Pixels, PngCodec.Decode(File.ReadAllBytes(path)).Pixels);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(2)]
    public void Decodes_rows_written_with_each_of_the_five_filters(int colourType)
    {
        // written by hand here, one filter per row in turn, so the reader is checked apart from our writer
        var p = Noise(9, 10);
        // Colour type 2 stores no alpha, so decoded pixels come back opaque; the source has to be
        // opaque as well for the comparison to hold.
        if (colourType == 2)
            for (int i = 3; i < p.Pixels.Length; i += 4)
                p.Pixels[i] = 255;
        // Ten rows with row % 5 use each filter twice, and the second round, rows 5 to 9, has a
        // real row above it for every filter.
        var png = HandWritten(p, colourType, row => row % 5);
        Assert.Equal(p.Pixels, PngCodec.Decode(png).Pixels);
    }

    [Fact]
    public void Image_data_split_over_several_chunks_is_joined()
    {
        var p = Noise(6, 6);
        // The compressed stream is cut by length alone, so the pieces make sense only once joined.
        var png = HandWritten(p, 6, row => 4, idatPieces: 3);
        Assert.Equal(p.Pixels, PngCodec.Decode(png).Pixels);
    }

    /// <summary>
    /// Damaged data is expected to raise InvalidDataException, and valid PNG features that the
    /// decoder does not handle NotSupportedException. Assert.Throws needs the exact type.
    /// </summary>
    public static TheoryData<string, Type> Broken => new()
    {
        { "signature", typeof(InvalidDataException) },
        { "checksum", typeof(InvalidDataException) },
        { "truncated", typeof(InvalidDataException) },
        { "depth16", typeof(NotSupportedException) },
        { "palette", typeof(NotSupportedException) },
        { "grey", typeof(NotSupportedException) },
        { "interlaced", typeof(NotSupportedException) },
        { "filter5", typeof(InvalidDataException) },
        { "shortdata", typeof(InvalidDataException) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Files_it_cannot_read_raise_a_clear_exception(string fault, Type expected)
    {
        var p = Noise(4, 3);
        // Offset 8 + 8 + 2 skips the signature and the first chunk's length and type, and hits the
        // third width byte, so the stored checksum no longer matches. Forty bytes cover the
        // signature and the 25-byte header chunk, then end 7 bytes into the next chunk.
        byte[] png = fault switch
        {
            "signature" => [.. "GIF89a\0\0\0\0\0\0\0\0\0\0"u8],
            "checksum" => Corrupt(PngCodec.Encode(p), 8 + 8 + 2),
            "truncated" => PngCodec.Encode(p)[..40],
            "depth16" => HandWritten(p, 6, _ => 0, depth: 16),
            "palette" => HandWritten(p, 3, _ => 0),
            "grey" => HandWritten(p, 0, _ => 0),
            "interlaced" => HandWritten(p, 6, _ => 0, interlace: 1),
            "filter5" => HandWritten(p, 6, _ => 5),
            _ => HandWritten(p, 6, _ => 0, dropLastRow: true),
        };
        var e = Assert.Throws(expected, () => PngCodec.Decode(png));
        Assert.Contains("PNG", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    private static Picture Noise(int w, int h)
    {
        // The seed comes from the size, 37 * 31 + 23 = 1170 for the first picture, so a given size
        // gives the same pixels each time and a failure can be repeated.
        var rng = new Random(w * 31 + h);
        var p = new Picture(w, h);
        rng.NextBytes(p.Pixels);
        // a smooth band too, where the predicting filters win
        for (int x = 0; x < w; x++)
            p.SetPixel(x, 0, new Color((byte)(x * 7), (byte)(x * 3), 90, (byte)(255 - x)));
        return p;
    }

    /// <summary>
    /// Flips one bit in a copy. XOR with a nonzero mask is certain to change the byte, whatever it
    /// held.
    /// </summary>
    private static byte[] Corrupt(byte[] png, int at)
    {
        var copy = (byte[])png.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Builds a PNG with a chosen filter for each row. Depth and interlace change only the header
    /// bytes, and colour types other than 6 get three bytes per pixel, so the faulty cases depend
    /// on the decoder refusing the header. dropLastRow leaves the header's height as it is, making
    /// the data one row short.
    /// </summary>
    private static byte[] HandWritten(Picture p, int colourType, Func<int, int> filterOfRow,
        int depth = 8, int interlace = 0, int idatPieces = 1, bool dropLastRow = false)
    {
        int bpp = colourType == 6 ? 4 : 3;
        int stride = p.Width * bpp;
        var raw = new MemoryStream();
        // The row above the first counts as all zeros in PNG.
        var prev = new byte[stride];
        int rows = dropLastRow ? p.Height - 1 : p.Height;
        for (int y = 0; y < rows; y++)
        {
            var row = new byte[stride];
            for (int x = 0; x < p.Width; x++)
                for (int k = 0; k < bpp; k++)
                    row[x * bpp + k] = p.Pixels[(y * p.Width + x) * 4 + k];
            int f = filterOfRow(y);
            raw.WriteByte((byte)f);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left neighbours, taken from the unfiltered bytes since
                // that is what a decoder has restored by then. Neighbours outside the picture
                // count as 0.
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // Filter 5 does not exist in PNG; it falls to the last arm, so the row is stored
                // unchanged under an invalid filter number.
                int predicted = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethByHand(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256. A byte of 70 with a prediction of 75 is stored
                // as 251, and the decoder's 251 + 75 = 326 wraps back to 70.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            prev = row;
        }
        var packed = new MemoryStream();
        // The compressor writes its last bytes when disposed, so the block must end before the
        // packed data is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw.ToArray());
        var data = packed.ToArray();

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, p.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), p.Height);
        header[8] = (byte)depth;
        header[9] = (byte)colourType;
        header[12] = (byte)interlace;
        Chunk(file, "IHDR", header);
        // Rounds up so that nothing is left over: 100 bytes in 3 pieces become 34, 34 and 32.
        int piece = (data.Length + idatPieces - 1) / idatPieces;
        for (int at = 0; at < data.Length; at += piece)
            Chunk(file, "IDAT", data.AsSpan(at, Math.Min(piece, data.Length - at)).ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, and on a tie prefers a, then b, an order the
    /// decoder must share. For a = 10, b = 20, c = 12 the estimate is 18, the distances are 8, 2
    /// and 6, and the result is 20.
    /// </summary>
    private static int PaethByHand(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers the type and the body. The word
    /// buffer can be reused because its first content is already written out.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, starting from all ones and inverted at the end. Negating the
    /// low bit gives a mask of all ones or all zeros, so the polynomial is applied only when that
    /// bit was set.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
