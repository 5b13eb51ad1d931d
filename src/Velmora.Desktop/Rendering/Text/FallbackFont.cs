using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>
/// raylib's built-in bitmap font with the accented Latin letters it lacks composed onto it: a base letter from the
/// font itself with its mark (acute, grave, circumflex, tilde, diaeresis, ring, caron, breve, macron, a dot, a
/// cedilla or ogonek, or a removed dot) drawn in the same pixel grid. Used only where the machine offers no font
/// file, so both languages and the Latin letters a player types stay readable there too. Greek and Cyrillic have
/// no base letter here to build on.
/// </summary>
internal sealed unsafe class FallbackFont : IDisposable
{
    /// <summary>Rows added above every composed glyph, for marks over capitals.</summary>
    private const int Headroom = 3;

    private static readonly (char Letter, char Base, Mark Mark)[] _composed = Composable();

    private readonly Rectangle* _recs;
    private readonly GlyphInfo* _glyphs;

    private FallbackFont(Font font, Rectangle* recs, GlyphInfo* glyphs)
    {
        Font = font;
        _recs = recs;
        _glyphs = glyphs;
    }

    private enum Mark
    {
        Breve,
        Dot,
        NoDot,
        Cedilla,
        Diaeresis,
        Acute,
        Grave,
        Circumflex,
        Tilde,
        Ring,
        Caron,
        Macron,
    }

    public Font Font { get; }

    /// <summary>The letters this font adds to the built-in one (where the built-in font lacks them).</summary>
    public static string ComposedLetters
    {
        get
        {
            var letters = new char[_composed.Length];
            for (int i = 0; i < letters.Length; i++)
            {
                letters[i] = _composed[i].Letter;
            }

            return new string(letters);
        }
    }

