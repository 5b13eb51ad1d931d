/*
 * Plays a level with one eye granted, clicks the panel and then the eye button, and checks the
 * colours in the saved picture. SceneGeometry turns world positions into pixels, and each reading
 * is set against an empty place at the same height, so the background's own shade does not decide
 * the result.
 */
namespace Velmora.Desktop.Tests;

/// <summary>The power-ups as the window shows them, through the panel's buttons clicked by name.</summary>
[Collection(WindowCollection.Name)]
public sealed class PowerUpWindowTests
{
    [SkippableFact]
    public void TheEyeShowsAFaintCopyWithItsMarkerAtTheMirrorPoint()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 3, (LevelObjectType.TargetBlue, 2f, 5f));
        // The panel must be opened at 0.4 s before its eye button can be clicked at 0.9 s; the
        // picture follows at 1.5 s.
        var png = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "1.5", "--grant", "eye=1", "--click", "0.4:powerUps", "--click", "0.9:eye");
        var g = new SceneGeometry(540, 960);
        int r = (int)(0.2f * g.PixelsPerUnit);

        var target = Mean(png, g, 2f, 5f, r);
        var copy = Mean(png, g, 2f, -5f, r);
        // The target at (2, 5) has its copy at (2, -5), so (-2, -5) is the matching spot with
        // nothing on it.
        var empty = Mean(png, g, -2f, -5f, r);
        Assert.True(copy.B > copy.R * 1.3 && copy.B > empty.B + 20, "a bluish copy at the mirror point: " + copy + " against " + empty);
        Assert.True(Light(copy) < Light(target), "the copy is fainter than its target: " + copy + " against " + target);

        // The marker floats above the copy, pale against the field.
        var marker = Mean(png, g, 2f, -5f + 1.05f, 2);
        var beside = Mean(png, g, -2f, -5f + 1.05f, 2);
        Assert.True(Light(marker) > Light(beside) + 40, "the eye marker above the copy: " + marker + " against " + beside);
    }

    private static (double R, double G, double B) Mean(PngImage png, SceneGeometry g, float x, float y, int radius)
    {
        var (px, py) = g.Pixel(x, y);
        return png.Mean(px, py, radius);
    }

    /// <summary>
    /// Takes the strongest channel as brightness, so a pure blue of 200 counts as much as a grey of
    /// 200.
    /// </summary>
    private static double Light((double R, double G, double B) c) => Math.Max(c.R, Math.Max(c.G, c.B));
}
