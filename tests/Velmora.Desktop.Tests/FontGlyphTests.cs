/*
 * Checks that the window font covers the letters the game shows, first in the code point lists of
 * FontCache and then in the font file that FontLocator finds. The list checks need no font file;
 * those that look for glyphs skip when none is found.
 */
namespace Velmora.Desktop.Tests;

public class FontGlyphTests
{
    // Letters a player may type into the feedback form, beyond those the fixed texts use.
    private const string TypedTurkish = "çğİöşüÇĞÖŞÜı";

    [SkippableFact]
    public void TheWindowFontDrawsEveryLetterOfBothLanguages()
    {
        string everyText = TypedTurkish;
        foreach (var row in LocalizationManager.translations.Values)
        {
            everyText += row[Language.English] + row[Language.Turkish];
        }

        var loaded = FontCache.Codepoints();
        var common = FontCache.CommonCodepoints();
        foreach (char c in everyText)
        {
            Assert.True(char.IsWhiteSpace(c) || Array.IndexOf(loaded, c) >= 0, "the font is rasterised without '" + c + "'");
            // A fixed text beyond the first-made letters would make its size again, on the frame it first shows.
            Assert.True(char.IsWhiteSpace(c) || Array.IndexOf(common, c) >= 0, "a size is first made without '" + c + "'");
        }

        Assert.True(FontCache.IsCommon(everyText));
        // The common letters must be a subset of the loaded ones.
        Assert.All(common, c => Assert.Contains(c, loaded));

        string? path = FontLocator.Find();
        // The skip comes this late so that the list checks above run on a system without the font
        // too.
        Skip.If(path is null, "no TrueType font found through fontconfig; the built-in font is ASCII only");
        Assert.Equal("", FontCache.MissingGlyphs(path!, everyText));
    }

    [Theory]
    [InlineData("Level 12 ★ — “ok”", true)]
    [InlineData("Sıradaki bölüm: Ğİ", true)]
    [InlineData("", true)]
    [InlineData("Привет", false)]
    [InlineData("αβ", false)]
    [InlineData("é", false)]
    public void OnlyTextBeyondTheCommonLettersMakesItsSizeWithEveryBlock(string text, bool common) =>
        Assert.Equal(common, FontCache.IsCommon(text));

    [SkippableFact]
    public void AGlyphTheFontLacksIsReportedMissing()
    {
        string? path = FontLocator.Find();
        Skip.If(path is null, "no TrueType font found through fontconfig");
        // U+E8FF is a private use code point, which an ordinary font leaves empty; the result
        // names it alone and not the "a".
        Assert.Equal("\uE8FF", FontCache.MissingGlyphs(path!, "a\uE8FF"));
    }
}
