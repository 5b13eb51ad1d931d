using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Hashing;
using StbImageSharp;

namespace Velmora;

/// <summary>
/// Reads PNG files into 8-bit RGBA pictures. The decoding is the image library's; a walk over the chunks first refuses
/// what it would take on trust (a wrong checksum, a missing end, a header asking for more pixels than
/// <see cref="MaxPixels"/>), so a damaged or forged file is refused with a reason rather than guessed at.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest picture accepted, in pixels, so a forged header cannot ask for gigabytes.</summary>
    public const long MaxPixels = 4096L * 4096L;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool TryDecode(byte[] file, [NotNullWhen(true)] out Picture? picture, out string error) =>
        TryDecode(file, file.Length, out picture, out error);

    /// <summary>Decodes the first <paramref name="length"/> bytes of <paramref name="file"/>; what lies past them is never read.</summary>
    public static bool TryDecode(byte[] file, int length, [NotNullWhen(true)] out Picture? picture, out string error)
    {
        picture = null;
        error = Check(file.AsSpan(0, length));
        if (error.Length > 0)
        {
            return false;
        }

        try
        {
            // The walk above found the end chunk within the length, and the decoder stops there.
            var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            picture = new Picture(image.Width, image.Height, image.Data);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = "the picture data is damaged (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>Empty when the file is whole: the signature, then chunks whose checksums hold, a sane header, the end.</summary>
    private static string Check(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length + 25 || !file[..8].SequenceEqual(Signature))
        {
            return "it is not a PNG file";
        }

        bool header = false;
        int at = 8;
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            if (length < 0 || at + 12L + length > file.Length)
            {
                return "a chunk runs past the end of the file";
            }

            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, length);
            if (BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]) != Crc32.HashToUInt32(file.Slice(at + 4, length + 4)))
            {
                return "a chunk's checksum is wrong";
            }

            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13 || at != 8)
                {
                    return "its header is malformed";
                }

                int width = BinaryPrimitives.ReadInt32BigEndian(body);
                int height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (width < 1 || height < 1 || (long)width * height > MaxPixels)
                {
                    return "its size " + width + "x" + height + " is out of range";
                }

                header = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return header ? "" : "it has no header";
            }

            at += 12 + length;
        }

        return "it has no end";
    }
}
