/*
 * Decodes a PNG file into a plain RGBA array so that tests can compare colours. Load walks the
 * file's chunks, inflates the joined image data and undoes each row's filter through Unfilter and
 * Paeth. Rows must be handled from top to bottom, because a filtered row is stored as differences
 * from its left neighbours and the row above. Afterwards the picture does not change, and the
 * indexer and Mean read from it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Desktop.Tests;

/// <summary>Reads the 8-bit RGB or RGBA, non-interlaced PNG files the screenshot command writes.</summary>
internal sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top, as 0..255 channels.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The mean colour of the square of side 2r+1 around (x, y), clipped to the picture.</summary>
    public (double R, double G, double B) Mean(int x, int y, int r)
    {
        double sr = 0, sg = 0, sb = 0;
        int n = 0;
        // The bounds are cut to the picture, so a radius of 1 at corner (0, 0) averages four
        // pixels. A square wholly outside leaves n at 0 and yields black.
        for (int yy = Math.Max(0, y - r); yy <= Math.Min(Height - 1, y + r); yy++)
        {
            for (int xx = Math.Max(0, x - r); xx <= Math.Min(Width - 1, x + r); xx++)
            {
                var (pr, pg, pb) = this[xx, yy];
                sr += pr;
                sg += pg;
                sb += pb;
                n++;
            }
        }

        return n == 0 ? (0, 0, 0) : (sr / n, sg / n, sb / n);
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
        {
            throw new InvalidDataException(path + " is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In the IHDR data, byte 8 is the bit depth, byte 9 the colour type (2 for RGB, 6
                // for RGBA) and byte 12 the interlace method. Anything else would be unpacked
                // wrongly below, so it is refused.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                {
                    throw new InvalidDataException("only 8-bit RGB(A) non-interlaced PNG files are read here");
                }

                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream and can be split anywhere, so they
                // are joined before inflating.
                idat.Write(data);
            }

            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which is
            // skipped unchecked.
            at += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the PNG format takes as the row above the first.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            Unfilter(filter, line, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[(x * channels) + 1];
                rgba[o + 2] = line[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? line[(x * channels) + 3] : (byte)255;
            }

            (previous, line) = (line, previous);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Restores a row in place. It must run from left to right, since line[i - bpp] has to be
    /// restored already when it is read; bpp is the bytes per pixel, and neighbours left of the row
    /// count as 0. Sums wrap to a byte: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] up, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = up[i];
            int c = i >= bpp ? up[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + ((a + b) >> 1)),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException("bad PNG filter " + filter),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
