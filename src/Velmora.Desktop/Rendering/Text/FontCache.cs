using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// One font file rasterised at the pixel sizes it is drawn at, rounded up to a few size buckets, so text is
/// crisp at every size; each bucket is loaded the first time it is needed. Without a font file the built-in
/// bitmap font, with the Turkish letters it lacks composed onto it, is scaled instead.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int MaxBucket = 256;

    // Both languages' letters beyond ASCII, and a few symbols the interface uses.
    private const string Extra = "★☆•…–—“”‘’°×÷©®™€✓✔←→↑↓−";

    /// <summary>
    /// Whole blocks a player may type or a label may show: Latin-1 Supplement, Latin Extended-A (Turkish among
    /// them), Greek and Cyrillic.
    /// </summary>
    internal static readonly (int First, int Last)[] Blocks = [(0xA0, 0xFF), (0x100, 0x17F), (0x370, 0x3FF), (0x400, 0x4FF)];

    // The letters of the game's second language beyond ASCII, circumflexed vowels among them.
    private const string TurkishLetters = "çğıöşüâîûÇĞİÖŞÜÂÎÛ";

    // Seven hundred letters at a size made an atlas of a megabyte or more, mostly of alphabets no text shows, and
    // took the first frame most of its text time; a size is first made with these alone.
    private const string CommonBeyondAscii = Extra + TurkishLetters;

    private readonly string? _path;
    private readonly int[] _codepoints = Codepoints();
    private readonly int[] _common = CommonCodepoints();
    private readonly Dictionary<int, (Font Font, bool Full)> _fonts = [];
    private FallbackFont? _fallback;

    // The interface's usual text sizes: rasterising a size's letters on first sight took a few milliseconds each,
    // and a panel that opens meets several at once.
    private static readonly int[] _usualBuckets = [16, 20, 24, 28, 32];
    private int _warmNext;

    public FontCache(string? path, Log log)
    {
        _path = path;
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

    /// <summary>Whether text of <paramref name="pixelSize"/> is drawn from letters already made.</summary>
    public bool IsMade(float pixelSize) => _path is null || _fonts.ContainsKey(Bucket(pixelSize));

    /// <summary>The size bucket a pixel size is drawn from.</summary>
    public static int Bucket(float pixelSize)
    {
        int size = (int)MathF.Ceiling(pixelSize);
        int bucket = size <= 12 ? 12 : size <= 48 ? RoundUp(size, 4) : size <= 128 ? RoundUp(size, 8) : RoundUp(size, 16);
        return Math.Min(bucket, MaxBucket);
    }

    /// <summary>The font to draw <paramref name="text"/> at <paramref name="pixelSize"/> pixels with.</summary>
    public Font Get(float pixelSize, string text)
    {
        if (_path is null)
        {
            _fallback ??= FallbackFont.Build();
            return _fallback.Font;
        }

        int bucket = Bucket(pixelSize);
        bool common = IsCommon(text);
        if (_fonts.TryGetValue(bucket, out var made))
        {
            if (made.Full || common)
            {
                return made.Font;
            }

            Unload(made.Font);
        }

        var font = Make(bucket, common ? _common : _codepoints);
        _fonts[bucket] = (font, !common);
        return font;
    }

    /// <summary>
    /// Whether every letter of <paramref name="text"/> is among those a size is first made with: ASCII, both
    /// languages' own letters and the interface's symbols. Anything else (a typed letter of another alphabet)
    /// has its size made again with every block.
    /// </summary>
    internal static bool IsCommon(string text)
    {
        foreach (char c in text)
        {
            if (c > '~' && !CommonBeyondAscii.Contains(c))
            {
                return false;
            }
        }

        return true;
    }

    private Font Make(int bucket, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(_path, bucket, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropLetterPixels(font);
        return font;
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// Frees the copy of each letter's pixels raylib keeps beside the font's texture: text is drawn from the texture
    /// alone, so the letters need not be held both in memory and on the GPU.
    /// </summary>
    private static unsafe void DropLetterPixels(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Makes one more of the usual sizes ahead of need; called once a frame after the first.</summary>
    public void WarmNext()
    {
        if (_path is not null && _warmNext < _usualBuckets.Length)
        {
            _ = Get(_usualBuckets[_warmNext++], "");
        }
    }

    public void Dispose()
    {
        foreach (var (font, _) in _fonts.Values)
        {
            Unload(font);
        }

        _fonts.Clear();
        _fallback?.Dispose();
        _fallback = null;
    }

    /// <summary>The characters a size is first rasterised with: printable ASCII and <see cref="CommonBeyondAscii"/>.</summary>
    internal static int[] CommonCodepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        foreach (char c in CommonBeyondAscii)
        {
            codepoints.Add(c);
        }

        return [.. codepoints];
    }

    /// <summary>The characters a size is rasterised with once it shows more than the common ones: printable ASCII, <see cref="Blocks"/> and <see cref="Extra"/>.</summary>
    internal static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        foreach (var (first, last) in Blocks)
        {
            for (int c = first; c <= last; c++)
            {
                // Unassigned code points in the Greek block would only cost atlas room.
                if (char.GetUnicodeCategory((char)c) != System.Globalization.UnicodeCategory.OtherNotAssigned)
                {
                    codepoints.Add(c);
                }
            }
        }

        foreach (char c in Extra)
        {
            codepoints.Add(c);
        }

        return [.. codepoints];
    }

    /// <summary>
    /// The characters of <paramref name="text"/> that the font file draws only as its missing-glyph box (or not at
    /// all). Reads the file on the CPU; no window is needed.
    /// </summary>
    internal static unsafe string MissingGlyphs(string path, string text)
    {
        // A code point no font maps, so its picture is the font's missing-glyph box.
        const int Unmapped = 0x10FFFD;
        var chars = new List<int>();
        foreach (char c in text)
        {
            if (!char.IsWhiteSpace(c) && !chars.Contains(c))
            {
                chars.Add(c);
            }
        }

        var codepoints = new int[chars.Count + 1];
        chars.CopyTo(codepoints);
        codepoints[^1] = Unmapped;
        byte[] file = File.ReadAllBytes(path);
        var missing = new System.Text.StringBuilder();
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, 32, cps, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return text;
            }

            try
            {
                var box = glyphs[codepoints.Length - 1].Image;
                for (int i = 0; i < chars.Count; i++)
                {
                    var image = glyphs[i].Image;
                    if (Ink(image) == 0 || SamePixels(image, box))
                    {
                        missing.Append((char)chars[i]);
                    }
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        return missing.ToString();
    }

    private static unsafe long Ink(Image image)
    {
        long sum = 0;
        var pixels = (byte*)image.Data;
        for (int i = 0; pixels is not null && i < image.Width * image.Height; i++)
        {
            sum += pixels[i];
        }

        return sum;
    }

    private static unsafe bool SamePixels(Image a, Image b) =>
        a.Width == b.Width && a.Height == b.Height && a.Data is not null && b.Data is not null
        && new ReadOnlySpan<byte>(a.Data, a.Width * a.Height).SequenceEqual(new ReadOnlySpan<byte>(b.Data, b.Width * b.Height));

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;
}
