/*
 * Unpacks a PNG held in memory and fails the calling test when something is off. Decode checks the
 * signature, walks the chunks while verifying their CRCs with BitwiseCrc, and gathers the IDAT
 * bodies. It then inflates them and hands the result to Unfilter, which rebuilds the rows from top
 * to bottom with Paeth as one of its predictors. Chunk names are returned in file order so that a
 * test can check the layout.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velmora.Tests.Art;

/// <summary>
/// A strict PNG reader for 8-bit RGBA files, written apart from the encoder (own CRC, all five filter types)
/// so a fault in the encoder cannot hide behind the same fault here.
/// </summary>
internal static class PngReader
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height, byte[] Rgba, List<string> Chunks) Decode(byte[] file)
    {
        Assert.True(file.AsSpan(0, 8).SequenceEqual(_signature), "PNG signature");
        var chunks = new List<string>();
        using var idat = new MemoryStream();
        int width = 0, height = 0;
        int at = 8;
        while (at < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The CRC covers the type and the body but not the length field, hence the start at +
            // 4 and the length + 4.
            Assert.True(stored == BitwiseCrc(file.AsSpan(at + 4, length + 4)), "CRC of chunk " + type);
            chunks.Add(type);
            if (type == "IHDR")
            {
                Assert.Equal(13, length);
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8, colour type 6 (RGBA), the standard compression and filter methods,
                // no interlacing. Unfilter depends on this layout of four bytes a pixel.
                Assert.Equal([8, 6, 0, 0, 0], body[8..].ToArray());
            }
            else if (type == "IDAT")
            {
                // A zlib stream may be split over several IDAT chunks at any byte, so the bodies
                // are joined before inflating.
                idat.Write(body);
            }

            // Length, type and CRC take 4 bytes each on top of the body.
            at += 12 + length;
        }

        Assert.Equal(file.Length, at);
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height), chunks);
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // A filter byte precedes each row: 37 × 23 pixels make 149 × 23 = 3427 bytes.
        Assert.Equal((stride + 1) * height, raw.Length);
        byte[] pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper left, read from bytes already rebuilt. Four back is the
                // same channel of the previous pixel, and neighbours outside the picture count as
                // 0.
                int a = i >= 4 ? pixels[(y * stride) + i - 4] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[((y - 1) * stride) + i - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter type " + filter),
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 250 + 10 gives 4.
                pixels[(y * stride) + i] = (byte)(raw[(y * (stride + 1)) + 1 + i] + predictor);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18 and the distances are 8, 2 and 6, so the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte value in data)
        {
            crc ^= value;
            for (int k = 0; k < 8; k++)
            {
                // The subtraction gives all ones when the low bit is set and zero otherwise, so
                // the polynomial is applied without a branch.
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1u)));
            }
        }

        return ~crc;
    }
}