    /// <summary>Builds the font; needs the window's graphics context, which loads the built-in font.</summary>
    public static FallbackFont Build()
    {
        var builtIn = Raylib.GetFontDefault();
        int missingIndex = Raylib.GetGlyphIndex(builtIn, '?');
        // Letters the built-in font has are composed too (its accented capitals are hard to read at small
        // sizes) and take over their old slot; the others get new slots after the built-in glyphs.
        var added = new List<(char Letter, int BaseIndex, Mark Mark, int Slot)>();
        int appended = 0;
        foreach (var (letter, basis, mark) in _composed)
        {
            int index = Raylib.GetGlyphIndex(builtIn, letter);
            int baseIndex = Raylib.GetGlyphIndex(builtIn, basis);
            if (baseIndex == missingIndex)
            {
                continue;
            }

            bool present = index >= 0 && index != missingIndex && builtIn.Glyphs[index].Value == letter;
            added.Add((letter, baseIndex, mark, present ? index : builtIn.GlyphCount + appended++));
        }

        var source = Raylib.LoadImageFromTexture(builtIn.Texture);
        Raylib.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
        int cellHeight = builtIn.BaseSize + Headroom + 4;
        int rows = 1 + (added.Count * (builtIn.BaseSize + 2) / Math.Max(source.Width - 2, 1));
        var atlas = Raylib.GenImageColor(source.Width, source.Height + (rows * cellHeight) + 2, new Color(0, 0, 0, 0));
        Raylib.ImageDraw(ref atlas, source, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(0, 0, source.Width, source.Height), Color.White);

        int count = builtIn.GlyphCount + appended;
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(Rectangle));
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(GlyphInfo));
        for (int i = 0; i < builtIn.GlyphCount; i++)
        {
            recs[i] = builtIn.Recs[i];
            glyphs[i] = builtIn.Glyphs[i];
            glyphs[i].Image = default;
        }

        int x = 1;
        int rowTop = source.Height + 1;
        for (int a = 0; a < added.Count; a++)
        {
            var (letter, baseIndex, mark, slot) = added[a];
            var baseRec = builtIn.Recs[baseIndex];
            int w = (int)baseRec.Width;
            int h = (int)baseRec.Height;
            if (x + w + 1 > atlas.Width)
            {
                x = 1;
                rowTop += cellHeight;
            }

            if (rowTop + cellHeight > atlas.Height)
            {
                break;
            }

            var cell = new Rectangle(x, rowTop, w, h + Headroom);
            Raylib.ImageDraw(ref atlas, source, baseRec, new Rectangle(x, rowTop + Headroom, w, h), Color.White);
            DrawMark(ref atlas, x, rowTop + Headroom, w, h, mark);

            recs[slot] = cell;
            glyphs[slot] = builtIn.Glyphs[baseIndex];
            glyphs[slot].Image = default;
            glyphs[slot].Value = letter;
            glyphs[slot].OffsetY -= Headroom;
            x += w + 2;
        }

        var font = new Font
        {
            BaseSize = builtIn.BaseSize,
            GlyphCount = count,
            GlyphPadding = builtIn.GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.UnloadImage(source);
        return new FallbackFont(font, recs, glyphs);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Font.Texture);
        NativeMemory.Free(_recs);
        NativeMemory.Free(_glyphs);
    }

    /// <summary>
    /// Every letter of Latin-1 and Latin Extended-A that is one ASCII letter with one mark drawn here, found by
    /// taking it apart into its letter and its combining mark; and the dotless i, which takes nothing apart.
    /// </summary>
    private static (char Letter, char Base, Mark Mark)[] Composable()
    {
        var letters = new List<(char, char, Mark)> { ('ı', 'i', Mark.NoDot) };
        for (int c = 0xC0; c <= 0x17F; c++)
        {
            string parts = ((char)c).ToString().Normalize(System.Text.NormalizationForm.FormD);
            if (parts.Length != 2 || !char.IsAsciiLetter(parts[0]))
            {
                continue;
            }

            Mark? mark = parts[1] switch
            {
                '\u0300' => Mark.Grave,
                '\u0301' or '\u030B' => Mark.Acute,
                '\u0302' => Mark.Circumflex,
                '\u0303' => Mark.Tilde,
                '\u0304' => Mark.Macron,
                '\u0306' => Mark.Breve,
                '\u0307' => Mark.Dot,
                '\u0308' => Mark.Diaeresis,
                '\u030A' => Mark.Ring,
                '\u030C' => Mark.Caron,
                '\u0327' or '\u0328' => Mark.Cedilla,
                _ => null,
            };
            if (mark is { } m)
            {
                letters.Add(((char)c, parts[0], m));
            }
        }

        return [.. letters];
    }

    /// <summary>Draws <paramref name="mark"/> for the glyph copied at (x, top) of size w × h; rows above top are free.</summary>
    private static void DrawMark(ref Image atlas, int x, int top, int w, int h, Mark mark)
    {
        var (first, last, left, right) = InkBounds(atlas, x, top, w, h);
        if (first < 0)
        {
            return;
        }

        int mid = (left + right) / 2;
        var ink = Color.White;
        switch (mark)
        {
            case Mark.Breve:
                Raylib.ImageDrawPixel(ref atlas, mid - 1, first - 3, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 1, first - 3, ink);
                Raylib.ImageDrawPixel(ref atlas, mid, first - 2, ink);
                break;
            case Mark.Dot:
                Raylib.ImageDrawPixel(ref atlas, mid, first - 2, ink);
                break;
            case Mark.Diaeresis:
                Raylib.ImageDrawPixel(ref atlas, mid - 1, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 1, first - 2, ink);
                break;
            case Mark.Acute:
                Raylib.ImageDrawPixel(ref atlas, mid, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 1, first - 3, ink);
                break;
            case Mark.Grave:
                Raylib.ImageDrawPixel(ref atlas, mid, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid - 1, first - 3, ink);
                break;
            case Mark.Circumflex:
                Raylib.ImageDrawPixel(ref atlas, mid - 1, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid, first - 3, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 1, first - 2, ink);
                break;
            case Mark.Caron:
                Raylib.ImageDrawPixel(ref atlas, mid - 1, first - 3, ink);
                Raylib.ImageDrawPixel(ref atlas, mid, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 1, first - 3, ink);
                break;
            case Mark.Tilde:
                Raylib.ImageDrawPixel(ref atlas, mid - 1, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid, first - 3, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 1, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 2, first - 3, ink);
                break;
            case Mark.Macron:
                Raylib.ImageDrawRectangle(ref atlas, mid - 1, first - 2, 3, 1, ink);
                break;
            case Mark.Ring:
                Raylib.ImageDrawPixel(ref atlas, mid, first - 3, ink);
                Raylib.ImageDrawPixel(ref atlas, mid - 1, first - 2, ink);
                Raylib.ImageDrawPixel(ref atlas, mid + 1, first - 2, ink);
                break;
            case Mark.Cedilla:
                Raylib.ImageDrawPixel(ref atlas, mid, last + 1, ink);
                Raylib.ImageDrawPixel(ref atlas, mid - 1, last + 2, ink);
                break;
            case Mark.NoDot:
                // The dot is the ink above the first empty row under the glyph's top.
                for (int y = first; y <= last; y++)
                {
                    if (RowEmpty(atlas, x, w, y))
                    {
                        Raylib.ImageDrawRectangle(ref atlas, x, top, w, y - top, new Color(0, 0, 0, 0));
                        break;
                    }
                }

                break;
        }
    }

    private static (int First, int Last, int Left, int Right) InkBounds(Image atlas, int x, int top, int w, int h)
    {
        int first = -1, last = -1, left = int.MaxValue, right = -1;
        for (int y = top; y < top + h; y++)
        {
            for (int i = x; i < x + w; i++)
            {
                if (Raylib.GetImageColor(atlas, i, y).A > 128)
                {
                    if (first < 0)
                    {
                        first = y;
                    }

                    last = y;
                    left = Math.Min(left, i);
                    right = Math.Max(right, i);
                }
            }
        }

        return (first, last, left, right);
    }

    private static bool RowEmpty(Image atlas, int x, int w, int y)
    {
        for (int i = x; i < x + w; i++)
        {
            if (Raylib.GetImageColor(atlas, i, y).A > 128)
            {
                return false;
            }
        }

        return true;
    }
}
