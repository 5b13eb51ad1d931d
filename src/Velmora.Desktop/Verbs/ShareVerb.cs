/*
 * Prints the share code of one level file: reads the file within a size limit, parses it, encodes
 * it and decodes the code again as a test before printing. Bad input gives BadArguments; a valid
 * level whose code fails the test gives 1.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The command line, share: the share code of a level file.</summary>
internal static partial class CommandLine
{
    private static int Share(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        // The pattern fails on null, so a missing --level and a negative one share a message.
        if (r.GetValue(_level) is not { } level || level < 0)
        {
            return Bad(stderr, "share needs --level N with N 0 or more");
        }

        if (!TryDirectories(r, stderr, out string? levels, out _))
        {
            return BadArguments;
        }

        string file = Path.Combine(levels ?? Path.Combine(AppContext.BaseDirectory, "content", "Levels"), level.ToString(CultureInfo.InvariantCulture) + ".json");
        // The size limit applies while reading, before anything is parsed.
        if (!Platform.SafeRead.TryReadAllText(file, LevelLimits.MaxLevelBytes, out string text, out string unread))
        {
            return Bad(stderr, "share: cannot read level " + level.ToString(CultureInfo.InvariantCulture) + ": " + unread);
        }

        if (!LevelLoadUtility.TryParseLevel(text, out var data, out string error) || data is null)
        {
            return Bad(stderr, "share: level " + level.ToString(CultureInfo.InvariantCulture) + " is not a valid level: " + error);
        }

        // Only a code this game reads back is handed out.
        string code = LevelShareCode.Encode(data);
        if (!LevelShareCode.TryDecode(code, out _, out string unreadable))
        {
            // The reason's first letter is lowered so it reads on after the colon; this relies on
            // a failed decode giving a non-empty reason.
            stderr.WriteLine("share: level " + level.ToString(CultureInfo.InvariantCulture) + " cannot be shared: " + char.ToLowerInvariant(unreadable[0]) + unreadable[1..]);
            return 1;
        }

        stdout.WriteLine(code);
        return 0;
    }
}
