/*
 * Tests PngDecoder in three ways: by round trips through the encoder, with small PNGs assembled by
 * hand, and with damaged bytes that must be refused. Sample gives one small encoded picture to the
 * tests that need a good file to read, cut or corrupt. Png and Chunk build the hand-made files,
 * both for the colour types in Kinds and for a header that claims a forged size. The pixels
 * expected for Kinds stand in _read under the same names, so a new kind needs an entry in both.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Velmora.Tests.Art;

public class PngDecoderTests
{
    private static byte[] Sample()
    {
        var picture = new Picture(5, 3);
        picture.SetPixel(1, 2, new Velmora.Platform.Color(1f, 0.5f, 0f, 0.5f));
        return picture.EncodePng();
    }

    [Fact]
    public void What_the_encoder_writes_reads_back_pixel_for_pixel()
    {
        var bytes = Sample();
        Assert.True(PngDecoder.TryDecode(bytes, out var picture, out _));
        Assert.Equal((5, 3), (picture.Width, picture.Height));
        var expected = new Picture(5, 3);
        expected.SetPixel(1, 2, new Velmora.Platform.Color(1f, 0.5f, 0f, 0.5f));
        Assert.Equal(expected.Rgba, picture.Rgba);
    }

    [Fact]
    public void Pictures_decoded_one_after_another_each_read_back_as_written()
    {
        var random = new Random(15);
        // The sizes shrink and grow again, so bytes left over from a larger picture would show up
        // in the next one. The fixed seed makes a failure repeat.
        foreach (var (w, h) in new[] { (97, 61), (3, 2), (64, 70), (1, 1), (120, 33), (40, 90) })
        {
            var rgba = new byte[w * h * 4];
            // With w = 97, i = 400 is no multiple of 7, so it gets column 100 % 97 = 3, times 3,
            // plus row 400 / 388 = 1, which makes 10.
            for (int i = 0; i < rgba.Length; i++)
            {
                // Smooth runs with noise, so every filter kind gets picked for some row.
                rgba[i] = (byte)((i % 7 == 0 ? random.Next(256) : (i / 4 % w) * 3) + (i / (w * 4)));
            }

            Assert.True(PngDecoder.TryDecode(PngEncoder.Encode(w, h, rgba), out var picture, out string error), error);
            Assert.Equal((w, h), (picture.Width, picture.Height));
            Assert.Equal(rgba, picture.Rgba);
        }
    }

    public static TheoryData<string, byte[]> Kinds => new()
    {
        // Two pixels of each colour type another writer may give the shatter tool, and the RGBA they read as.
        { "grey", Png(0, 8, [10, 200]) },
        { "grey with alpha", Png(4, 8, [10, 20, 200, 255]) },
        { "RGB", Png(2, 8, [1, 2, 3, 250, 251, 252]) },
        { "palette with transparency", Png(3, 8, [1, 0], palette: [9, 9, 9, 1, 2, 3], alpha: [0, 128]) },
        { "16-bit RGBA", Png(6, 16, [1, 0, 2, 0, 3, 0, 4, 0, 250, 9, 251, 9, 252, 9, 253, 9]) },
    };

    /// <summary>
    /// Grey is copied to three channels, and alpha is 255 where the file has none. Palette index 1
    /// picks the second entry with the second alpha, giving 1, 2, 3, 128. Of each 16-bit sample the
    /// high byte is kept, so 250, 9 reads as 250.
    /// </summary>
    private static readonly Dictionary<string, byte[]> _read = new()
    {
        ["grey"] = [10, 10, 10, 255, 200, 200, 200, 255],
        ["grey with alpha"] = [10, 10, 10, 20, 200, 200, 200, 255],
        ["RGB"] = [1, 2, 3, 255, 250, 251, 252, 255],
        ["palette with transparency"] = [1, 2, 3, 128, 9, 9, 9, 0],
        ["16-bit RGBA"] = [1, 2, 3, 4, 250, 251, 252, 253],
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_standard_picture_reads_as_RGBA(string kind, byte[] file)
    {
        Assert.True(PngDecoder.TryDecode(file, out var picture, out string error), kind + ": " + error);
        Assert.Equal((2, 1), (picture.Width, picture.Height));
        Assert.Equal(_read[kind], picture.Rgba);
    }

    public static TheoryData<string> Damage => new() { "truncated", "checksum", "empty", "not a PNG", "forged size", "no end" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_a_reason(string damage)
    {
        var bytes = Sample();
        // Index 40 is the last type letter of the second chunk, after 8 signature bytes, 25 of
        // IHDR and 4 of length; the CRC covers the type, so it no longer matches. The last 12
        // bytes are the whole IEND chunk. The forged header claims 8192 by 8192 pixels over data
        // for two. "empty" takes the default arm, as a misspelt name would.
        bytes = damage switch
        {
            "truncated" => bytes[..(bytes.Length - 20)],
            "checksum" => [.. bytes[..40], (byte)(bytes[40] ^ 0xFF), .. bytes[41..]],
            "not a PNG" => [.. "GIF89a"u8, .. bytes[6..]],
            "forged size" => Png(6, 8, new byte[8], width: 8192, height: 8192),
            "no end" => bytes[..^12],
            _ => [],
        };

        Assert.False(PngDecoder.TryDecode(bytes, out var picture, out string error));
        Assert.Null(picture);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Bytes_past_the_length_given_are_never_read()
    {
        // A borrowed buffer cut short: the file's own end lies past the length, where a decoder must not look.
        var bytes = Sample();
        Assert.False(PngDecoder.TryDecode(bytes, bytes.Length - 12, out _, out string error));
        Assert.Contains("no end", error, StringComparison.Ordinal);
        Assert.True(PngDecoder.TryDecode([.. bytes, .. new byte[100]], bytes.Length, out _, out error), error);
    }

    /// <summary>A one-row PNG of <paramref name="pixels"/>, written by hand with the standard deflate, unfiltered.</summary>
    private static byte[] Png(byte colourType, byte depth, byte[] pixels, byte[]? palette = null, byte[]? alpha = null, int width = 2, int height = 1)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay zero, which in PNG means deflate, the standard filter set and
        // no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        Chunk(file, "IHDR", header);
        if (palette is not null)
        {
            Chunk(file, "PLTE", palette);
        }

        if (alpha is not null)
        {
            Chunk(file, "tRNS", alpha);
        }

        var packed = new MemoryStream();
        // The block must close before packed is read, because disposing the zlib stream writes the
        // last compressed bytes and its checksum.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The leading 0 is the row's filter type, none. There is just one, so pixels must hold
            // a single row.
            zlib.Write([0, .. pixels]);
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(MemoryStream file, string type, byte[] body)
    {
        // The CRC covers type and body together, while the length counts the body alone.
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. body];
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.HashToUInt32(typed));
        file.Write(word);
    }
}
