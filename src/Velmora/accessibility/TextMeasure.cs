namespace Velmora;

/// <summary>
/// A close, slightly generous estimate of how much room a label's text takes, without a font: widths per kind of
/// character as a share of the font size, and the renderer's rules (explicit breaks, word wrap at the box's width,
/// lines 1.2 font sizes apart, markup tags taking no room).
/// </summary>
public static class TextMeasure
{
    public const float LineSpacing = 1.2f;

    /// <summary>The width and height the text takes when wrapped at <paramref name="maxWidth"/>; the width is that of its widest line or word.</summary>
    public static (float Width, float Height) Size(string text, float fontSize, float maxWidth, bool rich = true)
    {
        if (text.Length == 0 || fontSize <= 0f)
        {
            return (0f, 0f);
        }

        float widest = 0f;
        int lines = 0;
        float line = 0f;
        float word = 0f;
        float space = Advance(' ') * fontSize;
        bool lineHasWord = false;
        for (int i = 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : '\n';
            if (rich && c == '<' && text.IndexOf('>', i) is int close and > 0)
            {
                i = close;
                continue;
            }

            if (c is ' ' or '\n')
            {
                // The word ends: it goes on this line if it fits, else it starts the next.
                if (lineHasWord && line + space + word > maxWidth)
                {
                    widest = MathF.Max(widest, line);
                    lines++;
                    line = word;
                }
                else
                {
                    line += (lineHasWord ? space : 0f) + word;
                }

                lineHasWord = lineHasWord || word > 0f;
                word = 0f;
                if (c == '\n')
                {
                    widest = MathF.Max(widest, line);
                    lines++;
                    line = 0f;
                    lineHasWord = false;
                }

                continue;
            }

            word += Advance(c) * fontSize;
        }

        return (widest, lines * fontSize * LineSpacing);
    }

    /// <summary>Advance of one character as a share of the font size, on the wide side of common sans faces.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or 'ı' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
        'f' or 't' or 'r' or '(' or ')' => 0.42f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= 'A' and <= 'Z' => 0.72f,
        >= '0' and <= '9' => 0.64f,
        _ when char.IsUpper(c) => 0.72f,
        _ => 0.6f,
    };
}
