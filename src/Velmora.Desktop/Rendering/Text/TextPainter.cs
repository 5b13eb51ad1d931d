/*
 * Turns a label into positioned glyphs in three passes over the same string. Draw takes a font
 * from FontCache, has BreakLines and Wrap fill the shared line list with index ranges, then
 * measures each range to align it and draws it glyph by glyph. Wrap, Measure and Draw each skip
 * tags, decode surrogate pairs and add advances in the same way; a change to one of them alone
 * would put wrapping, alignment and drawing out of step. The line list is overwritten by each
 * Draw, so one painter cannot run two draws at once.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Lays out and draws a label in a pixel rectangle (origin top-left): explicit line breaks, word wrap at the
/// rectangle's width, the nine alignments, and in rich text the colour tags (other tags are hidden). Works on the
/// label's string in place, so drawing allocates nothing.
/// </summary>
internal sealed class TextPainter
{
    private const float LineSpacing = 1.2f;

    private readonly FontCache _fonts;
    /// <summary>
    /// Half-open index ranges into the text being drawn; the list is kept between calls so its
    /// storage is reused.
    /// </summary>
    private readonly List<(int Start, int End)> _lines = [];

    public TextPainter(FontCache fonts) => _fonts = fonts;

    /// <summary>When set, every glyph drawn also goes into it.</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>Draws the text; a <paramref name="caret"/> of 0 or more draws a text cursor before that index.</summary>
    public void Draw(string text, bool rich, float pixelSize, TextAlign align, Vector2 topLeft, Vector2 size, Vector4 color, int caret = -1)
    {
        // Empty text still goes on when a caret is asked for: it yields one empty line, and the
        // caret is drawn at that line's end.
        if ((text.Length == 0 && caret < 0) || pixelSize < 1f || color.W <= 0f)
        {
            return;
        }

        // Asked for on each draw and not held, because the cache may unload a size and make it
        // again when a text brings letters it lacks.
        var font = _fonts.Get(pixelSize, text);
        float spacing = _fonts.HasFile ? 0f : pixelSize / 10f;
        BreakLines(font, text, rich, pixelSize, spacing, size.X);
        float lineHeight = pixelSize * LineSpacing;
        // The last line has no gap below it: two lines at 20 pixels take 2 * 24 - 4 = 44.
        float height = (_lines.Count * lineHeight) - (lineHeight - pixelSize);
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.TopCenter or TextAlign.TopRight => topLeft.Y,
            TextAlign.BottomLeft or TextAlign.BottomCenter or TextAlign.BottomRight => topLeft.Y + size.Y - height,
            _ => topLeft.Y + ((size.Y - height) * 0.5f),
        };
        // Lives outside the line loop, so a colour opened on one line carries on over the wrapped
        // ones after it.
        var current = ToRaylib(color);
        var baseColor = current;
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end) = _lines[l];
            float width = Measure(font, text, start, end, rich, pixelSize, spacing);
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.MiddleLeft or TextAlign.BottomLeft => topLeft.X,
                TextAlign.TopRight or TextAlign.MiddleRight or TextAlign.BottomRight => topLeft.X + size.X - width,
                _ => topLeft.X + ((size.X - width) * 0.5f),
            };
            x = MathF.Round(x);
            float lineY = MathF.Round(y + (l * lineHeight));
            for (int i = start; i < end; i++)
            {
                // Tested before the tag, so a caret at a tag's '<' is drawn; an index inside a tag
                // is jumped over and shows none.
                if (i == caret)
                {
                    DrawCaret(x, lineY, pixelSize, current);
                }

                if (rich && text[i] == '<' && TagLength(text, i, end) is > 0 and int tag)
                {
                    current = ApplyTag(text.AsSpan(i + 1, tag - 2), current, baseColor, color.W);
                    // Stops on the '>', and the loop's own step then moves past it.
                    i += tag - 1;
                    continue;
                }

                int cp = CodepointAt(text, i, out int units);
                i += units - 1;
                if (cp != ' ')
                {
                    Raylib.DrawTextCodepoint(font, cp, new Vector2(x, lineY), pixelSize, current);
                    Recording?.Glyph(font, cp, new Vector2(x, lineY), pixelSize, current);
                }

                x += Advance(font, cp, pixelSize) + spacing;
            }

            // The loop stops short of end, so a caret after the last letter or before a line break
            // is drawn here.
            if (caret == end)
            {
                DrawCaret(x, lineY, pixelSize, current);
            }
        }
    }

    private static void DrawCaret(float x, float y, float pixelSize, Raylib_cs.Color color)
    {
        int width = Math.Max(2, (int)MathF.Round(pixelSize * 0.07f));
        Raylib.DrawRectangle((int)x, (int)(y - (pixelSize * 0.05f)), width, (int)MathF.Round(pixelSize * 1.1f), color);
    }

    /// <summary>Width in pixels of text[start..end), tags left out.</summary>
    public static float Measure(Font font, string text, int start, int end, bool rich, float pixelSize, float spacing)
    {
        float width = 0f;
        int glyphs = 0;
        for (int i = start; i < end; i++)
        {
            if (rich && text[i] == '<' && TagLength(text, i, end) is > 0 and int tag)
            {
                i += tag - 1;
                continue;
            }

            int cp = CodepointAt(text, i, out int units);
            i += units - 1;
            width += Advance(font, cp, pixelSize);
            glyphs++;
        }

        // Spacing counts only between glyphs: three glyphs have two gaps.
        return width + (Math.Max(0, glyphs - 1) * spacing);
    }

    private void BreakLines(Font font, string text, bool rich, float pixelSize, float spacing, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0;
        // Runs one past the last index so the text's end closes a line as a newline does: "a\n"
        // gives (0,1) and (2,2).
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            Wrap(font, text, lineStart, i, rich, pixelSize, spacing, maxWidth);
            lineStart = i + 1;
        }
    }

    // Splits one paragraph at spaces so each line fits; a word wider than the box is broken where it reaches the
    // edge, so typed text never runs out of its field. One pass: the width so far and the last space seen.
    private void Wrap(Font font, string text, int start, int end, bool rich, float pixelSize, float spacing, float maxWidth)
    {
        if (maxWidth <= 0f)
        {
            _lines.Add((start, end));
            return;
        }

        int lineStart = start;
        int lastSpace = -1;
        float width = 0f;
        int glyphs = 0;
        for (int i = start; i < end; i++)
        {
            if (rich && text[i] == '<' && TagLength(text, i, end) is > 0 and int tag)
            {
                i += tag - 1;
                continue;
            }

            int cp = CodepointAt(text, i, out int units);
            float next = width + Advance(font, cp, pixelSize) + (glyphs > 0 ? spacing : 0f);
            if (cp == ' ')
            {
                lastSpace = i;
            }
            else if (next > maxWidth && glyphs > 0)
            {
                // With 10-pixel glyphs and a width of 40, "aa bb" overflows at index 4 and is cut
                // at the space, giving (0,2) and (3,5); "abcdef" has no space and gives (0,4) and
                // (4,6). Requiring a glyph already on the line keeps a box narrower than one
                // letter from looping forever.
                int cut = lastSpace > lineStart ? lastSpace : i;
                _lines.Add((lineStart, cut));
                lineStart = cut == lastSpace ? cut + 1 : cut;
                lastSpace = -1;
                // Goes back to the new line's start, so the part of the word carried over is
                // measured again.
                i = lineStart - 1;
                width = 0f;
                glyphs = 0;
                continue;
            }

            width = next;
            glyphs++;
            i += units - 1;
        }

        // Added even when empty, which keeps blank lines.
        _lines.Add((lineStart, end));
    }

    /// <summary>
    /// Scales the font's metrics from the size it was made at: 18-pixel text from the 20 bucket
    /// uses 0.9. A glyph with a zero advance takes its atlas rectangle's width.
    /// </summary>
    private static unsafe float Advance(Font font, int codepoint, float pixelSize)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float scale = pixelSize / font.BaseSize;
        int advance = font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : font.Recs[index].Width) * scale;
    }

    private static int CodepointAt(string text, int i, out int units)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }

        units = 1;
        return text[i];
    }

    // Length of a markup tag "<...>" starting at i, or 0 when the '<' is plain text.
    private static int TagLength(string text, int i, int end)
    {
        // Bounds the scan, so a tag longer than 40 characters, brackets included, is shown as
        // plain text; so is "<>".
        int limit = Math.Min(end, i + 40);
        for (int j = i + 1; j < limit; j++)
        {
            char c = text[j];
            if (c == '>')
            {
                return j > i + 1 ? j - i + 1 : 0;
            }

            if (c is '<' or '\n')
            {
                return 0;
            }
        }

        return 0;
    }

    /// <summary>
    /// Colours do not nest: a closing tag returns to the label's own colour, and an unknown tag
    /// leaves the current one.
    /// </summary>
    private static Raylib_cs.Color ApplyTag(ReadOnlySpan<char> tag, Raylib_cs.Color current, Raylib_cs.Color baseColor, float alpha)
    {
        if (tag.StartsWith("/color", StringComparison.OrdinalIgnoreCase))
        {
            return baseColor;
        }

        if (tag.StartsWith("color=#", StringComparison.OrdinalIgnoreCase)
            && tag.Length is 13 or 15
            && uint.TryParse(tag[7..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex))
        {
            // Six digits get full alpha, so FF8000 becomes FF8000FF; the label's alpha then scales
            // it, 0.5 giving 128.
            uint rgba = tag.Length == 13 ? (hex << 8) | 0xFF : hex;
            byte a = (byte)MathF.Round((rgba & 0xFF) * alpha);
            return new Raylib_cs.Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), a);
        }

        return current;
    }

    private static Raylib_cs.Color ToRaylib(Vector4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f));
}
