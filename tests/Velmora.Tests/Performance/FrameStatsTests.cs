using System.Diagnostics;
using Velmora.Desktop;

namespace Velmora.Tests.Performance;

/// <summary>The window's frame-time summary: percentiles by nearest rank, the worst frames by number, start-up spikes set apart.</summary>
public class FrameStatsTests
{
    /// <summary>
    /// The rank is q times the count, rounded up: 0.99 of 10 values is 9.9, so the tenth. A q of 0
    /// must still land on the first value.
    /// </summary>
    [Theory]
    [InlineData(0.50, 5f)]
    [InlineData(0.90, 9f)]
    [InlineData(0.99, 10f)]
    [InlineData(1.00, 10f)]
    [InlineData(0.0, 1f)]
    public void PercentilesTakeTheNearestRank(double q, float expected) =>
        Assert.Equal(expected, FrameStats.Percentile([1f, 2f, 3f, 3f, 5f, 6f, 7f, 8f, 9f, 10f], q));

    [Fact]
    public void TheWorstFramesAreNamedByNumberAndStartUpSpikesAreKeptApart()
    {
        var stats = new FrameStats(recordFrames: true);
        long stamp = 0;
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

        // Frame 0 is the first one shown; a 200 ms hitch comes in the first second, a 30 ms one at about 1.5 s.
        stats.FramePresentedAt(stamp);
        for (int frame = 1; frame <= 120; frame++)
        {
            double ms = frame == 10 ? 200 : frame == 80 ? 30 : 16;
            stamp += Ms(ms);
            stats.FramePresentedAt(stamp);
        }

        Assert.Equal(121, stats.Presented);
        // Indices count intervals from 0, slowest first, while the summary counts from 1, so index
        // 9 is printed as #10.
        Assert.Equal([9, 79], stats.Worst(2));
        // Frame 10 ends at 344 ms and is left out; frame 80 ends at 1478 ms.
        Assert.Equal(30f, stats.MaxAfterFirstSecond(), 2);
        string summary = stats.Summary();
        Assert.Contains("frames: 121 (120 times counted); frame time ms: p50 16.00", summary, StringComparison.Ordinal);
        Assert.Contains("max 200.00; max after the first second 30.00", summary, StringComparison.Ordinal);
        Assert.Contains("worst frames: #10 200.00 ms; #80 30.00 ms; #1 16.00 ms;", summary, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutRecordingOnlyTheStartUpMarksArePrinted()
    {
        var stats = new FrameStats(recordFrames: false);
        stats.Mark("window open");
        stats.FramePresented();
        stats.FramePresented();
        string summary = stats.Summary();
        Assert.Contains("window open", summary, StringComparison.Ordinal);
        Assert.Contains("first frame shown", summary, StringComparison.Ordinal);
        Assert.DoesNotContain("p50", summary, StringComparison.Ordinal);
        Assert.True(stats.FirstFrameSeconds() > 0);
    }

    [Fact]
    public void AMomentTakesTheWorstOfItsFramesAndSetsWorkApartFromTheWait()
    {
        var stats = new FrameStats(recordFrames: true);
        long stamp = 0;
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);
        stats.FramePresentedAt(stamp);
        for (int frame = 1; frame <= 60; frame++)
        {
            // A click made on frame 30; the scene it loads is shown on frame 31, whose frame works 20 ms. Frame 55
            // works 2 ms but is shown 25 ms after the one before: the time went to waiting, not to work.
            if (frame == 30)
            {
                stats.Moment("click start", 0.5f);
            }

            double work = frame == 31 ? 20 : 2;
            stats.WorkDoneAt(stamp + Ms(work));
            stamp += Ms(frame == 31 ? 22 : frame == 55 ? 25 : 16.7);
            stats.FramePresentedAt(stamp);
            if (frame == 31)
            {
                stats.Moment("map → level", 0.52f, shown: true);
            }
        }

        stats.Moment("late", 1f);
        string summary = stats.Summary();
        Assert.Contains("moments (worst of 20 frames): click start at 0.50 s 22.00 ms (work 20.00); map → level at 0.52 s 22.00 ms (work 20.00); late at 1.00 s 0.00 ms (work 0.00);", summary, StringComparison.Ordinal);
        Assert.Contains("frames over 17 ms: 2, of them with over 17 ms of work: 1", summary, StringComparison.Ordinal);
        Assert.Contains("worst frames' work: #55 2.00 ms; #31 20.00 ms;", summary, StringComparison.Ordinal);
    }
}
