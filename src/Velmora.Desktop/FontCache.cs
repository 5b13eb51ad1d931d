using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// One font file rasterised at the pixel sizes it is drawn at, rounded up to a few size buckets, so text is
/// crisp at every size; each bucket is loaded the first time it is needed. Without a font file raylib's
/// built-in font is scaled instead.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int MaxBucket = 256;

    // Both languages' letters beyond ASCII, and a few symbols the interface uses.
    private const string Extra = "ÇçĞğİıÖöŞşÜü★☆•…–—“”‘’«»°×÷©®™€✓✔←→↑↓";

    private readonly string? _path;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _fonts = [];

    public FontCache(string? path, Log log)
    {
        _path = path;
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        foreach (char c in Extra)
        {
            codepoints.Add(c);
        }

        _codepoints = [.. codepoints];
        if (path is null)
        {
            log.Info("No TrueType font found through fontconfig; using the built-in font");
        }
        else
        {
            log.Info("Font: " + path);
        }
    }

    public bool HasFile => _path is not null;

    /// <summary>The size bucket a pixel size is drawn from.</summary>
    public static int Bucket(float pixelSize)
    {
        int size = (int)MathF.Ceiling(pixelSize);
        int bucket = size <= 12 ? 12 : size <= 48 ? RoundUp(size, 4) : size <= 128 ? RoundUp(size, 8) : RoundUp(size, 16);
        return Math.Min(bucket, MaxBucket);
    }

    /// <summary>The font to draw <paramref name="pixelSize"/> pixel text with.</summary>
    public Font Get(float pixelSize)
    {
        if (_path is null)
        {
            return Raylib.GetFontDefault();
        }

        int bucket = Bucket(pixelSize);
        if (_fonts.TryGetValue(bucket, out var font))
        {
            return font;
        }

        font = Raylib.LoadFontEx(_path, bucket, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        _fonts[bucket] = font;
        return font;
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != defaultId)
            {
                Raylib.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;
}
