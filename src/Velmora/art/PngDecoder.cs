/*
 * Turns the bytes of a PNG file into a Picture, or into a short reason for refusing it. TryDecode
 * wraps Decode, which walks the chunks, checks their checksums and collects the header, palette
 * and packed data; Unfilter then inflates that data, undoes the row filters and widens the pixels
 * to RGBA. Reasons travel back as returned strings, and success is told by a non-null picture, not
 * by the text. Scratch buffers may come from the shared array pool, so they are given back however
 * decoding ends.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;

namespace Velmora;

/// <summary>
/// Reads PNG files of 8 bits per channel (grey, grey with alpha, RGB, RGBA or palette; not interlaced) into
/// pictures. Anything else, or a damaged file, is refused with a reason rather than guessed at.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest picture accepted, in pixels, so a forged header cannot ask for gigabytes.</summary>
    public const long MaxPixels = 4096L * 4096L;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Success gives a picture and an empty error; a refusal gives a null picture and a phrase for
    /// the caller to show or log.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, [NotNullWhen(true)] out Picture? picture, out string error)
    {
        picture = null;
        try
        {
            error = Decode(file, out picture);
        }
        catch (InvalidDataException e)
        {
            // ZLibStream throws this on corrupt packed data. The picture is still null at that
            // point, because Unfilter sets it only as its last step.
            error = "the picture data is damaged (" + e.Message + ")";
        }

        return picture is not null;
    }

    private static string Decode(ReadOnlySpan<byte> file, out Picture? picture)
    {
        picture = null;
        // The least length is the 8-byte signature plus one whole IHDR chunk: 4 bytes of length, 4
        // of type, 13 of body and 4 of checksum make 25.
        if (file.Length < Signature.Length + 25 || !file[..8].SequenceEqual(Signature))
        {
            return "it is not a PNG file";
        }

        // A colour type of -1 means no header has been seen; the check after the loop relies on
        // it.
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream(file.Length);
        bool ended = false;
        int at = 8;
        // Twelve bytes are the smallest chunk: length, type and checksum around an empty body.
        while (at + 12 <= file.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The 12L makes the sum a long, so a huge length cannot wrap round and pass the test.
            // Later slices and the step to the next chunk depend on this check.
            if (length < 0 || at + 12L + length > file.Length)
            {
                return "a chunk runs past the end of the file";
            }

            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            // The checksum covers the type and the body but not the length field, hence length + 4
            // bytes starting at the type.
            if (stored != Crc32.Compute(file.Slice(at + 4, length + 4)))
            {
                return "a chunk's checksum is wrong";
            }

            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13)
                {
                    return "its header is malformed";
                }

                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colourType = body[9];
                // Multiplied as long because two large ints could overflow. The limit also keeps
                // the int buffer sizes below in range: at most four bytes a pixel plus one per
                // row.
                if (width < 1 || height < 1 || (long)width * height > MaxPixels)
                {
                    return "its size " + width + "x" + height + " is out of range";
                }

                if (body[8] != 8 || colourType is not (0 or 2 or 3 or 4 or 6))
                {
                    return "only 8-bit grey, RGB, RGBA or palette pictures are read";
                }

                if (body[12] != 0)
                {
                    return "interlaced pictures are not read";
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The packed data may be split over several IDAT chunks at any byte, so the pieces
                // are joined here and inflated as one stream.
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }

            at += 12 + length;
        }

        if (colourType < 0 || !ended)
        {
            return "it has no header or no end";
        }

        if (colourType == 3 && palette is null)
        {
            return "its palette is missing";
        }

        // Bytes per pixel in the file. A palette picture stores one index, so a row of 10 pixels
        // is 10 bytes, against 30 for RGB.
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        idat.Position = 0;

        // The inflated rows and the unfiltered ones are scratch: borrowed, so decoding many small pictures in a row
        // (a target's shards) leaves only the pictures themselves behind.
        int rawLength = (stride + 1) * height;
        // A rented array can be longer than asked and hold old bytes, so the true length is passed
        // on separately. Each row has one extra byte for its filter type.
        byte[] raw = Borrow(rawLength);
        byte[] pixels = Borrow(stride * height);
        try
        {
            return Unfilter(idat, raw, rawLength, pixels, width, height, channels, colourType, palette, paletteAlpha, out picture);
        }
        finally
        {
            GiveBack(raw);
            GiveBack(pixels);
        }
    }

    // Larger scratch is not pooled: the pool would keep it for the rest of the run.
    private const int PooledScratch = 256 * 1024;

    private static byte[] Borrow(int length) => length <= PooledScratch ? ArrayPool<byte>.Shared.Rent(length) : new byte[length];

    /// <summary>
    /// Tells pooled arrays from plain ones by length alone. That works because the limit is a power
    /// of two, as the pool's array sizes are: asking for 200,000 bytes yields 262,144, which still
    /// counts as pooled. A limit between two sizes would keep some rented arrays from going back.
    /// </summary>
    private static void GiveBack(byte[] scratch)
    {
        if (scratch.Length <= PooledScratch)
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    private static string Unfilter(MemoryStream idat, byte[] raw, int rawLength, byte[] pixels, int width, int height, int channels, int colourType, byte[]? palette, byte[]? paletteAlpha, out Picture? picture)
    {
        picture = null;
        int stride = width * channels;
        using (var inflate = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may hand over fewer bytes than asked, so it is repeated until the buffer is
            // full; zero means the stream ended early.
            while (read < rawLength)
            {
                int n = inflate.Read(raw, read, rawLength - read);
                if (n == 0)
                {
                    return "its picture data is too short";
                }

                read += n;
            }
        }

        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            if (filter > 4)
            {
                return "a row has an unknown filter";
            }

            for (int i = 0; i < stride; i++)
            {
                // The neighbours are already restored bytes: a is the same channel one pixel to
                // the left, b the one above, c the one above left. Those outside the picture count
                // as 0. Rows must therefore run top down and bytes left to right.
                int a = i >= channels ? pixels[(y * stride) + i - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int c = i >= channels && y > 0 ? pixels[((y - 1) * stride) + i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The sum wraps at 256, undoing the encoder's wrapped subtraction: a stored 250
                // with a predictor of 10 gives 4.
                pixels[(y * stride) + i] = (byte)(raw[(y * (stride + 1)) + 1 + i] + predictor);
            }
        }

        var result = new Picture(width, height);
        var rgba = result.Rgba;
        for (int p = 0; p < width * height; p++)
        {
            int s = p * channels;
            int d = p * 4;
            switch (colourType)
            {
                case 0:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = 255;
                    break;
                case 4:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = pixels[s + 1];
                    break;
                case 2:
                    rgba[d] = pixels[s];
                    rgba[d + 1] = pixels[s + 1];
                    rgba[d + 2] = pixels[s + 2];
                    rgba[d + 3] = 255;
                    break;
                case 3:
                    int index = pixels[s];
                    // Index 2 uses palette bytes 6 to 8, so at least 9 must be there.
                    if ((index * 3) + 2 >= palette!.Length)
                    {
                        return "a pixel names a colour past the palette";
                    }

                    rgba[d] = palette[index * 3];
                    rgba[d + 1] = palette[(index * 3) + 1];
                    rgba[d + 2] = palette[(index * 3) + 2];
                    // The tRNS list may be shorter than the palette; entries past its end are
                    // opaque. Other colour types ignore that chunk.
                    rgba[d + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
                default:
                    pixels.AsSpan(s, 4).CopyTo(rgba.AsSpan(d, 4));
                    break;
            }
        }

        // Set only now, so that a bad palette index above leaves the caller with null, not a
        // half-filled picture.
        picture = result;
        return "";
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 100, b = 50,
    /// c = 60 the target is 90 and the distances are 10, 40 and 30, so a wins. The tie order must
    /// match PngEncoder's copy, or rows would decode to wrong bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
