namespace Velmora.Desktop.Tests;

/// <summary>What the machine does to the window host: stalls, a window at its smallest.</summary>
[Collection(WindowCollection.Name)]
public class MachineFaultTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 1f / 60f)]
    [InlineData(5.0, DesktopHost.MaxFrameTime)] // a five-second stall plays as one long frame
    [InlineData(-0.5, 0f)] // a clock that steps back
    [InlineData(double.NaN, 0f)]
    [InlineData(double.PositiveInfinity, 0f)]
    public void AFrameStepsAtMostTheLongestFrame(double elapsed, float expected) =>
        Assert.Equal(expected, DesktopHost.StepTime(elapsed), 6);

    [Fact]
    public void ALevelMadeButNotKeptSaysWhereItCouldNotBeWritten()
    {
        var maker = new ChildLevelMaker(blocking: true);
        Assert.True(maker.Start(new KeptLevelRequest(5, 1, 1, "/dev/null/daily/2027-01-04.json"), out string error), error);
        Assert.Equal(LevelMakerState.Failed, maker.Poll());
        Assert.StartsWith("the level was made but could not be kept in /dev/null/daily/2027-01-04.json: ", maker.Error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AWindowAtItsSmallestStillShowsTheLoseScreen()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 1, (LevelObjectType.TargetBlue, 0f, 5f));
        string size = GameWindow.MinWidth + "x" + GameWindow.MinHeight;
        var png = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--size", size, "--seconds", "3", "--tap", "0.5:3,-2");

        Assert.Equal(GameWindow.MinWidth, png.Width);
        Assert.Equal(GameWindow.MinHeight, png.Height);

        // The lose panel covers the middle of the window: lit, not the dark play field.
        var centre = png.Mean(png.Width / 2, png.Height / 2, 20);
        Assert.True(centre.R + centre.G + centre.B > 60, "the panel shows at the centre: " + centre);
    }
}
