/*
 * Builds the fallback font in a real window and measures its letters in the font's texture. Each
 * Turkish letter must have a glyph of its own, and its count of lit pixels is compared with that
 * of its base letter to show that the mark was added or, for the dotless ı, removed. The window
 * has to be open before the font is built and must outlive it, since the texture belongs to its
 * graphics context.
 */
using Raylib_cs;

namespace Velmora.Desktop.Tests;

/// <summary>Without a font file, the built-in font still draws every Turkish letter, each distinct from its base letter.</summary>
[Collection(WindowCollection.Name)]
public class FallbackFontTests
{
    [SkippableFact]
    public void TheBuiltInFontGainsEveryTurkishLetterWithItsMark()
    {
        bool required = Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") == "1";
        Skip.If(!required && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (run the tests under xvfb-run)");
        Assert.True(GameWindow.TryOpen(320, 120, playing: false, out string error), error);
        try
        {
            // Disposed at the end of this try block, before the outer finally closes the window.
            using var fallback = FallbackFont.Build();
            var font = fallback.Font;
            var atlas = Raylib.LoadImageFromTexture(font.Texture);
            Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            try
            {
                // Raylib answers with the index of '?' for a character the font lacks, so that
                // index means missing.
                int missing = Raylib.GetGlyphIndex(font, '?');
                // The flag says whether the letter has more ink than its base: Ç is C plus a
                // cedilla, while ı is i without its dot.
                foreach (var (letter, basis, more) in new[]
                {
                    ('Ç', 'C', true), ('ç', 'c', true), ('Ğ', 'G', true), ('ğ', 'g', true), ('İ', 'I', true), ('ı', 'i', false),
                    ('Ö', 'O', true), ('ö', 'o', true), ('Ş', 'S', true), ('ş', 's', true), ('Ü', 'U', true), ('ü', 'u', true),
                })
                {
                    int index = Raylib.GetGlyphIndex(font, letter);
                    Assert.True(index != missing, "'" + letter + "' has a glyph of its own");
                    int ink = Ink(atlas, font, index);
                    int baseInk = Ink(atlas, font, Raylib.GetGlyphIndex(font, basis));
                    Assert.True(more ? ink > baseInk : ink < baseInk, "'" + letter + "' (" + ink + " lit pixels) is '" + basis + "' (" + baseInk + ") with its mark");
                }
            }
            finally
            {
                Raylib.UnloadImage(atlas);
            }
        }
        finally
        {
            GameWindow.Close();
        }
    }

    /// <summary>
    /// Counts the pixels in the glyph's atlas rectangle whose alpha is above half. Recs is a raw
    /// pointer indexed by glyph, so the index must come from the same font.
    /// </summary>
    private static unsafe int Ink(Image atlas, Font font, int index)
    {
        var rec = font.Recs[index];
        int lit = 0;
        for (int y = (int)rec.Y; y < (int)(rec.Y + rec.Height); y++)
        {
            for (int x = (int)rec.X; x < (int)(rec.X + rec.Width); x++)
            {
                lit += Raylib.GetImageColor(atlas, x, y).A > 128 ? 1 : 0;
            }
        }

        return lit;
    }
}
