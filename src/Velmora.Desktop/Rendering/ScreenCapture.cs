using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The window's picture as a PNG file, written whole through a temporary file beside it: a full disk leaves the
/// earlier file (or none) and a reason, never a short PNG that looks written.
/// </summary>
internal static class ScreenCapture
{
    public static bool TrySavePng(string path, out string error)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var picture = new Picture(image.Width, image.Height);
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, picture.Rgba.Length).CopyTo(picture.Rgba);
            }

            return AtomicFile.TryWriteAllBytes(path, picture.EncodePng(), out error);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
