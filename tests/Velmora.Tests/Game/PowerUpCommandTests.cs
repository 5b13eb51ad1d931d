/*
 * Tests the ways power-ups reach the player: the `--grant` option, the simulation report and the
 * buttons in the folding panel. Grant text goes through PowerUpGrant.TryParse, and Apply then adds
 * the stock to the stored player data. Button tests look up a point by name, queue a tap there and
 * step two frames, so the press takes the same route as a real one. The shot counters are read
 * afterwards, to prove that a press on the panel never reaches the game behind it.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Desktop;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class PowerUpCommandTests
{
    /// <summary>
    /// The cases cover a missing, negative or non-numeric count, a repeated name, an unknown name,
    /// a trailing comma and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("missile")]
    [InlineData("missile=")]
    [InlineData("missile=-1")]
    [InlineData("missile=two")]
    [InlineData("missile=1,missile=2")]
    [InlineData("shield=1")]
    [InlineData("missile=1,")]
    [InlineData("eye=99999999999")]
    public void BadGrantsExitWithCodeTwo(string grant)
    {
        Assert.False(PowerUpGrant.TryParse(grant, out _, out string error));
        Assert.NotEmpty(error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The same text is also given to the command, which must name the option on stderr and
        // stop before it writes a report.
        Assert.Equal(2, CommandLine.Run(["simulate", "--level", "1", "--grant", grant], stdout, stderr));
        Assert.Contains("--grant", stderr.ToString(), StringComparison.Ordinal);
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void AGrantAddsStockAndMarksItSeenAndTheReportShowsStockAndRunningEffects()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5), Blue(4, 8)));
        // The grant text mixes case and has a space after the comma, and both must be accepted.
        var sim = new Simulation(new SimulationOptions
        {
            Level = 1,
            LevelsDirectory = h.LevelsDirectory,
            DataDirectory = h.DataDirectory,
            Seconds = 0.6f,
            Grant = Parse("eye=2, Missile=1"),
        });
        sim.Run();
        Assert.Equal(1, PlayerDataManager.GetMissileSeen());
        Assert.Equal(0, PlayerDataManager.GetExtendSeen());
        Assert.Equal(1, PlayerDataManager.GetEyeSeen());
        // The presses come after Run but before ReportJson, so the report must show the state at
        // the time it is written: eye 2 - 1 = 1 and missile 1 - 1 = 0.
        PowerUpEffectManager.Instance!.PowerUpClicked((int)PowerUp.Eye);
        PowerUpEffectManager.Instance.PowerUpClicked((int)PowerUp.Missile);

        using var doc = JsonDocument.Parse(sim.ReportJson());
        var p = doc.RootElement.GetProperty("powerUps");
        Assert.Equal(0, p.GetProperty("missile").GetInt32());
        Assert.Equal(0, p.GetProperty("extend").GetInt32());
        Assert.Equal(1, p.GetProperty("eye").GetInt32());
        // Eye was pressed first, yet missile is listed first, so the list doesn't follow the order
        // of the presses.
        Assert.Equal(["missile", "eye"], p.GetProperty("active").EnumerateArray().Select(e => e.GetString()!));
    }

    [Fact]
    public void PowerUpButtonsTakeTheirPressesAndNeverFireAShot()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5)));
        // The grant is applied before the level starts, so the panel already finds the stock when
        // it is built. Missile is left out on purpose, to keep its slot locked.
        Parse("eye=1,extend=1").Apply();
        h.Start(1);
        h.WaitUnlock();
        var panel = GamePowerUpPanelManager.Instance!;

        // Folded in, the buttons are not there to press.
        Assert.False(UiScript.TryFindClickPoint(h.Engine, "eye", 0f, out _));
        Click(h, "powerUps");
        Assert.True(panel.open);
        h.Step(0.5f);

        Click(h, "eye");
        Click(h, "extend");
        Assert.True(PowerUpEffectManager.Instance!.eyeActive);
        Assert.True(PowerUpEffectManager.Instance.extendActive);
        Assert.Equal("0", panel.freezeCountText!.Text);
        Assert.Equal(3, GameHarness.Game.remainingShot);
        Assert.Equal(0, GameHarness.Shot.shotsFired);
        Assert.True(panel.open);

        // Missile was never received: its slot shows the locked look, which takes the press and spends nothing.
        Assert.True(panel.missileLocked!.ActiveSelf);
        Assert.False(panel.missileUnlocked!.ActiveSelf);
        Assert.False(UiScript.TryFindClickPoint(h.Engine, "missile", 0f, out _));
        // The lookup by name refuses a locked slot, so the tap is aimed at the middle of its
        // rectangle instead.
        Press(h, panel.missileLocked);
        Assert.Equal(0, GameHarness.Shot.shotsFired);

        Click(h, "powerUps");
        h.Step(0.5f);
        Assert.False(panel.open);
        // A folded button has no width on screen, which is why it can't be hit.
        Assert.Equal(0f, panel.extendUnlocked!.GetComponent<Velmora.Platform.UiRect>()!.GetScreenRect().Width);
    }

    /// <summary>
    /// Fails at once if the named button can't be clicked now, so a later assertion isn't blamed
    /// for a press that never happened. The two frames let the queued tap be handled before the
    /// method returns.
    /// </summary>
    private static void Click(GameHarness h, string name)
    {
        Assert.True(UiScript.TryFindClickPoint(h.Engine, name, h.Engine.Time.TotalTime, out var point), name + " is not clickable");
        h.Engine.Input.QueueTapNow(point);
        h.Host.StepFrames(2);
    }

    /// <summary>
    /// Presses an object directly, for those the lookup by name won't give. It must be laid out,
    /// since the middle of an empty rectangle would send the tap somewhere else.
    /// </summary>
    private static void Press(GameHarness h, Velmora.Platform.GameObject target)
    {
        var rect = target.GetComponent<Velmora.Platform.UiRect>()!.GetScreenRect();
        Assert.True(rect.Width > 0f, target.Name + " is not laid out");
        h.Engine.Input.QueueTapNow(new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)));
        h.Host.StepFrames(2);
    }

    /// <summary>
    /// For grants that must be valid: a refused text fails the test with the parser's own message.
    /// </summary>
    private static PowerUpGrant Parse(string text)
    {
        Assert.True(PowerUpGrant.TryParse(text, out var grant, out string error), error);
        return grant;
    }
}
