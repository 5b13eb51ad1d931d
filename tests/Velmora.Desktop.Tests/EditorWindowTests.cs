/*
 * Starts the editor command on a small level written to a temporary folder, has it save a picture,
 * and judges the window by the colours in that picture. WriteLevel makes the level, Shot runs the
 * editor and loads the result, and Pixel turns a point of the play field into a picture position,
 * so the checks can be written in level units. The window tests skip when there is no display; the
 * status line theory needs none.
 */
using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora.Desktop.Tests;

/// <summary>The level editor's window under a virtual screen, read back from its saved picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests
{
    /// <summary>
    /// Shot passes this size to the editor and Pixel computes with it, so the two agree only while
    /// both use these constants.
    /// </summary>
    private const int Width = 1600;
    private const int Height = 960;

    // A hole moving between (-2, 3) and (2, 3) and an electric line between nodes at (-3, 7) and (3, 7).
    private static void WriteLevel(LevelFolder folder)
    {
        var hole = new LevelObject { objectType = LevelObjectType.Hole, initialPosition = new Vector3(0f, 3f, 0f) };
        hole.transitionMoveBetween = new() { use = true, target1 = new Vector3(-2f, 3f, 0f), target2 = new Vector3(2f, 3f, 0f), totalTransitionTime = 4f };
        var n0 = new LevelObject { objectType = LevelObjectType.ElectricNode, initialPosition = new Vector3(-3f, 7f, 0f), electricNode = new() { use = true, nodeID = 0 } };
        var n1 = new LevelObject { objectType = LevelObjectType.ElectricNode, initialPosition = new Vector3(3f, 7f, 0f), electricNode = new() { use = true, nodeID = 1 } };
        // The line has no position of its own: it names its ends by nodeID, so node1 and node2
        // must match the ids given above.
        var line = new LevelObject { objectType = LevelObjectType.ElectricLine, electricLine = new() { use = true, node1 = 0, node2 = 1, activeTime = 2f, inactiveTime = 1f, active = true } };
        var target = new LevelObject { objectType = LevelObjectType.TargetBlue, initialPosition = new Vector3(-2f, 5f, 0f) };
        var level = new LevelData { levelNumber = 3, shootCount = 2, levelStarsMinShootCounts = [0, 1], levelObjects = [target, hole, n0, n1, line] };
        // The file name, levelNumber and the --level 3 in Shot all carry the same number.
        File.WriteAllText(Path.Combine(folder.Levels, "3.json"), GameJson.Serialize(level, indented: true));
    }

    /// <summary>
    /// The dots count against the room: 15 units hold 12 characters and three dots. With room for 2
    /// the dots are shown whole, although they are wider.
    /// </summary>
    [Theory]
    [InlineData("Check: passed true", 100f, "Check: passed true")]
    [InlineData("Check: passed true, fewest 2", 15f, "Check: passe...")]
    [InlineData("Check: passed true", 2f, "...")]
    public void AStatusLineTooLongForItsRoomEndsInDotsWithinIt(string text, float room, string shown)
    {
        // One unit a character, as a fixed-width font measures.
        Assert.Equal(shown, EditorPanels.FitText(text, room, t => t.Length));
    }

    private static PngImage Shot(LevelFolder folder, params string[] extra)
    {
        // A new name for each call keeps two shots in one test from overwriting each other.
        string output = Path.Combine(folder.Root, "editor-" + Guid.NewGuid().ToString("N") + ".png");
        // Setting VELMORA_REQUIRE_WINDOW to 1 turns the skip off, so a run that must have a window
        // goes ahead instead of passing over these tests unnoticed.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("VELMORA_REQUIRE_WINDOW") != "1", "no display: DISPLAY is not set (run the tests under xvfb-run)");
        string[] args = ["editor", "--level", "3", "--levels", folder.Levels, "--data-dir", Path.Combine(folder.Root, "data"), "--out", output, "--size", Width + "x" + Height, .. extra];
        var (code, stderr) = Screenshots.Run(args);

        Assert.True(code == 0, "editor exited with " + code + ": " + stderr);
        return PngImage.Load(output);
    }

    /// <summary>
    /// CameraSize is half the field's height in level units, and the half width follows from the
    /// rectangle's proportions. Level y grows upward but picture y grows downward, hence halfHeight
    /// - y: y = halfHeight gives the top edge, and (0, 0) the middle of the rectangle.
    /// </summary>
    private static (int X, int Y) Pixel(float x, float y)
    {
        var rect = EditorHost.FieldRect(new Vector2(Width, Height), EditorWindowShape.Portrait);
        float halfHeight = GameSceneValues.CameraSize;
        float halfWidth = halfHeight * rect.Width / rect.Height;
        return ((int)(rect.X + ((x + halfWidth) / (2f * halfWidth) * rect.Width)), (int)(rect.Y + ((halfHeight - y) / (2f * halfHeight) * rect.Height)));
    }

    [SkippableFact]
    public void TheFieldShowsTheLevelWithItsGuidesBetweenThePanels()
    {
        using var folder = new LevelFolder();
        WriteLevel(folder);

        var png = Shot(folder, "--seconds", "0.3");

        Assert.Equal((Width, Height), (png.Width, png.Height));
        // This point lies on the hole's path from x -2 to 2, away from its starting place at x 0.
        var (mx, my) = Pixel(-1.6f, 3f);
        var move = png.Mean(mx, my, 0);
        Assert.True(move.R > 180 && move.G < 90 && move.B < 90, "the hole's move guide is red: " + move);
        // A point on the link, clear of the nodes at x -3 and 3.
        var (lx, ly) = Pixel(1.5f, 7f);
        var link = png.Mean(lx, ly, 0);
        Assert.True(link.R > 180 && link.B > 180 && link.G < 150, "the electric link is magenta: " + link);

        // The panels frame the field in the editor's dark tool colours, with light text on them.
        var panel = png.Mean(20, Height / 2, 3);
        Assert.True(panel.R < 60 && panel.G < 60 && panel.B < 80, "panel background: " + panel);
        // Counts light pixels in the top left 400 by 40 block; a pixel's three channels sum to at
        // most 765.
        int bright = 0;
        for (int y = 0; y < 40; y++)
        {
            for (int x = 0; x < 400; x++)
            {
                var p = png[x, y];
                bright += p.R + p.G + p.B > 500 ? 1 : 0;
            }
        }

        Assert.True(bright > 150, "the toolbar shows its labels: " + bright + " bright pixels");
    }

    [SkippableFact]
    public void PlayingRunsTheLevelInTheFieldWithoutGuides()
    {
        using var folder = new LevelFolder();
        WriteLevel(folder);

        // The same level at the same moment without --play gives the count to measure the play
        // picture against.
        var editing = Shot(folder, "--seconds", "0.5");
        var png = Shot(folder, "--seconds", "0.5", "--play");

        var (mx, my) = Pixel(-1.6f, 3f);
        var move = png.Mean(mx, my, 0);
        Assert.False(move.R > 180 && move.G < 90 && move.B < 90, "no guides while playing: " + move);
        int editBars = BarPixels(editing);
        int playBars = BarPixels(png);
        // The editing count sets the bar as well: 40 bright pixels there would call for more than
        // 205 here.
        Assert.True(playBars > 150 && playBars > 5 * (editBars + 1), "the play scene's shot bars show: " + playBars + " bar pixels against " + editBars + " while editing");
    }

    // Bright pixels in the bottom fifth of the field, around its middle, where the shot bars stand.
    private static int BarPixels(PngImage png)
    {
        // The higher level y gives the smaller picture y, so -6 is the top row and -10 the bottom
        // one, which the loop leaves out.
        var (left, top) = Pixel(-2f, -6f);
        var (right, bottom) = Pixel(2f, -10f);
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                var p = png[x, y];
                n += p.R + p.G + p.B > 550 ? 1 : 0;
            }
        }

        return n;
    }
}
