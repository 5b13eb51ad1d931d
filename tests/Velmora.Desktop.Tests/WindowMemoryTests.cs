/*
 * Checks window placement at three depths: WindowPlacement.Place as a calculation over monitor
 * rectangles, WindowMemory reading and writing a preferences file, and the game itself run in a
 * child process. The table cases need no window. The file and process tests each work in a
 * temporary folder of their own and delete it in a finally block. The window test passes state
 * only through that folder: it writes a place, Play lets the game start and quit, and Play then
 * reads back what the game left there.
 */
using Velmora.Platform;

namespace Velmora.Desktop.Tests;

/// <summary>Where a remembered window comes up, what in the preferences counts as damaged, and the real window restoring and keeping its place.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryTests
{
    /// <summary>
    /// These two monitors touch at x = 1920 with no gap, which the spanning case relies on.
    /// </summary>
    private static readonly ScreenArea _left = new(0, 0, 1920, 1080);
    private static readonly ScreenArea _right = new(1920, 0, 2560, 1440);

    // A second monitor left of and above the first one, so its coordinates are negative.
    private static readonly ScreenArea _aboveLeft = new(-1280, -1024, 1280, 1024);

    /// <summary>
    /// Each row holds a failure message, the monitors, the stored place and the expected one; the
    /// last number of a place is an index into the monitor array. Centring on the 1920 by 1080
    /// monitor gives x = (1920 - 540) / 2 = 690 and y = (1080 - 960) / 2 = 60, and pulling in from
    /// the right edge gives 1920 - 540 = 1380. The spanning window covers x from 1700 to 2240, so
    /// 220 columns lie on the first monitor and 320 on the second, which wins.
    /// </summary>
    public static TheoryData<string, ScreenArea[], WindowPlace, WindowPlace> Cases => new()
    {
        { "on screen: kept as it was", [_left], Place(100, 80, 540, 960, 0), Place(100, 80, 540, 960, 0) },
        { "on the second monitor: kept there", [_left, _right], Place(2500, 200, 540, 960, 1), Place(2500, 200, 540, 960, 1) },
        { "negative coordinates on a monitor there: kept", [_left, _aboveLeft], Place(-900, -800, 540, 700, 1), Place(-900, -800, 540, 700, 1) },
        { "off every monitor: the middle of its own", [_left], Place(9000, 9000, 540, 960, 0), Place(690, 60, 540, 960, 0) },
        { "second monitor unplugged: the middle of the first", [_left], Place(2500, 200, 540, 960, 1), Place(690, 60, 540, 960, 0) },
        { "far up and left: the middle of the first", [_left], Place(-5000, -5000, 540, 960, 0), Place(690, 60, 540, 960, 0) },
        { "partly off the right edge: pulled in", [_left], Place(1700, 100, 540, 960, 0), Place(1380, 100, 540, 960, 0) },
        { "title bar above the top: pulled down under room for it", [_left], Place(300, -200, 540, 700, 0), Place(300, WindowPlacement.TitleBarRoom, 540, 700, 0) },
        { "spanning two monitors: onto the one holding most", [_left, _right], Place(1700, 100, 540, 960, 0), Place(1920, 100, 540, 960, 1) },
        { "tiny: raised to the least size", [_left], Place(100, 100, 50, 20, 0), Place(100, 100, GameWindow.MinWidth, GameWindow.MinHeight, 0) },
        { "larger than its monitor: shrunk to it", [_left], Place(0, 0, 4000, 3000, 0), Place(0, 0, 1920, 1080, 0) },
        { "no monitors known: only the size is mended", [], Place(-7, 9000, 10, 10, 3), Place(-7, 9000, GameWindow.MinWidth, GameWindow.MinHeight, 3) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARememberedWindowComesUpWhollyOnAMonitorThatIsThere(string because, ScreenArea[] monitors, WindowPlace stored, WindowPlace expected)
    {
        Assert.True(expected == WindowPlacement.Place(monitors, stored, GameWindow.MinWidth, GameWindow.MinHeight), because);
        // The same row runs again as full screen, and only the flag is compared.
        var full = stored with { Fullscreen = true };
        Assert.True(WindowPlacement.Place(monitors, full, GameWindow.MinWidth, GameWindow.MinHeight).Fullscreen, because + ": full screen stays");
    }

    /// <summary>
    /// Each row damages one of six entries and leaves the other five valid, so the expected line
    /// can come only from that entry. A null value stands for a key that is absent.
    /// </summary>
    [Theory]
    [InlineData("WindowWidth", """{"t":"string","v":"wide"}""", "WindowWidth is not a whole number")]
    [InlineData("WindowHeight", """{"t":"int","v":0}""", "WindowHeight 0 is out of range")]
    [InlineData("WindowX", """{"t":"int","v":2000000000}""", "WindowX 2000000000 is out of range")]
    [InlineData("WindowFullscreen", """{"t":"int","v":7}""", "WindowFullscreen 7 is out of range")]
    [InlineData("WindowMonitor", null, "WindowMonitor is missing")]
    public void ADamagedPlacementIsIgnoredWithOneLine(string key, string? value, string says)
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var entries = new Dictionary<string, string?>
            {
                ["WindowX"] = """{"t":"int","v":10}""",
                ["WindowY"] = """{"t":"int","v":20}""",
                ["WindowWidth"] = """{"t":"int","v":600}""",
                ["WindowHeight"] = """{"t":"int","v":800}""",
                ["WindowFullscreen"] = """{"t":"int","v":0}""",
                ["WindowMonitor"] = """{"t":"int","v":0}""",
            };
            entries[key] = value;
            Directory.CreateDirectory(dir);
            // Written as raw text rather than through the store, so a wrong type or range reaches
            // the file as given. Null entries are dropped here, which is what makes a key missing.
            File.WriteAllText(Path.Combine(dir, PreferencesStore.FileName), "{" + string.Join(",", entries.Where(e => e.Value is not null).Select(e => "\"" + e.Key + "\":" + e.Value)) + "}");
            var log = new Log { EchoToConsole = false };
            var store = new PreferencesStore(dir, log);
            Assert.Null(WindowMemory.Read(store, log));
            // Single fails on a second line as well as on none, so the damage must be reported
            // exactly once.
            string line = Assert.Single(log.Errors());
            Assert.Contains(says, line, StringComparison.Ordinal);

            // Written whole again, it reads back as written.
            var place = new WindowPlace(new ScreenArea(-40, 30, 700, 900), true, 1);
            WindowMemory.Write(store, place, null);
            // A new store over the same folder has to take the values from the file, not from the
            // memory of the store that wrote them.
            Assert.Equal(place, WindowMemory.Read(new PreferencesStore(dir, log), log));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void TheWindowComesBackOnScreenFromAnOffScreenPlaceAndIsRememberedWhereItWent()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") != "1", "no display: DISPLAY is not set (run the tests under xvfb-run)");
        string dir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log { EchoToConsole = false };
            // Wrong in every respect at once: far off any screen, below the least size, and on a
            // monitor index that a single screen does not have.
            WindowMemory.Write(new PreferencesStore(dir, log), new WindowPlace(new ScreenArea(50_000, -50_000, 120, 90), false, 3), null);
            var first = Play(dir);
            Assert.False(first.Fullscreen);
            Assert.True(first.Window.Width >= GameWindow.MinWidth && first.Window.Height >= GameWindow.MinHeight, "raised to the least size: " + first);
            // The bound of 4000 is loose because the test does not know the size of the screen it
            // runs on; it only has to rule out the stored 50000.
            Assert.True(first.Window.X >= 0 && first.Window.Y >= 0 && first.Window.X < 4000 && first.Window.Y < 4000, "back on the screen: " + first);

            // A place on the screen is restored exactly.
            var kept = new WindowPlace(new ScreenArea(200, 150, 480, 640), false, 0);
            WindowMemory.Write(new PreferencesStore(dir, log), kept, null);
            Assert.Equal(kept, Play(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs the game on the folder until it quits by itself after 1.5 seconds, then returns the
    /// place found in the preferences. A place that is missing or damaged reads as null and fails
    /// the test.
    /// </summary>
    private static WindowPlace Play(string dir)
    {
        var (code, output) = Screenshots.Run(["--level", "1", "--data-dir", dir, "--quit-after", "1.5", "--run-in-background"]);
        // Run joins standard error and standard output, so the message is found in either. With a
        // window required, the same exit code falls through to the assertion below and fails.
        Skip.If(Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") != "1" && code == 1 && output.Contains("cannot open the game window", StringComparison.Ordinal), "no window could be opened: " + output.Trim());
        Assert.True(code == 0, "the game exited with " + code + ": " + output);
        var log = new Log { EchoToConsole = false };
        var place = WindowMemory.Read(new PreferencesStore(dir, log), log);
        Assert.NotNull(place);
        return place.Value;
    }

    private static WindowPlace Place(int x, int y, int width, int height, int monitor) => new(new ScreenArea(x, y, width, height), false, monitor);
}
