/*
 * Runs command lines in-process and checks the exit code and the text they print. Every test goes
 * through Run, which hands CommandLine.Run two fresh writers and returns what landed in each. One
 * test pins the exact error line for a long table of rejected values, and another checks the reply
 * to an unknown option. The last one crawls the help text from the root downwards, using each help
 * page to find the next verbs to ask about.
 */
using Velmora.Desktop;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class CommandLineMessageTests
{
    /// <summary>
    /// Each row is split on single spaces, so a value cannot itself contain one. The split also
    /// separates two cases: "simulate --level" ends at the option and reports "got nothing", while
    /// "daily --date " has a trailing space that becomes an empty argument and reports "got ''".
    /// Some rows sit on limits: 2147483647 is the largest int, so a count of 2 from there needs one
    /// number too many, and 2027 is not a leap year, so its 29 February does not exist.
    /// </summary>
    [Theory]
    [InlineData("simulate --level abc", "--level takes a whole number, got 'abc'")]
    [InlineData("simulate --level 1.5", "--level takes a whole number, got '1.5'")]
    [InlineData("simulate --level 99999999999", "--level takes a whole number, got '99999999999'")]
    [InlineData("simulate --level", "--level takes a whole number, got nothing")]
    [InlineData("simulate --level 1 --seed x", "--seed takes a whole number, got 'x'")]
    [InlineData("simulate --level 1 --dt fast", "--dt takes a number, got 'fast'")]
    [InlineData("simulate --level 1 --dt 0", "--dt takes a frame time in seconds from 0.0001 to 0.1, got 0")]
    [InlineData("simulate --level 1 --dt 1e-30", "--dt takes a frame time in seconds from 0.0001 to 0.1, got 1E-30")]
    [InlineData("simulate --level 1 --dt 0.2", "--dt takes a frame time in seconds from 0.0001 to 0.1, got 0.2")]
    [InlineData("simulate --level 1 --seconds -2", "--seconds takes a number from 0 to 86400, got -2")]
    [InlineData("simulate --level -1", "--level takes a whole number 0 or more, got -1")]
    [InlineData("simulate --level 1 --screen 10by20", "--screen takes WxH in whole pixels, e.g. 1080x1920, got '10by20'")]
    [InlineData("simulate --level 1 --ads maybe", "--ads takes ok, fail or off, got 'maybe'")]
    [InlineData("simulate --level 1 --tap 1:2", "--tap takes T:X,Y with numbers, T at least 0, got '1:2'")]
    [InlineData("simulate --level 1 --key 1:Q", "--key takes T:NAME with a key name, T a number at least 0, got '1:Q'")]
    [InlineData("--size big", "--size takes WxH in whole pixels, e.g. 540x960, got 'big'")]
    [InlineData("levels solve x", "N takes a whole number, got 'x'")]
    [InlineData("monkey --seed z", "--seed takes a whole number, got 'z'")]
    [InlineData("levels solve -3", "N takes a whole number 0 or more, got -3")]
    [InlineData("levels solve 1 --screen tall", "--screen takes WxH in whole pixels, e.g. 1080x1920, got 'tall'")]
    [InlineData("levels validate --workers -2", "--workers takes a whole number 0 or more (0: one per core), got -2")]
    [InlineData("levels validate --levels /no/such", "--levels takes a folder that exists, got '/no/such'")]
    [InlineData("monkey --levels /no/such", "--levels takes a folder that exists, got '/no/such'")]
    [InlineData("simulate --scene Moon", "--scene takes GameScene, Map or Stress, got 'Moon'")]
    [InlineData("simulate --scene Map --drag 1:2", "--drag takes T:X0,Y0:X1,Y1 with numbers, T at least 0, got '1:2'")]
    [InlineData("simulate --scene Map --wheel x", "--wheel takes T:N with numbers, T at least 0, got 'x'")]
    [InlineData("ads maybe", "ads takes on or off (or nothing, to print the setting), got 'maybe'")]
    [InlineData("analytics yes", "analytics takes on or off (or nothing, to print the setting), got 'yes'")]
    [InlineData("screenshot --level 1 --out a.jpg", "--out takes a file name ending in .png, got 'a.jpg'")]
    [InlineData("simulate --level 1 --grant eye=x", "--grant takes missile=N,extend=N,eye=N (any of them), got 'eye=x': 'eye=x' is not NAME=N with N a whole number from 0 to 1000000")]
    [InlineData("--quit-after 0", "--quit-after takes a number of seconds above 0, got 0")]
    [InlineData("--quit-after soon", "--quit-after takes a number, got 'soon'")]
    [InlineData("shatter --picture a.png --outline 1,2 --out d", "--outline takes at least three points x,y;x,y;x,y, got '1,2'")]
    [InlineData("shatter --picture a.png --outline 0,0;1,0;0,1 --out d --margin 999", "--margin takes a whole number of pixels from 0 to 256, got 999")]
    [InlineData("levels generate --seed 1 --difficulty 11", "--difficulty takes a whole number 1 to 10, got 11")]
    [InlineData("levels generate --seed 1 --difficulty 3 --count 0", "--count takes a whole number 1 or more, got 0")]
    [InlineData("levels generate --seed 2147483647 --difficulty 3 --count 2", "--seed plus --count runs past the largest seed")]
    [InlineData("levels generate --seed 1 --difficulty 3 --first 2147483647 --count 2", "--first plus --count runs past the largest level number")]
    [InlineData("levels generate --seed 1 --difficulty 3 --out /dev/null/levels", "--out takes a folder the game can create and write, got '/dev/null/levels': its folder cannot be made")]
    [InlineData("levels generate-table --out /dev/null", "--out takes a folder the game can create and write, got '/dev/null': it is a file, not a folder")]
    [InlineData("daily --date 2027-02-29", "--date takes a date YYYY-MM-DD, got '2027-02-29'")]
    [InlineData("daily --date ", "--date takes a date YYYY-MM-DD, got ''")]
    [InlineData("simulate --daily ", "--daily takes a date YYYY-MM-DD, got ''")]
    [InlineData("play --code abc", "--code takes a level share code, got 'abc': this is not a Velmora level code.")]
    public void ABadValueGetsOneLineNamingTheOptionWhatItTakesAndWhatItGot(string args, string line)
    {
        // Split without options keeps empty entries, which the rows ending in a space depend on.
        var (code, stdout, stderr) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        // Comparing with a one-element list fails on a second line of any kind, such as a usage
        // hint. Trimming and dropping empty entries only makes the check indifferent to the line
        // ending.
        Assert.Equal(["velmora: " + line], stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void AnUnknownWordPointsToHelp()
    {
        // The level is valid here, so "--bogus" is the one thing to complain about.
        var (code, _, stderr) = Run(["simulate", "--level", "1", "--bogus"]);
        Assert.Equal(2, code);
        // Only the quoted word and the pointer to help are pinned, so the rest of the sentence may
        // be reworded.
        Assert.Contains("'--bogus'", stderr);
        Assert.Contains("velmora --help", stderr);
    }

    [Fact]
    public void EveryVerbsHelpListsEachOptionWithItsDefault()
    {
        // Walks the verbs as the help lists them, so a verb added later is checked too.
        var verbs = new Queue<string>([""]);
        // Assert.All passes on an empty list, so a change in the help layout could make every
        // check below pass without looking at anything. This count, tested at the end, guards
        // against that.
        int withOptions = 0;
        while (verbs.TryDequeue(out string? verb))
        {
            // The root verb is the empty string; removing empty entries turns it into just
            // "--help", while "levels solve" becomes three arguments.
            var (code, stdout, _) = Run([.. verb.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--help"]);
            Assert.True(code == 0, "velmora " + verb + " --help exited with " + code);
            var lines = stdout.Split('\n');
            // A line counts as an option when its trimmed text starts with two dashes. Lines that
            // mention --help or --version anywhere are left out.
            var options = lines.Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal) && !l.Contains("--help") && !l.Contains("--version")).ToList();
            withOptions += options.Count > 0 ? 1 : 0;
            // The default or the "(REQUIRED)" mark has to be on the same line as the option name;
            // text wrapped onto the next line is not seen.
            Assert.All(options, l => Assert.True(l.Contains("default", StringComparison.OrdinalIgnoreCase) || l.Contains("(REQUIRED)", StringComparison.Ordinal), "velmora " + verb + ": " + l.Trim()));
            // Takes the lines between the "Commands:" heading and the next blank line. A verb
            // without that heading yields nothing, which is how the walk comes to an end.
            foreach (string line in lines.SkipWhile(l => l.Trim() != "Commands:").Skip(1).TakeWhile(l => l.Trim().Length > 0))
            {
                // The first word of the line is the subcommand: under "levels", a line starting
                // with "solve" queues "levels solve". The outer Trim removes the leading space
                // that the empty root verb would leave.
                verbs.Enqueue((verb + " " + line.Trim().Split(' ')[0]).Trim());
            }
        }

        Assert.True(withOptions >= 10, "only " + withOptions + " verbs with options were found");
    }

    private static (int Code, string Stdout, string Stderr) Run(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
