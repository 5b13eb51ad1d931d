/*
 * Runs short shell scripts through ChildOutput.Run and compares the pair of standard output and
 * exit code that comes back.
 */
namespace Velmora.Desktop.Tests;

public class ChildOutputTests
{
    /// <summary>
    /// In the last case the shell kills itself with signal 9, which is reported as 128 + 9 = 137.
    /// </summary>
    [SkippableTheory]
    [InlineData("printf 'a b\\n'; exit 0", "a b\n", 0)]
    [InlineData("echo out; echo err >&2; exit 3", "out\n", 3)]
    [InlineData("kill -9 $$", "", 137)]
    public void AChildsOutputAndExitCodeComeBackAndItsErrorsDoNot(string script, string output, int exitCode)
    {
        Skip.IfNot(File.Exists("/bin/sh"), "no /bin/sh here");
        Assert.Equal((output, exitCode), ChildOutput.Run("/bin/sh", "-c", script));
    }

    [SkippableFact]
    public void OutputLongerThanAPipeHoldsIsReadWhole()
    {
        Skip.IfNot(File.Exists("/bin/sh"), "no /bin/sh here");
        var answer = ChildOutput.Run("/bin/sh", "-c", "i=0; while [ $i -lt 20000 ]; do echo 0123456789; i=$((i+1)); done");
        // 20,000 lines of ten digits and a newline make 220,000 characters.
        Assert.Equal(220_000, answer?.Output.Length);
        Assert.Equal(0, answer?.ExitCode);
    }

    /// <summary>
    /// A failed start gives null, which keeps it apart from a child that ran and exited with an
    /// error.
    /// </summary>
    [Fact]
    public void AProgramThatDoesNotExistIsNull() =>
        Assert.Null(ChildOutput.Run("velmora-no-such-program-" + Guid.NewGuid().ToString("N")));

    [SkippableFact]
    public void ArgumentsReachTheChildAsTheyAre()
    {
        Skip.IfNot(File.Exists("/bin/sh"), "no /bin/sh here");
        // The "sh" after the script becomes $0, so the three values under test land in $1 to $3.
        Assert.Equal(("%{family}\n|two words|ü\n", 0), ChildOutput.Run("/bin/sh", "-c", "printf '%s\\n' \"$1|$2|$3\"", "sh", "%{family}\n", "two words", "ü"));
    }
}
