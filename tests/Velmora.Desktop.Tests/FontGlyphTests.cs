/*
 * Checks that the characters the game can show are both requested when the font is rasterised and
 * present in the font found on the machine.
 */
namespace Velmora.Desktop.Tests;

public class FontGlyphTests
{
    // Letters a player may type into the feedback form, beyond those the fixed texts use.
    private const string TypedTurkish = "çğİöşüÇĞÖŞÜı";

    [SkippableFact]
    public void TheWindowFontDrawsEveryLetterOfBothLanguages()
    {
        // Typed letters and both languages' texts are pooled, so a new translation is covered
        // without touching this test.
        string everyText = TypedTurkish;
        foreach (var row in LocalizationManager.translations.Values)
        {
            everyText += row[Language.English] + row[Language.Turkish];
        }

        var loaded = FontCache.Codepoints();
        foreach (char c in everyText)
        {
            // This check needs no font file, so it still runs where the lookup below leads to a
            // skip.
            Assert.True(char.IsWhiteSpace(c) || Array.IndexOf(loaded, c) >= 0, "the font is rasterised without '" + c + "'");
        }

        string? path = FontLocator.Find();
        Skip.If(path is null, "no TrueType font found through fontconfig; the built-in font is ASCII only");
        Assert.Equal("", FontCache.MissingGlyphs(path!, everyText));
    }

    [SkippableFact]
    public void AGlyphTheFontLacksIsReportedMissing()
    {
        string? path = FontLocator.Find();
        Skip.If(path is null, "no TrueType font found through fontconfig");
        // U+E8FF lies in Unicode's private use area, where ordinary fonts seldom have a glyph; 'a'
        // must not be reported.
        Assert.Equal("\uE8FF", FontCache.MissingGlyphs(path!, "a\uE8FF"));
    }
}
