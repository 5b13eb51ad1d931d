using System.Globalization;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The real window under a virtual screen: what it shows is read back from the saved picture and compared with
/// where the camera and the interface scaler put each thing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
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
        Assert.Equal((width, height), (png.Width, png.Height));

        foreach (float x in new[] { -4.5f, -1.5f, 1.5f, 4.5f })
        {
            var (px, py) = g.Pixel(x, 0f);
            var above = g.Pixel(x, 1.5f);
            Assert.True(Light(png.Mean(px, py, 1)) > 150, "middle line at x = " + x + ": " + png.Mean(px, py, 1));
            Assert.True(Light(png.Mean(above.X, above.Y, 1)) < 60, "dark field above the line at x = " + x);
        }

        AssertTarget(png, g, -3f, 6f, Hue.Blue);
        AssertTarget(png, g, 0f, 3f, Hue.Green);
        AssertTarget(png, g, 3f, 6f, Hue.Red);

        for (int i = 0; i < 3; i++)
        {
            var (bx, by) = g.Bar(i, 3);
            Assert.Equal(Hue.Blue, HueOf(png.Mean(bx, by, 2)));
        }
    }

    [SkippableFact]
    public void AMouseTapOnTheMirrorPointDestroysTheTargetAndEmptiesABar()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 3, _targets);
        var png = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "1.8", "--tap", "0.5:-3,-6");
        var g = new SceneGeometry(540, 960);

        var (bx, by) = g.Pixel(-3f, 6f);
        var where = png.Mean(bx, by, (int)(0.2f * g.PixelsPerUnit));
        Assert.True(Light(where) < 90 && HueOf(where) != Hue.Blue, "the blue target is gone: " + where);
        AssertTarget(png, g, 0f, 3f, Hue.Green);
        AssertTarget(png, g, 3f, 6f, Hue.Red);

        // Two shots left glow yellow; the spent one, the rightmost, is dark.
        Assert.Equal(Hue.Yellow, HueOf(png.Mean(g.Bar(0, 3).X, g.Bar(0, 3).Y, 2)));
        Assert.Equal(Hue.Yellow, HueOf(png.Mean(g.Bar(1, 3).X, g.Bar(1, 3).Y, 2)));
        Assert.True(Light(png.Mean(g.Bar(2, 3).X, g.Bar(2, 3).Y, 2)) < Light(png.Mean(g.Bar(0, 3).X, g.Bar(0, 3).Y, 2)) * 0.6);
    }

    private static void AssertTarget(PngImage png, SceneGeometry g, float x, float y, Hue hue)
    {
        var (px, py) = g.Pixel(x, y);
        var mean = png.Mean(px, py, (int)(0.2f * g.PixelsPerUnit));
        Assert.True(Light(mean) > 110, hue + " target at (" + x + ", " + y + ") is bright: " + mean);
        Assert.Equal(hue, HueOf(mean));
    }

    private static string Size(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture);

    private static double Light((double R, double G, double B) c) => Math.Max(c.R, Math.Max(c.G, c.B));

    private static Hue HueOf((double R, double G, double B) c)
    {
        var (r, g, b) = c;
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
