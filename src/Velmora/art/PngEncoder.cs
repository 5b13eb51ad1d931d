using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora;

/// <summary>Writes 8-bit RGBA pictures as PNG: one IHDR, one IDAT, IEND; each row gets the filter that packs best.</summary>
internal static class PngEncoder
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // None, Sub, Up and Paeth; Average seldom wins on these pictures.
    private static readonly byte[] _filterTypes = [0, 1, 2, 4];

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int stride = width * 4;
        if (rgba.Length != stride * height)
        {
            throw new ArgumentException("Pixel data is " + rgba.Length + " bytes, expected " + (stride * height) + ".", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(_signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        WriteChunk(output, "IDAT"u8, Compress(width, height, rgba));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int stride = width * 4;
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var lines = new byte[_filterTypes.Length][];
            for (int f = 0; f < lines.Length; f++)
            {
                lines[f] = new byte[stride + 1];
                lines[f][0] = _filterTypes[f];
            }

            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : default;
                byte[] best = lines[0];
                long bestScore = long.MaxValue;
                foreach (byte[] line in lines)
                {
                    long score = FilterRow(line, row, above);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = line;
                    }
                }

                zlib.Write(best);
            }
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Filters one row into <paramref name="line"/> with the filter type in its first byte and returns the sum of
    /// the filtered bytes read as signed, the usual guess of how well a row will pack.
    /// </summary>
    private static long FilterRow(byte[] line, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above)
    {
        byte type = line[0];
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= 4 ? row[i - 4] : 0;
            int b = above.IsEmpty ? 0 : above[i];
            int c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            int predicted = type switch
            {
                1 => a,
                2 => b,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            byte value = (byte)(row[i] - predicted);
            line[i + 1] = value;
            score += value < 128 ? value : 256 - value;
        }

        return score;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc32.Append(Crc32.Compute(type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
