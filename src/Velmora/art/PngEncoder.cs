/*
 * Turns raw pixels into a PNG held wholly in memory, checking the buffer's length before the
 * library sees it.
 */
using StbImageWriteSharp;

namespace Velmora;

/// <summary>Writes 8-bit RGBA pictures as PNG through the image library.</summary>
internal static class PngEncoder
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Four bytes a pixel, rows unpadded: a 2x3 picture needs exactly 24, and a longer buffer
        // is refused too.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data is " + rgba.Length + " bytes, expected " + (width * height * 4) + ".", nameof(rgba));
        }

        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
