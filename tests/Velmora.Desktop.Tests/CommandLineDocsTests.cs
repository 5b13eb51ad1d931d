/*
 * Walks the command tree that CommandLine.Build returns and looks up each visible option in the
 * text of docs/command-line.md. Sections cuts the page at its headings, ShowsCommandLine picks the
 * sections that belong to a verb, and Names looks for the option in them. Gaps are gathered in a
 * list and reported together at the end, so one run shows them all. The two theories pin down the
 * matching rules on short texts, without the page.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Text.RegularExpressions;

namespace Velmora.Desktop.Tests;

/// <summary>
/// docs/command-line.md must name every option of every verb, in a section that shows that verb's command line,
/// so an option added to the parser and not to the page fails here. Built from the parser's own tree.
/// </summary>
public class CommandLineDocsTests
{
    [Fact]
    public void EveryOptionOfEveryVerbIsDocumentedInTheVerbsSection()
    {
        var sections = Sections(File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "command-line.md")));
        var root = CommandLine.Build(TextWriter.Null, TextWriter.Null, _ => { });
        var missing = new List<string>();
        int checkedOptions = 0;
        foreach (var (path, command) in Commands(root, ""))
        {
            // Hidden options and the library's own help and version are left out. A command with
            // nothing left, such as one that only groups other verbs, needs no section.
            var options = command.Options.Where(o => !o.Hidden && o is not HelpOption && o is not VersionOption).ToList();
            if (options.Count == 0)
            {
                continue;
            }

            // A verb may be shown in several sections; an option passes when at least one of them
            // names it.
            var own = sections.Where(s => ShowsCommandLine(s, path)).ToList();
            if (own.Count == 0)
            {
                // A verb without a section is reported once, and its options are neither listed
                // nor counted.
                missing.Add("velmora " + path + ": no section shows its command line");
                continue;
            }

            foreach (var option in options)
            {
                checkedOptions++;
                if (!own.Any(s => Names(s, option.Name)))
                {
                    missing.Add("velmora " + path + " " + option.Name);
                }
            }
        }

        // Without this floor the test would pass when the walk found nothing to check.
        Assert.True(checkedOptions > 50, "the walk found only " + checkedOptions + " options");
        Assert.True(missing.Count == 0, "docs/command-line.md does not document:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("", "```\nvelmora [--level N] [--size WxH]\n```", true)]
    [InlineData("simulate", "`velmora simulate --level N [--seed K]`", true)]
    [InlineData("levels solve", "dotnet run --project src/Velmora.Desktop -- levels solve 12", true)]
    [InlineData("levels solve", "`velmora levels validate [--levels DIR]`", false)]
    [InlineData("", "`velmora simulate --level N`", false)]
    [InlineData("art export", "velmora art export --out /tmp/art", true)]
    [InlineData("play", "is played by `velmora replay`", false)]
    public void ASectionBelongsToTheVerbsWhoseCommandLineItShows(string path, string text, bool shows)
    {
        Assert.Equal(shows, ShowsCommandLine(text, path));
    }

    [Theory]
    [InlineData("`--level N` starts a level", "--level", true)]
    [InlineData("`--levels DIR` plays a folder", "--level", false)]
    [InlineData("[--no-ads]", "--ads", false)]
    [InlineData("| `--ads ok\\|fail\\|off` |", "--ads", true)]
    public void AnOptionIsNamedOnlyAsAWholeWord(string text, string option, bool named)
    {
        Assert.Equal(named, Names(text, option));
    }

    /// <summary>
    /// Yields a command before its subcommands. The root's path is empty and its name is left out,
    /// so a nested verb reads "levels solve". A hidden command ends the walk there, which drops its
    /// subcommands too.
    /// </summary>
    private static IEnumerable<(string Path, Command Command)> Commands(Command command, string path)
    {
        if (command.Hidden)
        {
            yield break;
        }

        yield return (path, command);
        foreach (var sub in command.Subcommands)
        {
            foreach (var found in Commands(sub, path.Length == 0 ? sub.Name : path + " " + sub.Name))
            {
                yield return found;
            }
        }
    }

    /// <summary>The page cut at its headings, each heading with the text under it.</summary>
    private static List<string> Sections(string page) =>
        Regex.Split(page, @"^(?=#{2,} )", RegexOptions.Multiline).Where(s => s.Trim().Length > 0).ToList();

    /// <summary>Whether the text shows the verb's command line: <c>velmora VERB</c> or <c>-- VERB</c>; for the
    /// game's window (no verb) <c>velmora [</c> or <c>velmora --</c> at the start of a line.</summary>
    private static bool ShowsCommandLine(string text, string path)
    {
        // The window's form must start a line and go straight on to an option, so "velmora
        // simulate --level N" does not count for it. A verb's path must be followed by a space, a
        // backtick or a line end: "levels solve" is found in "-- levels solve 12" but would not be
        // in "levels solver".
        string pattern = path.Length == 0
            ? @"^velmora \[?--"
            : @"(?:\bvelmora|(?<![\w-])--) " + Regex.Escape(path) + @"(?=[ `\n]|$)";
        return Regex.IsMatch(text, pattern, RegexOptions.Multiline);
    }

    /// <summary>
    /// A letter, digit, underscore or hyphen on either side rules a match out, so "--level" is not
    /// found in "--levels".
    /// </summary>
    private static bool Names(string text, string option) =>
        Regex.IsMatch(text, @"(?<![\w-])" + Regex.Escape(option) + @"(?![\w-])");

    /// <summary>
    /// Climbs from the test's output folder to the nearest folder holding Velmora.slnx, so the
    /// working directory does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Velmora.slnx above " + AppContext.BaseDirectory);
    }
}
