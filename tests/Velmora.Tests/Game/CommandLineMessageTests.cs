using Velmora.Desktop;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class CommandLineMessageTests
{
    [Theory]
    [InlineData("simulate --level abc", "--level takes a whole number, got 'abc'")]
    [InlineData("simulate --level 1.5", "--level takes a whole number, got '1.5'")]
    [InlineData("simulate --level 99999999999", "--level takes a whole number, got '99999999999'")]
    [InlineData("simulate --level", "--level takes a whole number, got nothing")]
    [InlineData("simulate --level 1 --seed x", "--seed takes a whole number, got 'x'")]
    [InlineData("simulate --level 1 --dt fast", "--dt takes a number, got 'fast'")]
    [InlineData("simulate --level 1 --dt 0", "--dt takes a frame time in seconds above 0 and at most 1, got 0")]
    [InlineData("simulate --level 1 --seconds -2", "--seconds takes a number from 0 to 86400, got -2")]
    [InlineData("simulate --level -1", "--level takes a whole number 0 or more, got -1")]
    [InlineData("simulate --level 1 --screen 10by20", "--screen takes WxH in whole pixels, e.g. 1080x1920, got '10by20'")]
    [InlineData("simulate --level 1 --ads maybe", "--ads takes ok, fail or off, got 'maybe'")]
    [InlineData("simulate --level 1 --tap 1:2", "--tap takes T:X,Y with numbers, T at least 0, got '1:2'")]
    [InlineData("simulate --level 1 --key 1:Q", "--key takes T:NAME with a key name, T a number at least 0, got '1:Q'")]
    [InlineData("--size big", "--size takes WxH in whole pixels, e.g. 540x960, got 'big'")]
    [InlineData("levels solve x", "N takes a whole number, got 'x'")]
    [InlineData("monkey --seed z", "--seed takes a whole number, got 'z'")]
    public void ABadValueGetsOneLineNamingTheOptionWhatItTakesAndWhatItGot(string args, string line)
    {
        var (code, stdout, stderr) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Equal(["velmora: " + line], stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void AnUnknownWordPointsToHelp()
    {
        var (code, _, stderr) = Run(["simulate", "--level", "1", "--bogus"]);
        Assert.Equal(2, code);
        Assert.Contains("'--bogus'", stderr);
        Assert.Contains("velmora --help", stderr);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("simulate --help")]
    [InlineData("screenshot --help")]
    [InlineData("editor --help")]
    [InlineData("levels solve --help")]
    [InlineData("monkey --help")]
    public void HelpListsEveryOptionWithItsDefault(string args)
    {
        var (code, stdout, _) = Run(args.Split(' '));
        Assert.Equal(0, code);
        var options = stdout.Split('\n').Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal) && !l.Contains("--help") && !l.Contains("--version")).ToList();
        Assert.NotEmpty(options);
        Assert.All(options, l => Assert.Contains("default", l, StringComparison.OrdinalIgnoreCase));
    }

    private static (int Code, string Stdout, string Stderr) Run(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
