/*
 * Gives a window test a uniquely named folder under the system's temporary path, writes level
 * files into it and deletes the whole tree on disposal.
 */
using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora.Desktop.Tests;

/// <summary>A temporary folder with a level file and room for the run's data and pictures.</summary>
internal sealed class LevelFolder : IDisposable
{
    public LevelFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));
        Levels = Path.Combine(Root, "levels");
        Directory.CreateDirectory(Levels);
    }

    public string Root { get; }

    public string Levels { get; }

    /// <summary>
    /// Writes the level as number.json with its objects in the given order. Calling it again with
    /// the same number replaces the file, which a test can use to change a level after it was
    /// played.
    /// </summary>
    public void Write(int number, int shots, params (LevelObjectType Type, float X, float Y)[] objects)
    {
        var level = new LevelData
        {
            levelNumber = number,
            shootCount = shots,
            levelStarsMinShootCounts = [0, 1, 2],
            levelObjects = [.. objects.Select(o => new LevelObject { objectType = o.Type, initialPosition = new Vector3(o.X, o.Y, 0f) })],
        };
        File.WriteAllText(Path.Combine(Levels, number + ".json"), GameJson.Serialize(level, indented: true));
    }

    public void Dispose()
    {
        // An IOException during clean-up, such as a file still in use, is swallowed so that it
        // cannot hide the test's own result.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
