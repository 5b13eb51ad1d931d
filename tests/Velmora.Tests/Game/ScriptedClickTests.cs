/*
 * Checks input given by script, at three levels. Simulate runs a whole Simulation with timed taps
 * and UI actions, and Report reads the JSON it leaves behind. The UiFixture tests call UiScript on
 * a small canvas to see when a button can be clicked or text typed. The last two theories cover
 * the parsing of typed text and of "time:text" arguments.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Platform;
using Velmora.Tests.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// Shares the collection of the other game tests, since a simulation sets the same static managers,
/// such as LevelDataReader.Instance.
/// </summary>
[Collection(GameCollection.Name)]
public class ScriptedClickTests
{
    [Fact]
    public void AClickOnContinueAfterAWinBuildsTheNextLevelAndTheReportSaysWhereTheRunEnded()
    {
        using var h = new GameHarness()
            .WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5)))
            .WithLevel(2, Json(2, 4, [0], Blue(-2, 6), Blue(2, 6)));
        // The tap at 0.5 s wins level 1, and the click at 2.5 s leaves the win panel time to open.
        // The run ends at 4 s on an untouched level 2, hence 4 shots and 2 living targets.
        var sim = Simulate(h, 1, 4f, [new ScriptedTap(0.5f, 0f, -5f)], [new UiAction(2.5f, UiActionKind.Click, "continue")]);
        var r = Report(sim);

        Assert.Equal(2, r.GetProperty("levelNumber").GetInt32());
        Assert.Equal(4, r.GetProperty("remainingShot").GetInt32());
        Assert.Equal(2, r.GetProperty("targets").GetArrayLength());
        Assert.Equal(2, r.GetProperty("targetsAlive").GetInt32());
        Assert.Equal("GameScene", r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("openPanels").GetArrayLength());
        Assert.Equal(0, r.GetProperty("openedUrls").GetArrayLength());
        Assert.Equal(0, r.GetProperty("errors").GetArrayLength());
        Assert.Equal("Shooting", r.GetProperty("gameState").GetString());
    }

    [Fact]
    public void AClickOnAButtonThatIsNotShownIsAnErrorLineAndChangesNothing()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5)));
        // Without a tap the level is never won, so "continue" stays hidden. The second action
        // shows that a failed click does not stop the script.
        var sim = Simulate(h, 1, 2f, [], [new UiAction(1f, UiActionKind.Click, "continue"), new UiAction(1.5f, UiActionKind.Click, "nonsense")]);
        var r = Report(sim);

        Assert.Equal(1, LevelDataReader.Instance!.levelNumber);
        var errors = r.GetProperty("errors");
        Assert.Equal(2, errors.GetArrayLength());
        Assert.Equal("Click at 1: no button \"continue\" can be clicked: none is shown", errors[0].GetString());
        Assert.Contains("\"nonsense\"", errors[1].GetString());
        Assert.Equal(2, r.GetProperty("remainingShot").GetInt32());
        // A click that finds no button must not turn into a tap on the field, which would fire a
        // shot.
        Assert.Equal(0, r.GetProperty("shotsFired").GetInt32());
    }

    [Fact]
    public void AButtonUnderAnotherElementCannotBeClickedByAScript()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("Target", ui.Canvas, 100, 100, 200, 200);
        button.AddClickListener(() => clicks.Add("target"));
        ScriptName.On(button.GameObject, "target");
        // Spans 150 to 550 both ways and so lies over the button's centre at (200, 200), the point
        // a scripted click uses.
        var cover = ui.Box("Cover", ui.Canvas, 150, 150, 400, 400, new UiImage());

        Assert.False(UiScript.TryFindClickPoint(ui.Engine, "target", 0f, out _));
        Assert.Equal("Click at 0: no button \"target\" can be clicked: it is covered by Cover", ui.Engine.Log.Errors().Single());

        cover.GameObject.SetActive(false);
        Assert.True(UiScript.TryFindClickPoint(ui.Engine, "target", 0f, out var point));
        Assert.Equal(new Vector2(200f, 200f), point);
        // Sends the found point through ordinary input, which proves that a tap there really
        // reaches the button.
        ui.Input.QueueTapNow(point);
        ui.Host.StepFrames(1);
        Assert.Equal(["target"], clicks);

        button.Interactable = false;
        Assert.False(UiScript.TryFindClickPoint(ui.Engine, "target", 2f, out _));
        Assert.EndsWith("it takes no clicks now", ui.Engine.Log.Errors().Last());
    }

    [Fact]
    public void TypingWithoutAFocusedFieldIsAnErrorLine()
    {
        var ui = new UiFixture();
        Assert.False(UiScript.TryType(ui.Engine, "hello", 3f));
        Assert.Equal("Type at 3: no text field has the focus", ui.Engine.Log.Errors().Single());
    }

    /// <summary>
    /// The three are \n for Enter, \b for Backspace and \\ for one backslash. An unknown escape
    /// such as \q, or a backslash at the end, is kept as typed.
    /// </summary>
    [Theory]
    [InlineData("ab", "a,b")]
    [InlineData(@"a\nb", "a,<Enter>,b")]
    [InlineData(@"\b\\x", @"<Backspace>,\,x")]
    [InlineData(@"a\q", @"a,\,q")]
    [InlineData(@"end\", @"e,n,d,\")]
    public void TypedTextKnowsThreeEscapes(string text, string expected)
    {
        var entries = UiScript.ParseTyping(text).Select(e => e.IsCharacter ? e.Character.ToString() : "<" + e.Key + ">");
        Assert.Equal(expected, string.Join(",", entries));
    }

    /// <summary>
    /// The first colon ends the time, so "1:a:b " types "a:b ". Button names are trimmed and may
    /// not be empty, while typed text keeps its spaces and may be empty. Negative times are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("2.5:continue", UiActionKind.Click, true, 2.5f, "continue")]
    [InlineData("2: map ", UiActionKind.Click, true, 2f, "map")]
    [InlineData("2:", UiActionKind.Click, false, 0f, "")]
    [InlineData("x:map", UiActionKind.Click, false, 0f, "")]
    [InlineData("-1:map", UiActionKind.Click, false, 0f, "")]
    [InlineData("map", UiActionKind.Click, false, 0f, "")]
    [InlineData("1:", UiActionKind.Type, true, 1f, "")]
    [InlineData("1:a:b ", UiActionKind.Type, true, 1f, "a:b ")]
    public void ClickAndTypeArgumentsAreParsed(string value, UiActionKind kind, bool ok, float time, string text)
    {
        Assert.Equal(ok, UiScript.TryParse(value, kind, out var action));
        if (ok)
        {
            Assert.Equal(new UiAction(time, kind, text), action);
        }
    }

    /// <summary>
    /// The harness is not started here: it only supplies the level files and directories, and the
    /// Simulation runs the game itself. Run finishes before the return, so a report shows the end
    /// state.
    /// </summary>
    private static Simulation Simulate(GameHarness h, int level, float seconds, ScriptedTap[] taps, UiAction[] actions)
    {
        var sim = new Simulation(new SimulationOptions
        {
            Level = level,
            LevelsDirectory = h.LevelsDirectory,
            DataDirectory = h.DataDirectory,
            ResourceRoot = Path.Combine(h.DataDirectory, "content"),
            Seconds = seconds,
            Taps = taps,
            UiActions = actions,
        });
        sim.Run();
        return sim;
    }

    /// <summary>
    /// Clone gives an element that does not depend on the lifetime of its JsonDocument.
    /// </summary>
    private static JsonElement Report(Simulation sim) => JsonDocument.Parse(sim.ReportJson()).RootElement.Clone();
}
