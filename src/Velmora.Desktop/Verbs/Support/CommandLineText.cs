/*
 * Rewords command-line parse errors for the reader and completes the help text of options. Report
 * passes each error to Describe, which finds the option or argument at fault and has Explain
 * compare its tokens with the declared type. Where the type does not account for the error,
 * Explain gives null and the parser's own message is used. ShowDefaults stands apart: it edits
 * option descriptions, so it must run before help is printed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>Turns the parser's errors into lines a player reads, and makes every option's default show in help.</summary>
internal static class CommandLineText
{
    /// <summary>Writes one line per distinct parse error, and a pointer to help when a word was not understood at all.</summary>
    public static int Report(IReadOnlyList<ParseError> errors, TextWriter stderr)
    {
        var lines = new List<string>();
        bool unexplained = false;
        foreach (var error in errors)
        {
            string line = Describe(error);
            // Describe returns the very string of error.Message when it has no wording of its own,
            // so a reference test tells the cases apart; copying or trimming that string would
            // lose the pointer to help.
            unexplained |= ReferenceEquals(line, error.Message);
            if (!lines.Contains(line))
            {
                lines.Add(line);
                stderr.WriteLine("velmora: " + line);
            }
        }

        if (unexplained)
        {
            stderr.WriteLine("Try 'velmora --help'.");
        }

        return CommandLine.BadArguments;
    }

    /// <summary>One line for a parse error: "--level takes a whole number, got 'abc'" for a value of the wrong kind.</summary>
    public static string Describe(ParseError error)
    {
        SymbolResult? symbol = error.SymbolResult;
        // A bad value may be reported against the argument inside an option; stepping up to its
        // owner makes the line name the option.
        if (symbol is ArgumentResult { Parent: OptionResult owner })
        {
            symbol = owner;
        }

        switch (symbol)
        {
            case OptionResult option:
                return Explain(option.Option.Name, option.Option.ValueType, option.Tokens) ?? error.Message;
            case ArgumentResult argument:
                return Explain(argument.Argument.Name, argument.Argument.ValueType, argument.Tokens) ?? error.Message;
            default:
                return error.Message;
        }
    }

    /// <summary>Adds "[default: …]" to the help of every option whose default the parser would not show itself.</summary>
    public static void ShowDefaults(Command root)
    {
        foreach (var option in root.Options)
        {
            bool flag = IsFlag(option.ValueType);
            // A flag goes on even when it has a default, because it is marked as off below.
            if ((option.HasDefaultValue && !flag) || option.Required || option.Name is "--help" or "--version")
            {
                continue;
            }

            string text = option.Description ?? "";
            if (!text.Contains("[default:", StringComparison.Ordinal))
            {
                option.Description = text + (flag ? " [default: off]" : " [default: none]");
            }
        }

        foreach (var child in root.Subcommands)
        {
            ShowDefaults(child);
        }
    }

    private static string? Explain(string name, Type type, IReadOnlyList<Token> tokens)
    {
        // Both int[] and int? are checked as int, so an array's tokens are judged one by one.
        Type element = type.IsArray ? type.GetElementType()! : Nullable.GetUnderlyingType(type) ?? type;
        string? takes = Kind(element);
        if (takes is null)
        {
            return null;
        }

        if (tokens.Count == 0)
        {
            return IsFlag(element) ? null : name + " takes " + takes + ", got nothing";
        }

        foreach (var token in tokens)
        {
            if (!Fits(element, token.Value))
            {
                return name + " takes " + takes + ", got '" + token.Value + "'";
            }
        }

        // Each token fits the type, so the cause lies elsewhere and the parser's message has to
        // stand.
        return null;
    }

    private static string? Kind(Type type)
    {
        if (type == typeof(int) || type == typeof(long))
        {
            return "a whole number";
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return "a number";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        return type == typeof(string) ? "a value" : null;
    }

    private static bool Fits(Type type, string text)
    {
        if (type == typeof(int) || type == typeof(long))
        {
            // Reading as long first lets 3000000000 parse for an int option and then fail the
            // range test, so it is reported like any other misfit.
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) && (type == typeof(long) || v is >= int.MinValue and <= int.MaxValue);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        }

        // Any text fits a string, so a string option is explained only when it has no token.
        return type != typeof(bool) || bool.TryParse(text, out _);
    }

    private static bool IsFlag(Type type) => type == typeof(bool);
}
