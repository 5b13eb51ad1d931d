using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class PanelFlowTests
{
    [Fact]
    public void AfterAWinTheNextButtonBuildsTheNextLevelInPlaceAndPlayResumes()
    {
        using var h = new GameHarness()
            .WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5)))
            .WithLevel(2, Json(2, 4, [0], Blue(-2, 6), Blue(2, 6)))
            .Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        var win = WinPanelManager.Instance!;
        Assert.True(win.panel!.ActiveSelf);
        Assert.False(MiddleLinesManager.Instance!.middleLine!.ActiveSelf);

        ClickButtonOf(h, win.panel);
        Assert.False(win.isOpen);
        Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
        Assert.Equal(4, GameHarness.Game.remainingShot);
        Assert.Equal(2, GameHarness.Targets.Count);
        h.Step(1f);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.True(MiddleLinesManager.Instance.middleLine.ActiveSelf);
    }

    [Fact]
    public void AfterALossTryAgainRebuildsTheSameLevel()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(-4, 8), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        h.Tap(-4, -8);
        h.Step(1.5f);
        var lose = LosePanelManager.Instance!;
        Assert.True(lose.panel!.ActiveSelf);

        ClickButtonOf(h, lose.panel);
        Assert.False(lose.panel.ActiveSelf);
        Assert.Equal(1, GameHarness.Game.remainingShot);
        Assert.All(GameHarness.Targets, t => Assert.False(t.IsDestroyed));
        h.Step(1f);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
    }

    private static void ClickButtonOf(GameHarness h, GameObject panel)
    {
        var rect = panel.Transform.Find("Button")!.GameObject.GetComponent<UiRect>()!.GetScreenRect();
        h.Engine.Input.QueueTapNow(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        h.Host.StepFrames(1);
    }
}
