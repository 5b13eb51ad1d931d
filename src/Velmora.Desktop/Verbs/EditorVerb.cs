/*
 * Checks the editor verb's options and passes them to EditorHost in one EditorOptions object,
 * whose exit code becomes the verb's. The checks stop at the first bad value, and the folders come
 * last because that check can create the data folder.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The command line, editor: the level editor in a window.</summary>
internal static partial class CommandLine
{
    private static int Editor(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        (int, int)? generate = null;
        if (r.GetValue(_editorGenerate) is { } g)
        {
            int colon = g.IndexOf(':', StringComparison.Ordinal);
            // "3:-7" splits at the colon into difficulty 3 and seed -7. The seed may carry a sign,
            // the difficulty may not, and text without a colon is refused before the slices are
            // taken. The message's "1 to 10" is written out by hand, so it must be kept in step
            // with DifficultyBand.
            if (colon < 0 || !int.TryParse(g.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int d)
                || d is < DifficultyBand.Easiest or > DifficultyBand.Hardest
                || !int.TryParse(g.AsSpan(colon + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            {
                return Bad(stderr, "--generate takes D:SEED with D from 1 to 10 and SEED a whole number, got '" + g + "'");
            }

            generate = (d, seed);
        }

        if (!TryParseSize(r.GetValue(_editorSize)!, out int w, out int h))
        {
            return Bad(stderr, "--size takes WxH in whole pixels, e.g. 1600x960, got '" + r.GetValue(_editorSize) + "'");
        }

        EditorWindowShape shape;
        // Lowered first, so "Portrait" and "PORTRAIT" match as well; the error shows the text as
        // typed.
        switch (r.GetValue(_shape)!.ToLowerInvariant())
        {
            case "portrait": shape = EditorWindowShape.Portrait; break;
            case "4:5": shape = EditorWindowShape.FourByFive; break;
            case "landscape": shape = EditorWindowShape.Landscape; break;
            default: return Bad(stderr, "--shape takes portrait, 4:5 or landscape, got '" + r.GetValue(_shape) + "'");
        }

        int? level = r.GetValue(_level);
        if (level is < 0)
        {
            return Bad(stderr, "--level takes a whole number 0 or more, got " + level);
        }

        float seconds = r.GetValue(_editorSeconds);
        // The negated comparison also catches NaN, for which both seconds >= 0 and seconds > 3600
        // are false. Both ends, 0 and 3600, are accepted.
        if (!(seconds >= 0f) || !float.IsFinite(seconds) || seconds > 3600f)
        {
            return Bad(stderr, "--seconds takes a number from 0 to 3600, got " + seconds.ToString(CultureInfo.InvariantCulture));
        }

        if (!TryDirectories(r, stderr, out string? levels, out string? data))
        {
            return BadArguments;
        }

        return EditorHost.Run(new EditorOptions
        {
            Width = w,
            Height = h,
            Level = level,
            LevelsDirectory = levels,
            DataDirectory = data,
            Shape = shape,
            OutputPath = r.GetValue(_out),
            Seconds = seconds,
            Select = r.GetValue(_select),
            Play = r.GetValue(_editorPlay),
            Generate = generate,
            Check = r.GetValue(_editorCheck),
        }, stderr, stdout);
    }
}
