/*
 * Prints a stored setting or changes it first, for the store page and for on/off settings. Both
 * methods resolve the data folder, call an apply function that takes null as "just read", and
 * print the value it returns.
 */
using System.CommandLine;

namespace Velmora.Desktop;

/// <summary>The command line, the setting verbs: analytics, ads and the store page, printed or stored.</summary>
internal static partial class CommandLine
{
    private static int StorePage(ParseResult r, Argument<string?> address, TextWriter stdout, TextWriter stderr)
    {
        if (!TryDirectories(r, stderr, out _, out string? data))
        {
            return BadArguments;
        }

        string? wanted = r.GetValue(address);
        string now = StorePageSetting.Apply(data, wanted, out string error, out bool refused);
        if (error.Length > 0)
        {
            stderr.WriteLine("velmora: " + error);
            // `refused` separates a value that was turned down, a wrong argument, from a failure
            // in reading or storing.
            return refused ? BadArguments : 1;
        }

        stdout.WriteLine("store-page " + now);
        return 0;
    }

    /// <summary>
    /// A delegate type of its own, since Func cannot carry an `out` parameter.
    /// </summary>
    private delegate bool ApplySetting(string? dataDirectory, bool? enabled, out string error);

    /// <summary>A verb that prints an on/off setting, or stores it first when given "on" or "off".</summary>
    private static int OnOffSetting(ParseResult r, Argument<string?> state, string verb, ApplySetting apply, TextWriter stdout, TextWriter stderr)
    {
        string? wanted = r.GetValue(state);
        // The match is exact, so "On" or "true" is refused; null means print.
        if (wanted is not (null or "on" or "off"))
        {
            return Bad(stderr, verb + " takes on or off (or nothing, to print the setting), got '" + wanted + "'");
        }

        if (!TryDirectories(r, stderr, out _, out string? data))
        {
            return BadArguments;
        }

        // Three states: null reads the setting, true and false store it.
        bool? enabled = wanted is null ? null : wanted == "on";
        bool now = apply(data, enabled, out string error);
        if (error.Length > 0)
        {
            stderr.WriteLine("velmora: " + error);
            return 1;
        }

        stdout.WriteLine(verb + " " + (now ? "on" : "off"));
        return 0;
    }
}
