/*
 * Tests the editor's two background helpers: EditorSolver, which judges a level and words the
 * result, and EditorLevelTools, which generates or checks levels. Both follow the same order of
 * calls: start, wait for exit, then TryFinish to collect the result. The sentences are tested on
 * fixed JSON, without running a solver.
 */
using Velmora.Desktop;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

public class EditorSolverTests
{
    /// <summary>
    /// When winnable is false, shots decides the wording: 2 means a win with too little slack, 0
    /// means none was found. JSON that parses but lacks fields counts as unreadable, like broken
    /// text.
    /// </summary>
    public static TheoryData<string, bool, string> Reports() => new()
    {
        { """{"winnable":true,"shots":2,"shootCount":3,"stars":3,"slackMargin":0.24,"seconds":1.5}""", true, "Solver: wins with 2 of 3 shots, 3 stars, slack margin 0.24 (solved in 1.5 s)." },
        { """{"winnable":false,"shots":2,"shootCount":3,"stars":3,"slackMargin":0.06,"seconds":2}""", false, "Solver: a win needs 2 shots but only holds with slack 0.06 (solved in 2.0 s); make it easier." },
        { """{"winnable":false,"shots":0,"shootCount":1,"stars":0,"slackMargin":0,"seconds":3}""", false, "Solver: no way to win within 1 shots was found (solved in 3.0 s)." },
        { "not json", false, "The solver's report could not be read." },
        { """{"winnable":true}""", false, "The solver's report could not be read." },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void TheSolversReportBecomesOneSentence(string json, bool winnable, string expected)
    {
        Assert.Equal(expected, EditorSolver.Summarize(json, out bool won));
        Assert.Equal(winnable, won);
    }

    [Fact]
    public void TheSolverRunsOnTheEditedLevelInItsOwnProcess()
    {
        using var solver = new EditorSolver();
        Assert.True(solver.Start(Level(4, 2, Blue(1f, 4f)), EditorWindowShape.Portrait, out string error), error);
        // The process may have ended already, so either answer is right.
        Assert.True(solver.Running || solver.WaitForExit(TimeSpan.Zero));

        Assert.True(solver.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.True(solver.TryFinish(out string summary, out bool failed));

        Assert.False(failed, summary);
        Assert.StartsWith("Solver: wins with 1 of 2 shots", summary, StringComparison.Ordinal);
        // The result is handed out once; a second call finds nothing to collect.
        Assert.False(solver.TryFinish(out _, out _));
    }

    [Fact]
    public void ASecondGenerateWhileOneRunsIsRefusedAndTheFirstStillGivesItsLevel()
    {
        using var tools = new EditorLevelTools();
        Assert.True(tools.StartGenerate(1, 1, 5, out string error), error);

        // Check and Generate share one slot, so a running Generate blocks both kinds of start.
        Assert.False(tools.StartCheck(Level(4, 2, Blue(1f, 4f)), out error));
        Assert.Equal("Generate or Check is running already.", error);
        Assert.False(tools.StartGenerate(2, 2, 6, out _));

        Assert.True(tools.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.True(tools.TryFinish(out string summary, out bool failed, out var made), summary);
        Assert.False(failed, summary);
        // 5 is the number given to the first Generate; the refused one asked for 6 and left no
        // trace.
        Assert.Equal(5, made!.levelNumber);
    }
}
