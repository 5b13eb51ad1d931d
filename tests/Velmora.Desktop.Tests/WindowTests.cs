/*
 * Plays small levels in a child process and judges the saved pictures by sampling patches of
 * pixels. LevelFolder holds the level, Screenshots.Take runs the game and loads the picture, and
 * SceneGeometry turns world points and bar indexes into pixels. Averages over small patches then
 * go to Light for brightness and to HueOf for a colour name. The geometry must be built for the
 * picture's real size, or every sample lands in the wrong place.
 */
using System.Globalization;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The real window under a virtual screen: what it shows is read back from the saved picture and compared with
/// where the camera and the interface scaler put each thing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    /// <summary>
    /// Every target has a positive y, above the middle line at y = 0, so its mirror point has the
    /// same x and the negated y: (-3, 6) is hit by a tap at (-3, -6).
    /// </summary>
    private static readonly (LevelObjectType Type, float X, float Y)[] _targets =
    [
        (LevelObjectType.TargetBlue, -3f, 6f),
        (LevelObjectType.TargetGreen, 0f, 3f),
        (LevelObjectType.TargetRed, 3f, 6f),
    ];

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheWindowShowsTheMiddleLineTheTargetsInTheirColoursAndTheBars(int width, int height)
    {
        using var folder = new LevelFolder();
        folder.Write(1, 3, _targets);
        var png = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "1", "--size", Size(width, height));
        var g = new SceneGeometry(width, height);
        // Checked before any sampling, since the positions from g hold only for this size.
        Assert.Equal((width, height), (png.Width, png.Height));

        // The line stands out from the starfield just above and below it, in its own cyan.
        foreach (float x in new[] { -4.5f, -1.5f, 1.5f, 4.5f })
        {
            var (px, py) = g.Pixel(x, 0f);
            var line = png.Mean(px, py, 1);
            // The brightness above and below is added up, so the line must outshine both samples
            // together, not just each one.
            var field = Light(png.Mean(px, g.Pixel(x, 1.5f).Y, 1)) + Light(png.Mean(px, g.Pixel(x, -1.5f).Y, 1));
            Assert.True(Light(line) > 200 && Light(line) > field, "middle line at x = " + x + ": " + line);
            Assert.True(line.G > line.R && line.B > line.R, "the middle line is cyan: " + line);
        }

        AssertTarget(png, g, -3f, 6f, Hue.Blue);
        AssertTarget(png, g, 0f, 3f, Hue.Green);
        AssertTarget(png, g, 3f, 6f, Hue.Red);

        for (int i = 0; i < 3; i++)
        {
            AssertHue(png, g.Bar(i, 3), 2, Hue.Blue);
        }
    }

    [SkippableFact]
    public void AMouseTapOnTheMirrorPointDestroysTheTargetAndEmptiesABar()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 3, _targets);
        // This picture is taken at 0.4 s, before the tap at 0.5 s, so the target still stands; the
        // next run differs only in waiting until 1.8 s.
        var before = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "0.4", "--tap", "0.5:-3,-6");
        var png = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "1.8", "--tap", "0.5:-3,-6");
        // No size is passed to the game above, so this relies on its default picture being 540 by
        // 960.
        var g = new SceneGeometry(540, 960);

        var (bx, by) = g.Pixel(-3f, 6f);
        int r = (int)(0.2f * g.PixelsPerUnit);
        AssertTarget(before, g, -3f, 6f, Hue.Blue);
        Assert.True(Light(png.Mean(bx, by, r)) < 0.5 * Light(before.Mean(bx, by, r)), "the blue target is gone: " + png.Mean(bx, by, r));
        AssertTarget(png, g, 0f, 3f, Hue.Green);
        AssertTarget(png, g, 3f, 6f, Hue.Red);

        // Two shots left glow yellow; the spent one, the rightmost, is dark.
        AssertHue(png, g.Bar(0, 3), 2, Hue.Yellow);
        AssertHue(png, g.Bar(1, 3), 2, Hue.Yellow);
        Assert.True(Light(png.Mean(g.Bar(2, 3).X, g.Bar(2, 3).Y, 2)) < Light(png.Mean(g.Bar(0, 3).X, g.Bar(0, 3).Y, 2)) * 0.6);
    }

    private static void AssertTarget(PngImage png, SceneGeometry g, float x, float y, Hue hue)
    {
        // Brightness is tested before hue because HueOf names a hue for any colour; even black
        // comes out as Blue.
        var (px, py) = g.Pixel(x, y);
        var mean = png.Mean(px, py, (int)(0.2f * g.PixelsPerUnit));
        Assert.True(Light(mean) > 110, hue + " target at (" + x + ", " + y + ") is bright: " + mean);
        Assert.True(HueOf(mean) == hue, hue + " target at (" + x + ", " + y + ") has its colour: " + mean);
    }

    private static void AssertHue(PngImage png, (int X, int Y) at, int radius, Hue hue)
    {
        var mean = png.Mean(at.X, at.Y, radius);
        Assert.True(HueOf(mean) == hue, hue + " expected at " + at + ": " + mean);
    }

    private static string Size(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the strongest channel rather than a weighted sum, so a pure blue counts as bright as
    /// white.
    /// </summary>
    private static double Light((double R, double G, double B) c) => Math.Max(c.R, Math.Max(c.G, c.B));

    private static Hue HueOf((double R, double G, double B) c)
    {
        var (r, g, b) = c;
        // Yellow has to be tested first, or it would end as Green or Red below. (200, 180, 60)
        // passes, as both exceed 84 and differ by 20, under 70; (200, 100, 40) differs by 100 and
        // falls through to Red.
        if (r > b * 1.4 && g > b * 1.4 && Math.Abs(r - g) < 0.35 * Math.Max(r, g))
        {
            return Hue.Yellow;
        }

        if (b >= r && b >= g)
        {
            return Hue.Blue;
        }

        return g >= r ? Hue.Green : Hue.Red;
    }

    private enum Hue
    {
        Blue,
        Green,
        Red,
        Yellow,
    }
}
